/*
 * Pins down what the JSON reader accepts, what it refuses and which token class a value gets.
 * Parse gives null for blank text and throws JException for malformed text, while the OptParse
 * forms turn that failure into a default or an empty container. Further tests cover values shared
 * between documents, repeated keys, number ranges, the nesting limit, parallel reads and
 * independence from the current culture. Several of them write a document and read it again, so
 * they depend on the writer as well.
 */
namespace Game.Tests.Framework.Json;

public class JReaderTests
{
    [Theory]
    [InlineData("")]
    [InlineData("  \t\r\n\v\f ")]
    [InlineData("// only a comment")]
    [InlineData("/* block */ // line\n")]
    public void BlankTextParsesToNull(string text)
    {
        Assert.Null(JToken.Parse(text));
        Assert.Null(JObject.Parse(text));
        // Blank text is not an error, so the given default is not used and the result is null. The
        // typed OptParse forms below give an empty container in its place.
        Assert.Null(JToken.OptParse(text, new JArray()));
        Assert.Empty(JObject.OptParse(text));
        Assert.Empty(JArray.OptParse(text));
    }

    [Fact]
    public void NullTextIsAnArgumentError()
    {
        // A null text is a caller's mistake for Parse and raises an argument error, not a
        // JException; for OptParse it simply selects the default.
        Assert.Throws<ArgumentNullException>(() => JToken.Parse(null!));
        var def = new JObject();
        Assert.Same(def, JToken.OptParse(null, def));
        Assert.Same(def, JObject.OptParse(null, def));
    }

    [Theory]
    [InlineData("5")]
    [InlineData("\"text\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{\"a\":}")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,]")]
    [InlineData("[1 2]")]
    [InlineData("[01]")]
    [InlineData("[1.]")]
    [InlineData("[.5]")]
    [InlineData("[1e]")]
    [InlineData("[-]")]
    [InlineData("[+1]")]
    [InlineData("[0x10]")]
    [InlineData("[truex]")]
    [InlineData("[nul]")]
    [InlineData("[\"a\tb\"]")]
    [InlineData("{\"a\tb\":1}")]
    [InlineData("[\"\\u12G4\"]")]
    [InlineData("[NaN]")]
    [InlineData("{\"a\":1")]
    [InlineData("[\"abc")]
    [InlineData("[\"abc\\")]
    [InlineData("[1")]
    [InlineData("[")]
    [InlineData("[/* open")]
    public void MalformedTextRaisesJException(string text)
    {
        // The root must be an object or an array, so a lone 5 or null fails even though it is a
        // valid JSON value. Unquoted keys, trailing commas, a raw tab inside a string and numbers
        // such as 01 or 1. fail too.
        Assert.ThrowsAny<JException>(() => JToken.Parse(text));
        Assert.Null(JToken.OptParse(text, null));
        Assert.Empty(JObject.OptParse(text));
    }

    [Fact]
    public void ErrorsNameTheCharacter()
    {
        var e = Assert.Throws<JException>(() => JToken.Parse("{\"a\": @}"));
        Assert.Contains("'@'", e.Message);
        // For truex the message names the first character after the literal; for nul it names the
        // whole word that was read.
        Assert.Contains("'x'", Assert.Throws<JException>(() => JToken.Parse("[truex]")).Message);
        Assert.Contains("'nul'", Assert.Throws<JException>(() => JToken.Parse("[nul]")).Message);
    }

    [Fact]
    public void LenientForms()
    {
        // Single quotes and comments are accepted, and reading stops at the bracket that closes
        // the root, so whatever follows is ignored.
        var obj = JObject.Parse("{'a': 1, /* note */ \"b\": 2 // tail\n} trailing ][ not json")!;
        Assert.Equal(["a", "b"], obj.Keys);
        Assert.IsType<JInt>(obj["a"]);
        Assert.Equal(2, obj["b"].AsInt());

        // A repeated key keeps its first position but takes the last value.
        var repeated = JObject.Parse("{\"a\":1,\"b\":0,\"a\":2}")!;
        Assert.Equal(["a", "b"], repeated.Keys);
        Assert.Equal(2, repeated["a"].AsInt());

        // In this verbatim string a doubled quote is one quote and backslashes reach the reader
        // unchanged. The escaped surrogate pair becomes one emoji, and each unknown escape, here
        // \x and \q, becomes a question mark.
        var escapes = JArray.Parse(@"['it\'s', ""q\""\\\/"", ""\b\f\n\r\t"", ""\u00e9\uD83D\uDE00"", ""\x\q"", 'say ""hi""']")!;
        Assert.Equal("it's", escapes[0].AsString());
        Assert.Equal("q\"\\/", escapes[1].AsString());
        Assert.Equal("\b\f\n\r\t", escapes[2].AsString());
        Assert.Equal("é😀", escapes[3].AsString());
        Assert.Equal("??", escapes[4].AsString());
        Assert.Equal("say \"hi\"", escapes[5].AsString());

        Assert.Equal(3, JArray.Parse("[1/*a*/,2//b\n,3]")!.Count);
        // A root of the wrong kind gives null from the typed Parse and does not throw.
        Assert.Null(JObject.Parse("[1]"));
        Assert.Null(JArray.Parse("{}"));
    }

