/*
 * Turns sprites, text, lines and particles into textured quads for a DrawList, and tests pointer
 * positions against box and circle shapes. Renderers and colliders register in static lists while
 * enabled; a renderer's Draw then reads its current fields and transform and adds quads whose
 * corners are already in world space. Text keeps a cached layout between draws, and particles are
 * moved by Update before Draw reads them. A collider borrows its sorting position from a renderer
 * on the same object, so overlapping shapes can be ranked as they are drawn.
 */
using System.Numerics;
using Engine.Fonts;

namespace Engine.Drawing;

/// <summary>Base of things drawn in the world: a sorting layer and an order inside it.</summary>
public abstract class WorldRenderer : Behaviour
{
    /// <summary>
    /// Holds renderers in the order they were enabled, not in drawing order.
    /// </summary>
    internal static readonly List<WorldRenderer> All = new();
    public string SortingLayerName = "Default";
    public int SortingOrder;
    public Material? Material;

    /// <summary>
    /// Looked up by name on each read, so a changed SortingLayerName counts from the next read.
    /// </summary>
    public int SortingLayer => SortingLayers.IndexOf(SortingLayerName);

    internal static void ResetAll() => All.Clear();
    protected internal override void OnEnable() { base.OnEnable(); All.Add(this); }
    protected internal override void OnDisable() { All.Remove(this); base.OnDisable(); }
    /// <summary>
    /// Removes again because destruction may come without a disable; List.Remove does nothing when
    /// the entry is already gone.
    /// </summary>
    protected internal override void OnDestroy() { All.Remove(this); base.OnDestroy(); }

    internal abstract void Draw(DrawList list);

    /// <summary>World bounds used for the visible/invisible messages; null when the renderer does not track them.</summary>
    internal virtual Rect? VisibleBounds => null;

    /// <summary>Whether the renderer was inside the camera's view at the last frame.</summary>
    public bool IsVisible { get; private set; }
    /// <summary>
    /// False until the first check with bounds, which separates "not checked yet" from "checked and
    /// out of view", as IsVisible is false in both.
    /// </summary>
    bool visibilityKnown;

    /// <summary>Sends "OnBecameVisible" / "OnBecameInvisible" to the object's components when the view changes.</summary>
    internal void UpdateVisibility(Rect view)
    {
        if (VisibleBounds is not { } b) return;
        // Two boxes overlap when neither lies wholly beyond the other on either axis. Touching
        // edges count: bounds ending at x = 5 are visible in a view starting at x = 5.
        bool now = b.XMax >= view.XMin && b.XMin <= view.XMax && b.YMax >= view.YMin && b.YMin <= view.YMax;
        if (visibilityKnown && now == IsVisible) return;
        bool first = !visibilityKnown;
        visibilityKnown = true;
        // Stored before the message goes out, so a handler that reads IsVisible sees the new
        // state.
        IsVisible = now;
        // An object that starts out of view never became invisible, so only the state is recorded;
        // one that starts in view does get its message.
        if (first && !now) return;
        SceneObject.SendMessage(now ? "OnBecameVisible" : "OnBecameInvisible");
    }

    /// <summary>
    /// Transforms a point of the local z = 0 plane and drops the resulting z, so depth comes only
    /// from the sorting fields.
    /// </summary>
    protected static Vector2 W(in Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }
}

/// <summary>A sprite in the world at its pixels-per-unit size, around its pivot.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX, FlipY;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>
    /// Ignores Alpha: a fully transparent sprite still gets visibility messages although Draw skips
    /// it.
    /// </summary>
    internal override Rect? VisibleBounds => Sprite == null ? null : Bounds;

    /// <summary>World-space bounds (axis-aligned) of the drawn sprite.</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite == null) return default;
            Span<Vector2> c = stackalloc Vector2[4];
            Corners(c);
            // All four corners are compared because rotation or a negative scale can make any of
            // them the extreme one.
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>
    /// Fills c with the corners in the order (x0,y0), (x0,y1), (x1,y1), (x1,y0), which Draw passes
    /// on to AddQuad unchanged. Needs a non-null Sprite and room for four entries; both callers
    /// check the sprite first.
    /// </summary>
    void Corners(Span<Vector2> c)
    {
        var s = Sprite!;
        var size = s.WorldSize;
        // The pivot is a fraction of the size and lands on the object's origin: a 2 x 1 sprite
        // with pivot (0.5, 0.5) spans x -1 to 1 and y -0.5 to 0.5.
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
        // Pixel rect to texture fractions: x 64 and width 32 on a texture 128 wide give u 0.5 to
        // 0.75.
        float u0 = s.Rect.X / tw, v0 = s.Rect.Y / th, u1 = (s.Rect.X + s.Rect.Width) / tw, v1 = (s.Rect.Y + s.Rect.Height) / th;
        // Flipping swaps texture coordinates, not corners, so Bounds stays the same and an
        // off-centre sprite mirrors in place instead of around its pivot.
        if (FlipX) (u0, u1) = (u1, u0);
        if (FlipY) (v0, v1) = (v1, v0);
        list.AddQuad(s.Texture, Material, c[0], c[1], c[2], c[3], new Vector4(u0, v0, u1, v1), DrawList.Pack(Color));
    }
}

