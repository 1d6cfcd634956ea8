/*
 * Lets the player pick a dungeon type, spends a try on a run and shows that run until it ends.
 * OnUIShow prepares the choosing panel, OnChangeBtnClick moves curIndex and curType together, and
 * OnChallengeBtnClick starts the countdown and GameManager's dungeon. A run can end by time, by
 * the quit button, by a lost floor or by the screen closing; LeaveRun and OnUIClose share _running
 * and _left so that only one of them resumes the level. The counts of tries and extensions live in
 * DungeonsMod, whose events refresh the labels.
 */
namespace UI;

/// <summary>
/// The dungeon screen: a carousel of the three types with their floors and drops, the tries and extensions, and
/// during a run its countdown, floor and quit button, with the team tab below.
/// </summary>
public sealed class DungeonsDialog : SingleUiBehaviour<DungeonsDialog>
{
    public static readonly string[] UINames = ["UI/DungeonsDialog"];
    public const int BuyOneTimesCost = 50;
    public const int WorldGuideStep = (int)GuideStep.World;

    public SimpleScroller? scroller;
    public Text? extensionTimesLabel;
    public Text? remainTextLabel;
    public SceneObject? chooseObj;
    public SceneObject? playObj;
    public Text? dungeonTimeText;
    public Text? floorLabel;
    public Button? challengeBtn;
    public Image? dropsIcon;
    public Text? dropCountLabel;
    public Text? challengeFloorLabel;
    /// <summary>The drops shown during a run (the choosing panel with the other drops is hidden then).</summary>
    public Image? runDropsIcon;
    public Text? runDropCountLabel;
    public Transform? timeUpObj;
    public SceneObject? leftBtn;
    public SceneObject? rightBtn;
    public SceneObject? clickGuide;
    public Transform? teamParent;
    public Button? addTimesButton;
    public Button? quitButton;
    public int curIndex;
    public DungeonsType curType = DungeonsType.Coins;
    public int curTypeFloor;
    /// <summary>
    /// True for the half second of a carousel move; further arrow clicks are dropped meanwhile.
    /// </summary>
    bool isTween;

    TeamTab? teamTab;
    Routine? _countdown;
    bool _running;
    /// <summary>
    /// Set by whichever path ends the run first, and cleared when the screen is shown or a new run
    /// starts.
    /// </summary>
    bool _left;
    /// <summary>
    /// The menu group that was on top when the screen was shown. CloseSelf closes this group and
    /// then clears the field, so a repeated call does nothing.
    /// </summary>
    UIGroup? _ownGroup;
    DungeonsMod? _mod;

    public bool IsRunning => _running;
    /// <summary>
    /// Stays -1 until the first run's countdown begins.
    /// </summary>
    public int SecondsShown { get; private set; } = -1;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(UINames);

    protected override void Awake()
    {
        base.Awake();
        challengeBtn?.OnClick.AddListener(OnChallengeBtnClick);
        addTimesButton?.OnClick.AddListener(OnAddChallengeCountClick);
        quitButton?.OnClick.AddListener(OnQuitBtnClick);
        leftBtn?.GetComponent<Button>()?.OnClick.AddListener(() => OnChangeBtnClick(true));
        rightBtn?.GetComponent<Button>()?.OnClick.AddListener(() => OnChangeBtnClick(false));
        // Kept in a field so that OnDestroy unsubscribes from the same object that was subscribed
        // to here.
        _mod = DungeonsMod.Ins;
        if (_mod != null)
        {
            _mod.OnCurRemainTimesChanged += RefreshTimes;
            _mod.OnExtensionTimeTimesChanged += RefreshTimes;
        }
    }

    protected override void OnDestroy()
    {
        if (_mod.IsAlive())
        {
            _mod!.OnCurRemainTimesChanged -= RefreshTimes;
            _mod.OnExtensionTimeTimesChanged -= RefreshTimes;
        }
        base.OnDestroy();
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        _ownGroup = UIMod<ModMenu>.Ins?.TopGroup;
        _left = false;
        chooseObj?.SetActive(true);
        playObj?.SetActive(false);
        if (timeUpObj != null) timeUpObj.LocalScale = Vector3.Zero;
        if (scroller != null && _mod != null)
        {
            scroller.SetDatas(_mod.dungeonsDatas);
            // curIndex is not reset, so showing the same instance again returns to the type chosen
            // last.
            scroller.SmoothScrollTo(curIndex, 0.5f);
        }
        RefreshTimes();
        RefreshFloor();
        RefreshArrows();
        if (teamParent != null) teamTab = TeamTab.ShowByDungeon(teamParent);
        PlaceTeamAtBottom();
        bool guide = !GameData.IsGuideDone && GameSeams.CurrentGuideStep?.Invoke() == WorldGuideStep;
        clickGuide?.SetActive(guide);
        if (guide) GameSeams.NextGuide?.Invoke();
        Log.Info("[Dungeon] screen shown");
    }

