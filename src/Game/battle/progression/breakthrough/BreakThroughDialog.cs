namespace UI;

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
        Refresh();
        var data = GameData.Ins;
        if (data != null && !data.BreakThoughGuide)
        {
            data.BreakThoughGuide = true;
            guide = UIMod<ModMenu>.Ins?.Overlay([GuidePath]);
            DialogArbiter.MarkHint(guide);
        }
    }

    // the guide points into this dialog: it goes with it, however the dialog closes (its X, the back key)
    public override void OnUIClose()
    {
        base.OnUIClose();
        CloseGuide();
    }

    // the labels count the levels each form really skips: a jump stops at the highest level, so near it "Skip 53
    // levels" would promise more than the press gives
    void Refresh()
    {
        int c = C;
        var (free, video, _, cost) = Targets(c, M, F);
        diamondCost = cost;
        if (normalBreakText != null) normalBreakText.Value = LocalizedUtil.T("CS_BreakThrough_Dialog_4", free - c);
        if (adBreakText != null) adBreakText.Value = LocalizedUtil.T("CS_BreakThrough_Dialog_4", video - c);
        if (diamondBreakText != null) diamondBreakText.Value = LocalizedUtil.T("CS_BreakThrough_Dialog_5", M);
        if (costDiamond != null) costDiamond.Value = diamondCost.ToString(CultureInfo.InvariantCulture);
    }

    void OnChallengeLevelChange(ClientEvent e, object[] args)
    {
        if (C < M)
        {
            Refresh();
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
        if (g != null) UIMod<ModMenu>.Ins?.CloseGroup(g, true);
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
        Log.Info("[BreakThrough] level " + C + " -> " + level);
        Close();
        GameManager.Ins?.ImmediateBreakthrough(level);
        TimeBreak.SetBreakThroughTime();
        TimeBreak.Ins?.StartTimer();
    }
}
