namespace QorPlugin.Data.Json;

public sealed class JInt(int value) : JNumber<int>(value)
{
    // The integers the reader shares: counts, levels, indices and flags of stored records and tables.
    internal const int SharedMin = -128, SharedMax = 1023;
    private static readonly JInt[] Shared = MakeShared();

    private static JInt[] MakeShared()
    {
        var all = new JInt[SharedMax - SharedMin + 1];
        for (var i = 0; i < all.Length; i++) all[i] = new JInt(SharedMin + i).Share<JInt>();
        return all;
    }

    /// <summary>The shared instance of a small integer, else a new one.</summary>
    internal static JInt Of(int value) => value is >= SharedMin and <= SharedMax ? Shared[value - SharedMin] : new JInt(value);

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
