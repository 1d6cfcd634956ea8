namespace Engine.UI;

/// <summary>Text on a canvas: font, size in canvas units, colour, alignment, wrapping, line spacing, rich-text colours.</summary>
public sealed class Text : Graphic, IRectSizeListener
{
    readonly TextLayout layout = new();
    string? text = "";
    // Characters set by SetChars (-1: the text is the string); Value makes a string of them only when read.
    char[] chars = [];
    int charCount = -1;
    Font? font;
    float fontSize = 32f;
    TextAnchor alignment = TextAnchor.UpperLeft;
    bool wrap = true, richText = true;
    float lineSpacing = 1f;
    bool dirty = true;
    int atlasVersion = -1;
    Vector2 builtFor;

    public Text() { RaycastTarget = false; }

    public string Value
    {
        get => text ??= new string(chars, 0, charCount);
        set
        {
            value ??= "";
            if (charCount < 0 && value == text) return;
            text = value;
            charCount = -1;
            dirty = true;
        }
    }

    /// <summary>
    /// Shows these characters as plain text (no tags), copied into a buffer this text keeps: a label formatted anew
    /// every second (a countdown) makes no string. The same characters again change nothing.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (charCount >= 0 && value.SequenceEqual(chars.AsSpan(0, charCount))) return;
        if (chars.Length < value.Length)
        {
            chars = new char[Math.Max(value.Length, 16)];
            layout.Reserve(chars.Length);
        }
        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        dirty = true;
    }

    bool IsEmpty => charCount >= 0 ? charCount == 0 : string.IsNullOrEmpty(text);
    public Font? Font { get => font; set { if (value != font) { font = value; dirty = true; } } }
    public float FontSize { get => fontSize; set { if (value != fontSize) { fontSize = value; dirty = true; } } }
    public TextAnchor Alignment { get => alignment; set { if (value != alignment) { alignment = value; dirty = true; } } }
    public bool Wrap { get => wrap; set { if (value != wrap) { wrap = value; dirty = true; } } }
    public bool RichText { get => richText; set { if (value != richText) { richText = value; dirty = true; } } }
    public float LineSpacing { get => lineSpacing; set { if (value != lineSpacing) { lineSpacing = value; dirty = true; } } }

    /// <summary>The font drawn with: its own, else the built-in one.</summary>
    public Font EffectiveFont => font ?? FontLibrary.Default;

    /// <summary>Extent of the laid-out text (wrapped to the rect width when wrapping).</summary>
    public Vector2 PreferredSize { get { Rebuild(); return layout.Size; } }
    public int LineCount { get { Rebuild(); return layout.LineCount; } }
    /// <summary>Characters drawn (tags and spaces excluded).</summary>
    public int VisibleGlyphCount { get { Rebuild(); return layout.Quads.Count; } }
    /// <summary>Characters of the text once rich-text tags are removed (spaces included).</summary>
    public int PlainLength { get { Rebuild(); return layout.PlainText.Length; } }

    /// <summary>
    /// Draws only the first so many characters of the text without its tags (spaces count); -1 draws all.
    /// The layout stays that of the whole text, so a text that types itself out never re-wraps.
    /// </summary>
    public int MaxVisibleCharacters { get; set; } = -1;

    /// <summary>Lays the text out again with the next draw (after a font rebuild).</summary>
    public void SetDirty() => dirty = true;
    public void OnRectSizeChanged() => dirty = true;

    public override void SetNativeSize()
    {
        if (Rect == null) return;
        bool w = wrap;
        wrap = false; dirty = true;
        Rebuild();
        Rect.SetSize(layout.Size);
        wrap = w; dirty = true;
    }

    void Rebuild()
    {
        var size = Rect?.Size ?? Vector2.Zero;
        var f = EffectiveFont;
        if (!dirty && size == builtFor && atlasVersion == f.Version) return;
        if (charCount >= 0) layout.BuildPlain(f, chars.AsSpan(0, charCount), fontSize, size, wrap, alignment, lineSpacing);
        else layout.Build(f, text, fontSize, size, wrap, alignment, lineSpacing, richText);
        builtFor = size;
        atlasVersion = f.Version;
        dirty = false;
    }

    internal override void Draw(DrawList list, in Matrix4x4 m, float alpha)
    {
        if (IsEmpty || Rect == null) return;
        Rebuild();
        var r = Rect.Rect;
        uint own = DrawList.Pack(Color * Tint, alpha);
        var mat = MaterialForRendering;
        var quads = layout.QuadSpan;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (MaxVisibleCharacters >= 0 && q.CharIndex >= MaxVisibleCharacters) continue;
            var tex = q.Texture;
            float x0 = r.XMin + q.Position.X, x1 = x0 + q.Size.X;
            float y1 = r.YMax - q.Position.Y, y0 = y1 - q.Size.Y;
            uint rgba = q.HasRgba ? (q.Rgba & 0xFFFFFF00u) | (uint)Math.Clamp((int)((q.Rgba & 0xFF) * Color.A * Tint.A * alpha), 0, 255) : own;
            Quad(list, tex, mat, m, x0, y0, x1, y1, q.Uv, rgba);
        }
    }
}
