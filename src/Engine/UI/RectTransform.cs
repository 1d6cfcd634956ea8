namespace Engine.UI;

/// <summary>Told when the rect of its object changed size.</summary>
public interface IRectSizeListener
{
    void OnRectSizeChanged();
}

/// <summary>
/// A transform laid out in its parent's rect: anchors (0..1 of the parent rect), pivot (0..1 of its own rect),
/// anchored position (pivot offset from the anchor point) and size delta (size beyond the anchors' span).
/// The local position follows from these; setting it moves the anchored position. Units are canvas units.
/// </summary>
public class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100f, 100f);
    Vector2 size = new(100f, 100f);
    bool applying;

    /// <summary>Raised after the rect's size changed.</summary>
    public event Action<RectTransform>? SizeChanged;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Relayout(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Relayout(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Relayout(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Relayout(); } }

    /// <summary>Size of the rect in its own units.</summary>
    public Vector2 Size => size;

    /// <summary>The rect in local units, relative to the pivot.</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
            Relayout();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
            Relayout();
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSize(int axis, float value)
    {
        var parent = ParentSize();
        var span = (anchorMax - anchorMin) * parent;
        if (axis == 0) sizeDelta.X = value - span.X; else sizeDelta.Y = value - span.Y;
        Relayout();
    }

    public void SetSize(Vector2 value) { SetSizeQuiet(value); Relayout(); }

    void SetSizeQuiet(Vector2 value)
    {
        var span = (anchorMax - anchorMin) * ParentSize();
        sizeDelta = value - span;
    }

    /// <summary>Stretches over the parent: anchors 0..1, pivot centre, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        Relayout();
    }

    /// <summary>World corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>A world point in this rect's local units (relative to its pivot).</summary>
    public Vector2 WorldToLocalPoint(Vector3 world)
    {
        var p = InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public bool ContainsWorldPoint(Vector3 world) => Rect.Contains(WorldToLocalPoint(world));

    /// <summary>A game-area pixel (y down) in this rect's local units.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen) => WorldToLocalPoint(Engine.Drawing.Camera.ScreenToWorld(screen));

    /// <summary>A local point of this rect as a game-area pixel (y down).</summary>
    public Vector2 LocalToScreenPoint(Vector2 local) => Engine.Drawing.Camera.WorldToScreen(TransformPoint(new Vector3(local, 0)));

    /// <summary>Whether a game-area pixel falls inside the rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocalPoint(screen));

    Vector2 ParentSize() => Parent is RectTransform p ? p.size : Vector2.Zero;

    Vector2 ParentMin() => Parent is RectTransform p ? new Vector2(-p.pivot.X * p.size.X, -p.pivot.Y * p.size.Y) : Vector2.Zero;

    /// <summary>Recomputes size and local position from the layout values and the parent's rect.</summary>
    void Relayout()
    {
        var (pos, newSize) = ScreenMath.Layout(ParentMin(), ParentSize(), anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot);
        bool sized = newSize != size;
        size = newSize;
        var lp = LocalPosition;
        applying = true;
        try { LocalPosition = new Vector3(pos, lp.Z); }
        finally { applying = false; }
        if (sized) NotifySize();
        else if (ChildCount > 0) RelayoutChildren(); // pivot moves shift children's anchor points too
    }

    void NotifySize()
    {
        RelayoutChildren();
        SizeChanged?.Invoke(this);
        if (SceneObjectOrNull is { } obj)
        {
            var comps = obj.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IRectSizeListener l && comps[i].IsActiveAndEnabled)
                {
                    try { l.OnRectSizeChanged(); }
                    catch (Exception e) { Log.Exception(e, comps[i]); }
                }
        }
    }

    void RelayoutChildren()
    {
        if (SceneObjectOrNull is not { } obj) return;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Transform is RectTransform rt) rt.Relayout();
    }

    SceneObject? SceneObjectOrNull => ChildCountSafe ? SceneObject : null;
    bool ChildCountSafe { get { try { _ = SceneObject; return true; } catch (InvalidOperationException) { return false; } } }

    protected override void OnChanged()
    {
        base.OnChanged();
        if (applying) return;
        // Someone moved the local position directly: keep the anchors, move the anchored position.
        var (pos, _) = ScreenMath.Layout(ParentMin(), ParentSize(), anchorMin, anchorMax, Vector2.Zero, sizeDelta, pivot);
        var lp = LocalPosition;
        anchoredPosition = new Vector2(lp.X, lp.Y) - pos;
    }

    protected override void OnParentChanged()
    {
        base.OnParentChanged();
        Relayout();
    }

    /// <summary>Sets all layout values at once (templates, copies).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Relayout();
    }

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform r) SetLayout(r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.sizeDelta);
    }
}
