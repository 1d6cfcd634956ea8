using System.Text.RegularExpressions;
using Engine.Audio;
using Engine.Fonts;

namespace UI;

/// <summary>Shows only the first characters of a text; rich-text tags are skipped, not counted.</summary>
public sealed class LimitVisibleCharacters : Behaviour
{
    public const string REGEX_TAGS = "<b>|</b>|<i>|</i>|<size=.*?>|</size>|<color=.*?>|</color>|<material=.*?>|</material>";
    static readonly Regex s_tags = new(REGEX_TAGS, RegexOptions.Compiled);

    public int m_VisibleCharacterCount = int.MaxValue;
    Text? _text;

    Text? Label => _text ??= GetComponent<Text>();

    public int visibleCharacterCount
    {
        get => m_VisibleCharacterCount;
        set
        {
            if (value == m_VisibleCharacterCount) return;
            m_VisibleCharacterCount = value;
            Apply();
        }
    }

    /// <summary>The characters a limit can reach: the text without its tags (when rich text is on).</summary>
    public static int VisibleLength(Text label)
    {
        var t = label.Value;
        if (!label.RichText) return t.Length;
        int tagChars = 0;
        foreach (Match m in s_tags.Matches(t)) tagChars += m.Length;
        return t.Length - tagChars;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (Label != null) Label.MaxVisibleCharacters = -1;
    }

    void Apply()
    {
        if (!IsActiveAndEnabled || Label is not { } label) return;
        label.MaxVisibleCharacters = m_VisibleCharacterCount >= VisibleLength(label) ? -1 : Math.Max(0, m_VisibleCharacterCount);
    }
}

/// <summary>Reveals its text one character after another, with a typing sound for each new character.</summary>
public sealed class Typewriter : Behaviour
{
    public float delayBetweenSymbols = 0.1f;
    public AudioClip[] typeSoundEffects = [];
    public AudioSource? audioSourceForTypeEffect;
    [NotInTemplate] public float _timer;
    public LimitVisibleCharacters? _limitVisibleCharactersComponent;
    public Text? _textComponent;
    Routine? _routine;

    protected override void Awake()
    {
        _textComponent ??= GetComponent<Text>();
        _limitVisibleCharactersComponent ??= GetComponent<LimitVisibleCharacters>() ?? SceneObject.AddComponent<LimitVisibleCharacters>();
    }

    protected override void OnEnable()
    {
        StopRoutine(_routine);
        _routine = StartRoutine(Run());
    }

    protected override void OnDisable() => StopRoutine(_routine);

    /// <summary>Starts typing again from the first character (after a new text was set).</summary>
    public void Restart()
    {
        if (!IsActiveAndEnabled) return;
        OnEnable();
    }

    IEnumerator Run()
    {
        var limit = _limitVisibleCharactersComponent!;
        var text = _textComponent;
        _timer = 0f;
        // no delay between symbols shows the whole text at once
        if (delayBetweenSymbols <= 0f || text == null)
        {
            limit.visibleCharacterCount = text?.Value.Length ?? 0;
            yield break;
        }
        limit.visibleCharacterCount = 0;
        while (true)
        {
            if (text.Value.Length < limit.visibleCharacterCount)
            {
                limit.visibleCharacterCount = text.Value.Length;
                yield break;
            }
            _timer += Clock.DeltaTime;
            int count = (int)(_timer / delayBetweenSymbols);
            // a sound per newly shown character, none for the step past the end
            if (typeSoundEffects.Length > 0 && audioSourceForTypeEffect != null && limit.visibleCharacterCount != count && count <= text.Value.Length)
                audioSourceForTypeEffect.PlayOneShot(typeSoundEffects[Random.Shared.Next(typeSoundEffects.Length)]);
            limit.visibleCharacterCount = count;
            yield return null;
        }
    }
}

/// <summary>
/// Lays the texts of a font out again after its glyph atlas was rebuilt, at the end of that frame. The engine's
/// texts also notice a grown atlas by themselves; this keeps the rebuild in one place per frame.
/// </summary>
public sealed class UIFontDirty : Behaviour
{
    public sealed class FontUpdateNode
    {
        public bool m_FontTextureRebuilt;
        public Font? m_FontRebuilt;
    }

    static UIFontDirty? m_Instance;
    public static UIFontDirty? Instance => m_Instance;

    readonly List<FontUpdateNode> m_FontUpdateList = new();
    static readonly List<Text> s_texts = new();
    readonly Action<Font> _onRebuilt;

    public UIFontDirty() => _onRebuilt = OnFontTextureRebuilt;

