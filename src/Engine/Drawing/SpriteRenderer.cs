/*
 * Draws one sprite as a textured quad placed by the object's transform. Corners computes the quad
 * for both Bounds and Draw, so the reported bounds match the drawn shape.
 */
namespace Engine.Drawing;

/// <summary>A sprite in the world at its pixels-per-unit size, around its pivot.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX, FlipY;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    internal override Rect? VisibleBounds => Sprite == null ? null : Bounds;

    /// <summary>World-space bounds (axis-aligned) of the drawn sprite.</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite == null) return default;
            Span<Vector2> c = stackalloc Vector2[4];
            Corners(c);
            // Rotation or negative scale can put any corner at an extreme, so all four are
            // compared.
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>
    /// Fills bottom-left, top-left, top-right, bottom-right, before the transform is applied. A
    /// 200x100 sprite at 100 pixels per unit with pivot (0.5, 0) spans x -1..1 and y 0..1 locally.
    /// </summary>
    void Corners(Span<Vector2> c)
    {
        var s = Sprite!;
        var size = s.WorldSize;
        float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        var m = Transform.LocalToWorld;
        c[0] = W(m, x0, y0); c[1] = W(m, x0, y1); c[2] = W(m, x1, y1); c[3] = W(m, x1, y0);
    }

    internal override void Draw(DrawList list)
    {
        if (Sprite == null || Color.A <= 0f) return;
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        var s = Sprite;
        float tw = s.Texture.Width, th = s.Texture.Height;
        // The rect counts from the texture's top, so v0 is its upper edge.
        float u0 = s.Rect.X / tw, v0 = s.Rect.Y / th, u1 = (s.Rect.X + s.Rect.Width) / tw, v1 = (s.Rect.Y + s.Rect.Height) / th;
        // Flipping swaps texture coordinates only; corners and bounds stay put, so an off-centre
        // pivot is not mirrored.
        if (FlipX) (u0, u1) = (u1, u0);
        if (FlipY) (v0, v1) = (v1, v0);
        list.AddQuad(s.Texture, Material, c[0], c[1], c[2], c[3], new Vector4(u0, v0, u1, v1), DrawList.Pack(Color));
    }
}
