/*
 * Loads a small table document into JsonLiteDB and checks lookup by table, row and column, forward
 * reading, and that missing names and out-of-range indexes answer null or -1 instead of throwing.
 */
namespace Game.Tests.Framework.Json;

public class JsonLiteDBTests
{
    private const string Tables = """
        {"Hero": {"Columes": ["id", "name"], "Values": [[1, "Knight"], [2, "Archer"]]},
         "Empty": {"Columes": [], "Values": []}}
        """;

    [Fact]
    public void TablesRowsAndColumns()
    {
        var db = new JsonLiteDB();
        Assert.Null(db["Hero"]);
        db.Load(Tables);
        var hero = db["Hero"]!;
        Assert.Equal(2, hero.RowsCount);
        Assert.Equal(1, hero.GetColumeOrdinal("name"));
        Assert.Equal(-1, hero.GetColumeOrdinal("hp"));
        Assert.Equal("Archer", hero.GetValue(1, 1)!.AsString());
        Assert.Null(hero.GetValue(2, 0));
        Assert.Null(hero.GetValue(0, 5));
        Assert.Null(hero.GetRow(-1));
        Assert.Equal(0, db["Empty"]!.RowsCount);
        Assert.Null(db["Missing"]);

        // A reader starts before the first row, so Read must come before the column access; it
        // returns false past the last row.
        var reader = hero.GetReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader["name"]!.AsString()!);
        Assert.Equal(["Knight", "Archer"], names);
        var first = hero.GetReader();
        first.Read();
        Assert.Equal("[1,\"Knight\"]", first.ToString());

        // Load replaces the earlier tables rather than merging, so an empty document removes Hero.
        db.Load(new JObject());
        Assert.Null(db["Hero"]);
    }
}
