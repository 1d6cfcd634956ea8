/*
 * Shows the player level and the next unclaimed reward, and turns a button press into
 * LevelMod.Claim, which owns the claim state. OnUIShow fills in the whole dialog; while it lives,
 * level events refresh only the parts they affect. Closing it redraws the menu's level point and
 * the LevelItem widgets, because claims made here change whether a reward is still due.
 */
namespace UI;

/// <summary>The player level with the reward on offer; claims one level per press.</summary>
public sealed class LevelDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/LevelDialog"];

    public Text? currentLVText;
    public Text? currentLVText2;
    public Text? nextChallengeLevelText;
    public Text? currentLVText3;
    public Text? rewardNumText;
    public Button? GetButton;
    public Image? Exe;
    public int rewardNum = 10;

    /// <summary>
    /// The instance subscribed to in Start, kept so that OnDestroy unsubscribes from that same one
    /// even if GameData.Ins has changed.
    /// </summary>
    GameData? _data;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(UINames);

    protected override void Awake()
    {
        base.Awake();
        GetButton?.OnClick.AddListener(ReceiveClick);
    }

    protected override void Start()
    {
        base.Start();
        EventManage.ChallengeLevelChange.Register(OnChallengeLevelChange);
        _data = GameData.Ins;
        if (_data != null) _data.PlayerLevelChange += OnPlayerLevelChange;
    }

    protected override void OnDestroy()
    {
        EventManage.ChallengeLevelChange.Remove(OnChallengeLevelChange);
        if (_data.IsAlive()) _data!.PlayerLevelChange -= OnPlayerLevelChange;
        _data = null;
        base.OnDestroy();
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        RefreshLevel();
        RefreshReward();
        if (Exe != null) Exe.FillAmount = LevelMod.LevelRate;
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        MenuController.Ins?.SetLevelPoint();
        LevelItem.RefreshAll();
    }

    void OnChallengeLevelChange(ClientEvent e, object[] args)
    {
        RefreshLevel();
        if (Exe != null) Exe.FillAmount = LevelMod.LevelRate;
    }

    void OnPlayerLevelChange()
    {
        RefreshLevel();
        // A higher player level can make the waiting reward due, so the button state is worked out
        // again.
        SetGrey(LevelMod.Ins?.CheckReward ?? false);
    }

    static int PlayerLevel => GameData.Ins?.PlayerLevel ?? 1;

    void RefreshLevel()
    {
        int level = PlayerLevel;
        if (currentLVText != null) currentLVText.Value = level.ToString(CultureInfo.InvariantCulture);
        if (currentLVText2 != null) currentLVText2.Value = "LV." + level.ToString(CultureInfo.InvariantCulture);
    }

    void RefreshReward()
    {
        var mod = LevelMod.Ins;
        // Without a LevelMod the first reward level is displayed and the button state is set to
        // false.
        int reward = mod?.CurrentRewardLevel ?? LevelMod.FirstRewardLevel;
        // By LevelMod.PlayerLevelOf, player level 3 covers levels 21 to 30, so 30 is the last
        // level to pass before the next one.
        if (nextChallengeLevelText != null)
            nextChallengeLevelText.Value = LocalizedUtil.T("LevelDialog_Content_NextLevel_PASS", PlayerLevel * 10);
        if (currentLVText3 != null) currentLVText3.Value = "LV." + reward.ToString(CultureInfo.InvariantCulture);
        if (rewardNumText != null) rewardNumText.Value = "x" + rewardNum.ToString(CultureInfo.InvariantCulture);
        SetGrey(mod?.CheckReward ?? false);
    }

    public void ReceiveClick()
    {
        var mod = LevelMod.Ins;
        // Claim checks that a reward is due, advances the reward level and pays; when it returns
        // false nothing has changed.
        if (mod == null || !mod.Claim(rewardNum))
        {
            CommonTip.Show(LocalizedUtil.T("LEVELDIALOG_RECEIVECLICK"));
            return;
        }
        // Claim has moved the offer on: at player level 4, claiming reward 3 offers 4, still due;
        // claiming that offers 5, not yet due.
        RefreshReward();
        StatEvent.钻石获得途径.Trigger("等级奖励", rewardNum);
    }

    /// <summary>The claim button works (true) or shows grey (false, no reward due).</summary>
    public void SetGrey(bool enable)
    {
        if (GetButton != null) VuiGrey.SetBtnDisableGrey(GetButton, enable);
    }
}
