using UI;

namespace QorPlugin.Focus;

/// <summary>
/// A focusable cell of a recycled list: focusing it glides the list until the cell's start edge is at the middle of
/// the view. A scroll that is still running is left to finish, so quick presses do not restart the glide.
/// </summary>
public sealed class FocusAdapterItem : FocusItem, ISimpleCellView
{
    [NotInTemplate] public int index;
    public SimpleScroller? scroller;

    protected override void Start() => scroller ??= SceneObject.GetComponentInParent<SimpleScroller>();

    public void UpdateCell(SimpleViewHolder holder, object? data) => index = holder.ItemIndex;

    public override void OnFocused()
    {
        if (scroller == null) return;
        ScrollToMiddle();
        StartRoutine(Again());
    }

    public const float ScrollSeconds = 0.15f;

    void ScrollToMiddle() => scroller?.SmoothScrollTo(index, ScrollSeconds, 0f, 0.5f, replaceRunning: false);

    IEnumerator Again()
    {
        yield return null;
        ScrollToMiddle();
    }
}
