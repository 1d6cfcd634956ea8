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

    public int NowAmount => GameData.Ins?.GetItemAmount(ItemType) ?? 0;

    public bool IsEnough => NowAmount >= Amount;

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

/// <summary>What the feature-unlock dialog shows.</summary>
public sealed class FunctionInfo
{
    /// <summary>Sprite name in the atlas "FunctionIcon".</summary>
    public string Icon;
    public string FunctionDesc;
    public string FunctionTitle;
    public bool IsShowArrow;
    public int Left, Right;
    public bool FingerGuide;

    public FunctionInfo(string icon, string desc, string title, bool fingerGuide)
    {
        Icon = icon;
        FunctionDesc = desc;
        FunctionTitle = title;
        FingerGuide = fingerGuide;
    }

    public FunctionInfo(string icon, string desc, int value, string title)
    {
        Icon = icon;
        FunctionDesc = desc;
        FunctionTitle = title;
        IsShowArrow = true;
        Left = value;
        Right = value + 1;
    }
}

/// <summary>The game's three bus events.</summary>
public static class EventManage
{
    public static readonly GameClient.ClientEvent PersonChange = new();
    public static readonly GameClient.ClientEvent MaxLevelChange = new();
    public static readonly GameClient.ClientEvent ChallengeLevelChange = new();
}