/// <summary>Text in the world; <see cref="FontSize"/> is in pixels at 100 pixels per world unit.</summary>
public sealed class WorldText : WorldRenderer
{
    readonly TextLayout layout = new();
    /// <summary>
    /// The layout's inputs at its last build. The starting values match no ordinary text or font
    /// version, so the first Draw builds.
    /// </summary>
    string built = "\0";
    float builtSize;
    int builtVersion = -1;
    public string Value = "";
    public Font? Font;
    public float FontSize = 32f;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public float PixelsPerUnit = 100f;

    internal override void Draw(DrawList list)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var font = Font ?? FontLibrary.Default;
        if (built != Value || builtSize != FontSize || builtVersion != font.Version)
        {
            // Laid out from the top-left in an empty box without wrapping, so glyph positions
            // start at 0 and Alignment can be applied below without a new layout. It moves the
            // whole block; lines of a multi-line text stay left-aligned within it.
            layout.Build(font, Value, FontSize, Vector2.Zero, wrap: false, TextAnchor.UpperLeft);
            // The version is read after Build, because building may add glyphs to the font's atlas
            // and raise it; an earlier reading would force another build on the next draw.
            built = Value; builtSize = FontSize; builtVersion = font.Version;
        }
        var m = Transform.LocalToWorld;
        float k = 1f / PixelsPerUnit;
        var size = layout.Size;
        // TextAnchor runs row by row, three to a row: MiddleCenter is 4, giving column 1 and row
        // 1.
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float ox = col == 0 ? 0 : col == 1 ? -size.X / 2 : -size.X;
        // Layout y runs down and world y up, hence the positive shift. A centred block of 200 x 40
        // pixels gets ox -100 and oy 20, so at 100 pixels per unit it spans x -1 to 1 and y 0.2 to
        // -0.2.
        float oy = row == 0 ? 0 : row == 1 ? size.Y / 2 : size.Y;
        uint own = DrawList.Pack(Color);
        var quads = layout.Quads;
        for (int i = 0; i < quads.Count; i++) // indexed: foreach over the interface would box an enumerator per frame
        {
            var q = quads[i];
            float x0 = (ox + q.Position.X) * k, x1 = x0 + q.Size.X * k;
            float y1 = (oy - q.Position.Y) * k, y0 = y1 - q.Size.Y * k;
            var t = q.Texture;
            var uv = new Vector4(q.Source.X / (float)t.Width, q.Source.Y / (float)t.Height, (q.Source.X + q.Source.Width) / (float)t.Width, (q.Source.Y + q.Source.Height) / (float)t.Height);
            // A colour from a rich-text tag replaces the text's own Color for that glyph, alpha
            // included.
            list.AddQuad(t, Material, W(m, x0, y0), W(m, x0, y1), W(m, x1, y1), W(m, x1, y0), uv, q.HasRgba ? q.Rgba : own);
        }
    }
}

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
    /// An index past the end fills the gap with zero points: index 3 on a one-point list adds
    /// three, then overwrites the last.
    /// </summary>
    public void SetPosition(int index, Vector3 p) { while (Points.Count <= index) Points.Add(Vector3.Zero); Points[index] = p; }

    internal override void Draw(DrawList list)
    {
        int n = Points.Count;
        if (n < 2 || Width <= 0f) return;
        var m = Transform.LocalToWorld;
        uint rgba = DrawList.Pack(Color);
        // Four points make three segments, or four when looped; the modulo below leads the last
        // one back to point 0.
        int segs = Loop ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            var a3 = Points[i]; var b3 = Points[(i + 1) % n];
            var a = UseWorldSpace ? new Vector2(a3.X, a3.Y) : W(m, a3.X, a3.Y);
            var b = UseWorldSpace ? new Vector2(b3.X, b3.Y) : W(m, b3.X, b3.Y);
            var d = b - a;
            // Skips segments shorter than about a millionth of a unit, since normalizing a zero
            // vector gives NaN corners.
            if (d.LengthSquared() < 1e-12f) continue;
            // The perpendicular at half the width: d = (3, 4) with Width 0.1 gives (-0.04, 0.03).
            // It is taken after the transform, so the object's scale does not change the
            // thickness. Segments are separate quads with no joint at corners.
            var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (Width / 2);
            list.AddQuad(Texture.SolidWhite, Material, a - nrm, a + nrm, b + nrm, b - nrm, new Vector4(0, 0, 1, 1), rgba);
        }
    }
}

