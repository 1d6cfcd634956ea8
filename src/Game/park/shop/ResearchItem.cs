/*
 * Shows one research row and carries out its two purchases, the unlock by video and the upgrades
 * for diamonds. SetData writes what stays fixed for a research, its description and icon, while
 * Refresh redraws level, values, price and buttons. The click handlers check the research's state
 * themselves and change it only inside the success callback, after which the row or the whole list
 * is redrawn.
 */
namespace UI;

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
        // The nine icons cover types 0 to 8; a type outside that range, or a sprite that fails to
        // load, keeps the icon already shown.
        if (icon != null && type >= 0 && type < Icons.Length) icon.Sprite = Resources.Load<Sprite>(Icons[type]) ?? icon.Sprite;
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
        // One of three looks shows: unlock button, upgrade button, or the maximum text, which wins
        // even when the research is not unlocked.
        unlockBtn?.SceneObject.SetActive(!info.IsUnlock && !max);
        upBtn?.SceneObject.SetActive(info.IsUnlock && !max);
        maxTextObj?.SetActive(max);
        foreach (var o in maxHide) o?.SetActive(!max);
        if (costText != null)
        {
            costText.Value = info.Data.UpCost.ToString(CultureInfo.InvariantCulture);
            // Holding exactly the price counts as enough, and missing game data counts as zero
            // diamonds. This only picks green or red; ConsumeDiamond handles the payment.
            bool enough = (GameData.Ins?.GetItemAmount(ItemType.Diamond) ?? 0) >= info.Data.UpCost;
            costText.Color = enough ? new Color(0.2f, 0.8f, 0.2f) : new Color(0.9f, 0.2f, 0.2f);
        }
    }

    public void UnlockClick()
    {
        var info = _info;
        if (info == null || info.IsUnlock || info.IsMax) return;
        var btn = unlockBtn;
        // Stays off while the video runs so that a second press cannot start another; both
        // callbacks turn it on again.
        if (btn != null) btn.Interactable = false;
        Utils.ShowVideo(() =>
        {
            if (btn.IsAlive()) btn!.Interactable = true;
            // The research may have been unlocked while the video ran. The unlock itself does not
            // depend on this row still being alive, only the redraw does.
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
            // Spending diamonds can change the price colour of other rows too, so an open shop
            // redraws the whole list.
            if (ShopDialog.Ins != null) ShopDialog.Ins.RefreshResearchList();
            else Refresh();
        });
    }
}
