using System.Text;

namespace QorPlugin.Data.Json;

/// <summary>
/// Lenient JSON reader: comments, single-quoted strings, unknown escapes read as '?', repeated keys
/// replace earlier ones, and only the first top-level value is read. True, false, null and small integers are
/// shared instances (they keep no key name); objects and arrays are built at their exact size from the members
/// and items gathered on a stack the whole document shares.
/// </summary>
internal sealed class JReader
{
    /// <summary>Replies and frames come from outside; deeper nesting is refused instead of overflowing the stack.</summary>
    public const int MaxDepth = 256;

    private readonly string _text;
    private int _pos;
    private int _depth;
    private StringBuilder? _sb;
    // Member names repeat from row to row; one string per distinct name and document.
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    // Members and items of the objects and arrays being read, innermost on top; the stacks are rented from the
    // shared pools and given back, cleared, when the document is read.
    private JObject.Member[] _members = System.Buffers.ArrayPool<JObject.Member>.Shared.Rent(64);
    private int _memberTop;
    private JToken[] _items = System.Buffers.ArrayPool<JToken>.Shared.Rent(64);
    private int _itemTop;
    // The name read last at each member position of each depth: rows of one shape repeat their names in order,
    // so most names are found here by comparing characters, without hashing.
    private const int ShapeDepths = 8, ShapeMembers = 16;
    private readonly string?[] _shape = new string?[ShapeDepths * ShapeMembers];
    // The key shape of the object read last at each depth, for the next object of the same keys.
    private readonly JObject.Shape?[] _shapes = new JObject.Shape?[ShapeDepths];
    private JObject.Shape? _deepShape;

    private JReader(string text) => _text = text;

    /// <summary>From this length on a document is read with blocking collections (see <see cref="WholeTreeCollections"/>).</summary>
    internal const int LargeText = 1 << 20;

