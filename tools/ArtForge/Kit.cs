/*
 * Collects drawing recipes built on Canvas, along with repeatable noise and random numbers. The
 * image effects compose onto a new canvas and return it, while Panel, Put and Circle paint onto
 * the canvas they are given. Layers go from back to front, so the order of the fills and draws
 * decides what stays visible. Noise and Smooth depend on their arguments alone, whereas Rng
 * carries state that moves on with every draw.
 */
using ArtForge.Imaging;

namespace ArtForge;

/// <summary>Shared drawing recipes (outlines, shadows, panels, badges) so every sheet shares one look.</summary>
public static class Kit
{
    /// <summary>
    /// Lays a widened one-colour silhouette under the image. The result keeps the image's size, so
    /// the art needs a clear margin of about r, which Padded can add.
    /// </summary>
    public static Canvas Outlined(Canvas img, float r, Rgba col)
    {
        var o = new Canvas(img.W, img.H);
        o.Draw(img.Dilate(r).Silhouette(col), 0, 0);
        o.Draw(img, 0, 0);
        return o;
    }

    public static Canvas Shadowed(Canvas img, float dx, float dy, int blur, float alpha)
    {
        var o = new Canvas(img.W, img.H);
        // Only the shadow is shifted; the image is drawn over it at its old place. Shadow that
        // falls outside the canvas is lost.
        o.Draw(img.Silhouette(Pal.Ink.WithA(alpha)).Blur(blur), dx, dy, img.W, img.H);
        o.Draw(img, 0, 0);
        return o;
    }

    public static Canvas Glow(Canvas img, int blur, Rgba col, float strength = 1f)
    {
        var o = new Canvas(img.W, img.H);
        // Widening before blurring keeps colour visible beyond the image's edge, where the blur
        // alone would leave it faint.
        var g = img.Dilate(blur * 0.6f).Silhouette(col).Blur(blur);
        g.Scale(strength);
        o.Draw(g, 0, 0);
        o.Draw(img, 0, 0);
        return o;
    }

    /// <summary>A rounded panel with a rim, a top highlight and a soft inner shade.</summary>
    public static void Panel(Canvas c, float x, float y, float w, float h, float rad, Rgba top, Rgba bottom, Rgba rim, float rimW, float gloss = 0.35f)
    {
        var outer = Canvas.RoundRect(x, y, w, h, rad);
        c.Fill(outer, Canvas.Solid(rim));
        // The rim is what remains visible of the outer shape around this inset one. The radius
        // shrinks by the rim width to keep the corners concentric (12 with a rim of 4 gives 8),
        // but not below 1.
        var inner = Canvas.RoundRect(x + rimW, y + rimW, w - 2 * rimW, h - 2 * rimW, MathF.Max(1, rad - rimW));
        c.Fill(inner, Canvas.Vertical(y, y + h, top, bottom));
        if (gloss > 0)
        {
            // The highlight takes 42% of the height inside the rim: 37.8 pixels for a panel 100
            // high with a rim of 5.
            float gh = (h - 2 * rimW) * 0.42f;
            var g = Canvas.RoundRect(x + rimW * 1.6f, y + rimW * 1.4f, w - rimW * 3.2f, gh, MathF.Max(1, rad - rimW * 1.4f));
            c.Fill(g, Canvas.Vertical(y + rimW, y + rimW + gh, new Rgba(1, 1, 1, gloss), new Rgba(1, 1, 1, 0.02f)));
        }
    }

    public static Canvas PanelImage(int w, int h, float rad, Rgba top, Rgba bottom, Rgba rim, float rimW, float gloss = 0.35f, float shadow = 0)
    {
        var c = new Canvas(w, h);
        // A shadow takes 4 pixels from the panel's height so both fit. With h = 64 the panel
        // covers y 1 to 59 and the shadow 5 to 63.
        float sh = shadow > 0 ? 4 : 0;
        if (shadow > 0) c.Fill(Canvas.RoundRect(1, 1 + sh, w - 2, h - 2 - sh, rad), Canvas.Solid(Pal.Ink.WithA(shadow)));
        Panel(c, 1, 1, w - 2, h - 2 - sh, rad, top, bottom, rim, rimW, gloss);
        return c;
    }

