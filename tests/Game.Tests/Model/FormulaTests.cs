/*
 * Pins the exact numbers the model derives for heroes, enemies, coin drops, percentages, upgrade
 * costs and shortened big integers. The hero, enemy and coin tests boot a fixture over the small
 * JSON tables below, with the highest level stored first because the boot reads it. The
 * percentage, cost and number-text tests call static functions and need no boot. Expected results
 * are literals, so a changed table constant means working out every result that depends on it
 * again.
 */
namespace Game.Tests.Model;

/// <summary>
/// The formulas against values worked out separately with single-precision rounding after every
/// operation (a float32 model of each step), on fixture tables with awkward numbers.
/// </summary>
[Collection("GameModel")]
public class FormulaTests
{
    /// <summary>
    /// The expected flat stats fit base + grow × (level − 1) × (1 + LevelGrow × level). Attack at
    /// level 137 is 210 + 7.3 × 136 × 4.151 = 4331.1 before the hero's own factors.
    /// </summary>
    const string Role =
        """[{"RoleType":1,"BaseLife":1234,"LifeGrow":36.7,"BaseAttack":210,"AttackGrow":7.3,"BaseDefense":33,"DefenseGrow":1.7,"LevelGrow":0.023,"HitParam1":2.3,"HitParam2":61.7,"HitCurveParam":213.5,"DodgeParam1":0.7,"DodgeParam2":11.3,"DodgeCurveParam":601.1,"CritParam1":1.3,"CritParam2":21.7,"CritCurveParam":503.3,"ResistCritParam1":0.55,"ResistCritParam2":12.1,"ResistCritCurveParam":797.7,"AttackSpeedParam1":1.1,"AttackSpeedParam2":19.9,"AttackSpeedParam3":1.61,"AttackSpeedCurveParam":411.3}]""";

    /// <summary>
    /// Joined to the role row by RoleType; its factors multiply the role's stats, so 4331.1 attack
    /// becomes 4331.1 × 1.07 = 4634.3.
    /// </summary>
    const string Advance =
        """[{"ID":1,"FightType":1,"StandPosition":1,"RoleType":1,"HitEffect":10001,"Weight":10,"LifeParam":1.13,"AttackParam":1.07,"DefenseParam":0.97,"AttackSpeedParam":1.03,"CritParam":1.21,"ResistCritParam":0.93,"HitParam":1.01,"DodgeParam":1.17}]""";

    /// <summary>
    /// Property selects the stat: in the tests below 1 raises attack, 3 crit chance, 4 the
    /// cool-down reduction and 7 life, while 5 shortens the attack interval by a factor of 1 −
    /// 0.05.
    /// </summary>
    const string Passive =
        """[{"ID":20001,"Rank":1,"Weight":1,"Property":1,"AddArgs":0.12},{"ID":20002,"Rank":1,"Weight":1,"Property":5,"AddArgs":0.05},{"ID":20003,"Rank":1,"Weight":1,"Property":3,"AddArgs":0.3},{"ID":20004,"Rank":1,"Weight":1,"Property":7,"AddArgs":0.2},{"ID":20005,"Rank":1,"Weight":1,"Property":4,"AddArgs":0.25}]""";

    /// <summary>
    /// Both rows carry RoleType 1, and the expected enemy stats come from the second. The ones in
    /// the first row make a wrong pick obvious: life at level 1 would be 1 instead of 278.
    /// </summary>
    const string EnemyBase =
        """
        [{"RoleType":1,"BaseLife":1,"LifeGrow":1,"BaseAttack":1,"AttackGrow":1,"BaseDefense":1,"DefenseGrow":1,"LevelGrow":1,"HitParam1":1,"HitParam2":1,"HitCurveParam":1,"DodgeParam1":1,"DodgeParam2":1,"DodgeCurveParam":1,"CritParam1":1,"CritParam2":1,"CritCurveParam":1,"ResistCritParam1":1,"ResistCritParam2":1,"ResistCritCurveParam":1,"AttackSpeedParam1":1,"AttackSpeedParam2":1,"AttackSpeedParam3":2,"AttackSpeedCurveParam":1},
        {"RoleType":1,"BaseLife":203,"LifeGrow":41.3,"BaseAttack":27,"AttackGrow":5.3,"BaseDefense":7,"DefenseGrow":1.37,"LevelGrow":0.061,"HitParam1":1.1,"HitParam2":51.3,"HitCurveParam":301.7,"DodgeParam1":0.21,"DodgeParam2":5.3,"DodgeCurveParam":700.1,"CritParam1":0.53,"CritParam2":10.7,"CritCurveParam":611.1,"ResistCritParam1":0.31,"ResistCritParam2":5.9,"ResistCritCurveParam":413.3,"AttackSpeedParam1":0.47,"AttackSpeedParam2":9.7,"AttackSpeedParam3":1.83,"AttackSpeedCurveParam":801.9}]
        """;

