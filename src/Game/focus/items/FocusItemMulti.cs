/*
 * Tries the direction's single neighbour, then its candidate list in order, and last the inherited
 * search.
 */
namespace QorPlugin.Focus;

/// <summary>An item with several candidates per direction: the first active one wins before the search.</summary>
public sealed class FocusItemMulti : FocusItem
{
    public List<FocusItem> Lefts = new(), Rights = new(), Ups = new(), Downs = new();

    public override FocusItem? Get(FocusDirType dir, List<FocusItem>? list)
    {
        // The base method answers these cases by returning this item.
        if (list == null || (int)dir is < 0 or > 3 || IsDisabled(dir)) return base.Get(dir, list);
        var n = Neighbour(dir);
        if (n.IsAlive() && n!.IsActive) return base.Get(dir, list);
        var many = dir switch { FocusDirType.Left => Lefts, FocusDirType.Right => Rights, FocusDirType.Up => Ups, _ => Downs };
        if (many.Count > 0)
        {
            // Returning a candidate bypasses the base method, so the first-focus mark is released
            // here.
            ReleaseFirst();
            foreach (var it in many) if (it.IsAlive() && it.IsActive) return it;
        }
        return base.Get(dir, list);
    }
}
