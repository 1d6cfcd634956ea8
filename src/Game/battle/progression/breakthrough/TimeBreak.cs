using QorPlugin.Security;

namespace UI;

/// <summary>
/// The break-through cool-down: the time of the last jump, stored, and a countdown that reports the seconds left
/// to the one label that listens (the board's break-through button).
/// </summary>
public sealed class TimeBreak : Singleton<TimeBreak>, IMod
{
    public const string Break_Through_Time = "Break_Through_Time";

    /// <summary>The one listener of the countdown: the seconds left, 0 when none.</summary>
    public static Action<long>? OnTimeBreakTimeChanged;

    bool _loaded;
    Routine? _countdown;

    /// <summary>Length of the cool-down in seconds (its research value).</summary>
    public static long TimeSpan =>
        ResearchController.Ins != null && ResearchController.Ins.TryGetValue(ResearchType.BreakThroughTime, out var v) ? (long)v : 0;

    protected override void Awake()
    {
        base.Awake();
        ParkSeams.BoardScreens[nameof(MainBoard.OnBreakThroughClick)] = BreakThroughDialog.Show;
        BattleSeams.ShowBreakAwardDialog = BreakAwardDialog.Show;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_loaded) StartTimer();
    }

    protected override void OnDestroy()
    {
        OnTimeBreakTimeChanged = null;
        ParkSeams.BoardScreens.Remove(nameof(MainBoard.OnBreakThroughClick));
        if (BattleSeams.ShowBreakAwardDialog == BreakAwardDialog.Show) BattleSeams.ShowBreakAwardDialog = null;
        base.OnDestroy();
    }

    // the cool-down needs the research values, which load with the saved modules
    public void Load()
    {
        _loaded = true;
        StartTimer();
    }

    public void Save() { }

    public static void SetBreakThroughTime() => PlayerPrefsAES.SetLong(Break_Through_Time, TimeUtil.Timestamp);

    /// <summary>
    /// The stored time of the last jump. A time in the future (the clock was set back) is taken as now and
    /// stored so, so the cool-down never runs longer than its length.
    /// </summary>
    public static long GetBreakThoughTime()
    {
        long stored = PlayerPrefsAES.GetStamp(Break_Through_Time, 0);
        long now = TimeUtil.Timestamp;
        if (stored > now)
        {
            PlayerPrefsAES.SetLong(Break_Through_Time, now);
            return now;
        }
        return stored;
    }

    /// <summary>Seconds of cool-down left; 0 or less when a jump is allowed.</summary>
    public static long Remaining => TimeSpan + GetBreakThoughTime() - TimeUtil.Timestamp;

    public static bool IsCooling => TimeUtil.Timestamp - GetBreakThoughTime() < TimeSpan;

    /// <summary>The board's countdown runs (a jump cools down): what a per-frame check asks, since a read of the stored
    /// time decrypts it.</summary>
    public static bool IsCountingDown => Ins is { _countdown: not null };

    public void StartTimer()
    {
        StopRoutine(_countdown);
        _countdown = null;
        if (IsCooling) _countdown = StartRoutine(Countdown());
        else OnTimeBreakTimeChanged?.Invoke(0);
    }

    IEnumerator Countdown()
    {
        // the stored time is read once (a read decrypts it); a new jump starts the timer again
        long start = GetBreakThoughTime();
        while (true)
        {
            long now = TimeUtil.Timestamp;
            if (start > now) start = GetBreakThoughTime(); // the clock was set back: taken as now, as on a read
            long remaining = TimeSpan + start - now;
            if (remaining < 0)
            {
                OnTimeBreakTimeChanged?.Invoke(0);
                _countdown = null;
                yield break;
            }
            OnTimeBreakTimeChanged?.Invoke(remaining);
            yield return Timer.Wait1S;
        }
    }
}
