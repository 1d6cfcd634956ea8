using BalanceSim;

namespace RobotPlayer.Tests;

/// <summary>
/// The balance a new player feels, measured by the robot on the shipped tables: two seeds play their first
/// 15 minutes, each in a child process as the tool runs them, and hold the targets of the first minutes and of
/// the first hour (its counts only grow, so a quarter of an hour over them already fails).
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
}
