using System.Text;

namespace QorPlugin.Data.Json;

/// <summary>
/// Writes tokens as ASCII-only JSON text with culture-independent numbers, compact or TAB-indented.
/// </summary>
public sealed class JWriter
{
    private readonly StringBuilder _sb;
    private readonly bool _indented;
    private int _depth;
    // Per open container: has it written an element yet.
    private readonly Stack<bool> _hasItems = new();
    private bool _afterName;

    public JWriter(StringBuilder sb, bool indented)
    {
        _sb = sb;
        _indented = indented;
    }

    public static string Write(JToken token, bool indented)
    {
        var writer = new JWriter(new StringBuilder(256), indented);
        token.Write(writer);
        return writer._sb.ToString();
    }

    public void WriteStartObject() => Open('{');
    public void WriteEndObject() => Close('}');
    public void WriteStartArray() => Open('[');
    public void WriteEndArray() => Close(']');

    public void WritePropertyName(string name)
    {
        BeforeItem();
        WriteString(name);
        _sb.Append(_indented ? ": " : ":");
        _afterName = true;
    }

    public void WriteNull()
    {
        BeforeValue();
        _sb.Append("null");
    }

    public void WriteValue(bool value)
    {
        BeforeValue();
        _sb.Append(value ? "true" : "false");
    }

    public void WriteValue(int value)
    {
        BeforeValue();
        _sb.Append(CultureInfo.InvariantCulture, $"{value}");
    }

    public void WriteValue(long value)
    {
        BeforeValue();
        _sb.Append(CultureInfo.InvariantCulture, $"{value}");
    }

    public void WriteValue(float value)
    {
        if (!float.IsFinite(value)) { WriteNull(); return; }
        BeforeValue();
        var start = _sb.Length;
        _sb.Append(CultureInfo.InvariantCulture, $"{value:G7}");
        EnsureDecimal(start);
    }

    public void WriteValue(double value)
    {
        if (!double.IsFinite(value)) { WriteNull(); return; }
        BeforeValue();
        var start = _sb.Length;
        _sb.Append(CultureInfo.InvariantCulture, $"{value:G15}");
        EnsureDecimal(start);
    }

    public void WriteValue(string? value)
    {
        BeforeValue();
        if (value is null) _sb.Append("null");
        else WriteString(value);
    }

    // A float or double always reads back as a decimal number.
    private void EnsureDecimal(int start)
    {
        for (var i = start; i < _sb.Length; i++)
            if (_sb[i] is '.' or 'E') return;
        _sb.Append(".0");
    }

    private void Open(char bracket)
    {
        BeforeValue();
        _sb.Append(bracket);
        _hasItems.Push(false);
        _depth++;
    }

    private void Close(char bracket)
    {
        _hasItems.Pop();
        _depth--;
        if (_indented) NewLine();
        _sb.Append(bracket);
    }

    private void BeforeValue()
    {
        if (_afterName) { _afterName = false; return; }
        if (_hasItems.Count > 0) BeforeItem();
    }

    private void BeforeItem()
    {
        if (_hasItems.Pop()) _sb.Append(',');
        _hasItems.Push(true);
        if (_indented) NewLine();
    }

    private void NewLine()
    {
        _sb.Append('\n');
        _sb.Append('\t', _depth);
    }

    private void WriteString(string value)
    {
        _sb.Append('"');
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c >= 32 && c <= 126 && c != '"' && c != '\\') continue;
            _sb.Append(value, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"': _sb.Append("\\\""); break;
                case '\\': _sb.Append("\\\\"); break;
                case '\b': _sb.Append("\\b"); break;
                case '\t': _sb.Append("\\t"); break;
                case '\n': _sb.Append("\\n"); break;
                case '\f': _sb.Append("\\f"); break;
                case '\r': _sb.Append("\\r"); break;
                default:
                    _sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    break;
            }
        }
        _sb.Append(value, start, value.Length - start);
        _sb.Append('"');
    }
}
