namespace QorPlugin.Focus;

/// <summary>An item whose focus hook runs even while clicks are switched off (tutorial guides).</summary>
public sealed class FocusGuideItem : FocusItem
{
    public override void OnFocused() => OnGetFocus?.Invoke();
}
