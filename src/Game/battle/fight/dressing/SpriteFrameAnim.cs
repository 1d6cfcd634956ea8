namespace UI;

/// <summary>Parent of the hit-point bars and chat bubbles.</summary>
public sealed class UIHUD : Singleton<UIHUD>;

/// <summary>The hit-point bar that follows a character: a fill scaled from its left edge.</summary>
public sealed class CharacterHP : Behaviour
{
    /// <summary>The fill's left-edge parent; its x scale is the fraction.</summary>
    public Transform? characterHpSlider;
    Character? _attachCharacter;
    float _timer;
    float _from = 1, _to = 1, _shown = 1, _tweenTime = -1;
    const float FillSeconds = 0.2f;

    public float FillAmount => _shown;
    public float TargetFill => _to;
    public Character? AttachCharacter => _attachCharacter;

    public void Attach(Character c)
    {
        _attachCharacter = c;
        Follow();
        SetFill(1);
    }

    public void SetHpSlider(float fraction)
    {
        _timer = 0;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        _from = _shown;
        _to = Math.Clamp(fraction, 0f, 1f);
        _tweenTime = 0;
    }

    void SetFill(float f)
    {
        _shown = f;
        if (characterHpSlider != null)
        {
            var s = characterHpSlider.LocalScale;
            s.X = f;
            characterHpSlider.LocalScale = s;
        }
    }

    void Follow()
    {
        if (_attachCharacter != null) Transform.Position = _attachCharacter.Transform.Position + new Vector3(0, Character.HpBarHeight, 0);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_attachCharacter == null || _attachCharacter.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        _timer += Clock.DeltaTime;
        Follow();
        if (_tweenTime < 0) return;
        _tweenTime += Clock.DeltaTime;
        float s = _tweenTime / FillSeconds;
        if (s >= 1) { _tweenTime = -1; SetFill(_to); }
        else SetFill(_from + (_to - _from) * Easing.Evaluate(Ease.OutQuad, s));
    }
}

/// <summary>Plays a sequence of sprites on the object's sprite renderer (or UI image), once or looping.</summary>
public sealed class SpriteFrameAnim : Behaviour
{
    public Sprite?[] sprite_frames = [];
    public float duration = 0.1f;
    public bool is_loop;
    public bool play_onload = true;
    public bool play_onEnable;
    public bool setNativeSize;
    float played_time;
    bool is_playing;
    public float ColdTime;
    float _coldTime;
    SpriteRenderer? spriteRender;
    Image? _image;
    bool _isImage;
    int _shown = -1;

    public bool IsPlaying => is_playing;
    public int FrameIndex => _shown;

    protected override void Start()
    {
        base.Start();
        spriteRender = SceneObject.GetComponent<SpriteRenderer>();
        if (spriteRender == null)
        {
            _image = SceneObject.GetComponent<Image>();
            _isImage = _image != null;
        }
        if (play_onload && sprite_frames.Length >= 2)
        {
            if (is_loop) play_loop();
            else play_once();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!play_onload && play_onEnable && sprite_frames.Length >= 2) play_once();
    }

    public void play_once()
    {
        if (sprite_frames.Length < 2) return;
        played_time = 0;
        is_playing = true;
        is_loop = false;
    }

    public void play_loop()
    {
        if (sprite_frames.Length < 2) return;
        played_time = 0;
        is_playing = true;
        is_loop = true;
    }

    public void stop_anim() => is_playing = false;

    protected override void Update()
    {
        base.Update();
        if (!is_playing) return;
        float dt = Clock.DeltaTime;
        if (_coldTime > 0)
        {
            _coldTime -= dt;
            return;
        }
        played_time += dt;
        int index = duration > 0 ? (int)(played_time / duration) : sprite_frames.Length;
        if (index >= sprite_frames.Length)
        {
            if (is_loop)
            {
                played_time = 0;
                _coldTime = ColdTime;
                index = 0;
            }
            else
            {
                is_playing = false;
                played_time = 0;
                return;
            }
        }
        ShowFrame(index);
    }

