/*
 * Shows the team's places in a scroller, either as a menu overlay through Show or under the
 * dungeon screen through ShowByDungeon. TeamTab supplies the place array and owns the static
 * CanOperation switch, which the cells read to show or hide their buttons. Each TeamPlaceItem
 * listens to its hero's death and revival, handles the clicks on its place and redraws its skill
 * mask about once a second. StartDungeon switches operations off and CloseByDungeon switches them
 * on again.
 */
using QorPlugin.Update;

namespace UI;

/// <summary>The team places as a grid: locked, empty or holding a hero. Also embedded in the dungeon screen.</summary>
public sealed class TeamTab : UIBehaviour
{
    public const string Path = "UI/TeamTab";
    public const float DungeonContentHeight = 1250, DungeonScrollerHeight = 1175, DungeonRunHeight = 845;

    public SceneObject? closeBtn;
    public RectTransform? tabContent;
    public RectTransform? scrollerTrans;
    public SimpleScroller? teamScroller;

    public static bool IsShow { get; private set; }
    /// <summary>
    /// Static, so it applies to the overlay and the embedded tab alike. Changing it redraws nothing
    /// by itself, which is why RefreshCells follows.
    /// </summary>
    public static bool CanOperation { get; private set; } = true;

    /// <summary>The tutorial keeps the list still while it points into it.</summary>
    public static Func<bool>? ScrollerLocked { get; set; }

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay([Path]);

    /// <summary>A team tab under <paramref name="parent"/>, outside the view stack, with the dungeon screen's heights.</summary>
    public static TeamTab? ShowByDungeon(Transform parent)
    {
        var t = UResources.Load<Template>(Path);
        if (t == null) return null;
        var tab = SceneObject.Instantiate(t, parent.SceneObject).GetComponent<TeamTab>();
        if (tab == null) return null;
        tab.SetHeightForDungeon();
        // This instance is not opened through the menu, so the show step and the opening tween are
        // started by hand.
        tab.ShowStep();
        tab.GetComponent<DialogTween>()?.OnUIShow(null);
        return tab;
    }

    void SetHeightForDungeon()
    {
        closeBtn?.SetActive(false);
        tabContent?.SetSize(1, DungeonContentHeight);
        scrollerTrans?.SetSize(1, DungeonScrollerHeight);
    }

    public void StartDungeon()
    {
        // Only the height is animated, to 845; the current width is passed through.
        if (tabContent != null) tabContent.SizeTo(new Vector2(tabContent.SizeDelta.X, DungeonRunHeight), 0.4f);
        // Must change before RefreshCells, because SetItem reads it while redrawing.
        CanOperation = false;
        RefreshCells();
    }

    public void CloseByDungeon()
    {
        CanOperation = true;
        RefreshCells();
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        ShowStep();
    }

    void ShowStep()
    {
        IsShow = true;
        CanOperation = true;
        SetData();
        ApplyGuideLock();
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        SetData();
        ApplyGuideLock();
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        IsShow = false;
        MainBoard.Ins?.CheckTeamRedPoint();
    }

    void ApplyGuideLock()
    {
        // Without a ScrollerLocked hook dragging stays enabled. Once the guide is done,
        // DragEnabled is left as it is.
        if (teamScroller != null && !GameData.IsGuideDone) teamScroller.DragEnabled = !(ScrollerLocked?.Invoke() ?? false);
    }

    /// <summary>The places again: an unlock re-sorts them into a new array.</summary>
    public void SetData()
    {
        var team = Services.Team;
        if (teamScroller == null || team == null) return;
        // Compared by reference: a different array has to be handed to the scroller, while the
        // same one only needs its cells redrawn.
        if (!ReferenceEquals(teamScroller.Data, team.TeamPLaceInfos)) teamScroller.SetDatas(team.TeamPLaceInfos);
        else teamScroller.Refresh();
    }

    public void RefreshCells() => teamScroller?.Refresh();

    public IEnumerable<TeamPlaceItem> Cells =>
        teamScroller == null ? [] : teamScroller.VisibleHolders.Select(h => h.Root.GetComponent<TeamPlaceItem>()!).Where(c => c != null);
}

/// <summary>One team place of the grid.</summary>
public sealed class TeamPlaceItem : SimpleCellView
{
    public const float UpdateDuration = 1f;

    public Color greyBgColor = new(0.6f, 0.6f, 0.6f, 1f);
    public SceneObject? heroObj;
    public SceneObject? noHeroObj;
    public SceneObject? lockObj;
    public Image? bgImg;
    public SimpleHeroItem? heroItem;
    public Text? upgradeCostText;
    public Text? unlockCostText;
    public Text? lockTipText;
    public SceneObject? costObj;
    public SceneObject? maxTextObj;
    public SceneObject[] operationBtn = [];
    public Image? skillBlackMask;
    public Text? skillTimeText;
    public SceneObject? upgradeBtnObj;
    public SceneObject? revivalBtnObj;
    public Button? upgradeBtn;
    public Button? revivalBtn;
    public Button? unlockBtn;
    public Button? changeBtn;
    public Button? heroChangeBtn;

