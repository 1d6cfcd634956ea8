namespace QorPlugin.Data.Json;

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
