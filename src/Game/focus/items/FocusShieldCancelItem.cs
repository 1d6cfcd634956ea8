namespace QorPlugin.Focus;

/// <summary>While enabled, the back key reaches only the cancel item of the top panel.</summary>
public sealed class FocusShieldCancelItem : FocusListed<FocusShieldCancelItem>
{
    protected override List<FocusShieldCancelItem> ListIn(FocusManager m) => m.ShieldCancelItems;
}
