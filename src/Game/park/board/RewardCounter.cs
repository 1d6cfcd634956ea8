namespace UI;

/// <summary>A reward on its way to a counter; paid once, by the flight's end or when the flight is cut short.</summary>
sealed class PendingReward
{
    public readonly Action Pay;
    bool _paid;

    public PendingReward(Action pay) => Pay = pay;

    public void Settle()
    {
        if (_paid) return;
        _paid = true;
        Pay();
    }
}

/// <summary>Shared flight book-keeping of the two currency counters.</summary>
public abstract class RewardCounter<T> : Singleton<T> where T : RewardCounter<T>
{
    readonly List<PendingReward> _pending = new();

    public int PendingCount => _pending.Count;

    private protected PendingReward Book(Action pay)
    {
        var p = new PendingReward(pay);
        _pending.Add(p);
        return p;
    }

    private protected void Settle(PendingReward p)
    {
        _pending.Remove(p);
        p.Settle();
    }

    // the flight stops with the counter (or the game may end): pay what is still on its way
    void SettleAll()
    {
        if (_pending.Count > 0)
        {
            var all = _pending.ToArray();
            _pending.Clear();
            foreach (var p in all) p.Settle();
        }
        SettleOwnFlights();
    }

    /// <summary>Pays and ends the flights a counter runs itself (see <see cref="CurrentCoin"/>).</summary>
    private protected virtual void SettleOwnFlights() { }

    // the flight itself runs on the timer host, so a sprite never hangs in the air when the counter hides
    private protected Routine Fly(Transform item, Vector3 target)
    {
        var routine = Utils.MoveToTarget(item, target, 2.5f);
        return Timer.Ins != null ? Timer.StartRoutineByThis(routine) : StartRoutine(routine);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SettleAll();
    }

    protected override void OnDestroy()
    {
        SettleAll();
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused) SettleAll();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SettleAll();
    }
}
