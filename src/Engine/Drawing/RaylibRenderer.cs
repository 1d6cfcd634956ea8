using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Viewport = Engine.UI.Viewport;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Drawing;

/// <summary>
/// Draws the frame's draw list into the window. The sorted batches are merged into runs (consecutive batches of the
/// same texture, material, clip and texture offset); their corners are copied once into one vertex buffer and their
/// triangles into one 16-bit index buffer, each going to the GPU in a single upload, and each run is one draw call.
/// A quad is four corners and six indices, as in raylib's own batch. A world-to-window matrix does the placing, so no
/// vertex is transformed here.
/// </summary>
internal static class RaylibRenderer
{
    // raylib's attribute locations for the names in the vertex shader below
    const uint PositionAttribute = 0, TexCoordAttribute = 1, ColorAttribute = 3;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    sealed class Program
    {
        public Shader Shader;
        public int Mvp = -1, Threshold = -1;
    }

    static Program? basic, grey, dissolve;
    static bool shadersTried;
    static uint vao, vbo, ebo;
    static int vboCapacity, eboCapacity; // vertices, indices
    static GpuVertex[] staged = new GpuVertex[16384];
    static ushort[] stagedIndices = new ushort[24576];
    // 16-bit indices reach this many corners; a frame with more is drawn in segments, each with the vertex
    // attributes pointed at its first corner
    const int SegmentVertices = ushort.MaxValue + 1;
    static Run[] runs = new Run[256];
    static readonly List<Texture> uploaded = new();
    internal static string? ScreenshotRequest;

