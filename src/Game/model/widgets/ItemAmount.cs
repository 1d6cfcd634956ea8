/*
 * Listens to GameData while enabled and rewrites the amount when its own item type changes; the
 * icon is set only once, in Start.
 */
namespace UI;

/// <summary>Shows the owned amount of one item type and follows its changes.</summary>
public sealed class ItemAmount : Behaviour
{
    public ItemType type;
    public Image? iconImg;
    public Text? amountText;
    GameData? _data;

    protected override void OnEnable()
    {
        base.OnEnable();
        _data = GameData.Ins;
        if (_data == null) return;
        _data.ItemChange += OnItemChange;
        // The event reports only later changes, so the first amount is drawn by a direct call.
        OnItemChange(type);
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the instance remembered at enable, as GameData.Ins may have changed
        // since.
        if (_data.IsAlive()) _data!.ItemChange -= OnItemChange;
        _data = null;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        if (iconImg == null) return;
        iconImg.Sprite = Item.GetItemIcon(type);
        iconImg.SetNativeSize();
    }

    void OnItemChange(ItemType changed)
    {
        if (changed != type || amountText == null || _data == null) return;
        amountText.Value = _data.GetItemAmount(type).ToString(CultureInfo.InvariantCulture);
    }
}