    [Fact]
    public void MembersAreNamedAfterTheirKeys()
    {
        var obj = JObject.Parse("{\"a\":{\"b\":[1]}}")!;
        Assert.Equal("a", obj["a"].Name);
        Assert.Equal("b", obj["a"]["b"].Name);
        // Array elements have no key, so their name is null.
        Assert.Null(obj["a"]["b"][0].Name);
    }

    [Fact]
    public void SharedValuesStayCorrectWhereverTheyAreStoredOrReplaced()
    {
        // true, false, null and small integers are one instance each across documents; they keep no key
        var first = JObject.Parse("{\"on\":true,\"n\":1,\"z\":null,\"big\":5000,\"list\":[1,true,null]}")!;
        var second = JObject.Parse("{\"flag\":true,\"count\":1}")!;
        Assert.Same(first["on"], second["flag"]);
        Assert.Same(first["n"], first["list"][0]);
        Assert.Null(first["on"].Name);
        Assert.Equal("big", first["big"].Name);

        // storing a shared value under another key, or changing one place, changes nothing anywhere else
        second["moved"] = first["n"];
        // An assignment replaces what the slot holds and does not alter the shared token. The 1 in
        // the list, the one in second and the one stored as moved must all stay 1.
        first["n"] = 2;
        first["list"][0] = 3;
        Assert.Equal("{\"on\":true,\"n\":2,\"z\":null,\"big\":5000,\"list\":[3,true,null]}", first.ToString());
        Assert.Equal("{\"flag\":true,\"count\":1,\"moved\":1}", second.ToString());
        // A value assigned from code does carry its key, unlike the shared values the reader hands
        // out.
        Assert.Equal("n", first["n"].Name);
        Assert.True(JObject.Parse("{\"x\":1}")!["x"].AsInt() == 1 && JObject.Parse("{\"x\":false}")!["x"].IsBool);
        var e = Assert.Throws<JInvalidTypeException>(() => first["on"].AsObject());
        Assert.Contains("Bool", e.Message);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(40)]
    public void ObjectsOfAnySizeKeepOrderLookupsAndRepeatedKeys(int members)
    {
        // The text ends with k0 a second time. For 3 members it is k0, k1, k2, k0, so the count
        // stays 3 and k0 reads as "again".
        var text = "{" + string.Join(",", Enumerable.Range(0, members).Select(i => $"\"k{i}\":{i}")) + ",\"k0\":\"again\"}";
        var obj = JObject.Parse(text)!;
        Assert.Equal(members, obj.Count);
        Assert.Equal(Enumerable.Range(0, members).Select(i => "k" + i), obj.Keys);
        Assert.Equal("again", obj["k0"].AsString());
        for (var i = 1; i < members; i++) Assert.Equal(i, obj["k" + i].AsInt());
        Assert.True(obj["missing"].IsNone);

        // Removing one key and adding another restores the count. The new key goes to the end and
        // not into the gap: for 3 members the order is k0, k2, added, so its index is 2.
        obj.Remove("k1");
        obj["added"] = 7;
        Assert.Equal(members, obj.Count);
        Assert.True(obj["k1"].IsNone);
        Assert.Equal(7, obj["added"].AsInt());
        Assert.Equal(members - 1, obj.Keys.ToList().IndexOf("added"));
        if (members > 2) Assert.Equal(2, obj["k2"].AsInt());
        Assert.Equal(obj.ToString(), JObject.Parse(obj.ToString())!.ToString());
    }

    [Theory]
    [InlineData("2147483647", typeof(JInt))]
    [InlineData("-2147483648", typeof(JInt))]
    [InlineData("2147483648", typeof(JLong))]
    [InlineData("-9223372036854775808", typeof(JLong))]
    [InlineData("9223372036854775808", typeof(JDouble))]
    [InlineData("0", typeof(JInt))]
    [InlineData("-0", typeof(JInt))]
    [InlineData("1.0", typeof(JFloat))]
    [InlineData("0.1", typeof(JFloat))]
    [InlineData("1E2", typeof(JFloat))]
    [InlineData("2e-38", typeof(JFloat))]
    [InlineData("3.4028234e38", typeof(JFloat))]
    [InlineData("1e40", typeof(JDouble))]
    [InlineData("-1e40", typeof(JDouble))]
    [InlineData("1e-50", typeof(JDouble))]
    [InlineData("0e-50", typeof(JFloat))]
    [InlineData("1234.56789", typeof(JFloat))]
    public void NumberTyping(string literal, Type expected)
    {
        // Whole numbers take the first of int, long and double that holds them. Numbers with a
        // point or exponent become float, unless float would overflow (1e40) or turn a non-zero
        // value into zero (1e-50); 0e-50 really is zero and stays float.
        var token = JArray.Parse($"[{literal}]")![0];
        Assert.IsType(expected, token);
        // A float is at most about 6e-8 of its value away from the literal, so a relative
        // tolerance of 1e-7 fits; the other classes must match exactly.
        Assert.Equal(double.Parse(literal, System.Globalization.CultureInfo.InvariantCulture),
            expected == typeof(JFloat) ? (double)token.AsFloat() : token.AsDouble(),
            expected == typeof(JFloat) ? Math.Abs(token.AsDouble()) * 1e-7 : 0);
    }

