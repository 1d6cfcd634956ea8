/*
 * Paints the battle backgrounds, the dungeon cards and a flat fade mask, and writes each as its
 * own sprite. A theme record supplies the colours, decoration and seed; the tile painter turns it
 * into a landscape pixel by pixel, from sky to road, then scatters clouds or stars, decorations
 * and tufts over it. The landscape depends only on the theme and repeats over the tile width, so
 * tiles of one set can stand in any order. The tile index changes only the scatter. Dungeon cards
 * are cropped from a tile painted the same way.
 */
using ArtForge.Imaging;
using ArtForge.Sources;

namespace ArtForge.Sets;

/// <summary>Battle backgrounds: five level sets and three dungeon types, three tiles each that join seamlessly side by side.</summary>
public static class Maps
{
    /// <summary>
    /// Keep the width a multiple of 24: the ground mottling repeats after TileW / 24 cells, and
    /// integer division would drop a remainder and open a seam.
    /// </summary>
    public const int TileW = 576, TileH = 640;
    /// <summary>
    /// The position of a name is the tile index that seeds its scatter, so reordering the names
    /// swaps the pictures.
    /// </summary>
    public static readonly string[] TileNames = ["bg_1", "bg_2", "bg_3"];

    enum Deco { Tree, Autumn, Cactus, Pine, Rock, Crystal, Pillar, Gold }

    /// <summary>
    /// Colours are hex strings that Tile parses. Seed shapes the ridges, ground line and mottling
    /// as well as the scatter, so changing it redraws the whole set.
    /// </summary>
    sealed record Theme(string SkyTop, string SkyBottom, string Far, string Mid, string Ground, string GroundDark, string Path, Deco Deco, bool Stars, bool Ceiling, int Seed);

    /// <summary>
    /// Position plus 1 is the folder number in the sprite path, so inserting a theme in the middle
    /// renumbers the ones after it.
    /// </summary>
    static readonly Theme[] Levels =
    [
        new("#8FD8FF", "#E2F6FF", "#9ED6A0", "#6CC46A", "#7ED35E", "#4EA94A", "#E8D39A", Deco.Tree, false, false, 1),
        new("#FFC58A", "#FFEBC8", "#E0A56A", "#D9823F", "#C9A24E", "#9A7A34", "#EED9A8", Deco.Autumn, false, false, 2),
        new("#7FC8F0", "#FFE9B8", "#E8B07A", "#D88E52", "#EBC47E", "#C99A54", "#F6DFA8", Deco.Cactus, false, false, 3),
        new("#9CB8E8", "#E8F0FF", "#D8E4F4", "#BFD2EC", "#EEF4FF", "#B9CBE6", "#D6E0F0", Deco.Pine, false, false, 4),
        new("#2A1E4E", "#7A3E6A", "#3A2A5A", "#4A2E52", "#5A3A48", "#3A2430", "#E0643A", Deco.Rock, true, false, 5),
    ];

    /// <summary>
    /// Matched by position with DungeonCards and the card emoji in Build; keep all three in the
    /// same order.
    /// </summary>
    static readonly Theme[] Dungeons =
    [
        new("#3A2A1A", "#7A5A2A", "#5A4020", "#6A4A24", "#8A6A3A", "#5A4022", "#C8A050", Deco.Gold, false, true, 11),
        new("#1A2448", "#3A4A8A", "#26306A", "#30407A", "#4A5A9A", "#2A3468", "#8AB8F0", Deco.Crystal, true, true, 12),
        new("#5A6A5A", "#B8C0A0", "#8A907A", "#7A8468", "#A8A888", "#7A7A60", "#D8D0B0", Deco.Pillar, false, false, 13),
    ];

    public static readonly string[] DungeonCards = ["map_coins", "map_diamonds", "map_rankchip"];

    public static void Build(Output o, EmojiSource e)
    {
        for (int i = 0; i < Levels.Length; i++)
            for (int t = 0; t < TileNames.Length; t++)
                o.Sprite($"Map/Levels/{i + 1}/{TileNames[t]}", Tile(Levels[i], t));
        for (int i = 0; i < Dungeons.Length; i++)
            for (int t = 0; t < TileNames.Length; t++)
                o.Sprite($"Map/Dungeons/{i + 1}/{TileNames[t]}", Tile(Dungeons[i], t));
        string[] cardEmoji = ["coin", "gem-stone", "trophy"];
        for (int i = 0; i < 3; i++) o.Sprite($"DungeonMaps/{DungeonCards[i]}", Card(e, Dungeons[i], cardEmoji[i]));
        o.Sprite("Sprites/FadeMask", FadeMask());
    }

