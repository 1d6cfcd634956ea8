namespace RobotPlayer.Tests;

/// <summary>
/// The robot's keyboard and pad modes on the real game, each in a child process as the tool runs them: the tutorial
/// by keys or the pad alone, every board button pressed, each screen closed with one back press, nothing unreachable.
/// </summary>
public sealed class FocusTourTests : IDisposable
{
    readonly string _out = Path.Combine(Path.GetTempPath(), "robot-focus-tests-" + Guid.NewGuid().ToString("N"));

    public FocusTourTests() => Directory.CreateDirectory(_out);

    public void Dispose()
    {
        try { Directory.Delete(_out, true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task Keys_alone_and_the_pad_alone_play_the_tutorial_and_close_every_board_screen_with_one_back_press()
    {
        string keysLog = Path.Combine(_out, "keys.log"), padLog = Path.Combine(_out, "pad.log");
        // the keys play a few minutes first, so the team has a place waiting for a hero and places to unlock
        var codes = await Task.WhenAll(Child.Run(["--keys-only", "--minutes", "4"], keysLog), Child.Run(["--pad-only"], padLog));
        foreach (var (log, code) in new[] { (keysLog, codes[0]), (padLog, codes[1]) })
        {
            var lines = File.ReadAllLines(log).Where(l => l.Length > 0).ToArray();
            var text = string.Join("\n", lines);
            Assert.True(code == 0, log + " ended with " + code + ":\n" + text);
            Assert.Equal(["unreachable: 0", "stalls: 0"], lines[^2..]);
            var summary = lines[^3];
            Assert.StartsWith("tutorial: done", summary, StringComparison.Ordinal);
            foreach (var screen in new[] { "TeamClick", "PackageClick", "ShowShopDialog", "ShowLevelDialog", "DiamondClick" })
                Assert.Contains(screen + ": opened", text, StringComparison.Ordinal);
            // every button pressed either opened a screen that one back press closed, or said in a toast why not
            var m = System.Text.RegularExpressions.Regex.Match(summary, @"pressed: (\d+); screens closed with one back press: (\d+) .*not open yet: (\d+)");
            Assert.True(m.Success, summary);
            Assert.Equal(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value) + int.Parse(m.Groups[3].Value));
        }
        Assert.Contains("Add hero: opened PackageTab over the team", File.ReadAllText(keysLog), StringComparison.Ordinal);
    }
}
