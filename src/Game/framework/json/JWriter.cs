/*
 * Builds JSON text in a StringBuilder from a sequence of calls, made by a token tree or by records
 * that write themselves. A value first passes BeforeValue and a name first passes BeforeItem;
 * these two decide on the comma and the line break from the stack of open containers and the flag
 * left by the last name. Opening and closing calls must pair up, because Close and BeforeItem pop
 * that stack and an empty one throws. The writer does not check that names stand in objects and
 * bare values in arrays; that is up to the caller.
 */
using System.Text;

namespace QorPlugin.Data.Json;

/// <summary>
/// Writes tokens as ASCII-only JSON text with culture-independent numbers, compact or TAB-indented.
/// </summary>
public sealed class JWriter
{
    private readonly StringBuilder _sb;
    private readonly bool _indented;
    /// <summary>
    /// Moves in step with the size of _hasItems and gives the number of tabs in NewLine.
    /// </summary>
    private int _depth;
    // Per open container: has it written an element yet.
    private readonly Stack<bool> _hasItems = new();
    /// <summary>
    /// Set by a written name, so that the value after it follows the colon with no comma or line
    /// break of its own.
    /// </summary>
    private bool _afterName;

    public JWriter(StringBuilder sb, bool indented)
    {
        _sb = sb;
        _indented = indented;
    }

    /// <summary>Empties the text and the writer's state, to write another document into the same builder.</summary>
    public void Reset()
    {
        _sb.Clear();
        _hasItems.Clear();
        _depth = 0;
        _afterName = false;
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
        // The comma belongs to the name, not to the value: in {"a":1,"b":2} it is written when "b"
        // finds that the object already has an item. With no container open this throws.
        BeforeItem();
        WriteString(name);
        _sb.Append(_indented ? ": " : ":");
        _afterName = true;
    }

    // A member and its value in one call (records that write themselves without a token tree).
    public void Write(string name, int value) { WritePropertyName(name); WriteValue(value); }
    public void Write(string name, long value) { WritePropertyName(name); WriteValue(value); }
    public void Write(string name, bool value) { WritePropertyName(name); WriteValue(value); }
    public void Write(string name, string? value) { WritePropertyName(name); WriteValue(value); }
    public void WriteStartObject(string name) { WritePropertyName(name); WriteStartObject(); }

    /// <summary>A member named by a number ("3"), written without making its text.</summary>
    public void WritePropertyName(int name)
    {
        BeforeItem();
        _sb.Append('"').Append(name).Append('"');
        _sb.Append(_indented ? ": " : ":");
        _afterName = true;
    }

    /// <summary>A big integer as a string of its digits (how the stored records keep coins).</summary>
    public void WriteValue(BigInteger value)
    {
        BeforeValue();
        // Numbers of up to 64 characters, sign included, are formatted on the stack without a
        // string; longer ones make TryFormat return false and take the slower path below.
        Span<char> digits = stackalloc char[64];
        if (value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture)) _sb.Append('"').Append(digits[..n]).Append('"');
        else WriteString(value.ToString(CultureInfo.InvariantCulture));
    }
    public void WriteStartArray(string name) { WritePropertyName(name); WriteStartArray(); }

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
        // JSON has no NaN or infinity, so they become null. This comes before BeforeValue because
        // WriteNull calls it itself; a second call would put an extra comma into an array.
        if (!float.IsFinite(value)) { WriteNull(); return; }
        BeforeValue();
        // Remembers where this number begins, so that EnsureDecimal does not take a point or an E
        // from earlier text.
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
        // 5 is formatted as "5" and becomes "5.0"; "0.25" and "1E+20" already read as decimals and
        // stay as they are.
        for (var i = start; i < _sb.Length; i++)
            if (_sb[i] is '.' or 'E') return;
        _sb.Append(".0");
    }

    private void Open(char bracket)
    {
        // Must run before the push: it marks the outer container as having an item, and after the
        // push it would mark the new one instead.
        BeforeValue();
        _sb.Append(bracket);
        _hasItems.Push(false);
        _depth++;
    }

    private void Close(char bracket)
    {
        _hasItems.Pop();
        // Lowered before the line break, so that the bracket lines up with the line that opened
        // it: an indented [1] becomes "[", a tab and "1", then "]" without a tab.
        _depth--;
        if (_indented) NewLine();
        _sb.Append(bracket);
    }

    private void BeforeValue()
    {
        // Three cases: after a name the separator is already written, inside an array the value is
        // an item itself, and at the root nothing goes before it.
        if (_afterName) { _afterName = false; return; }
        if (_hasItems.Count > 0) BeforeItem();
    }

    private void BeforeItem()
    {
        // Replaces the top entry with true; the old entry tells whether an item came before and a
        // comma is due.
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
        // Start of the run not yet copied. Plain characters are appended in whole runs: for a"b
        // the quote at index 1 flushes "a", start becomes 2, and the tail "b" is copied after the
        // loop.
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
