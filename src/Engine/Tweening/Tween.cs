namespace Engine.Tweening;

/// <summary>How a looping animation starts its next lap.</summary>
public enum LoopMode
{
    /// <summary>Every lap runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Odd laps run backwards, so the value swings between start and end.</summary>
    Yoyo,
}

/// <summary>
/// One value animation: an optional delay, then one or more laps of <see cref="Duration"/> seconds.
/// Time is carried over exactly from frame to frame, so a frame that spans several laps completes every one
/// of them (one step callback each) and the next lap starts with the leftover time.
/// </summary>
public abstract class Tween
{
    internal TweenRunner? Runner;
    internal Sequence? Parent;
    Func<bool>? alive;
    Action? onStart, onUpdate, onStep, onComplete, onKill;
    double position;
    long completedLaps;
    long renderedLap = -1;
    bool started, completed, killed, paused;

    protected Tween(float duration) => Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;

    /// <summary>Length of one lap in seconds.</summary>
    public float Duration { get; protected set; }
    public float DelaySeconds { get; private set; }
    /// <summary>Number of laps; -1 runs forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopMode LoopMode { get; private set; }
    /// <summary>The default ease of every animation is <see cref="Ease.OutQuad"/>.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>Runs on unscaled real time instead of scaled game time.</summary>
    public bool UsesRealTime { get; private set; }
    /// <summary>What the animation animates; <see cref="TweenRunner.Kill(object, bool)"/> finds it by this.</summary>
    public object? Target { get; private set; }

    public bool IsActive => !killed;
    public bool IsPaused => paused;
    public bool IsComplete => completed;
    public bool HasStarted => started;
    public long CompletedLaps => completedLaps;
    /// <summary>Seconds since the animation was started, delay included.</summary>
    public double Elapsed => position;
    /// <summary>Delay plus every lap; infinity for an endless loop.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : DelaySeconds + (double)Duration * Loops;

    internal void SetDelayCore(float seconds) => DelaySeconds = seconds > 0f && !float.IsNaN(seconds) ? seconds : 0f;
    internal void SetEaseCore(Ease ease) => Ease = ease;
    internal void SetLoopsCore(int loops, LoopMode mode) { Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops; LoopMode = mode; }
    internal void SetRealTimeCore(bool realTime) => UsesRealTime = realTime;
    internal void SetTargetCore(object? target, Func<bool>? isAlive) { Target = target; alive = isAlive; }
    internal void AddCallback(int kind, Action callback)
    {
        switch (kind)
        {
            case 0: onStart += callback; break;
            case 1: onUpdate += callback; break;
            case 2: onStep += callback; break;
            case 3: onComplete += callback; break;
            default: onKill += callback; break;
        }
    }

    public void Pause() => paused = true;
    public void Play() => paused = false;

