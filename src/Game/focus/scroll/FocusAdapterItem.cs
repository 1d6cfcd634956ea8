using UI;

namespace QorPlugin.Focus;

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
