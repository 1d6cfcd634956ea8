using QorPlugin.Security;
using Timer = UI.Timer;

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
        long stored = PlayerPrefsAES.GetLong(Break_Through_Time, 0);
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

public enum FunctionType
{
    Merge = 0,
    ReduceEggTime = 1,
    TimeThrough = 2,
}

/// <summary>The countdown label of a function button (the break-through cool-down on its button).</summary>
public sealed class FunctionStartEvent : Behaviour
{
    public FunctionType type;
    public SceneObject? normalText;
    public Text? timeText;

    protected override void Awake()
    {
        base.Awake();
        switch (type)
        {
            case FunctionType.TimeThrough:
                TimeBreak.OnTimeBreakTimeChanged = Report;
                Report(Math.Max(0, TimeBreak.Remaining));
                break;
            case FunctionType.Merge:
            case FunctionType.ReduceEggTime:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "unknown function type");
        }
    }

    protected override void OnDestroy()
    {
        if (TimeBreak.OnTimeBreakTimeChanged == Report) TimeBreak.OnTimeBreakTimeChanged = null;
        base.OnDestroy();
    }

    public void Report(long r)
    {
        if (!this.IsAlive()) return;
        normalText?.SetActive(r < 1);
        if (timeText == null) return;
        if (normalText != null) timeText.SceneObject.SetActive(r > 0);
        ShowRemaining(timeText, r);
    }

    /// <summary>Shows "--:--" with no cool-down, "mm:ss" below an hour, "HH:mm:ss" from an hour on.</summary>
    public static void ShowRemaining(Text text, long r)
    {
        if (r < 1) text.Value = "--:--";
        else text.SetTime(r, r > 3599 ? "HH:mm:ss" : "mm:ss");
    }
}

/// <summary>
/// Jumps the current level toward the highest level: free by the research's number of levels, 50 more for a
/// video, or straight to the highest level for one diamond a level.
/// </summary>
public sealed class BreakThroughDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/BreakThroughDialog"];
    public const string GuidePath = "Guide/BreakThoughGuide";
    public const int VideoExtraLevels = 50;

    public Text? normalBreakText;
    public Text? adBreakText;
    public Text? diamondBreakText;
    public Text? costDiamond;
    public Button? normalButton;
    public Button? videoButton;
    public Button? diamondButton;
    public int diamondCost;

    UIGroup? guide;
    UIGroup? _ownGroup;

    static int C => GameData.Ins?.ChallengeLevel ?? 1;
    static int M => GameData.Ins?.MaxLevel ?? 1;

    /// <summary>Levels of the free jump (its research value).</summary>
    public static int F =>
        ResearchController.Ins != null && ResearchController.Ins.TryGetValue(ResearchType.BreakThrough, out var v) ? (int)v : 0;

    public static void Show()
    {
        if (C >= M)
        {
            CommonTip.Show(LocalizedUtil.T("CS_BreakThrough_Dialog_1"));
            return;
        }
        if (TimeBreak.IsCooling)
        {
            CommonTip.Show(LocalizedUtil.T("CS_BreakThrough_Dialog_2") + ForMatTimeDes((int)TimeBreak.Remaining));
            return;
        }
        UIMod<ModMenu>.Ins?.Overlay(UINames);
    }

    /// <summary>Minutes and seconds of the cool-down: "02:05", "11:40", "120:00".</summary>
    public static string ForMatTimeDes(int second)
    {
        Span<char> buf = stackalloc char[32];
        return new string(buf[..TimeUtil.FormatMinutes(buf, second)]);
    }

    /// <summary>Where each form lands from C with highest level M and free levels F (never past M).</summary>
    public static (int free, int video, int diamond, int cost) Targets(int c, int m, int f) =>
        (Math.Min(c + f, m), Math.Min(c + f + VideoExtraLevels, m), m, m - c);

    protected override void Awake()
    {
        base.Awake();
        normalButton?.OnClick.AddListener(NormalBreakThroughBtnClick);
        videoButton?.OnClick.AddListener(VideoBreakThroughClick);
        diamondButton?.OnClick.AddListener(DiamondBreakThroughClick);
        EventManage.ChallengeLevelChange.Register(OnChallengeLevelChange);
    }

    protected override void OnDestroy()
    {
        EventManage.ChallengeLevelChange.Remove(OnChallengeLevelChange);
        base.OnDestroy();
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        _ownGroup = UIMod<ModMenu>.Ins?.TopGroup;
        diamondCost = M - C;
        int f = F;
        if (normalBreakText != null) normalBreakText.Value = LocalizedUtil.T("CS_BreakThrough_Dialog_4", f);
        if (adBreakText != null) adBreakText.Value = LocalizedUtil.T("CS_BreakThrough_Dialog_4", f + VideoExtraLevels);
        if (diamondBreakText != null) diamondBreakText.Value = LocalizedUtil.T("CS_BreakThrough_Dialog_5", M);
        RefreshCost();
        var data = GameData.Ins;
        if (data != null && !data.BreakThoughGuide)
        {
            data.BreakThoughGuide = true;
            guide = UIMod<ModMenu>.Ins?.Overlay([GuidePath]);
        }
    }

    void RefreshCost()
    {
        if (costDiamond != null) costDiamond.Value = diamondCost.ToString(CultureInfo.InvariantCulture);
    }

    void OnChallengeLevelChange(ClientEvent e, object[] args)
    {
        if (C < M)
        {
            diamondCost = M - C;
            RefreshCost();
            return;
        }
        Close();
        CommonTip.Show(LocalizedUtil.T("CS_BreakThrough_Dialog_3"));
    }

    void Close()
    {
        CloseGuide();
        var menu = UIMod<ModMenu>.Ins;
        if (menu != null && _ownGroup != null && menu.TopGroup == _ownGroup) menu.Back(true);
        _ownGroup = null;
    }

    void CloseGuide()
    {
        var g = guide;
        guide = null;
        var menu = UIMod<ModMenu>.Ins;
        if (g != null && menu != null && menu.TopGroup == g) menu.Back(true);
    }

    /// <summary>True (with its toast) while the fight moves between levels or is lost.</summary>
    public static bool CheckIsInLevelSwitch()
    {
        var state = GameManager.Ins?.gameState;
        if (state == GameState.LevelSwitch)
        {
            CommonTip.Show(LocalizedUtil.T("UI_HEROIDLE_CHECKSTATE"));
            return true;
        }
        if (state == GameState.Lose)
        {
            CommonTip.Show(LocalizedUtil.T("Level_Lose_Tips"));
            return true;
        }
        return false;
    }

    public void NormalBreakThroughBtnClick()
    {
        if (CheckIsInLevelSwitch()) return;
        CloseGuide();
        ThroughLevel(C + F);
        StatEvent.突破.Trigger("开启类型", "免费");
    }

    public void VideoBreakThroughClick()
    {
        if (CheckIsInLevelSwitch()) return;
        Utils.ShowVideo(() =>
        {
            ThroughLevel(C + F + VideoExtraLevels);
            StatEvent.突破.Trigger("开启类型", "视频");
        });
    }

    public void DiamondBreakThroughClick()
    {
        if (CheckIsInLevelSwitch()) return;
        int target = M, cost = M - C;
        GameData.Ins?.ConsumeDiamond(cost, () =>
        {
            ThroughLevel(target);
            StatEvent.突破.Trigger("开启类型", "钻石");
            StatEvent.钻石消耗途径.Trigger("突破", cost);
        });
    }

    void ThroughLevel(int level)
    {
        level = Math.Min(level, M);
        Close();
        GameManager.Ins?.ImmediateBreakthrough(level);
        TimeBreak.SetBreakThroughTime();
        TimeBreak.Ins?.StartTimer();
    }
}

