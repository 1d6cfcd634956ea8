/*
 * Builds one Screen snapshot per Read call. FindCanvases looks for root canvases, and Walk goes
 * down each one with a WalkState that carries sorting, opacity, clipping and the current control.
 * Note records each visible graphic and credits it to its layer and control. Only when the walk is
 * over and the drawn list is sorted by rank can covering be judged, so controls, fingers and the
 * park come after that. The lists, the sequence counter and the corner buffer are fields shared by
 * these steps, so an instance serves one read at a time; the found park object is kept between
 * reads.
 */
using Engine.Drawing;
using Engine.Input;
using Engine.UI;

namespace RobotPlayer;

/// <summary>
/// Reads the screen as an accessibility reader would: it walks the scene's canvases the way they are drawn
/// (sorting canvases, canvas groups, masks), keeps what is drawn with its screen rect, the controls with their
/// texts and pictures, and asks the pointer router what a press on each would reach. The park is read from its
/// drawn places, labels and marks. It reads nothing of the game's state: only what is drawn and where.
/// </summary>
public sealed class ScreenReader
{
    /// <summary>The name of the picture of a pointing finger.</summary>
    public const string FingerPicture = "Finger";
    /// <summary>
    /// One picture with a material of exactly this name marks its whole control grey, and
    /// AddControl then reports the control as not enabled even if it is interactable.
    /// </summary>
    const string GreyMaterial = "UI_Default_Grey_Mat";
    /// <summary>Something drawn at least this opaque hides what is under it.</summary>
    const float HidingAlpha = 0.5f;

    /// <summary>
    /// Rect is already cut to the masks and the screen, Alpha is already multiplied through the
    /// groups, and a higher Rank is drawn later, hence on top.
    /// </summary>
    readonly record struct Drawn(Graphic Graphic, Box Rect, float Alpha, long Rank, Layer Layer, PendingControl? Owner, bool IsText);

    /// <summary>
    /// Collects what belongs to a control while the walk goes on. It is made before its own
    /// graphics and children are noted, and becomes a Control only after the walk, when everything
    /// that could cover it is known.
    /// </summary>
    sealed class PendingControl(SceneObject obj, Layer layer, Box rect, bool interactable, Selectable? selectable)
    {
        public readonly SceneObject Object = obj;
        public readonly Layer Layer = layer;
        public readonly Box Rect = rect;
        public readonly bool Interactable = interactable;
        public readonly Selectable? Selectable = selectable;
        public readonly List<string> Texts = new();
        public readonly List<string> Icons = new();
        /// <summary>
        /// Grows to span the clipped rects of the control's graphics. While it is empty, the
        /// control counts as not drawn.
        /// </summary>
        public Box Drawn;
        public bool Grey;
        /// <summary>It draws something that takes the pointer (else no press can ever reach it).</summary>
        public bool TakesPointer;
        /// <summary>The brightest channel of the control's own picture's colour (a tab not chosen is tinted grey).</summary>
        public float Shade = -1;
        /// <summary>How full the first bar drawn on it is; -1 with none.</summary>
        public float Fill = -1;
        /// <summary>
        /// The highest rank among its own graphics, so only something drawn after its last graphic
        /// can hide it; -1 until one is noted.
        /// </summary>
        public long Rank = -1;
    }

    /// <summary>
    /// A value that Walk replaces with changed copies, so what an object alters holds for itself
    /// and its descendants and never leaks to its siblings.
    /// </summary>
    readonly struct WalkState
    {
        public int SortLayer { get; init; }
        public int Order { get; init; }
        public float Alpha { get; init; }
        public bool Raycast { get; init; }
        public bool Interactable { get; init; }
        public Box Clip { get; init; }
        public Layer Layer { get; init; }
        /// <summary>
        /// The nearest control at or above the object. It is cleared where a nested canvas with its
        /// own sorting begins, so graphics there are not credited to a control of the layer
        /// outside.
        /// </summary>
        public PendingControl? Control { get; init; }
    }