    void ShowFrame(int index)
    {
        _shown = index;
        var sprite = sprite_frames[index];
        if (_isImage && _image != null)
        {
            _image.Sprite = sprite;
            if (setNativeSize) _image.SetNativeSize();
        }
        else if (spriteRender != null) spriteRender.Sprite = sprite;
    }
}

/// <summary>
/// The hero portrait that pops up when a hero releases its skill: over <see cref="time"/> it grows from 1.1 to 2,
/// fades from 0.7 to 0.3 and rises 0.3 (easing out), then hides. Animated in its own update, so a release makes no
/// tweens.
/// </summary>
public sealed class HeroSkillShow : Behaviour
{
    SpriteRenderer? render;
    float orginalY;
    float _elapsed = -1;
    public float time = 0.3f;

    public bool IsPlaying => _elapsed >= 0;

    protected override void Awake()
    {
        base.Awake();
        render = SceneObject.GetComponentInChildren<SpriteRenderer>(true);
    }

    public void Init(int heroID, int order)
    {
        if (render != null)
        {
            render.Sprite = Services.Hero?.GetHeroIcon(heroID, true);
            render.SortingOrder = order;
        }
        orginalY = Transform.Position.Y;
    }

    public void PlaySkillTween()
    {
        SceneObject.SetActive(true);
        _elapsed = 0;
        Apply(0);
    }

    protected override void Update()
    {
        base.Update();
        if (_elapsed < 0) return;
        _elapsed += Clock.DeltaTime;
        float s = time > 0 ? _elapsed / time : 1f;
        if (s < 1f)
        {
            Apply(s);
            return;
        }
        Apply(1f);
        _elapsed = -1;
        SceneObject.SetActive(false);
    }

    void Apply(float linear)
    {
        float s = Easing.Evaluate(Ease.OutQuad, linear);
        var t = Transform;
        float scale = 1.1f + (2f - 1.1f) * s;
        t.LocalScale = new Vector3(scale, scale, 1);
        var p = t.Position;
        p.Y = orginalY + 0.3f * s;
        t.Position = p;
        if (render != null) render.Alpha = 0.7f + (0.3f - 0.7f) * s;
    }
}

/// <summary>The blinking boss warning; removes itself after its show time.</summary>
public sealed class Warning : Behaviour
{
    public SceneObject? warning;
    public float showTime = 2f;
    public WorldText? text;
    public string textKey = "";
    static readonly WaitSeconds Blink = new(0.25f);

    protected override void Awake()
    {
        base.Awake();
        if (text != null && textKey.Length > 0) text.Value = LocalizedUtil.T(textKey);
        StartRoutine(BlinkRoutine());
        if (showTime > 0) SceneObject.Destroy(SceneObject, showTime);
    }

    IEnumerator BlinkRoutine()
    {
        while (true)
        {
            warning?.SetActive(true);
            yield return Blink;
            warning?.SetActive(false);
            yield return Blink;
        }
    }
}

/// <summary>A speech bubble over a fighting hero.</summary>
public sealed class ChatPop : Behaviour
{
    public WorldText? chatDes;
    [NotInTemplate] public Hero? hero;
    public float showTime = 2.5f;
    public Vector3 offset = new(0, 1.2f, 0);

    protected override void Awake()
    {
        base.Awake();
        chatDes ??= SceneObject.GetComponentInChildren<WorldText>(true);
        int n = GameRandom.Range(1, 15);
        if (chatDes != null) chatDes.Value = LocalizedUtil.T("CHATPOP_" + n);
        if (showTime > 0) SceneObject.Destroy(SceneObject, showTime);
    }

    public void Init(Hero h)
    {
        hero = h;
        Transform.Position = h.Transform.Position + offset;
    }

    protected override void Update()
    {
        base.Update();
        if (hero == null || hero.IsDestroyed) SceneObject.Destroy();
    }
}

/// <summary>An editor line between two points; nothing at run time.</summary>
public sealed class SplitLine : Behaviour
{
    public Transform? from;
    public Transform? to;
}
