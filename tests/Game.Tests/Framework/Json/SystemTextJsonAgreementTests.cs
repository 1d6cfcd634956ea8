/*
 * Checks the project's JSON reader and writer against System.Text.Json, used as the reference.
 * AssertSame walks a reference node and a project token side by side, while AssertSameValues
 * compares two reference nodes, one from the source text and one from the written text. Fixed
 * documents feed the parsing and writing theories; seeded random trees then go through both
 * libraries and both layouts. Number checks allow for the reader choosing int, long, float or
 * double by itself.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Framework.Json;

/// <summary>Our reader and writer against System.Text.Json on the same documents.</summary>
public class SystemTextJsonAgreementTests
{
    /// <summary>
    /// Recurses in step with the reference tree, extending path (such as $.a[0]) to locate a
    /// failure. Keys are compared as sequences, so member order counts as well as content.
    /// </summary>
    private static void AssertSame(JsonNode? expected, JToken actual, string path = "$")
    {
        switch (expected)
        {
            case null:
                Assert.True(actual.IsNull, path);
                break;
            case JsonObject obj:
                var members = actual.AsObject();
                Assert.Equal(obj.Select(p => p.Key), members.Keys);
                foreach (var (key, value) in obj) AssertSame(value, members[key], path + "." + key);
                break;
            case JsonArray array:
                var items = actual.AsArray();
                Assert.Equal(array.Count, items.Count);
                for (var i = 0; i < array.Count; i++) AssertSame(array[i], items[i], $"{path}[{i}]");
                break;
            default:
                // Nodes made by JsonNode.Parse are backed by a JsonElement, which exposes the kind
                // and raw text; a node built from a plain value in code would not convert this
                // way.
                var element = expected.AsValue().GetValue<JsonElement>();
                switch (element.ValueKind)
                {
                    case JsonValueKind.String: Assert.Equal(element.GetString(), actual.AsString()); break;
                    case JsonValueKind.True: Assert.True(actual.AsBool(), path); break;
                    case JsonValueKind.False: Assert.False(actual.AsBool(), path); break;
                    case JsonValueKind.Number: AssertNumber(element, actual, path); break;
                    default: Assert.Fail($"{path}: {element.ValueKind}"); break;
                }
                break;
        }
    }

    /// <summary>
    /// Integer text must take the smallest class that fits: 2147483647 is a JInt and 2147483648 a
    /// JLong. The checks for a point or exponent keep 1.0 and 1E2 out of those branches. For the
    /// rest the reader's choice of float or double is accepted, and a float is compared after
    /// narrowing the reference value the same way.
    /// </summary>
    private static void AssertNumber(JsonElement element, JToken actual, string path)
    {
        var text = element.GetRawText();
        if (element.TryGetInt32(out var i) && !text.Contains('.') && !text.Contains('e') && !text.Contains('E'))
        {
            Assert.IsType<JInt>(actual);
            Assert.Equal(i, actual.AsInt());
        }
        else if (element.TryGetInt64(out var l) && !text.Contains('.') && !text.Contains('e') && !text.Contains('E'))
        {
            Assert.IsType<JLong>(actual);
            Assert.Equal(l, actual.AsLong());
        }
        else if (actual is JFloat)
            Assert.Equal((float)element.GetDouble(), actual.AsFloat());
        else
        {
            Assert.IsType<JDouble>(actual);
            Assert.Equal(element.GetDouble(), actual.AsDouble());
        }
        Assert.True(actual.IsNumber, path);
    }

    /// <summary>
    /// Both theories use these texts, so each must be valid for both parsers. The number lists sit
    /// on the edges: int and long limits, the largest float, and 1e40 beyond it.
    /// </summary>
    public static TheoryData<string> Documents() => new()
    {
        "{}",
        "[]",
        """{"name":"Knight","lv":12,"hp":1.5e3,"tags":["melee","前排"],"boss":false,"drop":null}""",
        """[{"a":[[],[{}],[1,-2,3.25]]},"x",true]""",
        """{"esc":"quote \" back \\ slash \/ \b\f\n\r\t end","uni":"\u00e9\u4e2d\uD83D\uDE00","raw":"héllo 世界 😀"}""",
        """{"ints":[0,-0,2147483647,-2147483648,2147483648,9223372036854775807,-9223372036854775808]}""",
        """{"decimals":[0.1,1.0,-0.0,1E2,1e-7,123456789.5,3.4028235e38,1e40,2.2250738585072014E-308,1.5e308]}""",
        """{"":"empty key","a b":{"c.d":[" spaced "]}}""",
        """  {"ws" :  [ 1 , 2 ]  ,  "x" : { } }  """,
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void ParsingAgrees(string text)
    {
        var ours = JToken.Parse(text)!;
        AssertSame(JsonNode.Parse(text), ours);
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void WrittenTextReadsTheSameInSystemTextJson(string text)
    {
        var ours = JToken.Parse(text)!;
        foreach (var written in new[] { ours.ToString(), ours.ToFormatString() })
        {
            // ASCII output is checked first; then both readers must agree on the written text, and
            // that text must still hold the source values.
            Assert.True(written.All(c => c < 128), written);
            AssertSame(JsonNode.Parse(written), JToken.Parse(written)!);
            AssertSameValues(JsonNode.Parse(text), JsonNode.Parse(written));
        }
    }

    // Floats are written with 7 digits and doubles with 15, so compare at those precisions.
    private static void AssertSameValues(JsonNode? a, JsonNode? b)
    {
        switch (a)
        {
            case null: Assert.Null(b); break;
            case JsonObject o:
                Assert.Equal(o.Select(p => p.Key), b!.AsObject().Select(p => p.Key));
                foreach (var (k, v) in o) AssertSameValues(v, b[k]);
                break;
            case JsonArray arr:
                Assert.Equal(arr.Count, b!.AsArray().Count);
                for (var i = 0; i < arr.Count; i++) AssertSameValues(arr[i], b[i]);
                break;
            default:
                var x = a.AsValue().GetValue<JsonElement>();
                var y = b!.AsValue().GetValue<JsonElement>();
                if (x.ValueKind == JsonValueKind.Number)
                {
                    var d = x.GetDouble();
                    var asFloat = (float)d;
                    // Text with a point or exponent may have been kept as a float, so it gets the
                    // loose tolerance, but only if it survives narrowing. 1e40 turns infinite and
                    // 2.2250738585072014E-308 turns into 0 as floats, so both use the strict
                    // double comparison, as do plain integers. Tolerances scale with the value
                    // because magnitudes differ so widely.
                    if (float.IsFinite(asFloat) && (asFloat != 0 || d == 0) && x.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0)
                        Assert.Equal(asFloat, (float)y.GetDouble(), Math.Abs(asFloat) * 1e-6f);
                    else
                        Assert.Equal(d, y.GetDouble(), Math.Abs(d) * 1e-14);
                }
                else Assert.Equal(x.GetRawText() == "-0" ? "0" : x.ToString(), y.ToString());
                break;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomTreesRoundTripThroughBothLibraries(int seed)
    {
        // A fixed seed repeats the same 50 trees on each run, so a failure can be reproduced from
        // the seed alone.
        var random = new Random(seed);
        for (var n = 0; n < 50; n++)
        {
            var tree = RandomContainer(random, 0);
            var compact = tree.ToString();
            var node = JsonNode.Parse(compact);
            AssertSame(node, JToken.Parse(compact)!);
            // System.Text.Json's own escaping (\u0022, \u002B ...) must read back through ours;
            // reading decides number classes again, so compare with our own re-read text.
            var reread = JToken.Parse(compact)!.ToString();
            Assert.Equal(reread, JToken.Parse(node!.ToJsonString())!.ToString());
            Assert.Equal(reread, JToken.Parse(tree.ToFormatString())!.ToString());
        }
    }

    private static JCollection RandomContainer(Random random, int depth)
    {
        // Up to depth 4 a container gets 0 to 5 entries. Deeper, Next(1) can return just 0, so
        // containers there are empty and the recursion with RandomValue ends.
        var count = random.Next(depth > 4 ? 1 : 6);
        if (random.Next(2) == 0)
        {
            var obj = new JObject();
            for (var i = 0; i < count; i++) obj[RandomString(random)] = RandomValue(random, depth);
            return obj;
        }
        var array = new JArray();
        for (var i = 0; i < count; i++) array.Add(RandomValue(random, depth));
        return array;
    }

    /// <summary>
    /// Two of nine arms nest a container one level deeper. The powers of ten keep floats below 1e20
    /// and doubles below 1e200, so none becomes infinite and gets written as null.
    /// </summary>
    private static JToken RandomValue(Random random, int depth) => random.Next(9) switch
    {
        0 => RandomContainer(random, depth + 1),
        1 => RandomContainer(random, depth + 1),
        2 => new JInt(random.Next(int.MinValue, int.MaxValue)),
        3 => new JLong(random.NextInt64(long.MinValue, long.MaxValue)),
        4 => new JFloat((float)((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-20, 20)))),
        5 => new JDouble((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-200, 200))),
        6 => new JBool(random.Next(2) == 0),
        7 => new JNull(),
        _ => new JString(RandomString(random)),
    };

    /// <summary>
    /// Lengths run from 0 to 7, so empty strings and keys occur. A quarter of the characters are
    /// control codes, a quarter come from the six-character list, whose length must match Next(6),
    /// and the rest are printable ASCII. No surrogate halves are drawn, so the text stays valid
    /// UTF-16.
    /// </summary>
    private static string RandomString(Random random)
    {
        var chars = new char[random.Next(8)];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = random.Next(4) switch
            {
                0 => (char)random.Next(0, 32),
                1 => "\"\\/'é中"[random.Next(6)],
                _ => (char)random.Next(32, 127),
            };
        }
        return new string(chars);
    }
}
