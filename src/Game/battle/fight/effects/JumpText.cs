namespace UI;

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
