/*
 * Sits on the manager's HomeItems while enabled, and OnHome passes the key on as an OnPointerClick
 * message.
 */
namespace QorPlugin.Focus;

/// <summary>The home key's target while enabled.</summary>
public sealed class FocusHomeItem : FocusListed<FocusHomeItem>
{
    protected override List<FocusHomeItem> ListIn(FocusManager m) => m.HomeItems;

    public void OnHome() => SceneObject.SendMessage("OnPointerClick", new Engine.Input.PointerEvent());
}
