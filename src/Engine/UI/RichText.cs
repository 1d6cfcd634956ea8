namespace Engine.UI;

/// <summary>One stretch of text with a single style, as cut by rich-text tags.</summary>
public readonly record struct TextRun(int Start, int Length, uint? Rgba, float SizeScale, bool Bold, bool Italic)
{
    public static uint Pack(byte r, byte g, byte b, byte a = 255) => (uint)(r << 24 | g << 16 | b << 8 | a);
}

/// <summary>
/// Reads the tags <c>&lt;color=red&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> / <c>#RRGGBBAA</c>, <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c> and <c>&lt;size=N&gt;</c> with their closing tags. A tag it does not know, or a broken one,
/// stays in the text as written; a closing tag without its opening tag is dropped.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, uint> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF, ["green"] = 0x008000FF, ["blue"] = 0x0000FFFF, ["white"] = 0xFFFFFFFF,
        ["black"] = 0x000000FF, ["yellow"] = 0xFFFF00FF, ["cyan"] = 0x00FFFFFF, ["aqua"] = 0x00FFFFFF,
        ["magenta"] = 0xFF00FFFF, ["fuchsia"] = 0xFF00FFFF, ["grey"] = 0x808080FF, ["gray"] = 0x808080FF,
        ["orange"] = 0xFFA500FF, ["purple"] = 0x800080FF, ["brown"] = 0xA52A2AFF, ["lime"] = 0x00FF00FF,
        ["maroon"] = 0x800000FF, ["navy"] = 0x000080FF, ["olive"] = 0x808000FF, ["silver"] = 0xC0C0C0FF,
        ["teal"] = 0x008080FF, ["darkblue"] = 0x0000A0FF, ["lightblue"] = 0xADD8E6FF,
    };

    enum Kind { Color, Bold, Italic, Size }

    /// <summary>Cuts <paramref name="text"/> into styled runs over the returned plain text (tags removed).</summary>
    public static string Parse(string text, List<TextRun> runs, float baseSize = 1f)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return "";
        // no tag at all (most texts): the text itself, one run, nothing allocated
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(0, text.Length, null, baseSize, false, false));
            return text;
        }
        var plain = s_plain ??= new System.Text.StringBuilder(64);
        var stack = s_stack ??= new List<(Kind kind, uint colour, float size)>();
        plain.Clear();
        stack.Clear();
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TryTag(text, i, out int end, out bool closing, out Kind kind, out uint colour, out float size))
            {
                int open = closing ? LastOf(stack, kind) : -1;
                if (!closing || open >= 0)
                {
                    Flush(plain, runs, ref runStart, stack, baseSize);
                    if (closing) stack.RemoveAt(open);
                    else stack.Add((kind, colour, size));
                }
                i = end;
                continue;
            }
            plain.Append(c);
            i++;
        }
        Flush(plain, runs, ref runStart, stack, baseSize);
        // the same markup again (a pooled label shown anew) gives the same plain text without a new string
        if (s_lastMarkup != null && ReferenceEquals(s_lastMarkup, text)) return s_lastPlain!;
        var result = plain.ToString();
        s_lastMarkup = text;
        s_lastPlain = result;
        return result;
    }

    [ThreadStatic] static System.Text.StringBuilder? s_plain;
    [ThreadStatic] static List<(Kind kind, uint colour, float size)>? s_stack;
    [ThreadStatic] static string? s_lastMarkup;
    [ThreadStatic] static string? s_lastPlain;

    static int LastOf(List<(Kind kind, uint colour, float size)> stack, Kind kind)
    {
        for (int k = stack.Count - 1; k >= 0; k--)
            if (stack[k].kind == kind) return k;
        return -1;
    }

    static void Flush(System.Text.StringBuilder plain, List<TextRun> runs, ref int runStart, List<(Kind kind, uint colour, float size)> stack, float baseSize)
    {
        int len = plain.Length - runStart;
        if (len <= 0) return;
        uint? colour = null;
        float size = baseSize;
        bool bold = false, italic = false;
        foreach (var s in stack)
        {
            switch (s.kind)
            {
                case Kind.Color: colour = s.colour; break;
                case Kind.Size: size = s.size; break;
                case Kind.Bold: bold = true; break;
                case Kind.Italic: italic = true; break;
            }
        }
        runs.Add(new TextRun(runStart, len, colour, size, bold, italic));
        runStart = plain.Length;
    }

    static bool TryTag(string text, int at, out int end, out bool closing, out Kind kind, out uint colour, out float size)
    {
        end = 0; closing = false; kind = default; colour = 0; size = 0;
        int close = text.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = text.AsSpan(at + 1, close - at - 1);
        if (body.Length == 0 || char.IsWhiteSpace(body[0]) || char.IsWhiteSpace(body[^1])) return false;
        end = close + 1;
        if (body[0] == '/') { closing = true; body = body[1..]; }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Bold; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Italic; return true; }
        if (closing)
        {
            if (body.Equals("color", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Color; return true; }
            if (body.Equals("size", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Size; return true; }
            return false;
        }
        int eq = body.IndexOf('=');
        if (eq < 0) return false;
        var name = body[..eq].Trim();
        var value = body[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Color;
            return TryColour(value, out colour);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Size;
            return float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size) && size > 0f && size < 1000f;
        }
        return false;
    }

    /// <summary>A colour name or #RGB, #RRGGBB, #RRGGBBAA, as packed RGBA.</summary>
    public static bool TryColour(ReadOnlySpan<char> value, out uint rgba)
    {
        rgba = 0;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, null, out uint v)) return false;
            switch (hex.Length)
            {
                case 3:
                    uint r = (v >> 8) & 0xF, g = (v >> 4) & 0xF, b = v & 0xF;
                    rgba = (r * 17) << 24 | (g * 17) << 16 | (b * 17) << 8 | 0xFF;
                    return true;
                case 6: rgba = v << 8 | 0xFF; return true;
                case 8: rgba = v; return true;
                default: return false;
            }
        }
        return Named.TryGetValue(value.ToString(), out rgba);
    }

    /// <summary>Number of characters left once tags are removed.</summary>
    public static int VisibleLength(string text)
    {
        var runs = s_runs ??= new List<TextRun>();
        return Parse(text, runs).Length;
    }

    [ThreadStatic] static List<TextRun>? s_runs;

    /// <summary>
    /// The markup that shows only the first <paramref name="visible"/> characters: every tag before the cut
    /// is kept, so colours stay right while the text types itself out.
    /// </summary>
    public static string VisiblePrefix(string text, int visible)
    {
        if (string.IsNullOrEmpty(text) || visible <= 0)
            return "";
        var sb = new System.Text.StringBuilder(text.Length);
        int shown = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out _, out _, out _, out _))
            {
                sb.Append(text, i, end - i);
                i = end;
                continue;
            }
            if (shown >= visible) break;
            sb.Append(text[i]);
            // A surrogate pair is one character on screen.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { sb.Append(text[i + 1]); i++; }
            shown++;
            i++;
        }
        return sb.ToString();
    }
}
