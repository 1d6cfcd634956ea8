namespace QorPlugin.Data.Json;

public abstract class JCollection : JToken, IEnumerable<JToken>
{
    protected JCollection(JType type) : base(type) { }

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
    private readonly OrderedDictionary<string, JToken> _members = new(StringComparer.Ordinal);

    public JObject() : base(JType.Object) { }

    public override JObject AsObject() => this;
    public override JObject? GetObject() => this;
    public override JObject? OptObject(JObject? def) => this;

    public override int Count => _members.Count;

    public IEnumerable<string> Keys => _members.Keys;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[string key]
    {
        get => _members.TryGetValue(key, out var token) ? token : new JNone(key);
        set
        {
            var token = value ?? new JNull();
            token.Name = key;
            _members[key] = token;
        }
    }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override JToken this[int index]
    {
        get => this[IndexText(index)];
        set => this[IndexText(index)] = value;
    }

    public void Add(string name, JToken? value) => this[name] = value;
    public void Remove(string name) => _members.Remove(name);
    public void Clear() => _members.Clear();

    public JObject ToJson() => this;

    public override IEnumerator<JToken> GetEnumerator() => _members.Values.GetEnumerator();

    public override void Write(JWriter writer)
    {
        writer.WriteStartObject();
        // The slot's key, not the token's Name: a token shared by two objects carries only its last key.
        foreach (var (key, value) in _members)
        {
            writer.WritePropertyName(key);
            value.Write(writer);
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
    private readonly List<JToken> _items = new();

    public JArray() : base(JType.Array) { }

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
