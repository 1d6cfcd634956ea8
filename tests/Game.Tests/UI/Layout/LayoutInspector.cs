using Engine.Drawing;
using Engine.Fonts;

namespace Game.Tests.UI.Layout;

/// <summary>
/// Looks at a view the way a player reads it, in screen pixels after layout: a text larger than its box, a text
/// running into a sibling's picture, a text or button past the screen's edge, a button whose centre another
/// graphic covers, a text under a picture of its own view drawn over it or over a control of the view below it, an
/// empty label or bubble on show and a text key shown raw. Each finding names the view and the object.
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
                    if (overlap.W > 4 && overlap.H > 4 && overlap.Area > (over ? 0.05f : 0.3f) * ink.Area)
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
        }
        finally
        {
            for (int i = 0; i < graphics.Count; i++) graphics[i].RaycastTarget = wasTarget[i];
            RenderSystem.Build();
        }
    }

    static readonly float[] Along = [0.1f, 0.3f, 0.5f, 0.7f, 0.9f];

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
            if (Covering(g.Transform) is not { } picture) continue;
            if (ink.Intersect(ScreenRect(g.Rect!, g.Rect!.Rect)).Area > 0.3f * ink.Area)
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
        public override string ToString() => $"{X:0},{Y:0} {W:0}x{H:0}";
    }
}
