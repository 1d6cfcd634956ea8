namespace UI;

/// <summary>
/// The shop: hero draws (three role cards for chips, the daily free draws by video and unlimited draws for
/// diamonds), earnings buffs, research upgrades and the spell upgrades, one tab each.
/// </summary>
public sealed class ShopDialog : SingleUiBehaviour<ShopDialog>
{
    public const string Path = "UI/ShopDialog";
    public const string AlphaBG = "UI/AlphaBG";

    public SceneObject? skillBlock;
    public SceneObject? skillRedPoint;
    public SimpleScroller? buffScroller;
    public Transform? skillParent;
    public SkillItem? skillTemplate;
    public SimpleList? drawCardList;
    public SimpleList? researchList;
    public Button? randomAllBtn;
    public Button? diamondRandomBtn;
    public Text? refreshCountText;
    public Text? countDownTimeText;
    public Text? randomAllCountText;
    public Text? diamondCostText;
    /// <summary>The strengthening stones held, beside the spell upgrades they pay for.</summary>
    public Text? stoneText;
    /// <summary>Draw cards fill without their slide while true (the first filling of a dialog).</summary>
    public static bool ItemDontTween = true;
    bool _skillInit;
    bool _listening;
    Action? _onRefreshCount;
    Action<long>? _onCountDown;
    Action<ItemType>? _onItemChange;
    readonly List<SkillItem> _skillItems = new();

