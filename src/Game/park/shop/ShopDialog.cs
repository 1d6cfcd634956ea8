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
    /// <summary>Draw cards fill without their slide while true (the first filling of a dialog).</summary>
    public static bool ItemDontTween = true;
    bool _skillInit;
    bool _listening;
    Action? _onRefreshCount;
    Action<long>? _onCountDown;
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
            shop.RefreshCountChange += _onRefreshCount;
            shop.CountDownTime += _onCountDown;
            _listening = true;
        }
        OnRefreshCountChange();
        OnCountDownTime(shop.LastRefreshTime - TimeUtil.Timestamp);
        SetRandomAllCount();
        SetRandomAllBtn();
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
        _listening = false;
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

/// <summary>A button of a dialog: its click calls the named operation of the dialog it belongs to.</summary>
public sealed class DialogButton : Behaviour
{
    public string Handler = "";

    // bound when the button first wakes, so a button shown in the same frame already answers
    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.OnClick.AddListener(OnButtonClick);
    }

    public void OnButtonClick()
    {
        var view = SceneObject.GetComponentInParent<UIBehaviour>();
        if (view != null && Handler.Length > 0) view.SceneObject.SendMessage(Handler);
    }
}

/// <summary>A draw card: the role's chips buy one hero of the card's draw kind.</summary>
public sealed class DrawCardItem : ListItem
{
    public Transform? content;
    public Image? bigIcon;
    public Image? roleIcon;
    public ItemIcon? costItem;
    public Text? tipText;
    public SceneObject? qualityS;
    public SceneObject? qualitySR;
    public SceneObject? qualityS_SR;
    public SceneObject? QualityS_SSR;
    DrawCardInfo? _info;
    Item? _costItem;
    Sequence? _slide;

    public DrawCardInfo? Info => _info;

    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public override void SetData(object data) => SetData((DrawCardInfo)data);

    public void SetData(DrawCardInfo info)
    {
        _info = info;
        Refresh();
    }

    public override void RefreshData() => Refresh();

    void Refresh()
    {
        if (_info == null) return;
        if (ShopDialog.ItemDontTween || content == null)
        {
            Fill();
            return;
        }
        _slide?.Kill();
        var c = content;
        _slide = Tween.Sequence()
            .Append(c.LocalMoveXTo(-900, 0.25f))
            .AppendCallback(() =>
            {
                if (!c.IsAlive()) return;
                c.LocalPosition = c.LocalPosition with { X = 900 };
                Fill();
            })
            .Append(c.LocalMoveXTo(0, 0.25f));
    }

    void Fill()
    {
        var info = _info!;
        _costItem = new Item(info.RoleType, info.Data.Cost);
        costItem?.SetIcon(_costItem);
        var data = GameData.Ins;
        if (bigIcon != null) bigIcon.Sprite = data?.GetDrawCardIcon(info.RoleType);
        if (roleIcon != null) roleIcon.Sprite = data?.GetRoleIcon(info.RoleType);
        if (tipText != null) tipText.Value = LocalizedUtil.T(LString.SHOP_RANDOM_BY_ROLE, LocalizedUtil.T(info.RoleType.ToString()));
        qualityS?.SetActive(info.Data.Type == DrawCardType.S);
        qualitySR?.SetActive(info.Data.Type == DrawCardType.SR);
        qualityS_SR?.SetActive(info.Data.Type == DrawCardType.S_SR);
        QualityS_SSR?.SetActive(info.Data.Type == DrawCardType.S_SSR);
    }

    public void OnClick()
    {
        if (_info == null || _costItem == null || ShopDialog.PackageFull()) return;
        var info = _info;
        _costItem.ConsumeItem(() =>
        {
            var hero = Services.Package.AddHeroByRandom(info.RoleType, info.Data.Type);
            GetAdvanceHeroDialog.Show(hero);
        });
        (costItem as ItemIcon2)?.RefreshAmount();
    }

    protected override void OnDestroy()
    {
        _slide?.Kill();
        base.OnDestroy();
    }
}

