/*
 * Software drawing on a float RGBA raster, from shape filling to PNG input and output. A shape is
 * a signed distance function and a colour source is a paint function; Fill evaluates both at pixel
 * centres and turns distance into edge coverage. Colours are passed in with straight alpha but
 * stored premultiplied, so code that writes pixels multiplies by alpha and the byte export divides
 * it out again. Fill, Blend, Add, Clear, Scale and the drawing of one canvas onto another change
 * the canvas in place, while blur, dilation, silhouette, crop and resize return a new one.
 */
namespace ArtForge.Imaging;

/// <summary>Straight-alpha colour with float channels in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads six hex digits with or without a leading #, and ignores digits after them; alpha comes
    /// only from the parameter. "#FF8000" gives 1, 0.502, 0. Fewer than six digits throws.
    /// </summary>
    public static Rgba Hex(string hex, float a = 1f)
    {
        hex = hex.TrimStart('#');
        int v = Convert.ToInt32(hex[..6], 16);
        return new Rgba(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, a);
    }

    /// <summary>
    /// t is not clamped here, so values outside 0..1 extrapolate; the gradient paints clamp before
    /// calling.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Rgba WithA(float a) => this with { A = a };
    /// <summary>
    /// The white target carries this colour's own alpha, so only the colour channels move. Darken
    /// does the same towards black.
    /// </summary>
    public Rgba Lighten(float t) => Lerp(this, new Rgba(1, 1, 1, A), t);
    public Rgba Darken(float t) => Lerp(this, new Rgba(0, 0, 0, A), t);

    /// <summary>Rotates the hue by a fraction of a turn (keeps lightness roughly).</summary>
    public Rgba Hue(float turn)
    {
        float a = turn * MathF.Tau, c = MathF.Cos(a), s = MathF.Sin(a);
        float k = 1f / 3f, sq = MathF.Sqrt(k);
        // A rotation about the grey axis where R = G = B. Each row sums to 1, so greys stay as
        // they are. A turn of 1/3 takes pure red to pure green.
        float m00 = c + (1 - c) * k, m01 = k * (1 - c) - sq * s, m02 = k * (1 - c) + sq * s;
        float m10 = k * (1 - c) + sq * s, m11 = c + k * (1 - c), m12 = k * (1 - c) - sq * s;
        float m20 = k * (1 - c) - sq * s, m21 = k * (1 - c) + sq * s, m22 = c + k * (1 - c);
        return new Rgba(Clamp01(R * m00 + G * m01 + B * m02), Clamp01(R * m10 + G * m11 + B * m12), Clamp01(R * m20 + G * m21 + B * m22), A);
    }

    internal static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
}

public delegate Rgba Paint(float x, float y);
/// <summary>
/// Gives the distance to a shape's edge in pixels, negative inside. Fill's edge smoothing relies on
/// the value changing by about 1 per pixel near the edge.
/// </summary>
public delegate float Sdf(float x, float y);

/// <summary>A premultiplied float RGBA raster with anti-aliased shape filling by signed distance.</summary>
public sealed class Canvas
{
    public readonly int W, H;
    /// <summary>
    /// Rows follow each other from y = 0, four floats per pixel in the order R, G, B, A, so a pixel
    /// starts at (y * W + x) * 4. Code writing here directly must keep the colours premultiplied.
    /// </summary>
    public readonly float[] Px;

    public Canvas(int w, int h) { W = w; H = h; Px = new float[w * h * 4]; }

    public static Paint Solid(Rgba c) => (_, _) => c;
    /// <summary>
    /// Holds the top colour before y0 and the bottom colour after y1. The two must differ, since
    /// their difference is the divisor.
    /// </summary>
    public static Paint Vertical(float y0, float y1, Rgba top, Rgba bottom) =>
        (_, y) => Rgba.Lerp(top, bottom, Rgba.Clamp01((y - y0) / (y1 - y0)));
    public static Paint Horizontal(float x0, float x1, Rgba left, Rgba right) =>
        (x, _) => Rgba.Lerp(left, right, Rgba.Clamp01((x - x0) / (x1 - x0)));
    public static Paint Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        (x, y) => Rgba.Lerp(inner, outer, Rgba.Clamp01(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r));

