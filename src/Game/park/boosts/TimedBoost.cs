using QorPlugin.Security;

namespace UI;

/// <summary>A boost that runs for a stock of seconds, stored between launches; its countdown runs on its object.</summary>
/// <param name="storeKey">Where the seconds left are stored.</param>
/// <param name="boardHandler">The board button's handler that opens <paramref name="showDialog"/>, this boost's dialog.</param>
public abstract class TimedBoost<T>(string storeKey, string boardHandler, Action showDialog) : Singleton<T>, IMod where T : TimedBoost<T>
{
    long _surplus;
    bool _run;
    Routine? _routine;

    /// <summary>Seconds left.</summary>
    public long SurplusTime { get => _surplus; protected set => _surplus = value; }

    /// <summary>The countdown runs.</summary>
    public bool IsRun => _run;

    /// <summary>The seam through which others ask whether the boost runs: this boost's while it lives.</summary>
    protected abstract Func<bool>? RunningSeam { get; set; }

    static bool IsRunning() => Ins is { IsRun: true };

    protected override void Awake()
    {
        base.Awake();
        RunningSeam = IsRunning;
        ParkSeams.BoardScreens[boardHandler] = showDialog;
    }

    protected override void OnDestroy()
    {
        // a later boost of the same kind may have taken the seam already
        if (RunningSeam == IsRunning) RunningSeam = null;
        ParkSeams.BoardScreens.Remove(boardHandler);
        base.OnDestroy();
    }

    /// <summary>Raised when the boost starts running and when it stops.</summary>
    public event Action? Changed;

    protected virtual void RaiseChange() => Changed?.Invoke();

    protected abstract IEnumerator Countdown();

    public void Load() => AddTime(PlayerPrefsAES.GetStamp(storeKey, 0));

    public void Save() => PlayerPrefsAES.SetLong(storeKey, _surplus);

    /// <summary>Adds seconds; a boost that is not running starts, one that runs only lasts longer.</summary>
    public void AddTime(long seconds)
    {
        if (seconds == 0) return;
        _surplus = Math.Max(0, _surplus + seconds);
        if (!_run && _surplus > 0) _routine = StartRoutine(Countdown());
    }

    protected void SetRun(bool run)
    {
        _run = run;
        if (!run) _routine = null;
        RaiseChange();
    }

    protected override void OnDisable()
    {
        // its routine ended with the object: it runs again from the stock when the object comes back
        if (_run)
        {
            _run = false;
            _routine = null;
            RaiseChange();
        }
        base.OnDisable();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_run && _surplus > 0 && _routine == null && SceneObject.ActiveInHierarchy) _routine = StartRoutine(Countdown());
    }
}
