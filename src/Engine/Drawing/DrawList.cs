namespace Engine.Drawing;

/// <summary>One corner of drawn geometry: world position, texture coordinate (0..1, v down) and colour.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public uint Rgba;

    public DrawVertex(Vector2 position, Vector2 uv, uint rgba) { Position = position; Uv = uv; Rgba = rgba; }
}

/// <summary>Names of the shaders a batch can be drawn with.</summary>
public enum ShaderKind { Default, Grey, Dissolve }

/// <summary>A material: a shader and its named float properties (for example "_Threshold"), plus texture offsets.</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);

    public Material(ShaderKind shader, string name = "") { Shader = shader; Name = name; }

    public string Name { get; }
    public ShaderKind Shader { get; }
    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => floats.ContainsKey(property) || offsets.ContainsKey(property);
    /// <summary>Scrolls a texture property's coordinates ("_MainTex").</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        offsets[property] = offset;
        if (property == MainTexture) MainTextureOffset = offset;
    }
    public Vector2 GetTextureOffset(string property) => offsets.TryGetValue(property, out var v) ? v : Vector2.Zero;

    /// <summary>The texture property a batch draws with.</summary>
    public const string MainTexture = "_MainTex";
    /// <summary>The offset of <see cref="MainTexture"/>, kept apart so that drawing reads it without a look-up.</summary>
    public Vector2 MainTextureOffset { get; private set; }

    /// <summary>The shared material of a shader found by name ("UI/Default-Grey", "UI/Dissolve"); null when unknown.</summary>
    public static Material? Find(string shaderName) => shaderName switch
    {
        "UI/Default" or "Sprites/Default" or "Unlit/Sprite/Transparent" or "Unlit/Sprite/Opaque" => Default,
        "UI/Default-Grey" or "UI/Grey" => Grey,
        "UI/Dissolve" or "Dissolve" => new Material(ShaderKind.Dissolve, shaderName),
        _ => null,
    };

    public static Material Default { get; } = new(ShaderKind.Default, "Default");
    public static Material Grey { get; } = new(ShaderKind.Grey, "UI/Default-Grey");
    public override string ToString() => $"{Name} (Material)";
}

/// <summary>A run of triangles sharing texture, material and clip, with its place in the draw order.</summary>
public struct DrawBatch
{
    public Texture Texture;
    public Material Material;
    public int FirstIndex;
    public int IndexCount;
    /// <summary>The corners its indices point at: FirstVertex .. FirstVertex + VertexCount - 1.</summary>
    public int FirstVertex;
    public int VertexCount;
    public int Layer;
    public int Order;
    public int Sequence;
    /// <summary>Clip rect in world units (x, y, width, height); width &lt; 0 means no clip.</summary>
    public Vector4 Clip;
    /// <summary>The component that made it (for tests and hit lists).</summary>
    public object? Source;
}

/// <summary>
/// The frame's geometry: triangles in world space, grouped into batches sorted by sorting layer, then order,
/// then submission sequence (hierarchy order inside a canvas). Reused every frame without allocating.
/// </summary>
public sealed class DrawList
{
    // Sized for the busiest screens over the board and its fight (about 8,000 corners), so that a frame with more on
    // it than any before does not grow them.
    DrawVertex[] vertices = new DrawVertex[16384];
    int[] indices = new int[24576];
    DrawBatch[] batches = new DrawBatch[1024];
    int[] sorted = new int[1024];
    int vertexCount, indexCount, batchCount, sequence;
    bool isSorted;

    public int VertexCount => vertexCount;
    public int BatchCount => batchCount;
    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    /// <summary>Batches in draw order.</summary>
    public DrawBatch GetSorted(int i)
    {
        if (!isSorted) Sort();
        return batches[sorted[i]];
    }

    public void Clear()
    {
        vertexCount = indexCount = batchCount = sequence = 0;
        isSorted = false;
    }

    // Current key, set by the drawing code before it adds geometry.
    int curLayer, curOrder;
    Vector4 curClip = new(0, 0, -1, -1);
    object? curSource;

