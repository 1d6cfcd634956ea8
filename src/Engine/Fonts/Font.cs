using System.Runtime.InteropServices;
using Raylib = Raylib_cs.Raylib;
using GlyphInfo = Raylib_cs.GlyphInfo;
using FontType = Raylib_cs.FontType;

namespace Engine.Fonts;

/// <summary>One glyph's place in an atlas and its metrics, in pixels of the atlas' size.</summary>
public readonly record struct Glyph(int Codepoint, PixelRect Source, float OffsetX, float OffsetY, float Advance, bool Found);

/// <summary>
/// A TrueType font with per-character fallback to other fonts (the CJK font for Latin faces). Glyph atlases are
/// built per size for the characters that texts ask for and grow when new ones appear; each growth raises
/// <see cref="TextureRebuilt"/>. Glyphs are rasterised on the CPU, so text can be measured headless.
/// </summary>
public sealed class Font
{
    static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];
    readonly byte[] ttf;
    readonly Dictionary<int, GlyphAtlas> atlases = new();
    readonly Dictionary<long, GlyphBitmap?> rendered = new();

    public Font(string name, byte[] ttf)
    {
        Name = name;
        this.ttf = ttf;
    }

    public string Name { get; }
    /// <summary>Bumps whenever one of its atlases changed (texts lay out again).</summary>
    public int Version { get; private set; }
    /// <summary>Fonts asked, in order, for characters this one lacks.</summary>
    public List<Font> Fallbacks { get; } = new();

    /// <summary>Whether <see cref="GlobalFallbacks"/> are asked after <see cref="Fallbacks"/>.</summary>
    public bool UseGlobalFallbacks { get; set; } = true;

    /// <summary>Fallbacks every font uses after its own (the shipped CJK font).</summary>
    public static List<Font> GlobalFallbacks { get; } = new();

    /// <summary>Raised after a font's atlas got new glyphs (its texture changed).</summary>
    public static event Action<Font>? TextureRebuilt;

    public override string ToString() => $"{Name} (Font)";

    /// <summary>The atlas size used for a requested pixel size.</summary>
    public static int BucketFor(float pixelSize)
    {
        foreach (int b in Buckets) if (b >= pixelSize) return b;
        return Buckets[^1];
    }

    // Counters and countdowns reach a digit they never showed at any time; a new atlas holds all ten from the
    // start, so a number ticking over in a steady frame never grows it (nor lays every text of the font out again).
    const string Digits = "0123456789";

    /// <summary>The atlas of a size bucket, holding at least the characters of <paramref name="text"/> (and the digits).</summary>
    public GlyphAtlas Request(ReadOnlySpan<char> text, float pixelSize)
    {
        int size = BucketFor(pixelSize);
        bool added = false;
        if (!atlases.TryGetValue(size, out var atlas))
        {
            atlases[size] = atlas = new GlyphAtlas(this, size);
            added = atlas.AddMissing(Digits);
        }
        if (atlas.AddMissing(text) | added) { Version++; TextureRebuilt?.Invoke(this); }
        return atlas;
    }

    /// <summary>Empties every atlas of this font; they are rebuilt for the next texts drawn.</summary>
    public void RebuildAll()
    {
        foreach (var a in atlases.Values)
        {
            a.Clear();
            a.AddMissing(Digits);
        }
        Version++;
        TextureRebuilt?.Invoke(this);
    }

    internal GlyphBitmap? Render(int codepoint, int size)
    {
        long key = (long)size << 32 | (uint)codepoint;
        if (rendered.TryGetValue(key, out var g)) return g;
        g = RenderCore(codepoint, size);
        rendered[key] = g;
        return g;
    }

    /// <summary>The bitmap of a character from this font or the first fallback that has it.</summary>
    internal GlyphBitmap? RenderWithFallback(int codepoint, int size)
    {
        var g = Render(codepoint, size);
        if (g != null) return g;
        foreach (var f in Fallbacks) if ((g = f.Render(codepoint, size)) != null) return g;
        if (UseGlobalFallbacks)
            foreach (var f in GlobalFallbacks) if (f != this && (g = f.Render(codepoint, size)) != null) return g;
        return null;
    }

    unsafe GlyphBitmap? RenderCore(int codepoint, int size)
    {
        if (ttf.Length < 12) return null;
        int cp = codepoint;
        GlyphInfo* info;
        fixed (byte* data = ttf) info = Raylib.LoadFontData(data, ttf.Length, size, &cp, 1, FontType.Default);
        if (info == null) return null;
        try
        {
            var gi = info[0];
            bool hasImage = gi.Image.Data != null && gi.Image.Width > 0 && gi.Image.Height > 0;
            // A character the font lacks comes back with neither picture nor advance.
            if (!hasImage && gi.AdvanceX == 0) return null;
            byte[] alpha = Array.Empty<byte>();
            int w = 0, h = 0;
            if (hasImage)
            {
                w = gi.Image.Width; h = gi.Image.Height;
                alpha = new byte[w * h];
                Marshal.Copy((IntPtr)gi.Image.Data, alpha, 0, alpha.Length);
            }
            return new GlyphBitmap(codepoint, w, h, alpha, gi.OffsetX, gi.OffsetY, gi.AdvanceX);
        }
        finally { Raylib.UnloadFontData(info, 1); }
    }
}