    readonly List<Drawn> _drawn = new();
    readonly List<PendingControl> _controls = new();
    /// <summary>
    /// Only texts that belong to no control; y is the top of the clipped rect, and seq settles
    /// equal heights.
    /// </summary>
    readonly List<(Layer layer, float y, int seq, string text)> _layerTexts = new();
    readonly List<(Layer layer, int sortLayer, int order, int seq)> _layers = new();
    /// <summary>
    /// One buffer reused for all corner queries. BoxOf overwrites it on each call, so its contents
    /// must be used before the next one.
    /// </summary>
    readonly Span4 _corners = new();
    /// <summary>
    /// Counts layers and graphics together in the order they are met and restarts with each read.
    /// It fills the low 24 bits of a rank, so it has to stay below 16,777,216 for ranks to sort
    /// rightly.
    /// </summary>
    int _seq;
    Box _screen;
    Screen? _current;
    /// <summary>
    /// Kept from read to read to spare the search; ReadPark looks again once it is destroyed or
    /// inactive.
    /// </summary>
    SceneObject? _park;

    sealed class Span4 { public readonly Vector3[] C = new Vector3[4]; }

    public Screen Read(long frame)
    {
        var size = GameScreen.Size;
        _screen = new Box(0, 0, size.X, size.Y);
        var screen = _current = new Screen { Frame = frame, Size = size };
        _drawn.Clear();
        _controls.Clear();
        _layers.Clear();
        _layerTexts.Clear();
        _seq = 0;
        foreach (var scene in Scenes.Loaded) WalkRoots(scene.Roots);
        // Walked last, so at equal sorting layer and order these canvases get later sequence
        // numbers and count as drawn over those of the loaded scenes.
        WalkRoots(Scenes.Kept.Roots);

        // layers and drawn things in drawing order: sorting layer, order, then the order they were met
        _layers.Sort((a, b) => a.sortLayer != b.sortLayer ? a.sortLayer.CompareTo(b.sortLayer)
            : a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        // Index becomes the place in drawing order: a layer with a higher index lies over one with
        // a lower index.
        for (int i = 0; i < _layers.Count; i++)
        {
            _layers[i].layer.Index = i;
            screen.Layers.Add(_layers[i].layer);
        }
        // Must come before controls, fingers and the park are judged, because HiddenBy scans from
        // the end and stops at the first rank that is not higher.
        _drawn.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        // a layer's texts read top to bottom, as a person reads them
        _layerTexts.Sort((a, b) => a.y != b.y ? a.y.CompareTo(b.y) : a.seq.CompareTo(b.seq));
        foreach (var (layer, _, _, text) in _layerTexts) layer.Texts.Add(text);
        foreach (var p in _controls) AddControl(screen, p);
        // The tip decides whether a finger is seen, not its middle. With a pivot of (0, 1), a rect
        // at X 100 with Bottom 260 and height 60 has its tip at (100, 200).
        foreach (var d in _drawn)
            if (d.Graphic is Image { Sprite: { } s } && s.Name.EndsWith(FingerPicture, StringComparison.Ordinal))
                screen.Fingers.Add(new Finger(d.Graphic.SceneObject, d.Layer, TipOf(d, s), d.Rect) { Seen = !Hidden(TipOf(d, s), d.Rank, null) });
        // Needs the layer texts already filled in and sorted, since toasts are copied from them.
        foreach (var l in screen.Layers)
            if (l.Kind == LayerKind.Toast) screen.Toasts.AddRange(l.Texts);
        // With several such layers, the one drawn last is taken.
        screen.Board = screen.Layers.LastOrDefault(l => l.Kind == LayerKind.View && l.Name == "MainBoard");
        if (screen.Board != null) ReadBoard(screen, screen.Board);
        ReadPark(screen);
        _current = null;
        return screen;
    }

    // the tip of a finger picture is its sprite's pivot
    static Vector2 TipOf(Drawn d, Sprite s) => new(d.Rect.X + s.Pivot.X * d.Rect.W, d.Rect.Bottom - s.Pivot.Y * d.Rect.H);

    void WalkRoots(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
    }

    // root canvases may sit under plain objects
    void FindCanvases(SceneObject obj)
    {
        // Inactive in the hierarchy means that nothing below can be active either, so the whole
        // branch is skipped.
        if (!obj.ActiveInHierarchy) return;
        if (obj.TryGetComponent<Canvas>(out var c) && c.IsActiveAndEnabled && c.IsRootCanvas)
        {
            var layer = NewLayer(obj, c.SortingLayer, c.SortingOrder, LayerKind.Overlay);
            Walk(obj, new WalkState
            {
                SortLayer = c.SortingLayer, Order = c.SortingOrder, Alpha = 1f, Raycast = true, Interactable = true,
                Clip = _screen, Layer = layer,
            }, true);
            // Walk has already covered everything below, nested canvases included.
            return;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i]);
    }

