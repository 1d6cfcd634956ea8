/*
 * Tests park rules: dropping, swapping, merging, promotion offers, death and refilling the
 * formation. A typical test places heroes with Put, moves them through the pointer path, runs the
 * world's clock until the animation is over, then checks parks, levels and fighters. The dialog
 * hooks and the random source are static, so Dispose resets the ones tests replace, and the shared
 * collection keeps these tests from running in parallel with others in it.
 */
namespace Game.Tests.Park;

[Collection("GameModel")]
public sealed class ParkMechanicsTests : IDisposable
{
    readonly ParkWorld _w = new();
    /// <summary>
    /// Captured before a test can seed or replace the source, so Dispose can put it back.
    /// </summary>
    readonly IRandomSource _random = GameRandom.Source;

    public ParkMechanicsTests() => GameSeams.ShowGetHeroDialog = null; // the new-hero dialog has its own tests; here it would cover the park

    public void Dispose()
    {
        ParkSeams.ShowGetAdvanceHero = null;
        ParkSeams.ShowUpgradeHero = null;
        GameRandom.Source = _random;
        _w.Dispose();
    }

    global::UI.Park P(int i) => _w.Park.AllParks[i];

    HeroIdle Put(int level, int park) => _w.Park.SpawnHero(level, P(park))!;

    // press, carry the hero's feet to a point, release: the pointer path of a drag
    static void DropAt(HeroIdle hero, Vector3 point)
    {
        hero.OnPointerPress(hero.Transform.Position);
        hero.OnPointerDrag(point);
        hero.OnPointerRelease(point);
    }

    [Theory]
    [InlineData(0.39f, true)]
    [InlineData(0.41f, false)]
    [InlineData(-0.39f, true)]
    public void A_drop_lands_on_a_park_only_within_0_4_units(float offset, bool lands)
    {
        var hero = Put(1, 0);
        var target = P(2).Transform.Position;
        // The factors 0.6 and 0.8 keep the length: 0.41 becomes (0.246, 0.328). Neither axis alone
        // reaches 0.4, so a check made per axis would accept this drop and fail the test.
        DropAt(hero, target + new Vector3(offset * 0.6f, offset * 0.8f, 0)); // length |offset| in the x-y plane
        _w.Run(0.3f);
        Assert.Same(lands ? P(2) : P(0), hero.Park);
        Assert.Equal(Vector3.Zero, hero.Transform.LocalPosition); // moved there or slid back
        Assert.Equal(lands, P(0).IsEmpty);
    }

    [Fact]
    public void Heroes_of_different_levels_swap_places()
    {
        var a = Put(2, 0);
        var b = Put(4, 3);
        _w.Drag(P(0).Transform.Position, P(3).Transform.Position);
        _w.Run(0.3f);
        Assert.Same(P(3), a.Park);
        Assert.Same(P(0), b.Park);
        Assert.Same(a, P(3).Hero);
        Assert.Same(b, P(0).Hero);
        Assert.Equal(P(3).Transform.Position, a.Transform.Position);
        Assert.Equal(P(0).Transform.Position, b.Transform.Position);
    }

    [Fact]
    public void Two_top_level_heroes_make_an_SSR_hero_the_first_time_and_any_quality_after()
    {
        var got = new List<HeroInfo>();
        ParkSeams.ShowGetAdvanceHero = got.Add;
        // A fixed seed makes the draws repeatable; the last assertion needs at least one of the
        // seven later heroes to be something other than SSR.
        GameRandom.Seed(7);
        // The base hero count serves as the top level, where a merge yields a package hero instead
        // of a higher level.
        int top = Services.Hero.BaseHeroCount;
        Assert.False(GameData.Ins!.MergeToSSR);
        int owned = Services.Package.NowHeroCount;
        for (int round = 0; round < 8; round++)
        {
            Put(top, 5);
            Put(top, 6);
            _w.Drag(P(5).Transform.Position, P(6).Transform.Position);
            _w.Run(0.6f);
            Assert.True(P(5).IsEmpty);
            Assert.True(P(6).IsEmpty); // the pair left the park for the package
        }
        Assert.Equal(8, got.Count);
        Assert.Equal(owned + 8, Services.Package.NowHeroCount);
        Assert.True(GameData.Ins.MergeToSSR);
        Assert.Equal(HeroQuality.SSR, got[0].Quality);
        Assert.Contains(got.Skip(1), h => h.Quality != HeroQuality.SSR); // later merges draw S_SSR
    }

