/*
 * Pins the exact text the JSON writer produces: digits kept for floats and doubles, ASCII
 * escaping, null handling, the compact and tabbed layouts, and independence from the culture.
 * Scalar cases go through Compact, which isolates the JSON form of one value. Later tests parse
 * the output again to show what a round trip keeps and what it changes.
 */
namespace Game.Tests.Framework.Json;

public class JWriterTests
{
    /// <summary>
    /// A scalar's own ToString gives plain text, such as True or an unquoted string. Wrapping it in
    /// an array forces the JSON form, and the slice drops the two brackets.
    /// </summary>
    private static string Compact(JToken value) => new JArray { value }.ToString()[1..^1];

    /// <summary>
    /// Whole numbers gain .0 so that they read back as floats rather than ints. 1234567 has seven
    /// digits and stays plain; 12345678 has eight, so it is rounded and switches to the exponent
    /// form 1.234568E+07, which gets no suffix.
    /// </summary>
    [Theory]
    [InlineData(3f, "3.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1.5e-5f, "1.5E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(1.2345678f, "1.234568")]
    [InlineData(3.4028235e38f, "3.402823E+38")]
    public void FloatsUseSevenSignificantDigits(float value, string expected)
        => Assert.Equal(expected, Compact(new JFloat(value)));

    /// <summary>
    /// The limit shows in 1.0 / 3, cut to fifteen threes, and in 1e15, whose sixteen digits force
    /// an exponent.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0.5")]
    [InlineData(100, "100.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(1e15, "1E+15")]
    [InlineData(123456789012345, "123456789012345.0")]
    [InlineData(1.0 / 3, "0.333333333333333")]
    [InlineData(1e-5, "1E-05")]
    [InlineData(-1.25e-300, "-1.25E-300")]
    public void DoublesUseFifteenSignificantDigits(double value, string expected)
        => Assert.Equal(expected, Compact(new JDouble(value)));

    [Fact]
    public void NonFiniteNumbersAreWrittenAsNull()
    {
        Assert.Equal("null", Compact(new JFloat(float.NaN)));
        Assert.Equal("null", Compact(new JDouble(double.PositiveInfinity)));
    }

    /// <summary>
    /// Characters outside 32 to 126 become four uppercase hex digits unless a short escape such as
    /// \n exists. The emoji lies beyond 16 bits, so it is written as two surrogate escapes. Slash
    /// and apostrophe stay as they are.
    /// </summary>
    [Theory]
    [InlineData("é", "\"\\u00E9\"")]
    [InlineData("line\nfeed", "\"line\\nfeed\"")]
    [InlineData("\b\t\n\f\r", "\"\\b\\t\\n\\f\\r\"")]
    [InlineData("q\"b\\s/", "\"q\\\"b\\\\s/\"")]
    [InlineData("\u0001\u001f\u007f", "\"\\u0001\\u001F\\u007F\"")]
    [InlineData("😀", "\"\\uD83D\\uDE00\"")]
    [InlineData("中文", "\"\\u4E2D\\u6587\"")]
    [InlineData(" ~'", "\" ~'\"")]
    public void StringsAreAsciiOnly(string value, string expected)
        => Assert.Equal(expected, Compact(new JString(value)));

    [Fact]
    public void ScalarsAndNulls()
    {
        var array = new JArray { true, false, null, new JNone(), new JString(null), 5L, -7 };
        Assert.Equal("[true,false,null,null,null,5,-7]", array.ToString());
        Assert.Equal("True", new JBool(true).ToString());
        Assert.Equal("null", new JNone().ToString());
        Assert.Equal("a\"b", new JString("a\"b").ToString());
        Assert.Equal("é", new JObject { ["é"] = 1 }.Keys.Single());
        Assert.Equal("{\"\\u00E9\":1}", new JObject { ["é"] = 1 }.ToString());
    }

    [Fact]
    public void FormatStringOfAScalarRaises()
    {
        Assert.Throws<JException>(() => new JInt(1).ToFormatString());
        Assert.Throws<JException>(() => new JNull().ToFormatString());
    }

    [Fact]
    public void IndentedLayout()
    {
        var doc = new JObject
        {
            ["a"] = 1,
            ["list"] = new JArray { 1, new JObject { ["b"] = "x" }, new JArray() },
            ["empty"] = new JObject(),
        };
        // Lines end in \n on every platform, depth adds one tab, and an empty container still puts
        // its closing bracket on a new line.
        const string expected =
            "{\n" +
            "\t\"a\": 1,\n" +
            "\t\"list\": [\n" +
            "\t\t1,\n" +
            "\t\t{\n" +
            "\t\t\t\"b\": \"x\"\n" +
            "\t\t},\n" +
            "\t\t[\n" +
            "\t\t]\n" +
            "\t],\n" +
            "\t\"empty\": {\n" +
            "\t}\n" +
            "}";
        Assert.Equal(expected, doc.ToFormatString());
        Assert.Equal("{\"a\":1,\"list\":[1,{\"b\":\"x\"},[]],\"empty\":{}}", doc.ToString());
        Assert.Equal("{\n}", new JObject().ToFormatString());
        Assert.Equal("[\n]", new JArray().ToFormatString());
        Assert.Equal(doc.ToString(), JObject.Parse(doc.ToFormatString())!.ToString());
    }

    /// <summary>
    /// The text carries no class, so the reader picks one from the number: 5L returns as JInt and
    /// the double 0.5 as JFloat. Token equality includes the class, hence the False check, and
    /// values have to be compared through AsLong or AsDouble.
    /// </summary>
    [Fact]
    public void ReadingBackDecidesNumberClassesAgain()
    {
        var doc = new JObject { ["l"] = 5L, ["d"] = 0.5, ["f"] = 3f, ["none"] = new JNone(), ["s"] = new JString(null) };
        var back = JObject.Parse(doc.ToString())!;
        Assert.IsType<JInt>(back["l"]);
        Assert.IsType<JFloat>(back["d"]);
        Assert.IsType<JFloat>(back["f"]);
        Assert.False(doc["l"] == back["l"]);
        Assert.Equal(doc["l"].AsLong(), back["l"].AsLong());
        Assert.Equal(doc["d"].AsDouble(), back["d"].AsDouble());
        Assert.True(back["none"].IsNull);
        Assert.True(back["s"].IsNull);
    }

    [Fact]
    public void WritingDoesNotDependOnTheCulture()
    {
        var doc = new JObject { ["f"] = 1.5f, ["d"] = -2.25e-10, ["i"] = -1234567 };
        string invariant;
        using (new CultureScope("")) invariant = doc.ToString();
        using (new CultureScope("de-DE"))
        {
            Assert.Equal(invariant, doc.ToString());
            Assert.Equal("{\"f\":1.5,\"d\":-2.25E-10,\"i\":-1234567}", doc.ToString());
            // The tolerance leaves room for the value being read as a float, whose rounding error
            // here is about 1.3e-17.
            Assert.Equal(-2.25e-10, JObject.Parse(doc.ToString())!["d"].AsDouble(), 1e-16);
        }
    }
}
