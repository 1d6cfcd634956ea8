/*
 * Paints the shared interface art in code and hands it to the output. Build gathers the small
 * images into the atlas "Sprites/UI" and stores the large or separately used ones as single
 * sprites. The drawing methods each return a new canvas, mostly painted back to front: a dark ink
 * shape, a smaller coloured one that leaves the ink as a rim, then highlights. Coordinates are
 * pixels with y pointing down, and pixel data holds four floats, R, G, B and A. Random details use
 * fixed seeds, so their layout follows the order of the draws.
 */
using ArtForge.Imaging;
using ArtForge.Sources;

namespace ArtForge.Sets;

/// <summary>Panels, 9-slice buttons, bars, badges, the finger and the wheel.</summary>
public static class Ui
{
    /// <summary>
    /// The names given here are lookup keys: the templates refer to "Sprites/UI#park_slot",
    /// "Sprites/ParkGround" and "Sprites/Shadow", so a rename must be made there too.
    /// </summary>
    public static void Build(Output o, EmojiSource e)
    {
        var ui = new List<AtlasEntry>
        {
            new("panel", Kit.PanelImage(96, 96, 26, Pal.Cream, Pal.CreamShade, Pal.Wood, 6, 0.4f, 0.3f), SpriteMeta.Slice(32, 36, 32, 32)),
            new("panel_inner", Kit.PanelImage(64, 64, 16, Pal.CreamShade.Darken(0.04f), Pal.CreamShade, Pal.Wood.Lighten(0.35f), 3, 0f), SpriteMeta.Slice(20, 20, 20, 20)),
            new("panel_dark", Kit.PanelImage(96, 96, 26, Pal.Night.Lighten(0.18f), Pal.Night, Pal.Ink, 5, 0.15f, 0.3f), SpriteMeta.Slice(32, 36, 32, 32)),
            new("panel_wood", WoodBoard(128, 96), SpriteMeta.Slice(30, 30, 30, 30)),
            new("title_ribbon", Ribbon(200, 72), SpriteMeta.Slice(48, 20, 48, 20)),
            new("counter_bg", Kit.PanelImage(96, 48, 23, Pal.Ink.WithA(0.55f), Pal.Ink.WithA(0.7f), Pal.Ink.WithA(0.9f), 3, 0.1f), SpriteMeta.Slice(24, 20, 24, 20)),
            new("bubble", Bubble(), SpriteMeta.Slice(26, 34, 26, 22)),
            new("warning_banner", WarningBanner(), SpriteMeta.Slice(40, 10, 40, 10)),
            new("bar_track", Bar(240, 28, Pal.Ink.WithA(0.7f), Pal.Night.Lighten(0.1f)), SpriteMeta.Slice(14, 12, 14, 12)),
            new("glow", Glow(96), SpriteMeta.Default),
            new("dim", Dim(), SpriteMeta.Slice(4, 4, 4, 4)),
            new("star_on", Star(44, Pal.Gold, Pal.GoldDark), SpriteMeta.Default),
            new("star_off", Star(44, Pal.Grey.Lighten(0.3f), Pal.Grey.Darken(0.3f)), SpriteMeta.Default),
            new("badge_red", RedPoint(32), SpriteMeta.Default),
            new("dot_on", Dot(24, Pal.Gold), SpriteMeta.Default),
            new("dot_off", Dot(24, Pal.Grey.Darken(0.25f)), SpriteMeta.Default),
            new("lock", Lock(64), SpriteMeta.Default),
            new("check", Check(56), SpriteMeta.Default),
            new("arrow_right", Arrow(56, false), SpriteMeta.Default),
            new("arrow_left", Arrow(56, true), SpriteMeta.Default),
            new("btn_close", RoundButton(64, Pal.Red, "x"), SpriteMeta.Default),
            new("btn_plus", RoundButton(56, Pal.Leaf, "+"), SpriteMeta.Default),
            new("btn_minus", RoundButton(56, Pal.Orange, "-"), SpriteMeta.Default),
            new("tab_on", Tab(120, 64, Pal.Cream, Pal.Wood), SpriteMeta.Slice(24, 8, 24, 24)),
            new("tab_off", Tab(120, 64, Pal.CreamShade.Darken(0.15f), Pal.WoodDark), SpriteMeta.Slice(24, 8, 24, 24)),
            new("park_slot", ParkSlot(128, 104, false), SpriteMeta.Default),
            new("park_slot_locked", ParkSlot(128, 104, true), SpriteMeta.Default),
            new("fight_mark", Emblem(e, "crossed-swords", Pal.Red, 48), SpriteMeta.Default),
            new("dead_mark", Emblem(e, "skull", Pal.Grey.Darken(0.3f), 48), SpriteMeta.Default),
            new("video_mark", Emblem(e, "clapper-board", Pal.Purple, 48), SpriteMeta.Default),
            new("icon_coin", Small(e, "coin"), SpriteMeta.Default),
            new("icon_diamond", Small(e, "gem-stone"), SpriteMeta.Default),
            new("icon_stone", Small(e, "rock"), SpriteMeta.Default),
            new("icon_hourglass", Small(e, "hourglass-not-done"), SpriteMeta.Default),
        };
        // Each colour yields a button and a bar fill, such as btn_green and bar_fill_green.
        foreach (var (name, col) in new[] { ("green", Pal.Leaf), ("orange", Pal.Orange), ("blue", Pal.Blue), ("red", Pal.Red), ("purple", Pal.Purple), ("yellow", Pal.Gold), ("grey", Pal.Grey) })
        {
            // The slice borders are wider than the button's corner radius of 22, so stretching
            // leaves the corners round.
            ui.Add(new($"btn_{name}", Button(128, 72, col), SpriteMeta.Slice(30, 30, 30, 26)));
            ui.Add(new($"bar_fill_{name}", Bar(64, 22, col.Darken(0.35f), col), SpriteMeta.Slice(11, 10, 11, 10)));
        }
        // Same size and borders as the coloured fills, so a fill laid over it lines up at any
        // width.
        ui.Add(new("bar_bg", Bar(64, 22, Pal.Ink, Pal.Ink.Lighten(0.25f)), SpriteMeta.Slice(11, 10, 11, 10)));
        ui.Add(new("hp_bg", Bar(48, 12, Pal.Ink, Pal.Ink.Lighten(0.2f), 1.5f), SpriteMeta.Slice(6, 5, 6, 5)));
        // The health fills have no ink rim and are inset by 0.5 px, where hp_bg has a rim of 1.5
        // px; the rim is left to the background.
        ui.Add(new("hp_hero", Bar(48, 12, Pal.LeafDark, Pal.Leaf.Lighten(0.15f), 1.5f, rim: false), SpriteMeta.Slice(6, 5, 6, 5)));
        ui.Add(new("hp_enemy", Bar(48, 12, Pal.Red.Darken(0.35f), Pal.Red.Lighten(0.1f), 1.5f, rim: false), SpriteMeta.Slice(6, 5, 6, 5)));
        // The atlas is written only here, after the loop and the bars above have been added to the
        // list.
        o.Atlas("Sprites/UI", ui);

        // The 0.3 matches the finger's centre line, at 38 of 128 px, so it must follow if the
        // finger is moved in the drawing.
        o.Sprite("Sprites/Finger", Finger(128), new SpriteMeta(0.3f, 0.92f));
        o.Sprite("Sprites/Wheel", Wheel(e, 512, 10, small: false));
        o.Sprite("Sprites/WheelPointer", WheelPointer(72, 96), new SpriteMeta(0.5f, 0.15f));
        o.Sprite("Sprites/Shadow", Shadow(96, 36));
        o.Sprite("Sprites/AwardBox", AwardBox(e, 128), SpriteMeta.Feet(128, 0.08f));
        o.Sprite("Sprites/ParkGround", ParkGround(720, 640));
        o.Sprite("Sprites/Flower", Flower(96));
        o.Sprite("Sprites/Coin", Small(e, "coin", 48), new SpriteMeta(0.5f, 0.5f, null, 100));
        o.Sprite("Sprites/Diamond", Small(e, "gem-stone", 48), new SpriteMeta(0.5f, 0.5f, null, 100));
    }

