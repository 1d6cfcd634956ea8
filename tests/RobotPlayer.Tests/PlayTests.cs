namespace RobotPlayer.Tests;

/// <summary>
/// The robot on the real game, each play in a child process as the tool runs it: it gets through the tutorial
/// into play, and a seed plays one way however busy the machine is (two plays of it run side by side).
/// </summary>
public sealed class PlayTests : IDisposable
{
    readonly string _out = Path.Combine(Path.GetTempPath(), "robot-player-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_out, true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task A_fresh_store_is_played_through_the_screen_and_a_seed_plays_the_same_way_twice()
    {
        var plays = await Task.WhenAll(SeedRuns.PlayAsync([1], 3, Path.Combine(_out, "a"), 1), SeedRuns.PlayAsync([1], 3, Path.Combine(_out, "b"), 1));
        var (first, failedFirst) = plays[0];
        var (second, failedSecond) = plays[1];
        Assert.Empty(failedFirst);
        Assert.Empty(failedSecond);
        var minutes = first[0].Minutes;
        Assert.Equal(3, minutes.Count);
        Assert.True(minutes[^1].Merges >= 10, "merges: " + minutes[^1].Merges);
        Assert.True(minutes[^1].Summons >= 10, "summons: " + minutes[^1].Summons);
        Assert.True(minutes[^1].BestLevel > minutes[0].BestLevel, $"best level {minutes[0].BestLevel} after a minute, {minutes[^1].BestLevel} after three");
        Assert.True(minutes[^1].PlayerLevel >= 2, "player level " + minutes[^1].PlayerLevel);

        Assert.Equal(minutes, second[0].Minutes);
        Assert.Equal(first[0].Stalls.Select(s => s.Line), second[0].Stalls.Select(s => s.Line));
        Assert.Equal(File.ReadAllText(Path.Combine(SeedRuns.FolderOf(Path.Combine(_out, "a"), 1), "actions.log")),
            File.ReadAllText(Path.Combine(SeedRuns.FolderOf(Path.Combine(_out, "b"), 1), "actions.log")));
    }
}
