/*
 * Sits on the manager's MenuItems while enabled, and OnMenu passes the key on as an OnPointerClick
 * message.
 */
namespace QorPlugin.Focus;

/// <summary>The menu key's target while enabled.</summary>
public sealed class FocusMenuItem : FocusListed<FocusMenuItem>
{
    protected override List<FocusMenuItem> ListIn(FocusManager m) => m.MenuItems;

    public void OnMenu() => SceneObject.SendMessage("OnPointerClick", new Engine.Input.PointerEvent());
}
