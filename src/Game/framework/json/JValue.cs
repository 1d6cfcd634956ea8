namespace QorPlugin.Data.Json;

public abstract class JValue : JToken
{
    protected JValue(JType type) : base(type) { }

    public abstract object? Value { get; }

    public override object? AsValue() => Value;
    public override object? GetValue() => Value;
    public override object? OptValue(object? def) => Value;

    public static implicit operator JValue(float value) => new JFloat(value);
    public static implicit operator JValue(string? value) => new JString(value);
    public static implicit operator JValue(long value) => new JLong(value);
    public static implicit operator JValue(bool value) => new JBool(value);
    public static implicit operator JValue(double value) => new JDouble(value);
    public static implicit operator JValue(int value) => new JInt(value);
}

/// <summary>The four number classes; conversions between them are plain casts.</summary>
public abstract class JNumber<T> : JValue where T : struct, INumber<T>
{
    private readonly T _value;

    protected JNumber(T value) : base(JType.Number) => _value = value;

    public override object? Value => _value;

    public override int AsInt() => int.CreateTruncating(_value);
    public override long AsLong() => long.CreateTruncating(_value);
    public override float AsFloat() => float.CreateTruncating(_value);
    public override double AsDouble() => double.CreateTruncating(_value);

    public override int? GetInt() => AsInt();
    public override long? GetLong() => AsLong();
    public override float? GetFloat() => AsFloat();
    public override double? GetDouble() => AsDouble();

    public override int OptInt(int def) => AsInt();
    public override long OptLong(long def) => AsLong();
    public override float OptFloat(float def) => AsFloat();
    public override double OptDouble(double def) => AsDouble();

    public override string? OptString(string? def) => ToString();
    public override string ToString() => _value.ToString(null, CultureInfo.CurrentCulture);

    // Same class and equal value: a JInt 1 is not a JLong 1.
    public override bool Equals(object? obj) => obj is JNumber<T> other && obj.GetType() == GetType() && _value.Equals(other._value);
    public override int GetHashCode() => _value.GetHashCode();
}

public sealed class JInt(int value) : JNumber<int>(value)
{
    public override void Write(JWriter writer) => writer.WriteValue(AsInt());
}

public sealed class JLong(long value) : JNumber<long>(value)
{
    public override void Write(JWriter writer) => writer.WriteValue(AsLong());
}

public sealed class JFloat(float value) : JNumber<float>(value)
{
    public override void Write(JWriter writer) => writer.WriteValue(AsFloat());
}

public sealed class JDouble(double value) : JNumber<double>(value)
{
    public override void Write(JWriter writer) => writer.WriteValue(AsDouble());
}

public sealed class JString : JValue
{
    private readonly string? _value;

    public JString(string? value) : base(JType.String) => _value = value;

    public override object? Value => _value;

    public override string? AsString() => _value;
    public override string? GetString() => _value;
    public override string? OptString(string? def) => _value;

    // Only the forgiving accessors read numbers and booleans out of text, in the player's culture.
    public override int OptInt(int def) => int.TryParse(_value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var v) ? v : def;
    public override long OptLong(long def) => long.TryParse(_value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var v) ? v : def;
    public override float OptFloat(float def) => float.TryParse(_value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var v) ? v : def;
    public override double OptDouble(double def) => double.TryParse(_value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var v) ? v : def;
    public override bool OptBool(bool def) => bool.TryParse(_value, out var v) ? v : def;

    public override void Write(JWriter writer) => writer.WriteValue(_value);
    public override string ToString() => _value ?? "";
    public override bool Equals(object? obj) => obj is JString other && string.Equals(_value, other._value, StringComparison.Ordinal);
    public override int GetHashCode() => _value is null ? 0 : StringComparer.Ordinal.GetHashCode(_value);
}

public sealed class JBool : JValue
{
    private readonly bool _value;

    public JBool(bool value) : base(JType.Bool) => _value = value;

    public override object? Value => _value;

    public override bool AsBool() => _value;
    public override bool? GetBool() => _value;
    public override bool OptBool(bool def) => _value;
    public override string? OptString(string? def) => ToString();

    public override void Write(JWriter writer) => writer.WriteValue(_value);
    public override string ToString() => _value ? "True" : "False";
    public override bool Equals(object? obj) => obj is JBool other && other._value == _value;
    public override int GetHashCode() => _value ? 1 : 0;
}
