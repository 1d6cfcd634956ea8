/*
 * Reads a template into a tree of Value and Member nodes, then writes that tree back with its own
 * spacing and key order. Format drives both halves: the nested Parser walks the text once by
 * recursive descent, and Write recurses over the result, asking Inline at each level whether the
 * value can stay on one line. Comments travel with the tree: SkipSpace collects them in a pending
 * list, and Take hands them to the node being parsed. Scalars and keys are carried as source text
 * and never converted. Malformed input throws a FormatException with a line number before any text
 * is returned.
 */
using System.Globalization;
using System.Text;

namespace TemplateFormat;

/// <summary>
/// The canonical text form of a hand-kept template: two-space indent, values that fit in a line (and hold no
/// comment and no children) on one line (such as "anchorMin": [0, 1]), node keys in one order (name, template, active, the sections and transform
/// as written, components, children; a component's "type" first), comments kept above what they describe. Numbers
/// and strings keep their exact source text, so formatting never changes what a template means.
/// </summary>
public static class TemplateText
{
    /// <summary>Lines longer than this are broken up.</summary>
    public const int Width = 120;

    public static string Format(string text)
    {
        // The whole document is parsed before the first character is written. Output lines end in
        // \n alone, so text with \r\n endings comes back different even when its layout already
        // matches.
        var p = new Parser(text);
        var root = p.ParseDocument();
        var sb = new StringBuilder();
        // Write does not emit a value's own leading comments; its caller does. Here that is
        // Format, since the root has no parent.
        foreach (var c in root.Leading) sb.Append(c).Append('\n');
        Write(sb, root, 0, 0);
        sb.Append('\n');
        foreach (var c in p.Trailing) sb.Append(c).Append('\n');
        return sb.ToString();
    }

    /// <summary>True when <paramref name="text"/> is already in the canonical form.</summary>
    public static bool IsCanonical(string text) => Format(text) == text.Replace("\r\n", "\n");

    // ---- tree ----

    sealed class Value
    {
        public char Kind; // '{', '[' or 's' (scalar)
        /// <summary>
        /// Filled for scalars only; objects use Members and arrays use Items.
        /// </summary>
        public string Raw = "";
        public readonly List<Member> Members = new();
        public readonly List<Value> Items = new();
        /// <summary>
        /// Stays filled for array items and the root; for the value of a member, ParseObject moves
        /// these to the member.
        /// </summary>
        public readonly List<string> Leading = new();
        public readonly List<string> Dangling = new(); // comments before the closing bracket
    }

    sealed class Member
    {
        /// <summary>
        /// The quotes are part of the key, so comparisons elsewhere need them too, as in
        /// "\"children\"".
        /// </summary>
        public required string Key; // raw, quoted
        public required Value Value;
        public readonly List<string> Leading = new();
    }

    // ---- writing ----

    static void Write(StringBuilder sb, Value v, int indent, int used, bool spread = false)
    {
        // A scalar cannot be broken up, so it is written whole even past Width.
        if (v.Kind == 's') { sb.Append(v.Raw); return; }
        // With spread set, a non-empty array gets one item per line however short it is; an empty
        // one still comes out as [].
        string? inline = spread && v.Items.Count > 0 ? null : Inline(v);
        // The used count is the columns already taken on this line. For the key "pos" in the root
        // object it is 2 + 5 + 2 = 9, which leaves 111 of the 120 for the value.
        if (inline != null && used + inline.Length <= Width) { sb.Append(inline); return; }
        var pad = new string(' ', indent + 2);
        if (v.Kind == '{')
        {
            var members = Ordered(v);
            sb.Append('{');
            for (int i = 0; i < members.Count; i++)
            {
                sb.Append('\n');
                // Comments go on lines of their own above the key, so a // comment cannot swallow
                // the key, the value or the comma.
                foreach (var c in members[i].Leading) sb.Append(pad).Append(c).Append('\n');
                sb.Append(pad).Append(members[i].Key).Append(": ");
                Write(sb, members[i].Value, indent + 2, indent + 2 + members[i].Key.Length + 2, members[i].Key == "\"children\"");
                if (i < members.Count - 1) sb.Append(',');
            }
            foreach (var c in v.Dangling) sb.Append('\n').Append(pad).Append(c);
            sb.Append('\n').Append(' ', indent).Append('}');
        }
        else
        {
            sb.Append('[');
            for (int i = 0; i < v.Items.Count; i++)
            {
                sb.Append('\n');
                foreach (var c in v.Items[i].Leading) sb.Append(pad).Append(c).Append('\n');
                sb.Append(pad);
                Write(sb, v.Items[i], indent + 2, indent + 2);
                if (i < v.Items.Count - 1) sb.Append(',');
            }
            foreach (var c in v.Dangling) sb.Append('\n').Append(pad).Append(c);
            sb.Append('\n').Append(' ', indent).Append(']');
        }
    }

