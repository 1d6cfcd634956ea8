using BalanceSim;

namespace RobotPlayer.Tests;

/// <summary>
/// The balance a new player feels, measured by the robot on the shipped tables: two seeds play their first
/// 15 minutes, each in a child process as the tool runs them, and hold the targets of the first minutes and of
/// the first hour (its counts only grow, so a quarter of an hour over them already fails); and a slow reader, who
/// leaves the fight to itself while reading, meets no wall in the first minutes either.
/// </summary>
public sealed class BalanceTargetTests : IDisposable
{
    readonly string _out = Path.Combine(Path.GetTempPath(), "robot-balance-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_out, true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task The_first_fifteen_minutes_of_two_seeds_hold_the_early_targets()
    {
        var (reports, failures) = await SeedRuns.PlayAsync([1, 2], 15, _out, 2);
        Assert.Empty(failures);
        Assert.All(reports, r => Assert.Equal(15, r.Minutes.Count));
        foreach (var target in RobotTargets.Early(reports))
            Assert.True(target.Met, target.Asked + ": " + target.Measured);
    }

    /// <summary>Seconds a slow reader spends on each dialog, the tutorial's among them, while the fight goes on.</summary>
    const double SlowReading = 8;

    [Fact]
    public async Task A_slow_reader_meets_no_wall_in_the_first_minutes()
    {
        var (reports, failures) = await SeedRuns.PlayAsync([1, 2], 6, _out, 2, readSeconds: SlowReading);
        Assert.Empty(failures);
        foreach (var r in reports)
        {
            Assert.Empty(r.Stalls);
            var last = r.Minutes[^1];
            Assert.True(last.Wipes == 0, $"seed {r.Seed}: {last.Wipes} wipes by minute {last.Minute}, at level {last.Level}");
            Assert.True(last.BestLevel > 20, $"seed {r.Seed}: best level {last.BestLevel} after {last.Minute} minutes");
        }
    }
}
