/*
 * Pairs an item type with an amount and measures that amount against the player's live holdings in
 * GameData.Ins. Both values are fixed at construction, so one object can be checked and spent
 * repeatedly.
 */
namespace UI;

/// <summary>An amount of one item type.</summary>
public sealed class Item
{
    public readonly ItemType ItemType;
    public readonly int Amount;

    public Item(ItemType itemType, int amount)
    {
        ItemType = itemType;
        Amount = amount;
    }

    /// <summary>The role's chips.</summary>
    public Item(RoleType type, int amount) : this((ItemType)(100 + (int)type), amount) { }

    /// <summary>The atlas "Item", loaded the first time the class is used.</summary>
    public static readonly Atlas? ItemIcon = GameData.LoadAtlas("Item");

    public Engine.Drawing.Sprite? Icon => GetItemIcon(ItemType);

    public static Engine.Drawing.Sprite? GetItemIcon(ItemType type) => ItemIcon?.GetSprite("i_item_" + (int)type);

    public string Name => LocalizedUtil.T("item_" + (int)ItemType);

    /// <summary>
    /// Without a GameData.Ins the holding counts as 0, so IsEnough is then true just for amounts of
    /// zero or less.
    /// </summary>
    public int NowAmount => GameData.Ins?.GetItemAmount(ItemType) ?? 0;

    public bool IsEnough => NowAmount >= Amount;

    /// <summary>
    /// Subtracts without looking at the balance; the overload with a callback checks first.
    /// </summary>
    public void ConsumeItem() => GameData.Ins?.ChangeItem(ItemType, -Amount);

    public void ConsumeItem(Action cb)
    {
        if (NowAmount < Amount)
        {
            CommonTip.Show(LocalizedUtil.T("UI_ITEM_CONSUMEITEM", Name));
            return;
        }
        ConsumeItem();
        cb();
    }
}