/// <summary>An earnings buff of the shop: owned, buyable for diamonds, or locked behind the previous one.</summary>
public sealed class ShopBuffItem : SimpleCellView
{
    public Image? icon;
    public Text? desc;
    public Text? costText;
    public SceneObject? ownBtn;
    public Button? buyBtn;
    public SceneObject? lockBtn;
    ShopBuffData? _buffData;

    public ShopBuffData? BuffData => _buffData;

    protected override void Awake()
    {
        base.Awake();
        buyBtn?.OnClick.AddListener(BuyClick);
    }

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not ShopBuffData d) return;
        _buffData = d;
        bool online = d.IsOnlineBuff;
        if (desc != null) desc.Value = LocalizedUtil.T(online ? LString.OnlineBuffDesc : LString.OfflineBuffDesc, Utils.ToPercent(d.BuffRate));
        if (icon != null) icon.Sprite = GameData.Ins?.GetBuffIcon(online ? 0 : 1);
        ownBtn?.SetActive(d.State == 0);
        buyBtn?.SceneObject.SetActive(d.State == 1);
        lockBtn?.SetActive(d.State == 2);
        if (costText != null) costText.Value = d.Cost.ToString(CultureInfo.InvariantCulture);
    }

    public void BuyClick()
    {
        var d = _buffData;
        if (d == null || d.State != 1) return;
        GameData.Ins?.ConsumeDiamond(d.Cost, () =>
        {
            GameData.Ins!.UnlockShopBuff(d);
            ShopDialog.Ins?.RefreshBuffList();
            StatEvent.钻石消耗途径.Trigger("商店buff", d.Cost);
            StatEvent.商店购买收益.Trigger("商品类型", (d.IsOnlineBuff ? "在线收益" : "离线收益") + d.Index.ToString(CultureInfo.InvariantCulture));
        });
    }
}

/// <summary>A research of the shop: unlocked for a video, then raised for diamonds up to its highest level.</summary>
public sealed class ResearchItem : ListItem
{
    public Image? icon;
    public Text? levelText;
    public Text? descText;
    public Text? leftText;
    public Text? rightText;
    public Text? costText;
    public SceneObject? maxTextObj;
    public Button? unlockBtn;
    public Button? upBtn;
    public SceneObject[] maxHide = [];
    ResearchInfo? _info;

    public ResearchInfo? Info => _info;

    protected override void Awake()
    {
        base.Awake();
        unlockBtn?.OnClick.AddListener(UnlockClick);
        upBtn?.OnClick.AddListener(UpgradeClick);
    }

    public override void SetData(object data) => SetData((ResearchInfo)data);

    // the icon of each research, by its type number
    static readonly string[] Icons =
    [
        "Sprites/UI#icon_hourglass", "FunctionIcon#i_team", "FunctionIcon#i_merge", "FunctionIcon#i_double",
        "FunctionIcon#i_auto", "FunctionIcon#i_coin", "FunctionIcon#i_tower2", "Sprites/UI#icon_hourglass",
        "FunctionIcon#i_shop",
    ];

    public void SetData(ResearchInfo info)
    {
        _info = info;
        if (descText != null) descText.Value = info.Data.Desc;
        int type = (int)info.Data.Type;
        if (icon != null && type >= 0 && type < Icons.Length) icon.Sprite = Engine.Resources.Load<Engine.Drawing.Sprite>(Icons[type]) ?? icon.Sprite;
        Refresh();
    }

    public override void RefreshData() => Refresh();

    void Refresh()
    {
        var info = _info;
        if (info == null) return;
        if (levelText != null) levelText.Value = string.Format(CultureInfo.InvariantCulture, "Lv:{0}", info.Level);
        if (leftText != null) leftText.Value = info.ValueDes;
        if (rightText != null) rightText.Value = info.NextValueDes;
        bool max = info.IsMax;
        unlockBtn?.SceneObject.SetActive(!info.IsUnlock && !max);
        upBtn?.SceneObject.SetActive(info.IsUnlock && !max);
        maxTextObj?.SetActive(max);
        foreach (var o in maxHide) o?.SetActive(!max);
        if (costText != null)
        {
            costText.Value = info.Data.UpCost.ToString(CultureInfo.InvariantCulture);
            bool enough = (GameData.Ins?.GetItemAmount(ItemType.Diamond) ?? 0) >= info.Data.UpCost;
            costText.Color = enough ? new Color(0.2f, 0.8f, 0.2f) : new Color(0.9f, 0.2f, 0.2f);
        }
    }

