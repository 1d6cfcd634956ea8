/*
 * Turns a sprite, or a solid white texture when there is none, into quads or a triangle fan in a
 * draw list. Draw works out the target rect, UVs and packed colour, then hands them to the branch
 * for Type. When mesh modifiers are active, DrawGraphic asks PopulateMesh for the shape instead,
 * which writes a Simple image itself and replays Draw into a temporary list for the other types.
 * Rect y grows upwards but texture v downwards, so uv.W belongs to the bottom edge.
 */
namespace Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Horizontal Left/Right, Vertical Bottom/Top, Radial360 Bottom/Right/Top/Left.</summary>
public enum FillOrigin { Left = 0, Bottom = 0, Right = 1, Top = 2, RadialLeft = 3 }

/// <summary>A sprite on a canvas: simple, 9-sliced, tiled or filled. Derive from it for shaped images.</summary>
public class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>
    /// The meaning depends on FillMethod: 1 is right for Horizontal and top for Vertical, with
    /// other values left and bottom; the radial fill tells 1, 2 and 3 apart and starts at the
    /// bottom otherwise.
    /// </summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    float fillAmount = 1f;
    public bool PreserveAspect;
    /// <summary>Canvas units per sprite pixel for slicing and tiling.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>
    /// Math.Clamp lets NaN through, so NaN becomes 0 first and the drawing code can rely on a value
    /// from 0 to 1.
    /// </summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    public override void SetNativeSize()
    {
        if (Sprite == null || Rect == null) return;
        Rect.SetSize(new Vector2(Sprite.Width, Sprite.Height));
    }

    protected override Texture MeshTexture => Sprite?.Texture ?? Texture.SolidWhite;

    /// <summary>Outer UV rect of the sprite (u0, v0, u1, v1, v down); the whole texture without a sprite.</summary>
    public Vector4 OuterUv => Sprite != null ? UvOf(Sprite) : new Vector4(0, 0, 1, 1);

    /// <summary>A simple image's mesh: one quad with the sprite's UVs, stream BL, TL, TR, TR, BR, BL.</summary>
    protected override void PopulateMesh(MeshData mesh)
    {
        if (Rect is not { } rt) return;
        if (Type != ImageType.Simple)
        {
            // Sliced, tiled and filled shapes come from the draw path; give their quads to the modifiers.
            var tmp = new DrawList();
            // Identity and alpha 1 keep the shape in local units; DrawGraphic applies the real
            // matrix and group alpha later, so passing them here would apply them twice.
            Draw(tmp, Matrix4x4.Identity, 1f);
            var vs = tmp.Vertices; var ix = tmp.Indices;
            foreach (var v in vs) mesh.AddVertex(v.Position, v.Uv, Color * Tint);
            // Indices are copied unshifted, which is right only while the mesh is empty on entry;
            // DrawGraphic clears it before the call.
            for (int i = 0; i + 2 < ix.Length; i += 3) mesh.AddTriangle(ix[i], ix[i + 1], ix[i + 2]);
            return;
        }
        var r = rt.Rect;
        var uv = OuterUv;
        var c = Color * Tint;
        mesh.AddVertex(new Vector2(r.XMin, r.YMin), new Vector2(uv.X, uv.W), c);
        mesh.AddVertex(new Vector2(r.XMin, r.YMax), new Vector2(uv.X, uv.Y), c);
        mesh.AddVertex(new Vector2(r.XMax, r.YMax), new Vector2(uv.Z, uv.Y), c);
        mesh.AddVertex(new Vector2(r.XMax, r.YMin), new Vector2(uv.Z, uv.W), c);
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 0);
    }

    internal override void Draw(DrawList list, in Matrix4x4 m, float alpha)
    {
        var rt = Rect;
        if (rt == null) return;
        if (HasCustomMesh) { DrawGraphic(list, m, alpha); return; }
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        uint rgba = DrawList.Pack(Color * Tint, alpha);
        var tex = Sprite?.Texture ?? Texture.SolidWhite;
        var uv = Sprite != null ? UvOf(Sprite) : new Vector4(0, 0, 1, 1);
        var mat = MaterialForRendering;
        float x0 = r.XMin, y0 = r.YMin, x1 = r.XMax, y1 = r.YMax;
        if (PreserveAspect && Sprite != null && Type is ImageType.Simple or ImageType.Filled)
        {
            // Fits the sprite inside the rect and centres it: a 200x100 sprite in a 100x100 rect
            // has sa 2 against ra 1, so the width stays and the height becomes 100 / 2 = 50.
            float sa = Sprite.Width / (float)Sprite.Height, ra = r.Width / r.Height;
            if (sa > ra) { float h = r.Width / sa; y0 = r.Center.Y - h / 2; y1 = y0 + h; }
            else { float w = r.Height * sa; x0 = r.Center.X - w / 2; x1 = x0 + w; }
        }
        switch (Type)
        {
            // The guards send a Sliced image without borders and a Tiled one without a sprite to
            // the single default quad, so DrawSliced and DrawTiled can rely on Sprite being set.
            case ImageType.Sliced when Sprite != null && Sprite.HasBorder: DrawSliced(list, tex, mat, m, x0, y0, x1, y1, uv, rgba); break;
            case ImageType.Tiled when Sprite != null: DrawTiled(list, tex, mat, m, x0, y0, x1, y1, uv, rgba); break;
            case ImageType.Filled: DrawFilled(list, tex, mat, m, x0, y0, x1, y1, uv, rgba); break;
            default: Quad(list, tex, mat, m, x0, y0, x1, y1, uv, rgba); break;
        }
    }

    void DrawSliced(DrawList list, Texture tex, Material mat, in Matrix4x4 m, float x0, float y0, float x1, float y1, Vector4 uv, uint rgba)
    {
        var s = Sprite!;
        var b = s.Border * PixelsPerUnitMultiplier; // left, bottom, right, top in canvas units
        float w = x1 - x0, h = y1 - y0;
        // Borders shrink together when the rect is smaller than both of them.
        float kx = b.X + b.Z > w && b.X + b.Z > 0 ? w / (b.X + b.Z) : 1f;
        // With top and bottom borders of 30 in a height of 40, ky is 40 / 60, so each gets 20 and
        // the middle row is left with no height. kx does the same for the width.
        float ky = b.Y + b.W > h && b.Y + b.W > 0 ? h / (b.Y + b.W) : 1f;
        Span<float> xs = [x0, x0 + b.X * kx, x1 - b.Z * kx, x1];
        Span<float> ys = [y0, y0 + b.Y * ky, y1 - b.W * ky, y1];
        float tw = tex.Width, th = tex.Height;
        // UV cuts use the unscaled border in texture pixels, so a shrunken or multiplied border
        // still shows its whole strip of the sprite.
        Span<float> us = [uv.X, uv.X + s.Border.X / tw, uv.Z - s.Border.Z / tw, uv.Z];
        // v grows downwards: the bottom row of the rect is the bottom of the sprite.
        Span<float> vs = [uv.W, uv.W - s.Border.Y / th, uv.Y + s.Border.W / th, uv.Y];
        for (int yi = 0; yi < 3; yi++)
        for (int xi = 0; xi < 3; xi++)
        {
            if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
            Quad(list, tex, mat, m, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], new Vector4(us[xi], vs[yi + 1], us[xi + 1], vs[yi]), rgba);
        }
    }

    void DrawTiled(DrawList list, Texture tex, Material mat, in Matrix4x4 m, float x0, float y0, float x1, float y1, Vector4 uv, uint rgba)
    {
        var s = Sprite!;
        float tw = s.Width * PixelsPerUnitMultiplier, th = s.Height * PixelsPerUnitMultiplier;
        if (tw <= 0 || th <= 0) return;
        // A huge rect with a tiny sprite would emit millions of quads; cap it.
        int nx = (int)MathF.Ceiling((x1 - x0) / tw), ny = (int)MathF.Ceiling((y1 - y0) / th);
        // The product is taken as long because two large int counts could overflow and slip under
        // the cap.
        if ((long)nx * ny > 4096) { Quad(list, tex, mat, m, x0, y0, x1, y1, uv, rgba); return; }
        for (float y = y0; y < y1 - 1e-4f; y += th)
        for (float x = x0; x < x1 - 1e-4f; x += tw)
        {
            float ex = MathF.Min(x + tw, x1), ey = MathF.Min(y + th, y1);
            // Tiles start at the bottom left and the last ones are cropped, not squeezed: at width
            // 250 with 100-unit tiles the third is 50 wide, so fu is 0.5 and it shows the sprite's
            // left half.
            float fu = (ex - x) / tw, fv = (ey - y) / th;
            var tuv = new Vector4(uv.X, uv.W - (uv.W - uv.Y) * fv, uv.X + (uv.Z - uv.X) * fu, uv.W);
            Quad(list, tex, mat, m, x, y, ex, ey, tuv, rgba);
        }
    }

    void DrawFilled(DrawList list, Texture tex, Material mat, in Matrix4x4 m, float x0, float y0, float x1, float y1, Vector4 uv, uint rgba)
    {
        float f = fillAmount;
        if (f <= 0f) return;
        if (FillMethod == FillMethod.Horizontal)
        {
            // Width and u range shrink by the same fraction, so the sprite is uncovered, not
            // squashed: f 0.25 on a width of 200 draws 50 units with a quarter of the u range.
            float w = (x1 - x0) * f, du = (uv.Z - uv.X) * f;
            if (FillOrigin == 1) Quad(list, tex, mat, m, x1 - w, y0, x1, y1, new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W), rgba);
            else Quad(list, tex, mat, m, x0, y0, x0 + w, y1, new Vector4(uv.X, uv.Y, uv.X + du, uv.W), rgba);
            return;
        }
        if (FillMethod == FillMethod.Vertical)
        {
            float h = (y1 - y0) * f, dv = (uv.W - uv.Y) * f;
            if (FillOrigin == 1) Quad(list, tex, mat, m, x0, y1 - h, x1, y1, new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv), rgba);
            else Quad(list, tex, mat, m, x0, y0, x1, y0 + h, new Vector4(uv.X, uv.W - dv, uv.Z, uv.W), rgba);
            return;
        }
        DrawRadial(list, tex, mat, m, x0, y0, x1, y1, uv, rgba, f);
    }

    void DrawRadial(DrawList list, Texture tex, Material mat, in Matrix4x4 m, float x0, float y0, float x1, float y1, Vector4 uv, uint rgba, float f)
    {
        // Start angle per origin: bottom, right, top, left; sweep clockwise (negative) or counter-clockwise.
        float start = FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        float sweep = MathF.Tau * f * (FillClockwise ? -1f : 1f);
        var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        float hw = (x1 - x0) / 2, hh = (y1 - y0) / 2;
        const int Steps = 48;
        // A full turn has 48 slices, so f 0.25 gives 12 of 7.5 degrees, and tiny fills still get
        // 2. As f is at most 1, the stack buffers stay small.
        int steps = Math.Max(2, (int)MathF.Ceiling(Steps * f));
        Span<DrawVertex> verts = stackalloc DrawVertex[steps + 2];
        Span<int> tris = stackalloc int[steps * 3];
        verts[0] = Vert(m, c, c, x0, y0, x1, y1, uv, rgba);
        for (int i = 0; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Ray from the centre to the rect's edge.
            float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue);
            // t is the shorter way to a side or to the top or bottom edge. A direction nearly
            // parallel to one pair gets float.MaxValue there, so the other pair decides without a
            // division by zero.
            verts[i + 1] = Vert(m, c + dir * t, c, x0, y0, x1, y1, uv, rgba);
        }
        for (int i = 0; i < steps; i++) { tris[i * 3] = 0; tris[i * 3 + 1] = i + 1; tris[i * 3 + 2] = i + 2; }
        list.AddTriangles(tex, mat, verts, tris);
    }

    /// <summary>
    /// Takes the UV from where p lies in the rect, so the sprite stays in place while the fill
    /// changes.
    /// </summary>
    static DrawVertex Vert(in Matrix4x4 m, Vector2 p, Vector2 c, float x0, float y0, float x1, float y1, Vector4 uv, uint rgba)
    {
        float fu = (p.X - x0) / (x1 - x0), fv = (p.Y - y0) / (y1 - y0);
        return new DrawVertex(W(m, p.X, p.Y), new Vector2(uv.X + (uv.Z - uv.X) * fu, uv.W - (uv.W - uv.Y) * fv), rgba);
    }
}
