using QorPlugin.Security;

namespace UI;

/// <summary>A boost that runs for a stock of seconds, stored between launches; its countdown runs on its object.</summary>
public abstract class TimedBoost<T> : Singleton<T>, IMod where T : TimedBoost<T>
{
    long _surplus;
    bool _run;
    Routine? _routine;

    /// <summary>Seconds left.</summary>
    public long SurplusTime { get => _surplus; protected set => _surplus = value; }

    /// <summary>The countdown runs.</summary>
    public bool IsRun => _run;

    protected abstract string StoreKey { get; }

    /// <summary>The board button's handler that opens this boost's dialog, and the dialog.</summary>
    protected abstract string BoardHandler { get; }
    protected abstract Action ShowDialog { get; }

    /// <summary>Sets (or clears) the seam through which others ask whether the boost runs.</summary>
    protected abstract void SetRunningSeam(bool set);

    protected static bool IsRunning() => Ins is { IsRun: true };

    protected override void Awake()
    {
        base.Awake();
        SetRunningSeam(true);
        ParkSeams.BoardScreens[BoardHandler] = ShowDialog;
    }

    protected override void OnDestroy()
    {
        SetRunningSeam(false);
        ParkSeams.BoardScreens.Remove(BoardHandler);
        base.OnDestroy();
    }

    /// <summary>Raised when the boost starts running and when it stops.</summary>
    public event Action? Changed;

    protected virtual void RaiseChange() => Changed?.Invoke();

    protected abstract IEnumerator Countdown();

    public void Load() => AddTime(PlayerPrefsAES.GetLong(StoreKey, 0));

    public void Save() => PlayerPrefsAES.SetLong(StoreKey, _surplus);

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
