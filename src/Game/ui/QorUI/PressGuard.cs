using Engine.Input;

namespace QorUI;

/// <summary>
/// Keeps a press off a view that has only just appeared. A press on a view of the main page stack within
/// <see cref="Seconds"/> of its group opening does nothing, and so does any press (a view or the park) within
/// <see cref="Seconds"/> of a group closing: a tap aimed at what was there, or a double tap on a button that
/// closed its dialog, never acts on what appeared in its place. A press that began before a view opened never
/// clicks it either: a click needs its press and release on the same control.
/// </summary>
public static class PressGuard
{
    public const float Seconds = 0.3f;

    /// <summary>Sets the pointer router's press filter (the main page stack calls this when it wakes).</summary>
    public static void Install() => PointerRouter.PressFilter = Refuses;

    /// <summary>No group opened or closed within <see cref="Seconds"/>: a press anywhere would be taken.</summary>
    public static bool IsSettled
    {
        get
        {
            var menu = UIMod<ModMenu>.Ins;
            if (menu == null) return true;
            float now = Clock.UnscaledTime;
            if (now - menu.LastClosedAt < Seconds) return false;
            if (menu.Pages.Count == 0) return true;
            foreach (var group in menu.Pages.Peek())
                if (now - group.OpenedAt < Seconds) return false;
            return true;
        }
    }

    /// <summary>True when a press on <paramref name="hit"/> (null: the world) comes too soon after the stack changed.</summary>
    public static bool Refuses(SceneObject? hit)
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null) return false;
        float now = Clock.UnscaledTime;
        if (now - menu.LastClosedAt < Seconds) return hit == null || menu.Holds(hit);
        if (hit == null || menu.Pages.Count == 0) return false;
        foreach (var group in menu.Pages.Peek())
        {
            if (now - group.OpenedAt >= Seconds) continue;
            foreach (var item in group)
                if (item.Instance.IsAlive() && (hit == item.Instance || hit.IsDescendantOf(item.Instance))) return true;
        }
        return false;
    }
}