    /// <summary>Periodic ridge height (0..1) across the tile width so neighbouring tiles meet.</summary>
    static float Ridge(float x, int seed, float roughness)
    {
        // The waves run 1, 2, 5 and 9 whole turns across the tile, so x = 0 and x = 576 have the
        // same height. A fractional count would break the join.
        float u = x / TileW * MathF.Tau;
        float s1 = seed * 1.7f, s2 = seed * 2.3f, s3 = seed * 0.9f;
        // The swings add up to 0.42 + 0.12 * roughness. At 1.4 that is 0.588, which bounds the
        // height to -0.088..1.088, so callers must tolerate values just outside 0..1.
        return 0.5f + 0.28f * MathF.Sin(u + s1) + 0.14f * MathF.Sin(2 * u + s2) + roughness * 0.08f * MathF.Sin(5 * u + s3) + roughness * 0.04f * MathF.Sin(9 * u + s1);
    }

    static Canvas Tile(Theme th, int index)
    {
        var c = new Canvas(TileW, TileH);
        var skyT = Rgba.Hex(th.SkyTop); var skyB = Rgba.Hex(th.SkyBottom);
        var far = Rgba.Hex(th.Far); var mid = Rgba.Hex(th.Mid);
        var ground = Rgba.Hex(th.Ground); var groundD = Rgba.Hex(th.GroundDark); var path = Rgba.Hex(th.Path);
        // 294.4 and 358.4 pixels from the top. y grows downwards, so subtracting a ridge height
        // raises the hill.
        float horizon = TileH * 0.46f, groundTop = TileH * 0.56f;
        for (int y = 0; y < TileH; y++)
            for (int x = 0; x < TileW; x++)
            {
                // Samples at pixel centres. Layers are blended from back to front, so each one
                // hides what lies behind it and their order matters.
                float fx = x + 0.5f, fy = y + 0.5f;
                Rgba col = Rgba.Lerp(skyT, skyB, Rgba.Clamp01(fy / horizon));
                // A ridge height of 0.5 puts the crest at 254.4 - 60 = 194.4.
                float hf = horizon - 40 - Ridge(fx, th.Seed, 1.4f) * 120;
                // The blend reaches full strength half a pixel below the crest, which softens the
                // edge instead of leaving steps. The later layers use the same trick.
                if (fy > hf) col = Rgba.Lerp(col, far, Rgba.Clamp01(fy - hf + 0.5f));
                // Seed + 5 shifts the waves so that the nearer hills do not copy the outline of
                // the far ones.
                float hm = groundTop - 10 - Ridge(fx, th.Seed + 5, 0.8f) * 70;
                if (fy > hm) col = Rgba.Lerp(col, Rgba.Lerp(mid, mid.Darken(0.12f), Rgba.Clamp01((fy - hm) / 60)), Rgba.Clamp01(fy - hm + 0.5f));
                // Three whole waves across the tile, so the ground line also meets its neighbour.
                float gt = groundTop + 4 * MathF.Sin(fx / TileW * MathF.Tau * 3 + th.Seed);
                if (fy > gt)
                {
                    var gcol = Rgba.Lerp(ground, groundD, Rgba.Clamp01((fy - gt) / (TileH - gt)) * 0.8f);
                    // soft mottling, periodic over the tile width
                    float n = Kit.Smooth(fx, fy, 24, th.Seed, TileW / 24);
                    gcol = Rgba.Lerp(gcol, groundD, (n - 0.5f) * 0.25f + 0.05f);
                    col = Rgba.Lerp(col, gcol, Rgba.Clamp01(fy - gt + 0.5f));
                    // the road the fighters stand on
                    float pc = TileH * 0.78f, pw = 46 + 6 * MathF.Sin(fx / TileW * MathF.Tau * 2 + th.Seed);
                    // Distance to the road's edge, negative on the road itself.
                    float pd = MathF.Abs(fy - pc) - pw;
                    if (pd < 0.5f) col = Rgba.Lerp(col, Rgba.Lerp(path, path.Darken(0.15f), Rgba.Clamp01((fy - pc + pw) / (2 * pw))), Rgba.Clamp01(0.5f - pd));
                }
                if (th.Ceiling)
                {
                    // Hangs down 115 pixels at a ridge height of 0.5. It is blended last, so the
                    // rock covers sky and hills alike.
                    float ct = 70 + Ridge(fx, th.Seed + 9, 2f) * 90;
                    if (fy < ct) col = Rgba.Lerp(col, groundD.Darken(0.35f), Rgba.Clamp01(ct - fy + 0.5f));
                }
                int o = (y * TileW + x) * 4;
                c.Px[o] = col.R; c.Px[o + 1] = col.G; c.Px[o + 2] = col.B; c.Px[o + 3] = 1;
            }
        // Differs for each theme and tile: seed 1 gives 7936 for the first tile and 112665 for the
        // second. The scatter below takes its numbers in call order, so adding or removing a draw
        // moves whatever is placed after it.
        var rng = new Rng((uint)(th.Seed * 7919 + index * 104729 + 17));
        if (th.Stars)
            for (int i = 0; i < 40; i++)
            {
                float x = rng.Range(20, TileW - 20), y = rng.Range(th.Ceiling ? 110 : 20, horizon - 110);
                c.Fill(Canvas.Polygon(Canvas.StarPoints(x, y, rng.Range(2, 4.5f), 1.1f, 4)), Canvas.Solid(new Rgba(1, 1, 0.9f, rng.Range(0.5f, 0.95f))));
            }
        else if (!th.Ceiling)
            for (int i = 0; i < 3; i++) Cloud(c, rng.Range(90, TileW - 90), rng.Range(50, horizon - 150), rng.Range(0.7f, 1.2f));
        // back row of decorations on the far slope, front row below the road
        int back = rng.Int(3, 6);
        // Feet land 6 to 30 pixels below the ground line, and the smaller scale makes this row
        // look farther away.
        for (int i = 0; i < back; i++) DrawDeco(c, th.Deco, rng.Range(50, TileW - 50), groundTop + rng.Range(6, 30), rng.Range(0.55f, 0.8f), rng, Rgba.Hex(th.GroundDark));
        int front = rng.Int(2, 4);
        // Feet land 14 to 40 pixels above the bottom edge, clear of the road, which ends at 551.2
        // at the lowest.
        for (int i = 0; i < front; i++) DrawDeco(c, th.Deco, rng.Range(60, TileW - 60), TileH - rng.Range(14, 40), rng.Range(0.9f, 1.2f), rng, Rgba.Hex(th.GroundDark));
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Range(12, TileW - 12), y = rng.Range(groundTop + 30, TileH - 8);
            // 56 exceeds the road's greatest half height of 52, so no tuft is rooted on it.
            // Skipped tries are not repeated, so a tile may have fewer than 14 tufts.
            if (MathF.Abs(y - TileH * 0.78f) < 56) continue;
            Tuft(c, th.Deco, x, y, rng);
        }
        return c;
    }

    static void Cloud(Canvas c, float x, float y, float k)
    {
        var shape = Canvas.Union(Canvas.Circle(x, y, 26 * k), Canvas.Circle(x + 30 * k, y + 6 * k, 22 * k), Canvas.Circle(x - 30 * k, y + 8 * k, 18 * k), Canvas.RoundRect(x - 48 * k, y + 4 * k, 100 * k, 24 * k, 12 * k));
        // The bluish shape, 2 pixels larger, goes first, so only its rim shows around the white
        // cloud.
        c.Fill(Canvas.Grow(shape, 2), Canvas.Solid(new Rgba(0.6f, 0.75f, 0.9f, 0.35f)));
        c.Fill(shape, Canvas.Vertical(y - 26 * k, y + 28 * k, new Rgba(1, 1, 1, 0.95f), new Rgba(0.9f, 0.95f, 1, 0.9f)));
    }

    static void Tuft(Canvas c, Deco d, float x, float y, Rng r)
    {
        Rgba col = d switch
        {
            Deco.Tree => Pal.LeafDark, Deco.Autumn => Rgba.Hex("#B0662A"), Deco.Cactus => Rgba.Hex("#B48A4A"),
            Deco.Pine => Rgba.Hex("#AFC3E0"), Deco.Rock => Rgba.Hex("#FF7A3A"), Deco.Crystal => Rgba.Hex("#8AD0FF"),
            Deco.Gold => Pal.Gold, _ => Rgba.Hex("#7A8060"),
        };
        // Bare ground gets a single glowing dot; the remaining themes go on to draw three blades
        // that fan out from 3 to 5 pixels either side.
        if (d is Deco.Rock or Deco.Crystal or Deco.Gold)
        {
            c.Fill(Canvas.Circle(x, y, r.Range(1.5f, 3)), Canvas.Solid(col.WithA(0.8f)));
            return;
        }
        for (int i = -1; i <= 1; i++)
            c.Fill(Canvas.Capsule(x + i * 3, y, x + i * 5, y - r.Range(6, 11), 1.4f), Canvas.Solid(col.WithA(0.75f)));
        if (d == Deco.Tree && r.Float() < 0.4f)
            c.Fill(Canvas.Circle(x + 4, y - 9, 2.6f), Canvas.Solid(r.Float() < 0.5f ? Rgba.Hex("#FFE066") : Rgba.Hex("#FF8FB8")));
    }

    /// <summary>
    /// x, y is the point where the object meets the ground, and k scales its size. Each shape is
    /// filled in ink, grown by 2.5 pixels, and then in colour, so the outline keeps its thickness
    /// at any scale.
    /// </summary>
    static void DrawDeco(Canvas c, Deco d, float x, float y, float k, Rng r, Rgba dark)
    {
        var ink = Pal.Ink.WithA(0.9f);
        c.Fill(Canvas.Ellipse(x, y + 2, 34 * k, 8 * k), Canvas.Solid(Pal.Ink.WithA(0.2f)));
        switch (d)
        {
            case Deco.Tree:
            case Deco.Autumn:
            {
                var trunk = Canvas.RoundRect(x - 7 * k, y - 50 * k, 14 * k, 52 * k, 5 * k);
                c.Fill(Canvas.Grow(trunk, 2.5f), Canvas.Solid(ink));
                c.Fill(trunk, Canvas.Solid(Pal.Wood));
                // Reaches down to y - 36k while the trunk rises to y - 50k, so the crown, drawn
                // afterwards, hides the trunk's top.
                var crown = Canvas.Union(Canvas.Circle(x, y - 84 * k, 34 * k), Canvas.Circle(x - 26 * k, y - 62 * k, 24 * k), Canvas.Circle(x + 26 * k, y - 62 * k, 26 * k));
                var leaf = d == Deco.Tree ? Pal.Leaf : (r.Float() < 0.5f ? Pal.Orange : Pal.Red.Lighten(0.1f));
                c.Fill(Canvas.Grow(crown, 2.5f), Canvas.Solid(ink));
                c.Fill(crown, Canvas.Vertical(y - 118 * k, y - 40 * k, leaf.Lighten(0.25f), leaf.Darken(0.2f)));
                c.Fill(Canvas.Ellipse(x - 10 * k, y - 98 * k, 12 * k, 7 * k), Canvas.Solid(new Rgba(1, 1, 1, 0.3f)));
                break;
            }
            case Deco.Cactus:
            {
                var green = Rgba.Hex("#5DAE5A");
                // Stem and arms are merged before the outline is grown; outlining them one by one
                // would draw ink lines across the joints.
                var body = Canvas.Union(Canvas.Capsule(x, y, x, y - 80 * k, 12 * k), Canvas.Capsule(x - 22 * k, y - 40 * k, x - 22 * k, y - 62 * k, 8 * k),
                    Canvas.Capsule(x - 22 * k, y - 40 * k, x, y - 40 * k, 8 * k), Canvas.Capsule(x + 20 * k, y - 50 * k, x + 20 * k, y - 70 * k, 7 * k), Canvas.Capsule(x + 20 * k, y - 50 * k, x, y - 50 * k, 7 * k));
                c.Fill(Canvas.Grow(body, 2.5f), Canvas.Solid(ink));
                c.Fill(body, Canvas.Horizontal(x - 30 * k, x + 30 * k, green.Lighten(0.25f), green.Darken(0.2f)));
                break;
            }
            case Deco.Pine:
            {
                var trunk = Canvas.RoundRect(x - 5 * k, y - 22 * k, 10 * k, 24 * k, 3 * k);
                c.Fill(Canvas.Grow(trunk, 2.5f), Canvas.Solid(ink)); c.Fill(trunk, Canvas.Solid(Pal.WoodDark));
                for (int i = 0; i < 3; i++)
                {
                    // Tiers start 28k apart but are 46k tall, so each overlaps the one below and
                    // must be drawn from the bottom up. Half widths are 40k, 31k and 22k.
                    float ty = y - 18 * k - i * 28 * k, w = (40 - i * 9) * k;
                    var tri = Canvas.Polygon([(x - w, ty), (x + w, ty), (x, ty - 46 * k)]);
                    c.Fill(Canvas.Grow(tri, 2.5f), Canvas.Solid(ink));
                    c.Fill(tri, Canvas.Vertical(ty - 46 * k, ty, Rgba.Hex("#3F9A6A"), Rgba.Hex("#2A6A4A")));
                    // The snow starts 26k above the tier's base, where the tier is about 0.435 w
                    // to each side; 0.45 w just covers it.
                    c.Fill(Canvas.Polygon([(x - w * 0.45f, ty - 26 * k), (x + w * 0.45f, ty - 26 * k), (x, ty - 46 * k)]), Canvas.Solid(Pal.White.WithA(0.95f)));
                }
                break;
            }
            case Deco.Rock:
            case Deco.Pillar:
            {
                bool pillar = d == Deco.Pillar;
                // The pillar is a shaft merged with a wider slab at top and foot; the rock is a
                // five-point outline with a flat base.
                var rock = pillar
                    ? Canvas.Union(Canvas.RoundRect(x - 14 * k, y - 96 * k, 28 * k, 96 * k, 3 * k), Canvas.RoundRect(x - 20 * k, y - 104 * k, 40 * k, 12 * k, 3 * k), Canvas.RoundRect(x - 20 * k, y - 10 * k, 40 * k, 12 * k, 3 * k))
                    : Canvas.Polygon([(x - 36 * k, y), (x - 26 * k, y - 34 * k), (x - 4 * k, y - 52 * k), (x + 22 * k, y - 40 * k), (x + 38 * k, y)]);
                var col = pillar ? Rgba.Hex("#C8C0A0") : Rgba.Hex("#5A4A6A");
                c.Fill(Canvas.Grow(rock, 2.5f), Canvas.Solid(ink));
                c.Fill(rock, Canvas.Horizontal(x - 36 * k, x + 36 * k, col.Lighten(0.25f), col.Darken(0.25f)));
                if (!pillar) c.Fill(Canvas.Capsule(x - 8 * k, y - 30 * k, x + 6 * k, y - 12 * k, 2.4f * k), Canvas.Solid(Rgba.Hex("#FF8A3A")));
                break;
            }
            case Deco.Crystal:
            case Deco.Gold:
            {
                var col = d == Deco.Crystal ? Rgba.Hex("#7AD0FF") : Pal.Gold;
                for (int i = -1; i <= 1; i++)
                {
                    // Three shards 20k apart, the middle one 70k tall and the others 44k. The tips
                    // of the outer two lean 6k away from the middle.
                    float h = (i == 0 ? 70 : 44) * k, w = (i == 0 ? 14 : 10) * k, bx = x + i * 20 * k;
                    var shard = Canvas.Polygon([(bx - w, y), (bx - w, y - h * 0.7f), (bx + i * 6 * k, y - h), (bx + w, y - h * 0.7f), (bx + w, y)]);
                    c.Fill(Canvas.Grow(shard, 2.5f), Canvas.Solid(ink));
                    c.Fill(shard, Canvas.Horizontal(bx - w, bx + w, col.Lighten(0.45f), col.Darken(0.2f)));
                }
                break;
            }
        }
    }

    static Canvas Card(EmojiSource e, Theme th, string em)
    {
        const int w = 480, h = 240;
        // Takes rows 140 to 428 of the middle tile, which show hills and ground but stop above the
        // road. 576 by 288 and 480 by 240 are both 2 to 1, so nothing is stretched.
        var tile = Tile(th, 1).Crop(0, TileH / 2 - 180, TileW, 288).Resized(w, 240 * 288 / 288);
        var c = new Canvas(w, h);
        var inner = new Canvas(w, h);
        inner.Draw(tile, 0, 0, w, h);
        // The picture is clipped to an inset of 8, while the ink and gold plates lie at 2 and 5,
        // so each shows as a 3-pixel frame.
        FigureArt.Mask(inner, Canvas.RoundRect(8, 8, w - 16, h - 16, 20));
        c.Fill(Canvas.RoundRect(2, 2, w - 4, h - 4, 26), Canvas.Solid(Pal.Ink));
        c.Fill(Canvas.RoundRect(5, 5, w - 10, h - 10, 23), Canvas.Vertical(0, h, Pal.Gold.Lighten(0.3f), Pal.GoldDark));
        c.Draw(inner, 0, 0);
        var big = new Canvas(w, h);
        Kit.Put(big, e.Get(em, 256), w * 0.72f, h * 0.55f, 150, -8);
        // Drawn second, so the small copy overlaps the large one, and both share one shadow.
        Kit.Put(big, e.Get(em, 128), w * 0.86f, h * 0.3f, 70, 14);
        c.Draw(Kit.Shadowed(big, 0, 6, 4, 0.45f), 0, 0);
        return c;
    }

    /// <summary>
    /// One flat colour looks the same however far it is stretched, so 16 pixels are enough.
    /// </summary>
    static Canvas FadeMask()
    {
        var c = new Canvas(16, 16);
        c.Clear(Pal.Ink);
        return c;
    }
}