    /// <summary>Stops the animation; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed) Complete();
        if (killed) return;
        killed = true;
        Parent?.ChildKilled();
        Fire(onKill);
    }

    /// <summary>Jumps to the end (the end of the current lap for an endless loop) and completes.</summary>
    public void Complete()
    {
        if (killed || completed) return;
        if (Loops < 0)
        {
            if (!started) Start();
            RenderLapEnd(completedLaps);
            completed = true;
            Fire(onComplete);
            if (Parent == null) Kill();
            return;
        }
        GoTo(TotalDuration);
    }

    internal bool IsKilled => killed;
    internal bool IsTargetDead => alive != null && !SafeAlive();

    /// <summary>Moves the animation forward by <paramref name="delta"/> seconds of its own clock.</summary>
    internal void Advance(float delta)
    {
        if (killed || paused) return;
        if (alive != null && !SafeAlive()) { Kill(); return; }
        GoTo(position + (delta > 0f ? delta : 0f));
    }

    bool SafeAlive()
    {
        try { return alive!(); }
        catch { return false; }
    }

    /// <summary>Puts the animation at <paramref name="time"/> seconds since its start (delay included).</summary>
    internal void GoTo(double time)
    {
        if (killed) return;
        if (time < 0) time = 0;
        bool backwards = time < position;
        position = time;
        if (time < DelaySeconds)
        {
            if (started) { completedLaps = 0; completed = false; Render(0f, 0); }
            return;
        }
        if (!started) Start();
        if (killed) return;
        double t = time - DelaySeconds;

        if (Duration <= 0f)
        {
            // A zero-length lap completes once per call, never in a tight loop.
            long target = Loops < 0 ? completedLaps + 1 : Loops;
            while (completedLaps < target && !killed)
            {
                RenderLapEnd(completedLaps);
                completedLaps++;
                Fire(onStep);
            }
            if (Loops >= 0 && !killed) Finish();
            return;
        }

        long laps = (long)Math.Floor(t / Duration);
        bool finish = Loops >= 0 && laps >= Loops;
        if (finish) laps = Loops;
        if (backwards && laps < completedLaps) { completedLaps = laps; completed = false; }
        while (completedLaps < laps)
        {
            RenderLapEnd(completedLaps);
            completedLaps++;
            Fire(onStep);
            if (killed) return;
        }
        if (finish) { Finish(); return; }
        float lapTime = (float)(t - laps * (double)Duration);
        bool reversed = LoopMode == LoopMode.Yoyo && (laps & 1) == 1;
        Render(reversed ? Duration - lapTime : lapTime, laps);
        Fire(onUpdate);
    }

    void Start()
    {
        started = true;
        try { Begin(); }
        catch (Exception e) { TweenRunner.Report(this, e); Kill(); return; }
        Fire(onStart);
    }

    void RenderLapEnd(long lap)
    {
        bool reversed = LoopMode == LoopMode.Yoyo && (lap & 1) == 1;
        Render(reversed ? 0f : Duration, lap);
    }

    void Finish()
    {
        if (completed) return;
        completed = true;
        Fire(onUpdate);
        Fire(onComplete);
        if (Parent == null) Kill();
    }

    void Render(float lapTime, long lap)
    {
        bool newLap = lap != renderedLap;
        renderedLap = lap;
        try { Apply(lapTime, newLap); }
        catch (Exception e) { TweenRunner.Report(this, e); Kill(); }
    }

    void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { TweenRunner.Report(this, e); }
    }

    /// <summary>Resets the clock without callbacks, for a parent sequence that restarts its lap.</summary>
    internal void Rewind()
    {
        if (!started || killed) return;
        position = 0;
        completedLaps = 0;
        completed = false;
        Render(0f, 0);
        renderedLap = -1;
    }

    /// <summary>Called once when the delay is over: capture start values here.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the state at <paramref name="lapTime"/> (0..Duration, already mirrored for yoyo laps).</summary>
    protected abstract void Apply(float lapTime, bool newLap);

    /// <summary>The eased progress 0..1 (overshooting for Back, Elastic and Spring) at a lap time.</summary>
    protected float Progress(float lapTime) => Easing.Evaluate(Ease, Duration > 0f ? lapTime / Duration : 1f);

    // Fluent helpers that keep the derived type.
    public static FloatTween To(Func<float> getter, Action<float> setter, float to, float duration)
        => TweenRunner.Current.Add(new FloatTween(getter, setter, to, duration));
    public static Vector2Tween To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 to, float duration)
        => TweenRunner.Current.Add(new Vector2Tween(getter, setter, to, duration));
    public static Vector3Tween To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 to, float duration)
        => TweenRunner.Current.Add(new Vector3Tween(getter, setter, to, duration));
    public static Vector4Tween To(Func<System.Numerics.Vector4> getter, Action<System.Numerics.Vector4> setter, System.Numerics.Vector4 to, float duration)
        => TweenRunner.Current.Add(new Vector4Tween(getter, setter, to, duration));
    /// <summary>Counts whole numbers from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="setter"/> when the shown number changes.</summary>
    public static CountTween Count(long from, long to, float duration, Action<long> setter)
        => TweenRunner.Current.Add(new CountTween(from, to, duration, setter));
    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>.</summary>
    public static Tween Delay(float seconds, Action callback)
        => TweenRunner.Current.Add(new IntervalTween(seconds)).OnComplete(callback);
    public static Sequence Sequence() => TweenRunner.Current.Add(new Sequence());
}

/// <summary>Waits for its duration and changes nothing (intervals and delayed calls).</summary>
public sealed class IntervalTween(float duration) : Tween(duration)
{
    protected override void Apply(float lapTime, bool newLap) { }
}
