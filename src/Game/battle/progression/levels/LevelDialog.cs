namespace UI;

/// <summary>
/// Player-level rewards: every player level from 2 on pays diamonds once, claimed one level at a time in the
/// level dialog. A rise of the player level is announced with a toast and lights the level red point.
/// </summary>
public sealed class LevelMod : Singleton<LevelMod>, IMod
{
    public const string Key = "CurrntRewardLevel";
    public const int FirstRewardLevel = 2;

    /// <summary>The next player level whose reward can be claimed.</summary>
    public int CurrentRewardLevel = FirstRewardLevel;

    GameData? _data;

    protected override void Awake()
    {
        base.Awake();
        MenuController.LevelRedPoint = HasReward;
        ParkSeams.BoardScreens[nameof(MainBoard.ShowLevelDialog)] = LevelDialog.Show;
        ParkSeams.BoardScreens[nameof(MainBoard.OnRebirthBtnClick)] = ShowRebirthFromBoard;
        BattleSeams.ShowRebirthDialog = RebirthDialog.Show;
    }

    static bool HasReward() => Ins != null && Ins.CheckReward;

    static void ShowRebirthFromBoard() => RebirthDialog.Show(false);

    protected override void Start()
    {
        base.Start();
        _data = GameData.Ins;
        if (_data != null) _data.PlayerLevelChange += PushTip;
    }

    protected override void OnDestroy()
    {
        if (_data.IsAlive()) _data!.PlayerLevelChange -= PushTip;
        _data = null;
        if (MenuController.LevelRedPoint == HasReward) MenuController.LevelRedPoint = null;
        if (BattleSeams.ShowRebirthDialog == RebirthDialog.Show) BattleSeams.ShowRebirthDialog = null;
        ParkSeams.BoardScreens.Remove(nameof(MainBoard.ShowLevelDialog));
        ParkSeams.BoardScreens.Remove(nameof(MainBoard.OnRebirthBtnClick));
        base.OnDestroy();
    }

    public void Load() => CurrentRewardLevel = Prefs.GetInt(Key, FirstRewardLevel);

    public void Save() => Prefs.SetInt(Key, CurrentRewardLevel);

    /// <summary>A player-level reward is due.</summary>
    public bool CheckReward => GameData.Ins != null && GameData.Ins.PlayerLevel >= CurrentRewardLevel;

    /// <summary>Progress in the current block of ten levels of the fight's level.</summary>
    public static float LevelRate => RateOf(GameManager.Ins?.ChallengeLevel ?? GameData.Ins?.ChallengeLevel ?? 1);

    /// <summary>(L mod 10 - 1) / 10: a level ending in 0 gives -0.1 (an empty bar), one ending in 9 gives 0.8.</summary>
    public static float RateOf(int level) => (float)((level % 10.0 - 1) / 10);

    /// <summary>Player level for a level: a new player level every ten levels.</summary>
    public static int PlayerLevelOf(int level) => (level + 9) / 10;

    public void PushTip()
    {
        CommonTip.Show(LocalizedUtil.T("LEVELMOD_PUSHTIP"));
        MenuController.Ins?.SetLevelPoint();
        LevelItem.RefreshAll();
    }

