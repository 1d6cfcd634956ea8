/*
 * Checks the random draws, table lookups and hero, skill and research rules at the values where
 * their results change. Tests of pure draws swap the global GameRandom.Source for a scripted one
 * through With, and larger samples seed the real generator instead. Tests that need services boot
 * a ModelFixture, some with small JSON tables in place of the shipped ones. Both the generator and
 * the services are shared state, so the class runs in the GameModel collection.
 */
namespace Game.Tests.Model;

/// <summary>Weighted draws at their boundaries, percent rolls, level wrap-round and the hero records' rules.</summary>
[Collection("GameModel")]
public class DrawTests
{
    /// <summary>Hands out the given integers in turn.</summary>
    sealed class Scripted(params int[] values) : IRandomSource
    {
        /// <summary>
        /// The index wraps round, so a script of one value answers each draw with it.
        /// </summary>
        int _next;
        public readonly List<(int min, int max)> Asked = new();

        public int Range(int min, int max)
        {
            Asked.Add((min, max));
            return values[_next++ % values.Length];
        }

        /// <summary>
        /// Float draws return the lower end and are not noted in Asked.
        /// </summary>
        public float Range(float min, float max) => min;
    }

    sealed class Row(int weight, string name) : IRandomItem
    {
        public int Weight => weight;
        public string Name => name;
    }

    /// <summary>
    /// The source is global, so it is put back even when the draw throws. The draw must finish
    /// inside the delegate: a lazy sequence returned from it would be read with the old source.
    /// </summary>
    static T With<T>(IRandomSource source, Func<T> draw)
    {
        var old = GameRandom.Source;
        GameRandom.Source = source;
        try { return draw(); }
        finally { GameRandom.Source = old; }
    }

    /// <summary>
    /// Weights 0, 5 and 5 give "a" no band, "b" the draws 0 to 4 and "c" 5 to 9. A draw of 0 must
    /// therefore skip the leading row without weight. One draw over 0 to 10, upper end excluded,
    /// decides the pick.
    /// </summary>
    [Theory]
    [InlineData(0, "b")]
    [InlineData(4, "b")]
    [InlineData(5, "c")]
    [InlineData(9, "c")]
    public void Weighted_pick_takes_the_row_whose_band_holds_the_draw(int r, string expected)
    {
        Row[] rows = [new(0, "a"), new(5, "b"), new(5, "c")];
        var src = new Scripted(r);
        Assert.Equal(expected, With(src, () => Utils.RandomList(rows)).Name);
        Assert.Equal((0, 10), src.Asked.Single());
    }

    /// <summary>
    /// An empty list and a list whose weights sum to 0 fail alike, as neither has a band to draw
    /// from. The message carries the full type name, which is read from typeof for the nested Row.
    /// </summary>
    [Fact]
    public void Weighted_pick_over_no_weight_names_the_row_type()
    {
        var e = Assert.Throws<InvalidDataException>(() => Utils.RandomList(Array.Empty<StarParam>()));
        Assert.Equal("[UI.StarParam] 权重配置错误", e.Message);
        e = Assert.Throws<InvalidDataException>(() => Utils.RandomList(new[] { new Row(0, "a") }));
        Assert.Equal($"[{typeof(Row).FullName}] 权重配置错误", e.Message);
    }

    /// <summary>
    /// GetRandom succeeds when the draw is below the percentage: 29 passes at 30, and 30 does not.
    /// CheckInRange draws 1 to 100 and succeeds up to the rounded percentage: 0.005 ends at 0,
    /// which even a draw of 1 misses, while 0.015 ends at 2, so 2 passes and 3 fails.
    /// </summary>
    [Fact]
    public void Percent_rolls_at_their_ends()
    {
        Assert.False(With(new Scripted(0), () => Utils.GetRandom(0)));
        Assert.True(With(new Scripted(99), () => Utils.GetRandom(100)));
        Assert.True(With(new Scripted(29), () => Utils.GetRandom(30)));
        Assert.False(With(new Scripted(30), () => Utils.GetRandom(30)));
        var src = new Scripted(1);
        Assert.False(With(src, () => Utils.CheckInRange(0.005f))); // rounds to 0: never
        Assert.Equal((1, 101), src.Asked.Single());
        Assert.True(With(new Scripted(2), () => Utils.CheckInRange(0.015f)));
        Assert.False(With(new Scripted(3), () => Utils.CheckInRange(0.015f)));
    }

