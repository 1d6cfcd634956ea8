/*
 * Takes an active fixed neighbour first, and otherwise runs the inherited search over the list
 * minus the direction's excepted items.
 */
namespace QorPlugin.Focus;

/// <summary>An item whose search skips some candidates per direction.</summary>
public sealed class FocusItemWithExcept : FocusItem
{
    public List<FocusItem>? LeftExcept, RightExcept, UpExcept, DownExcept;
    readonly List<FocusItem> _without = new();

    public override FocusItem? Get(FocusDirType dir, List<FocusItem>? list)
    {
        if (list == null) return this;
        if ((int)dir is < 0 or > 3) { ReleaseFirst(); return this; }
        if (IsDisabled(dir)) return this;
        var n = Neighbour(dir);
        // The except lists filter only the search, so a neighbour named in one is still returned.
        if (n.IsAlive() && n!.IsActive) return n;
        var except = dir switch { FocusDirType.Left => LeftExcept, FocusDirType.Right => RightExcept, FocusDirType.Up => UpExcept, _ => DownExcept };
        // The buffer is reused between calls, so it must be emptied first.
        _without.Clear();
        foreach (var it in list) if (except == null || !except.Contains(it)) _without.Add(it);
        var found = Search(DirVector(dir), _without);
        ReleaseFirst();
        return found ?? this;
    }
}
