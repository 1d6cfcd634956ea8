using BalanceSim;

namespace Game.Tests.Model;

/// <summary>The shipped tables as the real game plays them for a new player: the first minutes.</summary>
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
    }

    [Fact]
    public void The_first_boss_holds_against_a_player_who_never_merges_past_level_three()
    {
        using var sim = new PlaySimulator(seed: 1) { MergeBelow = 3 };
        sim.Play(10 * 60);
        Assert.True(sim.Level <= 10, $"level {sim.Level} with heroes of level 3 at most");
        Assert.True(sim.Sample().TopHeroLevel <= 3);
    }
}
