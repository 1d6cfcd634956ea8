using System.Runtime.InteropServices;
using Raylib_cs;
using Viewport = Engine.UI.Viewport;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Drawing;

/// <summary>Draws the frame's draw list into the window through raylib's immediate batcher.</summary>
internal static class RaylibRenderer
{
    static Shader? grey, dissolve;
    static int dissolveThresholdLoc = -1;
    static bool shadersTried;
    static readonly List<Texture> uploaded = new();
    internal static string? ScreenshotRequest;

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
        EnsureShaders();
        Rlgl.DrawRenderBatchActive();
        s_rgbaSent = false;
        Rlgl.DisableBackfaceCulling();
        var center = Camera.CenterOrDefault;
        float half = Camera.HalfHeightOrDefault;
        float k = area.Height / (half * 2f); // pixels per world unit
        Vector4 currentClip = new(float.NaN, 0, 0, 0);
        Material? currentMat = null;
        var verts = list.Vertices;
        var idx = list.Indices;
        for (int b = 0; b < list.BatchCount; b++)
        {
            var batch = list.GetSorted(b);
            if (batch.Clip != currentClip)
            {
                Rlgl.DrawRenderBatchActive();
                var s = ClipToWindow(batch.Clip, area, center, k);
                Raylib.BeginScissorMode((int)s.X, (int)s.Y, Math.Max(0, (int)s.Z), Math.Max(0, (int)s.W));
                currentClip = batch.Clip;
            }
            if (!ReferenceEquals(batch.Material, currentMat)) { SwitchMaterial(currentMat, batch.Material); currentMat = batch.Material; }
            var offset = batch.Material.GetTextureOffset("_MainTex");
            if (offset != Vector2.Zero && !batch.Texture.Repeat) { batch.Texture.Repeat = true; batch.Texture.MarkChanged(); }
            var tex = Upload(batch.Texture);
            // Everything goes through raylib's quad mode, so the batch never switches draw mode and the texture
            // stays bound: a sprite's quad (two triangles over four corners) goes as one quad of four corners,
            // any other triangle as a quad with its last corner twice.
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            float ox = area.X + area.Width * 0.5f, oy = area.Y + area.Height * 0.5f;
            int end = batch.FirstIndex + batch.IndexCount;
            for (int i = batch.FirstIndex; i + 2 < end;)
            {
                Rlgl.CheckRenderBatchLimit(4);
                int a = idx[i];
                if (i + 5 < end && idx[i + 1] == a + 1 && idx[i + 2] == a + 2 && idx[i + 3] == a + 2 && idx[i + 4] == a + 3 && idx[i + 5] == a)
                {
                    Emit(verts[a], offset, ox, oy, center, k);
                    Emit(verts[a + 1], offset, ox, oy, center, k);
                    Emit(verts[a + 2], offset, ox, oy, center, k);
                    Emit(verts[a + 3], offset, ox, oy, center, k);
                    i += 6;
                    continue;
                }
                Emit(verts[a], offset, ox, oy, center, k);
                Emit(verts[idx[i + 1]], offset, ox, oy, center, k);
                Emit(verts[idx[i + 2]], offset, ox, oy, center, k);
                Emit(verts[idx[i + 2]], offset, ox, oy, center, k);
                i += 3;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (currentMat != null && currentMat.Shader != ShaderKind.Default) Raylib.EndShaderMode();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    // raylib keeps the current vertex colour as state: it is sent again only when it changes (a sprite's four
    // corners share theirs)
    static uint s_rgba;
    static bool s_rgbaSent;

    static void Emit(in DrawVertex v, Vector2 offset, float ox, float oy, Vector2 center, float k)
    {
        if (!s_rgbaSent || v.Rgba != s_rgba)
        {
            Rlgl.Color4ub((byte)(v.Rgba >> 24), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 8), (byte)v.Rgba);
            s_rgba = v.Rgba;
            s_rgbaSent = true;
        }
        Rlgl.TexCoord2f(v.Uv.X + offset.X, v.Uv.Y + offset.Y);
        Rlgl.Vertex2f(ox + (v.Position.X - center.X) * k, oy - (v.Position.Y - center.Y) * k);
    }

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

    static void SwitchMaterial(Material? from, Material to)
    {
        Rlgl.DrawRenderBatchActive();
        if (from != null && from.Shader != ShaderKind.Default) Raylib.EndShaderMode();
        if (to.Shader == ShaderKind.Grey && grey is { } g) Raylib.BeginShaderMode(g);
        else if (to.Shader == ShaderKind.Dissolve && dissolve is { } d)
        {
            Raylib.BeginShaderMode(d);
            if (dissolveThresholdLoc >= 0) Raylib.SetShaderValue(d, dissolveThresholdLoc, to.GetFloat("_Threshold"), ShaderUniformDataType.Float);
        }
    }

    static unsafe RlTexture Upload(Texture t)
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
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp; out vec2 fragTexCoord; out vec4 fragColor;
        void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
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

    static void EnsureShaders()
    {
        if (shadersTried) return;
        shadersTried = true;
        var g = Raylib.LoadShaderFromMemory(Vertex, GreyFragment);
        if (Raylib.IsShaderValid(g)) grey = g; else Log.Warning("the grey shader did not compile; grey images draw in colour");
        var d = Raylib.LoadShaderFromMemory(Vertex, DissolveFragment);
        if (Raylib.IsShaderValid(d)) { dissolve = d; dissolveThresholdLoc = Raylib.GetShaderLocation(d, "_Threshold"); }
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
        grey = dissolve = null;
        shadersTried = false;
    }

    static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