    public IReadOnlyList<SkillItem> SkillItems => _skillItems;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay([AlphaBG, Path]);

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        ItemDontTween = true;
        skillBlock?.SetActive(!(SkillMod.Ins?.HaveOneUnlock ?? false));
        skillRedPoint?.SetActive(SkillMod.Ins?.ShowRedPoint ?? false);
        var shop = Services.Shop;
        drawCardList?.SetData(shop.DrawCardInfos);
        ItemDontTween = false;
        shop.CheckRandomAllCount();
        if (!_listening)
        {
            _onRefreshCount ??= OnRefreshCountChange;
            _onCountDown ??= OnCountDownTime;
            _onItemChange ??= OnItemChange;
            shop.RefreshCountChange += _onRefreshCount;
            shop.CountDownTime += _onCountDown;
            if (GameData.Ins != null) GameData.Ins.ItemChange += _onItemChange;
            _listening = true;
        }
        OnRefreshCountChange();
        OnCountDownTime(shop.LastRefreshTime - TimeUtil.Timestamp);
        SetRandomAllCount();
        SetRandomAllBtn();
        ShowStones();
        if (diamondCostText != null) diamondCostText.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", Config.ShopDiamondRandomCost);
    }

    public override void OnUIClose()
    {
        StopListening();
        base.OnUIClose();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    void StopListening()
    {
        if (!_listening) return;
        var shop = Services.Shop;
        if (shop != null)
        {
            shop.RefreshCountChange -= _onRefreshCount;
            shop.CountDownTime -= _onCountDown;
        }
        if (GameData.Ins != null) GameData.Ins.ItemChange -= _onItemChange;
        _listening = false;
    }

    // a spell upgrade bought here, or stones won elsewhere while the shop is open, change what each upgrade can afford
    void OnItemChange(ItemType type)
    {
        if (type != ItemType.IntensifyStone) return;
        ShowStones();
        foreach (var item in _skillItems) item.Refresh();
    }

    void ShowStones()
    {
        if (stoneText != null) stoneText.Value = (GameData.Ins?.GetItemAmount(ItemType.IntensifyStone) ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void OnRefreshCountChange()
    {
        if (refreshCountText != null)
            refreshCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Services.Shop.RefreshCount, Config.ShopRefreshMaxCount);
    }

    public void OnCountDownTime(long seconds)
    {
        if (countDownTimeText == null) return;
        countDownTimeText.SceneObject.SetActive(seconds > 0);
        if (seconds > 0) countDownTimeText.SetTime(seconds);
    }

    public void SetRandomAllCount()
    {
        if (randomAllCountText != null)
            randomAllCountText.Value = LocalizedUtil.T(LString.ShopRandomAllTip, Services.Shop.RandomAllCount, Config.ShopRandomAllCount);
    }

    public void SetRandomAllBtn()
    {
        bool free = Services.Shop.RandomAllCount > 0;
        randomAllBtn?.SceneObject.SetActive(free);
        diamondRandomBtn?.SceneObject.SetActive(!free);
        if (!free && diamondRandomBtn != null)
            VuiGrey.SetBtnDisableGrey(diamondRandomBtn, (GameData.Ins?.GetItemAmount(ItemType.Diamond) ?? 0) >= Config.ShopDiamondRandomCost);
    }

    // ---- hero draws ----

    public void RefreshCardClick()
    {
        var shop = Services.Shop;
        if (shop.RefreshCount < 1)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_SHOPDIALOG_REFRESHCARDCLICK));
            return;
        }
        shop.RefreshCard();
        drawCardList?.RefreshData();
    }

    /// <summary>A package with no room refuses a draw before anything is spent.</summary>
    internal static bool PackageFull()
    {
        if (Services.Package.CanAddHero) return false;
        CommonTip.Show(LocalizedUtil.T(LString.UI_HEROIDLE_ONMOUSEUP));
        return true;
    }

    /// <summary>Adds a hero of a random role from the best draw and announces it.</summary>
    static void DrawRandomHero()
    {
        var hero = Services.Package.AddHeroByRandom(DrawCardType.S_SSR);
        GetAdvanceHeroDialog.Show(hero);
    }

    public void RandomByAll()
    {
        if (PackageFull()) return;
        if (Services.Shop.RandomAllCount <= 0) return;
        var btn = randomAllBtn;
        // the video runs outside the game: the button stays off until it ends, so a second press pays nothing twice
        if (btn != null) btn.Interactable = false;
        Utils.ShowVideo(() =>
        {
            Enable(btn);
            var shop = Services.Shop;
            if (shop.RandomAllCount <= 0 || !Services.Package.CanAddHero) return;
            shop.DecreaseRandomAllCount();
            if (SceneObject.IsAlive())
            {
                SetRandomAllBtn();
                SetRandomAllCount();
            }
            DrawRandomHero();
        }, null, () => Enable(btn));
    }

    static void Enable(Button? btn)
    {
        if (btn.IsAlive()) btn!.Interactable = true;
    }

    public void DiamondRandomAll()
    {
        if (PackageFull()) return;
        GameData.Ins?.ConsumeDiamond(Config.ShopDiamondRandomCost, () =>
        {
            SetRandomAllBtn();
            SetRandomAllCount();
            DrawRandomHero();
        });
    }

    // ---- tabs ----

    public void BuffTabClick() => buffScroller?.SetDatas(GameData.Ins?.ShopBuffList ?? new List<ShopBuffData>());

    public void StudyTabClick() => researchList?.SetData(ResearchController.Ins?.ResearchInfoList ?? new List<ResearchInfo>());

    public void RefreshBuffList() => buffScroller?.Refresh();

    public void RefreshResearchList() => researchList?.RefreshData();

    public void SkillTabClick()
    {
        if (SkillMod.Ins != null) SkillMod.Ins.ShowRedPoint = false;
        MainBoard.Ins?.shopRedPoint?.SetActive(false);
        skillRedPoint?.SetActive(false);
        if (_skillInit || skillTemplate == null || skillParent == null || SkillMod.Ins == null) return;
        _skillInit = true;
        foreach (bool cdTrack in (bool[])[false, true])
            foreach (var info in SkillMod.Ins.SkillInfos)
            {
                if (!info.IsUnlock) continue;
                var copy = SceneObject.Clone(skillTemplate.SceneObject, skillParent.SceneObject);
                copy.SetActive(true);
                var item = copy.GetComponent<SkillItem>()!;
                item.SetItem(info, cdTrack);
                _skillItems.Add(item);
            }
        skillTemplate.SceneObject.SetActive(false);
    }

    /// <summary>The red point of the board's shop button: a spell was unlocked since the spell tab was opened.</summary>
    public static void CheckShopRedPoint() => MainBoard.Ins?.shopRedPoint?.SetActive(SkillMod.Ins?.ShowRedPoint ?? false);

    /// <summary>Opens the shop from the board's shop button.</summary>
    public static void Wire() => ParkSeams.BoardScreens[nameof(MainBoard.ShowShopDialog)] = Show;
}