internal sealed record GlyphBitmap(int Codepoint, int Width, int Height, byte[] Alpha, int OffsetX, int OffsetY, int Advance);

/// <summary>The glyphs of one font at one size, packed in shelves on a texture that doubles when full.</summary>
public sealed class GlyphAtlas
{
    const int Pad = 1;
    readonly Font font;
    readonly Dictionary<int, Glyph> glyphs = new();
    readonly List<GlyphBitmap> placed = new();
    int shelfX, shelfY, shelfH;

    internal GlyphAtlas(Font font, int size)
    {
        this.font = font;
        Size = size;
        int start = size <= 32 ? 256 : 512;
        Texture = new Texture(start, start, null, TextureFilter.Bilinear, $"{font.Name}@{size}");
    }

    public int Size { get; }
    public Texture Texture { get; }
    public int GlyphCount => glyphs.Count;
    /// <summary>Bumps whenever glyphs were added or moved.</summary>
    public int Version { get; private set; }

    public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    internal void Clear()
    {
        glyphs.Clear();
        placed.Clear();
        shelfX = shelfY = shelfH = 0;
        Array.Clear(Texture.Pixels);
        Texture.MarkChanged();
        Version++;
    }

    internal bool AddMissing(ReadOnlySpan<char> text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp < 32 || glyphs.ContainsKey(cp)) continue;
            var bmp = font.RenderWithFallback(cp, Size);
            if (bmp == null)
            {
                glyphs[cp] = new Glyph(cp, default, 0, 0, Size * 0.5f, false);
                continue;
            }
            if (!Place(bmp)) { Grow(); Place(bmp); }
            added = true;
        }
        if (added) { Texture.MarkChanged(); Version++; }
        return added;
    }

    bool Place(GlyphBitmap g)
    {
        int w = g.Width + Pad * 2, h = g.Height + Pad * 2;
        if (w > Texture.Width || h > Texture.Height) return false;
        if (shelfX + w > Texture.Width) { shelfY += shelfH; shelfX = 0; shelfH = 0; }
        if (shelfY + h > Texture.Height) return false;
        int x = shelfX + Pad, y = shelfY + Pad;
        var px = Texture.Pixels;
        for (int row = 0; row < g.Height; row++)
        for (int col = 0; col < g.Width; col++)
        {
            int o = ((y + row) * Texture.Width + x + col) * 4;
            px[o] = px[o + 1] = px[o + 2] = 255;
            px[o + 3] = g.Alpha[row * g.Width + col];
        }
        shelfX += w;
        shelfH = Math.Max(shelfH, h);
        glyphs[g.Codepoint] = new Glyph(g.Codepoint, new PixelRect(x, y, g.Width, g.Height), g.OffsetX, g.OffsetY, g.Advance, true);
        placed.Add(g);
        return true;
    }

    void Grow()
    {
        int n = Math.Min(Texture.Width * 2, 8192);
        var keep = placed.ToArray();
        placed.Clear();
        var missing = new List<KeyValuePair<int, Glyph>>();
        foreach (var kv in glyphs) if (!kv.Value.Found) missing.Add(kv);
        glyphs.Clear();
        foreach (var kv in missing) glyphs[kv.Key] = kv.Value;
        Texture.Replace(n, n, new byte[n * n * 4]);
        shelfX = shelfY = shelfH = 0;
        foreach (var g in keep) Place(g);
    }
}
