/*
 * Draws one earnings buff cell and sells the buff for diamonds. UpdateCell binds the cell to its
 * data and BuyClick acts only on a buyable one; after payment it unlocks the buff and has the shop
 * refresh its buff list, which redraws the states.
 */
namespace UI;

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
        // Null or data of another type leaves the cell as it was.
        if (data is not ShopBuffData d) return;
        _buffData = d;
        bool online = d.IsOnlineBuff;
        if (desc != null) desc.Value = LocalizedUtil.T(online ? LString.OnlineBuffDesc : LString.OfflineBuffDesc, Utils.ToPercent(d.BuffRate));
        if (icon != null) icon.Sprite = GameData.Ins?.GetBuffIcon(online ? 0 : 1);
        // State 0 is owned, 1 buyable and 2 locked; any other value hides all three objects.
        ownBtn?.SetActive(d.State == 0);
        buyBtn?.SceneObject.SetActive(d.State == 1);
        lockBtn?.SetActive(d.State == 2);
        if (costText != null) costText.Value = d.Cost.ToString(CultureInfo.InvariantCulture);
    }

    public void BuyClick()
    {
        // Kept in a local so the callback unlocks the buff that was paid for, even if the cell is
        // bound to another one meanwhile.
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