/// <summary>Counts up the skipped levels and their coins, then closes and lets the fight start the new level.</summary>
public sealed class BreakAwardDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/BreakAwardDialog"];
    public const float CountSeconds = 2f;
    public const float CloseDelay = 0.5f;

    public int startLevel;
    public int endLevel;
    public Text? coinText;
    public Text? levelText;
    public Text? targetLevelText;
    public BigInteger addCoin;
    public Action? onDone;

    UIGroup? _ownGroup;
    bool _finished;

    public static void Show(int startLevel, int endLevel, Action onDone) =>
        UIMod<ModMenu>.Ins?.Overlay(UINames, [startLevel, endLevel, onDone]);

    /// <summary>Coins of the skipped levels: the per-second coins of the middle level for each level's average time.</summary>
    public static BigInteger AwardOf(int start, int end)
    {
        var data = GameData.Ins;
        if (data == null || end <= start) return BigInteger.Zero;
        return data.GetPerSecondCoinsByLevel((start + end) / 2, false) * data.averLevelSeconds * (end - start);
    }

    void OnUIShowArgs(int start, int end, Action done)
    {
        _ownGroup = UIMod<ModMenu>.Ins?.TopGroup;
        _finished = false;
        startLevel = start;
        endLevel = end;
        onDone = done;
        addCoin = AwardOf(start, end);
        if (levelText != null) levelText.Value = start.ToString(CultureInfo.InvariantCulture);
        if (targetLevelText != null) targetLevelText.Value = end.ToString(CultureInfo.InvariantCulture);
        if (coinText != null) coinText.Value = "0";
        StartRoutine(CountLevels());
        StartRoutine(CountCoins());
    }

    IEnumerator CountLevels()
    {
        float t = 0;
        while (t < CountSeconds)
        {
            if (levelText != null) levelText.Value = ((int)MathF.Floor(Lerp(startLevel, endLevel, t / CountSeconds))).ToString(CultureInfo.InvariantCulture);
            yield return null;
            t += Clock.DeltaTime;
        }
        if (levelText != null) levelText.Value = endLevel.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator CountCoins()
    {
        float t = 0;
        float total = (float)addCoin;
        while (t < CountSeconds)
        {
            if (coinText != null) coinText.Value = Utils.FormatBigInt(new BigInteger(MathF.Floor(Lerp(0, total, t / CountSeconds))));
            yield return null;
            t += Clock.DeltaTime;
        }
        if (coinText != null) coinText.Value = Utils.FormatBigInt(addCoin);
        yield return new WaitSeconds(CloseDelay);
        var menu = UIMod<ModMenu>.Ins;
        if (menu != null && _ownGroup != null && menu.TopGroup == _ownGroup) menu.Back(true);
        Finish();
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // closed early (back key): the jump still completes and pays
    public override void OnUIClose()
    {
        base.OnUIClose();
        Finish();
    }

    void Finish()
    {
        if (_finished) return;
        _finished = true;
        var done = onDone;
        onDone = null;
        done?.Invoke();
        if (CurrentCoin.Ins != null) CurrentCoin.Ins.AddCoinByTween(addCoin, Vector3.Zero, true);
        else if (addCoin > 0) GameData.Ins?.ChangeCoin(addCoin);
        CommonTip.Show(LocalizedUtil.T("CS_BreakAward_Dialog_1"));
    }
}
