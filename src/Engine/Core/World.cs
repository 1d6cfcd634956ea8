/*
 * Keeps the lists that drive component callbacks and runs them on request. HierarchyChanged only
 * raises a flag; the next update or late update pass then rebuilds both lists by walking the
 * loaded scenes and the kept scene, parents before children. Components must have been started,
 * through RunStarts, before the update passes call them. Broadcast does not use these lists but
 * collects its own.
 */
namespace Engine;

/// <summary>The engine's per-run object state: ids, pending starts, the update lists and timed destroys.</summary>
internal static class World
{
    static int s_nextId;
    static bool s_hierarchyDirty = true;
    public static readonly List<Behaviour> PendingStarts = new();
    public static readonly List<Behaviour> Updaters = new();
    public static readonly List<Behaviour> LateUpdaters = new();
    public static readonly List<(double At, SceneObject Target)> TimedDestroys = new();

    /// <summary>
    /// Increments first, so the first id is 1. Reset leaves the counter alone, so ids continue
    /// across runs.
    /// </summary>
    public static int NextId() => ++s_nextId;

    public static void HierarchyChanged() => s_hierarchyDirty = true;

    public static void Reset()
    {
        PendingStarts.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        TimedDestroys.Clear();
        s_hierarchyDirty = true;
    }

    public static void RunStarts()
    {
        // Index loop: starts may enable further components, which start in this same pass.
        for (int i = 0; i < PendingStarts.Count; i++) PendingStarts[i].RunStart();
        PendingStarts.Clear();
    }

    public static void RunUpdates()
    {
        RebuildIfDirty();
        var list = Updaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            // Checked at call time because an earlier callback in this pass may have disabled the
            // component. Hierarchy changes made by callbacks wait for the next rebuild, so the
            // indices hold during the loop.
            if (b.IsEnabledNow && b.IsStarted) Guard.Run(b, Callback.Update);
        }
    }

    public static void RunLateUpdates()
    {
        RebuildIfDirty();
        var list = LateUpdaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.IsEnabledNow && b.IsStarted) Guard.Run(b, Callback.LateUpdate);
        }
    }

    public static void RunTimedDestroys()
    {
        if (TimedDestroys.Count == 0) return;
        double now = Clock.TimeAsDouble;
        for (int i = 0; i < TimedDestroys.Count; i++)
        {
            var (at, target) = TimedDestroys[i];
            // An entry stays only while its time is ahead and its target is alive.
            if (at > now && !target.IsDestroyed) continue;
            // Stepping back makes the loop visit the entry that slides into this slot: removing
            // index 0 sets i to -1, and the increment returns it to 0.
            TimedDestroys.RemoveAt(i--);
            SceneObject.Destroy(target);
        }
    }

    /// <summary>Sends pause, resume or quit to every enabled component on an active object, in hierarchy order.</summary>
    public static void Broadcast(Callback which)
    {
        // A fresh list per call: a handler may cause another broadcast (a quit handler that pauses).
        var list = new List<Behaviour>();
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootList) Collect(root, list);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Tested again after collecting, since an earlier handler may have disabled this
            // component.
            if (b.IsEnabledNow) Guard.Run(b, which);
        }
    }

    static void Collect(SceneObject o, List<Behaviour> into)
    {
        // An inactive object ends the walk here, so its whole subtree is skipped.
        if (!o.ActiveInHierarchy) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsEnabledNow) into.Add(comps[i]);
        var ch = o.ChildList;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], into);
    }

    static void RebuildIfDirty()
    {
        if (!s_hierarchyDirty) return;
        // One flag covers both lists, so whichever pass runs first rebuilds them together.
        s_hierarchyDirty = false;
        Updaters.Clear();
        LateUpdaters.Clear();
        var loaded = Scenes.LoadedList;
        for (int s = 0; s < loaded.Count; s++) AddScene(loaded[s]);
        AddScene(Scenes.Kept);
    }

    static void AddScene(Scene scene)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++) AddTree(roots[i]);
    }

    static void AddTree(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var b = comps[i];
            // Listed whether enabled or not; the passes filter, so enabling a component needs no
            // rebuild for it to be found.
            if (b.HasUpdate) Updaters.Add(b);
            if (b.HasLateUpdate) LateUpdaters.Add(b);
        }
        var ch = o.ChildList;
        for (int i = 0; i < ch.Count; i++) AddTree(ch[i]);
    }
}
