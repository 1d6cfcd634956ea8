namespace QorPlugin.Data.Json;

/// <summary>
/// Base of the JSON tree. As* insist on the right kind, Get* answer null, Opt* answer a default;
/// each kind overrides only what it supports.
/// </summary>
public abstract class JToken
{
    // Marks a shared value (true, false, null and small integers as the reader makes them): one instance stands
    // in many places, so it keeps no key.
    private static readonly string SharedMark = new('\0', 1);
    private string? _name;

    /// <summary>Makes a token that the reader hands out wherever its value appears; it takes no name.</summary>
    internal T Share<T>() where T : JToken
    {
        _name = SharedMark;
        return (T)this;
    }

    /// <summary>
    /// The key this token was last stored under; for a JNone, the missing key or path step. A value the reader
    /// shares between places (true, false, null, small integers) has none.
    /// </summary>
    public string? Name
    {
        get => ReferenceEquals(_name, SharedMark) ? null : _name;
        internal set { if (!ReferenceEquals(_name, SharedMark)) _name = value; }
    }

    public abstract JType Type { get; }

    public bool IsNone => Type == JType.None;
    public bool IsNull => Type == JType.Null;
    public bool IsValid => Type > JType.Null;
    public bool IsBool => Type == JType.Bool;
    public bool IsNumber => Type == JType.Number;
    public bool IsString => Type == JType.String;
    public bool IsObject => Type == JType.Object;
    public bool IsArray => Type == JType.Array;
    public bool IsValue => this is JValue;
    public bool Is(JType type) => Type == type;

    protected JInvalidTypeException Invalid(string operation) => new(operation, Type, Name);

    public virtual JToken Get(string path) => new JNone(path);

    public virtual int AsInt() => throw Invalid("AsInt");
    public virtual long AsLong() => throw Invalid("AsLong");
    public virtual float AsFloat() => throw Invalid("AsFloat");
    public virtual double AsDouble() => throw Invalid("AsDouble");
    public virtual string? AsString() => throw Invalid("AsString");
    public virtual bool AsBool() => throw Invalid("AsBool");
    public virtual object? AsValue() => throw Invalid("AsValue");
    public virtual JObject AsObject() => throw Invalid("AsObject");
    public virtual JArray AsArray() => throw Invalid("AsArray");
    public virtual JCollection AsCollection() => throw Invalid("AsCollection");

    public virtual int? GetInt() => null;
    public virtual long? GetLong() => null;
    public virtual float? GetFloat() => null;
    public virtual double? GetDouble() => null;
    public virtual string? GetString() => null;
    public virtual bool? GetBool() => null;
    public virtual object? GetValue() => null;
    public virtual JObject? GetObject() => null;
    public virtual JArray? GetArray() => null;
    public virtual JCollection? GetCollection() => null;

    public virtual int OptInt(int def) => def;
    public virtual long OptLong(long def) => def;
    public virtual float OptFloat(float def) => def;
    public virtual double OptDouble(double def) => def;
    public virtual string? OptString(string? def) => def;
    public virtual bool OptBool(bool def) => def;
    public virtual object? OptValue(object? def) => def;
    public virtual JObject? OptObject(JObject? def) => def;
    public virtual JArray? OptArray(JArray? def) => def;
    public virtual JCollection? OptCollection(JCollection? def) => def;

    public string OptString() => OptString(null) ?? "";
    public JObject OptObject() => GetObject() ?? new JObject();
    public JArray OptArray() => GetArray() ?? new JArray();
    public JCollection OptCollection() => GetCollection() ?? new JArray();

    public T AsEnum<T>() where T : struct, Enum => (T)Enum.ToObject(typeof(T), AsInt());
    public T OptEnum<T>(T def) where T : struct, Enum
        => (T)Enum.ToObject(typeof(T), OptInt(Convert.ToInt32(def)));

    public virtual int Count => throw Invalid("Count");

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public virtual JToken this[string key]
    {
        get => throw Invalid("Get[string]");
        set => throw Invalid("Set[string]");
    }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public virtual JToken this[int index]
    {
        get => throw Invalid("Get[int]");
        set => throw Invalid("Set[int]");
    }