    /// <summary>
    /// Enemy 1 has ordinary factors; enemies 2 and 3 have factors of 0 and 1000 that push the crit
    /// values against their limits.
    /// </summary>
    const string Enemy =
        """
        [{"EnemyID":1,"LifeParam":1.37,"DefenseParam":1.11,"AttackParam":0.89,"AttackSpeedParam":1.07,"CritParam":1.0,"ResistCritParam":1.23,"HitParam":0.97,"DodgeParam":1.31,"PrefabID":201,"AttackMode":1,"EnemyType":0,"HitEffect":10001},
        {"EnemyID":2,"LifeParam":1,"DefenseParam":1,"AttackParam":1,"AttackSpeedParam":1,"CritParam":1000,"ResistCritParam":0,"HitParam":1,"DodgeParam":1,"PrefabID":202,"AttackMode":1,"EnemyType":1,"HitEffect":10001},
        {"EnemyID":3,"LifeParam":1,"DefenseParam":1,"AttackParam":1,"AttackSpeedParam":1,"CritParam":0,"ResistCritParam":1000,"HitParam":1,"DodgeParam":1,"PrefabID":203,"AttackMode":1,"EnemyType":0,"HitEffect":10001}]
        """;

    /// <summary>
    /// One row per star level from 1 to 18. Level 9 gets 0.95 instead of 0.9, which makes the star
    /// factor of the hero test 1 + 0.95 = 1.95.
    /// </summary>
    static string Stars()
    {
        // The invariant culture keeps a point as the decimal separator; a comma from the machine's
        // culture would break the JSON.
        var rows = Enumerable.Range(1, 18).Select(l =>
            $$"""{"Level":{{l}},"Weight":1,"UpStarCost":{{l * 10}},"Param":{{(l == 9 ? "0.95" : (l * 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture))}}}""");
        return "[" + string.Join(",", rows) + "]";
    }

    /// <summary>
    /// Tables not named here still come from the shipped data, because the fixture's loader falls
    /// back to it.
    /// </summary>
    static Dictionary<string, string> Tables() => new()
    {
        ["HeroRoleData"] = Role,
        ["AdvanceHeroData"] = Advance,
        ["StarParam"] = Stars(),
        ["PassiveSkillData"] = Passive,
        ["EnemyBaseData"] = EnemyBase,
        ["EnemyData"] = Enemy,
    };

    /// <summary>
    /// Comparing raw bits makes a difference in the last binary digit fail, which a rounded decimal
    /// literal could hide.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// The level has to be stored before Boot, which loads it. The caller owns the fixture and must
    /// dispose it.
    /// </summary>
    static ModelFixture BootAtMaxLevel(int maxLevel)
    {
        var f = new ModelFixture();
        ModelFixture.Store("DataJson", $$"""{"PlayLevel":{{maxLevel}}}""");
        f.Boot(Tables());
        return f;
    }

