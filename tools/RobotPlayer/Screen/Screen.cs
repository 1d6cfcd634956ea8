
namespace RobotPlayer;

/// <summary>A rectangle in game-area pixels (origin top-left, y down).</summary>
public readonly record struct Box(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Centre => new(X + W / 2, Y + H / 2);
    public float Area => W * H;
    public bool IsEmpty => W <= 0.5f || H <= 0.5f;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public static Box FromCorners(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));

    public Box Intersect(Box o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new Box(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public Box Union(Box o) => IsEmpty ? o : o.IsEmpty ? this
        : FromCorners(new Vector2(MathF.Min(X, o.X), MathF.Min(Y, o.Y)), new Vector2(MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom)));

    /// <summary>Distance from a point to the box (0 inside).</summary>
    public float DistanceTo(Vector2 p)
    {
        float dx = MathF.Max(0, MathF.Max(X - p.X, p.X - Right));
        float dy = MathF.Max(0, MathF.Max(Y - p.Y, p.Y - Bottom));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public override string ToString() => FormattableString.Invariant($"({X:0},{Y:0} {W:0}x{H:0})");
}

/// <summary>What a layer of the screen is: the views of the main page stack, toasts, or something drawn over everything.</summary>
public enum LayerKind { View, Toast, Overlay }

/// <summary>
/// One layer of the screen: a view of the page stack (the board, a dialog, a dimming background, a hint), a toast,
/// or an overlay of its own canvas. Layers are listed bottom first, in the order they are drawn.
/// </summary>
public sealed class Layer(string name, SceneObject root, LayerKind kind)
{
    public string Name { get; } = name;
    public SceneObject Root { get; } = root;
    public LayerKind Kind { get; } = kind;
    /// <summary>Place in drawing order, bottom first.</summary>
    public int Index { get; set; }
    /// <summary>Something of it is drawn (an invisible input block draws nothing).</summary>
    public bool Draws { get; set; }
    /// <summary>It draws over nearly the whole screen (a dimming background, a shade, a full page).</summary>
    public bool Covers { get; set; }
    /// <summary>A graphic of it that takes pointer rays spans nearly the whole screen.</summary>
    public bool CatchesPointer { get; set; }
    /// <summary>Where its pictures are drawn, in one number: it changes while anything of it moves, turns or grows.</summary>
    public int Pose { get; set; }
    /// <summary>The texts it shows that are not on a control, top to bottom.</summary>
    public List<string> Texts { get; } = new();
    public override string ToString() => Name;
}

/// <summary>A control a person can operate: seen on screen, and what a press there would reach.</summary>
public sealed record Control(SceneObject Object, string Name, string Path, Layer Layer, Box Rect)
{
    /// <summary>Drawn, on screen and not hidden under something drawn over it.</summary>
    public bool Seen { get; init; }
    /// <summary>It draws something that takes the pointer: a thing a person sees as a control (seen or hidden).</summary>
    public bool Solid { get; init; }
    /// <summary>A press at <see cref="PressPoint"/> reaches it (nothing that takes the pointer lies over it).</summary>
    public bool Reachable { get; init; }
    public Vector2 PressPoint { get; init; }
    /// <summary>What a press at its centre reaches instead, when it is not reachable.</summary>
    public string? CoveredBy { get; init; }
    /// <summary>Interactable and not shown grey.</summary>
    public bool Enabled { get; init; }
    public bool Grey { get; init; }
    /// <summary>The brightest colour channel of its own picture: below 1 it is tinted darker (a tab not chosen).</summary>
    public float Shade { get; init; } = 1;
    /// <summary>How full a bar drawn on it is (0 to 1); -1 when it shows no bar.</summary>
    public float Fill { get; init; } = -1;
    /// <summary>The texts drawn on it.</summary>
    public IReadOnlyList<string> Texts { get; init; } = [];
    /// <summary>The names of the pictures drawn on it ("btn_close", "video_mark", "icon_coin", ...).</summary>
    public IReadOnlyList<string> Icons { get; init; } = [];

    /// <summary>Seen, reachable and enabled: a press on it does what it shows.</summary>
    public bool Usable => Seen && Reachable && Enabled;

    public string Label => Texts.Count > 0 ? string.Join(" ", Texts) : Name;
    public bool HasIcon(string name) => Icons.Any(i => i.Equals(name, StringComparison.OrdinalIgnoreCase));
    public bool HasText(string text) => Texts.Any(t => t.Contains(text, StringComparison.OrdinalIgnoreCase));
    public override string ToString() => $"{Layer.Name}/{Path} \"{Label}\"";
}

/// <summary>One place of the merge park as it shows: its hero, the level label, the dead mark.</summary>
public sealed record Place(int Index, Vector2 Centre)
{
    public bool Unlocked { get; init; }
    public bool HasHero { get; init; }
    /// <summary>The level on the place's label; 0 when no label shows.</summary>
    public int Level { get; init; }
    public bool Dead { get; init; }
    /// <summary>Where the hero's body is drawn (the point a person grabs).</summary>
    public Vector2 Body { get; init; }
    /// <summary>Where a hero resting on the place stands: the point a dragged hero is dropped on.</summary>
    public Vector2 Rest { get; init; }
    /// <summary>The hero stands on its place (it is not sliding or being moved).</summary>
    public bool Still { get; init; } = true;
    /// <summary>The hero is drawn and nothing drawn lies over it.</summary>
    public bool Seen { get; init; }
    /// <summary>A press on the hero reaches it (no layer that takes the pointer lies over it).</summary>
    public bool Reachable { get; init; }
    public SceneObject? Hero { get; init; }
    /// <summary>What a press on the hero reaches instead, when it does not reach the hero; what hides it, when it is not seen.</summary>
    public string? LandsOn { get; init; }
    public string? HiddenBy { get; init; }
}

/// <summary>A pointing finger of a hint, where its tip is, and in which layer it is drawn.</summary>
public sealed record Finger(SceneObject Object, Layer Layer, Vector2 Tip, Box Rect)
{
    /// <summary>Not hidden under something drawn over it (a finger of the board under a dialog's dimming is not).</summary>
    public bool Seen { get; init; }
}

/// <summary>The counters on the board, as their texts read.</summary>
public sealed record Counters(string Coins, string Diamonds, string Level, string Progress)
{
    public static readonly Counters None = new("", "", "", "");
}

/// <summary>What the screen shows in one frame, read from the scene's UI tree and the park's drawn objects.</summary>
public sealed class Screen
{
    public required long Frame { get; init; }
    public required Vector2 Size { get; init; }
    public List<Layer> Layers { get; } = new();
    public List<Control> Controls { get; } = new();
    public List<Place> Places { get; } = new();
    public List<Finger> Fingers { get; } = new();
    public List<string> Toasts { get; } = new();
    public Counters Counters { get; set; } = Counters.None;
    /// <summary>The banner that says the whole team is down shows.</summary>
    public bool TeamDown { get; set; }
    /// <summary>The main board's layer, or null before it shows.</summary>
    public Layer? Board { get; set; }

    /// <summary>Layers over the board that draw something, bottom first: dialogs, screens, hints.</summary>
    public IEnumerable<Layer> OverBoard => Layers.Where(l => l.Kind == LayerKind.View && l.Draws && (Board == null || l.Index > Board.Index));

    /// <summary>The topmost layer that draws a window of controls over the board (a dialog or a screen), or null.</summary>
    public Layer? TopDialog => OverBoard.LastOrDefault(IsDialog);

    /// <summary>A window of controls over the board: a layer with controls shown on it that is not a hint.</summary>
    public bool IsDialog(Layer l) => l.Kind == LayerKind.View && l != Board && Controls.Any(c => c.Layer == l && c.Seen) && !IsHint(l);

    /// <summary>A layer that only points: a finger and its bubble, or shades around a hole.</summary>
    public bool IsHint(Layer l) => Fingers.Any(f => f.Layer == l) && !Controls.Any(c => c.Layer == l && c.Seen && c.Rect.Area > 400);

    public IEnumerable<Control> UsableIn(Layer layer) => Controls.Where(c => c.Layer == layer && c.Usable);

    public Control? Find(Layer? layer, string path) =>
        Controls.FirstOrDefault(c => (layer == null || c.Layer == layer) && c.Path.EndsWith(path, StringComparison.Ordinal));

    /// <summary>All texts of a layer: its own and those on its controls.</summary>
    public IEnumerable<string> TextsOf(Layer layer) => layer.Texts.Concat(Controls.Where(c => c.Layer == layer).SelectMany(c => c.Texts));

    /// <summary>Everything read, one line per layer, control, finger and occupied place (for looking into a run).</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var l in Layers)
        {
            sb.Append(FormattableString.Invariant($"layer {l.Index} {l.Name} {l.Kind}{(l.Draws ? " draws" : "")}{(l.Covers ? " covers" : "")}{(l.CatchesPointer ? " catches" : "")}"));
            sb.Append(" [").Append(string.Join(" | ", l.Texts)).Append("]\n");
            foreach (var c in Controls.Where(c => c.Layer == l))
                sb.Append(FormattableString.Invariant($"    {c.Path} \"{c.Label}\" {c.Rect}{(c.Seen ? " seen" : "")}{(c.Reachable ? " reachable" : " covered by " + c.CoveredBy)}{(c.Enabled ? "" : " disabled")} [{string.Join(",", c.Icons)}]\n"));
            foreach (var f in Fingers.Where(f => f.Layer == l))
                sb.Append(FormattableString.Invariant($"    finger tip {f.Tip.X:0},{f.Tip.Y:0} {f.Rect}{(f.Seen ? " seen" : "")}\n"));
        }
        foreach (var p in Places.Where(p => p.HasHero || !p.Unlocked))
            sb.Append(FormattableString.Invariant($"place {p.Index} at {p.Centre.X:0},{p.Centre.Y:0}: {(p.Unlocked ? p.HasHero ? "level " + p.Level + (p.Dead ? " dead" : "") : "empty" : "locked")}{(p.Seen ? " seen" : " hidden by " + p.HiddenBy)}{(p.Reachable ? " reachable" : " press lands on " + p.LandsOn)}\n"));
        sb.Append("counters ").Append(Counters).Append(TeamDown ? " team down" : "").Append(" toasts [").Append(string.Join(" | ", Toasts)).Append("]\n");
        return sb.ToString();
    }
}
