/*
 * Pins down the JSON token classes as callers use them from code: reading and writing members,
 * list operations, dotted paths, conversions from and to plain values, and equality. Absent
 * members and stored nulls are kept apart, as JNone and JNull. Misuse shows as an exception whose
 * text names the operation and the token, and several tests compare that text exactly. The last
 * test covers tokens held by more than one container, where a token's Name and the key it is
 * written under can differ.
 */
namespace Game.Tests.Framework.Json;

public class JContainerTests
{
    [Fact]
    public void MissingMemberIsAFreshNoneThatCannotBeIndexedAgain()
    {
        var obj = new JObject();
        // Reading a missing key gives a None token that carries the key, and adds nothing to the
        // object. A new one is made for each read, so two reads are not the same instance.
        Assert.Equal(7, obj["a"].OptInt(7));
        Assert.Empty(obj);
        Assert.True(obj["a"].IsNone);
        Assert.Equal("a", obj["a"].Name);
        Assert.NotSame(obj["a"], obj["a"]);
        var e = Assert.Throws<JInvalidTypeException>(() => obj["a"]["b"]);
        Assert.Equal("Try to do Get[string]() on None token! (name=\"a\")", e.Message);
        // OptObject turns the None token into something that can be indexed, so an optional chain
        // ends in its default where the plain indexer above throws.
        Assert.Equal(7, obj["a"].OptObject()["b"].OptInt(7));
        // A missing member is not null, so callers must test IsNone.
        Assert.False(obj["a"] == null);
    }

    [Theory]
    [InlineData("int", "Get[string]", "Set[string]", "Get[int]", "Set[int]")]
    [InlineData("none", "Get[string]", "Set[string]", "Get[int]", "Set[int]")]
    public void IndexersOnScalarsRaise(string kind, string getS, string setS, string getI, string setI)
    {
        // The kind comes as a string because attribute arguments cannot hold tokens.
        JToken t = kind == "int" ? new JInt(1) : new JNone("n");
        string Msg(Action a) => Assert.Throws<JInvalidTypeException>(a).Message;
        Assert.Contains(getS + "()", Msg(() => _ = t["x"]));
        Assert.Contains(setS + "()", Msg(() => t["x"] = 1));
        Assert.Contains(getI + "()", Msg(() => _ = t[0]));
        Assert.Contains(setI + "()", Msg(() => t[0] = 1));
    }