    [Fact]
    public void Hero_stats_follow_the_curves_passives_and_the_fifty_level_bonus_in_single_precision()
    {
        // The bonus in the expected values below rests on this constant, so a changed setting
        // fails here first.
        Assert.Equal(0.03f, Config.UpPropByPass50Level);
        using var f = BootAtMaxLevel(151); // three steps of 50 passed: bonus 0.09
        var hero = new HeroInfo(QorPlugin.Data.Json.JToken.Parse(
            """{"Index":1,"HeroID":1,"Level":137,"StarLevel":9,"ActionSkill":{"SkillID":10001,"Rank":1},"PassiveSkill":[{"SkillID":20001,"Rank":1},{"SkillID":20002,"Rank":1},{"SkillID":20003,"Rank":1},{"SkillID":20004,"Rank":1}]}""")!);
        var d = hero.Data;
        // star 9 opens slots 1..3 (attack, attack speed, crit); the life passive in slot 4 stays shut
        Assert.Equal(52725, d.Life);
        // 4634.3 × 1.95 for the star is 9036.9. Cutting to a whole number there and after each of
        // the factors 1.12 (passive) and 1.09 (level bonus) gives 11030; the uncut product would
        // end at 11032.
        Assert.Equal(11030, d.Attack);
        // Defense gets no fifty-level bonus: 992.7 × 0.97 × 1.95 = 1877.7, cut to 1877.
        Assert.Equal(1877, d.Defense);
        Assert.Equal(682, d.HitLevel);
        Assert.Equal(0x3f42f748, Bits(d.HitRate));
        Assert.Equal(446, d.CritLevel);
        Assert.Equal(0x3f1c5b26, Bits(d.CritChance));
        Assert.Equal(147, d.ResistCritLevel);
        Assert.Equal(0x3e1f56e8, Bits(d.ResistCrit));
        Assert.Equal(232, d.DodgeLevel);
        Assert.Equal(0x3e8e94ab, Bits(d.DodgeRate));
        Assert.Equal(323, d.AttackSpeedLevel);
        Assert.Equal(0x3f8e4988, Bits(d.AttackSpeed));
        Assert.Equal(0f, d.ReduceCD);
        Assert.Equal(PrefabOf(hero), d.PrefabID);
    }

    /// <summary>
    /// The fixture's hero row names no prefab, and the expected PrefabID is then the hero's own ID.
    /// </summary>
    static int PrefabOf(HeroInfo h) => h.HeroID;

    [Fact]
    public void A_crit_passive_can_lift_the_clamped_chance_and_two_speed_passives_compound()
    {
        using var f = BootAtMaxLevel(1);
        var hero = new HeroInfo(QorPlugin.Data.Json.JToken.Parse(
            """{"Index":1,"HeroID":1,"Level":999,"StarLevel":18,"ActionSkill":{"SkillID":10001,"Rank":1},"PassiveSkill":[{"SkillID":20003,"Rank":1},{"SkillID":20002,"Rank":1},{"SkillID":20002,"Rank":1},{"SkillID":20005,"Rank":1},{"SkillID":20005,"Rank":1},{"SkillID":20005,"Rank":1}]}""")!);
        // The same role, level and star without passives, as the base that the passives' effect is
        // measured against.
        var bare = new HeroData(TableRow.Read<CharacterParamData>(QorPlugin.Data.Json.JToken.Parse(Role)![0]),
            TableRow.Read<AdvanceHeroData>(QorPlugin.Data.Json.JToken.Parse(Advance)![0]), 999, Services.Hero.GetStarParam(18), null);
        Assert.Equal(0.8f, bare.CritChance);
        // The limit applies before the passive, so the result is 0.8 × 1.3 = 1.04, above the 0.8
        // limit and even above 1.
        Assert.Equal(0.8f * 1.3f, hero.Data.CritChance);
        // Each passive multiplies what the one before left: 0.95 × 0.95 = 0.9025, not 1 − 0.1 =
        // 0.9.
        Assert.Equal(bare.AttackSpeed * 0.95f * 0.95f, hero.Data.AttackSpeed);
        // Cool-down passives add up instead: 3 × 0.25 = 0.75, compared to five decimals.
        Assert.Equal(0.75f, hero.Data.ReduceCD, 5);
    }

    [Fact]
    public void Enemy_stats_at_a_level_and_the_crit_clamps()
    {
        using var f = BootAtMaxLevel(1);
        var e = GameMod.Ins!.GetEnemyData(1, 77);
        // Life is (203 + 41.3 × 76 × (1 + 0.061 × 77)) × 1.37 = 24776.1, with the fraction
        // dropped.
        Assert.Equal((24776, 2066, 666), (e.Life, e.Attack, e.Defense));
        Assert.Equal(0x3e9b0212, Bits(e.HitRate));
        Assert.Equal(0x3dcccccd, Bits(e.CritChance)); // 0.1, the floor
        Assert.Equal(0x3da41863, Bits(e.ResistCrit));
        Assert.Equal(0x3d1d844f, Bits(e.DodgeRate));
        Assert.Equal(0x3fe2de76, Bits(e.AttackSpeed));
        Assert.Equal(0, e.AttackSpeedLevel);
        e = GameMod.Ins.GetEnemyData(1, 1);
        // At level 1 the growth term is zero, leaving base times factor. Defense shows the cut: 7
        // × 1.11 = 7.77 gives 7, not 8.
        Assert.Equal((278, 24, 7), (e.Life, e.Attack, e.Defense));
        Assert.Equal(0.8f, GameMod.Ins.GetEnemyData(2, 10).CritChance);
        Assert.Equal(0.1f, GameMod.Ins.GetEnemyData(3, 10).CritChance);
        Assert.Equal(0.5f, GameMod.Ins.GetEnemyData(3, 10).ResistCrit);
    }

