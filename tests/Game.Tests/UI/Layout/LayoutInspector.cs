using Engine.Drawing;
using Engine.Fonts;

namespace Game.Tests.UI.Layout;

/// <summary>
/// Looks at a view the way a player reads it, in screen pixels after layout: a text larger than its box, a text
/// running into a sibling's picture, a text or button past the screen's edge, a button whose centre another
/// graphic covers, a text under a picture of its own view drawn over it or over a control of the view below it, a
/// text that runs off the plate it stands on, a bubble over a control or a text of the view below, an empty label
/// or bubble on show and a text key shown raw. Each finding names the view and the object.
/// </summary>
public static class LayoutInspector
{
    // A text may touch its box's border without anything being cut.
    const float Slack = 2f;
    // The window draws glyphs at its pixel size, whose rounded advances run a few percent wider than the
    // measure here: a line must leave that much of its box free to fit on every screen.
    const float Fill = 0.92f;

    public static List<string> Inspect(string view, SceneObject root, IReadOnlyDictionary<string, string> texts)
    {
        var found = new List<string>();
        var screen = new RectF(0, 0, GameScreen.Width, GameScreen.Height);
        InspectDrawOrder(view, root, screen, found);
        foreach (var image in root.GetComponentsInChildren<Image>(false))
            if (IsBubble(image) && Seen(image) && !image.SceneObject.GetComponentsInChildren<Text>(false).Any(t => Seen(t) && !string.IsNullOrWhiteSpace(t.Value)))
                found.Add($"{view}: {PathOf(image.SceneObject, root)} is an empty bubble on show");
        foreach (var text in root.GetComponentsInChildren<Text>(false))
        {
            if (!Seen(text) || text.Rect is not { } rt) continue;
            string where = $"{view}: {PathOf(text.SceneObject, root)}";
            string value = text.Value;
            if (string.IsNullOrWhiteSpace(value))
            {
                if (OnABubble(text)) found.Add($"{where} is an empty label on show");
                continue;
            }
            if (texts.TryGetValue(value.Trim(), out var meant) && meant != value.Trim()) found.Add($"{where} shows the raw key \"{value}\"");
            var box = ScreenRect(rt, rt.Rect);
            var ink = InkRect(text, rt);
            if (ScrolledAway(rt, box)) continue;
            // a turned text (a wheel's sector) is measured against its own box, upright: its corners on screen span no box
            var (need, room) = Turned(rt)
                ? (new RectF(0, 0, text.PreferredSize.X, text.PreferredSize.Y), new RectF(0, 0, rt.Rect.Width, rt.Rect.Height))
                : (ink, box);
            if (need.W > room.W * (text.LineCount == 1 ? Fill : 1f) + Slack || need.H > room.H + Slack)
                found.Add($"{where} \"{Short(value)}\" needs {need.W:0}x{need.H:0} px but its box is {room.W:0}x{room.H:0}");
            if (!screen.Contains(ink, Slack)) found.Add($"{where} \"{Short(value)}\" runs past the screen's edge");
            else if (!Turned(rt) && PlateOf(text, root) is { } plate && plate.Rect is { } prt)
            {
                // a text drawn on a plate (a badge, a counter, a button) reads as cut where it leaves it: the plate's
                // rim is part of its picture, so the glyphs keep inside it
                var inner = ScreenRect(prt, prt.Rect).Inset(PlateRim);
                if (!inner.Contains(ink, 0) && inner.Intersect(ink).Area > 0.5f * ink.Area)
                    found.Add($"{where} \"{Short(value)}\" runs off its plate {PathOf(plate.SceneObject, root)}");
            }
            // a turned text (a wheel's sector) has no upright box to compare with its neighbours
            if (rt.Parent is RectTransform parent && !Turned(rt))
                foreach (var sibling in parent.SceneObject.Children)
                {
                    if (ReferenceEquals(sibling, text.SceneObject) || !sibling.ActiveInHierarchy || sibling.Transform is not RectTransform srt) continue;
                    if (Covering(srt) is not { } picture) continue;
                    var other = ScreenRect(srt, srt.Rect);
                    // a picture the whole parent shows (a background, a frame) is meant to be under its texts
                    if (other.W * other.H >= 0.6f * ScreenRect(parent, parent.Rect).Area) continue;
                    // a picture that holds the whole text is its backing (a name plate)
                    var overlap = ink.Intersect(other);
                    if (overlap.Area >= 0.9f * ink.Area) continue;
                    // drawn over the text it hides some of it; under it, a large share makes the text unreadable
                    bool over = sibling.Transform.SiblingIndex > rt.SiblingIndex;
                    // a picture drawn over the end of a text hides a letter with a strip a few pixels wide
                    if (overlap.W > (over ? 2 : 4) && overlap.H > (over ? 2 : 4) && overlap.Area > (over ? 0.05f : 0.3f) * ink.Area)
                        found.Add($"{where} \"{Short(value)}\" runs into its sibling {sibling.Name} ({picture})");
                }
        }
        foreach (var button in root.GetComponentsInChildren<Button>(false))
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable() || button.Transform is not RectTransform rt || !Seen(button)) continue;
            string where = $"{view}: {PathOf(button.SceneObject, root)}";
            var box = ScreenRect(rt, rt.Rect);
            if (ScrolledAway(rt, box)) continue;
            if (!screen.Contains(box, Slack)) { found.Add($"{where} lies outside the screen ({box})"); continue; }
            var hit = RenderSystem.RaycastUI(box.Centre);
            // another view over this one (a dialog over the board) is meant to cover it
            if (hit != null && IsWithin(hit.SceneObject, root) && !IsWithin(hit.SceneObject, button.SceneObject) && !IsWithin(button.SceneObject, hit.SceneObject))
                found.Add($"{where} is under {PathOf(hit.SceneObject, null)}");
        }
        return found;
    }

    /// <summary>
    /// Texts against what is drawn around them, in the order the screen draws: a picture of the same view that is
    /// no kin of the text and is drawn over it hides it; a control of the view below it (no dimming layer between)
    /// reads as one with the text, unless a page-sized panel of the text's view lies between. Texts and pictures
    /// need not take the pointer, so for this look every graphic of the view is made a raycast target.
    /// </summary>
    static void InspectDrawOrder(string view, SceneObject root, RectF screen, List<string> found)
    {
        var texts = root.GetComponentsInChildren<Text>(false).Where(t => Seen(t) && !string.IsNullOrWhiteSpace(t.Value) && t.Rect is { } r && !Turned(r)).ToList();
        var graphics = root.GetComponentsInChildren<Graphic>(false).ToList();
        var wasTarget = graphics.Select(g => g.RaycastTarget).ToList();
        foreach (var g in graphics) g.RaycastTarget = true;
        RenderSystem.Build();
        var under = new List<Graphic>();
        try
        {
            foreach (var text in texts)
            {
                var rt = text.Rect!;
                var ink = InkRect(text, rt);
                if (ScrolledAway(rt, ScreenRect(rt, rt.Rect))) continue;
                string where = $"{view}: {PathOf(text.SceneObject, root)} \"{Short(text.Value)}\"";
                // a few points along the line: a control may lie under one end of it only
                foreach (float along in Along)
                    if (DrawnAround(text, new Vector2(ink.X + along * ink.W, ink.Centre.Y), ink, root, screen, where, under) is { } fault)
                    {
                        found.Add(fault);
                        break;
                    }
            }
            InspectBubbles(view, root, screen, found);
        }
        finally
        {
            for (int i = 0; i < graphics.Count; i++) graphics[i].RaycastTarget = wasTarget[i];
            RenderSystem.Build();
        }
    }

    // the ends too: a banner's edge may hide only the last letter
    static readonly float[] Along = [0.03f, 0.1f, 0.3f, 0.5f, 0.7f, 0.9f, 0.97f];

    static string? DrawnAround(Text text, Vector2 point, RectF ink, SceneObject root, RectF screen, string where, List<Graphic> under)
    {
        RenderSystem.RaycastAllUI(point, under);
        int at = under.IndexOf(text);
        if (at < 0) return null; // clipped away here
        for (int i = 0; i < at; i++)
        {
            var g = under[i];
            if (g is Text || !IsWithin(g.SceneObject, root) || IsWithin(g.SceneObject, text.SceneObject) || IsWithin(text.SceneObject, g.SceneObject)) continue;
            if (ReferenceEquals(g.Transform.Parent, text.Transform.Parent)) continue; // a sibling: the sibling check's own
            if (IsPointer(g)) continue; // a hint's finger lies over the control it points at
            if (Covering(g.Transform) is not { } picture) continue;
            // drawn over the text, any strip of it hides letters (a banner's end over a label's last letter)
            var hidden = ink.Intersect(ScreenRect(g.Rect!, g.Rect!.Rect));
            if (hidden.W > 2 && hidden.H > 2 && hidden.Area > 0.05f * ink.Area)
                return $"{where} is under {PathOf(g.SceneObject, root)} ({picture})";
        }
        for (int i = at + 1; i < under.Count; i++)
        {
            var g = under[i];
            if (g.Rect is not { } grt) continue;
            var box = ScreenRect(grt, grt.Rect);
            if (IsWithin(g.SceneObject, root))
            {
                // a panel of the view as large as a page hides what lies below; a small plate does not
                if (Covering(g.Transform) != null && box.Area >= 0.3f * screen.Area) break;
                continue;
            }
            if (box.Area >= 0.9f * screen.Area) break; // a dimming layer or a full page: what lies below is not read with the text
            if (g.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } b && Seen(g) && g.Color.A > 0.3f)
                return $"{where} lies over {PathOf(b.SceneObject, null)} of the view below";
        }
        return null;
    }

    /// <summary>
    /// A speech bubble or a hint of this view hides what it lies over: over a control or a text of the view below (no
    /// dimming layer or page-sized panel between) the player can neither read nor reach it. The bubble is sampled
    /// on a grid, since its words may stand clear of the control that its rim covers.
    /// </summary>
    static void InspectBubbles(string view, SceneObject root, RectF screen, List<string> found)
    {
        var bubbles = root.GetComponentsInChildren<Image>(false).Where(i => IsBubble(i) && Seen(i) && i.Rect is { } r && !Turned(r)).ToList();
        if (bubbles.Count == 0) return;
        // the texts and pictures of the views below take no pointer either: for this look every one of them does
        var top = root.Transform;
        while (top.Parent != null) top = top.Parent;
        var made = top.SceneObject.GetComponentsInChildren<Graphic>(false).Where(g => !g.RaycastTarget).ToList();
        foreach (var g in made) g.RaycastTarget = true;
        RenderSystem.Build();
        try
        {
            var under = new List<Graphic>();
            foreach (var image in bubbles)
            {
                var box = ScreenRect(image.Rect!, image.Rect!.Rect);
                string? fault = null;
                for (int i = 1; i <= 5 && fault == null; i++)
                    for (int j = 1; j <= 3 && fault == null; j++)
                    {
                        RenderSystem.RaycastAllUI(new Vector2(box.X + box.W * i / 6, box.Y + box.H * j / 4), under);
                        fault = BelowBubble(image, under, root, screen);
                    }
                if (fault != null) found.Add($"{view}: {PathOf(image.SceneObject, root)} (a bubble) lies over {fault} of the view below");
            }
        }
        finally
        {
            foreach (var g in made) g.RaycastTarget = false;
            RenderSystem.Build();
        }
    }

    static string? BelowBubble(Image bubble, List<Graphic> under, SceneObject root, RectF screen)
    {
        int at = under.IndexOf(bubble);
        if (at < 0) return null;
        for (int i = at + 1; i < under.Count; i++)
        {
            var g = under[i];
            if (g.Rect is not { } grt) continue;
            var box = ScreenRect(grt, grt.Rect);
            if (IsWithin(g.SceneObject, root))
            {
                if (Covering(g.Transform) != null && box.Area >= 0.3f * screen.Area) return null;
                continue;
            }
            if (box.Area >= 0.9f * screen.Area) return null;
            if (g is Text { Value: { } words } t && !string.IsNullOrWhiteSpace(words) && Seen(t)) return PathOf(t.SceneObject, null);
            // a clear row (the tap area of a check box and its words) is as much the control as its drawn parts
            if (g.GetComponentInParent<Selectable>() is { IsActiveAndEnabled: true } c && c.IsInteractable() && Seen(c))
                return PathOf(c.SceneObject, null);
        }
        return null;
    }

    // how far inside its plate's edge a text keeps: a sliced plate draws its rim there
    const float PlateRim = 3f;

    // the picture a text is drawn on: the nearest enclosing image of its view
    static Image? PlateOf(Text text, SceneObject root)
    {
        for (var t = text.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is { } img && img.IsActiveAndEnabled && img.Sprite != null && img.Color.A > 0.3f && Seen(img))
                return img;
            if (ReferenceEquals(t.SceneObject, root)) break;
        }
        return null;
    }

    /// <summary>The texts of a language's tables by key: a key a player reads in place of its text is a fault.</summary>
    public static Dictionary<string, string> TextsOf(string root, string language)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var table in new[] { "UIPrefabText", "ScriptText" })
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, language, table + ".json")));
            foreach (var p in doc.RootElement.EnumerateObject()) keys[p.Name] = p.Value.GetString() ?? "";
        }
        return keys;
    }

    // a cell of a scrolled list that lies outside its list's mask is clipped, not misplaced
    static bool ScrolledAway(RectTransform rt, RectF box)
    {
        for (var t = rt.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && t is RectTransform mt)
            {
                var mask = ScreenRect(mt, mt.Rect);
                if (mask.Intersect(box).Area < 0.5f * box.Area) return true;
            }
        return false;
    }

    static bool Turned(RectTransform rt)
    {
        var r = rt.Rect;
        return Math.Abs(rt.LocalToScreenPoint(new Vector2(r.XMin, r.YMin)).Y - rt.LocalToScreenPoint(new Vector2(r.XMax, r.YMin)).Y) > 1f;
    }

    static bool Seen(Behaviour b)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } g && g.Alpha <= 0.01f) return false;
        return b is not Graphic gr || gr.Color.A > 0.01f;
    }

    // a label whose parent is a speech bubble or a tip: an empty one shows an empty bubble
    static bool OnABubble(Text text) => text.Transform.Parent?.SceneObject.GetComponent<Image>() is { } img && IsBubble(img);

    static bool IsBubble(Image img) =>
        img.IsActiveAndEnabled && img.Color.A > 0.01f && (img.Sprite?.Name ?? "").Contains("bubble", StringComparison.OrdinalIgnoreCase);

    static string? Covering(Transform t)
    {
        if (t.SceneObject.GetComponent<Image>() is { } img && img.IsActiveAndEnabled && img.Sprite != null && img.Color.A > 0.3f && Seen(img))
            return img.Sprite.Name;
        return null;
    }

    static bool IsPointer(Graphic g) => g is Image { Sprite: { } sprite } && sprite.Name.Contains("Finger", StringComparison.Ordinal);

    static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (ReferenceEquals(t.SceneObject, ancestor)) return true;
        return false;
    }

    // where the glyphs of a text land: its laid-out size placed in its box by its alignment
    static RectF InkRect(Text text, RectTransform rt)
    {
        var r = rt.Rect;
        var size = text.PreferredSize;
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x = col == 0 ? r.XMin : col == 1 ? r.XMin + (r.Width - size.X) / 2 : r.XMax - size.X;
        float top = row == 0 ? r.YMax : row == 1 ? r.YMax - (r.Height - size.Y) / 2 : r.YMin + size.Y;
        return ScreenRect(rt, new Rect(x, top - size.Y, size.X, size.Y));
    }

    static RectF ScreenRect(RectTransform rt, Rect local)
    {
        var a = rt.LocalToScreenPoint(new Vector2(local.XMin, local.YMin));
        var b = rt.LocalToScreenPoint(new Vector2(local.XMax, local.YMax));
        return new RectF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    static string PathOf(SceneObject o, SceneObject? root)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null && !ReferenceEquals(t.SceneObject, root); t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static string Short(string s) => s.Length <= 30 ? s : s[..30] + "…";

    readonly record struct RectF(float X, float Y, float W, float H)
    {
        public float Area => W * H;
        public Vector2 Centre => new(X + W / 2, Y + H / 2);
        public bool Contains(RectF o, float slack) =>
            o.X >= X - slack && o.Y >= Y - slack && o.X + o.W <= X + W + slack && o.Y + o.H <= Y + H + slack;
        public RectF Intersect(RectF o)
        {
            float x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y), x1 = Math.Min(X + W, o.X + o.W), y1 = Math.Min(Y + H, o.Y + o.H);
            return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
        }
        public RectF Inset(float d) => new(X + d, Y + d, Math.Max(0, W - 2 * d), Math.Max(0, H - 2 * d));
        public override string ToString() => $"{X:0},{Y:0} {W:0}x{H:0}";
    }
}
