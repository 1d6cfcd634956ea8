namespace UI;

/// <summary>
/// The game's one host for timed routines. Routines started here keep running after the caller's own
/// object closes, and all of them end with the host (the boot scene owns it).
/// </summary>
public sealed class Timer : Behaviour
{
    static Timer? _ins;

    public static readonly WaitSeconds Wait1S;
    public static readonly WaitEndOfFrame FrameEnd;

    static Timer()
    {
        Wait1S = new WaitSeconds(1f);
        FrameEnd = Wait.EndOfFrame;
    }

    /// <summary>The live host, or null while no boot scene holds one.</summary>
    public static Timer? Ins => _ins;

    protected override void Awake()
    {
        base.Awake();
        _ins = this;
    }

    protected override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        base.OnDestroy();
    }

    static Timer Host => _ins ?? throw new InvalidOperationException("Timer: no timer host in the loaded scenes");

    /// <summary>Starts <paramref name="routine"/> on the host instead of on the caller's object.</summary>
    public static Routine StartRoutineByThis(IEnumerator routine) => Host.StartRoutine(routine);

    /// <summary>Calls <paramref name="cb"/> once after <paramref name="time"/> game seconds.</summary>
    public static Routine Schedule(Action cb, float time) => StartRoutineByThis(ScheduleRoutine(cb, time));

    /// <summary>Calls <paramref name="cb"/> every <paramref name="time"/> game seconds, the first time one period from now.</summary>
    public static Routine LoopTask(Action cb, float time) => StartRoutineByThis(LoopRoutine(cb, time));

    /// <summary>Calls <paramref name="cb"/> at the end of this frame, after drawing.</summary>
    public static Routine EndOfFrame(Action cb) => StartRoutineByThis(EndOfFrameRoutine(cb));

    public static void Stop(Routine? handle)
    {
        if (handle == null) return;
        if (_ins.IsAlive()) _ins.StopRoutine(handle);
        else handle.Stop();
    }

    /// <summary>Something is overlaid on the current page of the main page stack.</summary>
    public static bool IsDialogShowed
    {
        get
        {
            var menu = UIMod<ModMenu>.Ins;
            // no page at all (before the main board covers the screen) shows no dialog
            if (menu == null || menu.Pages.Count == 0) return false;
            return menu.Pages.Peek().Count > 1;
        }
    }

    static IEnumerator ScheduleRoutine(Action cb, float time)
    {
        yield return new WaitSeconds(time);
        cb();
    }

    static IEnumerator LoopRoutine(Action cb, float time)
    {
        WaitSeconds? wait = null;
        while (true)
        {
            wait ??= new WaitSeconds(time);
            yield return wait;
            cb();
        }
    }

    static IEnumerator EndOfFrameRoutine(Action cb)
    {
        yield return FrameEnd;
        cb();
    }
}