    [StructLayout(LayoutKind.Sequential)]
    internal struct GpuVertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public uint Rgba; // bytes in memory order r, g, b, a
    }

    internal struct Run
    {
        public Texture Texture;
        public Material Material;
        public Vector4 Clip;
        public Vector2 Offset;
        /// <summary>First index and index count in the index buffer; indices count from corner <see cref="Base"/>.</summary>
        public int First, Count, Base;
    }

    public static void Submit()
    {
        var list = RenderSystem.DrawList;
        var area = GameScreen.Area;
        if (area.IsEmpty)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }
        var cam = Camera.Main;
        var bg = cam?.Background ?? new Color(0.1f, 0.12f, 0.16f);
        if (list.BatchCount == 0)
        {
            // Nothing on screen yet: let the host draw its placeholder so the window is never blank.
            Raylib.ClearBackground(RlColor.Black);
            FrameLoopHost()?.DrawPlaceholder();
            return;
        }
        // One clear: the camera's background where the game area fills the window, black bars plus the area
        // otherwise (a window of another shape).
        if (area.X <= 0 && area.Y <= 0 && area.Width >= Raylib.GetScreenWidth() && area.Height >= Raylib.GetScreenHeight())
            Raylib.ClearBackground(ToRl(bg));
        else
        {
            Raylib.ClearBackground(RlColor.Black);
            Raylib.DrawRectangle((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height, ToRl(bg));
        }
        EnsureGpu();
        int runCount = Stage(list, out int vertexCount, out int indexCount);
        Rlgl.DrawRenderBatchActive();
        if (basic == null || indexCount == 0) return;
        Upload(vertexCount, indexCount);

        var center = Camera.CenterOrDefault;
        float k = area.Height / (Camera.HalfHeightOrDefault * 2f); // pixels per world unit
        var toWindow = new Matrix4x4(
            k, 0, 0, area.X + area.Width * 0.5f - center.X * k,
            0, -k, 0, area.Y + area.Height * 0.5f + center.Y * k,
            0, 0, 1, 0,
            0, 0, 0, 1);
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * toWindow;

        Rlgl.DisableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
        Vector4 currentClip = new(float.NaN, 0, 0, 0);
        Program? currentProgram = null;
        Texture? currentTexture = null;
        int currentBase = -1;
        for (int r = 0; r < runCount; r++)
        {
            ref var run = ref runs[r];
            if (run.Clip != currentClip)
            {
                var s = ClipToWindow(run.Clip, area, center, k);
                Raylib.BeginScissorMode((int)s.X, (int)s.Y, Math.Max(0, (int)s.Z), Math.Max(0, (int)s.W));
                currentClip = run.Clip;
                // raylib's scissor call flushes its own batch, which may leave another array and program bound
                Rlgl.EnableVertexArray(vao);
                currentProgram = null;
                currentTexture = null;
            }
            var program = ProgramFor(run.Material);
            if (program != currentProgram)
            {
                Rlgl.EnableShader(program.Shader.Id);
                Rlgl.SetUniformMatrix(program.Mvp, mvp);
                currentProgram = program;
            }
            if (program.Threshold >= 0) SetFloat(program.Threshold, run.Material.GetFloat("_Threshold"));
            if (run.Offset != Vector2.Zero && !run.Texture.Repeat)
            {
                // a scrolled texture wraps: uploaded again with repeat on
                run.Texture.Repeat = true;
                run.Texture.MarkChanged();
                currentTexture = null;
            }
            if (run.Texture != currentTexture)
            {
                Rlgl.EnableTexture(UploadTexture(run.Texture).Id);
                currentTexture = run.Texture;
            }
            if (run.Base != currentBase)
            {
                PointAttributes(run.Base);
                currentBase = run.Base;
            }
            DrawElements(run.First, run.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        Array.Clear(runs, 0, runCount); // no texture or material stays reachable from here
    }

    // Copies the corners and triangles of the sorted batches into the buffers in draw order and merges batches into
    // runs. A batch's indices point into its own corners, so its corners are copied as one block and its indices moved
    // by the distance the block moved.
    internal static int Stage(DrawList list, out int vertexCount, out int indexCount)
    {
        var verts = list.Vertices;
        var idx = list.Indices;
        int n = 0, m = 0, runCount = 0, segment = 0;
        for (int b = 0; b < list.BatchCount; b++)
        {
            var batch = list.GetSorted(b);
            int count = batch.IndexCount - batch.IndexCount % 3;
            if (count <= 0) continue;
            if (batch.VertexCount > SegmentVertices)
            {
                StageExpanded(batch, verts, idx, count, ref n, ref m, ref runCount, ref segment);
                continue;
            }
            if (n + batch.VertexCount - segment > SegmentVertices) segment = n;
            var offset = batch.Material.MainTextureOffset;
            OpenRun(batch, offset, segment, m, ref runCount);
            runs[runCount - 1].Count += count;
            Reserve(n + batch.VertexCount, m + count);
            Convert(verts.Slice(batch.FirstVertex, batch.VertexCount), staged.AsSpan(n, batch.VertexCount), offset);
            int shift = n - segment - batch.FirstVertex;
            var into = stagedIndices.AsSpan(m, count);
            var from = idx.Slice(batch.FirstIndex, count);
            for (int i = 0; i < into.Length; i++) into[i] = (ushort)(from[i] + shift);
            n += batch.VertexCount;
            m += count;
        }
        vertexCount = n;
        indexCount = m;
        return runCount;
    }

    // A batch with more corners than 16-bit indices reach: each of its triangles gets corners of its own, in
    // segments that the indices reach.
    internal static ReadOnlySpan<GpuVertex> Staged(int count) => staged.AsSpan(0, count);
    internal static ReadOnlySpan<ushort> StagedIndices(int count) => stagedIndices.AsSpan(0, count);
    internal static Run StagedRun(int i) => runs[i];

    static void StageExpanded(in DrawBatch batch, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> idx, int count,
        ref int n, ref int m, ref int runCount, ref int segment)
    {
        var offset = batch.Material.MainTextureOffset;
        const int Chunk = SegmentVertices - SegmentVertices % 3;
        for (int start = 0; start < count; start += Chunk)
        {
            int part = Math.Min(Chunk, count - start);
            segment = n;
            OpenRun(batch, offset, segment, m, ref runCount);
            runs[runCount - 1].Count += part;
            Reserve(n + part, m + part);
            var from = idx.Slice(batch.FirstIndex + start, part);
            for (int i = 0; i < part; i++)
            {
                Convert(verts.Slice(from[i], 1), staged.AsSpan(n + i, 1), offset);
                stagedIndices[m + i] = (ushort)i;
            }
            n += part;
            m += part;
        }
    }

    static void OpenRun(in DrawBatch batch, Vector2 offset, int segment, int first, ref int runCount)
    {
        if (runCount > 0 && runs[runCount - 1].Base == segment && Continues(runs[runCount - 1], batch, offset)) return;
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { Texture = batch.Texture, Material = batch.Material, Clip = batch.Clip, Offset = offset, First = first, Base = segment };
    }

    static void Reserve(int vertices, int indices)
    {
        if (vertices > staged.Length) Array.Resize(ref staged, Math.Max(staged.Length * 2, vertices));
        if (indices > stagedIndices.Length) Array.Resize(ref stagedIndices, Math.Max(stagedIndices.Length * 2, indices));
    }

    static void Convert(ReadOnlySpan<DrawVertex> from, Span<GpuVertex> into, Vector2 offset)
    {
        for (int i = 0; i < into.Length; i++)
        {
            ref readonly var v = ref from[i];
            ref var d = ref into[i];
            d.Position = v.Position;
            d.Uv = v.Uv + offset;
            d.Rgba = BinaryPrimitives.ReverseEndianness(v.Rgba);
        }
    }

    static bool Continues(in Run run, in DrawBatch batch, Vector2 offset) =>
        ReferenceEquals(run.Texture, batch.Texture) && ReferenceEquals(run.Material, batch.Material) && run.Clip == batch.Clip && run.Offset == offset;

    static Program ProgramFor(Material m) => m.Shader switch
    {
        ShaderKind.Grey when grey != null => grey,
        ShaderKind.Dissolve when dissolve != null => dissolve,
        _ => basic!,
    };

    static unsafe void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    static unsafe void Upload(int vertexCount, int indexCount)
    {
        // the element buffer is part of the vertex array's state: bound, created and filled with the array bound
        Rlgl.EnableVertexArray(vao);
        if (vertexCount > vboCapacity)
        {
            // a bigger buffer, with room to grow; the attributes are pointed at it when drawing
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            vboCapacity = Math.Max(vertexCount, vboCapacity * 2);
            vbo = Rlgl.LoadVertexBuffer(null, vboCapacity * sizeof(GpuVertex), true);
            Rlgl.EnableVertexAttribute(PositionAttribute);
            Rlgl.EnableVertexAttribute(TexCoordAttribute);
            Rlgl.EnableVertexAttribute(ColorAttribute);
        }
        if (indexCount > eboCapacity)
        {
            if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
            eboCapacity = Math.Max(indexCount, eboCapacity * 2);
            ebo = Rlgl.LoadVertexBufferElement(null, eboCapacity * sizeof(ushort), true);
        }
        fixed (GpuVertex* p = staged) Rlgl.UpdateVertexBuffer(vbo, p, vertexCount * sizeof(GpuVertex), 0);
        fixed (ushort* p = stagedIndices) Rlgl.UpdateVertexBufferElements(ebo, p, indexCount * sizeof(ushort), 0);
    }

    // Points the vertex attributes at corner `first` of the vertex buffer: indices count from there.
    static unsafe void PointAttributes(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        int at = first * sizeof(GpuVertex);
        Rlgl.SetVertexAttribute(PositionAttribute, 2, GlFloat, false, sizeof(GpuVertex), at);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, sizeof(GpuVertex), at + 8);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, sizeof(GpuVertex), at + 16);
    }

    static unsafe void DrawElements(int first, int count) => Rlgl.DrawVertexArrayElements(first, count, null);

    static Engine.Hosting.IHost? FrameLoopHost() => Engine.Hosting.FrameLoop.Host;

    static Vector4 ClipToWindow(Vector4 clip, Viewport area, Vector2 center, float k)
    {
        if (clip.Z < 0) return new Vector4(area.X, area.Y, area.Width, area.Height);
        float x0 = area.X + area.Width * 0.5f + (clip.X - center.X) * k;
        float x1 = area.X + area.Width * 0.5f + (clip.X + clip.Z - center.X) * k;
        float y0 = area.Y + area.Height * 0.5f - (clip.Y + clip.W - center.Y) * k;
        float y1 = area.Y + area.Height * 0.5f - (clip.Y - center.Y) * k;
        x0 = MathF.Max(x0, area.X); y0 = MathF.Max(y0, area.Y);
        x1 = MathF.Min(x1, area.X + area.Width); y1 = MathF.Min(y1, area.Y + area.Height);
        return new Vector4(MathF.Floor(x0), MathF.Floor(y0), MathF.Ceiling(x1 - x0), MathF.Ceiling(y1 - y0));
    }

    static unsafe RlTexture UploadTexture(Texture t)
    {
        if (t.GpuHandle is RlTexture existing && t.GpuVersion == t.Version) return existing;
        if (t.GpuHandle == null && t.TakeDecoded(out var decoded))
        {
            // a file's picture goes to the GPU straight from the decoder's memory
            try { return Created(t, Raylib.LoadTextureFromImage(decoded)); }
            finally { Raylib.UnloadImage(decoded); }
        }
        var handle = GCHandle.Alloc(t.Pixels, GCHandleType.Pinned);
        try
        {
            var img = new Image { Data = (void*)handle.AddrOfPinnedObject(), Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (t.GpuHandle is RlTexture old && old.Width == t.Width && old.Height == t.Height)
            {
                Raylib.UpdateTexture(old, img.Data);
                Raylib.SetTextureFilter(old, t.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
                Raylib.SetTextureWrap(old, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
                t.GpuVersion = t.Version;
                return old;
            }
            if (t.GpuHandle is RlTexture stale) Raylib.UnloadTexture(stale);
            return Created(t, Raylib.LoadTextureFromImage(img));
        }
        finally { handle.Free(); }
    }

    static RlTexture Created(Texture t, RlTexture tex)
    {
        Raylib.SetTextureFilter(tex, t.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        t.GpuHandle = tex;
        t.GpuVersion = t.Version;
        uploaded.Add(t);
        return tex;
    }

    const string Vertex = """
        #version 330
        in vec2 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp; out vec2 fragTexCoord; out vec4 fragColor;
        void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0); }
        """;

    const string BasicFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0; out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0; out vec4 finalColor;
        void main() { vec4 c = texture(texture0, fragTexCoord) * fragColor; float g = dot(c.rgb, vec3(0.299, 0.587, 0.114)); finalColor = vec4(g, g, g, c.a); }
        """;

    const string DissolveFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0; uniform float _Threshold; out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(floor(p), vec2(12.9898, 78.233))) * 43758.5453); }
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float n = hash(gl_FragCoord.xy / 3.0);
            if (n < _Threshold) discard;
            finalColor = c;
        }
        """;

    // The shaders, their uniform locations and the vertex array, made once the window exists.
    static void EnsureGpu()
    {
        if (shadersTried) return;
        shadersTried = true;
        basic = Compile(BasicFragment, null);
        if (basic == null) { Log.Error("the sprite shader did not compile; nothing is drawn"); return; }
        grey = Compile(GreyFragment, null);
        if (grey == null) Log.Warning("the grey shader did not compile; grey images draw in colour");
        dissolve = Compile(DissolveFragment, "_Threshold");
        vao = Rlgl.LoadVertexArray();
    }

    static Program? Compile(string fragment, string? threshold)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) return null;
        return new Program
        {
            Shader = shader,
            Mvp = Raylib.GetShaderLocation(shader, "mvp"),
            Threshold = threshold == null ? -1 : Raylib.GetShaderLocation(shader, threshold),
        };
    }

    /// <summary>Saves the frame drawn so far as a PNG (F12).</summary>
    internal static void SaveScreenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var img = Raylib.LoadImageFromScreen();
        try { Raylib.ExportImage(img, path); }
        finally { Raylib.UnloadImage(img); }
        Log.Info($"screenshot saved to {path}");
    }

    /// <summary>Forgets GPU copies (the window closed or the engine restarted).</summary>
    internal static void Forget()
    {
        foreach (var t in uploaded) { t.GpuHandle = null; t.GpuVersion = -1; }
        uploaded.Clear();
        basic = grey = dissolve = null;
        vao = vbo = ebo = 0;
        vboCapacity = eboCapacity = 0;
        shadersTried = false;
    }

    static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
