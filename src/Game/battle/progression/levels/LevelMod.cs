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
        BattleSeams.ShowRebirthDialog = RebirthDialog.Offer;
        BattleSeams.WithdrawRebirthOffer = RebirthDialog.Withdraw;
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
        if (BattleSeams.ShowRebirthDialog == RebirthDialog.Offer) BattleSeams.ShowRebirthDialog = null;
        if (BattleSeams.WithdrawRebirthOffer == RebirthDialog.Withdraw) BattleSeams.WithdrawRebirthOffer = null;
        ParkSeams.BoardScreens.Remove(nameof(MainBoard.ShowLevelDialog));
        ParkSeams.BoardScreens.Remove(nameof(MainBoard.OnRebirthBtnClick));
        base.OnDestroy();
    }

    // A reward level below the first or beyond the next one due would pay rewards never earned, or none at all.
    public void Load() => CurrentRewardLevel = Prefs.GetInt(Key, FirstRewardLevel, FirstRewardLevel, MaxRewardLevel);

    static int MaxRewardLevel => GameData.Ins is { } data ? Math.Max(FirstRewardLevel, data.PlayerLevel + 1) : int.MaxValue;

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