    // ---- signed distance shapes (pixels, negative inside) ----
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
    /// <summary>
    /// The outline is exact but distances away from it are approximate. With radii 40 and 10, a
    /// point 4 pixels beyond the long end has k = 1.1 and returns 1, so edges there come out
    /// softer.
    /// </summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        return (k - 1) * MathF.Min(rx, ry);
    };
    public static Sdf RoundRect(float x0, float y0, float w, float h, float rad)
    {
        // hx and hy are the half sizes of the inner box left after taking off the corner radius,
        // so rad should not exceed half the shorter side. For a 20 by 10 box with radius 2 they
        // are 8 and 3, and the centre returns -3 - 2 = -5, the distance to the nearest edge.
        float cx = x0 + w / 2, cy = y0 + h / 2, hx = w / 2 - rad, hy = h / 2 - rad;
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - rad;
        };
    }
    public static Sdf Capsule(float ax, float ay, float bx, float by, float r) => (x, y) => SegDist(x, y, ax, ay, bx, by) - r;
    public static float SegDist(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float dd = dx * dx + dy * dy;
        // Projects the point onto the segment and stops at its ends. A segment of zero length
        // counts as a point, which makes a capsule a circle.
        float t = dd == 0 ? 0 : Rgba.Clamp01((px * dx + py * dy) / dd);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey);
    }
    public static Sdf Polygon(IReadOnlyList<(float X, float Y)> v) => (x, y) =>
    {
        // d stays a squared distance through the loop, so the root is taken only once at the end.
        float d = (x - v[0].X) * (x - v[0].X) + (y - v[0].Y) * (y - v[0].Y);
        float s = 1;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y, wx = x - v[i].X, wy = y - v[i].Y;
            // Divides by the squared edge length, so neighbouring vertices, the last and first
            // included, must differ.
            float t = Rgba.Clamp01((wx * ex + wy * ey) / (ex * ex + ey * ey));
            float bx = wx - ex * t, by = wy - ey * t;
            d = MathF.Min(d, bx * bx + by * by);
            bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
            // Each edge crossed by a horizontal ray flips the sign, so the winding direction does
            // not matter. One end of the height test is inclusive and the other exclusive, so a
            // vertex shared by two edges is not counted twice.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };
    /// <summary>
    /// Returns 2n points, outer and inner in turn, beginning with an outer one. As y grows
    /// downwards, -90 degrees puts the first tip at the top; n = 5 steps by 36 degrees.
    /// </summary>
    public static List<(float X, float Y)> StarPoints(float cx, float cy, float ro, float ri, int n, float rotDeg = -90)
    {
        var p = new List<(float, float)>();
        for (int i = 0; i < n * 2; i++)
        {
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180f, r = i % 2 == 0 ? ro : ri;
            p.Add((cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return p;
    }
    /// <summary>
    /// The smallest distance wins, so a point inside one shape is inside the union. With no shapes
    /// the result is float.MaxValue and nothing is filled.
    /// </summary>
    public static Sdf Union(params Sdf[] s) => (x, y) => { float d = float.MaxValue; foreach (var f in s) d = MathF.Min(d, f(x, y)); return d; };
    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    /// <summary>
    /// The band reaches halfWidth to both sides of the outline, so its full thickness is twice
    /// that.
    /// </summary>
    public static Sdf Ring(Sdf s, float halfWidth) => (x, y) => MathF.Abs(s(x, y)) - halfWidth;
    public static Sdf Grow(Sdf s, float by) => (x, y) => s(x, y) - by;

    /// <summary>Fills a shape; bounds limit the scan (defaults to the whole canvas).</summary>
    public void Fill(Sdf sdf, Paint paint, (int X0, int Y0, int X1, int Y1)? bounds = null, float soft = 1f)
    {
        var (x0, y0, x1, y1) = bounds ?? (0, 0, W, H);
        // Blend does no range check, so the scan has to be clipped to the canvas here.
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(W, x1); y1 = Math.Min(H, y1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float d = sdf(fx, fy);
                if (d >= soft * 0.5f) continue;
                // Coverage falls from 1 to 0 across a band soft pixels wide, centred on the edge.
                // With soft = 1, distances of -0.5, 0 and 0.25 give 1, 0.5 and 0.25. soft must be
                // above zero, and bounds should leave room for the band or the edge is cut hard.
                float cov = Rgba.Clamp01(0.5f - d / soft);
                Blend(x, y, paint(fx, fy), cov);
            }
    }

    public void Clear(Rgba c)
    {
        // Overwrites instead of blending, so a transparent colour really empties the canvas.
        for (int i = 0; i < W * H; i++) { Px[i * 4] = c.R * c.A; Px[i * 4 + 1] = c.G * c.A; Px[i * 4 + 2] = c.B * c.A; Px[i * 4 + 3] = c.A; }
    }

    /// <summary>
    /// Lays a straight-alpha colour over the stored pixel. Half-transparent white over opaque black
    /// gives 0.5 in each colour and alpha 1. The caller must keep x and y in range, because an x
    /// past the row's end would address the next row.
    /// </summary>
    public void Blend(int x, int y, Rgba c, float cov = 1f)
    {
        float a = c.A * cov;
        if (a <= 0) return;
        int o = (y * W + x) * 4;
        float k = 1 - a;
        Px[o] = c.R * a + Px[o] * k; Px[o + 1] = c.G * a + Px[o + 1] * k; Px[o + 2] = c.B * a + Px[o + 2] * k; Px[o + 3] = a + Px[o + 3] * k;
    }

    /// <summary>Adds light (premultiplied) for glows; alpha grows by the added luminance.</summary>
    public void Add(int x, int y, Rgba c, float cov = 1f)
    {
        float a = c.A * cov;
        if (a <= 0) return;
        int o = (y * W + x) * 4;
        // Channels stop at 1, so overlapping glows saturate. Alpha rises by the colour's alpha
        // times coverage, however dark the colour is.
        Px[o] = MathF.Min(1, Px[o] + c.R * a); Px[o + 1] = MathF.Min(1, Px[o + 1] + c.G * a); Px[o + 2] = MathF.Min(1, Px[o + 2] + c.B * a);
        Px[o + 3] = MathF.Min(1, Px[o + 3] + a);
    }

    /// <summary>
    /// Pixel centres lie at half coordinates, so Sample(0.5, 0.5) returns the first pixel unmixed.
    /// </summary>
    public (float R, float G, float B, float A) Sample(float x, float y)
    {
        // bilinear on premultiplied texels, transparent outside
        x -= 0.5f; y -= 0.5f;
        // Floor is needed because a plain cast rounds -0.5 to 0 and would pick the wrong neighbour
        // at the left and top edges.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float r = 0, g = 0, b = 0, a = 0;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int sx = ix + i, sy = iy + j;
                // Skipped texels leave their weight out without rescaling the rest, so an opaque
                // image fades to transparent over its border.
                if (sx < 0 || sy < 0 || sx >= W || sy >= H) continue;
                float wgt = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                int o = (sy * W + sx) * 4;
                r += Px[o] * wgt; g += Px[o + 1] * wgt; b += Px[o + 2] * wgt; a += Px[o + 3] * wgt;
            }
        return (r, g, b, a);
    }

    /// <summary>Draws src into the rectangle (dx,dy,dw,dh), rotated about the rectangle's centre.</summary>
    public void Draw(Canvas src, float dx, float dy, float dw, float dh, float alpha = 1f, float rotDeg = 0, bool flipX = false,
        Rgba? tint = null, bool additive = false)
    {
        float cx = dx + dw / 2, cy = dy + dh / 2;
        float a = rotDeg * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
        // Half the diagonal plus a pixel of margin covers the rectangle at any angle; the
        // unrotated case then narrows the scan to the rectangle itself.
        float ext = MathF.Sqrt(dw * dw + dh * dh) / 2 + 1;
        int x0 = (int)MathF.Floor(cx - ext), x1 = (int)MathF.Ceiling(cx + ext), y0 = (int)MathF.Floor(cy - ext), y1 = (int)MathF.Ceiling(cy + ext);
        if (rotDeg == 0) { x0 = (int)MathF.Floor(dx); x1 = (int)MathF.Ceiling(dx + dw); y0 = (int)MathF.Floor(dy); y1 = (int)MathF.Ceiling(dy + dh); }
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(W, x1); y1 = Math.Min(H, y1);
        // Source pixels per target pixel, so dw and dh must not be zero. The larger ratio sets the
        // number of sub-samples per axis: shrinking 512 to 128 gives 4 / 1.5, rounded up to 3, or
        // 9 samples per pixel. The cap is 4 per axis.
        float sxk = src.W / dw, syk = src.H / dh;
        // minification: supersample when shrinking a lot
        int ss = Math.Clamp((int)MathF.Ceiling(MathF.Max(sxk, syk) / 1.5f), 1, 4);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float r = 0, g = 0, b = 0, al = 0;
                for (int j = 0; j < ss; j++)
                    for (int i = 0; i < ss; i++)
                    {
                        float px = x + (i + 0.5f) / ss - cx, py = y + (j + 0.5f) / ss - cy;
                        // Turns the target point back by the angle to find where it came from in
                        // the source, so no target pixel is left as a gap. Positive angles turn
                        // the image clockwise, as y grows downwards.
                        float ux = px * ca + py * sa, uy = -px * sa + py * ca;
                        float u = (ux + dw / 2) * sxk, v = (uy + dh / 2) * syk;
                        // The flip happens in source coordinates, after the rotation is undone, so
                        // the image is mirrored first and turned second.
                        if (flipX) u = src.W - u;
                        var s = src.Sample(u, v);
                        r += s.R; g += s.G; b += s.B; al += s.A;
                    }
                float n = 1f / (ss * ss);
                r *= n; g *= n; b *= n; al *= n;
                if (al <= 0.0005f) continue;
                if (tint is { } t) { r *= t.R; g *= t.G; b *= t.B; al *= t.A; }
                r *= alpha; g *= alpha; b *= alpha; al *= alpha;
                int o = (y * W + x) * 4;
                if (additive)
                {
                    Px[o] = MathF.Min(1, Px[o] + r); Px[o + 1] = MathF.Min(1, Px[o + 1] + g); Px[o + 2] = MathF.Min(1, Px[o + 2] + b);
                    Px[o + 3] = MathF.Min(1, Px[o + 3] + al);
                }
                else
                {
                    // r, g and b are premultiplied by now, so they are added as they are and only
                    // the pixel underneath is scaled.
                    float k = 1 - al;
                    Px[o] = r + Px[o] * k; Px[o + 1] = g + Px[o + 1] * k; Px[o + 2] = b + Px[o + 2] * k; Px[o + 3] = al + Px[o + 3] * k;
                }
            }
    }

    /// <summary>
    /// At whole-number positions every sample falls on a pixel centre, so the image is laid down
    /// without blurring.
    /// </summary>
    public void Draw(Canvas src, float dx, float dy) => Draw(src, dx, dy, src.W, src.H);

    /// <summary>A copy with every pixel replaced by the colour, keeping coverage.</summary>
    public Canvas Silhouette(Rgba c)
    {
        var o = new Canvas(W, H);
        for (int i = 0; i < W * H; i++)
        {
            // Scales the existing coverage by the colour's alpha, then premultiplies the new
            // colour with the result.
            float a = Px[i * 4 + 3] * c.A;
            o.Px[i * 4] = c.R * a; o.Px[i * 4 + 1] = c.G * a; o.Px[i * 4 + 2] = c.B * a; o.Px[i * 4 + 3] = a;
        }
        return o;
    }

    /// <summary>Alpha grown by a disc of radius r (for outlines).</summary>
    public Canvas Dilate(float r)
    {
        var o = new Canvas(W, H);
        int ri = (int)MathF.Ceiling(r);
        var offs = new List<(int, int, float)>();
        for (int j = -ri; j <= ri; j++)
            for (int i = -ri; i <= ri; i++)
            {
                float d = MathF.Sqrt(i * i + j * j);
                // The weight is 1 up to r - 0.5 and falls to 0 at r + 0.5, which smooths the
                // disc's rim. With r = 2, an offset of (2, 0) weighs 0.5.
                if (d <= r + 0.5f) offs.Add((i, j, Rgba.Clamp01(r + 0.5f - d)));
            }
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float m = 0;
                foreach (var (i, j, w) in offs)
                {
                    int sx = x + i, sy = y + j;
                    if (sx < 0 || sy < 0 || sx >= W || sy >= H) continue;
                    float v = Px[(sy * W + sx) * 4 + 3] * w;
                    // Keeps the strongest weighted alpha in reach, not a sum, and stops early once
                    // full alpha is found.
                    if (v > m) { m = v; if (m >= 1) break; }
                }
                o.Px[(y * W + x) * 4 + 3] = m;
                // Colour equal to alpha is premultiplied white. The source colours are lost, and a
                // tint or Silhouette can colour the result.
                o.Px[(y * W + x) * 4] = o.Px[(y * W + x) * 4 + 1] = o.Px[(y * W + x) * 4 + 2] = m;
            }
        return o;
    }

    /// <summary>Three box passes approximating a gaussian blur.</summary>
    public Canvas Blur(int r)
    {
        // Works on a copy, so the caller gets a separate canvas even when r is zero or negative
        // and nothing is blurred.
        var a = Clone();
        if (r <= 0) return a;
        var tmp = new float[Px.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            // The horizontal pass writes to tmp and the vertical one back into a, so the result is
            // in a after each round.
            BoxH(a.Px, tmp, r); BoxV(tmp, a.Px, r);
        }
        return a;
    }

    /// <summary>
    /// Keeps a running sum of 2r + 1 pixels, so the cost per pixel does not grow with r. src and
    /// dst must be different arrays, because the pixel leaving the window is read after its place
    /// in dst has been written.
    /// </summary>
    void BoxH(float[] src, float[] dst, int r)
    {
        float n = 2 * r + 1;
        for (int y = 0; y < H; y++)
            for (int c = 0; c < 4; c++)
            {
                float s = 0;
                for (int i = -r; i <= r; i++) s += Get(src, i, y, c);
                for (int x = 0; x < W; x++)
                {
                    dst[(y * W + x) * 4 + c] = s / n;
                    // Moves the window one pixel right. With r = 1 the row 3, 0, 0 gives 1, 1, 0.
                    s += Get(src, x + r + 1, y, c) - Get(src, x - r, y, c);
                }
            }
    }

    void BoxV(float[] src, float[] dst, int r)
    {
        // The divisor stays 2r + 1 at the borders, where pixels outside read as zero, so the blur
        // fades towards the edges. Leave padding around a figure if its blur must not be cut off.
        float n = 2 * r + 1;
        for (int x = 0; x < W; x++)
            for (int c = 0; c < 4; c++)
            {
                float s = 0;
                for (int i = -r; i <= r; i++) s += Get(src, x, i, c);
                for (int y = 0; y < H; y++)
                {
                    dst[(y * W + x) * 4 + c] = s / n;
                    s += Get(src, x, y + r + 1, c) - Get(src, x, y - r, c);
                }
            }
    }

    float Get(float[] p, int x, int y, int c) => x < 0 || y < 0 || x >= W || y >= H ? 0 : p[(y * W + x) * 4 + c];

    public Canvas Clone() { var c = new Canvas(W, H); Array.Copy(Px, c.Px, Px.Length); return c; }

    /// <summary>
    /// The box may reach past the canvas, and what lies outside stays transparent. Crop(-4, -4, W +
    /// 8, H + 8) therefore adds a 4-pixel border.
    /// </summary>
    public Canvas Crop(int x, int y, int w, int h)
    {
        var c = new Canvas(w, h);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                int sx = x + i, sy = y + j;
                if (sx < 0 || sy < 0 || sx >= W || sy >= H) continue;
                Array.Copy(Px, (sy * W + sx) * 4, c.Px, (j * w + i) * 4, 4);
            }
        return c;
    }

    /// <summary>
    /// Stretches to exactly w by h without keeping the proportions.
    /// </summary>
    public Canvas Resized(int w, int h) { var c = new Canvas(w, h); c.Draw(this, 0, 0, w, h); return c; }

    /// <summary>Multiplies every channel by the factor, e.g. to fade.</summary>
    public void Scale(float k) { for (int i = 0; i < Px.Length; i++) Px[i] *= k; }

    /// <summary>Tight box of pixels whose alpha exceeds the threshold.</summary>
    public (int X, int Y, int W, int H) Bounds(float threshold = 0.02f)
    {
        // The limits start inside out, so the first matching pixel sets all four; x1 still at -1
        // afterwards means none matched.
        int x0 = W, y0 = H, x1 = -1, y1 = -1;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (Px[(y * W + x) * 4 + 3] > threshold) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        // Both limits are inclusive, hence the + 1: columns 3 to 7 are 5 wide. An empty canvas
        // gives a box of zeros.
        return x1 < 0 ? (0, 0, 0, 0) : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    public byte[] ToRgba8()
    {
        var b = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            float a = Px[i * 4 + 3];
            byte ab = (byte)MathF.Round(Rgba.Clamp01(a) * 255);
            b[i * 4 + 3] = ab;
            // A pixel whose alpha rounds to 0 stays all zero, which also avoids dividing by a zero
            // alpha below.
            if (ab == 0) continue;
            for (int c = 0; c < 3; c++) b[i * 4 + c] = (byte)MathF.Round(Rgba.Clamp01(Px[i * 4 + c] / a) * 255);
        }
        return b;
    }

    /// <summary>
    /// Takes straight-alpha bytes, four per pixel, and premultiplies them. The colour of a fully
    /// transparent pixel is lost, so it does not come back on export.
    /// </summary>
    public static Canvas FromRgba8(int w, int h, byte[] rgba)
    {
        var c = new Canvas(w, h);
        for (int i = 0; i < w * h; i++)
        {
            float a = rgba[i * 4 + 3] / 255f;
            c.Px[i * 4] = rgba[i * 4] / 255f * a; c.Px[i * 4 + 1] = rgba[i * 4 + 1] / 255f * a; c.Px[i * 4 + 2] = rgba[i * 4 + 2] / 255f * a; c.Px[i * 4 + 3] = a;
        }
        return c;
    }

    public byte[] ToPng() => Png.Encode(W, H, ToRgba8());
    public static Canvas FromPng(byte[] file) { var (w, h, p) = Png.Decode(file); return FromRgba8(w, h, p); }
}
