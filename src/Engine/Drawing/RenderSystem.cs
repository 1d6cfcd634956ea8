/*
 * Turns the live scene into two results per frame: a draw list, and an array of UI targets that
 * pointer queries search. Build has to run before RaycastUI and RaycastAllUI, because they look
 * only at what its last run stored. Walk hands sorting, alpha, raycast state and clip down the
 * hierarchy by value, so a change on one object reaches its descendants but not its siblings.
 * SortHits then orders the targets back to front, which is why the queries scan from the end.
 * RaycastWorld stands apart and tests the current colliders.
 */
using Engine.UI;

namespace Engine.Drawing;

/// <summary>A UI graphic that pointer rays can hit, in draw order.</summary>
internal struct HitEntry
{
    public Graphic Graphic;
    /// <summary>
    /// Sequence is the position in the walk and breaks ties between equal Layer and Order, so a
    /// graphic walked later counts as higher.
    /// </summary>
    public int Layer, Order, Sequence;
    /// <summary>
    /// World-space left, bottom, width and height; a negative width means there is no clip.
    /// </summary>
    public Vector4 Clip;
}

/// <summary>
/// Builds the frame's draw list (world renderers, then canvases walked in hierarchy order) and the list of
/// pointer targets in the same order. Runs every frame, headless too, so tests see what would be drawn.
/// </summary>
public static class RenderSystem
{
    static readonly DrawList list = new();
    /// <summary>
    /// Reused from frame to frame and doubled when full; only the first hitCount entries belong to
    /// the current frame.
    /// </summary>
    static HitEntry[] hits = new HitEntry[256];
    static int hitCount;
    static int hitSeq;
    static readonly List<LayoutGroup> layoutScratch = new();

    /// <summary>The last built frame.</summary>
    public static DrawList DrawList => list;

    internal static int HitCount => hitCount;
    /// <summary>
    /// The reference points into the current array. Do not hold it across Build, which overwrites
    /// the entries and may replace the array.
    /// </summary>
    internal static ref HitEntry Hit(int i) => ref hits[i];

    /// <summary>Fits canvases, runs layout groups and builds the draw list; the engine calls it each frame.</summary>
    public static void Build()
    {
        var roots = Canvas.Roots;
        // Fitting comes before the layout groups, and both come before the walk, which reads the
        // resulting transforms.
        for (int i = 0; i < roots.Count; i++) if (roots[i].IsActiveAndEnabled) roots[i].Fit();
        LayoutGroup.RunAll();

        list.Clear();
        hitCount = 0;
        hitSeq = 0;
        var world = WorldRenderer.All;
        var cam = Camera.Main;
        // With no camera or an empty game area the visibility update is skipped, but the renderers
        // are still drawn into the list.
        bool haveView = cam != null && !GameScreen.Area.IsEmpty;
        var view = haveView ? cam!.WorldView : default;
        for (int i = 0; i < world.Count; i++)
        {
            var r = world[i];
            if (!r.IsActiveAndEnabled) continue;
            if (haveView)
            {
                try { r.UpdateVisibility(view); }
                catch (Exception e) { Log.Exception(e, r); }
                if (!r.IsActiveAndEnabled || i >= world.Count || world[i] != r) continue; // a handler switched it off
            }
            list.SetKey(r.SortingLayer, r.SortingOrder, r);
            list.ClearClip();
            // An exception is logged against its renderer, so one failing object does not stop the
            // rest of the frame.
            try { r.Draw(list); }
            catch (Exception e) { Log.Exception(e, r); }
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // The root's own sorting is passed in here, so Walk skips the Canvas case for it. The
            // width of -1 starts the tree with no clip.
            Walk(c.SceneObject, c.SortingLayer, c.SortingOrder, 1f, true, new Vector4(0, 0, -1, -1), true);
        }
        SortHits();
    }

