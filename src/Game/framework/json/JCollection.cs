/*
 * Holds the two JSON containers, an object of named tokens and an array, over a base that adds
 * path lookup, enumeration and text output. An object keeps its keys in a Shape and its values in
 * an array of its own, so objects read with equal keys can share one key list. It calls OwnShape
 * before it changes the keys, while replacing a value leaves the Shape alone. Both containers
 * count their used slots apart from the array length, store null as JNull, and write themselves by
 * passing the JWriter on to their tokens.
 */
namespace QorPlugin.Data.Json;

public abstract class JCollection : JToken, IEnumerable<JToken>
{
    public override JCollection AsCollection() => this;
    public override JCollection? GetCollection() => this;
    public override JCollection? OptCollection(JCollection? def) => this;

    /// <summary>Walks the '.'-separated steps; a numeric step indexes an array.</summary>
    public override JToken Get(string path)
    {
        // "rows.2.name" is walked as "rows", "2", "name". A step taken from a token that is no
        // collection ends the walk with a JNone named after that step, but an array throws when
        // the step is not an integer or is out of range.
        JToken current = this;
        foreach (var step in path.Split('.'))
        {
            if (current is not JCollection) return new JNone(step);
            current = current[step];
        }
        return current;
    }

    public abstract IEnumerator<JToken> GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => JWriter.Write(this, indented: false);
    public override string ToFormatString() => JWriter.Write(this, indented: true);

    internal static string IndexText(int index) => index.ToString(CultureInfo.InvariantCulture);
}

public sealed class JObject : JCollection, IToJson
{
    /// <summary>One member: its key and value.</summary>
    internal struct Member
    {
        public string Key;
        public JToken Value;
    }

    /// <summary>
    /// The keys of an object in order, and from IndexFrom keys on a dictionary of their positions. The reader
    /// hands one shape to every object of a document with the same keys in the same order (the rows of a table);
    /// such a shape is frozen, and an object that adds or removes a key first takes a copy of its own.
    /// </summary>
    internal sealed class Shape
    {
        /// <summary>
        /// Can have spare null slots at the end once an object owns the shape, which is why Find
        /// and BuildIndex take the count from the caller.
        /// </summary>
        public string[] Keys;
        public bool Frozen;
        public Dictionary<string, int>? Index;

        public Shape(string[] keys, bool frozen)
        {
            Keys = keys;
            Frozen = frozen;
        }

        /// <summary>
        /// Shared by objects without members; because it is frozen, the first Set moves the object
        /// to keys of its own.
        /// </summary>
        public static readonly Shape Empty = new([], frozen: true);

        public int Find(string key, int count)
        {
            var index = Index;
            // Built at the first lookup among more than IndexFrom keys: 8 are scanned, 9 get a
            // dictionary. On a shared shape the same dictionary then serves the other objects that
            // use it.
            if (index == null && count > IndexFrom) Index = index = BuildIndex(count);
            if (index != null) return index.TryGetValue(key, out var at) ? at : -1;
            var keys = Keys;
            for (var i = 0; i < count; i++)
                if (string.Equals(keys[i], key, StringComparison.Ordinal)) return i;
            return -1;
        }

        public Dictionary<string, int> BuildIndex(int count)
        {
            var index = new Dictionary<string, int>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++) index[Keys[i]] = i;
            return index;
        }

