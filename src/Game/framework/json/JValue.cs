namespace QorPlugin.Data.Json;

public abstract class JValue : JToken
{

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

public sealed class JString : JValue
{
    private readonly string? _value;

    public JString(string? value) => _value = value;

    public override JType Type => JType.String;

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

    public JBool(bool value) => _value = value;

    internal static readonly JBool True = new JBool(true).Share<JBool>(), False = new JBool(false).Share<JBool>();

    public override JType Type => JType.Bool;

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
