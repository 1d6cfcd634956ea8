using Engine.Hosting;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Scrolls its content inside a viewport by dragging (with inertia) and the mouse wheel, horizontally or
/// vertically, clamped to the content's edges. Put a <see cref="RectMask"/> on the viewport to clip.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal, Vertical = true;
    public bool Inertia = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;
    public float ScrollSensitivity = 40f;
    public UIEvent<Vector2> OnValueChanged { get; } = new();
    Vector2 velocity;
    bool dragging;
    Vector2 dragStartContent, dragStartLocal;

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;
    /// <summary>Switches dragging by the pointer on or off (the wheel too).</summary>
    public bool DragEnabled = true;

    RectTransform? View => Viewport ?? Transform as RectTransform;

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>0..1 along each axis: 0 is the left/bottom end, 1 the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (min, max) = Limits();
            var p = Content?.AnchoredPosition ?? Vector2.Zero;
            float nx = max.X > min.X ? (max.X - p.X) / (max.X - min.X) : 0f;
            float ny = max.Y > min.Y ? (p.Y - min.Y) / (max.Y - min.Y) : 1f;
            return new Vector2(nx, 1f - ny);
        }
        set
        {
            if (Content == null) return;
            var (min, max) = Limits();
            var p = Content.AnchoredPosition;
            if (Horizontal) p.X = max.X - Math.Clamp(value.X, 0, 1) * (max.X - min.X);
            if (Vertical) p.Y = min.Y + (1f - Math.Clamp(value.Y, 0, 1)) * (max.Y - min.Y);
            Content.AnchoredPosition = p;
        }
    }

    /// <summary>Range of the content's anchored position that keeps the viewport inside the content.</summary>
    (Vector2 min, Vector2 max) Limits()
    {
        if (Content == null || View is not { } view) return (Vector2.Zero, Vector2.Zero);
        var extra = Vector2.Max(Vector2.Zero, Content.Size - view.Size);
        var p = Content.AnchoredPosition;
        var rect = ContentRectInView();
        // Current content rect relative to the viewport rect, then how far it may move.
        var vr = view.Rect;
        float minX = p.X - (rect.XMin - vr.XMin) - extra.X, maxX = p.X - (rect.XMin - vr.XMin);
        float minY = p.Y - (rect.YMax - vr.YMax), maxY = p.Y - (rect.YMax - vr.YMax) + extra.Y;
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    Rect ContentRectInView()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Content!.GetWorldCorners(c);
        var a = View!.WorldToLocalPoint(c[0]);
        var b = View!.WorldToLocalPoint(c[2]);
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }

    Vector2 Clamp(Vector2 p)
    {
        var (min, max) = Limits();
        if (Horizontal) p.X = Math.Clamp(p.X, min.X, max.X);
        if (Vertical) p.Y = Math.Clamp(p.Y, min.Y, max.Y);
        return p;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (!DragEnabled || Content == null || View is not { } view) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
        dragStartLocal = view.WorldToLocalPoint(e.WorldPosition);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || Content == null || View is not { } view) return;
        var local = view.WorldToLocalPoint(e.WorldPosition);
        var delta = local - dragStartLocal;
        var target = dragStartContent;
        if (Horizontal) target.X += delta.X;
        if (Vertical) target.Y += delta.Y;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = Clamp(target);
        float dt = Clock.UnscaledDeltaTime;
        if (dt > 0) velocity = Vector2.Lerp(velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEvent e) { dragging = false; if (!Inertia) velocity = Vector2.Zero; }

    public void OnScroll(PointerEvent e)
    {
        if (!DragEnabled || Content == null) return;
        var d = e.ScrollDelta * ScrollSensitivity;
        var p = Content.AnchoredPosition;
        if (Vertical) p.Y -= d.Y;
        else if (Horizontal) p.X += d.Y;
        if (Horizontal && Vertical) p.X += d.X;
        Content.AnchoredPosition = Clamp(p);
        velocity = Vector2.Zero;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (Content == null || dragging) return;
        float dt = Clock.UnscaledDeltaTime;
        if (velocity.LengthSquared() > 1f && dt > 0)
        {
            var p = Content.AnchoredPosition + velocity * dt;
            var clamped = Clamp(p);
            if (clamped.X != p.X) velocity.X = 0;
            if (clamped.Y != p.Y) velocity.Y = 0;
            Content.AnchoredPosition = clamped;
            velocity *= MathF.Pow(DecelerationRate, dt);
            OnValueChanged.Invoke(NormalizedPosition);
        }
        else velocity = Vector2.Zero;
    }

    /// <summary>Scrolls so that a child of the content is inside the viewport (its top at the viewport's top when it can be).</summary>
    public void ScrollTo(RectTransform child)
    {
        if (Content == null || View is not { } view) return;
        StopMovement();
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        var top = view.WorldToLocalPoint(c[1]);
        var left = top;
        var p = Content.AnchoredPosition;
        var vr = view.Rect;
        if (Vertical) p.Y += vr.YMax - top.Y;
        if (Horizontal) p.X += vr.XMin - left.X;
        Content.AnchoredPosition = Clamp(p);
    }
}
