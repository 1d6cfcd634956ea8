/*
 * Plays timed tweens and callbacks as one tween. The builder methods place entries and stretch
 * Duration; the base class then calls Apply, which sorts the entries if needed and visits them
 * forwards or backwards, depending on how the time moved against lastTime. Children are placed
 * with GoTo, not Advance, so their own pause flag and real-time setting have no effect here.
 */
namespace Engine.Tweening;

/// <summary>
/// A timeline of animations and callbacks. Appended items follow each other, joined items start with the
/// item appended last, inserted items start at a given time. The sequence owns its items: they are driven by
/// it, not by the runner.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Entry> entries = new();
    float lastAppendAt;
    /// <summary>
    /// Time of the previous Apply; -1 stands before the lap, so that a callback at 0 still counts
    /// as crossed.
    /// </summary>
    float lastTime = -1f;
    bool sorted = true;

    public Sequence() : base(0f) { }

    /// <summary>
    /// Duration is read before Add raises it. After appends of 2 s and 1 s the second sits at 2,
    /// and so does a tween joined next.
    /// </summary>
    public Sequence Append(Tween tween) { float at = Duration; lastAppendAt = at; return Add(at, tween); }
    public Sequence Join(Tween tween) => Add(lastAppendAt, tween);
    public Sequence Insert(float at, Tween tween) => Add(Math.Max(0f, at), tween);
    public Sequence AppendInterval(float seconds) { if (seconds > 0f) Duration += seconds; return this; }
    public Sequence PrependInterval(float seconds)
    {
        if (seconds <= 0f) return this;
        for (int i = 0; i < entries.Count; i++) { var e = entries[i]; e.At += seconds; entries[i] = e; }
        lastAppendAt += seconds;
        Duration += seconds;
        return this;
    }
    public Sequence AppendCallback(Action callback) => AddCallback(Duration, callback);
    public Sequence InsertCallback(float at, Action callback) => AddCallback(Math.Max(0f, at), callback);

    Sequence Add(float at, Tween tween)
    {
        if (tween.Parent != null || tween == this) throw new InvalidOperationException("an animation can belong to one sequence only");
        // Leaving the runner keeps the child from being advanced a second time each frame.
        tween.Runner?.Detach(tween);
        tween.Parent = this;
        entries.Add(new Entry { At = at, Tween = tween });
        // An endless tween has an infinite TotalDuration, so its delay and one lap count instead.
        // The span is measured now, so set delay and loops before adding.
        double span = tween.Loops < 0 ? tween.DelaySeconds + tween.Duration : tween.TotalDuration;
        Duration = Math.Max(Duration, at + (float)span);
        sorted = false;
        return this;
    }

    Sequence AddCallback(float at, Action callback)
    {
        entries.Add(new Entry { At = at, Callback = callback });
        Duration = Math.Max(Duration, at);
        sorted = false;
        return this;
    }

    internal void ChildKilled() { }

    protected override void Apply(float lapTime, bool newLap)
    {
        if (!sorted)
        {
            // Stable by start time, so items at one time keep the order they were added in.
            var copy = entries.Select((e, i) => (e, i)).OrderBy(x => x.e.At).ThenBy(x => x.i).Select(x => x.e).ToList();
            entries.Clear();
            entries.AddRange(copy);
            sorted = true;
        }
        if (newLap)
        {
            // Rewinding from last to first lets the earliest entry write its start value last,
            // which decides the result when several drive one value.
            if (LoopMode == LoopMode.Restart && lastTime >= 0f)
                for (int i = entries.Count - 1; i >= 0; i--) entries[i].Tween?.Rewind();
            // A yoyo lap continues from the turning point, while a restarted one begins before 0
            // so its callbacks can fire again.
            lastTime = LoopMode == LoopMode.Yoyo && lastTime >= 0f ? lastTime : -1f;
        }
        bool forward = lapTime >= lastTime;
        if (forward)
            for (int i = 0; i < entries.Count && IsActive; i++) Visit(entries[i], lapTime, true);
        else
            for (int i = entries.Count - 1; i >= 0 && IsActive; i--) Visit(entries[i], lapTime, false);
        lastTime = lapTime;
    }

    void Visit(in Entry e, float time, bool forward)
    {
        if (e.Callback != null)
        {
            // The range is open at one end, so a shared edge counts once: a callback at 1 fires
            // going from 0.9 to 1, not again from 1 to 1.1.
            bool crossed = forward ? lastTime < e.At && e.At <= time : time < e.At && e.At <= lastTime;
            if (crossed)
            {
                try { e.Callback(); }
                catch (Exception ex) { TweenRunner.Report(this, ex); }
            }
            return;
        }
        var t = e.Tween!;
        if (t.IsKilled) return;
        if (t.IsTargetDead) { t.Kill(); return; }
        double local = time - e.At;
        // Going backwards, a started tween is still visited ahead of its start time, so that the
        // clamp below returns it to 0.
        if (local < 0 && (forward || !t.HasStarted)) return;
        double span = t.Loops < 0 ? t.DelaySeconds + t.Duration : t.TotalDuration;
        t.GoTo(Math.Clamp(local, 0, span));
    }
}