    protected override void Awake()
    {
        if (m_Instance.IsAlive() && m_Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        m_Instance = this;
    }

    protected override void Start() => Font.TextureRebuilt += _onRebuilt;

    protected override void OnDestroy()
    {
        Font.TextureRebuilt -= _onRebuilt;
        if (m_Instance == this) m_Instance = null;
    }

    void OnFontTextureRebuilt(Font font)
    {
        foreach (var n in m_FontUpdateList)
            if (n.m_FontRebuilt == font) { n.m_FontTextureRebuilt = true; return; }
        m_FontUpdateList.Add(new FontUpdateNode { m_FontRebuilt = font, m_FontTextureRebuilt = true });
    }

    protected override void LateUpdate()
    {
        bool any = false;
        foreach (var n in m_FontUpdateList) any |= n.m_FontTextureRebuilt;
        if (!any) return;
        s_texts.Clear();
        foreach (var t in SceneObject.FindAllOfType<Text>()) s_texts.Add(t);
        foreach (var n in m_FontUpdateList)
        {
            if (!n.m_FontTextureRebuilt) continue;
            n.m_FontTextureRebuilt = false;
            if (n.m_FontRebuilt == null) continue;
            foreach (var t in s_texts) if (t.EffectiveFont == n.m_FontRebuilt) t.SetDirty();
        }
        s_texts.Clear();
    }
}

/// <summary>Shows the local time as HH:mm:ss, updated every second.</summary>
public sealed class TimeLabel : Behaviour
{
    public Text? timeLabel;
    readonly Action _tick;

    public TimeLabel() => _tick = Show;

    protected override void OnEnable()
    {
        timeLabel ??= GetComponent<Text>();
        if (timeLabel == null)
        {
            SceneObject.SetActive(false);
            Log.Error("TimeLabel组件必须挂在在Text上", this);
            return;
        }
        Show();
        InvokeRepeating(_tick, 1f, 1f);
    }

    protected override void OnDisable() => CancelInvoke(_tick);

    void Show()
    {
        if (timeLabel == null) return;
        var now = Clock.Now;
        timeLabel.Value = Two(now.Hour) + ":" + Two(now.Minute) + ":" + Two(now.Second);
    }

    static string Two(int v) => v < 10 ? "0" + FastIntToString.ToStringFast(v) : FastIntToString.ToStringFast(v);
}

/// <summary>Decimal texts of small numbers (−100 to 100) made once, so counters need not build them each time.</summary>
public static class FastIntToString
{
    const int MIN = -100, MAX = 100;
    static readonly string[] s_table = Build();

    static string[] Build()
    {
        var t = new string[MAX - MIN + 1];
        for (int i = MIN; i <= MAX; i++) t[i - MIN] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    public static string ToStringFast(this int value)
        => value >= MIN && value <= MAX ? s_table[value - MIN] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Tints an image along a colour ramp as its slider moves (red, yellow, green by default).</summary>
public sealed class SliderColors : Behaviour
{
    public Image? target;
    public Color[] colors = [Color.Red, Color.Yellow, Color.Green];
    Slider? mSlider;
    readonly Action<float> _onChange;

    public SliderColors() => _onChange = OnValueChanged;

    protected override void Start()
    {
        mSlider = GetComponent<Slider>();
        if (mSlider == null)
        {
            Log.Error("Slider null", this);
            return;
        }
        target ??= SceneObject.GetComponentInChildren<Image>(true);
        mSlider.OnValueChanged.AddListener(_onChange);
        OnValueChanged(mSlider.Value);
    }

    protected override void OnDestroy() => mSlider?.OnValueChanged.RemoveListener(_onChange);

    /// <summary>The ramp colour at <paramref name="v"/>, clamped to 0..1.</summary>
    public static Color Ramp(Color[] colors, float v)
    {
        if (colors.Length == 0) return Color.White;
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        float p = (colors.Length - 1) * v;
        int a = (int)MathF.Floor(p);
        if (a + 1 < colors.Length)
        {
            float f = p - a;
            var c0 = colors[a];
            var c1 = colors[a + 1];
            return new Color(c0.R + (c1.R - c0.R) * f, c0.G + (c1.G - c0.G) * f, c0.B + (c1.B - c0.B) * f, c0.A + (c1.A - c0.A) * f);
        }
        return a < colors.Length ? colors[a] : colors[0];
    }

    public void OnValueChanged(float v)
    {
        if (target != null) target.Color = Ramp(colors, v);
    }
}

/// <summary>Puts the scene renderers (particles) of its object tree into the sorting order of the UI canvas above it.</summary>
public sealed class UIEffectOrder : Behaviour
{
    public int addSortingOrder = 1;
    public bool once = true;
    [NotInTemplate] public Canvas? canvas;
    readonly List<Engine.Drawing.WorldRenderer> renderers = new();
    readonly List<int> originSortOrder = new();
    Canvas? selfCanvas;
    int selfCanvasOriginOrder;

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(true, renderers);
        foreach (var r in renderers) originSortOrder.Add(r.SortingOrder);
        selfCanvas = GetComponent<Canvas>();
        if (selfCanvas != null) selfCanvasOriginOrder = selfCanvas.SortingOrder;
    }

    protected override void LateUpdate()
    {
        canvas = null;
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) { canvas = c; break; }
        if (canvas == null)
        {
            Log.Error("canvas not found in parent", this);
            return;
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            renderers[i].SortingLayerName = canvas.SortingLayerName;
            renderers[i].SortingOrder = canvas.SortingOrder + addSortingOrder + originSortOrder[i];
        }
        if (selfCanvas != null) selfCanvas.SortingOrder = canvas.SortingOrder + addSortingOrder + selfCanvasOriginOrder;
        if (once) Enabled = false;
    }
}
