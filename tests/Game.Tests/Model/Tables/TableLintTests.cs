using System.Text.Json;

namespace Game.Tests.Model;

/// <summary>
/// Checks the shipped tables against the rules the game code relies on: counts, id ranges,
/// cross-table references and the order of the feature unlocks.
/// </summary>
public class TableLintTests
{
    /// <summary>
    /// Built from the assembly's directory, so the result does not depend on the working directory
    /// of the test run.
    /// </summary>
    static readonly string TableDir = Path.Combine(AppContext.BaseDirectory, "assets", "Table");

    static JsonElement Load(string name)
    {
        var path = Path.Combine(TableDir, name + ".json");
        Assert.True(File.Exists(path), $"missing table {name}");
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
    }

    /// <summary>
    /// Keeps the rows in file order, which the sequence checks below rely on.
    /// </summary>
    static List<JsonElement> Rows(string name)
    {
        var root = Load(name);
        Assert.Equal(JsonValueKind.Array, root.ValueKind);
        return root.EnumerateArray().ToList();
    }

    /// <summary>
    /// Reads through double and cuts off the fraction, so a cell written as 3.0 gives 3 where
    /// GetInt32 would throw. 3.7 gives 3 as well.
    /// </summary>
    static int I(JsonElement row, string col) => (int)row.GetProperty(col).GetDouble();
    static double D(JsonElement row, string col) => row.GetProperty(col).GetDouble();

    /// <summary>
    /// Required columns by table name. A row may carry more than these, such as the optional Type
    /// in luckyData. An entry added here is picked up by the column test without further changes.
    /// </summary>
    static readonly Dictionary<string, string[]> Columns = new()
    {
        ["ShopBuff"] = ["Index", "IsOnlineBuff", "BuffRate", "Cost"],
        ["BaseHeroData"] = ["ID", "Life", "Attack", "Defense", "AttackSpeed", "CritChance", "ResistCrit", "HitRate", "DodgeRate", "FightType", "StandPosition", "RoleType", "HitEffect", "PrefabID"],
        ["HeroRoleData"] = CharacterParamColumns,
        ["EnemyBaseData"] = CharacterParamColumns,
        ["AdvanceHeroData"] = ["ID", "FightType", "StandPosition", "RoleType", "HitEffect", "Weight", "LifeParam", "AttackParam", "DefenseParam", "AttackSpeedParam", "CritParam", "ResistCritParam", "HitParam", "DodgeParam"],
        ["StarParam"] = ["Level", "Weight", "UpStarCost", "Param"],
        ["TeamData"] = ["Index", "UnlockLevel", "DiamondCost"],
        ["DrawTypeData"] = ["Type", "Weight", "Cost"],
        ["ResearchData"] = ["ResearchType", "BaseValue", "Para", "MaxLevel", "UpCost"],
        ["LevelData"] = ["Level", "TroopID"],
        ["TroopData"] = ["TroopID", "Pos1", "Pos2", "Pos3", "Pos4", "Pos5", "Pos6"],
        ["SignData"] = ["DayNum", "RewardNum"],
        ["luckyData"] = ["Index", "RandomV", "Name", "Icon", "Amount"],
        ["EnemyData"] = ["EnemyID", "LifeParam", "DefenseParam", "AttackParam", "AttackSpeedParam", "CritParam", "ResistCritParam", "HitParam", "DodgeParam", "PrefabID", "AttackMode", "EnemyType", "HitEffect"],
        ["ActionSkillData"] = ["ID", "Rank", "ColdTime", "DamageArgs", "CritRate", "BuffType", "BuffArgs", "BuffTime", "RoleType"],
        ["PassiveSkillData"] = ["ID", "Rank", "Weight", "Property", "AddArgs"],
        ["SkillRankData"] = ["Level", "Cost", "Prob", "Weight"],
        ["SkillData"] = ["Type", "Unlock"],
        ["TaskData"] = ["Type", "Target", "Diamond"],
        ["AchievementData"] = ["Type", "Param", "Target", "Diamond"],
    };

    /// <summary>
    /// Has to stay a computed property. Columns uses it during static initialisation, and a static
    /// field declared down here would still be null at that moment.
    /// </summary>
    static string[] CharacterParamColumns =>
    [
        "RoleType", "BaseLife", "LifeGrow", "BaseAttack", "AttackGrow", "BaseDefense", "DefenseGrow", "LevelGrow",
        "HitParam1", "HitParam2", "HitCurveParam", "DodgeParam1", "DodgeParam2", "DodgeCurveParam",
        "CritParam1", "CritParam2", "CritCurveParam", "ResistCritParam1", "ResistCritParam2", "ResistCritCurveParam",
        "AttackSpeedParam1", "AttackSpeedParam2", "AttackSpeedParam3", "AttackSpeedCurveParam",
    ];

