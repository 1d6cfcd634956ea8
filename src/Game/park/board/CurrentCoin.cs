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

/// <summary>
/// Shows the coins; coin rewards fly here and are paid on arrival. A reward (one per kill) sends its waves of coins
/// from this counter's own update, with coin objects it keeps between flights: a kill makes no objects, routines
/// or closures. Hiding the counter pays what is on its way and lands its coins at once.
/// </summary>
public sealed class CurrentCoin : RewardCounter<CurrentCoin>
{
    public Text? amountText;
    public const string PrefabPath = "CoinPrefab";
    const float Gap = 0.05f, Landing = 0.5f, CoinSpeed = 2.5f;

    // a reward on its way; an amount of zero is a flight for coins already credited
    struct Reward
    {
        public BigInteger Amount;
        public Vector3 From;
        public int WavesLeft;
        public long FirstFrame;
        public float Next;
    }

    struct FlyingCoin
    {
        public SceneObject Coin;
        public Vector3 From, Mid, To;
        public float Start;
    }

    readonly List<Reward> _rewards = new();
    readonly List<FlyingCoin> _flying = new();
    readonly Stack<SceneObject> _idleCoins = new();
    Template? _coinTemplate;

    /// <summary>Coins in the air.</summary>
    public int FlyingCoins => _flying.Count;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameData.Ins != null) GameData.Ins.CoinChange += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (GameData.Ins != null) GameData.Ins.CoinChange -= Show;
        base.OnDisable();
    }

    void Show()
    {
        if (amountText != null && GameData.Ins != null) amountText.Value = Utils.FormatBigInt(GameData.Ins.Coin);
    }

    public void AddCoinByTween(BigInteger amount, Vector3 startPos, bool isHeavyEffect)
    {
        if (amount <= 0 || !IsActiveAndEnabled) { if (amount > 0) GameData.Ins?.ChangeCoin(amount); return; }
        // the first wave leaves in the next frame
        _rewards.Add(new Reward { Amount = amount, From = startPos, WavesLeft = isHeavyEffect ? 6 : 3, FirstFrame = Clock.FrameCount + 1 });
    }

    /// <summary>Only the flight, for coins already credited.</summary>
    public void ShowFlight(Vector3 startPos, bool isHeavyEffect)
    {
        if (IsActiveAndEnabled)
            _rewards.Add(new Reward { Amount = 0, From = startPos, WavesLeft = isHeavyEffect ? 6 : 3, FirstFrame = Clock.FrameCount + 1 });
    }

    protected override void Update()
    {
        base.Update();
        float now = Clock.Time;
        for (int i = 0; i < _rewards.Count; i++)
        {
            var r = _rewards[i];
            if (Clock.FrameCount < r.FirstFrame) continue;
            if (r.WavesLeft > 0)
            {
                if (Clock.FrameCount == r.FirstFrame) r.Next = now;
                if (now < r.Next) continue;
                SendWave(r.From, now);
                r.WavesLeft--;
                r.Next = now + (r.WavesLeft > 0 ? Gap : Gap + Landing);
                _rewards[i] = r;
                continue;
            }
            if (now < r.Next) continue;
            _rewards.RemoveAt(i--);
            if (r.Amount > 0) GameData.Ins?.ChangeCoin(r.Amount);
        }
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var c = _flying[i];
            if (!c.Coin.IsAlive()) { _flying.RemoveAt(i); continue; }
            float t = (now - c.Start) / CoinSpeed;
            c.Coin.Transform.Position = new Vector3(Utils.ThreeKeys(t, c.From.X, c.Mid.X, c.To.X), Utils.ThreeKeys(t, c.From.Y, c.Mid.Y, c.To.Y), 0);
            if (t < 0.4f) continue;
            _flying.RemoveAt(i);
            Land(c.Coin);
        }
    }

    void SendWave(Vector3 from, float now)
    {
        _coinTemplate ??= Engine.Resources.Load<Template>(PrefabPath);
        int n = GameRandom.Range(2, 4);
        for (int i = 0; i < n && _coinTemplate != null; i++)
        {
            var coin = TakeCoin(from);
            float midX = from.X + GameRandom.Range(-2f, 2f);
            float midY = from.Y + GameRandom.Range(-1f, 0f);
            _flying.Add(new FlyingCoin { Coin = coin, From = from, Mid = new Vector3(midX, midY, 0), To = Transform.Position, Start = now });
        }
    }

    SceneObject TakeCoin(Vector3 at)
    {
        while (_idleCoins.Count > 0)
        {
            var coin = _idleCoins.Pop();
            if (!coin.IsAlive()) continue;
            coin.Transform.Position = at;
            coin.SetActive(true);
            return coin;
        }
        return SceneObject.Instantiate(_coinTemplate!, at, Quaternion.Identity);
    }

    void Land(SceneObject coin)
    {
        if (!coin.IsAlive()) return;
        coin.SetActive(false);
        _idleCoins.Push(coin);
    }

    private protected override void SettleOwnFlights()
    {
        foreach (var c in _flying) Land(c.Coin);
        _flying.Clear();
        if (_rewards.Count == 0) return;
        var due = _rewards.ToArray();
        _rewards.Clear();
        foreach (var r in due) if (r.Amount > 0) GameData.Ins?.ChangeCoin(r.Amount);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var coin in _idleCoins) if (coin.IsAlive()) coin.Destroy();
        _idleCoins.Clear();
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
        if (args.Length > 0 && args[0] is true)
        {
            _personCount++;
            AddPoint();
        }
        else
        {
            _personCount--;
            if (_pointQueue.Count > 0) _pointQueue.Dequeue().Destroy();
        }
        ShowCount();
    }

    void AddPoint()
    {
        if (pointTemplate == null) return;
        var p = SceneObject.Clone(pointTemplate, pointParent?.SceneObject);
        p.SetActive(true);
        _pointQueue.Enqueue(p);
    }

    void ShowCount()
    {
        if (currentCount != null) currentCount.Value = _personCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
