using Engine;
using SortCanvas = Engine.Behaviour;

namespace QorUI;

/// <summary>The stack's use of the canvas: group containers and one sorting canvas per item.</summary>
internal static class StackCanvas
{
    public static SortCanvas? Find(SceneObject stackObject) => null;

    public static SceneObject CreateContainer(SceneObject stackObject)
    {
        var group = new SceneObject("Group");
        group.SetParent(stackObject, keepWorld: false);
        return group;
    }

    public static SortCanvas? EnsureCanvas(SceneObject instance) => null;

    public static void ApplyOrder(SortCanvas canvas, SortCanvas? stackCanvas, int offset)
    {
        _ = canvas;
        _ = stackCanvas;
        _ = offset;
    }
}
