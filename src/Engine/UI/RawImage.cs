namespace Engine.UI;

/// <summary>A texture made at run time (a QR code), drawn over the rect; point filtering keeps pixels sharp.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
    /// <summary>Part of the texture shown: x, y, width, height in 0..1 (y down).</summary>
    public Vector4 UvRect = new(0, 0, 1, 1);

    public override void SetNativeSize()
    {
        if (Texture != null) Rect?.SetSize(new Vector2(Texture.Width, Texture.Height));
    }

    internal override void Draw(DrawList list, in Matrix4x4 m, float alpha)
    {
        var rt = Rect;
        if (rt == null) return;
        var r = rt.Rect;
        var uv = new Vector4(UvRect.X, UvRect.Y, UvRect.X + UvRect.Z, UvRect.Y + UvRect.W);
        Quad(list, Texture ?? Drawing.Texture.SolidWhite, MaterialForRendering, m, r.XMin, r.YMin, r.XMax, r.YMax, uv, DrawList.Pack(Color * Tint, alpha));
    }
}