    public void SetKey(int layer, int order, object? source = null) { curLayer = layer; curOrder = order; curSource = source; }
    public void SetClip(Vector4 clip) => curClip = clip;
    public void ClearClip() => curClip = new Vector4(0, 0, -1, -1);
    public Vector4 CurrentClip => curClip;

    int Begin(Texture texture, Material? material, int vertexNeed, int indexNeed)
    {
        material ??= Material.Default;
        if (vertexCount + vertexNeed > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + vertexNeed));
        if (indexCount + indexNeed > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + indexNeed));
        // Extend the last batch when nothing about it changes.
        if (batchCount > 0)
        {
            ref var last = ref batches[batchCount - 1];
            if (last.Texture == texture && last.Material == material && last.Layer == curLayer && last.Order == curOrder && last.Clip == curClip && last.Source == curSource)
            {
                last.IndexCount += indexNeed;
                last.VertexCount += vertexNeed;
                return vertexCount;
            }
        }
        if (batchCount == batches.Length) { Array.Resize(ref batches, batches.Length * 2); Array.Resize(ref sorted, batches.Length); }
        batches[batchCount++] = new DrawBatch
        {
            Texture = texture, Material = material, FirstIndex = indexCount, IndexCount = indexNeed,
            FirstVertex = vertexCount, VertexCount = vertexNeed,
            Layer = curLayer, Order = curOrder, Sequence = sequence++, Clip = curClip, Source = curSource,
        };
        isSorted = false;
        return vertexCount;
    }

    /// <summary>A quad from four world corners (bottom-left, top-left, top-right, bottom-right) and a UV rect (u0,v0 top-left .. u1,v1).</summary>
    public void AddQuad(Texture texture, Material? material, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector4 uv, uint rgba)
    {
        int v = Begin(texture, material, 4, 6);
        vertices[v] = new DrawVertex(bl, new Vector2(uv.X, uv.W), rgba);
        vertices[v + 1] = new DrawVertex(tl, new Vector2(uv.X, uv.Y), rgba);
        vertices[v + 2] = new DrawVertex(tr, new Vector2(uv.Z, uv.Y), rgba);
        vertices[v + 3] = new DrawVertex(br, new Vector2(uv.Z, uv.W), rgba);
        vertexCount += 4;
        indices[indexCount++] = v; indices[indexCount++] = v + 1; indices[indexCount++] = v + 2;
        indices[indexCount++] = v + 2; indices[indexCount++] = v + 3; indices[indexCount++] = v;
    }

    /// <summary>Arbitrary triangles (a radial fill, a line strip); an index outside <paramref name="verts"/> drops the call.</summary>
    public void AddTriangles(Texture texture, Material? material, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> tris)
    {
        // the renderer hands indices to the GPU as they are, so one past the corners would read another shape's
        for (int i = 0; i < tris.Length; i++) if ((uint)tris[i] >= (uint)verts.Length) return;
        int v = Begin(texture, material, verts.Length, tris.Length);
        verts.CopyTo(vertices.AsSpan(v));
        vertexCount += verts.Length;
        for (int i = 0; i < tris.Length; i++) indices[indexCount++] = v + tris[i];
    }

    void Sort()
    {
        for (int i = 0; i < batchCount; i++) sorted[i] = i;
        // Insertion sort: batches arrive mostly in order, and it is stable and allocation-free.
        for (int i = 1; i < batchCount; i++)
        {
            int x = sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(batches[sorted[j]], batches[x]) > 0) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = x;
        }
        isSorted = true;
    }

    static int Compare(in DrawBatch a, in DrawBatch b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    }

    public static uint Pack(Color c, float alpha = 1f) => (uint)(c.R8 << 24 | c.G8 << 16 | c.B8 << 8 | (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
}

/// <summary>The sorting layers, drawn in this order. "UI" is where canvases draw unless they name another.</summary>
public static class SortingLayers
{
    static readonly List<string> names = ["Default", "Game", "UI", "UpUI"];

    public static IReadOnlyList<string> Names => names;

    /// <summary>Index of a layer name; an unknown name is added on top.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }

    /// <summary>Replaces the layer list (bottom first).</summary>
    public static void Define(params string[] layers)
    {
        names.Clear();
        names.AddRange(layers);
    }
}