    [Fact]
    public void ObjectStoresNullAsJNullAndKeepsKeyPositions()
    {
        var obj = new JObject { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        obj["a"] = null;
        // A null stays in the object as a JNull under its key, unlike a missing key, which reads
        // as None.
        Assert.True(obj["a"].IsNull);
        Assert.False(obj["a"].IsValid);
        obj["b"] = "x";
        // Add on a present key replaces the value in its old position and does not throw as a
        // dictionary would.
        obj.Add("c", 4);
        Assert.Equal(["a", "b", "c"], obj.Keys);
        Assert.Equal("{\"a\":null,\"b\":\"x\",\"c\":4}", obj.ToString());
        obj.Remove("b");
        // Removing an absent key does nothing.
        obj.Remove("missing");
        Assert.Equal(["a", "c"], obj.Keys);
        Assert.Equal(["a", "c"], obj.Select(t => t.Name));
        // An integer key on an object is its decimal text, so 5 and "5" reach the same member.
        obj[5] = true;
        Assert.True(obj["5"].AsBool());
        Assert.True(obj[5].AsBool());
        obj.Clear();
        Assert.Empty(obj);
    }

    [Fact]
    public void ArrayIndexing()
    {
        var array = new JArray { 10, 20, 30 };
        var e = Assert.Throws<JIndexOutOfRangeException>(() => array[3]);
        Assert.Equal("Index 3 out of array range! (count=3,name=\"\")", e.Message);
        // A string that reads as a number works as an index; any other string raises the type
        // error, not the range error.
        Assert.Equal(20, array["1"].AsInt());
        Assert.Equal("Try to do Get[string]() on Array token! (name=\"\")",
            Assert.Throws<JInvalidTypeException>(() => array["x"]).Message);
        Assert.Throws<JInvalidTypeException>(() => array["x"] = 1);
        // Writing does not grow the array: an index outside it throws, as it does when reading.
        Assert.Throws<JIndexOutOfRangeException>(() => array[-1] = 1);
        array["2"] = null;
        Assert.True(array[2].IsNull);

        // Being stored gives the array the name of its key, which then appears in the error text.
        var holder = new JObject { ["list"] = array };
        Assert.Equal("Index 5 out of array range! (count=3,name=\"list\")",
            Assert.Throws<JIndexOutOfRangeException>(() => holder["list"][5]).Message);
    }

    [Fact]
    public void ArrayListOperationsUseTokenEquality()
    {
        var array = new JArray { 1, "a", null, 1L };
        Assert.True(array[2].IsNull);
        Assert.Equal(0, array.IndexOf(new JInt(1)));
        // Equality compares the class as well as the value, so JInt 1 is at 0, JLong 1 is at 3 and
        // JFloat 1 is not found.
        Assert.Equal(3, array.IndexOf(new JLong(1)));
        Assert.Equal(-1, array.IndexOf(new JFloat(1)));
        Assert.Contains(new JString("a"), array);
        Assert.Equal(2, array.IndexOf(new JNull()));
        Assert.True(array.Remove(new JInt(1)));
        // The JLong 1 is still there but does not equal a JInt 1, so the second removal finds
        // nothing.
        Assert.False(array.Remove(new JInt(1)));
        array.Insert(0, null);
        Assert.True(array.First!.IsNull);
        Assert.Equal(1L, array.Last!.AsLong());
        // Four elements copied from offset 1 exactly fill the five slots.
        var copy = new JToken[5];
        array.CopyTo(copy, 1);
        Assert.Same(array[0], copy[1]);
        array.RemoveAt(0);
        Assert.Equal(3, array.Count);
        array.Clear();
        // On an empty array First and Last give null and do not throw.
        Assert.Null(array.First);
        Assert.Null(array.Last);
        Assert.False(array.IsReadOnly);
    }

    private sealed record Row(int Id) : IToJson
    {
        public JObject ToJson() => new() { ["id"] = Id };
    }

    [Fact]
    public void ArrayConverters()
    {
        var array = new JArray(new[] { 3, 4 });
        Assert.Equal([3, 4], array.ToList(t => t.AsInt()));
        // Without a converter ToList gives an empty list, while ToArray gives nothing but nulls;
        // neither throws.
        Assert.Empty(array.ToList<int>(null));
        Assert.Equal([6, 8], array.ToArray(t => t.AsInt() * 2));
        Assert.All(array.ToArray<string>(null), Assert.Null);
        array.AddRange(null);
        Assert.Equal(2, array.Count);
        var rows = new JArray().From([new Row(1), new Row(2)]);
        Assert.Equal("[{\"id\":1},{\"id\":2}]", rows.ToString());
        Assert.Equal("[\"1\",\"2\"]", new JArray().From([1, 2], i => i.ToString()).ToString());
    }

    [Fact]
    public void Paths()
    {
        var doc = new JObject { ["a"] = new JArray { new JObject { ["b"] = 5 } } };
        Assert.Equal(5, doc.Get("a.0.b").AsInt());
        // The step x is not a number, so it cannot index the array and raises as the indexer does.
        Assert.Contains("Get[string]()", Assert.Throws<JInvalidTypeException>(() => doc.Get("a.x")).Message);
        // A path may run past a missing member without raising, and the None at its end bears the
        // last name.
        var none = doc.Get("c.d");
        Assert.True(none.IsNone);
        Assert.Equal("d", none.Name);
        // The path reaches the scalar 5 and cannot go on, so the result is named after the first
        // step that failed, z, and not after w.
        var stop = doc.Get("a.0.b.z.w");
        Assert.Equal("z", stop.Name);
        Assert.Equal("x.y", new JInt(1).Get("x.y").Name);
        // The empty string is an ordinary key, so an empty path looks up that member.
        doc[""] = 9;
        Assert.Equal(9, doc.Get("").AsInt());
    }

    [Fact]
    public void CreateFromPlainValues()
    {
        var list = JToken.Create(new List<int> { 1, 2 });
        Assert.All(list.AsArray(), t => Assert.IsType<JInt>(t));
        Assert.IsType<JNull>(JToken.Create(null));
        // Boxing a nullable gives either null or the plain value, so Create sees no nullable
        // types: an empty one becomes JNull and a float? becomes JFloat.
        Assert.IsType<JNull>(JToken.Create((int?)null));
        Assert.IsType<JFloat>(JToken.Create((float?)1f));
        Assert.IsType<JString>(JToken.Create("abc"));
        Assert.IsType<JLong>(JToken.Create(5L));
        var token = new JBool(true);
        Assert.Same(token, JToken.Create(token));
        var nested = JToken.Create(new object?[] { 1.5, new[] { "x" }, null });
        Assert.Equal("[1.5,[\"x\"],null]", nested.ToString());

        // A dictionary is walked as a plain sequence, so the error names its first KeyValuePair
        // and not the dictionary.
        var e = Assert.Throws<JInvalidTypeException>(() => JToken.Create(new Dictionary<string, int> { ["a"] = 1 }));
        Assert.StartsWith("Can not cast from System.Collections.Generic.KeyValuePair`2[[System.String", e.Message);
        Assert.EndsWith("]] to QorPlugin.Data.Json.JToken!", e.Message);
        Assert.Equal("Can not cast from System.Decimal to QorPlugin.Data.Json.JToken!",
            Assert.Throws<JInvalidTypeException>(() => JToken.Create(1m)).Message);
    }

    [Fact]
    public void Conversions()
    {
        JToken fromNullString = (string?)null;
        Assert.IsType<JNull>(fromNullString);
        // The target type decides: a null string becomes JNull as a JToken but a JString holding
        // null as a JValue. Both are written as null.
        JValue valueFromNull = (string?)null;
        Assert.IsType<JString>(valueFromNull);
        Assert.Equal("null", new JArray { valueFromNull }.ToString().Trim('[', ']'));
        JToken fromNullable = (int?)null;
        Assert.IsType<JNull>(fromNullable);
        JToken f = 2.5f;
        Assert.IsType<JFloat>(f);
        Assert.Equal(2, (int)f);
        Assert.Equal(2.5, (double)f);
        // On a token of the wrong class the nullable cast gives null, where the plain cast below
        // throws.
        Assert.Null((int?)new JString("1"));
        Assert.Throws<JInvalidTypeException>(() => (int)new JString("1"));
        Assert.Equal("x", (string?)new JString("x"));
        // Casting a string to a container parses it as JSON; a root of the other kind gives null.
        Assert.IsType<JObject>((JObject?)"{}");
        Assert.Null((JObject?)"[]");
        Assert.IsType<JArray>((JArray?)"[1]");
    }

    [Fact]
    public void EqualityIsByClassAndValueForScalarsAndByReferenceForContainers()
    {
        Assert.True(new JInt(1) == new JInt(1));
        Assert.False(new JInt(1) == new JLong(1));
        Assert.False(new JInt(1) == new JFloat(1));
        Assert.True(new JString(null) == new JString(null));
        Assert.False(new JString("a") == new JString("A"));
        Assert.True(new JNull() == new JNull("x"));
        Assert.True(new JNone("a") == new JNone("b"));
        Assert.False(new JNone() == new JNull());
        Assert.False(new JObject() == new JObject());
        // NaN equals itself here, unlike with the float operator, so such a token can be found
        // again in a list.
        Assert.True(new JFloat(float.NaN) == new JFloat(float.NaN));
        Assert.True((JToken?)null == null);
        // A JNull token is an object of its own, so comparing it with null does not detect a JSON
        // null.
        Assert.False(new JNull() == null);
        Assert.True(new JInt(1) != new JInt(2));
        Assert.Equal(new JString("q").GetHashCode(), new JString("q").GetHashCode());
        Assert.Equal(new JDouble(0.5).GetHashCode(), new JDouble(0.5).GetHashCode());
    }

    [Fact]
    public void SharedOrMovedTokensAreWrittenUnderEachContainersKey()
    {
        var a = new JObject { ["x"] = new JArray { 1 } };
        // Both objects now hold one token, and it has a single Name, so the later store renames it
        // to y. Writing must therefore take the key from the container; using Name would write a's
        // member as y.
        var b = new JObject { ["y"] = a["x"] };
        Assert.Equal("y", a["x"].Name);
        Assert.Equal("{\"x\":[1]}", a.ToString());
        Assert.Equal("{\"y\":[1]}", b.ToString());
        Assert.Equal("{\n\t\"x\": [\n\t\t1\n\t]\n}", a.ToFormatString());

        var moved = new JObject { ["old"] = 5 };
        // The same token sits under both keys of one object, and nothing is removed from the old
        // one.
        moved["new"] = moved["old"];
        Assert.Equal("{\"old\":5,\"new\":5}", moved.ToString());
        Assert.Equal(5, JObject.Parse(moved.ToString())!["old"].AsInt());
    }
}
