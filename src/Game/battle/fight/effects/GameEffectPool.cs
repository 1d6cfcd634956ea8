using KWBUtility;
using QorPlugin.Update;

namespace UI;

/// <summary>Pool of the fight's short-lived effects: hit sparks, buff arrows, death puffs, skill objects.</summary>
public sealed class GameEffectPool : Pool<GameEffectPool>
{
    public const string EndMoveEffect = "EndMoveEffect";
    public const string ReleaseSkillEffect = "ReleaseSkillEffect";
    public const string DeathEffect = "DeathEffect";
    public const string UpAttack = "Buff/UpAttack";
    public const string DownAttack = "Buff/DownAttack";
    public const string UpAttackSpeed = "Buff/UpAttackSpeed";
    public const string DownAttackSpeed = "Buff/DownAttackSpeed";
    public const string UpDefense = "Buff/UpDefense";
    public const string DownHit = "Buff/DownHit";

    /// <summary>Random jitter of hit effects.</summary>
    public float offsetX = 0.15f;
    public float offsetY = 0.15f;
    /// <summary>Despawn delay given to a pooled template that carries no auto-despawn of its own.</summary>
    public float defaultDespawnDelay = 1f;

    readonly Dictionary<string, Template?> _templates = new();
    readonly Dictionary<int, Template?> _hitEffects = new();

    Template? Find(string path)
    {
        if (!_templates.TryGetValue(path, out var t)) _templates[path] = t = UResources.Load<Template>(path);
        return t;
    }

    public SceneObject? ShowEffect(string path, Vector3 position) => SpawnEffect(Find(path), position);

    public SceneObject? SpawnEffect(Template? template, Vector3 position)
    {
        if (template == null) return null;
        var obj = Spawn(template, position);
        if (obj.GetComponent<AutoDespawnToGamePool>() == null)
        {
            var auto = obj.AddComponent<AutoDespawnToGamePool>();
            auto.delay = defaultDespawnDelay;
            auto.Restart();
        }
        return obj;
    }

    readonly List<SpriteFrameAnim> _anims = new();

    /// <summary>
    /// An effect instance of a skill, from the pool: a template that removes itself after a delay
    /// (<see cref="KWBUtility.AutoDestroy"/>) goes back to the pool after that delay instead, one without stays
    /// until <see cref="Recycle"/>. Its frame animations start again on every spawn.
    /// </summary>
    public SceneObject? SpawnSkillEffect(Template? template, Vector3 position)
    {
        if (template == null) return null;
        var obj = Spawn(template, position);
        var destroy = obj.GetComponent<KWBUtility.AutoDestroy>();
        if (destroy != null)
        {
            var auto = obj.GetComponent<AutoDespawnToGamePool>() ?? obj.AddComponent<AutoDespawnToGamePool>();
            auto.delay = destroy.delay;
            auto.ignoreTimeScale = destroy.ignoreTimeScale;
            auto.Restart();
            SceneObject.Destroy(destroy);
        }
        obj.GetComponentsInChildren(true, _anims);
        foreach (var a in _anims)
            if (a.play_onload)
            {
                if (a.is_loop) a.play_loop();
                else a.play_once();
            }
        _anims.Clear();
        return obj;
    }

    /// <summary>A hero skill object, spawned at the pool's own place.</summary>
    public SceneObject? SpawnSkill(string path) => SpawnEffect(Find(path), Transform.Position);

    public SceneObject? ShowEndMoveEffect(Vector3 p) => ShowEffect(EndMoveEffect, p);
    public SceneObject? ShowReleaseSkillEffect(Vector3 p) => ShowEffect(ReleaseSkillEffect, p);
    public SceneObject? ShowDeadEffect(Vector3 p) => ShowEffect(DeathEffect, p);
    public SceneObject? ShowAttackUpEffect(Vector3 p) => ShowEffect(UpAttack, p);
    public SceneObject? ShowAttackDownEffect(Vector3 p) => ShowEffect(DownAttack, p);
    public SceneObject? ShowAttackSpeedUpEffect(Vector3 p) => ShowEffect(UpAttackSpeed, p);
    public SceneObject? ShowAttackSpeedDownEffect(Vector3 p) => ShowEffect(DownAttackSpeed, p);
    public SceneObject? ShowDefenseUpEffect(Vector3 p) => ShowEffect(UpDefense, p);
    public SceneObject? ShowHitDownEffect(Vector3 p) => ShowEffect(DownHit, p);

    public SceneObject? ShowHitEffectById(int id, Vector3 position)
    {
        if (!_hitEffects.TryGetValue(id, out var t))
            _hitEffects[id] = t = UResources.Load<Template>("HitEffect/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (t == null) return null;
        float a = GameRandom.Range(-offsetX, offsetX);
        float b = GameRandom.Range(-offsetY, offsetY);
        return SpawnEffect(t, new Vector3(position.X + a, position.Y + b, 0));
    }

    /// <summary>Back to the pool; an object the pool never made is destroyed.</summary>
    public void Recycle(SceneObject obj) => Despawn(obj);
}

/// <summary>Pool of the floating numbers and words of the fight.</summary>
public sealed class JumpTextPool : Pool<JumpTextPool>
{
    public Template? textPrefab;
    public Template? critTextPrefab;
    public Template? killTextPrefab;
    public Template? lifeTextPrefab;
    public Template? defenseTextPrefab;
    public Template? skillDamageTextPrefab;