    public static TheoryData<string> TableNames => new(Columns.Keys);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_row_has_every_column_as_a_number_where_a_number_is_read(string table)
    {
        var rows = Rows(table);
        // Without this an empty table would pass, since the loops below would have nothing to
        // check.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
            foreach (var col in Columns[table])
            {
                Assert.True(row.TryGetProperty(col, out var v), $"{table}: row {row} lacks {col}");
                // One flag column and two text columns are exceptions; every other listed column
                // must be a JSON number, so a number in quotes fails.
                var expected = col is "IsOnlineBuff" ? JsonValueKind.True : col is "Name" or "Icon" ? JsonValueKind.String : JsonValueKind.Number;
                if (expected == JsonValueKind.True)
                    Assert.True(v.ValueKind is JsonValueKind.True or JsonValueKind.False, $"{table}.{col}");
                else
                    Assert.Equal(expected, v.ValueKind);
            }
    }

    [Theory]
    [InlineData("BaseHeroData", "ID")]
    [InlineData("HeroRoleData", "RoleType")]
    [InlineData("AdvanceHeroData", "ID")]
    [InlineData("StarParam", "Level")]
    [InlineData("DrawTypeData", "Type")]
    [InlineData("ResearchData", "ResearchType")]
    [InlineData("LevelData", "Level")]
    [InlineData("TroopData", "TroopID")]
    [InlineData("SignData", "DayNum")]
    [InlineData("luckyData", "Index")]
    [InlineData("EnemyData", "EnemyID")]
    [InlineData("SkillRankData", "Level")]
    [InlineData("TeamData", "Index")]
    [InlineData("SkillData", "Type")]
    [InlineData("TaskData", "Type")]
    public void Keyed_tables_have_unique_keys(string table, string key)
    {
        // Keys are compared after conversion to int, so 1 and 1.0 count as duplicates.
        var keys = Rows(table).Select(r => I(r, key)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>
    /// Config is a single object and not an array of rows, so it goes through Load instead of Rows.
    /// </summary>
    [Fact]
    public void Config_holds_all_values_with_the_read_kinds()
    {
        var cfg = Load("Config");
        string[] ints = ["DefaultParkCount", "DoubleAttackTime", "AdReward", "GetDiamondReward", "DoubleAttackUnlock",
            "AutoMergeUnlock", "WorldUnlock", "AwardOfflineMinute", "AdSkillProb", "MergePromoteProb", "MaxPackageCount",
            "DefaultPackageCount", "PassiveSkillRefreshCost", "UpSkillLoseAddProb", "ShopRefreshMaxCount",
            "ShopRandomAllCount", "ShopDiamondRandomCost"];
        foreach (var k in ints.Concat(["LevelOfflineRate", "UpPropByPass50Level"]))
            Assert.Equal(JsonValueKind.Number, cfg.GetProperty(k).ValueKind);
        Assert.InRange(I(cfg, "DefaultParkCount"), 1, 15);
        // The upper bound comes from the same file: the starting package size may equal the
        // maximum but not exceed it.
        Assert.InRange(I(cfg, "DefaultPackageCount"), 1, I(cfg, "MaxPackageCount"));
        Assert.InRange(I(cfg, "AdSkillProb"), 0, 100);
        Assert.InRange(I(cfg, "MergePromoteProb"), 0, 100);
        Assert.True(I(cfg, "ShopRefreshMaxCount") >= 1);
    }

    [Fact]
    public void Unlock_levels_come_in_the_order_the_tutorial_waits_for_them()
    {
        var cfg = Load("Config");
        // World and auto merge are counted one level after their configured value, double attack
        // at its own. With 10, 10 and 11 in the file the levels are 10, 11 and 12, which passes;
        // an equal pair for world and merge would fail.
        int dbl = I(cfg, "DoubleAttackUnlock"), world = I(cfg, "WorldUnlock") + 1, merge = I(cfg, "AutoMergeUnlock") + 1;
        // the base tutorial ends within the first few levels; the first wait step must still be ahead
        Assert.True(dbl >= 10, "double attack announced before the base tutorial can end");
        Assert.True(dbl < world && world < merge, $"announcement levels {dbl}, {world}, {merge} out of order");
    }

    [Fact]
    public void Star_table_has_eighteen_rows_in_three_qualities_each_drawable()
    {
        var stars = Rows("StarParam");
        Assert.Equal(18, stars.Count);
        Assert.Equal(Enumerable.Range(1, 18), stars.Select(r => I(r, "Level")));
        // Rows 1 to 6, 7 to 12 and 13 to 18 form the three qualities. Each block needs a row with
        // a positive weight, or a draw limited to that quality would have nothing to pick.
        for (int q = 0; q < 3; q++)
            Assert.Contains(stars.Skip(q * 6).Take(6), r => I(r, "Weight") > 0);
        var param = stars.Select(r => D(r, "Param")).ToList();
        // Pairs each row with the next one. Equal neighbours are allowed, only a drop fails.
        Assert.True(param.Zip(param.Skip(1)).All(p => p.Second >= p.First), "star parameter must not fall");
    }

    [Fact]
    public void Active_skills_are_10001_to_10010_with_ranks_1_to_18_and_every_role_has_one()
    {
        var rows = Rows("ActionSkillData");
        var byId = rows.GroupBy(r => I(r, "ID")).ToDictionary(g => g.Key, g => g.ToList());
        // The ids are sorted first, so the skills may stand in any order in the file.
        Assert.Equal(Enumerable.Range(10001, 10), byId.Keys.Order());
        foreach (var (id, list) in byId)
        {
            // GroupBy keeps file order, so the ranks of each skill must be written in ascending
            // order, without gaps or repeats.
            Assert.Equal(Enumerable.Range(1, 18), list.Select(r => I(r, "Rank")));
            Assert.All(list, r => Assert.True(D(r, "ColdTime") >= 1, $"skill {id} cool-down under a second"));
            Assert.All(list, r => Assert.InRange(I(r, "BuffType"), 0, 5));
        }
        // The role is taken from the first rank row of each skill, and together the ten skills
        // must cover roles 1 to 5.
        var roles = byId.Values.Select(l => I(l[0], "RoleType")).ToHashSet();
        Assert.Equal([1, 2, 3, 4, 5], roles.Order());
        // every rank the rank draw can give has a row
        var ranks = Rows("SkillRankData");
        Assert.Equal(Enumerable.Range(1, 18), ranks.Select(r => I(r, "Level")));
        Assert.Contains(ranks, r => I(r, "Weight") > 0);
        Assert.All(ranks, r => Assert.InRange(I(r, "Prob"), 1, 100));
    }

    // Skills whose buff lands on our own heroes must raise; those whose buff lands on their targets must lower.
    [Theory]
    [InlineData(10001, true)]
    [InlineData(10008, true)]
    [InlineData(10009, true)]
    [InlineData(10004, false)]
    [InlineData(10006, false)]
    [InlineData(10010, false)]
    public void Skill_buffs_help_heroes_and_hurt_enemies(int id, bool onOwnHeroes)
    {
        // Covers all ranks of the skill, so a wrong sign at a single rank is found. A zero fails
        // in both directions.
        foreach (var row in Rows("ActionSkillData").Where(r => I(r, "ID") == id))
        {
            var type = I(row, "BuffType");
            if (type == 0 || type == 5) continue; // no buff, or paralysis (no sign)
            var args = D(row, "BuffArgs");
            Assert.True(onOwnHeroes ? args > 0 : args < 0, $"skill {id} rank {I(row, "Rank")}: BuffArgs {args}");
        }
    }

    [Fact]
    public void Passive_skills_are_numbered_from_20001_without_gaps()
    {
        var rows = Rows("PassiveSkillData");
        var byId = rows.GroupBy(r => I(r, "ID")).ToDictionary(g => g.Key, g => g.ToList());
        // The number of distinct ids sets the end of the range. With 12 skills they must be 20001
        // to 20012, so a new skill has to take the next free number.
        Assert.Equal(Enumerable.Range(20001, byId.Count), byId.Keys.Order());
        foreach (var list in byId.Values)
        {
            // The number of ranks may differ from skill to skill, but each list must start at 1
            // and rise by one.
            Assert.Equal(Enumerable.Range(1, list.Count), list.Select(r => I(r, "Rank")));
            Assert.Contains(list, r => I(r, "Weight") > 0);
            Assert.All(list, r => Assert.InRange(I(r, "Property"), 1, 7));
        }
        // six slots of the strongest rank of a time-shortening property must leave time
        foreach (var prop in new[] { 4, 5 })
        {
            // DefaultIfEmpty gives Max a zero to work on when no row has the property, where it
            // would otherwise throw. A strongest value of 0.16 passes with 0.96 in total, while
            // 0.17 fails with 1.02.
            var max = rows.Where(r => I(r, "Property") == prop).Select(r => D(r, "AddArgs")).DefaultIfEmpty(0).Max();
            Assert.True(6 * max < 1, $"six passives of property {prop} remove all the time");
        }
    }

    [Fact]
    public void Levels_come_in_tens_with_a_boss_on_every_tenth_level_only()
    {
        var levels = Rows("LevelData");
        Assert.True(levels.Count >= 200 && levels.Count % 10 == 0, $"{levels.Count} level rows");
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(r => I(r, "Level")));
        // ToDictionary throws on a repeated id, so a duplicate troop or enemy also fails here.
        var troops = Rows("TroopData").ToDictionary(r => I(r, "TroopID"));
        var enemies = Rows("EnemyData").ToDictionary(r => I(r, "EnemyID"));
        foreach (var lv in levels)
        {
            var troop = troops[I(lv, "TroopID")];
            // A position of -1 means nobody stands there. The other positions must name existing
            // enemies, and at least one has to be filled.
            var ids = Enumerable.Range(1, 6).Select(p => I(troop, "Pos" + p)).Where(id => id != -1).ToList();
            Assert.NotEmpty(ids);
            Assert.All(ids, id => Assert.True(enemies.ContainsKey(id), $"troop {I(troop, "TroopID")} names enemy {id}"));
            bool boss = ids.Any(id => I(enemies[id], "EnemyType") == 1);
            // Comparing the two booleans checks both directions: level 10 must have an enemy of
            // type 1, and level 11 must not.
            Assert.True(boss == (I(lv, "Level") % 10 == 0), $"level {I(lv, "Level")} boss={boss}");
        }
        // Goes over all troops again, because the loop above only reaches those that some level
        // names.
        foreach (var t in troops.Values)
            foreach (var id in Enumerable.Range(1, 6).Select(p => I(t, "Pos" + p)).Where(id => id != -1))
                Assert.True(enemies.ContainsKey(id), $"troop {I(t, "TroopID")} names enemy {id}");
    }

    [Fact]
    public void Hero_ids_run_from_one_and_art_numbers_stay_apart()
    {
        var adv = Rows("AdvanceHeroData");
        // The advanced hero ids run from 1 to m, and the check below keeps prefab numbers 1 to m
        // clear of idle heroes and enemies. Adding an advanced hero therefore raises m and can
        // collide with a prefab number that was free before.
        int m = adv.Count;
        Assert.Equal(Enumerable.Range(1, m), adv.Select(r => I(r, "ID")));
        // Each role needs at least one hero with a positive weight, or a draw for that role would
        // have no candidate.
        foreach (var role in Enumerable.Range(1, 5))
            Assert.Contains(adv, r => I(r, "RoleType") == role && I(r, "Weight") > 0);
        var idle = Rows("BaseHeroData");
        Assert.Equal(Enumerable.Range(1, idle.Count), idle.Select(r => I(r, "ID")));
        var idlePrefabs = idle.Select(r => I(r, "PrefabID")).ToList();
        var enemyPrefabs = Rows("EnemyData").Select(r => I(r, "PrefabID")).ToList();
        Assert.All(idlePrefabs.Concat(enemyPrefabs), p => Assert.False(p >= 1 && p <= m, $"prefab {p} collides with an advanced hero"));
        // Idle heroes and enemies must not share a prefab number either.
        Assert.Empty(idlePrefabs.Intersect(enemyPrefabs));
        Assert.Equal([1, 2, 3, 4, 5], Rows("HeroRoleData").Select(r => I(r, "RoleType")).Order());
        Assert.All(Rows("HeroRoleData").Concat(Rows("EnemyBaseData")), r => Assert.True(D(r, "AttackSpeedParam3") > 1));
        Assert.All(idle.Concat(adv), r => { Assert.InRange(I(r, "FightType"), 1, 8); Assert.InRange(I(r, "StandPosition"), 1, 2); });
    }

    [Fact]
    public void Research_covers_all_nine_types_and_keeps_times_positive()
    {
        var rows = Rows("ResearchData");
        Assert.Equal(Enumerable.Range(0, 9), rows.Select(r => I(r, "ResearchType")).Order());
        foreach (var r in rows)
        {
            Assert.True(I(r, "MaxLevel") >= 1);
            // The value is linear in the level, so its lowest point lies at one of the two ends
            // and testing both is enough. A base of 10 with a step of -1 reaches 1 at level 9,
            // which passes, and 0 at level 10, which fails for a time or a count.
            double last = D(r, "BaseValue") + D(r, "Para") * I(r, "MaxLevel");
            // the two merge and summon chances may start at nothing and come only from research; times and counts may not
            double least = I(r, "ResearchType") is 2 or 3 ? 0 : 1;
            Assert.True(Math.Min(D(r, "BaseValue"), last) >= least, $"research {I(r, "ResearchType")} reaches {last}");
        }
    }

    [Fact]
    public void Draw_types_each_find_a_star_row()
    {
        var stars = Rows("StarParam");
        var types = Rows("DrawTypeData");
        Assert.Equal(Enumerable.Range(0, 5), types.Select(r => I(r, "Type")).Order());
        // Indexed by draw type, each entry lists the star qualities that type may give. Type 2,
        // for example, may give quality 1 or 2. A new draw type needs an entry here, or the lookup
        // below runs out of range.
        int[][] allowed = [[1], [2], [1, 2], [1, 2, 3], [3]];
        foreach (var t in types)
        {
            var q = allowed[I(t, "Type")];
            // Integer division turns a star level into its quality: levels 1 to 6 give 1, level 7
            // gives 2 and level 18 gives 3.
            Assert.Contains(stars, s => q.Contains((I(s, "Level") - 1) / 6 + 1) && I(s, "Weight") > 0);
        }
        Assert.Contains(types, t => I(t, "Weight") > 0);
    }

    [Fact]
    public void Wheel_sign_in_team_buffs_spells_tasks_and_achievements_are_complete()
    {
        var lucky = Rows("luckyData");
        Assert.Equal(Enumerable.Range(0, 10), lucky.Select(r => I(r, "Index")));
        // The chances are percentages that must add up to exactly 100, so changing one field of
        // the wheel means adjusting another.
        Assert.Equal(100, lucky.Sum(r => I(r, "RandomV")));
        // Type may be left out of a row and then counts as 1, which is why it is not among the
        // required columns.
        Assert.All(lucky, r => Assert.InRange(r.TryGetProperty("Type", out var t) ? t.GetInt32() : 1, 1, 4));

        Assert.Equal(Enumerable.Range(1, 7), Rows("SignData").Select(r => I(r, "DayNum")));

        var team = Rows("TeamData");
        Assert.InRange(team.Count, 1, 6);
        Assert.True(I(team[0], "UnlockLevel") <= 1, "the first team place must open on the first win");
        var unlock = team.Select(r => I(r, "UnlockLevel")).ToList();
        // Places must be listed by rising unlock level; equal levels are allowed.
        Assert.Equal(unlock.Order(), unlock);

        var buffs = Rows("ShopBuff");
        foreach (var online in new[] { true, false })
        {
            // Online and offline buffs are numbered separately, each from 1 in file order. The
            // same Index can thus occur twice in the table, and only the pair of Index and flag
            // identifies a row.
            var idx = buffs.Where(b => b.GetProperty("IsOnlineBuff").GetBoolean() == online).Select(b => I(b, "Index")).ToList();
            Assert.Equal(Enumerable.Range(1, idx.Count), idx);
        }
        Assert.Equal(buffs.Count, buffs.Select(b => $"{I(b, "Index")}{b.GetProperty("IsOnlineBuff").GetBoolean()}").Distinct().Count());

        Assert.Equal(Enumerable.Range(1, 4), Rows("SkillData").Select(r => I(r, "Type")).Order());
        var levels = Rows("SkillLevelData");
        Assert.True(levels.Count >= 2);
        // One row holds the values of all four spell types side by side, with the type as a
        // suffix: UpCost1 to UpCost4 and so on. The names are built here because this table has no
        // entry in Columns.
        foreach (var row in levels)
            for (int t = 1; t <= 4; t++)
                foreach (var col in new[] { "UpCost", "UpCdCost", "Param", "Time", "Cd" })
                    Assert.Equal(JsonValueKind.Number, row.GetProperty(col + t).ValueKind);

        Assert.Equal(Enumerable.Range(0, 3), Rows("TaskData").Select(r => I(r, "Type")).Order());
        // An achievement chain is made up of the rows that share Type and Param.
        var chains = Rows("AchievementData").GroupBy(r => (I(r, "Type"), I(r, "Param")));
        foreach (var chain in chains)
        {
            Assert.InRange(chain.Key.Item1, 0, 2);
            // Type 0 needs a Param of at least 2, and the other types must carry -1.
            Assert.True(chain.Key.Item1 == 0 ? chain.Key.Item2 >= 2 : chain.Key.Item2 == -1);
            var targets = chain.Select(r => I(r, "Target")).ToList();
            // Targets must rise strictly in file order within a chain, since an equal target would
            // be met together with the one before it. A chain of one row passes.
            Assert.True(targets.Zip(targets.Skip(1)).All(p => p.Second > p.First), "cumulative targets must rise");
        }
    }

    [Fact]
    public void Stats_stay_inside_32_bits_far_beyond_the_level_table()
    {
        var eb = Rows("EnemyBaseData").Last();
        var maxParam = Rows("EnemyData").Max(r => Math.Max(D(r, "LifeParam"), Math.Max(D(r, "AttackParam"), D(r, "DefenseParam"))));
        // Gives the base value at level 1, where the factor l - 1 is zero, and grows roughly with
        // the square of the level after that. With a growth of 10, LevelGrow 0.1 and a base of
        // 100, level 11 gives 10 * 10 * 2.1 + 100 = 310.
        double Grow(JsonElement b, string grow, string bas, double l) => D(b, grow) * (l - 1) * (D(b, "LevelGrow") * l + 1) + D(b, bas);
        const int level = 10000;
        // The product is worked out in double, so a value that is too large shows up in the
        // comparison instead of wrapping round. It joins the largest of the life, attack and
        // defense factors to the life curve.
        Assert.True(maxParam * Grow(eb, "LifeGrow", "BaseLife", level) < int.MaxValue);
        var maxStar = Rows("StarParam").Max(r => D(r, "Param")) + 1;
        var maxHero = Rows("AdvanceHeroData").Max(r => Math.Max(D(r, "LifeParam"), D(r, "AttackParam")));
        // Multiplies the highest star and hero factors even if no single hero has both, which
        // makes this an upper estimate for each role at level 999.
        foreach (var role in Rows("HeroRoleData"))
            Assert.True(maxStar * maxHero * 1.6 * 1.4 * Grow(role, "LifeGrow", "BaseLife", 999) < int.MaxValue);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    [InlineData("zht")]
    public void Every_data_driven_text_key_exists_in_each_language(string lang)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", lang, "ScriptText.json");
        var keys = JsonDocument.Parse(File.ReadAllText(path)).RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // The keys are put together from the ids in the tables, so a new hero, skill or task fails
        // here until all three languages have its texts.
        var wanted = new List<string>();
        wanted.AddRange(Rows("AdvanceHeroData").Select(r => "HeroName" + I(r, "ID")));
        wanted.AddRange(Rows("BaseHeroData").Select(r => "HeroName" + I(r, "ID")));
        // A skill has one row per rank, but its name and description are shared by all ranks.
        foreach (var id in Rows("ActionSkillData").Select(r => I(r, "ID")).Distinct())
            wanted.AddRange(["ActionSkillName_" + id, "ActionSkillDesc_" + id]);
        foreach (var id in Rows("PassiveSkillData").Select(r => I(r, "ID")).Distinct())
            wanted.AddRange(["PassiveSkillName_" + id, "PassiveSkillDesc_" + id]);
        wanted.AddRange(Rows("ResearchData").Select(r => "ResearchDes" + I(r, "ResearchType")));
        foreach (var t in Rows("TaskData").Select(r => I(r, "Type")))
            wanted.AddRange(["TaskDesc" + t, "TaskDescTitle" + t]);
        // Achievement texts depend on Type alone, so chains that differ only in Param share one.
        wanted.AddRange(Rows("AchievementData").Select(r => "AchievementDesc" + I(r, "Type")).Distinct());
        foreach (var t in Rows("SkillData").Select(r => I(r, "Type")))
            wanted.AddRange(["SkillName_" + t, "SkillDesc_" + t]);
        // These item numbers are listed by hand and come from no table, so a new item has to be
        // added here to be checked.
        wanted.AddRange(new[] { 0, 1, 2, 101, 102, 103, 104, 105 }.Select(i => "item_" + i));
        // Collects all missing keys before asserting, so one run reports the full list for the
        // language.
        var missing = wanted.Where(k => !keys.Contains(k)).ToList();
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }
}
