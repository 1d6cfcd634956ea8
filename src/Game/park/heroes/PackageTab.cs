/*
 * Lists the owned heroes of one role and, when opened for a team place, lets the player field a
 * hero there or take one out. OnUIShowArgs stores the place and picks the role, and TabChange
 * fills the scroller. Each PackageItem reads FromTeamTab and CurrentPlaceInfo back through
 * PackageTab.Ins to choose its buttons and its target. After a hero is fielded or taken out,
 * GetPlaceInfo picks another empty place and refreshes the cells.
 */
namespace UI;

/// <summary>The package: owned heroes by role; a chooser when opened for a team place.</summary>
public sealed class PackageTab : SingleUiBehaviour<PackageTab>
{
    public const string Path = "UI/PackageTab";

    public SimpleScroller? heroScroller;
    public SceneObject? noHeroTip;
    public Text? amountText;
    public TabButton? tabButton;
    public Button? extendBtn;

    public bool FromTeamTab { get; private set; }
    public TeamPlaceInfo? CurrentPlaceInfo { get; private set; }
    public RoleType ShownRole { get; private set; } = RoleType.Warrior;

    /// <summary>
    /// A null place opens the tab for browsing: the cells then offer dismissal instead of fielding
    /// and taking out.
    /// </summary>
    public static void Show(TeamPlaceInfo? teamPlaceInfo) => UIMod<ModMenu>.Ins?.Overlay([Path], [teamPlaceInfo]);

    protected override void Awake()
    {
        base.Awake();
        extendBtn?.OnClick.AddListener(ExtendClick);
    }

    void OnUIShowArgs(TeamPlaceInfo? p)
    {
        CurrentPlaceInfo = p;
        // Set only on opening. CurrentPlaceInfo can change later, but the cells must keep their
        // team buttons for as long as the tab was opened from a place.
        FromTeamTab = p != null;
        SetPackageCount();
        // An occupied place opens on its hero's role, so a replacement of the same kind is at
        // hand; an empty place or plain browsing uses the role the service offers.
        var role = p?.HeroInfo?.Data.RoleType ?? Services.Package.AnyOwnRole;
        // Tabs count from 0 and roles from 1, so the role with value 1 selects tab 0.
        if (tabButton != null) tabButton.defaultIndex = (int)role - 1;
        TabChange(role);
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        // only a refresh: the player comes back to the place in the list they left
        SetPackageCount();
        RefreshScroller();
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        MainBoard.Ins?.CheckPackageRedPoint();
        MainBoard.Ins?.CheckTeamRedPoint();
        // the close button and the back key both end the tutorial's step here
        if (HeroGuide.At(GuideStep.PackageBack))
        {
            GameSeams.HideGuide?.Invoke();
            HeroGuide.Next(0.5f);
        }
    }

    public void TabChange(RoleType roleType)
    {
        ShownRole = roleType;
        var list = Services.Package.GetInfoByRole(roleType);
        bool none = list == null || list.Count == 0;
        noHeroTip?.SetActive(none);
        if (heroScroller == null) return;
        // An empty role hides the scroller and returns before SetDatas, which therefore never
        // receives a null or empty list.
        heroScroller.SceneObject.SetActive(!none);
        if (none) return;
        heroScroller.SetDatas(list);
        heroScroller.SmoothScrollTo(0, 0f);
    }

    /// <summary>
    /// A plain refresh is not enough here: the role has lost a hero, so the list is fetched again
    /// and may now need the empty tip.
    /// </summary>
    public void RefreshByRemoveHero(RoleType roleType) => TabChange(roleType);

    public void GetPlaceInfo()
    {
        // The next hero goes to whichever empty place the service returns, not to the place the
        // tab was opened for. With no place the value is null, and FightClick shows a tip instead.
        CurrentPlaceInfo = Services.Team.AnyNoHeroPlace();
        RefreshScroller();
    }

    public void RefreshScroller() => heroScroller?.Refresh();

    public void SetPackageCount()
    {
        var p = Services.Package;
        if (amountText != null) amountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", p.NowHeroCount, p.PackageCount);
    }

    public void ExtendClick()
    {
        if (Services.Package.IsMaxPackage)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_PACKAGETAB_EXTENDCLICK));
            return;
        }
        PackageExtendDialog.Show();
    }

    public void CloseClick() => GetHeroDialog.Close(this);

    public IEnumerable<PackageItem> Cells =>
        heroScroller == null ? [] : heroScroller.VisibleHolders.Select(h => h.Root.GetComponent<PackageItem>()!).Where(c => c != null);
}

