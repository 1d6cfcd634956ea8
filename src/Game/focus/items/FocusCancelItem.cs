/*
 * Enabling puts the component on the manager's CancelItems and disabling takes it off, both
 * through the base class; a back release then becomes an OnPointerClick message to its own object.
 */
namespace QorPlugin.Focus;

/// <summary>The back key's target while enabled: the last enabled one is clicked on back.</summary>
public sealed class FocusCancelItem : FocusListed<FocusCancelItem>
{
    public FocusRoot? Root;

    protected override List<FocusCancelItem> ListIn(FocusManager m) => m.CancelItems;

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(FindRootLater());
    }

    IEnumerator FindRootLater()
    {
        yield return null;
        yield return null;
        FindRoot();
    }

    public void FindRoot()
    {
        // A Root that is already set is kept; otherwise the parents are searched.
        if (Root == null) Root = SceneObject.GetComponentInParent<FocusRoot>();
    }

    public void OnBackDown() { }

    public void OnBackUp()
    {
        if (FocusManager.Ins.ClickEnable) SceneObject.SendMessage("OnPointerClick", new Engine.Input.PointerEvent());
    }
}
