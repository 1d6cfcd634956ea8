namespace QorPlugin.Focus;

/// <summary>
/// Which controls the four directions reach: a walk over the moves the directional search makes from each item.
/// A control that the arrows never reach cannot be played by keys or a pad, so checks of the screens use this.
/// </summary>
public static class FocusReach
{
    static readonly FocusDirType[] s_dirs = [FocusDirType.Left, FocusDirType.Right, FocusDirType.Up, FocusDirType.Down];

    /// <summary>The items of <paramref name="list"/> that can take the focus now.</summary>
    public static List<FocusItem> Usable(IEnumerable<FocusItem> list) => list.Where(i => i.IsAlive() && i.IsActive).ToList();

    /// <summary>The usable items of <paramref name="list"/> that no chain of direction moves from <paramref name="start"/> reaches.</summary>
    public static List<FocusItem> UnreachableFrom(FocusItem start, List<FocusItem> list)
    {
        var seen = new HashSet<FocusItem> { start };
        var queue = new Queue<FocusItem>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var d in s_dirs)
            {
                var next = Move(at, d, list);
                if (next != null && seen.Add(next)) queue.Enqueue(next);
            }
        }
        return Usable(list).Where(i => !seen.Contains(i)).ToList();
    }

    /// <summary>The usable items that cannot be reached from some other usable item, each with one item it cannot be reached from.</summary>
    public static List<(FocusItem From, FocusItem Missed)> Gaps(List<FocusItem> list)
    {
        var gaps = new List<(FocusItem, FocusItem)>();
        var missed = new HashSet<FocusItem>();
        foreach (var from in Usable(list))
            foreach (var m in UnreachableFrom(from, list))
                if (missed.Add(m)) gaps.Add((from, m));
        return gaps;
    }

    /// <summary>The shortest run of direction presses that moves the focus from <paramref name="start"/> to <paramref name="target"/>; null when none does.</summary>
    public static List<FocusDirType>? PathTo(FocusItem start, FocusItem target, List<FocusItem> list)
    {
        var from = new Dictionary<FocusItem, (FocusItem Prev, FocusDirType Dir)>();
        var seen = new HashSet<FocusItem> { start };
        var queue = new Queue<FocusItem>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (ReferenceEquals(at, target))
            {
                var path = new List<FocusDirType>();
                for (var c = at; !ReferenceEquals(c, start); c = from[c].Prev) path.Add(from[c].Dir);
                path.Reverse();
                return path;
            }
            foreach (var d in s_dirs)
            {
                var next = Move(at, d, list);
                if (next != null && seen.Add(next))
                {
                    from[next] = (at, d);
                    queue.Enqueue(next);
                }
            }
        }
        return null;
    }

    // a trial move is not a key press: the item keeps its first-focus mark
    static FocusItem? Move(FocusItem at, FocusDirType d, List<FocusItem> list)
    {
        bool first = at.FirstFocus;
        var next = at.Get(d, list);
        at.FirstFocus = first;
        return next;
    }
}
