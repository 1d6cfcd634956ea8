/*
 * Turns each pair of neighbouring points into a separate quad in the draw list, with nothing added
 * to fill the joints between them.
 */
namespace Engine.Drawing;

/// <summary>A polyline of <see cref="Width"/> world units through its points (world or local space).</summary>
public sealed class LineRenderer : WorldRenderer
{
    public List<Vector3> Points = new();
    public float Width = 0.05f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;
    public bool Loop;

    public int PositionCount => Points.Count;
    /// <summary>
    /// Pads with zero points up to the index: setting index 3 on an empty list leaves points 0 to 2
    /// at the origin.
    /// </summary>
    public void SetPosition(int index, Vector3 p) { while (Points.Count <= index) Points.Add(Vector3.Zero); Points[index] = p; }

    internal override void Draw(DrawList list)
    {
        int n = Points.Count;
        if (n < 2 || Width <= 0f) return;
        var m = Transform.LocalToWorld;
        uint rgba = DrawList.Pack(Color);
        int segs = Loop ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            // The modulo closes a loop: three points give segments 0-1, 1-2 and 2-0.
            var a3 = Points[i]; var b3 = Points[(i + 1) % n];
            var a = UseWorldSpace ? new Vector2(a3.X, a3.Y) : W(m, a3.X, a3.Y);
            var b = UseWorldSpace ? new Vector2(b3.X, b3.Y) : W(m, b3.X, b3.Y);
            var d = b - a;
            // Coincident points have no direction, and normalizing a zero vector would give NaN
            // corners.
            if (d.LengthSquared() < 1e-12f) continue;
            var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (Width / 2);
            list.AddQuad(Texture.SolidWhite, Material, a - nrm, a + nrm, b + nrm, b - nrm, new Vector4(0, 0, 1, 1), rgba);
        }
    }
}
