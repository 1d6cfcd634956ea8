/*
 * Checks how a hit turns into lost hit points, and how buffs, heals, shields and stat refreshes
 * change a fighter. Most tests call Duel for one enemy and one hero, act on the fighter directly,
 * then advance the stepped clock to see timed effects end. Dice go through the static
 * GameRandom.Source, so a scripted source has to be in place before the hit is sent, and its
 * values are used in the order the rolls are made. The pure formulas, ComputeDamage and HitChance,
 * are tested without a battle.
 */
namespace Game.Tests.Battle;

/// <summary>Hit, crit and damage rolls in single precision, and buffs that replace instead of stacking.</summary>
[Collection("GameModel")]
public class DamageTests
{
    // expected values computed apart from the game with IEEE single-precision rounding at every step
    [Theory]
    [InlineData(100, 0, 1f, false, 1.0f, 100)]
    [InlineData(100, 0, 1f, false, 0.9f, 90)]
    [InlineData(7, 0, 1f, true, 0.9f, 12)]
    [InlineData(7, 0, 1f, true, 1.1f, 15)]
    [InlineData(100, 100, 1f, false, 1.0f, 1)]
    [InlineData(50, 100, 1f, false, 1.1f, 1)]
    [InlineData(1234, 321, 1.35f, false, 0.95f, 1170)]
    [InlineData(1234, 321, 1.35f, true, 1.07f, 2636)]
    [InlineData(99999, 12345, 2.7f, true, 1.1f, 520663)]
    [InlineData(16777217, 0, 1f, false, 1.0f, 16777216)]
    [InlineData(30, 7, 0.33f, false, 1.03f, 7)]
    [InlineData(3, 1, 1f, true, 0.9f, 3)]
    [InlineData(1000, 999, 1f, true, 1.1f, 2)]
    [InlineData(250, 40, 1.1f, false, 1.1f, 254)]
    public void Damage_matches_single_precision_arithmetic(int damage, int defense, float args, bool crit, float v, int expected)
        => Assert.Equal(expected, Character.ComputeDamage(damage, defense, args, crit, v));

    /// <summary>
    /// The rows fit 1 + hit - dodge, held between 0.10 and 0.95. For example 0.3 and 0.5 give 0.80,
    /// so 80 landings; 0.9 and 0 give 1.9, cut to 95; -5 and 0 are raised to 10.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 95)]
    [InlineData(0f, 1f, 10)]
    [InlineData(-5f, 0f, 10)]
    [InlineData(0.3f, 0.5f, 80)]
    [InlineData(0.1f, 0.25f, 85)]
    public void The_hit_chance_is_clamped_and_rolled_against_1_to_100(float hit, float dodge, int landings)
    {
        float chance = Character.HitChance(hit, dodge);
        int n = 0;
        // Trying each roll from 1 to 100 once makes the number of landings equal the chance in
        // percent, so no statistics or tolerance are needed.
        for (int r = 1; r <= 100; r++)
        {
            // Each pass gets its own script with a single value, so the roll under test is the one
            // that CheckInRange draws.
            var s = new ScriptedRandom();
            s.Script.Add(r);
            GameRandom.Source = s;
            if (Utils.CheckInRange(chance)) n++;
        }
        // GameRandom is static and outlives this test, so it is seeded again once the scripted
        // rolls are done.
        GameRandom.Seed(1);
        Assert.Equal(landings, n);
    }