    /// <summary>Claims the reward on offer: the level moves on and the diamonds fly in. False when none is due.</summary>
    public bool Claim(int diamonds)
    {
        if (!CheckReward) return false;
        StatEvent.等级奖励.Trigger("领取等级", CurrentRewardLevel.ToString(CultureInfo.InvariantCulture));
        CurrentRewardLevel++;
        if (CurrentDiamond.Ins != null) CurrentDiamond.Ins.AddDiamondByTween(diamonds);
        else GameData.Ins?.ChangeItem(ItemType.Diamond, diamonds);
        return true;
    }
}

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
        int reward = mod?.CurrentRewardLevel ?? LevelMod.FirstRewardLevel;
        if (nextChallengeLevelText != null)
            nextChallengeLevelText.Value = LocalizedUtil.T("LevelDialog_Content_NextLevel_PASS", PlayerLevel * 10);
        if (currentLVText3 != null) currentLVText3.Value = "LV." + reward.ToString(CultureInfo.InvariantCulture);
        if (rewardNumText != null) rewardNumText.Value = "x" + rewardNum.ToString(CultureInfo.InvariantCulture);
        SetGrey(mod?.CheckReward ?? false);
    }

    public void ReceiveClick()
    {
        var mod = LevelMod.Ins;
        if (mod == null || !mod.Claim(rewardNum))
        {
            CommonTip.Show(LocalizedUtil.T("LEVELDIALOG_RECEIVECLICK"));
            return;
        }
        RefreshReward();
        StatEvent.钻石获得途径.Trigger("等级奖励", rewardNum);
    }

    /// <summary>The claim button works (true) or shows grey (false, no reward due).</summary>
    public void SetGrey(bool enable)
    {
        if (GetButton != null) VuiGrey.SetBtnDisableGrey(GetButton, enable);
    }
}

/// <summary>The progress widget: player level, "level/highest" and ten dots for the current block of ten levels.</summary>
public sealed class LevelItem : Behaviour
{
    public Text? playerLevelText;
    public Text? levelProgressText;
    public Transform? pointParent;
    public LevelPoint[] allPoints = [];
    public RedPoint? redPoint;

    static readonly List<LevelItem> s_live = new();
    GameData? _data;
    bool _started;

    protected override void Start()
    {
        base.Start();
        _started = true;
        if (pointParent != null)
        {
            var points = new List<LevelPoint>();
            pointParent.SceneObject.GetComponentsInChildren(true, points);
            allPoints = points.ToArray();
        }
        SetPlayerLevel();
        SetLevelPoint();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        s_live.Add(this);
        _data = GameData.Ins;
        if (_data != null) _data.PlayerLevelChange += SetPlayerLevel;
        EventManage.ChallengeLevelChange.Register(OnChallengeLevelChange);
        if (_started)
        {
            SetPlayerLevel();
            SetLevelPoint();
        }
    }

    protected override void OnDisable()
    {
        s_live.Remove(this);
        if (_data.IsAlive()) _data!.PlayerLevelChange -= SetPlayerLevel;
        _data = null;
        EventManage.ChallengeLevelChange.Remove(OnChallengeLevelChange);
        base.OnDisable();
    }

    /// <summary>Refresh every shown widget (after a claim or a rise of the player level).</summary>
    public static void RefreshAll()
    {
        foreach (var item in s_live.ToArray())
            if (item.IsAlive()) item.SetPlayerLevel();
    }

    void OnChallengeLevelChange(ClientEvent e, object[] args) => SetLevelPoint();

    public void SetPlayerLevel()
    {
        if (playerLevelText != null) playerLevelText.Value = (GameData.Ins?.PlayerLevel ?? 1).ToString(CultureInfo.InvariantCulture);
        redPoint?.SetState(LevelMod.Ins?.CheckReward ?? false);
    }

    /// <summary>Dot index of the current level in its block of ten.</summary>
    public static int DotIndex(int level) => ((level - 1) % 10 + 10) % 10;

    public void SetLevelPoint()
    {
        int level = GameManager.Ins?.ChallengeLevel ?? GameData.Ins?.ChallengeLevel ?? 1;
        int max = GameData.Ins?.MaxLevel ?? level;
        if (levelProgressText != null)
            levelProgressText.Value = level.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        int k = DotIndex(level);
        for (int i = 0; i < allPoints.Length; i++)
        {
            var p = allPoints[i];
            if (p == null) continue;
            p.brightObj?.SetActive(i <= k);
            p.LightObj?.SetActive(i == k);
        }
    }
}

/// <summary>One dot of the progress widget.</summary>
public sealed class LevelPoint : Behaviour
{
    public SceneObject? brightObj;
    public SceneObject? LightObj;
}
