namespace Engine.UI;

/// <summary>Something drawn on a canvas: a colour, a material, and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    /// <summary>Pointer events hit this graphic (and are blocked by it).</summary>
    public bool RaycastTarget = true;
    Material? material;

    /// <summary>State colour of a control (pressed, disabled) multiplied with <see cref="Color"/> when drawn.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The material it draws with; null or <see cref="Material.Default"/> is the default.</summary>
    public Material? Material { get => material; set => material = value; }
    public Material DefaultMaterial => Material.Default;
    public Material MaterialForRendering => material ?? Material.Default;
    public RectTransform? Rect => Transform as RectTransform;

    /// <summary>Alpha of the colour, for fades.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Writes the graphic's triangles into <paramref name="list"/>; <paramref name="alpha"/> comes from canvas groups.</summary>
    internal abstract void Draw(DrawList list, in Matrix4x4 toWorld, float alpha);

    static readonly MeshData scratchMesh = new();
    static readonly List<IMeshModifier> scratchModifiers = new();

    /// <summary>
    /// Fills the mesh in local units; graphics that build their own shape override it (and <see cref="HasCustomMesh"/>).
    /// The base gives the rect as one quad.
    /// </summary>
    protected virtual void PopulateMesh(MeshData mesh)
    {
        if (Rect is not { } rt) return;
        var r = rt.Rect;
        var c = Color * Tint;
        mesh.AddVertex(new Vector2(r.XMin, r.YMin), new Vector2(0, 1), c);
        mesh.AddVertex(new Vector2(r.XMin, r.YMax), new Vector2(0, 0), c);
        mesh.AddVertex(new Vector2(r.XMax, r.YMax), new Vector2(1, 0), c);
        mesh.AddVertex(new Vector2(r.XMax, r.YMin), new Vector2(1, 1), c);
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 0);
    }

    /// <summary>True for graphics that draw only through <see cref="PopulateMesh"/>.</summary>
    protected virtual bool HasCustomMesh => false;
    protected virtual Texture MeshTexture => Texture.SolidWhite;

    /// <summary>Whether a point (local units) counts as a hit; shaped graphics narrow it.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 local) => true;

    internal void DrawGraphic(DrawList list, in Matrix4x4 m, float alpha)
    {
        scratchModifiers.Clear();
        var comps = SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier mod && comps[i].IsActiveAndEnabled) scratchModifiers.Add(mod);
        if (scratchModifiers.Count == 0 && !HasCustomMesh) { Draw(list, m, alpha); return; }
        var mesh = scratchMesh;
        mesh.Clear();
        PopulateMesh(mesh);
        foreach (var mod in scratchModifiers)
        {
            try { mod.ModifyMesh(mesh); }
            catch (Exception e) { Log.Exception(e, mod); }
        }
        if (mesh.Indices.Count < 3) return;
        Span<DrawVertex> verts = mesh.VertexCount <= 512 ? stackalloc DrawVertex[mesh.VertexCount] : new DrawVertex[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            verts[i] = new DrawVertex(W(m, v.Position.X, v.Position.Y), v.Uv, DrawList.Pack(v.Color, alpha));
        }
        var idx = mesh.Indices;
        Span<int> tris = idx.Count <= 1536 ? stackalloc int[idx.Count] : new int[idx.Count];
        for (int i = 0; i < idx.Count; i++)
        {
            if ((uint)idx[i] >= (uint)mesh.VertexCount) return;
            tris[i] = idx[i];
        }
        list.AddTriangles(MeshTexture, MaterialForRendering, verts, tris);
    }

    /// <summary>Sets the rect to the natural size of its content (sprite pixels, text extent).</summary>
    public virtual void SetNativeSize() { }

    protected static Vector2 W(in Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }

    protected static void Quad(DrawList list, Texture tex, Material mat, in Matrix4x4 m, float x0, float y0, float x1, float y1, Vector4 uv, uint rgba)
        => list.AddQuad(tex, mat, W(m, x0, y0), W(m, x0, y1), W(m, x1, y1), W(m, x1, y0), uv, rgba);

    /// <summary>UV rect (u0, v0, u1, v1; v down) of a sprite.</summary>
    protected static Vector4 UvOf(Sprite s)
    {
        float tw = s.Texture.Width, th = s.Texture.Height;
        return new Vector4(s.Rect.X / tw, s.Rect.Y / th, (s.Rect.X + s.Rect.Width) / tw, (s.Rect.Y + s.Rect.Height) / th);
    }
}
