/*
 * Follows the ids in the game tables to the files and sprites they stand for, and loads these with
 * the engine's Texture and SpriteSheet decoders. Table and Ints read the ids, Sheet loads an
 * atlas, and the tests join the two by building names such as a passive skill icon from its id.
 * Sheets is a static cache shared by the tests, so an atlas is decoded once.
 */
using System.Text.Json;
using Engine.Drawing;

namespace Game.Tests.Assets;

/// <summary>Everything the game tables point at exists and loads through the engine's own decoders.</summary>
public class AssetReferenceTests
{
    static readonly string Root = Path.Combine(AppContext.BaseDirectory, "assets");

    static string PathOf(string rel) => Path.Combine(Root, rel.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Keyed by the atlas path without its extension. It is a plain dictionary without locking, so
    /// it relies on tests not running side by side.
    /// </summary>
    static readonly Dictionary<string, SpriteSheet> Sheets = [];

    static SpriteSheet Sheet(string path)
    {
        if (Sheets.TryGetValue(path, out var s)) return s;
        string json = File.ReadAllText(PathOf(path + ".atlas.json"));
        string png = Path.Combine(Path.GetDirectoryName(PathOf(path))!, SpriteSheet.TextureFileOf(json));
        var tex = Texture.FromPng(File.ReadAllBytes(png), path);
        Assert.True(tex != null, $"{png} does not decode");
        // Stored only after the texture has decoded, so a failed atlas is tried again by the next
        // test that asks for it.
        return Sheets[path] = SpriteSheet.Parse(path, json, tex!);
    }

    static List<JsonElement> Table(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PathOf($"Table/{name}.json")));
        // Rows are cloned to outlive the document, which is disposed on return.
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    /// <summary>
    /// A row without the column throws and fails the test. Repeated ids are checked once.
    /// </summary>
    static IEnumerable<int> Ints(string table, string column) => Table(table).Select(r => r.GetProperty(column).GetInt32()).Distinct();

    [Fact]
    public void EveryAtlasAndSpriteLoadsThroughTheEngine()
    {
        foreach (var a in Directory.GetFiles(Root, "*.atlas.json", SearchOption.AllDirectories))
        {
            // Turns a file path into the same key the other tests use, such as "Effect/Frames", so
            // the cache is shared on every platform.
            string rel = Path.GetRelativePath(Root, a).Replace(Path.DirectorySeparatorChar, '/')[..^".atlas.json".Length];
            Assert.True(Sheet(rel).Count > 0, rel);
        }
        foreach (var meta in Directory.GetFiles(Root, "*.sprite.json", SearchOption.AllDirectories))
        {
            // The image is expected beside its metadata under the same base name.
            string png = meta[..^".sprite.json".Length] + ".png";
            var tex = Texture.FromPng(File.ReadAllBytes(png));
            Assert.True(tex != null, $"{png} does not decode");
            var sprite = SpriteSheet.ParseSingle(png, File.ReadAllText(meta), tex!);
            Assert.True(sprite.PixelsPerUnit > 0, meta);
        }
    }

    [Fact]
    public void EveryFighterOfTheTablesHasBodyAndHead()
    {
        // Advanced heroes are looked up by their ID, while base heroes and enemies use PrefabID.
        var prefabs = Ints("BaseHeroData", "PrefabID").Concat(Ints("AdvanceHeroData", "ID")).Concat(Ints("EnemyData", "PrefabID")).ToList();
        Assert.NotEmpty(prefabs);
        var heads = Sheet("CharacterIcon");
        foreach (int id in prefabs)
        {
            string body = PathOf($"Character/Body/{id}.png");
            Assert.True(File.Exists(body), $"no body for prefab {id}");
            Assert.NotNull(Texture.FromPng(File.ReadAllBytes(body)));
            // Bodies are separate image files, but heads are sprites in one atlas, named by the
            // bare id.
            Assert.NotNull(heads.Get(id.ToString()));
        }
    }

    [Fact]
    public void HeroIconsCoverEveryIdleLevelAndAdvancedHero()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PathOf("HeroIcons.json")));
        var sheet = Sheet(doc.RootElement.GetProperty("atlas").GetString()!);
        var baseSprites = doc.RootElement.GetProperty("baseSprites").EnumerateArray().Select(e => e.GetString()!).ToList();
        var sprites = doc.RootElement.GetProperty("sprites").EnumerateArray().Select(e => e.GetString()!).ToList();
        // element id - 1 is the icon of id, so the lists must reach the highest id
        Assert.Equal(Ints("BaseHeroData", "ID").Max(), baseSprites.Count);
        Assert.Equal(Ints("AdvanceHeroData", "ID").Max(), sprites.Count);
        Assert.All(baseSprites.Concat(sprites), n => Assert.NotNull(sheet.Get(n)));
    }

    [Fact]
    public void TableIconsAndEffectsExist()
    {
        var frames = Sheet("Effect/Frames");
        // A negative HitEffect means the fighter has none, so those rows are left out; the others
        // need at least one frame.
        foreach (var table in new[] { "BaseHeroData", "AdvanceHeroData", "EnemyData" })
            foreach (int hit in Ints(table, "HitEffect").Where(h => h >= 0))
                Assert.NotEmpty(frames.Sequence($"hit_{hit}"));
        var icon = Sheet("Icon");
        foreach (int id in Ints("PassiveSkillData", "ID")) Assert.NotNull(icon.Get($"i_passive_skill_{id}"));
        var action = Sheet("ActionSkillIcon");
        foreach (int id in Ints("ActionSkillData", "ID")) Assert.NotNull(action.Get($"i_action_skill_{id}"));
        var fn = Sheet("FunctionIcon");
        // The icon is optional in this table: rows with no Icon, or an empty one, are passed over.
        foreach (var row in Table("luckyData"))
            if (row.TryGetProperty("Icon", out var name) && name.GetString() is { Length: > 0 } n)
                Assert.NotNull(fn.Get(n));
    }
}
