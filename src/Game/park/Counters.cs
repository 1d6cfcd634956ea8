/*
 * Shows the coin, diamond and fighter counts, and animates currency rewards flying to their
 * counter. A reward still to be paid is booked first; Flight then spawns sprites in waves and
 * settles it after a landing pause, while hiding, destroying, pausing or quitting settles whatever
 * is still booked at once. Both paths meet in PendingReward, whose flag keeps the payment to one.
 * Payment goes through GameData, whose change events redraw the amounts. PersonCount stands apart:
 * it reads the formation once in Start and then follows PersonChange events.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using GameClient;
using QorPlugin.Update;
using Timer = UI.Timer;

namespace UI;

/// <summary>A reward on its way to a counter; paid once, by the flight's end or when the flight is cut short.</summary>
sealed class PendingReward
{
    public readonly Action Pay;
    bool _paid;

    public PendingReward(Action pay) => Pay = pay;

    public void Settle()
    {
        // The flag is set before Pay runs, so neither a nested call from Pay nor a flight that
        // ends after SettleAll can pay again.
        if (_paid) return;
        _paid = true;
        Pay();
    }
}

/// <summary>Shared flight book-keeping of the two currency counters.</summary>
public abstract class RewardCounter<T> : Singleton<T> where T : RewardCounter<T>
{
    /// <summary>
    /// Rewards promised to the player but not yet credited; an entry leaves the list just before it
    /// is paid.
    /// </summary>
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
        // After SettleAll the entry is already gone; Remove then does nothing and the paid flag
        // stops the second payment.
        _pending.Remove(p);
        p.Settle();
    }

    // the flight stops with the counter (or the game may end): pay what is still on its way
    void SettleAll()
    {
        // Copied and cleared before paying, because Pay raises change events whose handlers could
        // book or settle rewards and so alter the list during the loop.
        var all = _pending.ToArray();
        _pending.Clear();
        foreach (var p in all) p.Settle();
    }

    // the flight itself runs on the timer host, so a sprite never hangs in the air when the counter hides
    private protected Routine Fly(Transform item, Vector3 target)
    {
        var routine = Utils.MoveToTarget(item, target, 2.5f);
        // Without a timer host the movement falls back to this counter's own routines.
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
        // Pays only on entering the pause; a flight that goes on after it finds its reward already
        // paid.
        if (paused) SettleAll();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SettleAll();
    }
}

/// <summary>Shows the coins; coin rewards fly here and are paid on arrival.</summary>
public sealed class CurrentCoin : RewardCounter<CurrentCoin>
{
    public Text? amountText;
    public const string PrefabPath = "CoinPrefab";
    static readonly WaitSeconds Gap = new(0.05f), Landing = new(0.5f);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameData.Ins != null) GameData.Ins.CoinChange += Show;
        Show();
    }

    protected override void OnDisable()
    {
        // Unsubscribes before the base call, which pays pending coins, so those payments do not
        // redraw this counter; Show in OnEnable catches up.
        if (GameData.Ins != null) GameData.Ins.CoinChange -= Show;
        base.OnDisable();
    }

    void Show()
    {
        if (amountText != null && GameData.Ins != null) amountText.Value = Utils.FormatBigInt(GameData.Ins.Coin);
    }

    public void AddCoinByTween(BigInteger amount, Vector3 startPos, bool isHeavyEffect)
    {
        // An amount of zero or less is dropped. A positive one is credited at once when the
        // counter is inactive, since the flight that would pay it is not started.
        if (amount <= 0 || !IsActiveAndEnabled) { if (amount > 0) GameData.Ins?.ChangeCoin(amount); return; }
        // Booked before the routine starts, so a pause or hide during its first frame still pays
        // the reward.
        var pending = Book(() => GameData.Ins?.ChangeCoin(amount));
        StartRoutine(Flight(pending, startPos, isHeavyEffect));
    }

    /// <summary>Only the flight, for coins already credited.</summary>
    public void ShowFlight(Vector3 startPos, bool isHeavyEffect)
    {
        if (IsActiveAndEnabled) StartRoutine(Flight(null, startPos, isHeavyEffect));
    }

    IEnumerator Flight(PendingReward? pending, Vector3 startPos, bool heavy)
    {
        yield return null;
        int waves = heavy ? 6 : 3;
        var template = Engine.Resources.Load<Template>(PrefabPath);
        for (int w = 0; w < waves; w++)
        {
            int n = GameRandom.Range(2, 4);
            // A missing template only skips the sprites; the waits and the payment below still
            // happen.
            for (int i = 0; i < n && template != null; i++)
            {
                var coin = SceneObject.Instantiate(template, startPos, Quaternion.Identity);
                Fly(coin.Transform, Transform.Position);
            }
            yield return Gap;
        }
        // Payment follows the timing of the waves, not the arrival of each sprite: 3 × 0.05 + 0.5
        // = 0.65 s for a normal flight and 6 × 0.05 + 0.5 = 0.8 s for a heavy one, plus the first
        // frame.
        yield return Landing;
        if (pending != null) Settle(pending);
    }
}

/// <summary>Shows the diamonds; diamond rewards fly here under the tip layer and are paid on arrival.</summary>
public sealed class CurrentDiamond : RewardCounter<CurrentDiamond>
{
    public Text? amountText;
    public const string PrefabPath = "DiamondPrefab";
    static readonly WaitSeconds Gap = new(0.05f), Landing = new(0.5f);

    protected override void Awake()
    {
        base.Awake();
        // Ins is read at each call rather than captured, so the hook keeps working when this
        // counter is gone: the diamonds are then credited directly.
        GameSeams.AddDiamondByTween = amount => { if (Ins != null) Ins.AddDiamondByTween(amount); else GameData.Ins?.ChangeItem(ItemType.Diamond, amount); };
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameData.Ins != null) GameData.Ins.ItemChange += OnItem;
        Show();
    }

    protected override void OnDisable()
    {
        // As with the coins, this comes before the base call that pays pending rewards; OnEnable
        // redraws the total.
        if (GameData.Ins != null) GameData.Ins.ItemChange -= OnItem;
        base.OnDisable();
    }

    void OnItem(ItemType type)
    {
        if (type == ItemType.Diamond) Show();
    }

    void Show()
    {
        if (amountText != null && GameData.Ins != null)
            amountText.Value = GameData.Ins.GetItemAmount(ItemType.Diamond).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Waves: amount / 10 clamped to 4..10, two diamonds each.</summary>
    public static int WaveCount(int amount) => Math.Clamp(amount / 10, 4, 10);

    public void AddDiamondByTween(int amount)
    {
        if (amount <= 0) return;
        if (!IsActiveAndEnabled) { GameData.Ins?.ChangeItem(ItemType.Diamond, amount); return; }
        var pending = Book(() => GameData.Ins?.ChangeItem(ItemType.Diamond, amount));
        StartRoutine(Flight(pending, amount));
    }

    /// <summary>Only the flight, for diamonds already credited.</summary>
    public void ShowFlight(int amount)
    {
        if (amount > 0 && IsActiveAndEnabled) StartRoutine(Flight(null, amount));
    }

    IEnumerator Flight(PendingReward? pending, int amount)
    {
        yield return null;
        var template = UResources.Load<Template>(PrefabPath);
        var tip = QorUI.ModTip.Ins?.SceneObject;
        // For example, 75 diamonds give 7 waves and 14 sprites, 12 give the minimum of 4 waves,
        // and 500 stop at 10 waves and 20 sprites.
        for (int w = 0; w < WaveCount(amount); w++)
        {
            for (int i = 0; i < 2 && template != null; i++)
            {
                var d = SceneObject.Instantiate(template, tip);
                Fly(d.Transform, Transform.Position);
            }
            yield return Gap;
        }
        yield return Landing;
        if (pending != null) Settle(pending);
    }
}

/// <summary>How many heroes fight, out of six, with one point per fighter.</summary>
public sealed class PersonCount : Behaviour
{
    public Text? currentCount;
    public Text? maxCount;
    public SceneObject? pointTemplate;
    public Transform? pointParent;
    /// <summary>
    /// Read from the formation in Start and then moved by one per event, so it depends on receiving
    /// each PersonChange.
    /// </summary>
    int _personCount;
    readonly Queue<SceneObject> _pointQueue = new(6);
    Action<ClientEvent, object[]>? _listener;

    public int Count => _personCount;
    public int PointCount => _pointQueue.Count;

    protected override void Start()
    {
        base.Start();
        pointTemplate?.SetActive(false);
        _personCount = ParkMod.Formation?.CurrentPersonCount ?? 0;
        for (int i = 0; i < _personCount; i++) AddPoint();
        ShowCount();
        if (maxCount != null) maxCount.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "/{0}", Config.MaxFightPark);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The delegate is kept so that OnDisable removes the same one that was registered here.
        _listener ??= OnPersonChange;
        EventManage.PersonChange.Register(_listener);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_listener != null) EventManage.PersonChange.Remove(_listener);
    }

    void OnPersonChange(ClientEvent evt, object[] args)
    {
        // Only a first argument of true counts as a fighter joining; false, another type or no
        // argument at all counts as one leaving.
        if (args.Length > 0 && args[0] is true)
        {
            _personCount++;
            AddPoint();
        }
        else
        {
            _personCount--;
            // The oldest point goes, whichever fighter left. The queue can be empty while the
            // count is not, as AddPoint adds nothing without a template.
            if (_pointQueue.Count > 0) _pointQueue.Dequeue().Destroy();
        }
        ShowCount();
    }

    void AddPoint()
    {
        if (pointTemplate == null) return;
        var p = SceneObject.Clone(pointTemplate, pointParent?.SceneObject);
        // The template was switched off in Start, so its clone has to be switched on.
        p.SetActive(true);
        _pointQueue.Enqueue(p);
    }

    void ShowCount()
    {
        if (currentCount != null) currentCount.Value = _personCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
