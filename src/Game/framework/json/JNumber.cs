namespace QorPlugin.Data.Json;

/// <summary>The four number classes; conversions between them are plain casts.</summary>
public abstract class JNumber<T> : JValue where T : struct, INumber<T>
{
    private readonly T _value;

    protected JNumber(T value) => _value = value;

    public override JType Type => JType.Number;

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
