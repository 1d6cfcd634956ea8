namespace QorPlugin.Focus;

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
