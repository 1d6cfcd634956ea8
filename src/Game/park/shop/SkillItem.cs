/*
 * Shows one upgrade track of one spell and sells its next level. ShopDialog clones two items per
 * unlocked spell, one for each track, and SetItem fixes which one this is. UpClick pays, then
 * raises the level in SkillInfo, which loads the new level's values into SkillData, and Refresh
 * reads them back.
 */
namespace UI;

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
    }

    /// <summary>
    /// Read afresh on each use, because an upgrade replaces the Item in SkillData. Like AtMax it
    /// needs _info set, so callers check that first.
    /// </summary>
    Item Cost => _isCdItem ? _info!.Data.UpCdCost : _info!.Data.UpCost;

    bool AtMax => _isCdItem ? _info!.CdIsMaxLevel : _info!.IsMaxLevel;

    public void Refresh()
    {
        var info = _info;
        if (info == null) return;
        string title = _isCdItem ? LocalizedUtil.T(LString.SkillCdItemTitle, info.Name) : info.Name;
        if (skillName != null)
            skillName.Value = string.Format(CultureInfo.InvariantCulture, "{0} <color=#B34700>Lv.{1}</color>", title, _isCdItem ? info.CdLevel : info.Level);
        if (skillDesc != null) skillDesc.Value = _isCdItem ? LocalizedUtil.T(LString.SkillCdItemDesc, info.Name, info.Data.Cd) : info.Desc;
        if (costAmount != null) costAmount.Value = Cost.Amount.ToString(CultureInfo.InvariantCulture);
        bool max = AtMax;
        maxObj?.SetActive(max);
        buyObj?.SetActive(!max);
        // the next level's price may pass what is held: a button that would only refuse looks grey
        if (!max && buyBtn != null) VuiGrey.SetBtnDisableGrey(buyBtn, Cost.IsEnough);
    }

    public void UpClick()
    {
        var info = _info;
        if (info == null || AtMax) return;
        // Taken before the upgrade, which puts the next price in place. If level 1 costs 10 and
        // level 2 costs 20, the statistics must report the 10 paid, whereas Cost would by then
        // give 20.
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
