/*
 * Shows a cost item and keeps the caller's callback until OK is pressed, which runs it and closes
 * the dialog. The dialog itself deducts nothing.
 */
namespace UI;

/// <summary>Confirms a passive re-roll: the price in role chips, OK only while affordable.</summary>
public sealed class RefreshSkillDialog : UIBehaviour
{
    public const string Path = "UI/RefreshSkillDialog";

    public Image? itemIcon;
    public Text? amountText;
    public Button? okBtn;
    Action? _cb;

    public static void Show(Item costItem, Action cb) =>
        GetHeroDialog.ShowDimmed(Path, [costItem, cb]);

    protected override void Awake()
    {
        base.Awake();
        okBtn?.OnClick.AddListener(OnClick);
    }

    void OnUIShowArgs(Item cost, Action cb)
    {
        _cb = cb;
        if (itemIcon != null)
        {
            itemIcon.Sprite = cost.Icon;
            itemIcon.SetNativeSize();
        }
        if (okBtn != null) VuiGrey.SetBtnDisableGrey(okBtn, cost.IsEnough);
        if (amountText != null) amountText.Value = ItemIcon2.OwnedOfNeeded(cost);
    }

    public void OnClick()
    {
        var cb = _cb;
        // Cleared before the call, so a second click while the dialog is closing cannot run the
        // callback again.
        _cb = null;
        cb?.Invoke();
        GetHeroDialog.Close(this);
    }
}
