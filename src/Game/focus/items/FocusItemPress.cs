namespace QorPlugin.Focus;

/// <summary>
/// A control that repeats its click while OK is held: one click at 0.3 s, then 15 a second. Every physical
/// release of OK and every new press stops a pending repeat, so a held or quickly repeated press never keeps
/// clicking by itself.
/// </summary>
public sealed class FocusItemPress : FocusItem
{
    public float needWaitforSec = 0.3f;
    public int perSec = 15;
    [NotInTemplate] public bool isDown;
    [NotInTemplate] public bool isInvoking;
    [NotInTemplate] public bool isLoseFocus;
    readonly Action _onDown;

    public FocusItemPress() => _onDown = OnDown;

    public override void OnPointerDown()
    {
        if (!IsShowEffect || !Manager.ClickEnable) return;
        // a new press replaces any repeat still pending
        CancelInvoke(_onDown);
        isDown = false;
        isInvoking = false;
        isLoseFocus = false;
        InvokeRepeating(_onDown, needWaitforSec, 1f / Math.Max(1, perSec));
        isInvoking = true;
    }

    void OnDown()
    {
        if (isLoseFocus) return;
        isInvoking = true;
        if (!IsActive) return;
        SendClick(SceneObject);
        isDown = true;
        Manager.CanUpdate = true;
        HoldFirst();
    }

    public override void OnPointerUp()
    {
        if (!IsShowEffect || !Manager.ClickEnable) return;
        bool scheduled = IsInvoking();
        CancelInvoke(_onDown);
        if (!scheduled || !isDown) OnDown();
        isDown = false;
    }

    /// <summary>A release that the 0.3 s limit dropped still ends the repeat.</summary>
    public override void OnPointerRelease()
    {
        if (!isInvoking) return;
        CancelInvoke(_onDown);
        isInvoking = false;
    }

    public override void OnLostFocuse()
    {
        base.OnLostFocuse();
        if (!Manager.ClickEnable) return;
        CancelInvoke(_onDown);
        isDown = false;
        isInvoking = false;
        isLoseFocus = true;
    }
}