    /// <summary>
    /// A raised button: a dark slab forms the side and the bright face lies over it, higher up. At
    /// h = 72 the slab's outline spans y 7 to 71 and the face's 1 to 63, so 8 px of side show below
    /// the face.
    /// </summary>
    public static Canvas Button(int w, int h, Rgba col)
    {
        var c = new Canvas(w, h);
        c.Fill(Canvas.RoundRect(1, 7, w - 2, h - 8, 22), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.RoundRect(4, 10, w - 8, h - 14, 19), Canvas.Solid(col.Darken(0.35f)));
        c.Fill(Canvas.RoundRect(1, 1, w - 2, h - 10, 22), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.RoundRect(4, 4, w - 8, h - 16, 19), Canvas.Vertical(4, h - 12, col.Lighten(0.3f), col.Darken(0.05f)));
        // A white gloss over the top 38% of the face, about 21 px at h = 72, fading downwards.
        c.Fill(Canvas.RoundRect(10, 7, w - 20, (h - 16) * 0.38f, 10), Canvas.Vertical(7, 7 + (h - 16) * 0.38f, new Rgba(1, 1, 1, 0.55f), new Rgba(1, 1, 1, 0.1f)));
        return c;
    }

    /// <summary>
    /// A bar with fully round ends. The colour parameters come as bottom, then top, the reverse of
    /// the order the gradient takes.
    /// </summary>
    static Canvas Bar(int w, int h, Rgba bottom, Rgba top, float rimW = 2.5f, bool rim = true)
    {
        var c = new Canvas(w, h);
        float r = h / 2f - 1;
        if (rim) c.Fill(Canvas.RoundRect(0.5f, 0.5f, w - 1, h - 1, r), Canvas.Solid(Pal.Ink));
        // Without a rim a half-pixel inset remains.
        float i = rim ? rimW : 0.5f;
        // The radius shrinks with the inset so that the inner edge runs parallel to the rim: h =
        // 28 gives r = 13 outside and 11 inside.
        c.Fill(Canvas.RoundRect(i, i, w - 2 * i, h - 2 * i, r - i + 0.5f), Canvas.Vertical(i, h - i, top, bottom));
        // The gloss scales with the inner height, so thin health bars get a thin streak.
        c.Fill(Canvas.RoundRect(i + 3, i + 1.5f, w - 2 * i - 6, (h - 2 * i) * 0.35f, (h - 2 * i) * 0.17f), Canvas.Solid(new Rgba(1, 1, 1, 0.3f)));
        return c;
    }

