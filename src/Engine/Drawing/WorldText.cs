namespace Engine.Drawing;

/// <summary>Text in the world; <see cref="FontSize"/> is in pixels at 100 pixels per world unit.</summary>
public sealed class WorldText : WorldRenderer
{
    readonly TextLayout layout = new();
    string? built = "\0";
    float builtSize;
    int builtVersion = -1;
    string _value = "";
    // a text set through SetNumber: its characters, and whether they changed since the last layout
    char[] _chars = [];
    int _charCount = -1;
    bool _charsChanged;

    /// <summary>The text drawn (rich-text tags allowed). After <see cref="SetNumber"/> it is made from the number when read.</summary>
    public string Value
    {
        get
        {
            if (_charCount >= 0) { _value = new string(_chars, 0, _charCount); _charCount = -1; }
            return _value;
        }
        set { _value = value ?? ""; _charCount = -1; }
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> and the number, formatted into a buffer kept by this text: a number that
    /// changes every frame or never repeats (damage) makes no string.
    /// </summary>
    public void SetNumber(string prefix, long number)
    {
        if (_chars.Length < prefix.Length + 20)
        {
            _chars = new char[prefix.Length + 20];
            layout.Reserve(_chars.Length);
        }
        prefix.CopyTo(_chars);
        number.TryFormat(_chars.AsSpan(prefix.Length), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        _charCount = prefix.Length + written;
        _charsChanged = true;
    }
    /// <summary>Makes room for texts of up to so many characters, so that showing one later allocates nothing.</summary>
    public void Reserve(int characters)
    {
        if (_chars.Length < characters) _chars = new char[characters];
        layout.Reserve(characters);
    }

    public Font? Font;
    public float FontSize = 32f;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public float PixelsPerUnit = 100f;

    internal override void Draw(DrawList list)
    {
        var font = Font ?? FontLibrary.Default;
        if (_charCount >= 0)
        {
            if (_charCount == 0) return;
            if (_charsChanged || built != null || builtSize != FontSize || builtVersion != font.Version)
            {
                layout.BuildPlain(font, _chars.AsSpan(0, _charCount), FontSize, Vector2.Zero, wrap: false, TextAnchor.UpperLeft);
                built = null; builtSize = FontSize; builtVersion = font.Version; _charsChanged = false;
            }
        }
        else
        {
            if (_value.Length == 0) return;
            if (built != _value || builtSize != FontSize || builtVersion != font.Version)
            {
                layout.Build(font, _value, FontSize, Vector2.Zero, wrap: false, TextAnchor.UpperLeft);
                built = _value; builtSize = FontSize; builtVersion = font.Version;
            }
        }
        var m = Transform.LocalToWorld;
        float k = 1f / PixelsPerUnit;
        var size = layout.Size;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float ox = col == 0 ? 0 : col == 1 ? -size.X / 2 : -size.X;
        float oy = row == 0 ? 0 : row == 1 ? size.Y / 2 : size.Y;
        uint own = DrawList.Pack(Color);
        var quads = layout.QuadSpan;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            float x0 = (ox + q.Position.X) * k, x1 = x0 + q.Size.X * k;
            float y1 = (oy - q.Position.Y) * k, y0 = y1 - q.Size.Y * k;
            list.AddQuad(q.Texture, Material, W(m, x0, y0), W(m, x0, y1), W(m, x1, y1), W(m, x1, y0), q.Uv, q.HasRgba ? q.Rgba : own);
        }
    }
}
