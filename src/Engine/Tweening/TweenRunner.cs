namespace Engine.Tweening;

/// <summary>
/// Drives the running animations once per frame (the value-animation phase). Animations created with the
/// static helpers join <see cref="Current"/>. Updating allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    static TweenRunner global = new();
    [ThreadStatic] static TweenRunner? scoped;

    readonly List<Tween> tweens = new(256);
    int updating;

    /// <summary>Where new animations go: the runner of a <see cref="Use"/> scope on this thread, else the host's.</summary>
    public static TweenRunner Current => scoped ?? global;

    /// <summary>Makes <paramref name="runner"/> the runner of every thread (the host does this once).</summary>
    public static void SetGlobal(TweenRunner runner) => global = runner;

    /// <summary>Makes <paramref name="runner"/> current on this thread until the scope is disposed (tests, hosts).</summary>
    public static Scope Use(TweenRunner runner)
    {
        var previous = scoped;
        scoped = runner;
        return new Scope(previous);
    }

    public readonly struct Scope(TweenRunner? previous) : IDisposable
    {
        public void Dispose() => scoped = previous;
    }

    /// <summary>Receives exceptions from setters and callbacks; the engine points it at its log.</summary>
    public static Action<Tween, Exception>? ErrorSink { get; set; }

    internal static void Report(Tween tween, Exception e)
    {
        var sink = ErrorSink;
        if (sink != null) sink(tween, e);
        else Console.Error.WriteLine($"[Tween] {tween.GetType().Name} on {tween.Target}: {e}");
    }

    /// <summary>Animations that are running or waiting in this runner.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++) if (!tweens[i].IsKilled) n++;
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Runner == this || tween.Parent != null) return tween;
        tween.Runner?.Detach(tween);
        tween.Runner = this;
        tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween)
    {
        int i = tweens.IndexOf(tween);
        if (i < 0) return;
        if (updating > 0) tweens[i] = Placeholder.Instance; else tweens.RemoveAt(i);
        tween.Runner = null;
    }

    /// <summary>Advances every animation by the frame's scaled or real delta, as each asks.</summary>
    public void Update(float gameDelta, float realDelta)
    {
        updating++;
        try
        {
            // Animations started during this update wait for the next frame.
            int n = tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (t.IsKilled || t.IsPaused) continue;
                t.Advance(t.UsesRealTime ? realDelta : gameDelta);
            }
        }
        finally { updating--; }
        if (updating == 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.IsKilled || t == Placeholder.Instance) { if (t.Runner == this) t.Runner = null; continue; }
            tweens[w++] = t;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>Kills every animation of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsKilled || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        if (updating == 0) Compact();
        return n;
    }

    public void Pause(object target) { foreach (var t in tweens) if (ReferenceEquals(t.Target, target)) t.Pause(); }
    public void Play(object target) { foreach (var t in tweens) if (ReferenceEquals(t.Target, target)) t.Play(); }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill(complete);
        if (updating == 0) Compact();
    }

    sealed class Placeholder : Tween
    {
        public static readonly Placeholder Instance = new();
        Placeholder() : base(0f) { }
        protected override void Apply(float lapTime, bool newLap) { }
    }
}