    static Canvas WoodBoard(int w, int h)
    {
        var c = Kit.PanelImage(w, h, 18, Pal.Wood.Lighten(0.12f), Pal.Wood.Darken(0.1f), Pal.WoodDark, 5, 0.18f, 0.3f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                // Grain is kept off soft edges and off the frame: 7 px at the left, top and right,
                // and 11 px at the bottom, where the panel's lower edge is thicker.
                if (c.Px[o + 3] < 0.99f || x < 7 || y < 7 || x > w - 8 || y > h - 12) continue;
                // Sampling x at a quarter and y at three times the speed stretches the noise
                // sideways into horizontal grain. Noise from 0 to 1 becomes a shift of -0.06 to
                // 0.06.
                float g = Kit.Smooth(x * 0.25f, y * 3f, 6, 11) * 0.12f - 0.06f;
                // Adds the same shift to R, G and B, and leaves alpha alone.
                for (int k = 0; k < 3; k++) c.Px[o + k] = Rgba.Clamp01(c.Px[o + k] + g);
            }
        return c;
    }

    /// <summary>
    /// The tails are painted first, because the front panel starts at x = 22 and must cover their
    /// inner ends at x = 40. They also fit inside the 48 px slice borders, so the notched ends keep
    /// their shape when the ribbon is stretched.
    /// </summary>
    static Canvas Ribbon(int w, int h)
    {
        var c = new Canvas(w, h);
        var col = Pal.Orange;
        c.Fill(Canvas.Polygon([(0, 18), (40, 18), (40, h - 4), (0, h - 4), (14, (h + 14) / 2f)]), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.Polygon([(w, 18), (w - 40, 18), (w - 40, h - 4), (w, h - 4), (w - 14, (h + 14) / 2f)]), Canvas.Solid(Pal.Ink));
        // The same tails drawn a few pixels smaller and darker than the front, so they seem to lie
        // behind it.
        c.Fill(Canvas.Polygon([(4, 21), (40, 21), (40, h - 7), (4, h - 7), (16, (h + 14) / 2f)]), Canvas.Solid(col.Darken(0.3f)));
        c.Fill(Canvas.Polygon([(w - 4, 21), (w - 40, 21), (w - 40, h - 7), (w - 4, h - 7), (w - 16, (h + 14) / 2f)]), Canvas.Solid(col.Darken(0.3f)));
        Kit.Panel(c, 22, 2, w - 44, h - 12, 12, col.Lighten(0.3f), col.Darken(0.1f), Pal.Ink, 3.5f, 0.35f);
        return c;
    }

    static Canvas Bubble()
    {
        const int w = 96, h = 80;
        var c = new Canvas(w, h);
        // Body and tail are joined into one shape before filling, so no ink line separates them.
        // The tail starts 4 px inside the body to leave no gap.
        var body = Canvas.Union(Canvas.RoundRect(2, 2, w - 4, h - 24, 20), Canvas.Polygon([(30, h - 26), (50, h - 26), (28, h - 4)]));
        c.Fill(body, Canvas.Solid(Pal.Ink));
        // Shrinking the joined shape by 3 px leaves an even rim around body and tail alike.
        c.Fill(Canvas.Grow(body, -3), Canvas.Vertical(0, h - 20, Pal.White, Pal.Cream));
        return c;
    }

    static Canvas WarningBanner()
    {
        const int w = 128, h = 96;
        var c = new Canvas(w, h);
        c.Fill(Canvas.RoundRect(0, 8, w, h - 16, 8), Canvas.Solid(Pal.Ink.WithA(0.85f)));
        c.Fill(Canvas.RoundRect(0, 14, w, h - 28, 4), Canvas.Vertical(14, h - 14, Pal.Red.Lighten(0.15f), Pal.Red.Darken(0.35f)));
        // The range runs past both sides, from x = -48 to 168, so the slanted stripes fill the
        // full width of 128 px.
        for (int i = -2; i < 8; i++)
        {
            float x = i * 24;
            // The lower edge is shifted 10 px left over 10 px of height, which gives a 45-degree
            // slant; the gaps are as wide as the stripes.
            var stripe = Canvas.Polygon([(x, 14), (x + 12, 14), (x + 2, 24), (x - 10, 24)]);
            c.Fill(stripe, Canvas.Solid(Pal.Gold));
            var stripe2 = Canvas.Polygon([(x, h - 24), (x + 12, h - 24), (x + 2, h - 14), (x - 10, h - 14)]);
            c.Fill(stripe2, Canvas.Solid(Pal.Gold));
        }
        return c;
    }

