/*
 * Draws short strings as thick strokes rather than from a font file. Glyphs stores each character
 * as polylines in a unit box with y pointing down, built by Arc, L and Cat. Draw scales and places
 * those polylines as one list of segments, then fills the area within a set distance of any
 * segment, first widened for the outline and then for the body. DrawCentered relies on Measure,
 * which must use the same advance as Draw.
 */
namespace ArtForge.Imaging;

/// <summary>A tiny rounded stroke font (digits and a few signs), drawn with an outline so it reads on any background.</summary>
public static class StrokeFont
{
    /// <summary>
    /// Both are fractions of the glyph height, so the gap between characters is 0.08 of the size.
    /// </summary>
    const float GlyphW = 0.6f, Advance = 0.68f;

    /// <summary>
    /// Angles are in degrees and run clockwise on screen: 0 is right, 90 bottom, 270 top. An end
    /// above 360 carries the arc past the right side, and an end below the start reverses it.
    /// Returns n + 1 points.
    /// </summary>
    static List<(float, float)> Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 24)
    {
        var p = new List<(float, float)>();
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            p.Add((cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry));
        }
        return p;
    }

    /// <summary>
    /// Reads v as x, y pairs, so the number of values must be even.
    /// </summary>
    static List<(float, float)> L(params float[] v)
    {
        var p = new List<(float, float)>();
        for (int i = 0; i < v.Length; i += 2) p.Add((v[i], v[i + 1]));
        return p;
    }

    /// <summary>
    /// Joins parts into one polyline, so Draw also links the end of one part to the start of the
    /// next. The diagonal of '2' comes from such a link.
    /// </summary>
    static List<(float, float)> Cat(params List<(float, float)>[] parts) => parts.SelectMany(x => x).ToList();

    /// <summary>
    /// Each inner list is one separate pen stroke. A stroke needs two points to be visible, which
    /// is why the dot of '!' is a tiny line from 0.92 to 0.93.
    /// </summary>
    static readonly Dictionary<char, List<List<(float, float)>>> Glyphs = new()
    {
        ['0'] = [Arc(0.3f, 0.5f, 0.26f, 0.44f, 0, 360, 40)],
        ['1'] = [L(0.12f, 0.22f, 0.34f, 0.06f, 0.34f, 0.94f)],
        ['2'] = [Cat(Arc(0.3f, 0.3f, 0.24f, 0.24f, 200, 400), L(0.06f, 0.94f, 0.56f, 0.94f))],
        ['3'] = [Cat(Arc(0.3f, 0.28f, 0.22f, 0.22f, 200, 450), Arc(0.3f, 0.72f, 0.25f, 0.22f, 270, 520))],
        ['4'] = [L(0.44f, 0.94f, 0.44f, 0.06f, 0.04f, 0.66f, 0.58f, 0.66f)],
        ['5'] = [Cat(L(0.52f, 0.06f, 0.13f, 0.06f, 0.1f, 0.45f), Arc(0.3f, 0.66f, 0.25f, 0.28f, 235, 520))],
        ['6'] = [Arc(0.38f, 0.6f, 0.32f, 0.54f, 292, 178), Arc(0.3f, 0.7f, 0.25f, 0.24f, 0, 360, 32)],
        ['7'] = [L(0.04f, 0.06f, 0.56f, 0.06f, 0.22f, 0.94f)],
        ['8'] = [Arc(0.3f, 0.27f, 0.2f, 0.21f, 0, 360, 32), Arc(0.3f, 0.71f, 0.25f, 0.23f, 0, 360, 32)],
        ['9'] = [Arc(0.22f, 0.4f, 0.32f, 0.54f, 112, -2), Arc(0.3f, 0.3f, 0.25f, 0.24f, 0, 360, 32)],
        ['x'] = [L(0.08f, 0.36f, 0.52f, 0.92f), L(0.52f, 0.36f, 0.08f, 0.92f)],
        ['+'] = [L(0.3f, 0.3f, 0.3f, 0.82f), L(0.04f, 0.56f, 0.56f, 0.56f)],
        ['-'] = [L(0.08f, 0.56f, 0.52f, 0.56f)],
        ['/'] = [L(0.5f, 0.06f, 0.1f, 0.94f)],
        ['L'] = [L(0.1f, 0.06f, 0.1f, 0.94f, 0.52f, 0.94f)],
        ['v'] = [L(0.06f, 0.4f, 0.3f, 0.94f, 0.54f, 0.4f)],
        ['R'] = [Cat(L(0.1f, 0.94f, 0.1f, 0.06f, 0.3f, 0.06f), Arc(0.3f, 0.28f, 0.22f, 0.22f, 270, 450), L(0.1f, 0.5f)), L(0.3f, 0.5f, 0.54f, 0.94f)],
        ['S'] = [Cat(Arc(0.3f, 0.28f, 0.23f, 0.22f, 330, 90), Arc(0.3f, 0.72f, 0.25f, 0.22f, 270, 510))],
        ['!'] = [L(0.3f, 0.06f, 0.3f, 0.64f), L(0.3f, 0.92f, 0.3f, 0.93f)],
    };

    /// <summary>
    /// Leaves out the gap after the last character: three characters at size 10 give (2.04 - 0.08)
    /// * 10 = 19.6.
    /// </summary>
    public static float Measure(string text, float size) => (text.Length * Advance - (Advance - GlyphW)) * size;

    /// <summary>Draws text with its top-left at (x,y); size is the glyph height in pixels.</summary>
    public static void Draw(Canvas c, string text, float x, float y, float size, Rgba top, Rgba bottom, Rgba outline, float weight = 0.13f, float outlineW = 0.09f)
    {
        // The stroke reaches t to each side of its centre line, so size 100 at weight 0.13 draws
        // strokes 26 pixels wide.
        float t = size * weight, o = size * outlineW;
        var segs = new List<(float, float, float, float)>();
        float pen = x;
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(ch, out var strokes))
                foreach (var s in strokes)
                    for (int i = 0; i + 1 < s.Count; i++)
                        segs.Add((pen + s[i].Item1 * size, y + s[i].Item2 * size, pen + s[i + 1].Item1 * size, y + s[i + 1].Item2 * size));
            // Characters without a glyph still advance the pen, so a space leaves a blank of
            // normal width.
            pen += Advance * size;
        }
        if (segs.Count == 0) return;
        // Widens the box by stroke and outline plus 2 pixels, so that rounding and soft edges are
        // not cut off.
        var bounds = ((int)(x - t - o - 2), (int)(y - t - o - 2), (int)(pen + t + o + 2), (int)(y + size + t + o + 2));
        // Taking the nearest of all segments merges the strokes into one shape, so translucent
        // colours do not darken where strokes cross.
        Sdf body = (px, py) =>
        {
            float d = float.MaxValue;
            foreach (var (ax, ay, bx, by) in segs) d = MathF.Min(d, Canvas.SegDist(px, py, ax, ay, bx, by));
            return d - t;
        };
        // The outline goes first because it also covers the body's area, which the next fill
        // paints over.
        if (outline.A > 0) c.Fill(Canvas.Grow(body, o), Canvas.Solid(outline), bounds);
        c.Fill(body, Canvas.Vertical(y, y + size, top, bottom), bounds);
    }

    public static void DrawCentered(Canvas c, string text, float cx, float cy, float size, Rgba top, Rgba bottom, Rgba outline, float weight = 0.13f, float outlineW = 0.09f) =>
        Draw(c, text, cx - Measure(text, size) / 2, cy - size / 2, size, top, bottom, outline, weight, outlineW);
}