    /// <summary>Draws an emoji centred in a box, keeping its aspect.</summary>
    public static void Put(Canvas c, Canvas img, float cx, float cy, float size, float rot = 0, bool flip = false, float alpha = 1) =>
        c.Draw(img, cx - size / 2, cy - size / 2, size, size, alpha, rot, flip);

    public static Canvas Padded(Canvas img, int pad)
    {
        var o = new Canvas(img.W + pad * 2, img.H + pad * 2);
        o.Draw(img, pad, pad);
        return o;
    }

    public static void Circle(Canvas c, float cx, float cy, float r, Rgba inner, Rgba outer, Rgba rim, float rimW)
    {
        c.Fill(Canvas.Circle(cx, cy, r), Canvas.Solid(rim));
        // The gradient centre sits up and to the left of the disc's centre, which makes the disc
        // look lit from that side.
        c.Fill(Canvas.Circle(cx, cy, r - rimW), Canvas.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.4f, inner, outer));
        c.Fill(Canvas.Ellipse(cx, cy - r * 0.45f, r * 0.62f, r * 0.32f), Canvas.Vertical(cy - r * 0.8f, cy - r * 0.1f, new Rgba(1, 1, 1, 0.45f), new Rgba(1, 1, 1, 0)));
    }

    /// <summary>
    /// Starts at -90 degrees, so the first corner is at the top, and goes clockwise on screen in
    /// steps of 60.
    /// </summary>
    public static List<(float X, float Y)> Hexagon(float cx, float cy, float r)
    {
        var p = new List<(float, float)>();
        for (int i = 0; i < 6; i++) { float a = (i * 60 - 90) * MathF.PI / 180; p.Add((cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r)); }
        return p;
    }

    public static List<(float X, float Y)> Diamond(float cx, float cy, float rx, float ry) =>
        [(cx, cy - ry), (cx + rx, cy), (cx, cy + ry), (cx - rx, cy)];

    /// <summary>Deterministic hash-noise in 0..1.</summary>
    public static float Noise(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping around; checked arithmetic would throw for larger
        // coordinates.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, so the result stays below 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth value noise, periodic over `period` pixels in x.</summary>
    public static float Smooth(float x, float y, float scale, int seed, int periodCells = 0)
    {
        float fx = x / scale, fy = y / scale;
        // Floor rather than a plain cast keeps cells even across zero: -0.5 belongs to cell -1.
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        // Eases the weights so that the slope is zero at cell borders and no creases show; 0.25
        // becomes 0.15625.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        // Folds columns into 0..periodCells-1, negatives included: -1 with 4 cells gives 3. The
        // period is counted in cells, so in pixels it is scale * periodCells; rows do not repeat.
        int Wrap(int v) => periodCells > 0 ? ((v % periodCells) + periodCells) % periodCells : v;
        float a = Noise(Wrap(ix), iy, seed), b = Noise(Wrap(ix + 1), iy, seed), c = Noise(Wrap(ix), iy + 1, seed), d = Noise(Wrap(ix + 1), iy + 1, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }
}

/// <summary>A small deterministic random stream (xorshift) for placement of decorations.</summary>
public sealed class Rng(uint seed)
{
    /// <summary>
    /// Xorshift can never leave a state of 0, so a zero seed is replaced by a fixed nonzero one.
    /// </summary>
    uint _s = seed == 0 ? 0x9E3779B9u : seed;
    /// <summary>
    /// Advances the state, so adding or removing a call changes every later value from the same
    /// stream.
    /// </summary>
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    public float Float() => (Next() & 0xFFFFFF) / (float)0x1000000;
    public float Range(float a, float b) => a + (b - a) * Float();
    /// <summary>
    /// Needs bExclusive greater than a; equal bounds divide by zero. Int(3, 7) adds a remainder of
    /// 0 to 3 and yields 3 to 6.
    /// </summary>
    public int Int(int a, int bExclusive) => a + (int)(Next() % (uint)(bExclusive - a));
}