    /// <summary>The one-line form, or null where the value must span lines (comments, or a node with children).</summary>
    static string? Inline(Value v)
    {
        if (v.Kind == 's') return v.Raw;
        // A // comment runs to the end of its line, so joining anything after it would turn that
        // text into comment. The null passes up through the callers and breaks every enclosing
        // value as well.
        if (v.Dangling.Count > 0) return null;
        if (v.Kind == '[')
        {
            if (v.Items.Count == 0) return "[]";
            var items = new List<string>(v.Items.Count);
            bool flat = true;
            foreach (var it in v.Items)
            {
                if (it.Leading.Count > 0) return null;
                var s = Inline(it);
                if (s == null) return null;
                flat &= it.Kind == 's';
                items.Add(s);
            }
            // Arrays of scalars are written tight and arrays holding an object or array are
            // padded: [0, 1] but [ [0, 1], [2, 3] ].
            return flat ? "[" + string.Join(", ", items) + "]" : "[ " + string.Join(", ", items) + " ]";
        }
        if (v.Members.Count == 0) return "{}";
        var parts = new List<string>();
        foreach (var m in Ordered(v))
        {
            // Any object with a "children" key spans lines, even when the list is empty.
            if (m.Leading.Count > 0 || m.Key == "\"children\"") return null;
            var s = Inline(m.Value);
            if (s == null) return null;
            parts.Add(m.Key + ": " + s);
        }
        return "{ " + string.Join(", ", parts) + " }";
    }

    /// <summary>
    /// Order matters in both arrays, and no key may be in both: Ordered would then list its member
    /// twice.
    /// </summary>
    static readonly string[] First = ["\"type\"", "\"name\"", "\"template\"", "\"active\""];
    static readonly string[] Last = ["\"components\"", "\"children\""];

    /// <summary>
    /// Returns a new list and leaves the tree alone. Keys within a group keep their source order,
    /// and duplicates are all kept: children, size, name, pos becomes name, size, pos, children.
    /// </summary>
    static List<Member> Ordered(Value obj)
    {
        var list = new List<Member>(obj.Members.Count);
        foreach (var k in First) list.AddRange(obj.Members.Where(m => m.Key == k));
        list.AddRange(obj.Members.Where(m => Array.IndexOf(First, m.Key) < 0 && Array.IndexOf(Last, m.Key) < 0));
        foreach (var k in Last) list.AddRange(obj.Members.Where(m => m.Key == k));
        return list;
    }

    // ---- reading (JSON with // and /* */ comments) ----

    sealed class Parser(string s)
    {
        int _i;
        readonly List<string> _pending = new();
        public List<string> Trailing => _pending;

        /// <summary>
        /// The root may be any value, a scalar included. Empty text fails in ParseValue with
        /// "unexpected end".
        /// </summary>
        public Value ParseDocument()
        {
            SkipSpace();
            var v = ParseValue();
            SkipSpace();
            if (_i < s.Length) throw Error("text after the end of the document");
            return v;
        }

        Value ParseValue()
        {
            // Taken before descending, because otherwise the first nested key or item would claim
            // these comments.
            var lead = Take();
            if (_i >= s.Length) throw Error("unexpected end");
            Value v;
            char c = s[_i];
            if (c == '{') v = ParseObject();
            else if (c == '[') v = ParseArray();
            else v = new Value { Kind = 's', Raw = ParseScalar() };
            v.Leading.InsertRange(0, lead);
            return v;
        }