    public static JToken? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reader = new JReader(text);
        var large = text.Length >= LargeText;
        if (large) WholeTreeCollections.Enter();
        try
        {
            reader.SkipBlank();
            if (reader._pos >= text.Length) return null;
            var c = text[reader._pos];
            if (c != '{' && c != '[') throw reader.Error($"The top-level value must be an object or an array, found '{c}'");
            return reader.ReadValue();
        }
        finally
        {
            if (large) WholeTreeCollections.Exit();
            System.Buffers.ArrayPool<JObject.Member>.Shared.Return(reader._members, clearArray: true);
            System.Buffers.ArrayPool<JToken>.Shared.Return(reader._items, clearArray: true);
        }
    }

    private static void Grow<T>(ref T[] stack)
    {
        var bigger = System.Buffers.ArrayPool<T>.Shared.Rent(stack.Length * 2);
        Array.Copy(stack, bigger, stack.Length);
        System.Buffers.ArrayPool<T>.Shared.Return(stack, clearArray: true);
        stack = bigger;
    }

    private JException Error(string message) => new($"{message} at position {_pos}.");

    private JException UnexpectedEnd() => new("Unexpected end of text inside a value.");

    private void SkipBlank()
    {
        var text = _text;
        while (_pos < text.Length)
        {
            var c = text[_pos];
            if (c > ' ' && c != '/') return;
            if (c == ' ' || c == '\t' || c == '\n' || c == '\r' || c == '\v' || c == '\f') { _pos++; continue; }
            if (c != '/' || _pos + 1 >= text.Length) return;
            var next = text[_pos + 1];
            if (next == '/')
            {
                var end = text.IndexOf('\n', _pos + 2);
                _pos = end < 0 ? text.Length : end + 1;
            }
            else if (next == '*')
            {
                var end = text.IndexOf("*/", _pos + 2, StringComparison.Ordinal);
                if (end < 0) throw new JException("Unterminated comment.");
                _pos = end + 2;
            }
            else return;
        }
    }

    private JToken ReadValue()
    {
        SkipBlank();
        if (_pos >= _text.Length) throw UnexpectedEnd();
        var c = _text[_pos];
        switch (c)
        {
            case '{': return ReadObject();
            case '[': return ReadArray();
            case '"':
            case '\'': return new JString(ReadString());
            case 't': ReadWord("true"); return JBool.True;
            case 'f': ReadWord("false"); return JBool.False;
            case 'n': ReadWord("null"); return JNull.Shared;
            default:
                if (c == '-' || (c >= '0' && c <= '9')) return ReadNumber();
                throw Error($"Unexpected character '{c}'");
        }
    }

    private void Enter()
    {
        if (++_depth > MaxDepth) throw Error($"The document nests deeper than {MaxDepth} levels");
    }

    private JObject ReadObject()
    {
        Enter();
        _pos++;
        SkipBlank();
        if (Peek() == '}') { _pos++; _depth--; return new JObject(); }
        var start = _memberTop;
        while (true)
        {
            SkipBlank();
            var c = Peek();
            if (c != '"' && c != '\'') throw Error($"Expected a member name, found '{c}'");
            var name = ReadName(_memberTop - start);
            SkipBlank();
            if (Peek() != ':') throw Error($"Expected ':' after member name, found '{Peek()}'");
            _pos++;
            var value = ReadValue();
            if (_memberTop == _members.Length) Grow(ref _members);
            _members[_memberTop++] = new JObject.Member { Key = name, Value = value };
            SkipBlank();
            c = Peek();
            _pos++;
            if (c == ',') continue;
            if (c == '}') break;
            _pos--;
            throw Error($"Expected ',' or '}}' in object, found '{c}'");
        }
        _depth--;
        ref var shape = ref _depth < ShapeDepths ? ref _shapes[_depth] : ref _deepShape;
        var obj = new JObject(_members.AsSpan(start, _memberTop - start), ref shape);
        _memberTop = start; // the stack is cleared once, when the document is read
        return obj;
    }

    private JArray ReadArray()
    {
        Enter();
        _pos++;
        SkipBlank();
        if (Peek() == ']') { _pos++; _depth--; return new JArray(); }
        var start = _itemTop;
        while (true)
        {
            var item = ReadValue();
            if (_itemTop == _items.Length) Grow(ref _items);
            _items[_itemTop++] = item;
            SkipBlank();
            var c = Peek();
            _pos++;
            if (c == ',') continue;
            if (c == ']') break;
            _pos--;
            throw Error($"Expected ',' or ']' in array, found '{c}'");
        }
        _depth--;
        var array = new JArray(_items.AsSpan(start, _itemTop - start));
        _itemTop = start;
        return array;
    }

    private char Peek() => _pos < _text.Length ? _text[_pos] : throw UnexpectedEnd();

    private void ReadWord(string word)
    {
        if (string.CompareOrdinal(_text, _pos, word, 0, word.Length) != 0)
            throw Error($"Unexpected token '{Token()}'");
        _pos += word.Length;
        CheckDelimiter();
    }

    // The run of letters, digits and signs at the current position, for error messages.
    private string Token()
    {
        var end = _pos;
        while (end < _text.Length && (char.IsLetterOrDigit(_text[end]) || _text[end] is '-' or '+' or '.')) end++;
        return end == _pos ? _text[_pos].ToString() : _text[_pos..end];
    }

    private void CheckDelimiter()
    {
        if (_pos >= _text.Length) throw UnexpectedEnd();
        var c = _text[_pos];
        if (c is ' ' or '\t' or '\n' or '\r' or '\v' or '\f' or ',' or ']' or '}' or '/') return;
        throw Error($"Unexpected character '{c}' after a value");
    }

    private string ReadName(int member)
    {
        var quote = _text[_pos];
        var slot = _depth <= ShapeDepths && member < ShapeMembers ? (_depth - 1) * ShapeMembers + member : -1;
        // the name this place had in the last object at this depth, followed by its closing quote
        if (slot >= 0 && _shape[slot] is { } expected)
        {
            var after = _pos + 1 + expected.Length;
            if (after < _text.Length && _text[after] == quote && _text.AsSpan(_pos + 1, expected.Length).SequenceEqual(expected))
            {
                _pos = after + 1;
                return expected;
            }
        }
        var end = _text.AsSpan(_pos + 1).IndexOfAny(quote, '\\');
        if (end < 0 || _text[_pos + 1 + end] != quote || end > 64) return ReadString();
        var span = _text.AsSpan(_pos + 1, end);
        if (span.IndexOfAnyInRange('\0', (char)31) >= 0) return ReadString();
        var lookup = _names.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!lookup.TryGetValue(span, out var name))
        {
            name = span.ToString();
            _names[name] = name;
        }
        if (slot >= 0) _shape[slot] = name;
        _pos += end + 2;
        return name;
    }

    private string ReadString()
    {
        var text = _text;
        var quote = text[_pos++];
        var start = _pos;
        // Fast path: no escapes (the run up to the quote or backslash is found with vector instructions).
        var run = text.AsSpan(start).IndexOfAny(quote, '\\');
        if (run >= 0)
        {
            var control = text.AsSpan(start, run).IndexOfAnyInRange('\0', (char)31);
            if (control >= 0)
            {
                _pos = start + control;
                throw Error($"Control character U+{(int)text[_pos]:X4} inside a string");
            }
            _pos = start + run;
            if (text[_pos] == quote) { _pos++; return text.Substring(start, run); }
        }
        else
        {
            var control = text.AsSpan(start).IndexOfAnyInRange('\0', (char)31);
            if (control >= 0)
            {
                _pos = start + control;
                throw Error($"Control character U+{(int)text[_pos]:X4} inside a string");
            }
            _pos = text.Length;
        }
        var sb = _sb ??= new StringBuilder();
        sb.Clear();
        sb.Append(text, start, _pos - start);
        while (_pos < text.Length)
        {
            // at a quote or a backslash
            var c = text[_pos++];
            if (c == quote) return sb.ToString();
            if (_pos >= text.Length) break;
            var e = text[_pos++];
            switch (e)
            {
                case '"': case '\'': case '\\': case '/': sb.Append(e); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (_pos + 4 > text.Length) throw UnexpectedEnd();
                    if (!ushort.TryParse(text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        throw Error($"Invalid unicode escape '\\u{text.Substring(_pos, 4)}'");
                    sb.Append((char)code);
                    _pos += 4;
                    break;
                default: sb.Append('?'); break;
            }
            // the plain run up to the next quote or backslash
            var next = text.AsSpan(_pos).IndexOfAny(quote, '\\');
            var end = next < 0 ? text.Length : _pos + next;
            var control = text.AsSpan(_pos, end - _pos).IndexOfAnyInRange('\0', (char)31);
            if (control >= 0)
            {
                _pos += control;
                throw Error($"Control character U+{(int)text[_pos]:X4} inside a string");
            }
            sb.Append(text, _pos, end - _pos);
            _pos = end;
        }
        throw UnexpectedEnd();
    }

    private JToken ReadNumber()
    {
        var text = _text;
        var start = _pos;
        if (text[_pos] == '-') _pos++;
        if (_pos >= text.Length) throw UnexpectedEnd();
        if (text[_pos] == '0') _pos++;
        else if (!ReadDigits()) throw Error($"Invalid number '{Token()}'");
        var isDecimal = false;
        if (_pos < text.Length && text[_pos] == '.')
        {
            _pos++;
            isDecimal = true;
            if (!ReadDigits()) throw NumberError(start);
        }
        if (_pos < text.Length && (text[_pos] == 'e' || text[_pos] == 'E'))
        {
            _pos++;
            isDecimal = true;
            if (_pos < text.Length && (text[_pos] == '+' || text[_pos] == '-')) _pos++;
            if (!ReadDigits()) throw NumberError(start);
        }
        var span = text.AsSpan(start, _pos - start);
        CheckDelimiter();
        if (!isDecimal)
        {
            if (span.Length <= 18)
            {
                long v = 0;
                var neg = span[0] == '-';
                for (var i = neg ? 1 : 0; i < span.Length; i++) v = v * 10 + (span[i] - '0');
                if (neg) v = -v;
                return v is >= int.MinValue and <= int.MaxValue ? JInt.Of((int)v) : new JLong(v);
            }
            if (long.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
                return l is >= int.MinValue and <= int.MaxValue ? JInt.Of((int)l) : new JLong(l);
            // Beyond 64 bits: keep the magnitude rather than fail.
            return new JDouble(double.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture));
        }
        // Within the float range (neither overflowing nor underflowing to zero) it stays a float; the double is
        // read only for the numbers at the edges of that range.
        if (ShortDecimal(span) is { } quick) return new JFloat(quick);
        var f = float.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (float.IsFinite(f) && f != 0) return new JFloat(f);
        var d = double.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture);
        // 15 digits of double.MaxValue round up past it; saturate so written text always reads back.
        if (double.IsInfinity(d)) return new JDouble(d > 0 ? double.MaxValue : double.MinValue);
        if (f == 0 && d == 0) return new JFloat(f);
        return new JDouble(d);
    }

    private static readonly float[] PowersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    // A plain decimal of at most seven digits ("12.345", "-0.5"), nonzero: its digits and the power of ten are
    // exact floats, so one division rounds it exactly as float.Parse does. Anything else: null.
    private static float? ShortDecimal(ReadOnlySpan<char> span)
    {
        var neg = span[0] == '-';
        int digits = 0, fraction = -1, mantissa = 0;
        for (var i = neg ? 1 : 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c == '.') { fraction = 0; continue; }
            if ((uint)(c - '0') > 9) return null;
            if (mantissa > 0 || c != '0') digits++;
            if (digits > 7) return null;
            mantissa = mantissa * 10 + (c - '0');
            if (fraction >= 0) fraction++;
        }
        if (mantissa == 0 || fraction < 0 || fraction >= PowersOfTen.Length) return null;
        var f = mantissa / PowersOfTen[fraction];
        return neg ? -f : f;
    }

    private JException NumberError(int start)
    {
        var end = _pos;
        _pos = start;
        var e = Error($"Invalid number '{_text[start..Math.Min(end + 1, _text.Length)]}'");
        return e;
    }

    private bool ReadDigits()
    {
        var start = _pos;
        while (_pos < _text.Length && (uint)(_text[_pos] - '0') <= 9) _pos++;
        return _pos > start;
    }
}
