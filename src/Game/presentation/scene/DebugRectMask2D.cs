/// <summary>A developer check: keeps, each frame, the rect of the mask on its object in its root canvas's units.</summary>
public sealed class DebugRectMask2D : Behaviour
{
    public Rect MaskRect;

    protected override void Update()
    {
        base.Update();
        Refresh();
    }

    public void Refresh()
    {
        // Without a mask, a rect transform or a suitable canvas, MaskRect keeps its last value.
        if (GetComponent<RectMask>() == null || Transform is not RectTransform rt) return;
        var canvas = RootCanvas(SceneObject);
        if (canvas?.Transform is not RectTransform space) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Starting from the opposite extremes lets the first corner replace both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            // Corners are converted before the bounds are taken, so a mask rotated relative to the
            // canvas yields the axis-aligned box around it.
            var p = space.WorldToLocalPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        MaskRect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static Canvas? RootCanvas(SceneObject obj)
    {
        Canvas? root = null;
        // Climbs to the top without stopping at the first hit, so the outermost canvas wins; one
        // on obj itself counts too.
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }
}