    TeamPlaceInfo? _info;
    /// <summary>
    /// The hero this cell is subscribed to. It can differ from the place's hero until SetItem
    /// notices, so unsubscribing must go through this field.
    /// </summary>
    HeroInfo? _listened;
    /// <summary>
    /// The price last drawn on the level button, and the one UpgradeClick pays.
    /// </summary>
    BigInteger _upCost;
    /// <summary>
    /// Starts at the full interval, so the first Update refreshes the mask without waiting a
    /// second.
    /// </summary>
    float _tempTime = UpdateDuration;

    public TeamPlaceInfo? Info => _info;
    public BigInteger UpCost => _upCost;

    protected override void Awake()
    {
        base.Awake();
        upgradeBtn?.OnClick.AddListener(UpgradeClick);
        revivalBtn?.OnClick.AddListener(RevivalClick);
        unlockBtn?.OnClick.AddListener(DiamondUnlock);
        changeBtn?.OnClick.AddListener(ChangeClick);
        heroChangeBtn?.OnClick.AddListener(ChangeClick);
    }

    public override void UpdateCell(SimpleViewHolder holder, object? data) => Bind(data as TeamPlaceInfo);

    void Bind(TeamPlaceInfo? place)
    {
        // Cells are bound again and again, so the old hero is released first; otherwise its death
        // would redraw a cell that shows another place, and handlers would pile up.
        if (_listened != null) _listened.OnDeadOrRevival -= DeadOrRevived;
        _info = place;
        _listened = place?.HeroInfo;
        if (_listened != null) _listened.OnDeadOrRevival += DeadOrRevived;
        _tempTime = UpdateDuration;
        SetItem();
    }

    protected override void OnDestroy()
    {
        // The hero can outlive the cell, and its event would go on calling a destroyed one.
        if (_listened != null) _listened.OnDeadOrRevival -= DeadOrRevived;
        _listened = null;
        base.OnDestroy();
    }

    /// <summary>
    /// When the hero has changed, this calls Bind, which calls back here. By then _listened matches
    /// the place's hero, so the recursion ends after one round.
    /// </summary>
    public void SetItem()
    {
        if (_info == null) return;
        // the place's hero may have changed since the cell was bound (chosen or taken out in the package)
        if (!ReferenceEquals(_listened, _info.HeroInfo)) { Bind(_info); return; }
        var hero = _info.HeroInfo;
        bool unlocked = _info.IsUnlock;
        lockObj?.SetActive(!unlocked);
        if (bgImg != null) bgImg.Color = hero == null ? greyBgColor : Color.White;
        heroObj?.SetActive(unlocked && hero != null);
        noHeroObj?.SetActive(unlocked && hero == null);
        if (!unlocked)
        {
            if (lockTipText != null) lockTipText.Value = LocalizedUtil.T(LString.UI_TEAMPLACEITEM_SETITEM, _info.Data.UnlockLevel);
            if (unlockCostText != null) unlockCostText.Value = _info.Data.DiamondCost.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var o in operationBtn) o?.SetActive(TeamTab.CanOperation);
        // From here on only a filled place with operations allowed is drawn; during a dungeon run
        // the hero item and price stay as last set.
        if (!TeamTab.CanOperation || hero == null) return;
        heroItem?.SetHero(hero);
        SetUpgradeAndRevivalBtn(hero.IsDead);
        if (hero.IsDead) return;
        bool max = hero.IsMaxLevel;
        costObj?.SetActive(!max);
        maxTextObj?.SetActive(max);
        if (max) return;
        _upCost = hero.UpgradeCost;
        if (upgradeCostText != null) upgradeCostText.Value = Utils.FormatBigInt(_upCost);
    }

    // a hero that was down when the cell was filled has no price yet: a revival fills the whole cell, so its
    // level button never shows (and charges) a stale or empty price
    void DeadOrRevived(bool dead)
    {
        if (dead) SetUpgradeAndRevivalBtn(true);
        else SetItem();
    }

    void SetUpgradeAndRevivalBtn(bool dead)
    {
        if (!TeamTab.CanOperation) return;
        upgradeBtnObj?.SetActive(!dead);
        revivalBtnObj?.SetActive(dead);
        if (dead) _tempTime = UpdateDuration; // the mask fills at the next frame
    }

    public void UpgradeClick()
    {
        var hero = _info?.HeroInfo;
        // A failed purchase returns before anything is redrawn. After a successful one SetItem
        // reads the next level's price, so the following click pays the new amount.
        if (hero == null || !HeroLevelUp.Buy(hero, _upCost, heroItem?.heroIcon)) return;
        SetItem();
        CommonTip.Show(LocalizedUtil.T(LString.UI_TEAMPLACEITEM_UPGRADECLICK));
        if (!GameData.IsGuideDone) GameSeams.GuideHeroUpgraded?.Invoke();
    }

