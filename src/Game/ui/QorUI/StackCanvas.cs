namespace QorUI;

/// <summary>The stack's use of the canvas: group containers and one sorting canvas per item.</summary>
internal static class StackCanvas
{
    public static Canvas? Find(SceneObject stackObject) => stackObject.GetComponent<Canvas>();

    /// <summary>A "Group" object stretched over the stack's object.</summary>
    public static SceneObject CreateContainer(SceneObject stackObject)
    {
        var rt = new RectTransform();
        var group = new SceneObject("Group", rt, null);
        group.SetParent(stackObject, keepWorld: false);
        rt.Stretch();
        return group;
    }

    /// <summary>The instance's own canvas, added when its root has none (the engine raycasts every canvas, no raycaster needed).</summary>
    public static Canvas EnsureCanvas(SceneObject instance) => instance.GetComponent<Canvas>() ?? instance.AddComponent<Canvas>();

    public static void ApplyOrder(Canvas canvas, Canvas? stackCanvas, int offset)
    {
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = stackCanvas?.SortingLayerName ?? canvas.SortingLayerName;
        canvas.SortingOrder = (stackCanvas?.SortingOrder ?? 0) + offset;
    }
}
