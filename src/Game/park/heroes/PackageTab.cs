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

    public static void Show(TeamPlaceInfo? teamPlaceInfo) => UIMod<ModMenu>.Ins?.Overlay([Path], [teamPlaceInfo]);

    protected override void Awake()
    {
        base.Awake();
        extendBtn?.OnClick.AddListener(ExtendClick);
    }

    void OnUIShowArgs(TeamPlaceInfo? p)
    {
        CurrentPlaceInfo = p;
        FromTeamTab = p != null;
        SetPackageCount();
        var role = p?.HeroInfo?.Data.RoleType ?? Services.Package.AnyOwnRole;
        if (tabButton != null) tabButton.defaultIndex = (int)role - 1;
        TabChange(role);
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        SetPackageCount();
        TabChange(ShownRole);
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
        heroScroller.SceneObject.SetActive(!none);
        if (none) return;
        heroScroller.SetDatas(list);
        heroScroller.SmoothScrollTo(0, 0f);
    }

    public void RefreshByRemoveHero(RoleType roleType) => TabChange(roleType);

    public void GetPlaceInfo()
    {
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
            Services.Package.GetNewSet.Remove(roleType);
            redPointObj?.SetActive(false);
        }
    }

    public override void SelectTween()
    {
        if (selectObj == null) return;
        var t = selectObj.Transform;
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
        _info = data as HeroInfo;
        SetBtn();
    }

    public void SetBtn()
    {
        if (_info == null) return;
        heroItem?.SetHero(_info);
        bool f = PackageTab.Ins?.FromTeamTab ?? false;
        bool t = _info.AtTeam;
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
        p.HeroInfo?.RemoveTeam();
        _info.SetTeam(p, false);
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

/// <summary>Buys package room: a slider with − and + buttons, one place for <see cref="Config.AdReward"/> diamonds.</summary>
public sealed class PackageExtendDialog : UIBehaviour
{
    public const string Path = "UI/PackageExtendDialog";

    public Slider? slider;
    public Text? countText;
    public Text? costText;
    public Image? progressImg;
    public Button? minusBtn;
    public Button? plusBtn;
    public Button? okBtn;
    int _packageCount;
    int _addCount;
    int _maxCanAddCount;

    public int AddCount => _addCount;
    public int MaxCanAddCount => _maxCanAddCount;
    public int DiamondCost => _addCount * Config.AdReward;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay([GetHeroDialog.AlphaBG, Path]);

    protected override void Awake()
    {
        base.Awake();
        slider?.OnValueChanged.AddListener(_ => SliderChange());
        minusBtn?.OnClick.AddListener(() => SliderClick(false));
        plusBtn?.OnClick.AddListener(() => SliderClick(true));
        okBtn?.OnClick.AddListener(OkClick);
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        _packageCount = Services.Package.PackageCount;
        _maxCanAddCount = Math.Max(0, Config.MaxPackageCount - _packageCount);
        SliderChange();
    }

    /// <summary>Places chosen at slider value <paramref name="v"/>; the small margin keeps k/n from landing on k − 1.</summary>
    public static int CountAt(float v, int max) => max <= 0 ? 0 : Math.Clamp((int)Math.Floor(v * max + 1e-4), 0, max);

    public void SliderChange()
    {
        float v = slider?.Value ?? 0f;
        if (progressImg != null) progressImg.FillAmount = v;
        SetCount(CountAt(v, _maxCanAddCount));
    }

    // the buttons set the count itself and move the slider quietly: no round trip through the float
    public void SliderClick(bool add)
    {
        int n = Math.Clamp(_addCount + (add ? 1 : -1), 0, _maxCanAddCount);
        float v = _maxCanAddCount == 0 ? 0f : (float)n / _maxCanAddCount;
        slider?.SetValueWithoutNotify(v);
        if (progressImg != null) progressImg.FillAmount = v;
        SetCount(n);
    }

    void SetCount(int n)
    {
        _addCount = n;
        var inv = CultureInfo.InvariantCulture;
        if (countText != null) countText.Value = string.Format(inv, "{0}/{1}", _packageCount + _addCount, Config.MaxPackageCount);
        if (costText != null) costText.Value = DiamondCost.ToString(inv);
    }

    public void OkClick()
    {
        if (_addCount == 0) return;
        int add = _addCount;
        GameData.Ins?.ConsumeDiamond(DiamondCost, () =>
        {
            Services.Package.UnlockPackageCount(add);
            GetHeroDialog.Close(this);
        });
    }
}

/// <summary>Dismisses a hero for chips of its role: quality × 5 + 5.</summary>
public sealed class RemoveHeroDialog : UIBehaviour
{
    public const string Path = "UI/RemoveHeroDialog";

    public Image? chipImg;
    public Text? heroText;
    public Text? amountText;
    public Button? removeBtn;
    HeroInfo? _info;
    Item? _item;
    bool _fromPackageTab;

    public Item? Reward => _item;

    public static void Show(HeroInfo info, bool fromPackageTab) =>
        UIMod<ModMenu>.Ins?.Overlay([GetHeroDialog.AlphaBG, Path], [info, fromPackageTab]);

    protected override void Awake()
    {
        base.Awake();
        removeBtn?.OnClick.AddListener(RemoveClick);
    }

    void OnUIShowArgs(HeroInfo info, bool fromPackageTab)
    {
        _info = info;
        _fromPackageTab = fromPackageTab;
        var role = info.Data.RoleType;
        if (heroText != null) heroText.Value = "<color=white>[" + LocalizedUtil.T(role.ToString()) + "]</color>   " + info.Data.Name;
        _item = new Item(role, info.RemoveReward);
        if (chipImg != null)
        {
            chipImg.Sprite = _item.Icon;
            chipImg.SetNativeSize();
        }
        if (amountText != null) amountText.Value = "x" + _item.Amount.ToString(CultureInfo.InvariantCulture);
    }

    public void RemoveClick()
    {
        if (_info == null || _item == null) return;
        var info = _info;
        _info = null;
        info.Remove();
        PackageTab.Ins?.RefreshByRemoveHero(info.Data.RoleType);
        GameData.Ins?.ChangeItem(_item, true);
        CommonTip.Show(LocalizedUtil.T(LString.UI_REMOVEHERODIALOG_REMOVECLICK));
        var menu = UIMod<ModMenu>.Ins;
        GetHeroDialog.Close(this);
        // from the detail screen the dismissed hero's screen closes too
        if (!_fromPackageTab && menu?.TopGroup is { } top && top.Any(i => i.Instance.GetComponent<HeroDetailTab>() != null))
            menu.Back(true);
    }
}
