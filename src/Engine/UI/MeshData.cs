namespace Engine.UI;

/// <summary>One corner of a UI graphic's mesh, in the graphic's local units.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UIVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}

/// <summary>
/// The triangles of a UI graphic before they are drawn: graphics fill it, mesh modifiers on the same object
/// change it in component order. A simple image gives 4 vertices and the stream BL, TL, TR, TR, BR, BL.
/// </summary>
public sealed class MeshData
{
    public readonly List<UIVertex> Vertices = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Vertices.Count;
    public void Clear() { Vertices.Clear(); Indices.Clear(); }
    public void AddVertex(Vector2 position, Vector2 uv, Color color) => Vertices.Add(new UIVertex(position, uv, color));
    public void AddTriangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    /// <summary>The triangles as a flat stream, three vertices each.</summary>
    public void GetStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (int i in Indices) stream.Add(Vertices[i]);
    }

    /// <summary>Replaces the mesh by a flat stream of triangles.</summary>
    public void SetStream(List<UIVertex> stream)
    {
        Clear();
        for (int i = 0; i + 2 < stream.Count; i += 3)
        {
            Vertices.Add(stream[i]); Vertices.Add(stream[i + 1]); Vertices.Add(stream[i + 2]);
            AddTriangle(i, i + 1, i + 2);
        }
    }
}

/// <summary>Changes the mesh of the graphic on its object before it is drawn.</summary>
public interface IMeshModifier
{
    void ModifyMesh(MeshData mesh);
}

/// <summary>A world object drawn from a mesh built in code (vertices, triangles, uvs, colours) with a texture.</summary>
public sealed class MeshRenderer : WorldRenderer
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<int> Triangles = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public Texture? Texture;

    /// <summary>Replaces the whole mesh at once.</summary>
    public void SetMesh(IEnumerable<Vector3> vertices, IEnumerable<int> triangles, IEnumerable<Vector2>? uvs = null, IEnumerable<Color>? colors = null)
    {
        Vertices.Clear(); Vertices.AddRange(vertices);
        Triangles.Clear(); Triangles.AddRange(triangles);
        Uvs.Clear(); if (uvs != null) Uvs.AddRange(uvs);
        Colors.Clear(); if (colors != null) Colors.AddRange(colors);
    }

    internal override void Draw(DrawList list)
    {
        int n = Vertices.Count;
        if (n == 0 || Triangles.Count < 3) return;
        var m = Transform.LocalToWorld;
        var verts = n <= 256 ? stackalloc DrawVertex[n] : new DrawVertex[n];
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(Vertices[i], m);
            // Texture coordinates are given v up (0 at the bottom), the draw list wants v down.
            var uv = i < Uvs.Count ? new Vector2(Uvs[i].X, 1f - Uvs[i].Y) : Vector2.Zero;
            verts[i] = new DrawVertex(new Vector2(p.X, p.Y), uv, DrawList.Pack(i < Colors.Count ? Colors[i] : Color.White));
        }
        int t = Triangles.Count - Triangles.Count % 3;
        Span<int> tris = t <= 768 ? stackalloc int[t] : new int[t];
        for (int i = 0; i < t; i++)
        {
            int v = Triangles[i];
            if ((uint)v >= (uint)n) return; // a broken mesh draws nothing rather than garbage
            tris[i] = v;
        }
        list.AddTriangles(Texture ?? Texture.SolidWhite, Material, verts, tris);
    }
}
