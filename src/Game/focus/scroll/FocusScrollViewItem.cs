namespace QorPlugin.Focus;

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
