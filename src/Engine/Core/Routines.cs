using System.Collections;

namespace Engine;

/// <summary>Base of the objects a routine yields to wait. Waits carry no state, so one can be shared.</summary>
public abstract class RoutineWait
{
    private protected RoutineWait() { }
}

/// <summary>Waits a number of game (scaled) seconds; zero or less waits one frame.</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of real (unscaled) seconds; zero or less waits one frame.</summary>
public sealed class WaitRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitEndOfFrame : RoutineWait { }

/// <summary>Resumes after the next fixed step has passed.</summary>
public sealed class WaitFixedStep : RoutineWait { }

/// <summary>Resumes in the first frame (after the next one begins) in which the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes in the first frame (after the next one begins) in which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Shared wait objects.</summary>
public static class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();
}

/// <summary>Handle of a running timed routine; keep it to stop the routine later.</summary>
public sealed class Routine
{
    internal static readonly Routine Stopped = new(null, null) { _running = false };

    internal enum WaitKind { Frame, GameTime, RealTime, EndOfFrame, FixedStep, Until, While, Other }

    IEnumerator? _body;
    List<IEnumerator>? _outer;
    bool _running = true;
    internal WaitKind Kind;
    internal long ResumeFrame;
    internal double ResumeAt;
    internal long FixedMark;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    /// <summary>In the scheduler's list (a stopped routine stays there until the list is compacted).</summary>
    internal bool Listed;
    /// <summary>Inside <see cref="Step"/>: a body that stops its own routine and starts another gets a new handle.</summary>
    internal bool Stepping;

    internal Routine(Behaviour? owner, IEnumerator? body)
    {
        Owner = owner;
        _body = body;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning => _running;

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (!_running) return;
        _running = false;
        _body = null;
        _outer = null;
        Condition = null;
        Awaited = null;
        if (Owner != null) Owner.RoutineCount--;
    }

    /// <summary>Runs a new body with this handle, which has stopped.</summary>
    internal void Rearm(IEnumerator body)
    {
        _body = body;
        _running = true;
    }

    /// <summary>Advances to the next yield (or the end) and records what it waits for.</summary>
    internal void Step()
    {
        Stepping = true;
        try { StepBody(); }
        finally { Stepping = false; }
    }

    void StepBody()
    {
        while (_running)
        {
            bool moved;
            try { moved = _body!.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, Owner != null ? $"routine of {Guard.Describe(Owner)}" : "routine");
                Stop();
                return;
            }
            if (!_running) return; // stopped from inside
            if (!moved)
            {
                if (_outer is { Count: > 0 })
                {
                    _body = _outer[^1];
                    _outer.RemoveAt(_outer.Count - 1);
                    continue;
                }
                Stop();
                return;
            }
            if (_body!.Current is IEnumerator nested)
            {
                (_outer ??= new List<IEnumerator>()).Add(_body);
                _body = nested;
                continue;
            }
            SetWait(_body.Current);
            return;
        }
    }

    void SetWait(object? y)
    {
        long frame = Clock.FrameCount;
        ResumeFrame = frame + 1;
        Condition = null;
        Awaited = null;
        switch (y)
        {
            case null:
                Kind = WaitKind.Frame;
                break;
            case WaitSeconds w:
                Kind = w.Seconds > 0 ? WaitKind.GameTime : WaitKind.Frame;
                ResumeAt = Clock.TimeAsDouble + w.Seconds;
                break;
            case WaitRealSeconds w:
                Kind = w.Seconds > 0 ? WaitKind.RealTime : WaitKind.Frame;
                ResumeAt = Clock.UnscaledTimeAsDouble + w.Seconds;
                break;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                ResumeFrame = Routines.InEndOfFrame ? frame + 1 : frame;
                break;
            case WaitFixedStep:
                Kind = WaitKind.FixedStep;
                FixedMark = Clock.FixedStepCount;
                break;
            case WaitUntil u:
                Kind = WaitKind.Until;
                Condition = u.Condition;
                break;
            case WaitWhile w:
                Kind = WaitKind.While;
                Condition = w.Condition;
                break;
            case Routine r:
                Kind = WaitKind.Other;
                Awaited = r;
                break;
            default:
                Kind = WaitKind.Frame;
                break;
        }
    }

    /// <summary>True when the wait is over in the routine phase of the current frame.</summary>
    internal bool ReadyInRoutinePhase()
    {
        if (Kind == WaitKind.EndOfFrame || Clock.FrameCount < ResumeFrame) return false;
        switch (Kind)
        {
            case WaitKind.Frame: return true;
            case WaitKind.GameTime: return Clock.TimeAsDouble >= ResumeAt;
            case WaitKind.RealTime: return Clock.UnscaledTimeAsDouble >= ResumeAt;
            case WaitKind.FixedStep: return Clock.FixedStepCount > FixedMark;
            case WaitKind.Until: return TestCondition(true);
            case WaitKind.While: return TestCondition(false);
            case WaitKind.Other: return Awaited == null || !Awaited.IsRunning;
            default: return true;
        }
    }

    bool TestCondition(bool want)
    {
        try { return Condition!() == want; }
        catch (Exception ex)
        {
            Log.Exception(ex, Owner != null ? $"routine wait of {Guard.Describe(Owner)}" : "routine wait");
            Stop();
            return false;
        }
    }
}

/// <summary>The scheduler of timed routines.</summary>
internal static class Routines
{
    static readonly List<Routine> s_running = new();
    public static bool InEndOfFrame { get; private set; }

    public static int Count => s_running.Count;

    public static Routine Start(Behaviour owner, IEnumerator body, Routine? reuse = null)
    {
        Routine r;
        if (reuse != null && reuse.Owner == owner && !reuse.IsRunning && !reuse.Stepping)
        {
            r = reuse;
            r.Rearm(body);
        }
        else r = new Routine(owner, body);
        owner.RoutineCount++;
        if (!r.Listed)
        {
            r.Listed = true;
            s_running.Add(r);
        }
        r.Step();
        return r;
    }

    public static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < s_running.Count && owner.RoutineCount > 0; i++)
            if (s_running[i].Owner == owner) s_running[i].Stop();
    }

    /// <summary>Resumes routines whose waits ended; routines started during this pass wait for a later frame.</summary>
    public static void RunTimed()
    {
        int n = s_running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = s_running[i];
            if (r.IsRunning && r.ReadyInRoutinePhase()) r.Step();
        }
        Compact();
    }

    public static void RunEndOfFrame()
    {
        InEndOfFrame = true;
        try
        {
            long frame = Clock.FrameCount;
            int n = s_running.Count;
            for (int i = 0; i < n; i++)
            {
                var r = s_running[i];
                if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame && r.ResumeFrame <= frame) r.Step();
            }
        }
        finally { InEndOfFrame = false; }
        Compact();
    }

    static void Compact()
    {
        int w = 0;
        for (int i = 0; i < s_running.Count; i++)
        {
            var r = s_running[i];
            if (r.IsRunning) s_running[w++] = r;
            else r.Listed = false;
        }
        if (w < s_running.Count) s_running.RemoveRange(w, s_running.Count - w);
    }

    public static void Reset()
    {
        foreach (var r in s_running) r.Listed = false;
        s_running.Clear();
        InEndOfFrame = false;
    }
}