    /// <summary>
    /// The monster amount is 100 × (level / 10 + 1)² with whole-number division, and a boss pays
    /// five times that. Level 9 gives step 1 and 100 coins, level 25 gives step 3 and 900, level
    /// 12345 gives step 1235.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 500)]
    [InlineData(9, 100, 500)]
    [InlineData(10, 400, 2000)]
    [InlineData(25, 900, 4500)]
    [InlineData(12345, 152522500, 762612500)]
    public void Enemy_coin_drop_without_buffs(int level, long monster, long boss)
    {
        using var f = BootAtMaxLevel(1);
        Assert.Equal(new BigInteger(monster), GameData.Ins!.GetEnemyDropCoinsByLevel(EnemyType.Monster, level, true));
        Assert.Equal(new BigInteger(boss), GameData.Ins.GetEnemyDropCoinsByLevel(EnemyType.Boss, level, false));
    }

    [Theory]
    [InlineData(0.015f, 2)]   // 1.5 in single precision, halves to even
    [InlineData(0.575f, 58)]
    [InlineData(0.005f, 0)]
    [InlineData(0.025f, 2)]
    [InlineData(0.125f, 12)]
    [InlineData(0.135f, 14)]
    [InlineData(1.005f, 100)]
    [InlineData(-0.5f, -50)]
    public void ToPercent_of_a_float_multiplies_in_single_precision(float value, int expected) =>
        Assert.Equal(expected, Utils.ToPercent(value));

    /// <summary>
    /// The type of the argument decides the result: 0.575 gives 57 here, but 58 as a float, where
    /// the product rounds up to exactly 57.5.
    /// </summary>
    [Theory]
    [InlineData(0.015, 2)]
    [InlineData(0.575, 57)]   // 57.49999999999999 in double precision
    [InlineData(0.125, 12)]
    [InlineData(0.135, 14)]
    public void ToPercent_of_a_double_multiplies_in_double_precision(double value, int expected) =>
        Assert.Equal(expected, Utils.ToPercent(value));

    /// <summary>
    /// The step is (level − 1) / 4 + 1 in whole numbers, so four levels share a price: levels 5 to
    /// 8 are step 2 and cost 2² × 1000 = 4000.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(4, 1000)]
    [InlineData(5, 4000)]
    [InlineData(8, 4000)]
    [InlineData(9, 9000)]
    [InlineData(12, 9000)]
    [InlineData(500, 15625000)]
    [InlineData(998, 62500000)]
    [InlineData(999, 62500000)]
    public void Upgrade_cost_is_the_square_of_the_level_step_times_a_thousand(int level, long cost) =>
        Assert.Equal(new BigInteger(cost), HeroInfo.GetUpgradeCost(level));

    /// <summary>
    /// Every three digits move one letter on, and digits past the second decimal are cut towards
    /// zero. Rounding would turn 999999 into 1000.00a.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1.00a")]
    [InlineData("1234", "1.23a")]
    [InlineData("12345", "12.34a")]
    [InlineData("123456", "123.45a")]
    [InlineData("999999", "999.99a")]
    [InlineData("1234567", "1.23b")]
    [InlineData("18446744073709551616", "18.44f")]          // 2^64
    [InlineData("1180591620717411303424", "1.18g")]         // 2^70
    [InlineData("-1234", "-1.23a")]
    [InlineData("-999", "-999")]
    [InlineData("-18446744073709551616", "-18.44f")]
    public void FormatBigInt_shortens_without_rounding(string value, string text) =>
        Assert.Equal(text, Utils.FormatBigInt(BigInteger.Parse(value)));

    [Fact]
    public void FormatBigInt_goes_on_past_z()
    {
        var v = BigInteger.Pow(10, 81); // 82 digits
        // 10^81 is 27 groups of three digits, one more than the alphabet has letters, so the
        // suffix is simply the character that follows z.
        Assert.Equal("1.00" + (char)(96 + 27), Utils.FormatBigInt(v));
    }
}
