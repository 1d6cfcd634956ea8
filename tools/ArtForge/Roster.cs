/*
 * Decides which fighters get drawn and which emoji figure each one uses, taking them from JSON
 * tables when rows are found and from built-in defaults otherwise. Load reads three tables through
 * Rows and Collect, then appends idle heroes, advanced heroes and enemies to Figures, in that
 * order. The order matters for heroes, because the per-role counts left by the idle pass decide
 * where the advanced pass starts in RoleFigures. Each table falls back on its own, so idle heroes
 * from a table can stand beside default enemies.
 */
using System.Text.Json;

namespace ArtForge;

/// <summary>
/// Idle and Advanced figures carry a role and a weapon; Monster and Boss figures get role 0 and a
/// null weapon.
/// </summary>
public enum FigureKind { Idle, Advanced, Monster, Boss }

/// <summary>One fighter the art is drawn for: its kind, number within the kind, template prefab id and role.</summary>
public sealed record Figure(FigureKind Kind, int Number, int PrefabId, int Role, string Emoji, string? Weapon, int HitEffect)
{
    public string Label => Kind switch
    {
        FigureKind.Idle => $"L{Number}",
        FigureKind.Advanced => $"A{Number}",
        FigureKind.Monster => $"M{Number}",
        _ => $"B{Number}",
    };
}

/// <summary>The fighters of the shipped tables (or a default roster while the tables are not there yet).</summary>
public sealed class Roster
{
    /// <summary>
    /// Each count applies when its own table yields no rows; the last two apply together, since
    /// monsters and bosses share one table.
    /// </summary>
    public const int DefaultIdleLevels = 20, DefaultAdvanced = 15, DefaultMonsters = 16, DefaultBosses = 6;

    // per role: idle levels take figures from the front, advanced heroes continue after them
    static readonly string[][] RoleFigures =
    [
        [],
        ["guard-default", "person-fencing", "prince-default", "woman-superhero-default", "man-guard-default", "princess-default", "person-with-crown-default", "man-superhero-default", "woman-guard-default"],
        ["person-elf-default", "woman-fairy-default", "man-elf-default", "woman-elf-default", "person-fairy-default", "man-fairy-default", "person-superhero-default", "person-climbing-default", "person-wearing-turban-default"],
        ["person-mage-default", "person-genie", "woman-mage-default", "man-genie", "man-mage-default", "woman-genie", "person-in-lotus-position-default", "mx-claus-default", "scientist-default"],
        ["ninja-default", "person-vampire-default", "detective-default", "woman-vampire-default", "person-supervillain-default", "man-vampire-default", "woman-supervillain-default", "man-detective-default", "man-supervillain-default"],
        ["police-officer-default", "pilot-default", "astronaut-default", "woman-pilot-default", "firefighter-default", "man-pilot-default", "woman-astronaut-default", "technologist-default", "man-astronaut-default"],
    ];

    /// <summary>
    /// Indexed by role number, so slot 0 is a filler that lets roles 1 to 5 be used without
    /// subtracting one.
    /// </summary>
    public static readonly string[] RoleWeapon = ["", "shield", "bow-and-arrow", "magic-wand", "dagger", "water-pistol"];
    /// <summary>
    /// Same indexing as RoleWeapon; the two differ only for role 1, which has crossed swords here
    /// and a shield there.
    /// </summary>
    public static readonly string[] RoleBadge = ["", "crossed-swords", "bow-and-arrow", "magic-wand", "dagger", "water-pistol"];

    /// <summary>
    /// Taken in order and reused from the start when they run out: with 20 names, monster 21 is a
    /// goblin again.
    /// </summary>
    static readonly string[] MonsterFigures =
        ["goblin", "ghost", "skull", "alien-monster", "robot", "wolf", "spider", "scorpion", "bat", "man-zombie", "troll", "snake", "lizard", "ogre", "beetle", "woman-zombie", "octopus", "boar", "shark", "crab"];
    static readonly string[] BossFigures = ["dragon", "t-rex", "ogre", "skull", "octopus", "mammoth", "sauropod", "dragon-face"];

    public List<Figure> Figures { get; } = [];
    /// <summary>
    /// Becomes "game tables" as soon as one of the three tables has rows, even if the others used
    /// defaults.
    /// </summary>
    public string Source { get; private set; } = "default roster";

    public IEnumerable<Figure> Of(FigureKind k) => Figures.Where(f => f.Kind == k);

