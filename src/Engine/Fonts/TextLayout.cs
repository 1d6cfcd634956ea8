using Engine.UI;

namespace Engine.Fonts;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One character to draw: a rect in the text box (pixels from its top-left, y down) and its atlas source.</summary>
public struct GlyphQuad
{
    public Vector2 Position;
    public Vector2 Size;
    public PixelRect Source;
    public Texture Texture;
    /// <summary><see cref="Source"/> as texture coordinates (u0, v0, u1, v1; v down) of the atlas at layout time.</summary>
    public Vector4 Uv;
    /// <summary>Colour from a rich-text tag; 0 = the text's own colour.</summary>
    public uint Rgba;
    public bool HasRgba;
    public int CharIndex;
}

/// <summary>
/// Lays a text out in a box: wraps at spaces (and between CJK characters), aligns lines and the block, applies
/// rich-text colours and sizes. Reusable: build again only when text, font or box change.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextRun> runs = new();
    readonly List<GlyphQuad> quads = new();
    readonly List<(int start, int end, float width, float height)> lines = new();
    readonly List<(float size, GlyphAtlas atlas)> atlases = new();
    float[] adv = new float[64], size = new float[64];
    string? plain = "";
    // the text of the last span build, kept for PlainText
    char[] spanCopy = [];
    const int MinSpanCopy = 32;
    int spanLength;

    GlyphAtlas AtlasFor(float s)
    {
        foreach (var (k, a) in atlases) if (k == s) return a;
        throw new InvalidOperationException("no atlas requested for this size");
    }

    public IReadOnlyList<GlyphQuad> Quads => quads;
    /// <summary>The quads without a copy or an interface call per glyph, for drawing them each frame.</summary>
    public ReadOnlySpan<GlyphQuad> QuadSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(quads);
    public int LineCount => lines.Count;
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }
    public string PlainText => plain ??= new string(spanCopy, 0, spanLength);

    /// <summary>Makes room for texts of up to <paramref name="characters"/> characters, so laying them out later allocates nothing.</summary>
    public void Reserve(int characters)
    {
        if (quads.Capacity < characters) quads.Capacity = characters;
        // a one-line text of one run and one font size
        if (runs.Capacity < 4) runs.Capacity = 4;
        if (lines.Capacity < 4) lines.Capacity = 4;
        if (atlases.Capacity < 4) atlases.Capacity = 4;
        if (spanCopy.Length < characters) spanCopy = new char[Math.Max(characters, MinSpanCopy)];
        if (adv.Length < characters) { adv = new float[characters]; size = new float[characters]; }
    }

    public void Build(Font? font, string? text, float fontSize, Vector2 box, bool wrap = true, TextAnchor anchor = TextAnchor.UpperLeft,
        float lineSpacing = 1f, bool rich = true)
    {
        if (font == null || string.IsNullOrEmpty(text) || fontSize <= 0f || float.IsNaN(fontSize)) { Empty(); return; }
        if (rich) plain = RichText.Parse(text, runs, fontSize);
        else { plain = text; runs.Clear(); runs.Add(new TextRun(0, text.Length, null, fontSize, false, false)); }
        Lay(font, plain, fontSize, box, wrap, anchor, lineSpacing);
    }

    /// <summary>
    /// Lays out plain text (no tags) from a span, without making a string of it: texts formatted into a buffer
    /// each frame (numbers) stay free of allocations. <see cref="PlainText"/> is then made only when read.
    /// </summary>
    public void BuildPlain(Font? font, ReadOnlySpan<char> text, float fontSize, Vector2 box, bool wrap = false,
        TextAnchor anchor = TextAnchor.UpperLeft, float lineSpacing = 1f)
    {
        if (font == null || text.IsEmpty || fontSize <= 0f || float.IsNaN(fontSize)) { Empty(); return; }
        plain = null;
        // room for a number and its prefix from the start, so a pooled text showing longer numbers later keeps its buffer
        if (spanCopy.Length < text.Length) spanCopy = new char[Math.Max(Math.Max(text.Length, spanCopy.Length * 2), MinSpanCopy)];
        text.CopyTo(spanCopy);
        spanLength = text.Length;
        runs.Clear();
        runs.Add(new TextRun(0, text.Length, null, fontSize, false, false));
        Lay(font, text, fontSize, box, wrap, anchor, lineSpacing);
    }

    void Empty()
    {
        quads.Clear();
        lines.Clear();
        Size = Vector2.Zero;
        plain = "";
    }

    void Lay(Font font, ReadOnlySpan<char> plain, float fontSize, Vector2 box, bool wrap, TextAnchor anchor, float lineSpacing)
    {
        quads.Clear();
        lines.Clear();
        Size = Vector2.Zero;
        // Measure every character at its run's size.
        int n = plain.Length;
        if (adv.Length < n) { adv = new float[Math.Max(n, adv.Length * 2)]; size = new float[adv.Length]; }
        int r = 0;
        for (int i = 0; i < n; i++)
        {
            while (r < runs.Count - 1 && i >= runs[r].Start + runs[r].Length) r++;
            float s = runs.Count > 0 ? runs[r].SizeScale : fontSize;
            size[i] = s;
        }
        // One atlas per distinct size; request all characters first so no atlas grows mid-layout.
        atlases.Clear();
        foreach (var run in runs) Need(font, plain, run.SizeScale);
        Need(font, plain, fontSize);
        for (int i = 0; i < n; i++)
        {
            char c = plain[i];
            if (c == '\n' || char.IsLowSurrogate(c)) { adv[i] = 0; continue; }
            var atlas = AtlasFor(size[i]);
            float scale = size[i] / atlas.Size;
            adv[i] = atlas.TryGet(CodepointAt(plain, i), out var g) ? g.Advance * scale : size[i] * 0.5f;
        }

        // Break into lines.
        float maxW = wrap && box.X > 0f ? box.X : float.PositiveInfinity;
        int lineStart = 0, lastBreak = -1;
        float w = 0, wAtBreak = 0;
        for (int i = 0; i < n; i++)
        {
            char c = plain[i];
            if (c == '\n') { AddLine(lineStart, i, w, size, n); lineStart = i + 1; w = 0; lastBreak = -1; continue; }
            if (w + adv[i] > maxW && i > lineStart)
            {
                if (c == ' ') { AddLine(lineStart, i, w, size, n); lineStart = i + 1; w = 0; lastBreak = -1; continue; }
                if (lastBreak >= lineStart)
                {
                    AddLine(lineStart, lastBreak, wAtBreak, size, n);
                    int next = plain[lastBreak] == ' ' ? lastBreak + 1 : lastBreak;
                    w = 0;
                    for (int k = next; k < i; k++) w += adv[k];
                    lineStart = next;
                    lastBreak = -1;
                }
                else { AddLine(lineStart, i, w, size, n); lineStart = i; w = 0; }
            }
            if (c == ' ') { lastBreak = i; wAtBreak = w; }
            else if (IsCjk(c)) { lastBreak = i; wAtBreak = w; }
            w += adv[i];
        }
        AddLine(lineStart, n, w, size, n);

        float total = 0, widest = 0;
        foreach (var l in lines) { total += l.height * lineSpacing; widest = Math.Max(widest, l.width); }
        if (lines.Count > 0) total -= lines[^1].height * (lineSpacing - 1f);
        Size = new Vector2(widest, total);

        int col = (int)anchor % 3, row = (int)anchor / 3;
        float y = row == 0 ? 0 : row == 1 ? (box.Y - total) * 0.5f : box.Y - total;
        r = 0;
        foreach (var l in lines)
        {
            float x = col == 0 ? 0 : col == 1 ? (box.X - l.width) * 0.5f : box.X - l.width;
            for (int i = l.start; i < l.end; i++)
            {
                char c = plain[i];
                if (char.IsLowSurrogate(c)) continue;
                while (r < runs.Count - 1 && i >= runs[r].Start + runs[r].Length) r++;
                var atlas = AtlasFor(size[i]);
                float scale = size[i] / atlas.Size;
                if (c != ' ' && atlas.TryGet(CodepointAt(plain, i), out var g) && g.Found && g.Source.Width > 0)
                {
                    // Lines of mixed sizes share their baseline at the line's largest size.
                    float lift = (l.height - size[i]) * 0.8f;
                    quads.Add(new GlyphQuad
                    {
                        Position = new Vector2(x + g.OffsetX * scale, y + lift + g.OffsetY * scale),
                        Size = new Vector2(g.Source.Width * scale, g.Source.Height * scale),
                        Source = g.Source,
                        Texture = atlas.Texture,
                        Uv = UvOf(g.Source, atlas.Texture),
                        Rgba = runs.Count > 0 ? runs[r].Rgba ?? 0 : 0,
                        HasRgba = runs.Count > 0 && runs[r].Rgba.HasValue,
                        CharIndex = i,
                    });
                }
                x += adv[i];
            }
            y += l.height * lineSpacing;
        }
    }

    void Need(Font font, ReadOnlySpan<char> plain, float s)
    {
        foreach (var (k, _) in atlases) if (k == s) return;
        atlases.Add((s, font.Request(plain, s)));
    }

    void AddLine(int start, int end, float width, float[] sizes, int length)
    {
        float h = 0;
        for (int i = start; i < end; i++) h = Math.Max(h, sizes[i]);
        if (h == 0) h = sizes.Length > 0 ? sizes[Math.Clamp(start, 0, Math.Max(0, length - 1))] : 0;
        // Trailing spaces do not count towards alignment.
        int e = end;
        lines.Add((start, e, width, h));
    }

    // a layout is built again whenever its font's atlases change (the font's version), so the atlas size holds
    static Vector4 UvOf(PixelRect s, Texture t) =>
        new(s.X / (float)t.Width, s.Y / (float)t.Height, (s.X + s.Width) / (float)t.Width, (s.Y + s.Height) / (float)t.Height);

    static int CodepointAt(ReadOnlySpan<char> s, int i)
        => char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    static bool IsCjk(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF || c >= 0x3000 && c <= 0x303F;
}