    // the embedded team list stands on the bottom edge and shrinks downward when the run starts
    void PlaceTeamAtBottom()
    {
        if (teamTab?.tabContent is not { } content) return;
        // A size tween still running from a run would go on changing the layout set below.
        Tweens.Kill(content);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0);
        // With anchors and pivot on the bottom edge, a change of height moves only the top of the
        // list.
        content.Pivot = new Vector2(0.5f, 0);
        content.AnchoredPosition = new Vector2(0, 10);
        if (teamTab.GetComponent<Image>() is { } dim) dim.Color = Color.Clear;
        content.SceneObject.Find("Ribbon")?.SetActive(false); // the dungeon screen has its own title
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        teamTab?.OnUIResume(fromCover);
    }

    public override void OnUIClose()
    {
        StopCountdown();
        if (teamTab.IsAlive()) teamTab!.CloseByDungeon();
        MainBoard.Ins?.HideLevelObjs(false);
        base.OnUIClose();
        // closed by the back key during a run: the run ends as a quit does
        if (_running && !_left)
        {
            // LeaveRun sets _left before it closes the screen, so its own close does not get here
            // and the level is not resumed twice.
            _left = true;
            _running = false;
            _ownGroup = null;
            GameManager.Ins?.ResumeTheLevel();
        }
    }

    void RefreshTimes()
    {
        if (_mod == null) return;
        var inv = CultureInfo.InvariantCulture;
        if (remainTextLabel != null)
            remainTextLabel.Value = _mod.CurRemainTimes.ToString(inv) + "/" + DungeonsMod.MaxRemainTimes.ToString(inv);
        if (extensionTimesLabel != null)
            extensionTimesLabel.Value = _mod.CurExtensionTimeTimes.ToString(inv) + "/" + DungeonsMod.MaxExtensionTimeTimes.ToString(inv);
    }

    void RefreshFloor()
    {
        curTypeFloor = _mod?.GetDungeonTypeFloor(curType) ?? 1;
        if (floorLabel != null) floorLabel.Value = LocalizedUtil.T("CS_Dungeon_Dialog_1", curTypeFloor);
        SetDropsInfo(curType, curTypeFloor);
    }

    void RefreshArrows()
    {
        leftBtn?.SetActive(curIndex > 0);
        // The last index is 2 because the carousel holds three types.
        rightBtn?.SetActive(curIndex < 2);
    }

    public void OnChangeBtnClick(bool toLeft)
    {
        if (isTween || _running) return;
        int count = _mod?.dungeonsDatas.Count ?? 3;
        // The added count keeps the index from going negative: with three types, left from 0 gives
        // (-1 + 3) % 3 = 2, and right from 2 gives 0.
        curIndex = ((toLeft ? curIndex - 1 : curIndex + 1) % count + count) % count;
        // This needs the enum values to start at 1 and follow the order of dungeonsDatas.
        curType = (DungeonsType)(curIndex + 1);
        isTween = true;
        RefreshArrows();
        // The button stays hidden until the move ends, so a run cannot start while the floor and
        // drops shown are still those of the previous type.
        challengeBtn?.SceneObject.SetActive(false);
        scroller?.SmoothScrollTo(curIndex, 0.5f);
        Timer.Schedule(() =>
        {
            // The timer is not tied to this object, which may be gone after the half second.
            if (!this.IsAlive()) return;
            isTween = false;
            RefreshFloor();
            challengeBtn?.SceneObject.SetActive(true);
        }, 0.5f);
    }

    public void OnChallengeBtnClick()
    {
        if (_running || _mod == null) return;
        clickGuide?.SetActive(false);
        int unlock = _mod.GetDungeonTypeUnLockLevel(curType);
        // The best level must be above the unlock level: with 200, a MaxLevel of 200 is refused
        // and 201 passes. Without GameData the level counts as 0, so every type is refused.
        if (unlock >= (GameData.Ins?.MaxLevel ?? 0))
        {
            CommonTip.Show(LocalizedUtil.T("Dungeon_Open_Limit", unlock));
            return;
        }
        // The unlock check comes first because this call already spends the try.
        if (!_mod.UseRemainTimes())
        {
            CommonTip.Show(LocalizedUtil.T("CS_Dungeon_Dialog_3"));
            return;
        }
        // UseRemainTimes raises no event, so the label is refreshed by hand.
        RefreshTimes();
        curTypeFloor = _mod.GetDungeonTypeFloor(curType);
        _running = true;
        _left = false;
        chooseObj?.SetActive(false);
        playObj?.SetActive(true);
        // GetDungeonTime may spend a stored extension, also without an event; the RefreshTimes
        // below shows the new count.
        _countdown = StartRoutine(Countdown(_mod.GetDungeonTime()));
        RefreshTimes();
        GameManager.Ins?.ChallengeDungeons(curType, _mod.GetDungeonTypeStartLevel(curType), curTypeFloor);
        SetDropsInfo(curType, curTypeFloor);
        teamTab?.StartDungeon();
        Log.Info("[Dungeon] run of " + curType + " from floor " + curTypeFloor);
        // The list gets the run height less the part of the content that is not list, so the whole
        // tab fits the run height.
        if (teamTab?.scrollerTrans is { } list)
            list.SizeTo(new Vector2(list.SizeDelta.X, TeamTab.DungeonRunHeight - (TeamTab.DungeonContentHeight - TeamTab.DungeonScrollerHeight)), 0.4f);
        StatEvent.世界副本.Trigger(curType.ToString(), curTypeFloor);
    }

    /// <summary>Floor label and drops of a floor of the screen's type.</summary>
    public void SetDropsInfo(DungeonsType type, int floor)
    {
        if (challengeFloorLabel != null) challengeFloorLabel.Value = LocalizedUtil.T("CS_Dungeon_Dialog_4", floor);
        ItemType icon;
        string count;
        switch (curType)
        {
            case DungeonsType.RankChips:
                icon = DungeonsMod.GetRankChipsByFloor(floor);
                count = "x" + DungeonsMod.RankChipDungeonsReward;
                break;
            case DungeonsType.Diamonds:
                icon = ItemType.Diamond;
                count = "x" + DungeonsMod.DiamondDungeonsReward;
                break;
            default:
                icon = ItemType.Coin;
                count = "x" + Utils.FormatBigInt(DungeonsMod.CoinsOfFloor(floor));
                break;
        }
        var sprite = Item.GetItemIcon(icon);
        // The choosing panel and the run panel get the same values, whichever of them is visible.
        foreach (var label in (ReadOnlySpan<Text?>)[dropCountLabel, runDropCountLabel])
            if (label != null) label.Value = count;
        // A missing icon leaves the previous picture in place.
        foreach (var image in (ReadOnlySpan<Image?>)[dropsIcon, runDropsIcon])
            if (image != null && sprite != null) image.Sprite = sprite;
    }

    IEnumerator Countdown(int seconds)
    {
        // Zero is shown for a second too, so a 30-second run makes 31 one-second waits before the
        // time ends.
        for (int s = seconds; s >= 0; s--)
        {
            SecondsShown = s;
            if (dungeonTimeText != null) dungeonTimeText.SetMinutes(s);
            yield return Timer.Wait1S;
        }
        // Cleared first so that the StopCountdown inside LeaveRun finds nothing to stop while this
        // routine is still running. If the player quits during the last pause, _left is set and
        // the LeaveRun below returns at once.
        _countdown = null;
        GameManager.Ins?.DungeonTimeEnd();
        timeUpObj?.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.Linear);
        yield return Timer.Wait1S;
        LeaveRun();
    }

    /// <summary>Stops the run's countdown (the floor was lost: the run ends through its result).</summary>
    public void StopCountdown()
    {
        StopRoutine(_countdown);
        _countdown = null;
    }

    public void OnQuitBtnClick()
    {
        // Outside a run there is no level to resume, so the screen only closes.
        if (_running) LeaveRun();
        else CloseSelf();
    }

    /// <summary>Ends the run once, however many ways it ends at the same time: the screen closes and the level resumes.</summary>
    public void LeaveRun()
    {
        if (_left) return;
        // Both flags change before CloseSelf because closing can bring control into OnUIClose,
        // which reads them.
        _left = true;
        _running = false;
        StopCountdown();
        CloseSelf();
        GameManager.Ins?.ResumeTheLevel();
    }

    /// <summary>Leaves the run from outside the screen (its last floor was lost).</summary>
    public static void LeaveRunFromResult()
    {
        // When the screen is already gone, the level is resumed only if the game is still in
        // dungeon mode; otherwise another path has already left it.
        if (Ins.IsAlive()) Ins!.LeaveRun();
        else if (GameManager.Ins is { gameMode: GameMode.Dungeons } gm) gm.ResumeTheLevel();
    }

    void CloseSelf()
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null || _ownGroup == null) return;
        // If something lies over this screen in the current page, the menu first goes back to the
        // screen's group; the check after it then closes that group if it is on top.
        if (menu.TopGroup == _ownGroup) menu.Back(true);
        else if (menu.Pages.Count > 0 && menu.Pages.Peek().Contains(_ownGroup)) menu.BackTo(_ownGroup, true);
        if (menu.TopGroup == _ownGroup) menu.Back(true);
        _ownGroup = null;
    }

    public void OnAddChallengeCountClick()
    {
        // The try is added in the callback of ConsumeDiamond, not on confirming. AddRemainTimes
        // raises its event, so the label follows without a call here, and it has no cap: buying at
        // 5/5 shows 6/5.
        CommonDialog.Confirm(LocalizedUtil.T("CS_Dungeon_Dialog_2", BuyOneTimesCost), () =>
            GameData.Ins?.ConsumeDiamond(BuyOneTimesCost, () =>
            {
                DungeonsMod.Ins?.AddRemainTimes();
                StatEvent.世界副本.Trigger("钻石购买副本", 1);
                StatEvent.钻石消耗途径.Trigger("世界副本", BuyOneTimesCost);
            }), null);
    }
}