    static Canvas Glow(int s)
    {
        var c = new Canvas(s, s);
        // The outer colour has alpha 0 exactly at the circle's radius, so the glow ends without a
        // visible border.
        c.Fill(Canvas.Circle(s / 2f, s / 2f, s / 2f), Canvas.Radial(s / 2f, s / 2f, s / 2f, new Rgba(1, 1, 0.85f, 0.95f), new Rgba(1, 0.95f, 0.6f, 0)));
        return c;
    }

    static Canvas Dim()
    {
        var c = new Canvas(12, 12);
        // One flat translucent colour, so the image can be stretched to any size without showing
        // it.
        c.Clear(Pal.Ink.WithA(0.65f));
        return c;
    }

    public static Canvas Star(int s, Rgba col, Rgba dark)
    {
        var c = new Canvas(s, s);
        // The centre sits 1.5 px below the middle, since a star standing on two points reaches
        // further up than down.
        var pts = Canvas.StarPoints(s / 2f, s / 2f + 1.5f, s / 2f - 1, s / 4.6f, 5);
        var star = Canvas.Polygon(pts);
        // Ink grown by 1.2 px and a fill shrunk by 1.8 px make a rim of 3 px around the star's
        // edge.
        c.Fill(Canvas.Grow(star, 1.2f), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.Grow(star, -1.8f), Canvas.Vertical(4, s - 4, col.Lighten(0.35f), dark));
        c.Fill(Canvas.Ellipse(s * 0.42f, s * 0.38f, s * 0.12f, s * 0.07f), Canvas.Solid(new Rgba(1, 1, 1, 0.6f)));
        return c;
    }

    static Canvas RedPoint(int s)
    {
        var c = new Canvas(s, s);
        Kit.Circle(c, s / 2f, s / 2f, s / 2f - 1, Pal.Red.Lighten(0.35f), Pal.Red.Darken(0.15f), Pal.White, 3);
        return c;
    }

    static Canvas Dot(int s, Rgba col)
    {
        var c = new Canvas(s, s);
        Kit.Circle(c, s / 2f, s / 2f, s / 2f - 1, col.Lighten(0.35f), col.Darken(0.15f), Pal.Ink, 2.5f);
        return c;
    }

    static Canvas Lock(int s)
    {
        var c = new Canvas(s, s);
        // Cutting a smaller rounded shape out of a larger one leaves a hoop a tenth of s thick.
        // The cut runs out at the bottom, so the hoop is open there.
        var shackle = Canvas.Subtract(Canvas.RoundRect(s * 0.24f, s * 0.08f, s * 0.52f, s * 0.6f, s * 0.26f), Canvas.RoundRect(s * 0.34f, s * 0.18f, s * 0.32f, s * 0.6f, s * 0.16f));
        c.Fill(Canvas.Grow(shackle, 2.5f), Canvas.Solid(Pal.Ink));
        c.Fill(shackle, Canvas.Vertical(0, s * 0.5f, Pal.Grey.Lighten(0.5f), Pal.Grey));
        // Painted after the shackle, so the body hides the hoop's lower ends: it starts at 0.4 s
        // while the hoop reaches 0.68 s.
        var body = Canvas.RoundRect(s * 0.14f, s * 0.4f, s * 0.72f, s * 0.54f, s * 0.1f);
        c.Fill(Canvas.Grow(body, 2.5f), Canvas.Solid(Pal.Ink));
        c.Fill(body, Canvas.Vertical(s * 0.4f, s * 0.94f, Pal.Gold.Lighten(0.3f), Pal.GoldDark));
        c.Fill(Canvas.Circle(s / 2f, s * 0.62f, s * 0.07f), Canvas.Solid(Pal.Ink));
        // Together with the circle above, this slot forms the keyhole.
        c.Fill(Canvas.Capsule(s / 2f, s * 0.64f, s / 2f, s * 0.78f, s * 0.035f), Canvas.Solid(Pal.Ink));
        return c;
    }

    static Canvas Check(int s)
    {
        var c = new Canvas(s, s);
        // The distance to the nearer of two strokes, less half the stroke width, so the inside is
        // negative. The strokes share the point (0.42 s, 0.76 s), which gives a round joint; at s
        // = 56 the mark is about 9 px thick.
        Sdf mark = (x, y) => MathF.Min(Canvas.SegDist(x, y, s * 0.18f, s * 0.52f, s * 0.42f, s * 0.76f), Canvas.SegDist(x, y, s * 0.42f, s * 0.76f, s * 0.84f, s * 0.24f)) - s * 0.08f;
        c.Fill(Canvas.Grow(mark, 3), Canvas.Solid(Pal.Ink));
        c.Fill(mark, Canvas.Vertical(0, s, Pal.Leaf.Lighten(0.4f), Pal.LeafDark));
        return c;
    }

