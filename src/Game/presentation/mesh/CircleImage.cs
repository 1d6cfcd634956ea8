/*
 * PopulateMesh builds the visible geometry and, along the way, refills the two rim lists with the
 * points it used. IsRaycastLocationValid runs it again into a scratch mesh and tests the point
 * against those lists, so hits match the current size and settings. A filled circle leaves the
 * inner rim empty, while a ring fills both.
 */
namespace UI;

/// <summary>
/// A circle or ring image, filled to a share of its segments, whose hits follow the drawn shape: a point counts
/// when a rightward ray from it crosses the inner and the outer rim an odd number of times.
/// </summary>
public sealed class CircleImage : Image
{
    public float fillPercent = 1f;
    public bool fill = true;
    public float thickness = 5f;
    public int segements = 20;
    [NotInTemplate] public List<Vector2> innerVertices = new();
    [NotInTemplate] public List<Vector2> outterVertices = new();

    protected override bool HasCustomMesh => true;

    protected override void Update()
    {
        float w = Rect?.Size.X ?? 0f;
        // With a centred pivot the outer radius is half the width, so this cap keeps the ring's
        // inner radius from going below zero.
        thickness = Math.Clamp(thickness, 0f, w * 0.5f);
    }

    protected override void PopulateMesh(MeshData mesh)
    {
        innerVertices.Clear();
        outterVertices.Clear();
        if (Rect is not { } rt) return;
        var size = rt.Size;
        float W = size.X, H = size.Y;
        if (W <= 0f || H <= 0f || segements <= 0) return;
        float R = W * rt.Pivot.X;
        // Truncates to whole segments: 0.5 of 20 gives 10 rim points, the first on the positive x
        // axis.
        int n = (int)(fillPercent * segements);
        float step = 2f * MathF.PI / segements;
        // the sprite's UV rect; v runs down in the draw list
        var uv = Sprite != null ? OuterUv : Vector4.Zero;
        float uc = (uv.X + uv.Z) / 2f, vc = (uv.Y + uv.W) / 2f, uw = uv.Z - uv.X, vh = uv.W - uv.Y;
        var c = Color * Tint;
        Vector2 Uv(Vector2 p) => new(uc + p.X * uw / W, vc - p.Y * vh / H);

        if (fill)
        {
            mesh.AddVertex(Vector2.Zero, Uv(Vector2.Zero), c);
            for (int i = 0; i < n; i++)
            {
                float a = i * step;
                var p = new Vector2(MathF.Cos(a) * R, MathF.Sin(a) * R);
                outterVertices.Add(p);
                mesh.AddVertex(p, Uv(p), c);
            }
            for (int i = 1; i < n; i++) mesh.AddTriangle(i, 0, i + 1);
            // Only a full circle joins the last rim point back to the first.
            if (fillPercent == 1f && n > 1) mesh.AddTriangle(n, 0, 1);
            return;
        }

        float r = R - thickness;
        for (int k = 0; k < n; k++)
        {
            float a = k * step;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var pin = new Vector2(cos * r, sin * r);
            var pout = new Vector2(cos * R, sin * R);
            innerVertices.Add(pin);
            outterVertices.Add(pout);
            mesh.AddVertex(pin, Uv(pin), c);
            mesh.AddVertex(pout, Uv(pout), c);
        }
        // Inner vertices have even indices and outer ones odd, so each pair and the next form a
        // quad; with n = 3, i takes 0 and 2.
        for (int i = 0; i <= 2 * n - 4; i += 2)
        {
            mesh.AddTriangle(i + 1, i, i + 3);
            mesh.AddTriangle(i, i + 2, i + 3);
        }
        if (fillPercent == 1f && n > 1)
        {
            mesh.AddTriangle(2 * n - 1, 2 * n - 2, 1);
            mesh.AddTriangle(2 * n - 2, 0, 1);
        }
    }

    /// <summary>
    /// One mesh can serve all instances because its contents are thrown away; the hit test reads
    /// only the rim lists refilled alongside it.
    /// </summary>
    static readonly MeshData s_scratch = new();

    public override bool IsRaycastLocationValid(Vector2 local)
    {
        if (Sprite == null) return true;
        // the rims as drawn now
        s_scratch.Clear();
        PopulateMesh(s_scratch);
        return (Crossings(local, innerVertices) + Crossings(local, outterVertices)) % 2 == 1;
    }

    static int Crossings(Vector2 p, List<Vector2> poly)
    {
        int count = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            // The modulo closes the polygon, so the ends of a partly filled rim are tested as if
            // joined by a straight chord.
            var b = poly[(i + 1) % poly.Count];
            // Each edge includes its lower end but not its upper one, so a ray through a vertex
            // where the rim carries on upwards counts it once. Horizontal edges never match, which
            // also keeps the division below from dividing by zero.
            if ((p.Y >= a.Y && p.Y < b.Y) || (p.Y >= b.Y && p.Y < a.Y))
            {
                if (p.X < a.X + (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) count++;
            }
        }
        return count;
    }
}
