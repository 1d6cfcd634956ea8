/*
 * Draws the small icons and packs them into five atlases, one finished list at a time. Build is
 * the entry point: it names each entry, calls a drawing helper for its picture and passes the list
 * to the output. Most helpers share one recipe, a coloured backing first, then emoji on a separate
 * canvas that gets a drop shadow and is laid on top. Passive skill icons depend on a data table,
 * so the assets root has to be set before Build runs. Role icons reuse the dot and badges that
 * also mark the portraits.
 */
using ArtForge.Imaging;
using ArtForge.Sources;

namespace ArtForge.Sets;

/// <summary>The icon atlases: "Icon", "ActionSkillIcon", "Shop", "Item" and "FunctionIcon".</summary>
public static class Icons
{
    /// <summary>
    /// Each id needs its own arm in ActionSkill. An id added only here would get the cactus art
    /// that 10010 receives through the default arm.
    /// </summary>
    public static readonly int[] ActionSkills = [10001, 10002, 10003, 10004, 10005, 10006, 10007, 10008, 10009, 10010];

    public static void Build(Output o, EmojiSource e, FigureArt figures)
    {
        var icon = new List<AtlasEntry>();
        for (int r = 1; r <= 5; r++)
        {
            var c = new Canvas(96, 96);
            // Radius 44 around the centre of a 96-pixel canvas leaves a 4-pixel margin on each
            // side.
            figures.DrawRoleDot(c, r, 48, 48, 44);
            icon.Add(new($"i_role_icon_{r}", c, SpriteMeta.Default));
        }
        icon.Add(new("i_buff_0", Badge(e, Pal.Orange, "high-voltage", "money-bag"), SpriteMeta.Default));
        icon.Add(new("i_buff_1", Badge(e, Pal.Night.Lighten(0.2f), "crescent-moon", "zzz"), SpriteMeta.Default));
        // Slot 0 is a filler that is not read, since the loop starts at 1. It lets the spell
        // number index both arrays directly, so the two must stay equally long.
        string[] spells = ["", "cloud-with-lightning", "shield", "sparkling-heart", "chains"];
        Rgba[] spellCol = [Pal.Ink, Rgba.Hex("#5A6CF0"), Rgba.Hex("#2E9BD8"), Rgba.Hex("#3CB86A"), Rgba.Hex("#7A8AA0")];
        for (int s = 1; s <= 4; s++) icon.Add(new($"i_skill_{s}", Tile(e, spellCol[s], spells[s], 112), SpriteMeta.Default));
        string[] tasks = ["puzzle-piece", "crossed-swords", "clapper-board"];
        for (int t = 0; t < 3; t++) icon.Add(new($"i_task_{t}", Badge(e, t == 0 ? Pal.Teal : t == 1 ? Pal.Red : Pal.Purple, tasks[t], null), SpriteMeta.Default));
        for (int q = 1; q <= 3; q++)
        {
            icon.Add(new($"i_quality_{q}", QualityMark(q), SpriteMeta.Default));
            // The 28-pixel borders must contain everything that may not stretch: the corner radius
            // of 24 and the corner stars, which reach 16 + 9 = 25 pixels in.
            icon.Add(new($"f_quality_bg_{q}", QualityFrame(q), SpriteMeta.Slice(28, 28, 28, 28)));
        }
        foreach (var (id, prop) in PassiveSkills(o))
            icon.Add(new($"i_passive_skill_{id}", Passive(e, prop), SpriteMeta.Default));
        o.Atlas("Icon", icon);

        o.Atlas("ActionSkillIcon", ActionSkills.Select(id => new AtlasEntry($"i_action_skill_{id}", ActionSkill(e, id), SpriteMeta.Default)).ToList());

        var shop = new List<AtlasEntry>();
        for (int r = 1; r <= 5; r++) shop.Add(new($"i_shop_random_icon_{r}", DrawCard(e, figures, r), SpriteMeta.Default));
        o.Atlas("Shop", shop);

        var item = new List<AtlasEntry>
        {
            new("i_item_0", Item(e, "coin", null), SpriteMeta.Default),
            new("i_item_1", Item(e, "gem-stone", null), SpriteMeta.Default),
            new("i_item_2", Item(e, "rock", "sparkles"), SpriteMeta.Default),
        };
        // Roles 1 to 5 become i_item_101 to i_item_105, clear of the plain items 0 to 2.
        for (int r = 1; r <= 5; r++) item.Add(new($"i_item_{100 + r}", Chip(e, r), SpriteMeta.Default));
        o.Atlas("Item", item);

        // The coin and gem items are drawn again here under the same names as in the Item atlas,
        // so a change to their look must be made in both lists.
        var fn = new List<AtlasEntry>
        {
            new("i_merge", Badge(e, Pal.Teal, "sparkles", "counterclockwise-arrows-button"), SpriteMeta.Default),
            new("i_damage", Times2(Badge(e, Pal.Red, "crossed-swords", null)), SpriteMeta.Default),
            new("i_tower2", Badge(e, Pal.Blue, "castle", null), SpriteMeta.Default),
            new("i_team", Team(e), SpriteMeta.Default),
            new("i_diamond", Badge(e, Pal.Sky, "gem-stone", null), SpriteMeta.Default),
            new("i_coin", Badge(e, Pal.Gold, "coin", null), SpriteMeta.Default),
            new("i_item_0", Item(e, "coin", null), SpriteMeta.Default),
            new("i_item_1", Item(e, "gem-stone", null), SpriteMeta.Default),
            new("i_double", Times2(Badge(e, Pal.Orange, "crossed-swords", null)), SpriteMeta.Default),
            new("i_auto", Badge(e, Pal.Leaf, "counterclockwise-arrows-button", "sparkles"), SpriteMeta.Default),
            new("i_wheel", Ui.Wheel(e, 128, 10, small: true), SpriteMeta.Default),
            new("i_task", Badge(e, Pal.Teal, "clipboard", null), SpriteMeta.Default),
            new("i_sign", Badge(e, Pal.Orange, "wrapped-gift", null), SpriteMeta.Default),
            new("i_shop", Badge(e, Pal.Purple, "money-bag", null), SpriteMeta.Default),
            new("i_dungeon", Badge(e, Pal.Night.Lighten(0.25f), "classical-building", null), SpriteMeta.Default),
            new("i_rebirth", Badge(e, Pal.Gold, "glowing-star", "repeat-button"), SpriteMeta.Default),
            new("i_setting", Badge(e, Pal.Grey, "gear", null), SpriteMeta.Default),
            new("i_video", Badge(e, Pal.Red, "clapper-board", null), SpriteMeta.Default),
            new("i_account", Badge(e, Pal.Sky, "bust-in-silhouette", null), SpriteMeta.Default),
            new("i_gift", Badge(e, Pal.Red, "wrapped-gift", "sparkles"), SpriteMeta.Default),
            new("i_feedback", Badge(e, Pal.Teal, "speech-balloon", "red-question-mark"), SpriteMeta.Default),
            new("i_menu", Badge(e, Pal.Purple, "bookmark-tabs", null), SpriteMeta.Default),
        };
        o.Atlas("FunctionIcon", fn);
    }