    /// <summary>
    /// Also registers the layer for sorting; its Index is not set until Read has met them all.
    /// </summary>
    Layer NewLayer(SceneObject root, int sortLayer, int order, LayerKind kind)
    {
        var layer = new Layer(root.Name, root, kind);
        _layers.Add((layer, sortLayer, order, _seq++));
        return layer;
    }

    /// <summary>
    /// Climbs from the object itself towards the root, and the nearest matching name decides: a
    /// ModMenu inside a ModTip gives View.
    /// </summary>
    static LayerKind KindOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.Name == "ModTip") return LayerKind.Toast;
            if (o.Name == "ModMenu") return LayerKind.View;
        }
        return LayerKind.Overlay;
    }

    /// <summary>
    /// Goes over the components twice. The first pass settles sorting, groups and masks, and the
    /// second judges the graphics, so the order of components on an object does not matter to its
    /// own pictures.
    /// </summary>
    void Walk(SceneObject obj, WalkState s, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        bool hideGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // The root canvas is left out because FindCanvases has just made its layer; a
                // second one would split it.
                case Canvas c when !isRoot && c.Enabled && c.OverrideSorting:
                    s = s with { SortLayer = c.SortingLayer, Order = c.SortingOrder, Layer = NewLayer(obj, c.SortingLayer, c.SortingOrder, KindOf(obj)), Control = null };
                    break;
                // Opacity multiplies down the tree: a group of 0.5 inside a group of 0.5 draws at
                // 0.25, but at 0.5 if it ignores its parents.
                case CanvasGroup g when g.Enabled:
                    s = s with
                    {
                        Alpha = g.IgnoreParentGroups ? g.Alpha : s.Alpha * g.Alpha,
                        Raycast = s.Raycast && g.BlocksRaycasts,
                        Interactable = (g.IgnoreParentGroups || s.Interactable) && g.Interactable,
                    };
                    break;
                // Clipping can only narrow on the way down. A mask that does not show its own
                // graphic is not noted as drawn, yet that graphic may still catch the pointer
                // below.
                case RectMask m when m.Enabled && obj.Transform is RectTransform:
                    s = s with { Clip = s.Clip.Intersect(BoxOf(obj)) };
                    hideGraphic = !m.ShowMaskGraphic;
                    break;
            }
        }
        // Must follow the first pass, whose clip and interactable state it uses, and precede the
        // second, so that the object's own graphics go to its control. A control inside another
        // takes over the graphics beneath it.
        var control = ControlOf(obj, s);
        if (control != null) s = s with { Control = control };
        // A fully transparent object is still examined while it lets raycasts through, since an
        // invisible graphic can catch presses. Children are walked in either case, because a group
        // further down may ignore its parents' opacity.
        if (s.Alpha > 0f || s.Raycast)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.IsActiveAndEnabled || obj.Transform is not RectTransform) continue;
                var rect = BoxOf(obj).Intersect(s.Clip).Intersect(_screen);
                if (rect.IsEmpty) continue;
                bool isText = g is Text;
                float alpha = s.Alpha * g.Color.A * g.Tint.A;
                if (!hideGraphic && alpha > 0.02f && Draws(g)) Note(g, rect, alpha, s, isText);
                // Set whatever the opacity: an unseen sheet over nine tenths of the screen still
                // catches the pointer.
                if (s.Raycast && g.RaycastTarget && rect.Area >= 0.9f * _screen.Area) s.Layer.CatchesPointer = true;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], s, false);
    }

    /// <summary>
    /// Blank texts and empty bars put nothing on the screen. A bar at 0 is therefore never noted
    /// and does not set its control's Fill.
    /// </summary>
    static bool Draws(Graphic g) => g switch
    {
        Text t => !string.IsNullOrWhiteSpace(t.Value),
        Image { Type: ImageType.Filled } im => im.FillAmount > 0.001f,
        _ => true,
    };

    void Note(Graphic g, Box rect, float alpha, in WalkState s, bool isText)
    {
        // Packs the drawing order into one number: sorting layer from bit 48, order from bit 24,
        // sequence below. The added 100000 keeps orders down to -100000 from going negative.
        // Sorting layer 1 with order 0 thus ranks above layer 0 with order 32767, as 132767 stays
        // under 2^24.
        long rank = ((long)s.SortLayer << 48) + ((long)(s.Order + 100000) << 24) + _seq++;
        _drawn.Add(new Drawn(g, rect, alpha, rank, s.Layer, s.Control, isText));
        var layer = s.Layer;
        layer.Draws = true;
        // A running hash of positions and sizes in steps of 4, which changes when pictures move: X
        // 101 and 103 both give 25, 104 gives 26. Texts and fingers are left out, so a ticking
        // counter or a waving finger does not look like a moving layer. Overflow may wrap, since
        // the number has no meaning beyond being the same or different.
        if (!isText && !(g is Image { Sprite: { } fs } && fs.Name.EndsWith(FingerPicture, StringComparison.Ordinal)))
            layer.Pose = unchecked(((layer.Pose * 31 + (int)(rect.X / 4)) * 31 + (int)(rect.Y / 4)) * 31 + (int)(rect.W / 4) * 7 + (int)(rect.H / 4));
        // The bar is lower than HidingAlpha, so a half-clear backdrop that dims the whole screen
        // counts as covering.
        if (!isText && alpha >= 0.3f && rect.Area >= 0.9f * _screen.Area) layer.Covers = true;
        var owner = s.Control;
        if (g is Text t)
        {
            var text = Plain(t.Value);
            if (owner != null) owner.Texts.Add(text);
            else _layerTexts.Add((layer, rect.Y, _seq, text));
        }
        else if (owner != null && g is Image im)
        {
            if (im.Sprite != null) owner.Icons.Add(ShortName(im.Sprite.Name));
            if (owner.Fill < 0 && im.Type == ImageType.Filled) owner.Fill = im.FillAmount;
            // Only the picture on the control's own object sets the shade; pictures on its
            // children do not.
            if (owner.Shade < 0 && im.SceneObject == owner.Object) owner.Shade = MathF.Max(im.Color.R, MathF.Max(im.Color.G, im.Color.B));
            if (im.Material?.Name == GreyMaterial) owner.Grey = true;
        }
        if (owner != null)
        {
            // One graphic that takes raycasts is enough, be it the control's own or a child's.
            if (g.RaycastTarget && s.Raycast) owner.TakesPointer = true;
            owner.Drawn = owner.Drawn.Union(rect);
            owner.Rank = Math.Max(owner.Rank, rank);
        }
    }

    /// <summary>
    /// Keeps what follows the last '#', or failing that the last '/': "a/b#c" gives "c", "a/b"
    /// gives "b", and a plain name stays whole.
    /// </summary>
    static string ShortName(string sprite)
    {
        int hash = sprite.LastIndexOf('#');
        if (hash >= 0) return sprite[(hash + 1)..];
        int slash = sprite.LastIndexOf('/');
        return slash >= 0 ? sprite[(slash + 1)..] : sprite;
    }

    /// <summary>A text as read: without markup, on one line.</summary>
    static string Plain(string value)
    {
        // Drops everything from '<' to the next '>' and turns line breaks into spaces:
        // "<b>Lv</b>", a line break and "5" read as "Lv 5". A '<' that is never closed drops the
        // rest of the text, while a '>' with no tag open is kept.
        var sb = new System.Text.StringBuilder(value.Length);
        bool tag = false;
        foreach (char ch in value)
        {
            if (ch == '<') tag = true;
            else if (ch == '>' && tag) tag = false;
            else if (!tag) sb.Append(ch is '\n' or '\r' ? ' ' : ch);
        }
        return sb.ToString().Trim();
    }

    /// <summary>
    /// An object is a control if it has an active Selectable or click handler; the first Selectable
    /// found is the one kept. The control is added to the list at once, even if nothing of it turns
    /// out to be drawn.
    /// </summary>
    PendingControl? ControlOf(SceneObject obj, in WalkState s)
    {
        if (obj.Transform is not RectTransform) return null;
        Selectable? selectable = null;
        bool clickable = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsActiveAndEnabled) continue;
            if (comps[i] is Selectable sel) selectable ??= sel;
            else if (comps[i] is IPointerClickHandler) clickable = true;
        }
        if (selectable == null && !clickable) return null;
        // The rect may come out empty when the control is scrolled out of its mask; it is still
        // listed, but can then not count as seen.
        var p = new PendingControl(obj, s.Layer, BoxOf(obj).Intersect(s.Clip).Intersect(_screen),
            s.Interactable && (selectable?.IsInteractable() ?? true), selectable);
        _controls.Add(p);
        return p;
    }

    /// <summary>
    /// Takes the smallest and largest of all four corners, so a turned or mirrored rect still gets
    /// a proper bounding box. The object must have a RectTransform, which the callers check first.
    /// </summary>
    Box BoxOf(SceneObject obj)
    {
        var rt = (RectTransform)obj.Transform;
        var c = _corners.C;
        rt.GetWorldCorners(c);
        var a = Camera.WorldToScreen(c[0]);
        var b = Camera.WorldToScreen(c[2]);
        var d = Camera.WorldToScreen(c[1]);
        var e = Camera.WorldToScreen(c[3]);
        return Box.FromCorners(Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e)));
    }

    void AddControl(Screen screen, PendingControl p)
    {
        var layer = p.Layer;
        var rect = p.Rect;
        bool drawn = !p.Drawn.IsEmpty && !rect.IsEmpty;
        // The touch rect may be larger than the picture, so samples are taken where the two
        // overlap; without an overlap the whole rect is used.
        var area = drawn ? rect.Intersect(p.Drawn) : rect;
        if (area.IsEmpty) area = rect;
        // nine points over the control: it is seen when most of it is not under something opaque drawn over it, and
        // reachable where a press lands on it
        int open = 0;
        Vector2? reach = null;
        string? coveredBy = null;
        foreach (var pt in Samples(area))
        {
            // The control's own graphics and those of its descendants do not count as cover. Three
            // open points of the nine are enough for it to be seen.
            if (drawn && !Hidden(pt, p.Rank, p.Object)) open++;
            var t = PointerRouter.TargetAt(pt);
            // For a Selectable either the press or the click may arrive at the object; a bare
            // click handler needs the click.
            bool hits = !t.Refused && (p.Selectable != null ? t.Pressed == p.Object || t.Click == p.Object : t.Click == p.Object);
            // The centre is sampled first, so it is the press point whenever a press there works.
            // What covers the control is described for the centre alone, and passed on only if no
            // sample hits.
            if (hits) reach ??= pt;
            else if (coveredBy == null && pt == area.Centre) coveredBy = Describe(t);
        }
        // Solid is Seen without the test for cover, which tells a covered control from one that
        // draws nothing to press. Shade falls back to 1 when the control has no picture of its
        // own.
        screen.Controls.Add(new Control(p.Object, p.Object.Name, p.Object.PathFrom(layer.Root.Parent), layer, area)
        {
            Seen = drawn && p.TakesPointer && open >= 3,
            Solid = drawn && p.TakesPointer,
            Reachable = reach != null,
            PressPoint = reach ?? area.Centre,
            CoveredBy = reach == null ? coveredBy : null,
            Enabled = p.Interactable && !p.Grey,
            Grey = p.Grey,
            Shade = p.Shade < 0 ? 1 : p.Shade,
            Fill = p.Fill,
            Texts = p.Texts,
            Icons = p.Icons,
        });
    }

    static string Describe(PressTarget t)
    {
        if (t.Refused) return "nothing for now (the game refuses presses there for a moment)";
        if (t.Hit != null)
        {
            // Climbs to the view that sits directly under Group or ModMenu, or to the topmost
            // object if there is neither, so the text names the view first: a button deep in Shop
            // is described starting with "Shop/".
            var view = t.Hit;
            while (view.Parent != null && view.Parent.Name != "Group" && view.Parent.Name != "ModMenu") view = view.Parent;
            return view == t.Hit ? t.Hit.Name : view.Name + "/" + t.Hit.PathFrom(view);
        }
        return t.World != null ? "the world (" + t.World.SceneObject.PathFrom(t.World.SceneObject.Parent?.Parent) + ")" : "nothing";
    }

    static readonly float[] Fractions = [0.25f, 0.5f, 0.75f];

    /// <summary>
    /// Gives the centre, then the other eight points of the grid. The middle is skipped in the
    /// loops, as it would be counted twice. A box of 100 by 40 at the origin gives (50, 20), then
    /// (25, 10), (50, 10) and so on.
    /// </summary>
    static IEnumerable<Vector2> Samples(Box b)
    {
        yield return b.Centre;
        foreach (var fy in Fractions)
            foreach (var fx in Fractions)
                if (fx != 0.5f || fy != 0.5f) yield return new Vector2(b.X + fx * b.W, b.Y + fy * b.H);
    }

    /// <summary>Something opaque that takes the pointer is drawn over the point later than <paramref name="rank"/>.</summary>
    bool Hidden(Vector2 p, long rank, SceneObject? self) => HiddenBy(p, rank, self) != null;

    /// <summary>
    /// Returns the topmost graphic that covers the point, or null. A self of null means that no
    /// graphic is exempt.
    /// </summary>
    Graphic? HiddenBy(Vector2 p, long rank, SceneObject? self)
    {
        for (int i = _drawn.Count - 1; i >= 0; i--)
        {
            var d = _drawn[i];
            if (d.Rank <= rank) break;
            // decorations that let the pointer through (a glow, a finger, a bubble) are taken as see-through
            if (d.IsText || !d.Graphic.RaycastTarget || d.Alpha < HidingAlpha || !d.Rect.Contains(p)) continue;
            var o = d.Graphic.SceneObject;
            if (self != null && (o == self || o.IsDescendantOf(self))) continue;
            return d.Graphic;
        }
        return null;
    }

    // ---- the board's counters ----

    static void ReadBoard(Screen screen, Layer board)
    {
        // A missing or inactive object, or one without a Text, reads as an empty string.
        string T(string path) => board.Root.Find(path) is { ActiveInHierarchy: true } o && o.GetComponent<Text>() is { } t ? Plain(t.Value) : "";
        screen.Counters = new Counters(T("Top/Coin/Amount"), T("Top/Diamond/Amount"), T("LevelItem/Level"), T("LevelItem/Progress"));
        screen.TeamDown = board.Root.Find("DeadTip") is { ActiveInHierarchy: true };
    }

    // ---- the park ----

    void ReadPark(Screen screen)
    {
        if (!_park.IsAlive() || !_park.ActiveInHierarchy) _park = FindPark();
        if (_park == null) return;
        var places = _park.Children;
        for (int i = 0; i < places.Count; i++)
        {
            var obj = places[i];
            // Only "Park" followed by bare digits is a place: "Park12" gives 12, while "Park",
            // "ParkMod" and "Park-1" are passed over.
            if (!obj.ActiveInHierarchy || !obj.Name.StartsWith("Park", StringComparison.Ordinal)
                || !int.TryParse(obj.Name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int index)) continue;
            var centre = Camera.WorldToScreen(obj.Transform.Position);
            // Stays 0 when the label is missing, inactive or not a whole number.
            int level = 0;
            if (obj.Find("Level") is { ActiveInHierarchy: true } label && label.GetComponent<WorldText>() is { } wt)
                int.TryParse(wt.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out level);
            // The hero is recognised by its active collider, and the first such child is taken;
            // without one the place counts as empty.
            SceneObject? hero = null;
            foreach (var child in obj.Children)
                if (child.ActiveInHierarchy && !child.IsDestroyed && child.GetComponent<Collider2D>() is { IsActiveAndEnabled: true }) { hero = child; break; }
            var rest = centre;
            var body = centre;
            bool seen = false, reachable = false, dead = false, still = true;
            string? hiddenBy = null, landsOn = null;
            if (hero != null)
            {
                var col = hero.GetComponent<Collider2D>()!;
                // The collider's offset leads from the hero's origin to the middle of what can be
                // touched. Added to the place it gives Rest, where that middle belongs; added to
                // the hero it gives Body, where it is now.
                var offset = new Vector3(col.Offset, 0);
                rest = Camera.WorldToScreen(obj.Transform.Position + offset);
                // a hero away from its place is on its way somewhere (sliding back, merging by itself)
                still = Vector3.Distance(hero.Transform.Position, obj.Transform.Position) < 0.05f;
                dead = hero.Find("DeadIcon") is { ActiveInHierarchy: true };
                // a person grabs the hero where it can be seen and touched: its middle, else another part of it
                foreach (var part in GrabParts)
                {
                    var at = Camera.WorldToScreen(hero.Transform.Position + offset + part);
                    // Rank -1 lies below all graphics of sorting layers from 0 up, so all of these
                    // can hide a hero, which belongs to the world beneath them. A point off the
                    // screen is not tested.
                    var hider = !_screen.Contains(at) ? null : HiddenBy(at, -1, null);
                    bool visible = _screen.Contains(at) && hider == null;
                    var t = PointerRouter.TargetAt(at);
                    bool touches = !t.Refused && t.World?.SceneObject == hero;
                    // The reasons are those of the middle alone, and hold only until a later part
                    // proves visible or touchable.
                    if (part == GrabParts[0])
                    {
                        body = at;
                        hiddenBy = !_screen.Contains(at) ? "the screen's edge" : hider?.SceneObject.PathFrom(null);
                        if (!touches) landsOn = Describe(t);
                    }
                    if (visible && !seen) { seen = true; body = at; }
                    // A part that is both visible and touchable ends the search and beats one that
                    // is merely visible. If the middle is covered, the right part visible but not
                    // touchable, and the left part both, Body ends on the left part.
                    if (visible && touches) { reachable = true; body = at; break; }
                }
                if (seen) hiddenBy = null;
                if (reachable) landsOn = null;
            }
            else if (_screen.Contains(centre))
            {
                // an empty or locked place is seen and pressed at its middle
                var hider = HiddenBy(centre, -1, null);
                var t = PointerRouter.TargetAt(centre);
                seen = hider == null;
                // With no hero there, the press has to land on the place itself.
                reachable = !t.Refused && t.World?.SceneObject == obj;
                hiddenBy = hider?.SceneObject.PathFrom(null);
                if (!reachable) landsOn = Describe(t);
            }
            screen.Places.Add(new Place(index, centre)
            {
                Unlocked = obj.Find("Lock") is not { ActiveInHierarchy: true },
                HasHero = hero != null, Level = level, Dead = dead, Body = body, Rest = rest, Still = still, Seen = seen, Reachable = reachable, Hero = hero,
                HiddenBy = hiddenBy, LandsOn = landsOn,
            });
        }
        // Children come in scene order, which need not follow their numbers.
        screen.Places.Sort((a, b) => a.Index.CompareTo(b.Index));
    }

    /// <summary>Points of a hero's body, from its middle, in world units.</summary>
    static readonly Vector3[] GrabParts = [Vector3.Zero, new(0.25f, 0, 0), new(-0.25f, 0, 0), new(0, 0.25f, 0), new(0, -0.2f, 0)];

    /// <summary>
    /// Looks only at the roots of loaded scenes and their direct children, and returns the first
    /// match whether active or not.
    /// </summary>
    static SceneObject? FindPark()
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots)
            {
                if (root.Name == "ParkMod") return root;
                foreach (var child in root.Children)
                    if (child.Name == "ParkMod") return child;
            }
        return null;
    }
}
