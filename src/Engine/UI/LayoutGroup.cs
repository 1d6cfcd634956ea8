namespace Engine.UI;

public struct Padding
{
    public float Left, Right, Top, Bottom;
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
}

/// <summary>
/// Places the active children of its object; runs once per frame before drawing, parents before children.
/// Children get top-left anchors and keep their pivots.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    static readonly List<LayoutGroup> all = new();
    static readonly List<(int depth, LayoutGroup g)> order = new();
    protected readonly List<RectTransform> Items = new();

    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Size the children need, padding included (for a content size fitter).</summary>
    public Vector2 PreferredSize { get; protected set; }

    internal static void ResetAll() => all.Clear();
    protected internal override void OnEnable() { base.OnEnable(); all.Add(this); }
    protected internal override void OnDisable() { all.Remove(this); base.OnDisable(); }
    protected internal override void OnDestroy() { all.Remove(this); base.OnDestroy(); }

    internal static void RunAll()
    {
        if (all.Count == 0) return;
        order.Clear();
        foreach (var g in all)
        {
            if (!g.IsActiveAndEnabled) continue;
            int d = 0;
            for (var o = g.SceneObject.Parent; o != null; o = o.Parent) d++;
            order.Add((d, g));
        }
        // Insertion sort by depth: stable and allocation-free.
        for (int i = 1; i < order.Count; i++)
        {
            var x = order[i];
            int j = i - 1;
            while (j >= 0 && order[j].depth > x.depth) { order[j + 1] = order[j]; j--; }
            order[j + 1] = x;
        }
        foreach (var (_, g) in order)
        {
            try { g.Arrange(); }
            catch (Exception e) { Log.Exception(e, g); }
        }
    }

    /// <summary>Lays the children out now.</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform rt) return;
        Items.Clear();
        var children = SceneObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.Transform is not RectTransform crt) continue;
            if (c.TryGetComponent<LayoutElement>(out var le) && le.Enabled && le.IgnoreLayout) continue;
            Items.Add(crt);
        }
        Layout(rt);
        if (GetComponent<ContentSizeFitter>() is { Enabled: true } f)
        {
            var s = rt.Size;
            rt.SetSize(new Vector2(f.FitWidth ? PreferredSize.X : s.X, f.FitHeight ? PreferredSize.Y : s.Y));
        }
    }

    protected abstract void Layout(RectTransform rt);

    /// <summary>The size a child wants: its layout element's preferred size, else its text's extent, else its rect.</summary>
    protected static Vector2 SizeOf(RectTransform c)
    {
        var s = c.Size;
        if (c.SceneObject.TryGetComponent<LayoutElement>(out var le) && le.Enabled)
        {
            if (le.PreferredWidth >= 0) s.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) s.Y = le.PreferredHeight;
        }
        return s;
    }

    /// <summary>Puts a child's top-left corner at (x, y) from the parent's top-left (y down) with a size.</summary>
    protected static void Place(RectTransform parent, RectTransform c, float x, float y, Vector2 size)
    {
        var p = c.Pivot;
        var pos = new Vector2(x + p.X * size.X, -(y + (1 - p.Y) * size.Y));
        if (c.AnchorMin != new Vector2(0, 1) || c.AnchorMax != new Vector2(0, 1) || c.AnchoredPosition != pos || c.SizeDelta != size)
            c.SetLayout(new Vector2(0, 1), new Vector2(0, 1), p, pos, size);
    }

    protected (float x, float y) AlignOffset(Vector2 inner, Vector2 content)
    {
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float ox = col == 0 ? 0 : col == 1 ? (inner.X - content.X) / 2 : inner.X - content.X;
        float oy = row == 0 ? 0 : row == 1 ? (inner.Y - content.Y) / 2 : inner.Y - content.Y;
        return (MathF.Max(0, ox), MathF.Max(0, oy));
    }
}