    [Fact]
    public void DecimalsBeyondTheDoubleRangeSaturate()
    {
        // The third element is the largest double as the writer prints it, with the array's
        // brackets cut off. Values beyond the range are held at the largest double, since JSON has
        // no way to write infinity.
        var array = JArray.Parse($"[1e400,-1e400,{new JArray { double.MaxValue }.ToString()[1..^1]}]")!;
        Assert.Equal(double.MaxValue, array[0].AsDouble());
        Assert.Equal(double.MinValue, array[1].AsDouble());
        Assert.Equal(double.MaxValue, array[2].AsDouble());
        Assert.Equal(array.ToString(), JArray.Parse(array.ToString())!.ToString());
    }

    [Fact]
    public void DecimalsKeepFloatPrecision()
    {
        var array = JArray.Parse("[123456789.5, 0.1, 100]")!;
        // Floats of this size are 8 apart, so 123456789.5 becomes 123456792. AsDouble widens that
        // stored float and does not recover the digits of the text.
        Assert.Equal(123456792f, array[0].AsFloat());
        Assert.Equal(123456792d, array[0].AsDouble());
        Assert.Equal(0.1f, array[1].AsFloat());
        Assert.Equal((double)0.1f, array[1].AsDouble());
    }

    [Fact]
    public void NestingIsLimited()
    {
        var ok = new string('[', JReaderDepth) + new string(']', JReaderDepth);
        Assert.NotNull(JToken.Parse(ok));
        var deep = new string('[', JReaderDepth + 1) + new string(']', JReaderDepth + 1);
        Assert.Contains("nests deeper", Assert.Throws<JException>(() => JToken.Parse(deep)).Message);
        // 100,000 open objects must fail at the depth limit. Recursing through them could overflow
        // the stack, which .NET cannot catch, and would end the whole test run.
        var hostile = string.Concat(Enumerable.Repeat("{\"a\":", 100_000));
        Assert.Throws<JException>(() => JToken.Parse(hostile));
        Assert.Empty(JObject.OptParse(hostile));
    }

    /// <summary>
    /// States the reader's limit a second time: 256 nested containers pass and 257 fail, so this
    /// must change together with it.
    /// </summary>
    private const int JReaderDepth = 256;

    [Fact]
    public void Large_documents_read_at_once_on_several_threads_leave_the_collector_as_they_found_it()
    {
        // long enough to be read with blocking collections; one of them broken at its end
        var rows = string.Join(",", Enumerable.Range(0, 60_000).Select(i => $"{{\"id\":{i},\"name\":\"row {i}\"}}"));
        var good = "[" + rows + "]";
        // The fault comes after all 60,000 good rows, so the reader leaves by an exception only
        // once it is deep into its work.
        var broken = "[" + rows + ",{\"id\":}]";
        // LatencyMode belongs to the whole process, so overlapping reads, half of them failing,
        // must still leave it at this value.
        var before = System.Runtime.GCSettings.LatencyMode;
        var results = new int[8];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            // Even slots read the good text and store its row count; odd slots store -1 when the
            // broken text throws.
            if (i % 2 == 0) results[i] = JArray.Parse(good)!.Count;
            else results[i] = Assert.Throws<JException>(() => JToken.Parse(broken)) is not null ? -1 : 0;
        });
        Assert.Equal(new[] { 60_000, -1, 60_000, -1, 60_000, -1, 60_000, -1 }, results);
        Assert.Equal(before, System.Runtime.GCSettings.LatencyMode);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("")]
    public void TextReadsTheSameUnderEveryCulture(string culture)
    {
        const string text = "{\"f\":1.5,\"d\":1.5E+40,\"n\":-2,\"big\":12345678901}";
        string written;
        // The scope ends before the last assertion, so text written under the tested culture is
        // read again under the normal one. German and French use a decimal comma, which must not
        // appear in the output.
        using (new CultureScope(culture))
        {
            var doc = JObject.Parse(text)!;
            Assert.Equal(1.5f, doc["f"].AsFloat());
            Assert.Equal(1.5e40, doc["d"].AsDouble());
            written = doc.ToString();
            Assert.Equal("{\"f\":1.5,\"d\":1.5E+40,\"n\":-2,\"big\":12345678901}", written);
        }
        Assert.Equal(written, JObject.Parse(written)!.ToString());
    }
}
