using System.Collections;

namespace UI;

/// <summary>A wait of a number of game seconds inside a timed routine.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A wait until the end of the current frame.</summary>
public sealed class WaitFrameEnd;

/// <summary>Handle of a routine running on the timer host.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(IEnumerator routine) => Routine = routine;

    internal IEnumerator Routine { get; }
    internal float Remaining;
    internal bool AtFrameEnd;
    internal bool Done;

    public bool IsRunning => !Done;
}

/// <summary>
/// The game's one host for timed routines: run once, repeat, end of frame, wait until no dialog shows.
/// The frame loop drives it with <see cref="Step"/>; every routine belongs to the host and ends with it.
/// </summary>
public sealed class Timer
{
    static Timer? _ins;

    public static readonly WaitSeconds Wait1S;
    public static readonly WaitFrameEnd FrameEnd;
    public static readonly WaitSeconds WaitDialogSecond;

    static Timer()
    {
        Wait1S = new WaitSeconds(1);
        FrameEnd = new WaitFrameEnd();
        WaitDialogSecond = new WaitSeconds(0.5f);
    }

    readonly List<RoutineHandle> _routines = new();
    readonly List<RoutineHandle> _started = new();

    /// <summary>Answers whether something is overlaid on the current page (the view stack plugs in here).</summary>
    public static Func<bool>? DialogProbe { get; set; }

    /// <summary>The live host, or null before the boot scene made one.</summary>
    public static Timer? Ins => _ins;

    /// <summary>Make the host of this scene; it replaces any earlier one.</summary>
    public static Timer Create()
    {
        _ins?.Destroy();
        return _ins = new Timer();
    }

    /// <summary>End the host and every routine on it (a restart destroys the boot scene).</summary>
    public void Destroy()
    {
        foreach (var r in _routines.Concat(_started)) r.Done = true;
        _routines.Clear();
        _started.Clear();
        if (_ins == this) _ins = null;
    }

    public static bool IsDialogShowed => DialogProbe?.Invoke() ?? false;

    static Timer Host => _ins ?? throw new InvalidOperationException("no timer host in the scene");

    public static RoutineHandle StartRoutineByThis(IEnumerator routine)
    {
        var h = new RoutineHandle(routine);
        Host._started.Add(h);
        // a routine runs up to its first wait at once, as an engine routine does
        Host.Advance(h);
        return h;
    }

    public static void Stop(RoutineHandle? handle)
    {
        if (handle != null) handle.Done = true;
    }

    public static RoutineHandle Schedule(Action cb, float time) => StartRoutineByThis(ScheduleRoutine(cb, time));

    public static RoutineHandle LoopTask(Action cb, float time) => StartRoutineByThis(LoopRoutine(cb, time));

    public static RoutineHandle EndOfFrame(Action cb) => StartRoutineByThis(EndOfFrameRoutine(cb));

    public static void WaitShowDialog(Action cb, float wait) => StartRoutineByThis(WaitDialogRoutine(cb, wait));

    static IEnumerator ScheduleRoutine(Action cb, float time)
    {
        yield return new WaitSeconds(time);
        cb();
    }

    static IEnumerator LoopRoutine(Action cb, float time)
    {
        var wait = new WaitSeconds(time);
        while (true)
        {
            yield return wait;
            cb();
        }
    }

    static IEnumerator EndOfFrameRoutine(Action cb)
    {
        yield return FrameEnd;
        cb();
    }

    static IEnumerator WaitDialogRoutine(Action cb, float wait)
    {
        yield return null;
        if (wait > 0) yield return new WaitSeconds(wait);
        while (IsDialogShowed) yield return WaitDialogSecond;
        cb();
    }

    /// <summary>One frame of <paramref name="dt"/> game seconds: routines whose waits are over, then the end of the frame.</summary>
    public void Step(float dt)
    {
        _routines.AddRange(_started);
        _started.Clear();
        foreach (var r in _routines.ToArray())
        {
            if (r.Done || r.AtFrameEnd) continue;
            r.Remaining -= dt;
            if (r.Remaining <= 0) Advance(r);
        }
        // a routine that asked for the end of this frame (also one started during it) runs now
        _routines.AddRange(_started);
        _started.Clear();
        foreach (var r in _routines.ToArray())
            if (!r.Done && r.AtFrameEnd)
            {
                r.AtFrameEnd = false;
                Advance(r);
            }
        _routines.RemoveAll(r => r.Done);
    }

    void Advance(RoutineHandle r)
    {
        if (r.Done) return;
        bool more;
        try
        {
            more = r.Routine.MoveNext();
        }
        catch (Exception e)
        {
            r.Done = true;
            Console.Error.WriteLine($"[Timer] {e}");
            return;
        }
        if (!more || r.Done)
        {
            r.Done = true;
            return;
        }
        switch (r.Routine.Current)
        {
            case WaitSeconds w:
                // a wait of no time still lasts a frame
                r.Remaining = w.Seconds;
                if (r.Remaining <= 0) r.Remaining = float.Epsilon;
                break;
            case WaitFrameEnd:
                r.AtFrameEnd = true;
                break;
            default:
                r.Remaining = float.Epsilon;
                break;
        }
    }
}
