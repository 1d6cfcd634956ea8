/*
 * Pins how JSON tokens convert through three accessor families: As* raises JInvalidTypeException
 * on a wrong kind, Get* answers null, and Opt* returns a default but also tries to parse string
 * text. The theories name a kind as a string and Make builds a fresh token for it. AsCases crosses
 * accessor names with Kinds, and Call turns a name back into the member access. The facts build
 * their tokens inline and cover casts, culture, enums and kind flags.
 */
namespace Game.Tests.Framework.Json;

public class JTokenAccessorTests
{
    // One token of every kind, each stored under the key "k" so the error text shows a name.
    private static JToken Make(string kind)
    {
        JToken token = kind switch
        {
            "int" => new JInt(7),
            "long" => new JLong(7),
            "float" => new JFloat(7.5f),
            "double" => new JDouble(7.5),
            "string" => new JString("12"),
            "bool" => new JBool(true),
            "object" => new JObject(),
            "array" => new JArray(),
            "null" => new JNull(),
            "none" => new JNone("k"),
            _ => throw new ArgumentException(kind),
        };
        // Storing the token in a throwaway object is what gives it the name k. JNone already takes
        // that name through its constructor, so it is left out.
        if (kind != "none") new JObject()["k"] = token;
        return token;
    }

    private static readonly string[] Kinds = ["int", "long", "float", "double", "string", "bool", "object", "array", "null", "none"];

    // Which kinds each As* accessor accepts; every other kind must raise with the accessor's name.
    public static TheoryData<string, string, string> AsCases()
    {
        var accepted = new Dictionary<string, string[]>
        {
            ["AsInt"] = ["int", "long", "float", "double"],
            ["AsLong"] = ["int", "long", "float", "double"],
            ["AsFloat"] = ["int", "long", "float", "double"],
            ["AsDouble"] = ["int", "long", "float", "double"],
            ["AsString"] = ["string"],
            ["AsBool"] = ["bool"],
            ["AsValue"] = ["int", "long", "float", "double", "string", "bool"],
            ["AsObject"] = ["object"],
            ["AsArray"] = ["array"],
            ["AsCollection"] = ["object", "array"],
            ["Count"] = ["object", "array"],
        };
        var data = new TheoryData<string, string, string>();
        // Crosses 11 operations with 10 kinds into 110 rows. An empty error marks an accepted
        // pair; otherwise the row holds the full message, so AsInt with string expects "Try to do
        // AsInt() on String token!" plus the name.
        foreach (var (op, ok) in accepted)
            foreach (var kind in Kinds)
                data.Add(op, kind, ok.Contains(kind) ? "" : $"Try to do {op}() on {Make(kind).Type} token! (name=\"k\")");
        return data;
    }

    /// <summary>
    /// Results are boxed so one signature serves the different return types. A name listed in
    /// AsCases but lacking an arm here throws ArgumentException, which fails the row whether it
    /// expects success or JInvalidTypeException.
    /// </summary>
    private static object? Call(JToken t, string op) => op switch
    {
        "AsInt" => t.AsInt(),
        "AsLong" => t.AsLong(),
        "AsFloat" => t.AsFloat(),
        "AsDouble" => t.AsDouble(),
        "AsString" => t.AsString(),
        "AsBool" => t.AsBool(),
        "AsValue" => t.AsValue(),
        "AsObject" => t.AsObject(),
        "AsArray" => t.AsArray(),
        "AsCollection" => t.AsCollection(),
        "Count" => t.Count,
        _ => throw new ArgumentException(op),
    };

    [Theory]
    [MemberData(nameof(AsCases))]
    public void AsAccessorsAcceptTheirKindsAndRaiseOtherwise(string op, string kind, string error)
    {
        var token = Make(kind);
        if (error == "")
        {
            Call(token, op);
            return;
        }
        // Assert.Throws matches the exact type, so the inheritance from JException that broader
        // handlers rely on needs its own check below.
        var e = Assert.Throws<JInvalidTypeException>(() => Call(token, op));
        Assert.Equal(error, e.Message);
        Assert.IsAssignableFrom<JException>(e);
    }

    /// <summary>
    /// A null column means the accessor must answer null for that kind; a null optString means
    /// OptString must return def. The 7.5 rows expect 7 from GetInt and GetLong because the
    /// fraction is cut off.
    /// </summary>
    [Theory]
    [InlineData("int", 7, 7L, 7f, 7d, null, null, "7")]
    [InlineData("long", 7, 7L, 7f, 7d, null, null, "7")]
    [InlineData("float", 7, 7L, 7.5f, 7.5d, null, null, "7.5")]
    [InlineData("double", 7, 7L, 7.5f, 7.5d, null, null, "7.5")]
    [InlineData("string", null, null, null, null, null, "12", "12")]
    [InlineData("bool", null, null, null, null, true, null, "True")]
    [InlineData("object", null, null, null, null, null, null, null)]
    [InlineData("array", null, null, null, null, null, null, null)]
    [InlineData("null", null, null, null, null, null, null, null)]
    [InlineData("none", null, null, null, null, null, null, null)]
    public void GetAccessorsAnswerNullForWrongKinds(string kind, int? i, long? l, float? f, double? d, bool? b, string? s, string? optString)
    {
        // OptString formats numbers with the current culture, so without this scope 7.5 would come
        // out as 7,5 under de-DE.
        using var culture = new CultureScope("");
        var t = Make(kind);
        Assert.Equal(i, t.GetInt());
        Assert.Equal(l, t.GetLong());
        Assert.Equal(f, t.GetFloat());
        Assert.Equal(d, t.GetDouble());
        Assert.Equal(b, t.GetBool());
        Assert.Equal(s, t.GetString());
        Assert.Equal(optString ?? "def", t.OptString("def"));
        Assert.Equal(kind == "object" ? t : null, t.GetObject());
        Assert.Equal(kind == "array" ? t : null, t.GetArray());
        Assert.Equal(kind is "object" or "array" ? t : null, t.GetCollection());
        Assert.Equal(t.IsValue ? t.AsValue() : null, t.GetValue());
    }