        /// <summary>The same keys in order, as one document's reader shares them.</summary>
        public bool Matches(ReadOnlySpan<Member> members)
        {
            // Compares against the full array length, which fits frozen shapes only, since their
            // arrays have no spare slots.
            var keys = Keys;
            if (keys.Length != members.Length) return false;
            for (var i = 0; i < keys.Length; i++)
            {
                var k = members[i].Key;
                if (!ReferenceEquals(keys[i], k) && !string.Equals(keys[i], k, StringComparison.Ordinal)) return false;
            }
            return true;
        }
    }

    // Members in insertion order: the keys in the shape, the values here. Most objects hold a handful and are
    // searched along the keys.
    private const int IndexFrom = 8;
    /// <summary>
    /// Slot i of the shape's keys and slot i of _values form one member for i below _count. The two
    /// arrays may differ in length, but neither is shorter than _count.
    /// </summary>
    private Shape _shape;
    private JToken[] _values;
    private int _count;

    public JObject()
    {
        _shape = Shape.Empty;
        _values = [];
    }

    /// <summary>
    /// An object of these members (the reader's), on <paramref name="shape"/> when it holds exactly their keys
    /// (else on a new frozen shape, handed back for the next object); a repeated key replaces the earlier value in
    /// its place.
    /// </summary>
    internal JObject(ReadOnlySpan<Member> members, ref Shape? shape)
    {
        _values = new JToken[members.Length];
        if (shape == null || !shape.Matches(members))
        {
            // Checked only when a new shape is needed: a shape that matches was itself made from
            // keys without repeats.
            if (HasRepeatedKey(members))
            {
                _shape = Shape.Empty;
                // Keys a, b, a with values 1, 2, 3 end as a = 3, b = 2. The caller's shape stays
                // as it was, so the next object can still match it.
                foreach (var m in members) Set(m.Key, m.Value);
                return;
            }
            var keys = new string[members.Length];
            for (var i = 0; i < keys.Length; i++) keys[i] = members[i].Key;
            shape = new Shape(keys, frozen: true);
        }
        _shape = shape;
        _count = members.Length;
        for (var i = 0; i < members.Length; i++)
        {
            var value = members[i].Value;
            value.Name = members[i].Key;
            _values[i] = value;
        }
    }

    private static bool HasRepeatedKey(ReadOnlySpan<Member> members)
    {
        // Comparing pairs takes at most 28 comparisons for 8 keys and allocates nothing; longer
        // lists use a set.
        if (members.Length <= IndexFrom)
        {
            for (var i = 1; i < members.Length; i++)
                for (var j = 0; j < i; j++)
                    if (string.Equals(members[i].Key, members[j].Key, StringComparison.Ordinal)) return true;
            return false;
        }
        var seen = new HashSet<string>(members.Length, StringComparer.Ordinal);
        foreach (var m in members)
            if (!seen.Add(m.Key)) return true;
        return false;
    }

    public override JType Type => JType.Object;

    public override JObject AsObject() => this;
    public override JObject? GetObject() => this;
    public override JObject? OptObject(JObject? def) => this;

    public override int Count => _count;

    public IEnumerable<string> Keys
    {
        get
        {
            for (var i = 0; i < _count; i++) yield return _shape.Keys[i];
        }
    }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[string key]
    {
        // A missing key gives a fresh JNone that is not stored, so reading never adds a member.
        get => _shape.Find(key, _count) is var i and >= 0 ? _values[i] : new JNone(key);
        set => Set(key, value ?? new JNull());
    }

    // Keys of its own, with room for one more.
    private void OwnShape(int capacity)
    {
        if (_shape.Frozen || _shape.Keys.Length < capacity)
        {
            var keys = new string[Math.Max(capacity, Math.Max(4, _count * 2))];
            Array.Copy(_shape.Keys, keys, _count);
            // A frozen shape's index may be in use by other objects, so the copy starts without
            // one and Find rebuilds it when needed. An index of its own moves along, as growing
            // changes no position.
            var index = _shape.Frozen ? null : _shape.Index;
            _shape = new Shape(keys, frozen: false) { Index = index };
        }
        // The key array is at least capacity long by now, so taking its length makes enough room
        // for the values too.
        if (_values.Length < capacity) Array.Resize(ref _values, _shape.Keys.Length);
    }

    private void Set(string key, JToken token)
    {
        ArgumentNullException.ThrowIfNull(key);
        token.Name = key;
        var i = _shape.Find(key, _count);
        if (i >= 0)
        {
            // The keys do not change, so the member keeps its place and a frozen shape stays
            // shared.
            _values[i] = token;
            return;
        }
        OwnShape(_count + 1);
        _shape.Keys[_count] = key;
        _values[_count] = token;
        // Must follow OwnShape, which may have dropped the index; with none there, nothing is
        // added and Find builds one later.
        _shape.Index?.Add(key, _count);
        _count++;
    }

    /// <summary>
    /// The number is a key here, not a position: index 2 reads or sets the member named "2".
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[int index]
    {
        get => this[IndexText(index)];
        set => this[IndexText(index)] = value;
    }

    public void Add(string name, JToken? value) => this[name] = value;
    public void Remove(string name)
    {
        var i = _shape.Find(name, _count);
        if (i < 0) return;
        // Shifting keys in a shared shape would rename the members of other objects, so the object
        // takes its own copy first.
        OwnShape(_count);
        _count--;
        // Closes the gap and keeps the order: removing b from a, b, c moves c from slot 2 to slot
        // 1, and the freed last slot is then cleared.
        Array.Copy(_shape.Keys, i + 1, _shape.Keys, i, _count - i);
        Array.Copy(_values, i + 1, _values, i, _count - i);
        _shape.Keys[_count] = null!;
        _values[_count] = null!;
        // Later members have moved down by one, so old positions are wrong. The index is rebuilt,
        // or dropped at 8 members or fewer, where Find scans.
        _shape.Index = _count > IndexFrom ? _shape.BuildIndex(_count) : null;
    }

    public void Clear()
    {
        _shape = Shape.Empty;
        _values = [];
        _count = 0;
    }

    public JObject ToJson() => this;

    /// <summary>
    /// Yields the values without their keys; a token's Name holds the key it was last stored under.
    /// </summary>
    public override IEnumerator<JToken> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return _values[i];
    }

    public override void Write(JWriter writer)
    {
        writer.WriteStartObject();
        // The slot's key, not the token's Name: a token shared by two objects carries only its last key.
        for (var i = 0; i < _count; i++)
        {
            writer.WritePropertyName(_shape.Keys[i]);
            _values[i].Write(writer);
        }
        writer.WriteEndObject();
    }

    public static new JObject? Parse(string text) => JToken.Parse(text) as JObject;
    public static JObject OptParse(string? text) => OptParse(text, new JObject())!;
    /// <summary>
    /// The default is returned both when parsing gives null and when the text holds something other
    /// than an object.
    /// </summary>
    public static JObject? OptParse(string? text, JObject? def) => JToken.OptParse(text, null) as JObject ?? def;

    public static explicit operator JObject?(string text) => Parse(text);
}