        Value ParseObject()
        {
            var v = new Value { Kind = '{' };
            _i++;
            while (true)
            {
                SkipSpace();
                // Checked at the top of each round, so both {} and a comma before the closing
                // brace are accepted; the writer does not put that comma back.
                if (Peek() == '}') { _i++; v.Dangling.AddRange(Take()); return v; }
                var lead = Take();
                if (Peek() != '"') throw Error("expected a quoted key");
                string key = ParseString();
                SkipSpace();
                if (Peek() != ':') throw Error("expected ':'");
                _i++;
                SkipSpace();
                var val = ParseValue();
                var m = new Member { Key = key, Value = val };
                m.Leading.AddRange(lead);
                // Comments between the key and its value join those above the key, after them, as
                // a member has only one place to show comments.
                m.Leading.AddRange(val.Leading);
                val.Leading.Clear();
                v.Members.Add(m);
                SkipSpace();
                if (Peek() == ',') { _i++; continue; }
                if (Peek() == '}') { _i++; v.Dangling.AddRange(Take()); return v; }
                throw Error("expected ',' or '}'");
            }
        }

        Value ParseArray()
        {
            var v = new Value { Kind = '[' };
            _i++;
            while (true)
            {
                SkipSpace();
                if (Peek() == ']') { _i++; v.Dangling.AddRange(Take()); return v; }
                var item = ParseValue();
                // Unlike a member's value, an item keeps its comments on itself, where Write and
                // Inline look for them.
                v.Items.Add(item);
                SkipSpace();
                if (Peek() == ',') { _i++; continue; }
                if (Peek() == ']') { _i++; v.Dangling.AddRange(Take()); return v; }
                throw Error("expected ',' or ']'");
            }
        }

        string ParseScalar()
        {
            if (Peek() == '"') return ParseString();
            int start = _i;
            while (_i < s.Length && (char.IsLetterOrDigit(s[_i]) || s[_i] is '-' or '+' or '.')) _i++;
            if (_i == start) throw Error($"unexpected '{s[_i]}'");
            var raw = s[start.._i];
            // Parsed only as a check, in the invariant culture so the machine's locale has no say.
            // The raw text is returned, so 1.50 stays 1.50.
            if (raw is not ("true" or "false" or "null") && !double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                throw Error($"not a JSON value: {raw}");
            return raw;
        }

        string ParseString()
        {
            int start = _i++;
            while (_i < s.Length && s[_i] != '"')
            {
                // Steps over the backslash so that the escaped character, such as the quote in
                // "a\"b", does not end the string. Escapes are not decoded.
                if (s[_i] == '\\') _i++;
                if (s[_i] == '\n') throw Error("line break inside a string");
                _i++;
            }
            if (_i >= s.Length) throw Error("unterminated string");
            _i++;
            return s[start.._i];
        }

        /// <summary>
        /// The '\0' at the end of the text matches no bracket, comma or colon, so callers fall
        /// through to their own errors without a bounds check.
        /// </summary>
        char Peek() => _i < s.Length ? s[_i] : '\0';

        List<string> Take()
        {
            SkipSpace();
            // Copied before clearing, since the same list is reused for the next comments.
            var l = new List<string>(_pending);
            _pending.Clear();
            return l;
        }

        /// <summary>Skips white space and collects comments into the pending list.</summary>
        void SkipSpace()
        {
            while (_i < s.Length)
            {
                char c = s[_i];
                if (char.IsWhiteSpace(c)) { _i++; continue; }
                if (c == '/' && _i + 1 < s.Length && s[_i + 1] == '/')
                {
                    int end = s.IndexOf('\n', _i);
                    if (end < 0) end = s.Length;
                    // TrimEnd also drops the \r of a \r\n line ending.
                    _pending.Add(s[_i..end].TrimEnd());
                    _i = end;
                    continue;
                }
                if (c == '/' && _i + 1 < s.Length && s[_i + 1] == '*')
                {
                    int end = s.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                    if (end < 0) throw Error("unterminated comment");
                    // Each line of a block comment becomes an entry of its own, stripped of its
                    // old indent so that Write can apply the new one.
                    foreach (var line in s[_i..(end + 2)].Split('\n')) _pending.Add(line.Trim());
                    _i = end + 2;
                    continue;
                }
                break;
            }
        }

        FormatException Error(string what)
        {
            int line = 1 + s.AsSpan(0, Math.Min(_i, s.Length)).Count('\n');
            return new FormatException($"line {line}: {what}");
        }
    }
}