/// <summary>A burst of particles flying out, falling and fading; <see cref="Emit"/> starts one.</summary>
public sealed class ParticleBurst : WorldRenderer
{
    /// <summary>
    /// Pos and Vel are in world space, so particles already flying do not follow the object when it
    /// moves.
    /// </summary>
    struct P { public Vector2 Pos, Vel; public float Age, Life, Size; }
    /// <summary>
    /// Only the first count entries are alive, in no fixed order; the array doubles when full and
    /// does not shrink.
    /// </summary>
    P[] particles = new P[64];
    int count;
    readonly Random random = new();
    public Sprite? Sprite;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public float Lifetime = 0.8f;
    public float Speed = 3f;
    public float Gravity = -6f;
    public float Size = 0.15f;
    public int BurstCount = 20;
    /// <summary>Emit a burst when the object is enabled.</summary>
    public bool PlayOnEnable = true;

    public int AliveCount => count;

    protected internal override void OnEnable() { base.OnEnable(); if (PlayOnEnable) Emit(BurstCount); }

    public void Emit(int n)
    {
        var origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            // A random direction at 40 to 100 percent of Speed, so 1.2 to 3 units per second by
            // default; life and size vary likewise, keeping the burst from looking uniform.
            float a = (float)(random.NextDouble() * MathF.Tau), s = Speed * (0.4f + 0.6f * (float)random.NextDouble());
            particles[count++] = new P
            {
                Pos = new Vector2(origin.X, origin.Y), Vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s,
                Life = Lifetime * (0.7f + 0.3f * (float)random.NextDouble()), Size = Size * (0.6f + 0.4f * (float)random.NextDouble()),
            };
        }
    }

    protected internal override void Update()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            // The last live particle fills the gap and i stays put, so the moved one is still aged
            // in this pass.
            if (p.Age >= p.Life) { particles[i] = particles[--count]; continue; }
            p.Vel.Y += Gravity * dt;
            p.Pos += p.Vel * dt;
            i++;
        }
    }

    internal override void Draw(DrawList list)
    {
        var tex = Sprite?.Texture ?? Texture.SolidWhite;
        var uv = Sprite == null ? new Vector4(0, 0, 1, 1) : new Vector4(Sprite.Rect.X / (float)tex.Width, Sprite.Rect.Y / (float)tex.Height, (Sprite.Rect.X + Sprite.Rect.Width) / (float)tex.Width, (Sprite.Rect.Y + Sprite.Rect.Height) / (float)tex.Height);
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            float h = p.Size / 2;
            // Update drops particles once Age reaches Life, so the fraction normally runs from 0
            // to just under 1.
            var c = Color.Lerp(StartColor, EndColor, p.Age / p.Life);
            // The squares are built around Pos without the object's matrix, so its rotation and
            // scale do not affect them.
            list.AddQuad(tex, Material, p.Pos + new Vector2(-h, -h), p.Pos + new Vector2(-h, h), p.Pos + new Vector2(h, h), p.Pos + new Vector2(h, -h), uv, DrawList.Pack(c));
        }
    }
}

/// <summary>Told about pointer presses on its object's collider; drag and release go to the pressed object.</summary>
public interface IWorldPointerHandler
{
    void OnPointerPress(Vector3 world);
    void OnPointerDrag(Vector3 world);
    void OnPointerRelease(Vector3 world);
}

/// <summary>A shape in the world that the pointer can press.</summary>
public abstract class Collider2D : Behaviour
{
    internal static readonly List<Collider2D> All = new();
    public Vector2 Offset;

    internal static void ResetAll() => All.Clear();
    protected internal override void OnEnable() { base.OnEnable(); All.Add(this); }
    protected internal override void OnDisable() { All.Remove(this); base.OnDisable(); }
    protected internal override void OnDestroy() { All.Remove(this); base.OnDestroy(); }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 world);

    /// <summary>Sorting position of the object for overlapping colliders: that of a renderer on it.</summary>
    internal (int layer, int order) SortKey
    {
        get
        {
            var r = GetComponent<WorldRenderer>();
            // Without a renderer the collider ranks at layer 0, order 0.
            return r == null ? (0, 0) : (r.SortingLayer, r.SortingOrder);
        }
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        // The point is brought into the object's space instead of moving the box out, so a rotated
        // box needs only an axis-aligned test; Offset and Size are therefore local units.
        var p = Transform.InverseTransformPoint(new Vector3(world, 0));
        var local = new Vector2(p.X, p.Y) - Offset;
        // Edges count as inside: with Size 1, a local x of exactly 0.5 is a hit.
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(new Vector3(world, 0));
        // Compares squares to avoid a root; the rim counts as inside.
        return (new Vector2(p.X, p.Y) - Offset).LengthSquared() <= Radius * Radius;
    }
}
