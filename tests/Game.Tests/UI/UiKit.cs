using Engine;

namespace Game.Tests.UI;

internal static class UiKit
{
    public static Transform NewRect() => throw new NotSupportedException("no canvas yet");
    public static void AddCanvas(SceneObject o) => throw new NotSupportedException("no canvas yet");
}
