namespace QorPlugin.Data.Json;

public abstract class JCollection : JToken, IEnumerable<JToken>
{
    public override JCollection AsCollection() => this;
    public override JCollection? GetCollection() => this;
    public override JCollection? OptCollection(JCollection? def) => this;

    /// <summary>Walks the '.'-separated steps; a numeric step indexes an array.</summary>
    public override JToken Get(string path)
    {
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

    // Members in insertion order. Most objects hold a handful and are searched along the array; from IndexFrom
    // members on, a dictionary of positions is kept beside it.
    private const int IndexFrom = 8;
    private Member[] _members;
    private int _count;
    private Dictionary<string, int>? _index;

    public JObject() => _members = [];

    /// <summary>An object of exactly these members (the reader's); a repeated key replaces the earlier value in its place.</summary>
    internal JObject(ReadOnlySpan<Member> members)
    {
        _members = members.Length == 0 ? [] : new Member[members.Length];
        foreach (var m in members) Set(m.Key, m.Value);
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
            for (var i = 0; i < _count; i++) yield return _members[i].Key;
        }
    }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[string key]
    {
        get => Find(key) is var i and >= 0 ? _members[i].Value : new JNone(key);
        set => Set(key, value ?? new JNull());
    }

    private int Find(string key)
    {
        if (_index != null) return _index.TryGetValue(key, out var at) ? at : -1;
        for (var i = 0; i < _count; i++)
            if (string.Equals(_members[i].Key, key, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Set(string key, JToken token)
    {
        ArgumentNullException.ThrowIfNull(key);
        token.Name = key;
        var i = Find(key);
        if (i >= 0)
        {
            _members[i].Value = token;
            return;
        }
        if (_count == _members.Length) Array.Resize(ref _members, Math.Max(4, _count * 2));
        _members[_count] = new Member { Key = key, Value = token };
        if (_index != null) _index[key] = _count;
        _count++;
        if (_index == null && _count > IndexFrom) BuildIndex();
    }

    private void BuildIndex()
    {
        _index = new Dictionary<string, int>(_count, StringComparer.Ordinal);
        for (var i = 0; i < _count; i++) _index[_members[i].Key] = i;
    }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[int index]
    {
        get => this[IndexText(index)];
        set => this[IndexText(index)] = value;
    }

    public void Add(string name, JToken? value) => this[name] = value;
    public void Remove(string name)
    {
        var i = Find(name);
        if (i < 0) return;
        _count--;
        Array.Copy(_members, i + 1, _members, i, _count - i);
        _members[_count] = default;
        if (_index == null) return;
        if (_count > IndexFrom) BuildIndex();
        else _index = null;
    }

    public void Clear()
    {
        Array.Clear(_members, 0, _count);
        _count = 0;
        _index = null;
    }

    public JObject ToJson() => this;

    public override IEnumerator<JToken> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return _members[i].Value;
    }

    public override void Write(JWriter writer)
    {
        writer.WriteStartObject();
        // The slot's key, not the token's Name: a token shared by two objects carries only its last key.
        for (var i = 0; i < _count; i++)
        {
            writer.WritePropertyName(_members[i].Key);
            _members[i].Value.Write(writer);
        }
        writer.WriteEndObject();
    }

    public static new JObject? Parse(string text) => JToken.Parse(text) as JObject;
    public static JObject OptParse(string? text) => OptParse(text, new JObject())!;
    public static JObject? OptParse(string? text, JObject? def) => JToken.OptParse(text, null) as JObject ?? def;

    public static explicit operator JObject?(string text) => Parse(text);
}

public sealed class JArray : JCollection, IList<JToken>
{
    private readonly List<JToken> _items;

    public JArray() => _items = new();

    /// <summary>An array of exactly these items (the reader's).</summary>
    internal JArray(ReadOnlySpan<JToken> items)
    {
        _items = new List<JToken>(items.Length);
        _items.AddRange(items);
    }

    public override JType Type => JType.Array;

    public JArray(IEnumerable? list) : this() => AddRange(list);

    public override JArray AsArray() => this;
    public override JArray? GetArray() => this;
    public override JArray? OptArray(JArray? def) => this;

    public override int Count => _items.Count;
    public bool IsReadOnly => false;
    public JToken? First => _items.Count > 0 ? _items[0] : null;
    public JToken? Last => _items.Count > 0 ? _items[^1] : null;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[int index]
    {
        get => _items[CheckIndex(index)];
        set => _items[CheckIndex(index)] = value ?? new JNull();
    }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[string key]
    {
        get => this[ParseIndex(key, "Get[string]")];
        set => this[ParseIndex(key, "Set[string]")] = value;
    }

    private int CheckIndex(int index)
        => (uint)index < (uint)_items.Count ? index : throw new JIndexOutOfRangeException(index, _items.Count, Name);

    private int ParseIndex(string key, string operation)
        => int.TryParse(key, NumberStyles.Integer, CultureInfo.CurrentCulture, out var index) ? index : throw Invalid(operation);

    public void Add(JToken? item) => _items.Add(item ?? new JNull());

    public void AddRange(IEnumerable? list)
    {
        if (list is null) return;
        foreach (var item in list) _items.Add(Create(item));
    }

    public void Insert(int index, JToken? item) => _items.Insert(index, item ?? new JNull());
    public void RemoveAt(int index) => _items.RemoveAt(index);
    public bool Remove(JToken item) => _items.Remove(item);
    public int IndexOf(JToken item) => _items.IndexOf(item);
    public bool Contains(JToken item) => _items.Contains(item);
    public void Clear() => _items.Clear();
    public void CopyTo(JToken[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);

    public List<T> ToList<T>(Func<JToken, T>? func)
    {
        var list = new List<T>(func is null ? 0 : _items.Count);
        if (func is not null) foreach (var item in _items) list.Add(func(item));
        return list;
    }

    public T[] ToArray<T>(Func<JToken, T>? func)
    {
        var array = new T[_items.Count];
        if (func is not null) for (var i = 0; i < array.Length; i++) array[i] = func(_items[i]);
        return array;
    }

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

    public override IEnumerator<JToken> GetEnumerator() => _items.GetEnumerator();

    public override void Write(JWriter writer)
    {
        writer.WriteStartArray();
        foreach (var item in _items) item.Write(writer);
        writer.WriteEndArray();
    }

    public static new JArray? Parse(string text) => JToken.Parse(text) as JArray;
    public static JArray OptParse(string? text) => OptParse(text, new JArray())!;
    public static JArray? OptParse(string? text, JArray? def) => JToken.OptParse(text, null) as JArray ?? def;

    public static explicit operator JArray?(string text) => Parse(text);
}