    JumpText? Show(Template? template, float x, float y)
    {
        if (template == null) return null;
        var obj = Spawn(template, new Vector3(x, y, 0));
        obj.Transform.LocalScale = Vector3.One;
        var jt = obj.GetComponent<JumpText>() ?? obj.AddComponent<JumpText>();
        jt.Owner = null;
        return jt;
    }

    public JumpText? ShowDamageText(int damage, float x, float y, bool isCrit, bool isHero)
    {
        var jt = Show(isCrit ? critTextPrefab : textPrefab, x, y);
        jt?.ConfigureNumber("-", damage, left: isHero);
        return jt;
    }

    public JumpText? ShowSkillDamageText(int damage, float x, float y)
    {
        var jt = Show(skillDamageTextPrefab, x, y);
        jt?.ConfigureNumber("-", damage, left: true);
        return jt;
    }

    public JumpText? ShowTreatmentText(int value, float x, float y)
    {
        var jt = Show(lifeTextPrefab, x, y);
        jt?.ConfigureNumber(" + ", value, left: false);
        return jt;
    }

    public JumpText? ShowDefenseText(float x, float y, bool isHero)
    {
        var jt = Show(defenseTextPrefab, x, y);
        jt?.Configure(null, left: isHero);
        return jt;
    }

    public JumpText? ShowKillText(float x, float y)
    {
        var jt = Show(killTextPrefab, x, y);
        jt?.Configure(null, left: false);
        return jt;
    }
}

/// <summary>A floating text: drifts and scales along its curves over its life, then goes back to its pool.</summary>
public sealed class JumpText : Behaviour
{
    public WorldText? _text;
    public float totalTime = 0.8f;
    /// <summary>Curves over 0..1 of the life as (time, value) keys, linear between keys.</summary>
    public Vector2[] scaleCurve = [new(0, 0.6f), new(0.15f, 1.2f), new(0.3f, 1f), new(1, 1f)];
    public Vector2[] offsetYCurve = [new(0, 0), new(1, 0.8f)];
    public Vector2[] offsetXCurve = [new(0, 0), new(1, 0.3f)];
    public float OffsetX = 1;
    public float OffsetY = 1;
    /// <summary>Text key of a template whose text is its own (the miss and kill words).</summary>
    public string textKey = "";
    float timer;
    float originY;
    float originX;
    public Color color = Color.White;
    Vector3 pos;
    bool _running;

    public string Text => _text?.Value ?? "";
    public bool Running => _running;
    /// <summary>The fighter this number belongs to, if any: it leaves with that fighter.</summary>
    public object? Owner { get; set; }

    /// <summary>Ends the text now and gives it back to its pool.</summary>
    public void Finish()
    {
        if (!_running) return;
        _running = false;
        Owner = null;
        if (JumpTextPool.Ins != null) JumpTextPool.Ins.Despawn(SceneObject);
        else SceneObject.Destroy();
    }

    protected override void Awake()
    {
        base.Awake();
        _text ??= SceneObject.GetComponentInChildren<WorldText>(true);
        if (textKey.Length > 0 && _text != null) _text.Value = Game.Content.LocalizedUtil.T(textKey);
    }

    /// <summary>Starts the text showing <paramref name="prefix"/> and the number (formatted without a string).</summary>
    public void ConfigureNumber(string prefix, long number, bool left)
    {
        _text?.SetNumber(prefix, number);
        Configure(null, left);
    }

    public void Configure(string? text, bool left)
    {
        if (text != null && _text != null) _text.Value = text;
        OffsetX = left ? -Math.Abs(OffsetX) : Math.Abs(OffsetX);
        pos = Transform.Position;
        originX = pos.X;
        originY = pos.Y;
        timer = 0;
        _running = true;
        Apply(0);
    }

    protected override void Update()
    {
        base.Update();
        if (!_running) return;
        timer += Clock.DeltaTime;
        if (timer >= totalTime)
        {
            Finish();
            return;
        }
        Apply(totalTime > 0 ? timer / totalTime : 1f);
    }

    void Apply(float s)
    {
        float scale = Evaluate(scaleCurve, s);
        Transform.LocalScale = new Vector3(scale, scale, 1);
        var p = Transform.Position;
        p.X = originX + Evaluate(offsetXCurve, s) * OffsetX;
        p.Y = originY + Evaluate(offsetYCurve, s) * OffsetY;
        Transform.Position = p;
    }

    public static float Evaluate(Vector2[] keys, float t)
    {
        if (keys.Length == 0) return 0;
        if (t <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.X - a.X;
            return span <= 0 ? b.Y : a.Y + (b.Y - a.Y) * ((t - a.X) / span);
        }
        return keys[^1].Y;
    }
}

/// <summary>Sends a pooled effect back to the effect pool a while after each spawn.</summary>
public sealed class AutoDespawnToGamePool : Behaviour
{
    public float delay = 5f;
    public bool ignoreTimeScale = false;
    float _elapsed;

    protected override void OnEnable()
    {
        base.OnEnable();
        _elapsed = 0;
    }

    public void Restart() => _elapsed = 0;

    protected override void Update()
    {
        base.Update();
        _elapsed += ignoreTimeScale ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (_elapsed < delay) return;
        _elapsed = 0;
        if (GameEffectPool.Ins != null) GameEffectPool.Ins.Despawn(SceneObject);
        else SceneObject.Destroy();
    }
}
