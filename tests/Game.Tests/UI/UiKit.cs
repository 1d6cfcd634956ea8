/*
 * Supplies the rect transform and canvas for UiWorld's menu.
 */
namespace Game.Tests.UI;

internal static class UiKit
{
    public static Transform NewRect() => new RectTransform();
    public static void AddCanvas(SceneObject o) => o.AddComponent<Canvas>();
}
