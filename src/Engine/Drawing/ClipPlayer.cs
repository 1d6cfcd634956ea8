using Engine.UI;

namespace Engine.Drawing;

/// <summary>A named moment in a clip that raises an event (sent as a message to the object's components).</summary>
public sealed class ClipEvent
{
    public float Time;
    public string Name = "";
}

/// <summary>Keys (time, value) of one animated property, interpolated linearly.</summary>
public sealed class ClipCurve
{
    /// <summary>"scale", "scaleX", "scaleY", "posX", "posY" (local), "rotZ" (degrees) or "alpha".</summary>
    public string Property = "";
    public List<Vector2> Keys = new();

    public float Evaluate(float t)
    {
        if (Keys.Count == 0) return 0f;
        if (t <= Keys[0].X) return Keys[0].Y;
        for (int i = 1; i < Keys.Count; i++)
        {
            if (t > Keys[i].X) continue;
            var a = Keys[i - 1]; var b = Keys[i];
            return b.X > a.X ? a.Y + (b.Y - a.Y) * (t - a.X) / (b.X - a.X) : b.Y;
        }
        return Keys[^1].Y;
    }
}

/// <summary>A clip: a frame sequence of a sprite sheet and/or value curves, with events, looping or followed by another clip.</summary>
public sealed class Clip
{
    public string Name = "";
    /// <summary>Seconds; 0 takes the frames' length or the last key's time.</summary>
    public float Length;
    public bool Loop;
    /// <summary>Clip played when this one ends (none: stay on the last frame).</summary>
    public string Next = "";
    public SpriteSheet? Sheet;
    /// <summary>Frames "&lt;sequence&gt;_00", "_01", ... of <see cref="Sheet"/>.</summary>
    public string Sequence = "";
    public float FrameRate = 12f;
    public List<ClipEvent> Events = new();
    public List<ClipCurve> Curves = new();

    internal List<Sprite>? Frames;

    internal float EffectiveLength
    {
        get
        {
            if (Length > 0) return Length;
            float len = 0;
            Frames ??= Sheet != null && Sequence.Length > 0 ? Sheet.Sequence(Sequence) : new List<Sprite>();
            if (Frames.Count > 0 && FrameRate > 0) len = Frames.Count / FrameRate;
            foreach (var c in Curves) if (c.Keys.Count > 0) len = MathF.Max(len, c.Keys[^1].X);
            foreach (var e in Events) len = MathF.Max(len, e.Time);
            return len;
        }
    }
}

/// <summary>Starts a clip when a trigger is set, or while a bool has a value.</summary>
public sealed class ClipTransition
{
    public string Trigger = "";
    public string Bool = "";
    public bool BoolValue = true;
    public string Clip = "";
}

