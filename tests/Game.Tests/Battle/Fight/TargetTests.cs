/*
 * Compares the targets the enemy area picks with a second, simpler calculation of the same choice.
 * For each of the 64 sets of living fighters and each fight type, ScriptedRandom.AllOutcomes
 * supplies the possible results with their probabilities, and Oracle states what they should be.
 * Both sides describe a result as place numbers joined by commas, so the order of the targets
 * counts as well. Two further tests cover fighters that are dead but not yet removed, and a value
 * outside the enum.
 */
namespace Game.Tests.Battle;

/// <summary>Target choice of every fight type over every alive-mask, against a brute-force oracle.</summary>
[Collection("GameModel")]
public class TargetTests
{
    /// <summary>
    /// Places count from 1: 1 to 3 are the front line and 4 to 6 the back line, so a column joins a
    /// front place with the one behind it.
    /// </summary>
    static readonly int[][] Columns = [[1, 4], [2, 5], [3, 6]];
    /// <summary>
    /// Pairs simply follow the numbering, so the middle one, 3 and 4, spans both lines.
    /// </summary>
    static readonly int[][] Twos = [[1, 2], [3, 4], [5, 6]];
    static readonly int[][] Rows = [[1, 2, 3], [4, 5, 6]];
    /// <summary>
    /// The second group is listed as 2, 5, 3, 6 and not sorted. Its order ends up in the key, so
    /// sorting it would break the comparison.
    /// </summary>
    static readonly int[][] Fours = [[1, 2, 4, 5], [2, 5, 3, 6]];

    /// <summary>Each possible target list (place numbers in order) with its probability.</summary>
    static Dictionary<string, double> Oracle(FightType type, bool[] alive)
    {
        var result = new Dictionary<string, double>();
        void Add(IEnumerable<int> places, double p)
        {
            var key = string.Join(",", places);
            // Different groups can shrink to the same list, and then their chances add up. With
            // only place 2 alive, both groups of four leave "2", giving 0.5 + 0.5 = 1.
            result[key] = result.GetValueOrDefault(key) + p;
        }
        var living = Enumerable.Range(1, 6).Where(n => alive[n - 1]).ToList();
        // With nobody alive there is one certain outcome, the empty list, whose key is the empty
        // string.
        if (living.Count == 0) { Add([], 1); return result; }
        switch (type)
        {
            case FightType.RandomForwardOne:
            case FightType.RandomBehindOne:
                var front = living.Where(n => n <= 3).ToList();
                var back = living.Where(n => n > 3).ToList();
                // The preferred line is used while anyone on it lives; otherwise the choice falls
                // to the other line.
                var line = type == FightType.RandomForwardOne ? (front.Count > 0 ? front : back) : (back.Count > 0 ? back : front);
                foreach (var n in line) Add([n], 1.0 / line.Count);
                break;
            case FightType.All:
                Add(living, 1);
                break;
            case FightType.RandomOne:
                foreach (var n in living) Add([n], 1.0 / living.Count);
                break;
            default:
                var groups = type switch
                {
                    FightType.RandomColumn => Columns,
                    FightType.RandomTwo => Twos,
                    FightType.RandomRow => Rows,
                    _ => Fours,
                };
                // Dead members are dropped from a group, and a group with none left isn't drawn at
                // all. With 1, 4 and 5 alive the columns become [1, 4] and [5], each with a chance
                // of 1/2.
                var kept = groups.Select(g => g.Where(n => alive[n - 1]).ToList()).Where(g => g.Count > 0).ToList();
                foreach (var g in kept) Add(g, 1.0 / kept.Count);
                break;
        }
        return result;
    }

    [Fact]
    public void Every_fight_type_over_every_alive_mask_matches_the_oracle()
    {
        using var f = new BattleFixture();
        var area = f.Area.enemyArea;
        var data = new CharacterCommonData { Life = 10, AttackSpeed = 1000, PrefabID = 201 };
        // Each bit of the mask stands for one place, bit 0 for place 1, so 0 to 63 covers every
        // combination.
        for (int mask = 0; mask < 64; mask++)
        {
            // The area is reused for all masks, so fighters of the previous one have to go first.
            area.ClearArea();
            var alive = new bool[6];
            for (int i = 0; i < 6; i++)
                if ((mask & (1 << i)) != 0)
                {
                    alive[i] = true;
                    area.SetCharacterByIndex(i + 1, data);
                }
            foreach (FightType type in Enum.GetValues<FightType>())
            {
                var outcomes = ScriptedRandom.AllOutcomes(() =>
                    string.Join(",", area.GetAttackCharactersByFightType(type).Select(c => Array.IndexOf(area.standPosArr, c.StandPosition) + 1)));
                // Separate random paths can end in the same targets, so their probabilities are
                // summed before comparing.
                var got = outcomes.GroupBy(o => o.Outcome).ToDictionary(g => g.Key, g => g.Sum(o => o.P));
                var want = Oracle(type, alive);
                // Equal counts plus each wanted key being found mean the two sets of outcomes are
                // the same. The small tolerance absorbs rounding in sums of fractions such as 1/3.
                Assert.True(want.Count == got.Count && want.All(kv => got.TryGetValue(kv.Key, out var p) && Math.Abs(p - kv.Value) < 1e-9),
                    $"{type} mask {mask}: want {Show(want)} got {Show(got)}");
            }
        }
    }

    static string Show(Dictionary<string, double> d) => string.Join(" ", d.OrderBy(kv => kv.Key).Select(kv => $"[{kv.Key}]={kv.Value:0.###}"));

    [Fact]
    public void Dead_characters_still_standing_are_no_targets_and_keep_their_place()
    {
        using var f = new BattleFixture();
        var area = f.Area.enemyArea;
        var data = new CharacterCommonData { Life = 10, AttackSpeed = 1000, PrefabID = 201 };
        var front = Enumerable.Range(1, 3).Select(n => area.SetCharacterByIndex(n, data)!).ToList();
        var back5 = area.SetCharacterByIndex(5, data)!;
        foreach (var c in front) c.ChangeCharacterHp(-10);
        // No frame has run since the deaths, so the three are dead but still present, which is the
        // state this test is about.
        Assert.All(front, c => Assert.False(c.IsDestroyed));
        Assert.Equal([back5], area.GetAttackCharactersByFightType(FightType.RandomForwardOne));
        // Place 5 is in both groups of four, so either draw leaves just that fighter.
        Assert.Equal([back5], area.GetAttackCharactersByFightType(FightType.RandomFour));
        // The search may offer a place on another line, so it is enough that it doesn't return one
        // on the front line.
        Assert.False(area.GetEmptyPositionByStandLine(StandLine.Forward, out var place) && place!.line == StandLine.Forward);
        // Dead fighters are removed after 0.2 s, so at 0.3 s the front places are free again.
        f.Run(0.3f);
        Assert.All(front, c => Assert.True(c.IsDestroyed));
        Assert.True(area.GetEmptyPositionByStandLine(StandLine.Forward, out place));
        Assert.Equal(StandLine.Forward, place!.line);
    }

    [Fact]
    public void A_fight_type_outside_the_eight_is_an_argument_error()
    {
        using var f = new BattleFixture();
        // C# lets any integer be cast to an enum, so an undefined value gets as far as the method
        // and must be rejected there.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.Area.enemyArea.GetAttackCharactersByFightType((FightType)9));
        Assert.Equal("fightType", e.ParamName);
    }
}
