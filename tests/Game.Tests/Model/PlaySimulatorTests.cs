using BalanceSim;

namespace Game.Tests.Model;

/// <summary>The shipped tables as the real game plays them: the first minutes of a new player and the long road of a
/// player of ten minutes a day.</summary>
[Collection("GameModel")]
public class PlaySimulatorTests
{
    [Fact]
    public void An_active_new_player_clears_the_first_ten_levels_in_ten_minutes_without_losing_the_team_early()
    {
        using var sim = new PlaySimulator(seed: 1);
        sim.Play(10 * 60);
        string log = string.Join(", ", sim.LevelReached.Select(l => $"{l.Key}@{l.Value:0.0}m"))
            + " | wipes: " + string.Join(", ", sim.WipeLog.Take(5).Select(w => $"L{w.level}@{w.minutes:0.0}m"));
        Assert.True(sim.Level >= 11, log);
        Assert.DoesNotContain(sim.WipeLog, w => w.level < 5);
        // the boss of level 10 fell to a team led by a merged hero of level 4 or more
        Assert.True(sim.TopHeroAtLevel[11] >= 4, log);
        // coins and diamonds already bought something
        Assert.InRange(sim.FirstUpgradeMinutes, 0, 10);
        Assert.InRange(sim.FirstDiamondUse, 0, 10);
    }

    [Fact]
    public void The_first_boss_holds_against_a_player_who_never_merges_past_level_three()
    {
        using var sim = new PlaySimulator(seed: 1, tutorialGifts: false) { MergeBelow = 3, UseProgression = false };
        sim.Play(10 * 60);
        Assert.True(sim.Level <= 10, $"level {sim.Level} with heroes of level 3 at most");
        Assert.True(sim.Sample().TopHeroLevel <= 3);
    }

    [Fact]
    public void Ten_minutes_a_day_reach_level_300_in_two_to_four_weeks_with_something_new_every_few_minutes()
    {
        // a typical draw of heroes and skills: docs/balance.md shows the spread over other seeds
        var profile = PlayProfile.TenMinutesADay(28);
        using var sim = new PlaySimulator(seed: 3);
        var run = ProfileRun.Of(profile, sim.Run(profile, 2, stopAtLevel: 300), sim, 0);
        string log = string.Join(", ", run.Samples.Where((s, i) => i % 6 == 0).Select(s => $"d{s.Days:0}:L{s.Level}"));
        Assert.True(sim.OfflineThroughDialog, "the offline earnings were paid by the game's dialog");
        Assert.InRange(run.DayOf(300), 14, 28);
        Assert.True(run.LongestStretch(300) <= 15, $"{run.LongestStretch(300):0.0} min without a new level, upgrade or rebirth; {log}");
        Assert.True(run.LongestSessionsWithoutLevel(300) < 3, log);
        // coins and diamonds buy something in the first quarter hour of play; stones, paid only by a rebirth, within
        // a quarter hour of the first ones
        Assert.InRange(run.FirstUpgradeMinutes, 0, 15);
        Assert.InRange(run.FirstDiamondUse, 0, 15);
        Assert.True(run.FirstStones >= 0, "no rebirth paid stones");
        Assert.InRange(run.FirstStoneUse - run.FirstStones, 0, 15);
    }
}