/// <summary>A role tab of the package with the red point of roles that got a new hero.</summary>
public sealed class PackageTabItem : BaseTabItem
{
    public SceneObject? selectObj;
    public SceneObject? unSelectObj;
    public SceneObject? redPointObj;
    public RoleType roleType = RoleType.Warrior;
    Vector3 _selectHome;
    bool _homeKnown;

    public override void InitTab(bool show, TabButton strip)
    {
        redPointObj?.SetActive(Services.Package.GetNewSet.Contains(roleType));
        base.InitTab(show, strip);
    }

    public override void OnClick()
    {
        base.OnClick();
        redPointObj?.SetActive(false);
        PackageTab.Ins?.TabChange(roleType);
    }

    public override void SwitchTab(bool show)
    {
        selectObj?.SetActive(show);
        unSelectObj?.SetActive(!show);
        if (show)
        {
            // Showing a role counts as having seen its new heroes. Removing it from the service's
            // set keeps InitTab from lighting the red point again.
            Services.Package.GetNewSet.Remove(roleType);
            redPointObj?.SetActive(false);
        }
    }

    public override void SelectTween()
    {
        if (selectObj == null) return;
        var t = selectObj.Transform;
        // The resting position is read only once. With a home Y of 0 the slide starts at -100; a
        // second selection at -40 would otherwise take -40 as home and leave the tab too low.
        if (!_homeKnown)
        {
            _selectHome = t.LocalPosition;
            _homeKnown = true;
        }
        t.LocalPosition = _selectHome with { Y = _selectHome.Y - 100 };
        t.LocalMoveTo(_selectHome, 0.2f);
    }
}

/// <summary>A hero of the package grid: field, take out, dismiss or open its detail.</summary>
public sealed class PackageItem : SimpleCellView
{
    public SimpleHeroItem? heroItem;
    public SceneObject? removeBtn;
    public SceneObject? fightBtn;
    public SceneObject? removeHeroBtn;
    public Button? detailBtn;
    HeroInfo? _info;

    public HeroInfo? Info => _info;

    protected override void Awake()
    {
        base.Awake();
        removeBtn?.GetComponent<Button>()?.OnClick.AddListener(RemoveClick);
        fightBtn?.GetComponent<Button>()?.OnClick.AddListener(FightClick);
        removeHeroBtn?.GetComponent<Button>()?.OnClick.AddListener(RemoveHeroClick);
        detailBtn?.OnClick.AddListener(DetailClick);
    }

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        // Data that is not a HeroInfo leaves null here, and every click handler of the cell then
        // does nothing.
        _info = data as HeroInfo;
        SetBtn();
    }

    public void SetBtn()
    {
        if (_info == null) return;
        heroItem?.SetHero(_info);
        bool f = PackageTab.Ins?.FromTeamTab ?? false;
        bool t = _info.AtTeam;
        // Opened from a team place, a cell shows exactly one of take out or field, depending on
        // AtTeam; when browsing it shows only dismiss.
        removeBtn?.SetActive(f && t);
        fightBtn?.SetActive(f && !t);
        removeHeroBtn?.SetActive(!f);
    }

    public void FightClick()
    {
        var tab = PackageTab.Ins;
        if (_info == null || tab == null) return;
        var p = tab.CurrentPlaceInfo;
        if (p == null)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_PACKAGEITEM_FIGHTCLICK));
            return;
        }
        // The hero now in the place leaves before the new one enters, so the place never has two
        // heroes claiming it.
        p.HeroInfo?.RemoveTeam();
        _info.SetTeam(p, false);
        // Runs after SetTeam, so the search for an empty place already sees this hero fielded.
        tab.GetPlaceInfo();
        if (!GameData.IsGuideDone && HeroGuide.At(GuideStep.ClickHeroToFight))
        {
            GameSeams.HideGuide?.Invoke();
            HeroGuide.Next(0.5f);
        }
    }

    public void RemoveClick()
    {
        if (_info == null) return;
        _info.RemoveTeam();
        // Taking a hero out frees a place, so the target is picked again; it may have been null
        // while the team was full.
        PackageTab.Ins?.GetPlaceInfo();
    }

    public void RemoveHeroClick()
    {
        if (_info != null) RemoveHeroDialog.Show(_info, true);
    }

    public void DetailClick()
    {
        if (_info != null) HeroDetailTab.Show(_info);
    }
}