/// <summary>
/// Plays clips on its object in place of an animator: triggers and bools start clips, clips raise their
/// events by name (as messages to every component of the object, and through <see cref="EventRaised"/>),
/// frames go to the sprite renderer or image on the object. Runs on game time.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    // read-only once loaded: every instance of a template plays the template's own clips
    [SharedInTemplate] public List<Clip> Clips = new();
    [SharedInTemplate] public List<ClipTransition> Transitions = new();
    public string DefaultClip = "";
    /// <summary>Playback speed factor.</summary>
    public float Speed = 1f;

    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    Clip? current;
    float time;
    bool finished;
    Vector3 baseScale, basePos, baseEuler;
    bool hasBase;

    /// <summary>Raised with each clip event's name.</summary>
    public event Action<string>? EventRaised;

    public Clip? CurrentClip => current;
    public float ClipTime => time;
    public float NormalizedTime { get { var l = current?.EffectiveLength ?? 0; return l > 0 ? time / l : 1f; } }
    public bool IsPlaying(string clip) => current?.Name == clip && !finished;

    /// <summary>A stable number for a name (for code that keeps trigger ids in fields).</summary>
    public static int Hash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public void SetTrigger(string name) { triggers.Add(name); Evaluate(); }
    public void SetTrigger(int hash) { foreach (var t in Transitions) if (Hash(t.Trigger) == hash) { SetTrigger(t.Trigger); return; } }
    public void ResetTrigger(string name) => triggers.Remove(name);
    public void SetBool(string name, bool value) { bools[name] = value; Evaluate(); }
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Starts a clip by name from its beginning.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip == null) { Log.Warning($"no clip \"{name}\"", this); return false; }
        StartClip(clip);
        return true;
    }

    Clip? Find(string name)
    {
        foreach (var c in Clips) if (c.Name == name) return c;
        return null;
    }

    void Evaluate()
    {
        foreach (var t in Transitions)
        {
            if (t.Trigger.Length > 0 && triggers.Remove(t.Trigger)) { Play(t.Clip); return; }
            if (t.Bool.Length > 0 && GetBool(t.Bool) == t.BoolValue && current?.Name != t.Clip) { Play(t.Clip); return; }
        }
    }

    void StartClip(Clip clip)
    {
        if (!hasBase) CaptureBase();
        current = clip;
        time = 0f;
        finished = false;
        ApplyAt(0f);
        FireEvents(-1f, 0f);
    }

    void CaptureBase()
    {
        baseScale = Transform.LocalScale;
        basePos = Transform.LocalPosition;
        baseEuler = Transform.LocalEulerAngles;
        hasBase = true;
    }

    protected internal override void Start()
    {
        base.Start();
        if (current == null && DefaultClip.Length > 0) Play(DefaultClip);
    }

    protected internal override void Update()
    {
        base.Update();
        if (current == null || finished) return;
        float len = current.EffectiveLength;
        float before = time;
        time += Clock.DeltaTime * Speed;
        if (len <= 0f) { End(len); return; }
        if (current.Loop)
        {
            // Carry the leftover into the next lap; each lap raises its events once.
            while (time >= len && current is { Loop: true })
            {
                FireEvents(before, len);
                time -= len;
                before = -1f;
                if (!IsActiveAndEnabled) return;
            }
            FireEvents(before, time);
            ApplyAt(time);
            return;
        }
        if (time >= len) { ApplyAt(len); FireEvents(before, len); End(len); return; }
        ApplyAt(time);
        FireEvents(before, time);
    }

    void End(float len)
    {
        var ended = current!;
        finished = true;
        time = len;
        if (ended.Next.Length > 0 && current == ended) Play(ended.Next);
    }

    void FireEvents(float from, float to)
    {
        var clip = current;
        if (clip == null) return;
        foreach (var e in clip.Events)
        {
            if (!(e.Time > from && e.Time <= to) && !(from < 0 && e.Time == 0 && to >= 0)) continue;
            EventRaised?.Invoke(e.Name);
            SceneObject.SendMessage(e.Name);
            if (current != clip) return; // an event started another clip
        }
    }

    void ApplyAt(float t)
    {
        var clip = current!;
        clip.Frames ??= clip.Sheet != null && clip.Sequence.Length > 0 ? clip.Sheet.Sequence(clip.Sequence) : new List<Sprite>();
        if (clip.Frames.Count > 0)
        {
            int f = Math.Clamp((int)(t * clip.FrameRate), 0, clip.Frames.Count - 1);
            var sprite = clip.Frames[f];
            if (GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = sprite;
            else if (GetComponent<Image>() is { } img) img.Sprite = sprite;
        }
        foreach (var c in clip.Curves)
        {
            float v = c.Evaluate(t);
            var tr = Transform;
            switch (c.Property)
            {
                case "scale": tr.LocalScale = new Vector3(baseScale.X * v, baseScale.Y * v, baseScale.Z); break;
                case "scaleX": tr.LocalScale = new Vector3(baseScale.X * v, tr.LocalScale.Y, tr.LocalScale.Z); break;
                case "scaleY": tr.LocalScale = new Vector3(tr.LocalScale.X, baseScale.Y * v, tr.LocalScale.Z); break;
                case "posX": tr.LocalPosition = new Vector3(basePos.X + v, tr.LocalPosition.Y, tr.LocalPosition.Z); break;
                case "posY": tr.LocalPosition = new Vector3(tr.LocalPosition.X, basePos.Y + v, tr.LocalPosition.Z); break;
                case "rotZ": tr.LocalEulerAngles = new Vector3(baseEuler.X, baseEuler.Y, baseEuler.Z + v); break;
                case "alpha":
                    if (GetComponent<SpriteRenderer>() is { } s) s.Color = s.Color.WithAlpha(v);
                    else if (GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(v);
                    else if (GetComponent<CanvasGroup>() is { } cg) cg.Alpha = v;
                    break;
            }
        }
    }
}