    /// <summary>
    /// The default -1 differs from the values the tokens hold, so a fallback can't pass for a
    /// conversion. The string row gets 12 by parsing; a bool yields no number and a number yields
    /// no bool.
    /// </summary>
    [Theory]
    [InlineData("int", 7, 7L, 7f, 7d, false)]
    [InlineData("float", 7, 7L, 7.5f, 7.5d, false)]
    [InlineData("string", 12, 12L, 12f, 12d, false)]
    [InlineData("bool", -1, -1L, -1f, -1d, true)]
    [InlineData("object", -1, -1L, -1f, -1d, false)]
    [InlineData("null", -1, -1L, -1f, -1d, false)]
    [InlineData("none", -1, -1L, -1f, -1d, false)]
    public void OptAccessorsFallBackToTheDefault(string kind, int i, long l, float f, double d, bool b)
    {
        var t = Make(kind);
        Assert.Equal(i, t.OptInt(-1));
        Assert.Equal(l, t.OptLong(-1));
        Assert.Equal(f, t.OptFloat(-1));
        Assert.Equal(d, t.OptDouble(-1));
        Assert.Equal(b, t.OptBool(false));
    }

    [Fact]
    public void ConvenienceFormsNeverAnswerNull()
    {
        var number = new JInt(1);
        Assert.IsType<JArray>(number.OptCollection());
        Assert.Empty(number.OptCollection());
        var array = new JArray { 1 };
        Assert.NotSame(array, array.OptObject());
        Assert.Empty(array.OptObject());
        Assert.Same(array, array.OptArray());
        Assert.Equal("", new JString(null).OptString());
        Assert.Equal("", new JNull().OptString());
    }

    /// <summary>
    /// Each text is tried with both defaults to tell parsing from fallback: False must stay false
    /// even when the default is true, while yes returns whichever default was given. Case and
    /// surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("False", false)]
    [InlineData("yes", null)]
    [InlineData("1", null)]
    public void StringsParseAsBooleansOnlyThroughOpt(string text, bool? expected)
    {
        var t = new JString(text);
        Assert.Equal(expected ?? false, t.OptBool(false));
        Assert.Equal(expected ?? true, t.OptBool(true));
        Assert.Null(t.GetBool());
        Assert.Throws<JInvalidTypeException>(() => t.AsBool());
    }

    /// <summary>
    /// Casts cut toward zero, so -1.9 gives -1 and not -2. A long keeps its low 32 bits, so
    /// 0x1_0000_0005 becomes 5 without an overflow error. 16777217 is 2^24 + 1, which a float can't
    /// hold, so it lands on 16777216.
    /// </summary>
    [Fact]
    public void NumberConversionsArePlainCasts()
    {
        var f = new JFloat(1.9f);
        Assert.Equal(1, f.AsInt());
        Assert.Equal(1L, f.OptLong(0));
        Assert.Equal(-1, new JFloat(-1.9f).AsInt());
        Assert.Equal(unchecked((int)0x1_0000_0005L), new JLong(0x1_0000_0005L).AsInt());
        Assert.Equal(16777216f, new JInt(16777217).AsFloat());
        Assert.Throws<JInvalidTypeException>(() => new JInt(1).AsBool());
        Assert.Null(new JInt(1).GetBool());
    }

    [Fact]
    public void StringNumbersAreReadOnlyByOpt()
    {
        var s = new JString("12");
        Assert.Equal(12, s.OptInt(0));
        Assert.Null(s.GetInt());
        var e = Assert.Throws<JInvalidTypeException>(() => s.AsInt());
        Assert.Equal("Try to do AsInt() on String token! (name=\"\")", e.Message);
        // Text is parsed as an int outright, so "1.5" falls back to 5, whereas a float token of
        // 1.5 would be cut to 1.
        Assert.Equal(5, new JString("1.5").OptInt(5));
        Assert.Equal(5, new JString(null).OptInt(5));
    }

    [Fact]
    public void StringNumbersFollowTheCurrentCulture()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(1.5, new JString("1,5").OptDouble(0));
        Assert.Equal("1,5", new JDouble(1.5).OptString());
        Assert.Equal("1,5", new JFloat(1.5f).ToString());
    }

    private enum Colour { Red = 0, Green = 1 }

    [Fact]
    public void EnumsComeFromTheirNumbers()
    {
        Assert.Equal(Colour.Green, new JInt(1).AsEnum<Colour>());
        // The number is converted without checking that the enum defines it, so 9 passes through
        // as an unnamed Colour.
        Assert.Equal((Colour)9, new JInt(9).AsEnum<Colour>());
        Assert.Equal(Colour.Green, new JString("x").OptEnum(Colour.Green));
        Assert.Equal(Colour.Green, new JString("1").OptEnum(Colour.Red));
    }

    [Fact]
    public void KindTests()
    {
        Assert.True(new JNone().IsNone);
        Assert.False(new JNull().IsValid);
        Assert.False(new JNone().IsValid);
        Assert.True(new JBool(false).IsValid);
        Assert.True(new JString("").IsValue);
        Assert.False(new JNull().IsValue);
        Assert.True(new JArray().Is(JType.Array));
        // Pins the numeric value, so reordering JType in a way that moves Array fails here.
        Assert.Equal(6, (int)JType.Array);
    }
}