    [Fact]
    public void A_dragged_fighting_hero_survives_the_merge_and_fights_at_the_new_level()
    {
        var fighter = Put(3, 0);
        Assert.True(fighter.IsFight);
        for (int i = 1; i < 6; i++) Put(1, i); // fill the formation
        _w.Host.Step();
        // Parks 0 to 5 hold all six fighting places, so this hero starts idle. The dragged hero is
        // then the pair's only fighter and must survive, although it is the one that moves.
        var idle = Put(3, 7);
        Assert.False(idle.IsFight);
        _w.Drag(P(0).Transform.Position, P(7).Transform.Position);
        _w.Run(0.6f);
        Assert.False(idle.IsAlive());
        Assert.Same(fighter, P(7).Hero);
        Assert.Equal(4, fighter.Level);
        Assert.True(fighter.IsFight);
        // The level alone is not enough: the fighter in the formation must also carry the data of
        // level 4.
        Assert.Equal(104, ((FakeFighter)fighter.FightHero!).Data.PrefabID);
        Assert.Equal(6, _w.Formation.CurrentPersonCount);
    }

    [Fact]
    public void Research_MergeTo3_at_100_turns_two_level_1_heroes_into_level_3()
    {
        var info = ResearchController.Ins!.GetInfo(ResearchType.MergeTo3);
        info.IsUnlock = true;
        // Solves BaseValue + Para * Level >= 100 for the level, rounding up. With a base of 10 and
        // a step of 4, 22.5 becomes 23 and the value is 102.
        info.Level = (int)Math.Ceiling((100 - info.Data.BaseValue) / info.Data.Para);
        Assert.True(ResearchController.Value(ResearchType.MergeTo3) >= 100);
        Put(1, 0);
        Put(1, 1);
        _w.Drag(P(0).Transform.Position, P(1).Transform.Position);
        _w.Run(0.6f);
        Assert.True(P(0).IsEmpty);
        Assert.Equal(3, P(1).Hero!.Level);
    }

    [Fact]
    public void Death_frees_a_place_for_the_next_park_hero_and_a_reset_revives_everyone()
    {
        var heroes = Enumerable.Range(0, 7).Select(i => Put(1, i)).ToList();
        _w.Host.Step();
        Assert.False(heroes[6].IsFight);
        // Forgets the changes made while spawning, so the list holds only -1 for the death and 1
        // for the refill.
        _w.PersonChanges.Clear();
        heroes[2].HeroDead();
        Assert.True(heroes[2].IsDead);
        Assert.False(heroes[2].IsFight);
        _w.Host.Step(); // the refill runs at the end of the frame
        Assert.True(heroes[6].IsFight);
        Assert.Equal([-1, 1], _w.PersonChanges);
        Assert.True(heroes[6].fightIcon!.SceneObject.ActiveSelf);
        Assert.True(heroes[2].deadIcon!.SceneObject.ActiveSelf);

        _w.Park.RemoveAndRevivalHero();
        Assert.Empty(_w.Formation.Fighters);
        Assert.All(heroes, h => Assert.False(h.IsDead));
        // The reset leaves the formation empty; this call and the following frame fill it again in
        // park order, so hero 2 returns and hero 6 is left out.
        _w.Park.CheckToFight();
        _w.Host.Step();
        Assert.Equal(Enumerable.Range(0, 6), _w.Formation.Fighters.Select(f => ((HeroIdle)f.Owner).Park.Index));
    }