    /// <summary>Passive skill ids with their property (1..7) from the table, or one per property.</summary>
    static List<(int Id, int Prop)> PassiveSkills(Output o)
    {
        // Read from disk at call time, below whatever AssetsRoot holds at that moment.
        var rows = Roster.Rows(AssetsRoot, "PassiveSkillData", "ID");
        // A missing or non-numeric Property counts as 1. Repeated ids keep their first row, which
        // also keeps atlas names unique. Rows (5, 3), (2, none), (5, 4) give (2, 1), (5, 3).
        var list = rows.Select(r => (Id: r.GetProperty("ID").GetInt32(), Prop: r.TryGetProperty("Property", out var p) && p.ValueKind == System.Text.Json.JsonValueKind.Number ? p.GetInt32() : 1))
            .GroupBy(x => x.Id).Select(g => g.First()).OrderBy(x => x.Id).ToList();
        // With no rows the result is (1, 1) to (7, 7), so each property's icon still gets drawn.
        return list.Count > 0 ? list : Enumerable.Range(1, 7).Select(i => (i, i)).ToList();
    }

    /// <summary>
    /// Set this before Build, which reads the passive skill table through it; later changes do not
    /// affect atlases already built.
    /// </summary>
    public static string AssetsRoot { get; set; } = "assets";