    /// <summary>
    /// Reads the object's components twice: first to settle sorting, alpha, raycast and clip, then
    /// to emit its graphics with those values. A group or mask therefore affects graphics on its
    /// own object whatever the component order. Children come last, so at equal sorting they land
    /// above their parent.
    /// </summary>
    static void Walk(SceneObject obj, int layer, int order, float alpha, bool raycast, Vector4 clip, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.ComponentList;
        bool hideGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !isRoot && c.Enabled && c.OverrideSorting:
                    layer = c.SortingLayer; order = c.SortingOrder; break;
                case CanvasGroup g when g.Enabled:
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25, while an inner group that
                    // ignores its parents gives 0.5.
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    // Once a group turns this off, it stays off for the whole subtree.
                    raycast &= g.BlocksRaycasts;
                    break;
                case RectMask m when m.Enabled && obj.Transform is RectTransform rt:
                    clip = Intersect(clip, WorldBounds(rt));
                    // Hides only the drawing of graphics on the mask's own object; they can still
                    // be hit, and children are still drawn.
                    hideGraphic = !m.ShowMaskGraphic;
                    break;
            }
        }
        // A fully transparent graphic is not drawn but can still be a pointer target, so zero
        // alpha alone does not skip this block.
        if (alpha > 0f || raycast)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.Enabled) continue;
                if (alpha > 0f && !hideGraphic)
                {
                    list.SetKey(layer, order, g);
                    list.SetClip(clip);
                    try { g.DrawGraphic(list, obj.Transform.LocalToWorld, alpha); }
                    catch (Exception e) { Log.Exception(e, g); }
                }
                if (raycast && g.RaycastTarget)
                {
                    if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
                    hits[hitCount++] = new HitEntry { Graphic = g, Layer = layer, Order = order, Sequence = hitSeq++, Clip = clip };
                }
            }
        }
        var children = obj.ChildList;
        // Children are visited even at zero alpha, because a group below may ignore its parents
        // and become visible again.
        for (int i = 0; i < children.Count; i++) Walk(children[i], layer, order, alpha, raycast, clip, false);
    }

    /// <summary>
    /// An insertion sort in place: entries arrive in walk order, so it takes a single pass unless a
    /// sorting layer or order puts a later entry below an earlier one.
    /// </summary>
    static void SortHits()
    {
        for (int i = 1; i < hitCount; i++)
        {
            var x = hits[i];
            int j = i - 1;
            while (j >= 0 && Compare(hits[j], x) > 0) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = x;
        }
    }

    static int Compare(in HitEntry a, in HitEntry b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>
    /// Gives left, bottom, width and height of the upright box around the four corners. For a
    /// rotated rect this box is larger than the rect itself, so a mask clips to the box.
    /// </summary>
    internal static Vector4 WorldBounds(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Vector4(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Overlap of two clips, where a negative width in the first means no clip yet. For example
    /// (0,0,10,10) with (6,-2,8,5) gives (6,0,4,3). Clips that do not meet get size 0, never a
    /// negative one, which would read as no clip and show everything.
    /// </summary>
    static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        if (a.Z < 0) return b;
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Z, b.X + b.Z), y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Edges count as inside.
    /// </summary>
    internal static bool InClip(Vector4 clip, Vector2 p) => clip.Z < 0 || (p.X >= clip.X && p.X <= clip.X + clip.Z && p.Y >= clip.Y && p.Y <= clip.Y + clip.W);

    /// <summary>The topmost UI graphic with a raycast target under a game-area pixel, or null.</summary>
    public static Graphic? RaycastUI(Vector2 screen)
    {
        if (GameScreen.Area.IsEmpty) return null;
        var w = Camera.ScreenToWorld(screen);
        var p = new Vector2(w.X, w.Y);
        for (int i = hitCount - 1; i >= 0; i--)
        {
            ref var h = ref hits[i];
            var g = h.Graphic;
            // The list dates from the last Build, so a graphic may have been switched off since
            // and has to be checked again.
            if (!g.IsActiveAndEnabled || g.Rect is not { } rt) continue;
            if (!InClip(h.Clip, p)) continue;
            // The clip and the rect are tested in world space; the graphic itself then decides on
            // the point in its local space and can let the pointer through to what lies below.
            if (rt.ContainsWorldPoint(w) && g.IsRaycastLocationValid(rt.WorldToLocalPoint(w))) return g;
        }
        return null;
    }

    /// <summary>All UI graphics under a game-area pixel, topmost first.</summary>
    public static void RaycastAllUI(Vector2 screen, List<Graphic> results)
    {
        // Cleared before the area check, so the caller never sees results of an earlier query.
        results.Clear();
        if (GameScreen.Area.IsEmpty) return;
        var w = Camera.ScreenToWorld(screen);
        var p = new Vector2(w.X, w.Y);
        for (int i = hitCount - 1; i >= 0; i--)
        {
            ref var h = ref hits[i];
            // Applies the same tests as RaycastUI, but collects each match instead of stopping at
            // the first.
            if (h.Graphic.IsActiveAndEnabled && h.Graphic.Rect is { } rt && InClip(h.Clip, p) && rt.ContainsWorldPoint(w) && h.Graphic.IsRaycastLocationValid(rt.WorldToLocalPoint(w))) results.Add(h.Graphic);
        }
    }

    /// <summary>The topmost world collider under a game-area pixel, or null.</summary>
    public static Collider2D? RaycastWorld(Vector2 screen)
    {
        if (GameScreen.Area.IsEmpty) return null;
        var w = Camera.ScreenToWorld(screen);
        var p = new Vector2(w.X, w.Y);
        Collider2D? best = null;
        (int, int) bestKey = (int.MinValue, int.MinValue);
        var all = Collider2D.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.OverlapPoint(p)) continue;
            // The key compares its first part before its second, so (1, 0) lies above (0, 9).
            var key = c.SortKey;
            // Later colliders win ties: they were enabled last, like an object dropped on top.
            if (best == null || key.CompareTo(bestKey) >= 0) { best = c; bestKey = key; }
        }
        return best;
    }

    internal static void ResetAll()
    {
        list.Clear();
        hitCount = 0;
        // Clears the whole array, not just the first hitCount entries, because slots left from a
        // larger frame still refer to their graphics.
        Array.Clear(hits);
    }
}
