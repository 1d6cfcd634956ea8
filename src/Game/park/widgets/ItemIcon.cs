namespace UI;

/// <summary>An item's icon and amount.</summary>
public class ItemIcon : Behaviour
{
    public Image? iconImg;
    public Text? amountText;
    /// <summary>Off: the icon keeps the size the template gives it (small cost icons inside buttons).</summary>
    public bool nativeSize = true;

    public virtual void SetIcon(Item item)
    {
        if (iconImg != null)
        {
            iconImg.Sprite = item.Icon;
            if (nativeSize) iconImg.SetNativeSize();
        }
        if (amountText != null) amountText.Value = item.Amount.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>An item's icon with "owned/needed", the owned part red while short.</summary>
public sealed class ItemIcon2 : ItemIcon
{
    Item? _item;

    public override void SetIcon(Item item)
    {
        _item = item;
        base.SetIcon(item);
        RefreshAmount();
    }

    public void RefreshAmount()
    {
        if (_item == null || amountText == null) return;
        amountText.Value = OwnedOfNeeded(_item);
    }

    /// <summary>"owned/needed" of <paramref name="item"/>, the owned part red while short.</summary>
    public static string OwnedOfNeeded(Item item)
    {
        int owned = item.NowAmount;
        return string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>/{2}", owned < item.Amount ? "red" : "#00FF00", owned, item.Amount);
    }
}
