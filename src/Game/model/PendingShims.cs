using System.Collections;
using Engine;

// Stand-ins for shared pieces that have not landed yet. They carry their own names so nothing else binds
// to them; each goes when the real one arrives (the timer host and the tip layer).
namespace UI;

/// <summary>Toast tips until the tip layer is in.</summary>
internal static class PendingTip
{
    public static void Show(string text) => Log.Info(text, "Tip");
}

/// <summary>Host of the model's timed routines until the game's timer host is in (same operations).</summary>
public sealed class PendingTimer : Behaviour
{
    static PendingTimer? _ins;

    public static readonly WaitSeconds Wait1S = new(1f);
    public static readonly WaitEndOfFrame FrameEnd = Wait.EndOfFrame;
    public static readonly WaitSeconds WaitDialogSecond = new(0.5f);

    public static PendingTimer? Ins => _ins;

    /// <summary>Whether a dialog is overlaid; the view stack answers once it is in.</summary>
    public static Func<bool>? DialogProbe { get; set; }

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

    static PendingTimer Host => _ins ?? throw new InvalidOperationException("no timer host in the loaded scenes");

    public static bool IsDialogShowed => DialogProbe?.Invoke() ?? false;

    public static Routine StartRoutineByThis(IEnumerator routine) => Host.StartRoutine(routine);

    public static Routine Schedule(Action cb, float time) => StartRoutineByThis(ScheduleRoutine(cb, time));

    public static Routine EndOfFrame(Action cb) => StartRoutineByThis(EndOfFrameRoutine(cb));

    public static void WaitShowDialog(Action cb, float wait) => StartRoutineByThis(WaitDialogRoutine(cb, wait));

    public static void Stop(Routine? handle)
    {
        if (handle == null) return;
        if (_ins.IsAlive()) _ins!.StopRoutine(handle);
        else handle.Stop();
    }

    static IEnumerator ScheduleRoutine(Action cb, float time)
    {
        yield return new WaitSeconds(time);
        cb();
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
}