    public void UnlockClick()
    {
        var info = _info;
        if (info == null || info.IsUnlock || info.IsMax) return;
        var btn = unlockBtn;
        if (btn != null) btn.Interactable = false;
        Utils.ShowVideo(() =>
        {
            if (btn.IsAlive()) btn!.Interactable = true;
            if (info.IsUnlock) return;
            info.Unlock();
            if (SceneObject.IsAlive()) Refresh();
        }, null, () => { if (btn.IsAlive()) btn!.Interactable = true; });
    }

    public void UpgradeClick()
    {
        var info = _info;
        if (info == null || !info.IsUnlock || info.IsMax) return;
        GameData.Ins?.ConsumeDiamond(info.Data.UpCost, () =>
        {
            info.Upgrade();
            if (ShopDialog.Ins != null) ShopDialog.Ins.RefreshResearchList();
            else Refresh();
        });
    }
}

/// <summary>A spell's upgrade in the shop: its level track or its cool-down track, paid with strengthening stones.</summary>
public sealed class SkillItem : Behaviour
{
    public Text? skillName;
    public Text? skillDesc;
    public Text? costAmount;
    public Image? skillIcon;
    public SceneObject? maxObj;
    public SceneObject? buyObj;
    public Button? buyBtn;
    SkillInfo? _info;
    bool _isCdItem;

    public SkillInfo? Info => _info;
    public bool IsCdItem => _isCdItem;

    protected override void Awake()
    {
        base.Awake();
        buyBtn?.OnClick.AddListener(UpClick);
    }

    public void SetItem(SkillInfo info, bool isCdItem)
    {
        _info = info;
        _isCdItem = isCdItem;
        if (skillIcon != null) skillIcon.Sprite = GameData.Ins?.GetSkillIcon(info.Data.Type);
        Refresh();
        if (buyBtn != null) VuiGrey.SetBtnDisableGrey(buyBtn, Cost.IsEnough);
    }

    Item Cost => _isCdItem ? _info!.Data.UpCdCost : _info!.Data.UpCost;

    bool AtMax => _isCdItem ? _info!.CdIsMaxLevel : _info!.IsMaxLevel;

    public void Refresh()
    {
        var info = _info;
        if (info == null) return;
        string title = _isCdItem ? LocalizedUtil.T(LString.SkillCdItemTitle, info.Name) : info.Name;
        if (skillName != null)
            skillName.Value = string.Format(CultureInfo.InvariantCulture, "{0} <color=yellow>Lv.{1}</color>", title, _isCdItem ? info.CdLevel : info.Level);
        if (skillDesc != null) skillDesc.Value = _isCdItem ? LocalizedUtil.T(LString.SkillCdItemDesc, info.Name, info.Data.Cd) : info.Desc;
        if (costAmount != null) costAmount.Value = Cost.Amount.ToString(CultureInfo.InvariantCulture);
        bool max = AtMax;
        maxObj?.SetActive(max);
        buyObj?.SetActive(!max);
    }

    public void UpClick()
    {
        var info = _info;
        if (info == null || AtMax) return;
        var cost = Cost;
        bool cd = _isCdItem;
        cost.ConsumeItem(() =>
        {
            if (cd) info.UpgradeCd();
            else info.Upgrade();
            Refresh();
            string key = SkillMod.UpgradeStatKey(info.Data.Type, cd);
            StatEvent.强化石消耗途径.Trigger(key, cost.Amount);
            StatEvent.技能.Trigger("升级技能", key);
        });
    }
}
