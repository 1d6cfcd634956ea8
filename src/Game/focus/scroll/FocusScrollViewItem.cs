using UI;

namespace QorPlugin.Focus;

/// <summary>Edges of a rect in its parent's space, from its local position, size and pivot.</summary>
internal static class RectEdges
{
    public static float Left(RectTransform r) => r.LocalPosition.X - r.SizeDelta.X * r.Pivot.X;
    public static float Right(RectTransform r) => r.LocalPosition.X + r.SizeDelta.X * (1f - r.Pivot.X);
    public static float Top(RectTransform r) => r.LocalPosition.Y + r.SizeDelta.Y * (1f - r.Pivot.Y);
    public static float Bottom(RectTransform r) => r.LocalPosition.Y - r.SizeDelta.Y * r.Pivot.Y;
}

/// <summary>An intermediate container between a scroll view's content and its items; its offset is added to theirs.</summary>
public sealed class FocusScrollViewFix : Behaviour
{
    public RectTransform? mRect;

    protected override void Awake() => mRect ??= Transform as RectTransform;

    public float LeftX => mRect != null ? RectEdges.Left(mRect) : 0f;
    public float RightX => mRect != null ? RectEdges.Right(mRect) : 0f;
    public float TopY => mRect != null ? RectEdges.Top(mRect) : 0f;
    public float BottomY => mRect != null ? RectEdges.Bottom(mRect) : 0f;
}

/// <summary>
/// An element of a scroll view that must be visible while focused: the content glides until the element's edge
/// that stuck out lies on the viewport's edge, and is held there while the element keeps the focus.
/// </summary>
public sealed class FocusScrollViewItem : Behaviour
{
    public RectTransform? mRect;
    public RectTransform? mViewRect;
    public ScrollView? mView;
    public FocusScrollViewFix? mViewFix;
    [NotInTemplate] public float offsetX, offsetY;
    [NotInTemplate] public Vector3 targetPos;
    [NotInTemplate] public bool IsCanMove;

    protected override void Awake()
    {
        mRect ??= Transform as RectTransform;
        IsCanMove = false;
    }

    protected override void Start() => Resolve();

    void Resolve()
    {
        if (mView == null)
        {
            mView = SceneObject.GetComponentInParent<ScrollView>();
            mViewRect = mView?.Transform as RectTransform;
        }
        mViewFix ??= SceneObject.GetComponentInParent<FocusScrollViewFix>();
    }

    float FixX => mViewFix != null ? mViewFix.LeftX : 0f;
    float FixY => mViewFix != null ? mViewFix.TopY : 0f;
    public float LeftX => (mRect != null ? RectEdges.Left(mRect) : 0f) + FixX;
    public float RightX => (mRect != null ? RectEdges.Right(mRect) : 0f) + FixX;
    public float TopY => (mRect != null ? RectEdges.Top(mRect) : 0f) + FixY;
    public float BottomY => (mRect != null ? RectEdges.Bottom(mRect) : 0f) + FixY;

    /// <summary>
    /// Aims the content so that the edge of the element that sticks out of the viewport lands on the viewport's
    /// edge; an element already inside keeps the content where it is. Measured in the viewport's own space, so
    /// the view's and the content's pivots need not agree.
    /// </summary>
    public void UpdatePos()
    {
        Resolve();
        if (mView == null || mRect == null || mView.Content == null || mViewRect == null) return;
        offsetX = offsetY = 0f;
        var content = mView.Content;
        var view = mView.Viewport ?? mViewRect;
        Span<Vector3> c = stackalloc Vector3[4];
        mRect.GetWorldCorners(c);
        var bl = view.WorldToLocalPoint(c[0]);
        var tr = view.WorldToLocalPoint(c[2]);
        var r = view.Rect;
        if (mView.Horizontal)
        {
            float d = bl.X < r.XMin ? bl.X - r.XMin : tr.X > r.XMax ? tr.X - r.XMax : 0f;
            offsetX = -d;
        }
        if (mView.Vertical)
        {
            float d = tr.Y > r.YMax ? tr.Y - r.YMax : bl.Y < r.YMin ? bl.Y - r.YMin : 0f;
            offsetY = -d;
        }
        targetPos = content.LocalPosition + new Vector3(offsetX, offsetY, 0f);
        IsCanMove = true;
        mView.StopMovement();
    }

    protected override void Update()
    {
        if (!IsCanMove || mView == null || mView.Content == null) return;
        var c = mView.Content;
        float t = Math.Clamp(Clock.DeltaTime * 8f, 0f, 1f);
        c.LocalPosition = Vector3.Lerp(c.LocalPosition, targetPos, t);
    }
}

/// <summary>A focusable element of a plain scroll view: it scrolls itself into view and prefers the next cell of its own list.</summary>
public sealed class FocusScrollViewButton : FocusItem
{
    public FocusScrollViewItem? mItem;

    protected override void Start() => mItem ??= GetComponent<FocusScrollViewItem>() ?? SceneObject.GetComponentInParent<FocusScrollViewItem>();

    public override void OnFocused()
    {
        base.OnFocused();
        mItem?.UpdatePos();
    }

    public override void OnLostFocuse()
    {
        base.OnLostFocuse();
        if (mItem != null) mItem.IsCanMove = false;
    }

    public override FocusItem? Search(Vector3 dir, List<FocusItem> list)
    {
        var origin = GetFocusPos(true);
        FocusItem? best = null;
        float bestScore = 0f;
        foreach (var c in list)
        {
            if (ReferenceEquals(c, this) || !c.IsAlive() || !c.IsActive) continue;
            Measure(c, origin, dir, out float dot, out float len);
            if (dot <= 0.45f) continue;
            if (len == 0f) { Log.Error("找到完全重合的点，跳过" + c.Name, this); continue; }
            float score = DisWeight / len + dot * AngleWeight;
            if (dot > 0.99f)
            {
                if (c is not FocusScrollViewButton other)
                {
                    if (IsSibling(c)) score += 1500f;
                }
                else if (other.mItem == null) Log.Error("FocusScrollViewButton : " + c.Name + " ViewItem is NULL", this);
                else if (mItem != null && ReferenceEquals(other.mItem.SceneObject.Parent, mItem.SceneObject.Parent)) score += 1000f;
            }
            if (ReferenceEquals(c.Root, Root)) score += RootWeight;
            if (score > bestScore) { best = c; bestScore = score; }
        }
        return best;
    }
}

/// <summary>A focusable cell of a recycled list: focusing it scrolls the list to its data index.</summary>
public sealed class FocusAdapterItem : FocusItem, ISimpleCellView
{
    [NotInTemplate] public int index;
    public SimpleScroller? scroller;

    protected override void Start() => scroller ??= SceneObject.GetComponentInParent<SimpleScroller>();

    public void UpdateCell(SimpleViewHolder holder, object? data) => index = holder.ItemIndex;

    public override void OnFocused()
    {
        if (scroller == null) return;
        scroller.SmoothScrollTo(index, 0.15f);
        StartRoutine(Again());
    }

    IEnumerator Again()
    {
        yield return null;
        scroller?.SmoothScrollTo(index, 0.15f);
    }
}