    static Canvas Arrow(int s, bool left)
    {
        var c = new Canvas(s, s);
        // The fourth point lies inside the back edge and cuts the notch that makes an arrowhead of
        // the triangle.
        List<(float X, float Y)> pts = [(s * 0.25f, s * 0.12f), (s * 0.82f, s * 0.5f), (s * 0.25f, s * 0.88f), (s * 0.36f, s * 0.5f)];
        // Mirrors the points across the middle, so the tip moves from 0.82 s to 0.18 s; the
        // shading stays vertical and needs no change.
        if (left) pts = pts.Select(p => (s - p.X, p.Y)).ToList();
        var a = Canvas.Polygon(pts);
        c.Fill(Canvas.Grow(a, 3), Canvas.Solid(Pal.Ink));
        c.Fill(a, Canvas.Vertical(0, s, Pal.Gold.Lighten(0.4f), Pal.Orange));
        return c;
    }

    static Canvas RoundButton(int s, Rgba col, string sign)
    {
        var c = new Canvas(s, s);
        Kit.Circle(c, s / 2f, s / 2f, s / 2f - 1, col.Lighten(0.35f), col.Darken(0.2f), Pal.Ink, 3.5f);
        StrokeFont.DrawCentered(c, sign, s / 2f, s / 2f - s * 0.09f, s * 0.62f, Pal.White, Pal.Cream, Pal.Ink, 0.14f, 0.08f);
        return c;
    }

    static Canvas Tab(int w, int h, Rgba fill, Rgba rim)
    {
        var c = new Canvas(w, h);
        // The shape is taller than the canvas on purpose: at h = 64 its lower corners start at y =
        // 65, so the bottom edge is cut straight and without a rim, ready to join a panel.
        c.Fill(Canvas.RoundRect(1, 1, w - 2, h + 20, 20), Canvas.Solid(rim));
        c.Fill(Canvas.RoundRect(5, 5, w - 10, h + 20, 16), Canvas.Vertical(5, h, fill.Lighten(0.2f), fill));
        return c;
    }