    /// <summary>
    /// Round icon whose parts scale with s. At 112 the main emoji is about 67 pixels wide and the
    /// optional corner emoji about 43, centred at 83, 83 in the lower right.
    /// </summary>
    public static Canvas Badge(EmojiSource e, Rgba col, string main, string? corner, int s = 112)
    {
        var c = new Canvas(s, s);
        Kit.Circle(c, s / 2f, s / 2f, s / 2f - 3, col.Lighten(0.35f), col.Darken(0.2f), Pal.Ink, 4);
        c.Fill(Canvas.Ring(Canvas.Circle(s / 2f, s / 2f, s / 2f - 9), 1.5f), Canvas.Solid(new Rgba(1, 1, 1, 0.5f)));
        var inner = new Canvas(s, s);
        Kit.Put(inner, e.Get(main, 128), s / 2f, s / 2f + 1, s * 0.6f);
        if (corner != null) Kit.Put(inner, e.Get(corner, 64), s * 0.74f, s * 0.74f, s * 0.38f);
        // Both emoji sit on one canvas before the shadow is made, so they cast a single shadow
        // onto the disc and the disc itself casts none.
        c.Draw(Kit.Shadowed(inner, 0, 3, 2, 0.35f), 0, 0);
        return c;
    }

    /// <summary>
    /// Square counterpart of Badge: the same layering on a rounded panel, with a slightly larger
    /// emoji (0.66 of the side against 0.6) and no corner mark.
    /// </summary>
    static Canvas Tile(EmojiSource e, Rgba col, string main, int s)
    {
        var c = new Canvas(s, s);
        Kit.Panel(c, 2, 2, s - 4, s - 4, 22, col.Lighten(0.3f), col.Darken(0.35f), Pal.Ink, 4, 0.3f);
        var inner = new Canvas(s, s);
        Kit.Put(inner, e.Get(main, 128), s / 2f, s / 2f, s * 0.66f);
        c.Draw(Kit.Shadowed(inner, 0, 3, 2, 0.4f), 0, 0);
        return c;
    }

    /// <summary>
    /// Writes onto the canvas it is given and returns that same canvas, so pass a freshly drawn
    /// badge and not one that is used elsewhere.
    /// </summary>
    static Canvas Times2(Canvas c)
    {
        StrokeFont.Draw(c, "x2", c.W * 0.42f, c.H * 0.58f, c.H * 0.36f, Pal.White, Pal.Gold, Pal.Ink, 0.14f, 0.1f);
        return c;
    }

    /// <summary>
    /// Grades 1 and 2 give R and SR; 3 and any other value give SSR.
    /// </summary>
    public static Canvas QualityMark(int q)
    {
        string t = q switch { 1 => "R", 2 => "SR", _ => "SSR" };
        int w = 100, h = 52;
        var c = new Canvas(w, h);
        var col = Pal.Quality(q);
        Kit.Panel(c, 1, 1, w - 2, h - 2, 20, col.Lighten(0.4f), col.Darken(0.15f), Pal.Ink, 3.5f, 0.35f);
        StrokeFont.DrawCentered(c, t, w / 2f, h / 2f + 1, 30, Pal.White, Pal.Cream, Pal.Ink, 0.14f, 0.1f);
        return c;
    }

