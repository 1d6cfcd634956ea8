/*
 * Gaining focus has the linked FocusScrollViewItem aim the scroll content, which that item's own
 * Update then glides; losing focus ends the glide. Search replaces the inherited scoring so that
 * cells of the same list win over nearer controls elsewhere.
 */
namespace QorPlugin.Focus;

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
        // Without this the item would go on pulling the content to its old target after the focus
        // has moved on.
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
            // A fixed limit, used in place of the Dot field: candidates more than about 63 degrees
            // off the direction are dropped.
            if (dot <= 0.45f) continue;
            if (len == 0f) { Log.Error("找到完全重合的点，跳过" + c.Name, this); continue; }
            // With both weights at 1, a candidate 2 units straight ahead scores 0.5 + 1 = 1.5, so
            // the bonuses below normally decide.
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