    [Fact]
    public void The_global_generator_keeps_integer_draws_below_the_bound_and_float_draws_inside_both_ends()
    {
        GameRandom.Seed(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => GameRandom.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // Equal bounds leave no value below the upper one; the lower bound is returned instead of
        // an error.
        Assert.Equal(4, GameRandom.Range(4, 4));
        var floats = Enumerable.Range(0, 5000).Select(_ => GameRandom.Range(-2f, 2f)).ToList();
        Assert.All(floats, v => Assert.InRange(v, -2f, 2f));
        // Leaves the fixed sequence, so that later tests do not continue it.
        GameRandom.Seed(Environment.TickCount);
    }

    [Fact]
    public void Levels_past_the_table_repeat_its_troops()
    {
        using var f = new ModelFixture();
        // With two dollar signs only double braces are filled in; the single ones are plain JSON.
        var rows = string.Join(",", Enumerable.Range(1, 100).Select(l => $$"""{"Level":{{l}},"TroopID":{{1000 + l}}}"""));
        f.Boot(new Dictionary<string, string> { ["LevelData"] = "[" + rows + "]" });
        var mod = GameMod.Ins!;
        Assert.Equal(1100, mod.GetLevelData(100).TroopID);
        // The row is found by (level - 1) % 100 + 1: level 101 uses row 1, 200 uses row 100 and
        // 250 uses row 50. A plain level % 100 would give 0 at 200. The result carries the level
        // asked for, not the row's own.
        Assert.Equal((101, 1001), (mod.GetLevelData(101).Level, mod.GetLevelData(101).TroopID));
        Assert.Equal(1100, mod.GetLevelData(200).TroopID);
        Assert.Equal(1050, mod.GetLevelData(250).TroopID);
    }

    [Fact]
    public void Troop_and_wheel_rows_read_their_defaults()
    {
        using var f = new ModelFixture();
        // A position of -1 holds no enemy, so this troop is empty. The wheel row leaves out its
        // type, which then reads as Diamond. An unknown troop, by contrast, throws.
        f.Boot(new Dictionary<string, string>
        {
            ["TroopData"] = """[{"TroopID":1,"Pos1":-1,"Pos2":-1,"Pos3":-1,"Pos4":-1,"Pos5":-1,"Pos6":-1}]""",
            ["LevelData"] = """[{"Level":1,"TroopID":1}]""",
            ["luckyData"] = """[{"Index":0,"RandomV":100,"Name":"x","Icon":"i_damage","Amount":5}]""",
        });
        Assert.Empty(GameMod.Ins!.GetEnemyByLevel(1));
        Assert.Equal(LuckyRewardType.Diamond, GameMod.Ins.GetLuckRewardData(0).Type);
        Assert.Throws<KeyNotFoundException>(() => GameMod.Ins.GetTroopData(2));
    }

    [Fact]
    public void A_repeated_key_in_a_keyed_table_is_a_data_error()
    {
        using var f = new ModelFixture();
        // Boot returns normally despite the repeated key, so the test has to look in the host's
        // log instead of expecting an exception.
        f.Boot(new Dictionary<string, string>
        {
            ["SignData"] = """[{"DayNum":1,"RewardNum":5},{"DayNum":1,"RewardNum":6}]""",
        });
        // raised while the table holder is created; the engine logs what its creation threw
        Assert.Contains(f.Host.Log, l => l.Contains("表SignData的键1重复"));
    }

    /// <summary>
    /// Six stars belong to each quality: S draws stay in 1 to 6, S_SR draws may reach 12, and SSR
    /// draws start at 13. A value outside the enum is refused. The fixed seed makes the samples
    /// repeatable.
    /// </summary>
    [Fact]
    public void Star_draws_stay_inside_the_qualities_of_their_draw_type()
    {
        using var f = new ModelFixture();
        f.Boot();
        GameRandom.Seed(3);
        var sr = Enumerable.Range(0, 2000).Select(_ => Services.Hero.RandomStarLevel(DrawCardType.S_SR)).ToList();
        Assert.All(sr, s => Assert.InRange(s, 1, 12));
        var ssr = Enumerable.Range(0, 500).Select(_ => Services.Hero.RandomStarLevel(DrawCardType.SSR)).ToList();
        Assert.All(ssr, s => Assert.InRange(s, 13, 18));
        Assert.All(Enumerable.Range(0, 500).Select(_ => Services.Hero.RandomStarLevel(DrawCardType.S)), s => Assert.InRange(s, 1, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => Services.Hero.RandomStarLevel((DrawCardType)9));
        GameRandom.Seed(Environment.TickCount);
    }

    /// <summary>
    /// A slot opens when the star level is above its UnlockLevel, not equal to it: slot 1 has 3, so
    /// 3 stars leave it closed and 4 open it.
    /// </summary>
    [Fact]
    public void Passive_slots_open_every_three_stars_and_survive_a_reload()
    {
        using var f = new ModelFixture();
        f.Boot();
        var hero = Services.Package.AddHeroByRandom(RoleType.ArCher, DrawCardType.S);
        hero.StarLevel = 1;
        hero.SetQuality();
        Assert.Equal([true, false, false, false, false, false], hero.PassiveSkill.Select(p => p.IsUnlock));
        hero.StarLevel = 3;
        Assert.False(hero.PassiveSkill[1].IsUnlock);
        hero.StarLevel = 4;
        Assert.True(hero.PassiveSkill[1].IsUnlock);
        Assert.Equal([0, 3, 6, 9, 12, 15], hero.PassiveSkill.Select(p => p.UnlockLevel));
        // Recomputes the stats for 4 stars before they are noted, so that the comparison after the
        // reload is between equal star levels.
        hero.RefreshData();
        var before = (hero.Data.Life, hero.Data.Attack, hero.Data.AttackSpeed);
        // Saving has to come before the second Boot, which reads the hero back; the reloaded hero
        // is then found by its Index.
        ModelFixture.SaveAll();
        f.Boot();
        var again = Services.Package.GetHeroByIndex(hero.Index);
        Assert.Equal(before, (again.Data.Life, again.Data.Attack, again.Data.AttackSpeed));
        Assert.Equal([true, true, false, false, false, false], again.PassiveSkill.Select(p => p.IsUnlock));
    }

    /// <summary>
    /// Stars 6, 12 and 18 are the last of their quality and ask for a quality step, but only 18 is
    /// the maximum star level. SetQuality follows the change of StarLevel so that Quality matches
    /// the star under test.
    /// </summary>
    [Theory]
    [InlineData(6, true, HeroQuality.R)]
    [InlineData(7, false, HeroQuality.SR)]
    [InlineData(12, true, HeroQuality.SR)]
    [InlineData(13, false, HeroQuality.SSR)]
    [InlineData(18, true, HeroQuality.SSR)]
    public void Star_levels_give_their_quality_and_quality_steps(int star, bool needUpQuality, HeroQuality quality)
    {
        using var f = new ModelFixture();
        f.Boot();
        var hero = Services.Package.AddHeroByRandom(RoleType.Mage, DrawCardType.S);
        hero.StarLevel = star;
        hero.SetQuality();
        Assert.Equal(quality, hero.Quality);
        Assert.Equal(needUpQuality, hero.NeedUpQuality);
        Assert.Equal(star == 18, hero.IsMaxStarLevel);
        Assert.Equal(ItemType.Chip3, hero.UpQualityCost.ItemType);
        Assert.Equal((int)quality * 5 + 5, hero.RemoveReward);
    }

    /// <summary>
    /// Ranks run in sixes like hero stars: rank 7 is SR with 1 star, rank 12 is SR with 6.
    /// IsMaxRank is true at the end of each six shown here, so it marks the top of a quality and
    /// not the top of the whole scale.
    /// </summary>
    [Theory]
    [InlineData(7, HeroQuality.SR, 1, false)]
    [InlineData(6, HeroQuality.R, 6, true)]
    [InlineData(12, HeroQuality.SR, 6, true)]
    [InlineData(13, HeroQuality.SSR, 1, false)]
    public void Active_skill_ranks_map_to_quality_and_stars(int rank, HeroQuality quality, int stars, bool max)
    {
        using var f = new ModelFixture();
        f.Boot();
        var skill = new ActionSkillInfo(JToken.Parse($$"""{"SkillID":10003,"Rank":{{rank}}}""")!);
        Assert.Equal((quality, stars, max), (skill.Quality, skill.StarCount, skill.IsMaxRank));
        Assert.Equal(GameMod.Ins!.GetSkillRankData(rank).Prob, skill.Prob);
    }

    [Fact]
    public void Role_lists_put_team_heroes_first_then_stars_descending_keeping_insertion_order()
    {
        using var f = new ModelFixture();
        f.Boot();
        GameData.Ins!.MaxLevel = 3;
        HeroInfo Add(int star)
        {
            var h = Services.Package.AddHeroByRandom(RoleType.Warrior, DrawCardType.S);
            h.StarLevel = star;
            return h;
        }
        var a = Add(3);
        var b = Add(10);
        var c = Add(10);
        a.SetTeam(Services.Team.AnyNoHeroPlace()!, false);
        // Being on the team outweighs stars, so a leads with 3 against 10. The tie between b and c
        // keeps the order in which they were added.
        Assert.Equal([a, b, c], Services.Package.GetInfoByRole(RoleType.Warrior)!);
        // A role without heroes gives null, not an empty list.
        Assert.Null(Services.Package.GetInfoByRole(RoleType.Thief));
        Assert.Equal(RoleType.Warrior, Services.Package.AnyOwnRole);
        // Remove takes the hero out of its team place as well as out of the package.
        a.Remove();
        Assert.False(a.AtTeam);
        Assert.Empty(Services.Team.PlaceHero);
        Assert.Equal([b, c], Services.Package.GetInfoByRole(RoleType.Warrior)!);
    }

    [Fact]
    public void Research_values_rise_by_their_step_and_show_in_their_units()
    {
        using var f = new ModelFixture();
        // Replace matches the shipped row's exact text. If that row is edited, nothing is replaced
        // and the assertions below meet the shipped values instead.
        f.Boot(new Dictionary<string, string>
        {
            ["ResearchData"] = Utils.LocalTextLoader("ResearchData")
                .Replace("""{"ResearchType": 2, "BaseValue": 0.0, "Para": 3.0, "MaxLevel": 10, "UpCost": 30}""",
                         """{"ResearchType": 2, "BaseValue": 10.0, "Para": 2.0, "MaxLevel": 3, "UpCost": 30}"""),
        });
        var r = ResearchController.Ins!.GetInfo(ResearchType.MergeTo3);
        Assert.Equal((10f, 12f), (r.Value, r.NextValue));
        r.Unlock();
        Assert.Equal((1, 12f), (r.Level, r.Value));
        r.Upgrade();
        r.Upgrade();
        // The value is the base plus the step per level: 10 + 3 x 2 = 16, and level 3 is the
        // maximum set above.
        Assert.Equal((3, 16f, true), (r.Level, r.Value, r.IsMax));
        Assert.Equal("16%", r.ValueDes);
        Assert.Equal(16f, ResearchController.Ins.GetValue(ResearchType.MergeTo3));
        var shop = ResearchController.Ins.GetInfo(ResearchType.ShopRefreshTime);
        Assert.Equal("2.00h", shop.ValueDes);
        // 6720 / 3600 is 1.866..., shown with two decimals; the level before is 7200 s, or 2.00h.
        Assert.Equal("1.87h", shop.NextValueDes); // 6720 s
        Assert.Equal("6s", ResearchController.Ins.GetInfo(ResearchType.EggTime).ValueDes);
    }
}