    public static Canvas QualityFrame(int q)
    {
        const int s = 136;
        var c = new Canvas(s, s);
        var col = Pal.Quality(q);
        // Three nested rounded squares at insets 2, 5 and 13 leave a 3-pixel ink rim and an
        // 8-pixel coloured band around the lit centre. They must be filled from the outside in,
        // because each covers the middle of the one before.
        c.Fill(Canvas.RoundRect(2, 2, s - 4, s - 4, 24), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.RoundRect(5, 5, s - 10, s - 10, 21), Canvas.Vertical(5, s - 5, col.Lighten(0.45f), col.Darken(0.3f)));
        c.Fill(Canvas.RoundRect(13, 13, s - 26, s - 26, 14), Canvas.Radial(s / 2f, s * 0.42f, s * 0.6f, col.Lighten(0.7f), col.Lighten(0.1f)));
        c.Fill(Canvas.Ring(Canvas.RoundRect(13, 13, s - 26, s - 26, 14), 1.5f), Canvas.Solid(Pal.Ink.WithA(0.45f)));
        // Only the top grade gets corner stars, centred 16 pixels from both edges so that they
        // stay inside the slice borders set in Build.
        if (q == 3)
            foreach (var (x, y) in new[] { (16f, 16f), (s - 16f, 16f), (16f, s - 16f), (s - 16f, s - 16f) })
                c.Fill(Canvas.Polygon(Canvas.StarPoints(x, y, 9, 4, 4)), Canvas.Solid(Pal.White.WithA(0.95f)));
        return c;
    }

    static Canvas Passive(EmojiSource e, int prop)
    {
        string[] em = ["", "dagger", "shield", "bullseye", "hourglass-not-done", "high-voltage", "rock", "red-heart"];
        Rgba[] col = [Pal.Grey, Pal.Red, Pal.Blue, Pal.Orange, Pal.Teal, Pal.Gold, Rgba.Hex("#7C6A58"), Rgba.Hex("#E84A7A")];
        // Values outside 1 to 7 are drawn as property 1, so a table value of 9 gives the red
        // dagger. Slot 0 of both arrays is therefore not used.
        int p = prop is >= 1 and <= 7 ? prop : 1;
        const int s = 96;
        var c = new Canvas(s, s);
        c.Fill(Canvas.Polygon(Kit.Hexagon(s / 2f, s / 2f, s / 2f - 2)), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.Polygon(Kit.Hexagon(s / 2f, s / 2f, s / 2f - 6)), Canvas.Vertical(6, s - 6, col[p].Lighten(0.4f), col[p].Darken(0.25f)));
        var inner = new Canvas(s, s);
        Kit.Put(inner, e.Get(em[p], 128), s / 2f, s / 2f, s * 0.56f);
        c.Draw(Kit.Shadowed(inner, 0, 2, 2, 0.4f), 0, 0);
        return c;
    }

    /// <summary>
    /// The main emoji is set slightly up and left of centre so that the smaller, tilted second one
    /// can overlap its lower right and both stay readable.
    /// </summary>
    static Canvas ActionSkill(EmojiSource e, int id)
    {
        var (main, extra, col) = id switch
        {
            10001 => ("fire", "dagger", Rgba.Hex("#F05A28")),
            10002 => ("axe", "skull", Rgba.Hex("#B3273A")),
            10003 => ("rock", "collision", Rgba.Hex("#8A6A48")),
            10004 => ("snowflake", "ice", Rgba.Hex("#3FA7E8")),
            10005 => ("water-pistol", "collision", Rgba.Hex("#E89A2A")),
            10006 => ("bomb", "comet", Rgba.Hex("#5B4B8A")),
            10007 => ("skull", "dagger", Rgba.Hex("#3B2B4A")),
            10008 => ("tornado", "wind-face", Rgba.Hex("#3CB8A0")),
            10009 => ("dragon-face", "fire", Rgba.Hex("#D8402E")),
            _ => ("cactus", "dagger", Rgba.Hex("#4C9A3A")),
        };
        const int s = 112;
        var c = new Canvas(s, s);
        Kit.Panel(c, 2, 2, s - 4, s - 4, 20, col.Lighten(0.25f), col.Darken(0.45f), Pal.Ink, 4, 0.25f);
        var inner = new Canvas(s, s);
        Kit.Put(inner, e.Get(main, 128), s * 0.46f, s * 0.48f, s * 0.66f);
        Kit.Put(inner, e.Get(extra, 64), s * 0.74f, s * 0.72f, s * 0.4f, -15);
        c.Draw(Kit.Shadowed(inner, 0, 3, 2, 0.45f), 0, 0);
        return c;
    }