    public void RevivalClick()
    {
        var hero = _info?.HeroInfo;
        if (hero == null || !hero.IsDead) return;
        // The callback may run much later: the hero is held in a local because the cell can be
        // bound to another place or destroyed, and IsDead is checked again because the hero may
        // have been revived meanwhile.
        Utils.ShowVideo(() =>
        {
            if (!hero.IsDead) return;
            hero.Revival();
            if (this.IsAlive()) SetItem();
            GameSeams.AddHeroFromTeam?.Invoke(hero);
            StatEvent.点击复活英雄.Trigger(string.Format(CultureInfo.InvariantCulture, "英雄ID{0}", hero.HeroID),
                string.Format(CultureInfo.InvariantCulture, "星级:{0}", hero.StarLevel));
        });
    }

    public void DiamondUnlock()
    {
        var place = _info;
        var data = GameData.Ins;
        if (place == null || data == null || place.IsUnlock) return;
        // The place is held in a local, so the payment unlocks the place that was clicked even if
        // the cell has been bound to another since.
        data.ConsumeDiamond(place.Data.DiamondCost, () =>
        {
            place.Unlock();
            StatEvent.队伍.Trigger(string.Format(CultureInfo.InvariantCulture, "{0}号栏位", place.Data.Index), "钻石解锁");
            // the places were re-sorted into a new array: the grid takes it
            var tab = SceneObject.IsAlive() ? SceneObject.GetComponentInParent<TeamTab>() : null;
            if (tab != null) tab.SetData();
            else if (this.IsAlive()) SetItem();
            MainBoard.Ins?.CheckTeamRedPoint();
        });
    }

    public void ChangeClick()
    {
        if (_info == null) return;
        // Records whether the tutorial stood at this step; it moves on only after the package tab
        // has been asked to open.
        HeroGuide.HideAt(GuideStep.ClickPackage, out bool guided);
        PackageTab.Show(_info);
        if (guided) HeroGuide.Next(0.5f);
    }

    protected override void Update()
    {
        base.Update();
        // The slide advances every frame, while the refresh below sets its new target only about
        // once a second.
        StepMask(Clock.DeltaTime);
        if (_tempTime < UpdateDuration)
        {
            // The frame that reaches the interval still returns here; the next one resets the
            // timer and refreshes.
            _tempTime += Clock.DeltaTime;
            return;
        }
        _tempTime = 0;
        RefreshSkillMask();
    }

    // The mask's slide over the next second, stepped here rather than by a tween: one would be made every second.
    float _maskFrom, _maskTo, _maskElapsed, _maskSeconds = -1f;

    /// <summary>
    /// Starts a slide from the current fill. A negative _maskSeconds means none is running; a
    /// duration of zero is finished at once by StepMask(0), which then takes k as 1.
    /// </summary>
    void SlideMask(float to, float seconds)
    {
        if (skillBlackMask == null) return;
        _maskFrom = skillBlackMask.FillAmount;
        _maskTo = to;
        _maskElapsed = 0f;
        _maskSeconds = seconds;
        if (seconds <= 0f) StepMask(0f);
    }

    void StepMask(float dt)
    {
        if (_maskSeconds < 0f || skillBlackMask == null) return;
        _maskElapsed += dt;
        float k = _maskSeconds <= 0f ? 1f : Math.Min(1f, _maskElapsed / _maskSeconds);
        // Sliding from 0.5 to 0.4 over one second, the fill after 0.25 s is 0.5 - 0.1 × 0.25 =
        // 0.475.
        skillBlackMask.FillAmount = _maskFrom + (_maskTo - _maskFrom) * k;
        if (k >= 1f) _maskSeconds = -1f;
    }

    void RefreshSkillMask()
    {
        var hero = _info?.HeroInfo;
        if (hero == null || skillBlackMask == null) return;
        if (hero.IsDead)
        {
            SlideMask(1f, 1f);
            if (skillTimeText != null) skillTimeText.Value = "";
            return;
        }
        if (!hero.IsFight) return;
        long t = hero.SkillEndStamp - TimeUtil.Timestamp;
        if (skillTimeText != null) skillTimeText.SetTime(t);
        // Stops a running slide before the fill is set directly; otherwise the next StepMask would
        // overwrite the cleared mask when there is no cool-down.
        _maskSeconds = -1f;
        int cd = hero.SkillCd;
        // a cool-down under a second (all its reduction stacked up) shows no mask instead of dividing by zero
        if (cd <= 0)
        {
            skillBlackMask.FillAmount = 0;
            return;
        }
        // With a cool-down of 10 and 4 left, the fill is set to 0.4 and slides to 0.3 over the
        // next second, where the next refresh takes over.
        skillBlackMask.FillAmount = (float)t / cd;
        float end = (float)(t - 1) / cd;
        // A target within 0.05 of full is applied at once instead of sliding: with 40 of 40 left,
        // the end is 0.975 and the mask jumps there.
        SlideMask(end, Math.Abs(end - 1f) <= 0.05f ? 0f : 1f);
    }
}