    /// <summary>
    /// Builds the battle with the enemy on place 1 and returns the fixture too, because the caller
    /// has to dispose it. An AttackSpeed of 1000 is an interval in seconds, which keeps both
    /// fighters from attacking by themselves during the few seconds a test runs.
    /// </summary>
    static (BattleFixture f, Enemy target, Hero attacker) Duel(Action<CharacterCommonData>? enemy = null)
    {
        var f = new BattleFixture();
        var data = new CharacterCommonData
        {
            Life = 100000, Attack = 1, Defense = 40, AttackSpeed = 1000, HitRate = 0, DodgeRate = 0, ResistCrit = 0,
            CritChance = 0, FightType = FightType.RandomForwardOne, PrefabID = 201, HitEffect = 10001,
        };
        // The overrides must run before SetCharacterByIndex, which creates the enemy from this
        // data.
        enemy?.Invoke(data);
        var target = (Enemy)f.Area.enemyArea.SetCharacterByIndex(1, data)!;
        var hero = f.Insert(BattleFixture.IdleHero(1, d => { d.Attack = 250; d.AttackSpeed = 1000; }));
        return (f, target, hero);
    }

    [Fact]
    public void A_landed_hit_rolls_hit_then_crit_then_variance_and_takes_the_points()
    {
        var (f, target, _) = Duel();
        // Variables from a deconstruction can't be declared with using, so a second name takes
        // over the disposal.
        using var _f = f;
        var s = new ScriptedRandom { FloatValue = 1.1f };
        s.Script.AddRange([95, 6]); // hit lands at 95 (chance 0.95); crit chance 0.05 + 0.01: 6 is a crit
        GameRandom.Source = s;
        int before = target.CurHp;
        target.SendDamage(250, 0f, 0.01f, 10001, 1.1f, false);
        // The hit roll and the crit roll both ask for the range (1, 101). The variance is drawn
        // through the separate float call, which is why it shows up in FloatCalls.
        Assert.Equal([(1, 101), (1, 101)], s.Calls.Take(2));
        Assert.Equal((0.9f, 1.1f), s.FloatCalls[0]);
        Assert.Equal(Character.ComputeDamage(250, 40, 1.1f, true, 1.1f), before - target.CurHp);
        // By hand: 250 - 40 = 210, times 1.1 is 231, doubled by the crit is 462, times the
        // variance 1.1 is 508.2, cut to 508. The literal also catches an error that ComputeDamage
        // and SendDamage would share.
        Assert.Equal(508, before - target.CurHp);
    }