    public abstract void Write(JWriter writer);

    /// <summary>Compact JSON for a container; the plain text of a value; "null" for JNull and JNone.</summary>
    public abstract override string ToString();

    /// <summary>Indented JSON text; only a container can stand at the top level.</summary>
    public virtual string ToFormatString()
        => throw new JException(string.Format("Can not write a {0} token as a JSON document!", Type));

    public static JToken? Parse(string text) => JReader.Parse(text);

    public static JToken? OptParse(string? text, JToken? def)
    {
        try { return text is null ? def : JReader.Parse(text); }
        catch (Exception) { return def; }
    }

    /// <summary>Turns a plain value (or a list of them) into a token.</summary>
    public static JToken Create(object? value)
    {
        switch (value)
        {
            case JToken token: return token;
            case null: return new JNull();
            case string s: return new JString(s);
            case bool b: return new JBool(b);
            case int i: return new JInt(i);
            case float f: return new JFloat(f);
            case long l: return new JLong(l);
            case double d: return new JDouble(d);
            case IEnumerable list:
                var array = new JArray();
                foreach (var item in list) array.Add(Create(item));
                return array;
            default: throw new JInvalidTypeException(value.GetType(), typeof(JToken));
        }
    }

    public static bool operator ==(JToken? a, JToken? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return a.Equals(b);
    }

    public static bool operator !=(JToken? a, JToken? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public static implicit operator JToken(string? value) => value is null ? new JNull() : new JString(value);
    public static implicit operator JToken(bool value) => new JBool(value);
    public static implicit operator JToken(int value) => new JInt(value);
    public static implicit operator JToken(float value) => new JFloat(value);
    public static implicit operator JToken(long value) => new JLong(value);
    public static implicit operator JToken(double value) => new JDouble(value);
    public static implicit operator JToken(bool? value) => value.HasValue ? new JBool(value.Value) : new JNull();
    public static implicit operator JToken(int? value) => value.HasValue ? new JInt(value.Value) : new JNull();
    public static implicit operator JToken(float? value) => value.HasValue ? new JFloat(value.Value) : new JNull();
    public static implicit operator JToken(long? value) => value.HasValue ? new JLong(value.Value) : new JNull();
    public static implicit operator JToken(double? value) => value.HasValue ? new JDouble(value.Value) : new JNull();

    public static explicit operator int(JToken token) => token.AsInt();
    public static explicit operator long(JToken token) => token.AsLong();
    public static explicit operator float(JToken token) => token.AsFloat();
    public static explicit operator double(JToken token) => token.AsDouble();
    public static explicit operator bool(JToken token) => token.AsBool();
    public static explicit operator string?(JToken token) => token.AsString();
    public static explicit operator int?(JToken token) => token.GetInt();
    public static explicit operator long?(JToken token) => token.GetLong();
    public static explicit operator float?(JToken token) => token.GetFloat();
    public static explicit operator double?(JToken token) => token.GetDouble();
    public static explicit operator bool?(JToken token) => token.GetBool();
}

public sealed class JNull : JToken
{
    public JNull() { }
    public JNull(string? name) => Name = name;

    /// <summary>The null the reader puts wherever a document has one.</summary>
    internal static readonly JNull Shared = new JNull().Share<JNull>();

    public override JType Type => JType.Null;

    public override void Write(JWriter writer) => writer.WriteNull();
    public override string ToString() => "null";
    public override bool Equals(object? obj) => obj is JNull;
    public override int GetHashCode() => (int)JType.Null;
}

public sealed class JNone : JToken
{
    public JNone() { }
    public JNone(string? name) => Name = name;

    public override JType Type => JType.None;

    public override void Write(JWriter writer) => writer.WriteNull();
    public override string ToString() => "null";
    public override bool Equals(object? obj) => obj is JNone;
    public override int GetHashCode() => (int)JType.None;
}