public sealed class JArray : JCollection, IList<JToken>
{
    // The items and how many of them are used (an array the reader makes is exactly full).
    private JToken[] _items;
    private int _count;

    public JArray() => _items = [];

    /// <summary>An array of exactly these items (the reader's).</summary>
    internal JArray(ReadOnlySpan<JToken> items)
    {
        _items = items.ToArray();
        _count = items.Length;
    }

    public override JType Type => JType.Array;

    public JArray(IEnumerable? list) : this() => AddRange(list);

    public override JArray AsArray() => this;
    public override JArray? GetArray() => this;
    public override JArray? OptArray(JArray? def) => this;

    public override int Count => _count;
    public bool IsReadOnly => false;
    public JToken? First => _count > 0 ? _items[0] : null;
    public JToken? Last => _count > 0 ? _items[_count - 1] : null;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[int index]
    {
        get => _items[CheckIndex(index)];
        // Replaces an existing item only; an index equal to Count throws, so appending goes
        // through Add.
        set => _items[CheckIndex(index)] = value ?? new JNull();
    }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[string key]
    {
        get => this[ParseIndex(key, "Get[string]")];
        set => this[ParseIndex(key, "Set[string]")] = value;
    }

    /// <summary>
    /// The cast turns a negative index into a huge one (-1 becomes 4294967295), so one comparison
    /// checks both ends.
    /// </summary>
    private int CheckIndex(int index)
        => (uint)index < (uint)_count ? index : throw new JIndexOutOfRangeException(index, _count, Name);

    private int ParseIndex(string key, string operation)
        => int.TryParse(key, NumberStyles.Integer, CultureInfo.CurrentCulture, out var index) ? index : throw Invalid(operation);

    public void Add(JToken? item) => Insert(_count, item);

    public void AddRange(IEnumerable? list)
    {
        if (list is null) return;
        foreach (var item in list) Add(Create(item));
    }

    public void Insert(int index, JToken? item)
    {
        // An index equal to Count is allowed and appends, which is how Add works.
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)index, (uint)_count, nameof(index));
        // A full array doubles, from 0 to 4, then 8, then 16, so repeated adds seldom copy.
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _count * 2));
        Array.Copy(_items, index, _items, index + 1, _count - index);
        _items[index] = item ?? new JNull();
        _count++;
    }

    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        _count--;
        Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = null!;
    }

    public bool Remove(JToken item)
    {
        var i = IndexOf(item);
        if (i >= 0) RemoveAt(i);
        return i >= 0;
    }

    /// <summary>
    /// Stops at _count, so the spare slots behind the last item are not searched.
    /// </summary>
    public int IndexOf(JToken item) => Array.IndexOf(_items, item, 0, _count);
    public bool Contains(JToken item) => IndexOf(item) >= 0;

    public void Clear()
    {
        // Drops the references but keeps the array for reuse.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void CopyTo(JToken[] array, int arrayIndex) => Array.Copy(_items, 0, array, arrayIndex, _count);

    /// <summary>
    /// A null func gives an empty list, whereas ToArray then gives Count default values.
    /// </summary>
    public List<T> ToList<T>(Func<JToken, T>? func)
    {
        var list = new List<T>(func is null ? 0 : _count);
        if (func is not null) for (var i = 0; i < _count; i++) list.Add(func(_items[i]));
        return list;
    }

    public T[] ToArray<T>(Func<JToken, T>? func)
    {
        var array = new T[_count];
        if (func is not null) for (var i = 0; i < array.Length; i++) array[i] = func(_items[i]);
        return array;
    }

    /// <summary>
    /// Appends to what is already there and returns this same array, so calls can be chained.
    /// </summary>
    public JArray From<T>(IEnumerable<T> items) where T : IToJson
    {
        foreach (var item in items) Add(item.ToJson());
        return this;
    }

    public JArray From<T>(IEnumerable<T> items, Func<T, JToken> func)
    {
        foreach (var item in items) Add(func(item));
        return this;
    }

    public override IEnumerator<JToken> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return _items[i];
    }

    public override void Write(JWriter writer)
    {
        writer.WriteStartArray();
        for (var i = 0; i < _count; i++) _items[i].Write(writer);
        writer.WriteEndArray();
    }

    public static new JArray? Parse(string text) => JToken.Parse(text) as JArray;
    public static JArray OptParse(string? text) => OptParse(text, new JArray())!;
    public static JArray? OptParse(string? text, JArray? def) => JToken.OptParse(text, null) as JArray ?? def;

    public static explicit operator JArray?(string text) => Parse(text);
}
