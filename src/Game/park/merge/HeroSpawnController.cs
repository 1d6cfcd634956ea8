using QorPlugin.Security;

namespace UI;

/// <summary>Purchase charges: one every few seconds up to a ceiling, refilled for the time the game was closed.</summary>
public sealed class HeroSpawnController : Singleton<HeroSpawnController>
{
    public const string QUIT_TIME = "Solider_QUIT_TIME";
    public const string QUIT_COUNT = "Solider_QUIT_COUNT";
    public const float Tick = 0.2f;

    public Image? dragonSliderImg;
    public Text? countText;
    public float OneSoliderSpawnTime = 5f;
    public int currentCanBuySolider;
    public float currentTimer;
    // the fill eases to its new value over 0.2 s (out-quad), without a new tween on every tick
    float _fillFrom, _fillTo, _fillTime = -1f;
    const float FillSeconds = 0.2f;
    static readonly WaitSeconds TickWait = new(Tick);
    // game time when the button was hidden (a dungeon run hides the board's bottom bar): its routine stops with it
    float _hiddenAt = float.NaN;
    bool _charging;

    public int MaxCount => (int)ResearchController.Value(ResearchType.MaxEgg);

    protected override void Awake()
    {
        base.Awake();
        GameSeams.SetSpawnTime = t => { if (Ins != null) Ins.OneSoliderSpawnTime = t; };
        GameSeams.RefreshSpawnText = () => Ins?.RefreshText();
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        base.Start();
        OneSoliderSpawnTime = ResearchController.Value(ResearchType.EggTime);
        long quit = PlayerPrefsAES.GetStamp(QUIT_TIME, 0);
        int stored = PlayerPrefsAES.GetInt(QUIT_COUNT, MaxCount, 0, MaxCount);
        var (count, timer) = CatchUp(stored, quit, TimeUtil.Timestamp, OneSoliderSpawnTime, MaxCount);
        currentCanBuySolider = count;
        currentTimer = timer;
        RefreshText();
        RefreshSlider();
        StartRoutine(ChargeRoutine());
        _charging = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _hiddenAt = Clock.Time;
    }

    /// <summary>Back on screen after being hidden: the charges of the hidden time come at once and charging goes on.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_charging || float.IsNaN(_hiddenAt)) return; // until Start has run, Start begins charging
        float hidden = Math.Max(0f, Clock.Time - _hiddenAt);
        _hiddenAt = float.NaN;
        (currentCanBuySolider, currentTimer) = AddTime(currentCanBuySolider, currentTimer, hidden, OneSoliderSpawnTime, MaxCount);
        RefreshText();
        RefreshSlider();
        StartRoutine(ChargeRoutine());
    }

    /// <summary>
    /// The charges after <paramref name="seconds"/> more of charging: whole periods become charges up to the
    /// ceiling; at the ceiling the time runs on, as it does while the button shows.
    /// </summary>
    public static (int count, float timer) AddTime(int count, float timer, float seconds, float period, int max)
    {
        float total = timer + Math.Max(0f, seconds);
        if (period <= 0) return (count, total);
        int room = Math.Max(0, max - count);
        int gained = (int)Math.Min(room, Math.Floor(total / period));
        return (count + gained, total - gained * period);
    }

    /// <summary>
    /// Charges after a stop: a clock that went back counts as no time, and the whole periods are counted in
    /// 64-bit before narrowing (with nothing stored the elapsed time is the whole Unix time).
    /// </summary>
    public static (int count, float timer) CatchUp(int storedCount, long quitTime, long now, float period, int max)
    {
        long elapsed = Math.Max(0L, now - quitTime);
        if (period <= 0) return (Math.Clamp(storedCount, 0, Math.Max(0, max)), 0f);
        double periods = Math.Floor(elapsed / (double)period);
        double count = Math.Clamp(storedCount + periods, 0, Math.Max(0, max));
        float timer = (float)(elapsed % (double)period);
        return ((int)count, timer);
    }

    IEnumerator ChargeRoutine()
    {
        while (true)
        {
            yield return TickWait;
            currentTimer += Tick;
            RefreshSlider();
            if (currentTimer >= OneSoliderSpawnTime && currentCanBuySolider < MaxCount)
            {
                currentTimer = 0;
                currentCanBuySolider++;
                RefreshText();
            }
        }
    }

    public void OnClick() => OnBuyClick(true);

    public void OnBuyClick(bool showTips)
    {
        if (currentCanBuySolider < 1)
        {
            if (showTips) CommonTip.Show(LocalizedUtil.T(LString.HEROSPAWNCONTROLLER_ONCLICK));
            return;
        }
        if (MainBoard.Ins != null && MainBoard.Ins.BuyHero())
        {
            currentCanBuySolider--;
            RefreshText();
        }
    }

    public void RefreshText()
    {
        if (countText != null) countText.Value = currentCanBuySolider + "/" + MaxCount;
    }

    public void RefreshSlider()
    {
        if (dragonSliderImg == null) return;
        float to = OneSoliderSpawnTime > 0 ? currentTimer / OneSoliderSpawnTime : 1f;
        _fillFrom = dragonSliderImg.FillAmount;
        _fillTo = Math.Clamp(to, 0f, 1f);
        _fillTime = 0f;
    }

    protected override void Update()
    {
        base.Update();
        if (_fillTime < 0f || !dragonSliderImg.IsAlive()) return;
        _fillTime += Clock.DeltaTime;
        float t = Math.Min(1f, _fillTime / FillSeconds);
        dragonSliderImg.FillAmount = _fillFrom + (_fillTo - _fillFrom) * (1f - (1f - t) * (1f - t));
        if (t >= 1f) _fillTime = -1f;
    }

    public void SaveData()
    {
        PlayerPrefsAES.SetLong(QUIT_TIME, TimeUtil.Timestamp);
        PlayerPrefsAES.SetInt(QUIT_COUNT, currentCanBuySolider);
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        SaveData();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SaveData();
    }
}