    public static Roster Load(string assetsRoot)
    {
        var r = new Roster();
        var baseRows = Rows(assetsRoot, "BaseHeroData", "ID");
        var advRows = Rows(assetsRoot, "AdvanceHeroData", "ID");
        var enemyRows = Rows(assetsRoot, "EnemyData", "EnemyID");
        if (baseRows.Count > 0 || advRows.Count > 0 || enemyRows.Count > 0) r.Source = "game tables";

        // Sorting by ID makes the figure choice independent of row order in the table. In the
        // default roster, level 7 gets role 2, prefab 107 and hit effect 10002.
        var idle = baseRows.Count > 0
            ? baseRows.Select(x => (Id: Int(x, "ID"), Role: Int(x, "RoleType", 1), Prefab: Int(x, "PrefabID"), Hit: Int(x, "HitEffect", -1))).OrderBy(x => x.Id).ToList()
            : Enumerable.Range(1, DefaultIdleLevels).Select(l => (Id: l, Role: (l - 1) % 5 + 1, Prefab: 100 + l, Hit: 10000 + (l - 1) % 5 + 1)).ToList();
        // Counts the figures handed out per role. Roles index this array and RoleFigures directly,
        // so a hero row must have a role from 1 to 5; the list for role 0 is empty.
        var perRole = new int[6];
        foreach (var (id, role, prefab, hit) in idle)
        {
            int k = perRole[role]++;
            r.Figures.Add(new Figure(FigureKind.Idle, id, prefab, role, RoleFigures[role][k % RoleFigures[role].Length], RoleWeapon[role], hit));
        }

        var adv = advRows.Count > 0
            ? advRows.Select(x => (Id: Int(x, "ID"), Role: Int(x, "RoleType", 1), Hit: Int(x, "HitEffect", -1))).OrderBy(x => x.Id).ToList()
            : Enumerable.Range(1, DefaultAdvanced).Select(a => (Id: a, Role: (a - 1) % 5 + 1, Hit: 10000 + (a - 1) % 5 + 1)).ToList();
        var advPerRole = new int[6];
        foreach (var (id, role, hit) in adv)
        {
            var list = RoleFigures[role];
            // Continues after the idle heroes of the same role. With the default 20 levels each
            // role has used four figures, so the first advanced Warrior takes index 4,
            // "man-guard-default".
            int k = perRole[role] + advPerRole[role]++;
            // Advanced heroes have no prefab column read for them; their ID doubles as the prefab
            // id.
            r.Figures.Add(new Figure(FigureKind.Advanced, id, id, role, list[k % list.Length], RoleWeapon[role], hit));
        }

        // Table rows keep their file order here, unlike the heroes, because numbering follows
        // first appearance. The defaults give monsters prefabs 3001 to 3016 and bosses 3101 to
        // 3106.
        List<(int Id, int Prefab, int Type, int Hit)> enemies = enemyRows.Count > 0
            ? enemyRows.Select(x => (Int(x, "EnemyID"), Int(x, "PrefabID"), Int(x, "EnemyType"), Int(x, "HitEffect", -1))).ToList()
            : [.. Enumerable.Range(1, DefaultMonsters).Select(m => (m, 3000 + m, 0, 10006)), .. Enumerable.Range(1, DefaultBosses).Select(b => (100 + b, 3100 + b, 1, 10007))];
        // one figure per distinct prefab id, numbered in order of first appearance per kind
        var seen = new HashSet<int>();
        int mi = 0, bi = 0;
        foreach (var (_, prefab, type, hit) in enemies)
        {
            // The first row with a prefab decides its kind and hit effect; later rows sharing that
            // prefab are dropped.
            if (!seen.Add(prefab)) continue;
            if (type == 1) { bi++; r.Figures.Add(new Figure(FigureKind.Boss, bi, prefab, 0, BossFigures[(bi - 1) % BossFigures.Length], null, hit)); }
            else { mi++; r.Figures.Add(new Figure(FigureKind.Monster, mi, prefab, 0, MonsterFigures[(mi - 1) % MonsterFigures.Length], null, hit)); }
        }
        return r;
    }

    /// <summary>
    /// Reads numbers stored either as JSON numbers, with fractions cut off, or as integer text such
    /// as "12". A missing property, null or unparsable text gives dflt.
    /// </summary>
    static int Int(JsonElement e, string name, int dflt = 0)
    {
        if (!e.TryGetProperty(name, out var v)) return dflt;
        return v.ValueKind switch
        {
            JsonValueKind.Number => (int)v.GetDouble(),
            JsonValueKind.String when int.TryParse(v.GetString(), out var i) => i,
            _ => dflt,
        };
    }

    /// <summary>Rows of a table found anywhere under the assets root, as objects carrying the key column.</summary>
    public static List<JsonElement> Rows(string assetsRoot, string table, string key)
    {
        // Ordinal sorting makes the choice repeatable when several files share the name, since
        // only the first is read. A missing folder counts as no table.
        var files = Directory.Exists(assetsRoot)
            ? Directory.GetFiles(assetsRoot, table + ".json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList()
            : [];
        var rows = new List<JsonElement>();
        if (files.Count == 0) return rows;
        using var doc = JsonDocument.Parse(File.ReadAllText(files[0]), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        // The clone outlives the document, which is disposed on return while the collected rows
        // still go to the caller.
        Collect(doc.RootElement.Clone(), key, rows);
        return rows;
    }

    static void Collect(JsonElement e, string key, List<JsonElement> rows)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Stops at the outermost object holding the key, so an object nested inside a row
            // never becomes a row of its own.
            if (e.TryGetProperty(key, out _)) { rows.Add(e); return; }
            foreach (var p in e.EnumerateObject()) Collect(p.Value, key, rows);
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var x in e.EnumerateArray()) Collect(x, key, rows);
    }
}