    static Canvas ParkSlot(int w, int h, bool locked)
    {
        var c = new Canvas(w, h);
        var top = locked ? Rgba.Hex("#8C9A84") : Rgba.Hex("#8EDB6A");
        var bot = locked ? Rgba.Hex("#6A7564") : Rgba.Hex("#4FAF4A");
        // Three ellipses, each higher and smaller than the last, build a mound: ground shadow,
        // dark side, then the lit top.
        c.Fill(Canvas.Ellipse(w / 2f, h * 0.6f, w / 2f - 2, h * 0.38f), Canvas.Solid(Pal.Ink.WithA(0.35f)));
        c.Fill(Canvas.Ellipse(w / 2f, h * 0.52f, w / 2f - 3, h * 0.36f), Canvas.Solid(locked ? Rgba.Hex("#4E5A4A") : Pal.LeafDark));
        c.Fill(Canvas.Ellipse(w / 2f, h * 0.48f, w / 2f - 6, h * 0.31f), Canvas.Vertical(h * 0.2f, h * 0.8f, top, bot));
        // Locked and open slots use different seeds, so their grass differs, but it stays the same
        // from run to run.
        var rng = new Rng(locked ? 7u : 3u);
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Range(14, w - 14), y = rng.Range(h * 0.24f, h * 0.7f);
            float dx = (x - w / 2f) / (w / 2f - 8), dy = (y - h * 0.48f) / (h * 0.29f);
            // Drops blades near the rim of the top ellipse: 0.8 is the squared limit, about 89% of
            // the radii. Fewer than 26 blades may therefore remain.
            if (dx * dx + dy * dy > 0.8f) continue;
            // The second point has a smaller y, so the blade grows 4 to 8 px upwards with a slight
            // lean.
            c.Fill(Canvas.Capsule(x, y, x + rng.Range(-2, 2), y - rng.Range(4, 8), 1.2f), Canvas.Solid(top.Lighten(0.3f).WithA(0.8f)));
        }
        return c;
    }

    /// <summary>The lawn behind the merge park: mown stripes, a hedge border, a path and flower beds.</summary>
    static Canvas ParkGround(int w, int h)
    {
        var c = new Canvas(w, h);
        var light = Rgba.Hex("#8FD86C"); var dark = Rgba.Hex("#7CCB5C");
        // Writes every pixel directly and opaque, so it has to run before anything else is painted
        // on the lawn.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Integer division gives bands 60 px wide that slant by 1 px for each two rows: x
                // = 59 is light in row 0 and dark in row 2.
                bool stripe = ((x + y / 2) / 60) % 2 == 0;
                var col = stripe ? light : dark;
                float n = Kit.Smooth(x, y, 18, 5) - 0.5f;
                // Only noise above the middle darkens the grass, and it does so lightly; the rest
                // keeps the pure stripe colour.
                col = Rgba.Lerp(col, col.Darken(0.2f), MathF.Max(0, n) * 0.35f);
                int o = (y * w + x) * 4;
                c.Px[o] = col.R; c.Px[o + 1] = col.G; c.Px[o + 2] = col.B; c.Px[o + 3] = 1;
            }
        // a winding gravel path across the lawn
        Sdf path = (x, y) => MathF.Abs(y - (h * 0.52f + 26 * MathF.Sin(x / w * MathF.Tau))) - 22;
        // The wider brown shape goes under the path and remains visible as a 4 px border.
        c.Fill(Canvas.Grow(path, 4), Canvas.Solid(Rgba.Hex("#C9A86A")));
        c.Fill(path, Canvas.Vertical(0, h, Rgba.Hex("#F2DCA6"), Rgba.Hex("#E2C488")));
        var rng = new Rng(99);
        for (int i = 0; i < 60; i++)
        {
            // Repeats the centre line of the path, so both formulas must change together. An
            // offset of up to 16 px plus a radius of up to 3.2 px stays within the path's half
            // width of 22.
            float x = rng.Range(0, w), y = h * 0.52f + 26 * MathF.Sin(x / w * MathF.Tau) + rng.Range(-16, 16);
            c.Fill(Canvas.Circle(x, y, rng.Range(1.5f, 3.2f)), Canvas.Solid(Rgba.Hex("#D2B47A")));
        }
        // hedges along the top and bottom edges
        foreach (float hy in new[] { 14f, h - 14f })
            for (float x = -10; x < w + 30; x += 34)
            {
                // The radius varies between 20 and 28 px while bushes stand 34 px apart, so
                // neighbours overlap into a closed hedge.
                float r = 24 + 4 * MathF.Sin(x * 0.7f);
                c.Fill(Canvas.Circle(x, hy, r + 2.5f), Canvas.Solid(Pal.Ink.WithA(0.55f)));
                c.Fill(Canvas.Circle(x, hy, r), Canvas.Vertical(hy - r, hy + r, Pal.Leaf.Darken(0.05f), Pal.LeafDark.Darken(0.15f)));
                c.Fill(Canvas.Circle(x - 6, hy - 8, 6), Canvas.Solid(new Rgba(1, 1, 1, 0.18f)));
            }
        // Painted once and stamped 16 times with different positions and turns.
        var flower = Flower(40);
        // A coin flip picks the upper band or the lower one, y 540 to 586 at h = 640, which keeps
        // flowers off the path in the middle. The draws run in the order x, side, y, turn.
        for (int i = 0; i < 16; i++) c.Draw(flower, rng.Range(10, w - 50), rng.Int(0, 2) == 0 ? rng.Range(44, 90) : rng.Range(h - 100, h - 54), 36, 36, 1, rng.Range(-30, 30));
        return c;
    }

    /// <summary>A five-petal daisy in the palette's pink or yellow.</summary>
    static Canvas Flower(int s)
    {
        var c = new Canvas(s, s);
        float cx = s / 2f, cy = s / 2f, r = s * 0.22f;
        var petals = new List<Sdf>();
        for (int i = 0; i < 5; i++)
        {
            // Petals stand 72 degrees apart, and the quarter turn back puts the first one at the
            // top.
            float a = i * MathF.Tau / 5 - MathF.PI / 2;
            // Centres lie 1.15 r out with radius r, so neighbours overlap but a small hole stays
            // in the middle, which the yellow disc covers.
            petals.Add(Canvas.Circle(cx + MathF.Cos(a) * r * 1.15f, cy + MathF.Sin(a) * r * 1.15f, r));
        }
        var shape = Canvas.Union([.. petals]);
        // Growing the joined petals draws ink only around the outside, not between petals.
        c.Fill(Canvas.Grow(shape, s * 0.03f), Canvas.Solid(Pal.Ink.WithA(0.8f)));
        c.Fill(shape, Canvas.Radial(cx, cy, s * 0.5f, Pal.White, Rgba.Hex("#FF9FC8")));
        c.Fill(Canvas.Circle(cx, cy, r * 0.75f), Canvas.Radial(cx - 2, cy - 2, r, Pal.Gold.Lighten(0.4f), Pal.Orange));
        return c;
    }

    static Canvas Emblem(EmojiSource e, string em, Rgba col, int s)
    {
        var c = new Canvas(s, s);
        Kit.Circle(c, s / 2f, s / 2f, s / 2f - 1, col.Lighten(0.3f), col.Darken(0.2f), Pal.Ink, 3);
        // The symbol takes 62% of the disc's width, so the coloured ring stays visible around it.
        Kit.Put(c, e.Get(em, 64), s / 2f, s / 2f, s * 0.62f);
        return c;
    }

    static Canvas Small(EmojiSource e, string em, int s = 56)
    {
        var c = new Canvas(s, s);
        // The picture is 4 px smaller than the canvas, leaving 2 px on each side.
        Kit.Put(c, e.Get(em, 128), s / 2f, s / 2f, s - 4);
        return Kit.Shadowed(c, 0, 2, 1, 0.3f);
    }

    /// <summary>A pointing glove: index finger up, three fingers folded, thumb along the side.</summary>
    static Canvas Finger(int s)
    {
        var c = new Canvas(s, s);
        // The numbers below are laid out for a 128 px canvas, and k scales them to s.
        float k = s / 128f;
        // One joined shape gives one outline around the whole hand; the lines between the fingers
        // are lost by this and drawn again below.
        Sdf hand = Canvas.Union(
            Canvas.Capsule(38 * k, 16 * k, 38 * k, 66 * k, 12 * k),
            Canvas.RoundRect(26 * k, 56 * k, 68 * k, 56 * k, 20 * k),
            Canvas.Capsule(62 * k, 64 * k, 66 * k, 70 * k, 11 * k),
            Canvas.Capsule(84 * k, 70 * k, 86 * k, 76 * k, 10 * k),
            Canvas.Capsule(24 * k, 78 * k, 14 * k, 64 * k, 9 * k),
            Canvas.RoundRect(34 * k, 104 * k, 52 * k, 20 * k, 6 * k));
        c.Fill(Canvas.Grow(hand, 4 * k), Canvas.Solid(Pal.Ink));
        c.Fill(hand, Canvas.Vertical(10 * k, 120 * k, Pal.White, Rgba.Hex("#E4E9F2")));
        // Faint creases that part the folded fingers within the joined shape.
        foreach (var (x0, y0, x1, y1) in new[] { (52f, 72f, 54f, 90f), (72f, 78f, 74f, 92f) })
            c.Fill(Canvas.Capsule(x0 * k, y0 * k, x1 * k, y1 * k, 1.6f * k), Canvas.Solid(Pal.Ink.WithA(0.35f)));
        // Recolours the cuff, using the same rectangle as in the hand shape; if one moves, the
        // other must follow or the outline no longer fits.
        c.Fill(Canvas.RoundRect(34 * k, 104 * k, 52 * k, 20 * k, 6 * k), Canvas.Vertical(104 * k, 124 * k, Pal.Red.Lighten(0.2f), Pal.Red.Darken(0.2f)));
        c.Fill(Canvas.Ellipse(34 * k, 26 * k, 4 * k, 7 * k), Canvas.Solid(new Rgba(1, 1, 1, 0.9f)));
        return c;
    }

    /// <summary>The lucky wheel: sector i spans [36i, 36i+36] degrees counter-clockwise from the top, so turning the wheel clockwise by 36i+18 brings it under the pointer.</summary>
    public static Canvas Wheel(EmojiSource e, int s, int sectors, bool small)
    {
        // Painted from the rim inwards: ink disc, gold ring, sectors, bulbs, optional dots, then
        // the hub. The flag small only leaves out the dots.
        var c = new Canvas(s, s);
        float cx = s / 2f, cy = s / 2f, R = s / 2f - 2;
        // Ten colours, one for each sector of the wheel Build makes. More sectors start over at
        // red, so eleven would put two reds side by side.
        Rgba[] cols = [Pal.Red, Pal.Gold, Pal.Teal, Pal.Orange, Pal.Purple, Pal.Leaf, Pal.Blue, Rgba.Hex("#E85BA8"), Pal.Sky, Rgba.Hex("#F0C060")];
        c.Fill(Canvas.Circle(cx, cy, R), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.Circle(cx, cy, R - s * 0.01f), Canvas.Vertical(0, s, Pal.Gold.Lighten(0.2f), Pal.GoldDark));
        float inner = R - s * 0.06f;
        float step = 360f / sectors;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Measured from the pixel's centre, hence the 0.5.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d = MathF.Sqrt(dx * dx + dy * dy);
                // Coverage is already zero half a pixel outside the sector disc, so pixels further
                // out are skipped and the gold ring stays.
                if (d > inner + 1) continue;
                // counter-clockwise degrees from the top, in screen space (y down)
                float a = MathF.Atan2(-dx, -dy) * 180 / MathF.PI;
                // Atan2 returns -180 to 180, and this moves it to 0 to 360. A pixel straight left
                // of the hub has 90 degrees and, with ten sectors, falls into sector 2.
                if (a < 0) a += 360;
                // A tiny negative angle plus 360 can round to exactly 360, which would give an
                // index one too high; Min keeps it in the last sector.
                int i = Math.Min(sectors - 1, (int)(a / step));
                // The distance to the nearer sector border as arc length in pixels, which keeps
                // the dividers equally wide from hub to rim. One degree at d = 200 is about 3.5
                // px.
                float edge = MathF.Min(a - i * step, (i + 1) * step - a) * MathF.PI / 180 * d;
                var col = cols[i % cols.Length];
                var shade = Rgba.Lerp(col.Lighten(0.3f), col.Darken(0.1f), d / inner);
                // Falls from 1 to 0 over one pixel at the disc's edge, so the circle is smooth:
                // 0.5 exactly at inner.
                float cov = Rgba.Clamp01(inner + 0.5f - d);
                c.Blend(x, y, shade, cov);
                // The divider reaches about 3 px to each side at s = 512; multiplying by cov keeps
                // it within the disc.
                if (edge < s * 0.006f) c.Blend(x, y, Pal.Cream, cov * Rgba.Clamp01(s * 0.006f - edge + 0.5f));
            }
        // Two bulbs per sector, so the even, white ones sit on the sector borders and the odd ones
        // on the sector middles.
        int bulbs = sectors * 2;
        for (int b = 0; b < bulbs; b++)
        {
            float a = b * MathF.Tau / bulbs;
            // The distance from the centre is the middle of the gold ring, which spans from R -
            // 0.06 s to R.
            float bx = cx + MathF.Sin(a) * (R - s * 0.03f), by = cy - MathF.Cos(a) * (R - s * 0.03f);
            c.Fill(Canvas.Circle(bx, by, s * 0.013f + 0.5f), Canvas.Solid(b % 2 == 0 ? Pal.White : Pal.Cream.Darken(0.1f)));
        }
        if (!small)
            for (int i = 0; i < sectors; i++)
            {
                // The sector's middle angle, 18 degrees for the first of ten. The minus before the
                // sine turns it counter-clockwise, as the sectors run.
                float a = (i * step + step / 2) * MathF.PI / 180;
                float px = cx - MathF.Sin(a) * inner * 0.3f, py = cy - MathF.Cos(a) * inner * 0.3f;
                c.Fill(Canvas.Circle(px, py, s * 0.012f), Canvas.Solid(new Rgba(1, 1, 1, 0.7f)));
            }
        // The hub comes after the sectors and covers the point where the dividers meet.
        Kit.Circle(c, cx, cy, s * 0.12f, Pal.Gold.Lighten(0.4f), Pal.GoldDark, Pal.Ink, s * 0.012f);
        Kit.Put(c, e.Get("star", 128), cx, cy, s * 0.14f);
        return c;
    }

    static Canvas WheelPointer(int w, int h)
    {
        var c = new Canvas(w, h);
        // A disc joined to a triangle gives a drop shape whose tip points down, at 97% of the
        // height.
        var tri = Canvas.Union(Canvas.Polygon([(w * 0.18f, h * 0.3f), (w * 0.82f, h * 0.3f), (w * 0.5f, h * 0.97f)]), Canvas.Circle(w / 2f, h * 0.3f, w * 0.32f));
        c.Fill(Canvas.Grow(tri, 3), Canvas.Solid(Pal.Ink));
        c.Fill(tri, Canvas.Vertical(0, h, Pal.Red.Lighten(0.35f), Pal.Red.Darken(0.25f)));
        c.Fill(Canvas.Circle(w / 2f, h * 0.3f, w * 0.12f), Canvas.Solid(Pal.Gold));
        return c;
    }

    static Canvas Shadow(int w, int h)
    {
        var c = new Canvas(w, h);
        // The gradient is round with the radius of the half width, so the fade completes only
        // towards the left and right ends; the flat upper and lower edges stay darker.
        c.Fill(Canvas.Ellipse(w / 2f, h / 2f, w / 2f - 2, h / 2f - 2), Canvas.Radial(w / 2f, h / 2f, w / 2f, Pal.Ink.WithA(0.55f), Pal.Ink.WithA(0.05f)), null, 3);
        return c;
    }

    static Canvas AwardBox(EmojiSource e, int s)
    {
        var c = new Canvas(s, s);
        c.Fill(Canvas.Ellipse(s / 2f, s * 0.9f, s * 0.36f, s * 0.07f), Canvas.Solid(Pal.Ink.WithA(0.35f)));
        for (int i = 0; i < 8; i++)
        {
            // Eight rays, 45 degrees apart; each is 0.32 rad wide, about 18 degrees, which leaves
            // gaps between them.
            float a = i * MathF.PI / 4;
            var ray = Canvas.Polygon([(s / 2f, s * 0.52f), (s / 2f + MathF.Cos(a - 0.16f) * s * 0.5f, s * 0.52f + MathF.Sin(a - 0.16f) * s * 0.5f), (s / 2f + MathF.Cos(a + 0.16f) * s * 0.5f, s * 0.52f + MathF.Sin(a + 0.16f) * s * 0.5f)]);
            // Alpha reaches 0 at half of s, which is also the length of the rays, so their ends
            // fade out without an edge.
            c.Fill(ray, Canvas.Radial(s / 2f, s * 0.52f, s * 0.5f, new Rgba(1, 0.95f, 0.6f, 0.7f), new Rgba(1, 0.9f, 0.5f, 0)));
        }
        // The gift is centred on the point where the rays start and hides it, so it has to be
        // painted after them.
        Kit.Put(c, e.Get("wrapped-gift", 128), s / 2f, s * 0.52f, s * 0.74f);
        Kit.Put(c, e.Get("sparkles", 64), s * 0.78f, s * 0.24f, s * 0.3f);
        return c;
    }
}