    [Fact]
    public void Quick_hits_show_their_numbers_apart_and_the_numbers_leave_with_the_fighter()
    {
        var (f, target, _) = Duel();
        using var _f = f;
        // A hit value of 5 is still capped at a 95 % chance, so a fixed seed is needed to make
        // these rolls repeat from run to run.
        GameRandom.Seed(7);
        var shown = new List<JumpText>();
        // The clock isn't stepped inside this loop, so the numbers can't be kept apart by
        // drifting; only their starting points can differ.
        for (int i = 0; i < Character.NumberSteps; i++)
        {
            var before = RunningNumbers();
            target.SendDamage(250, 5f, 0f, -1, 1f, false);
            // Comparing the running numbers before and after the hit isolates the new one. Single
            // fails if the hit showed none or more than one.
            shown.Add(Assert.Single(RunningNumbers().Except(before)));
        }
        // numbers spawned in the same instant do not sit on each other
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.True(Vector3.Distance(shown[i].Transform.Position, shown[j].Transform.Position) > 0.2f);
        // Confirms that the numbers are alive first, so that the checks after LeaveQueue prove it
        // was the leaving that ended them.
        Assert.All(shown, t => Assert.True(t.Running));

        target.LeaveQueue();
        // One frame of 1/64 s is far too short for a number to expire by itself.
        f.Model.Host.Step(1, 1f / 64);
        Assert.All(shown, t => Assert.False(t.Running));
        Assert.All(shown, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.Empty(RunningNumbers());
    }

    /// <summary>
    /// Numbers without an owner are left out, so only those tied to a fighter are counted.
    /// </summary>
    static List<JumpText> RunningNumbers()
        => SceneObject.FindAllOfType<JumpText>().Where(t => t.Running && t.Owner != null).ToList();

    [Fact]
    public void A_miss_draws_only_the_hit_roll_and_a_shield_blocks_without_drawing()
    {
        var (f, target, _) = Duel();
        using var _f = f;
        var s = new ScriptedRandom();
        // 96 is the lowest roll that misses at the cap of 95, even with the hit value of 5 passed
        // below.
        s.Script.Add(96);
        GameRandom.Source = s;
        int before = target.CurHp;
        target.SendDamage(250, 5f, 1f, 10001, 1f, false);
        // A second integer call would mean the crit was rolled before the miss was settled, which
        // would shift every later value of a scripted or seeded sequence.
        Assert.Single(s.Calls);
        Assert.Empty(s.FloatCalls);
        Assert.Equal(before, target.CurHp);

        target.EnableShield(1f);
        // Dropping the recorded miss roll lets the next check count only what the shielded hit
        // draws.
        s.Calls.Clear();
        target.SendDamage(250, 5f, 1f, 10001, 1f, false);
        Assert.Empty(s.Calls);
        Assert.Equal(before, target.CurHp);
        f.Run(1.1f);
        Assert.False(target.IsShieldOn);
    }

    [Fact]
    public void Two_power_buffs_replace_each_other_and_the_first_end_does_not_cut_the_second()
    {
        var (f, _, hero) = Duel();
        using var _f = f;
        int basePower = hero.AttackPower;
        hero.InfluenceByActiveSkill(BuffType.InfluencePower, 0.5f, 2f);
        f.Run(1f);
        // The second buff starts at 1 s and so ends at 3 s, while the first would have ended at 2
        // s. The checks fall at 1 s, 2.5 s and 3.2 s. Stacking would show as more than 1.5 times
        // the base power.
        hero.InfluenceByActiveSkill(BuffType.InfluencePower, 0.5f, 2f);
        Assert.Equal((int)(1.5f * basePower), hero.AttackPower);
        f.Run(1.5f); // past the first buff's end
        Assert.Equal((int)(1.5f * basePower), hero.AttackPower);
        f.Run(0.7f);
        Assert.Equal(basePower, hero.AttackPower);

        int def = hero.Defense;
        hero.InfluenceByActiveSkill(BuffType.InfluenceDefense, 1f, 1f);
        // Both are set in the same instant and the later one wins: the result is 1 - 0.5 = 0.5 of
        // the base, not the 1.5 that adding both would give.
        hero.InfluenceByActiveSkill(BuffType.InfluenceDefense, -0.5f, 1f);
        Assert.Equal((int)(0.5f * def), hero.Defense);
        float hit = hero.HitRate;
        hero.InfluenceByActiveSkill(BuffType.InfluenecHit, -0.2f, 1f);
        Assert.Equal(hit * 0.8f, hero.HitRate);
        f.Run(1.1f);
        // Defense and hit rate must return to exactly the old values, so no rounding may be left
        // behind when a buff ends.
        Assert.Equal(def, hero.Defense);
        Assert.Equal(hit, hero.HitRate);
    }

    [Fact]
    public void Imprisoned_and_paralysed_at_once_the_bar_resumes_only_when_both_ended()
    {
        var (f, target, _) = Duel(d => d.AttackSpeed = 1.5f);
        using var _f = f;
        f.Gm.ChangeGameStateToPlay();
        // The bars are set going first, so that the stop seen below comes from the two effects.
        f.Queue.AllStartMove();
        var icon = f.Queue.GetIcon(target)!;
        target.LimitMove(1f);
        target.InfluenceByActiveSkill(BuffType.Paralysis, 0f, 2f);
        Assert.False(icon.IsMoving);
        // At 1.2 s the one-second limit is over but the two-second paralysis isn't; at 2.2 s both
        // are.
        f.Run(1.2f);
        Assert.False(target.IsInLimitMove);
        Assert.True(target.IsInParalysis);
        Assert.False(icon.IsMoving);
        f.Run(1f);
        Assert.True(icon.IsMoving);
    }

    [Fact]
    public void A_heal_stops_at_the_maximum_and_a_cure_of_three_seconds_heals_six_times()
    {
        var (f, target, _) = Duel(d => d.Life = 1000);
        using var _f = f;
        target.ChangeCharacterHp(-500);
        // The argument is a share of the maximum that is added: 500 + 0.8 x 1000 would be 1300, so
        // the result is held at 1000.
        target.SetCharacterHp(0.8f);
        Assert.Equal(1000, target.CurHp);
        // The bar tweens towards its new fill, so it needs some frames before it reads full.
        f.Step(20);
        Assert.Equal(1f, target.HpSlider!.FillAmount);

        target.ChangeCharacterHp(-900);
        target.EnableCure(3f, 0.02f); // 1 % a tick
        // Six ticks in three seconds is one every half second. The extra 0.6 s would reveal a
        // seventh tick.
        f.Run(3.6f);
        Assert.Equal(100 + 6 * 10, target.CurHp);
    }

    [Theory]
    [InlineData(1000, 1000, 1200, 1200, 1200)] // full stays full
    [InlineData(1000, 300, 100, 100, 1)]       // a lower maximum never kills
    [InlineData(1000, 600, 1200, 1200, 800)]   // the change of the maximum moves the points
    [InlineData(1000, 990, 500, 500, 490)]
    public void A_stat_refresh_moves_hit_points_by_the_change_and_never_kills(int life, int hpBefore, int newLife, int newMax, int hpAfter)
    {
        // The rows follow from points + (new maximum - old maximum), with a floor of 1: 600 + 200
        // = 800, 990 - 500 = 490, and 300 - 900 is below zero, so 1.
        var (f, _, hero) = Duel();
        using var _f = f;
        var data = BattleFixture.IdleHero(1, d => d.Life = life);
        hero.SetCharacterPropertyData(data, false);
        // The fighter is at its full life here, so a change of hpBefore - life leaves exactly
        // hpBefore points.
        hero.ChangeCharacterHp(hpBefore - life);
        var refreshed = BattleFixture.IdleHero(1, d => d.Life = newLife);
        ((IFightHero)hero).SetCharacterPropertyData(refreshed, true);
        Assert.Equal(newMax, hero.Hp);
        Assert.Equal(hpAfter, hero.CurHp);
        Assert.False(hero.IsDead);
    }

    [Fact]
    public void A_crit_shakes_the_battlefield_within_its_strength_and_puts_it_back()
    {
        var (f, target, _) = Duel();
        using var _f = f;
        var s = new ScriptedRandom();
        s.Script.AddRange([1, 1]); // lands and crits
        GameRandom.Source = s;
        target.SendDamage(250, 1f, 1f, 10001, 1f, false);
        var field = f.Area.Transform;
        float most = 0;
        for (int i = 0; i < 24; i++)
        {
            f.Step();
            // The offset changes from frame to frame, so the largest one seen is kept rather than
            // the last.
            most = Math.Max(most, field.LocalPosition.Length());
        }
        // The lower bound proves that the field moved at all; the upper one is a strength of 0.08
        // with a little room for rounding.
        Assert.InRange(most, 0.001f, 0.0801f);
        f.Run(0.4f);
        // Exact zero is required, since any remainder would let the field creep away over many
        // crits.
        Assert.Equal(System.Numerics.Vector3.Zero, field.LocalPosition);
    }

    [Fact]
    public void The_single_precision_stone_bonus_of_fifty_is_sixty_five()
    {
        // the rebirth's 30 % bonus: floor(50 x 1.3) in float is 65 (see the rebirth issue)
        float h = 50 * 1.3f;
        // 1.3f lies slightly below 1.3, so the exact product is about 64.999998. The nearest float
        // to that is 65, whereas the same product kept in double would floor to 64.
        Assert.Equal(65, (int)MathF.Floor(h));
    }
}
