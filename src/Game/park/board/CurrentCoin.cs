/*
 * Flies coins from a reward's start point to this counter and credits the amount to GameData on a
 * timer of its own. AddCoinByTween and ShowFlight queue a reward; Update sends its waves, pays it
 * after the last one and moves the coins in the air. Landed coins go to an idle stack, from which
 * the next wave takes them before it makes new ones. The base class calls SettleOwnFlights on
 * disable, destroy, pause and quit, so queued amounts are credited even when Update will not run
 * again.
 */
namespace UI;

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
        /// <summary>
        /// Zero marks a show-only flight: the waves run as usual, and both paying places skip it.
        /// </summary>
        public BigInteger Amount;
        public Vector3 From;
        public int WavesLeft;
        public long FirstFrame;
        /// <summary>
        /// Clock time of the next step: a wave while WavesLeft is above zero, the payment once it
        /// is zero.
        /// </summary>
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
    /// <summary>
    /// Inactive coins ready for reuse; one may have been destroyed meanwhile, so TakeCoin checks it
    /// on the way out.
    /// </summary>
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
        // Unsubscribes before the base call, which pays pending rewards; the text catches up
        // through Show in the next OnEnable.
        if (GameData.Ins != null) GameData.Ins.CoinChange -= Show;
        base.OnDisable();
    }

    void Show()
    {
        if (amountText != null && GameData.Ins != null) amountText.Value = Utils.FormatBigInt(GameData.Ins.Coin);
    }

    public void AddCoinByTween(BigInteger amount, Vector3 startPos, bool isHeavyEffect)
    {
        // Without a running Update the reward would never be paid, so an inactive counter credits
        // it at once; zero and negative amounts are dropped.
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
                // A light reward sends waves at about 0, 0.05 and 0.10 s and is paid near 0.65 s;
                // a heavy one sends its sixth at 0.25 s and is paid near 0.80 s. Frame times push
                // these later.
                r.Next = now + (r.WavesLeft > 0 ? Gap : Gap + Landing);
                // Reward is a struct, so the changed copy must be written back or the same wave
                // would repeat.
                _rewards[i] = r;
                continue;
            }
            if (now < r.Next) continue;
            // Removed before paying: ChangeCoin can run listeners, and one that hides this counter
            // would otherwise settle the same reward again.
            _rewards.RemoveAt(i--);
            if (r.Amount > 0) GameData.Ins?.ChangeCoin(r.Amount);
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var c = _flying[i];
            if (!c.Coin.IsAlive()) { _flying.RemoveAt(i); continue; }
            float t = (now - c.Start) / CoinSpeed;
            c.Coin.Transform.Position = new Vector3(Utils.ThreeKeys(t, c.From.X, c.Mid.X, c.To.X), Utils.ThreeKeys(t, c.From.Y, c.Mid.Y, c.To.Y), 0);
            // With CoinSpeed 2.5, t reaches 0.4 one second after the start; that ends the flight,
            // while the payment follows Reward.Next instead.
            if (t < 0.4f) continue;
            _flying.RemoveAt(i);
            Land(c.Coin);
        }
    }

    void SendWave(Vector3 from, float now)
    {
        // If the template fails to load, no coins fly, but the waves are still counted down and
        // the reward is paid.
        _coinTemplate ??= Resources.Load<Template>(PrefabPath);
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
        // Works on a copy with the list already cleared, so listeners of ChangeCoin may queue
        // rewards without disturbing this loop.
        var due = _rewards.ToArray();
        _rewards.Clear();
        foreach (var r in due) if (r.Amount > 0) GameData.Ins?.ChangeCoin(r.Amount);
    }

    protected override void OnDestroy()
    {
        // The base call comes first: it lands the flying coins on the idle stack, which is then
        // destroyed as a whole.
        base.OnDestroy();
        foreach (var coin in _idleCoins) if (coin.IsAlive()) coin.Destroy();
        _idleCoins.Clear();
    }
}