    static Canvas DrawCard(EmojiSource e, FigureArt figures, int role)
    {
        int w = 150, h = 190;
        var c = new Canvas(w, h);
        var col = Pal.Role(role);
        Kit.Panel(c, 2, 2, w - 4, h - 4, 18, col.Lighten(0.35f), col.Darken(0.3f), Pal.Ink, 4, 0.3f);
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays 30 degrees apart, each 0.12 radians (about 7 degrees) to either side, so
            // the gaps are a little wider than the rays. Their length of 140 passes the farthest
            // card corner, about 129 pixels from the centre.
            float a = i * 30 * MathF.PI / 180;
            var ray = Canvas.Polygon([(w / 2f, h * 0.45f), (w / 2f + MathF.Cos(a - 0.12f) * 140, h * 0.45f + MathF.Sin(a - 0.12f) * 140), (w / 2f + MathF.Cos(a + 0.12f) * 140, h * 0.45f + MathF.Sin(a + 0.12f) * 140)]);
            // The larger of two signed distances is the overlap of the two shapes, which cuts each
            // ray off at the card's inner rounded rectangle.
            c.Fill((x, y) => MathF.Max(ray(x, y), Canvas.RoundRect(8, 8, w - 16, h - 16, 12)(x, y)), Canvas.Solid(new Rgba(1, 1, 1, 0.12f)));
        }
        var inner = new Canvas(w, h);
        Kit.Put(inner, e.Get("wrapped-gift", 128), w / 2f, h * 0.45f, 96);
        c.Draw(Kit.Shadowed(inner, 0, 4, 3, 0.4f), 0, 0);
        figures.DrawRoleDot(c, role, w / 2f, h - 34, 24);
        return c;
    }

    /// <summary>
    /// Has no backing, so the shadow is taken from the whole picture. The optional second emoji
    /// sits at the upper right, not the lower right as on a badge.
    /// </summary>
    static Canvas Item(EmojiSource e, string main, string? extra)
    {
        const int s = 96;
        var c = new Canvas(s, s);
        Kit.Put(c, e.Get(main, 128), s / 2f, s / 2f, s * 0.86f);
        if (extra != null) Kit.Put(c, e.Get(extra, 64), s * 0.74f, s * 0.26f, s * 0.42f);
        return Kit.Shadowed(c, 0, 3, 2, 0.3f);
    }

    static Canvas Chip(EmojiSource e, int role)
    {
        const int s = 96;
        var c = new Canvas(s, s);
        var col = Pal.Role(role);
        // Hexagons of radius 46, 42 and 33 are filled from large to small, leaving an ink rim and
        // a role-coloured band around the pale centre.
        c.Fill(Canvas.Polygon(Kit.Hexagon(s / 2f, s / 2f, s / 2f - 2)), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.Polygon(Kit.Hexagon(s / 2f, s / 2f, s / 2f - 6)), Canvas.Vertical(6, s - 6, col.Lighten(0.45f), col.Darken(0.2f)));
        c.Fill(Canvas.Polygon(Kit.Hexagon(s / 2f, s / 2f, s / 2f - 15)), Canvas.Radial(s / 2f, s * 0.4f, s * 0.5f, Pal.Cream, col.Lighten(0.2f)));
        // Uses the same badge table as DrawRoleDot, so chips and role dots show the same emoji.
        // The role must be a valid index into it.
        Kit.Put(c, e.Get(Roster.RoleBadge[role], 64), s / 2f, s / 2f, s * 0.5f);
        return Kit.Shadowed(c, 0, 3, 2, 0.3f);
    }

    static Canvas Team(EmojiSource e)
    {
        const int s = 112;
        var c = new Canvas(s, s);
        Kit.Circle(c, s / 2f, s / 2f, s / 2f - 3, Pal.Leaf.Lighten(0.35f), Pal.LeafDark, Pal.Ink, 4);
        var inner = new Canvas(s, s);
        Kit.Put(inner, e.Get("person-elf-default", 128), s * 0.3f, s * 0.56f, 54);
        Kit.Put(inner, e.Get("person-mage-default", 128), s * 0.7f, s * 0.56f, 54);
        // Drawn last and larger, so the guard stands in front of the other two, whose inner edges
        // it overlaps.
        Kit.Put(inner, e.Get("guard-default", 128), s * 0.5f, s * 0.5f, 62);
        c.Draw(Kit.Shadowed(inner, 0, 3, 2, 0.35f), 0, 0);
        return c;
    }
}