    [Fact]
    public void A_hero_being_dragged_or_merging_is_never_picked_for_a_merge()
    {
        var a = Put(2, 0);
        var b = Put(2, 1);
        var c = Put(2, 2);
        Assert.Equal([a, b], _w.Park.GetGuideHero()!);
        a.OnPointerPress(a.Transform.Position); // picked up
        Assert.Equal([b, c], _w.Park.GetGuideHero()!);
        a.OnPointerRelease(a.Transform.Position);
        _w.Run(0.3f);

        // b and c merge (b fights, so b survives in c's park); while the clip runs it cannot be a merge target
        b.Merge(c);
        Assert.Same(b, P(2).Hero);
        // The old c was used up by the merge; from here the name means the survivor standing in
        // its park.
        c = b;
        Assert.True(c.IsMerging);
        // Only a is still free to be picked, and a pair needs two.
        Assert.Null(_w.Park.GetGuideHero());
        DropAt(a, P(2).Transform.Position);
        Assert.Same(P(0), a.Park); // slid back, no second merge of c
        _w.Run(0.6f);
        Assert.False(c.IsMerging);
        Assert.Equal(3, c.Level);
        Assert.Equal(2, a.Level);
    }

    [Theory]
    [InlineData("merged away")]
    [InlineData("promoted past")]
    [InlineData("still there")]
    public void A_promotion_offer_is_shown_only_while_its_hero_lives_below_the_offered_level(string meanwhile)
    {
        var offers = new List<(HeroIdle hero, int level)>();
        ParkSeams.ShowUpgradeHero = (h, l) => offers.Add((h, l));
        Put(3, 0);
        Put(3, 1);
        GameRandom.Source = new ScriptedSource(0); // every percent roll succeeds, the step is +1
        _w.Drag(P(0).Transform.Position, P(1).Transform.Position);
        // Long enough for the merge to finish but too short for the offer to appear, which leaves
        // a gap in which the hero's state can change.
        _w.Run(0.45f); // MergeDone: level 4, offer of 5 queued behind the dialog wait
        var b = P(1).Hero!;
        Assert.Equal(4, b.Level);
        Assert.Empty(offers);
        if (meanwhile == "merged away") Put(4, 5).Merge(b); // the fighting newcomer survives, b goes
        if (meanwhile == "promoted past") b.UpgradeHero(5);
        _w.Run(2f);
        var expected = meanwhile == "still there" ? [(b, 5)] : Array.Empty<(HeroIdle, int)>();
        // Filtered by hero because the newcomer's own merge can raise an offer too, and that one
        // is not under test.
        Assert.Equal(expected, offers.Where(o => o.hero == b));
        // and an upgrade through a stale offer does nothing
        int level = b.Level;
        // Level 5 is above b's 4 and is accepted. After a promotion to 5, an upgrade to 4 must
        // leave b at 5. If b was merged away, the saved level is compared with itself, so only the
        // call is exercised.
        b.UpgradeHero(meanwhile == "still there" ? 5 : 4);
        Assert.Equal(meanwhile == "still there" ? 5 : level, b.IsAlive() ? b.Level : level);
    }
}

/// <summary>A random source that always returns its value (clamped into the range).</summary>
sealed class ScriptedSource(int value) : IRandomSource
{
    /// <summary>
    /// The integer maximum is exclusive, hence max - 1. A value of 0 gives 0 for Range(0, 100) but
    /// 1 for Range(1, 4). An empty range such as (3, 3) throws, since Math.Clamp rejects a minimum
    /// above its maximum.
    /// </summary>
    public int Range(int min, int max) => Math.Clamp(value, min, max - 1);
    public float Range(float min, float max) => Math.Clamp(value, min, max);
}
