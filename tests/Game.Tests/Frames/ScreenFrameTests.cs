namespace Game.Tests.Frames;

/// <summary>
/// Every screen and dialog of the game, opened in turn over the main board with a full park and a running fight
/// (<see cref="Benchmarks.Park.ScreenScene"/>), allocates nothing per steady frame once it has settled (its open
/// tween done, its lists laid out, its countdowns ticking). One board serves all screens: each opens, settles, is
/// measured, and is closed by the back key.
/// </summary>
[Collection("GameModel")]
public sealed class ScreenFrameTests
{
    // 30 s: the longest period of anything that repeats on the board (the team button's hint)
    const int MeasuredFrames = 1800;

    [Fact]
    public void Every_open_screen_allocates_nothing_per_frame()
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start();
        try
        {
            var menu = UIMod<ModMenu>.Ins!;
            var board = menu.TopGroup!;
            // the fight's effect and number pools grow to what the fight needs
            host.StepSeconds(90f);

            var failures = new List<string>();
            foreach (var (name, open) in Benchmarks.Park.ScreenScene.Screens)
            {
                open();
                var top = menu.TopGroup;
                if (ReferenceEquals(top, board)) { failures.Add($"{name}: did not open"); continue; }
                host.StepSeconds(5f);
                long bytes = MeasureSteady(host);
                if (bytes != 0) failures.Add($"{name}: {bytes} bytes over {MeasuredFrames} frames");
                // the back key closes the screen, one press per group it opened (the break-through shows its hint
                // over itself the first time)
                for (int press = 0; press < 3 && !ReferenceEquals(board, menu.TopGroup); press++)
                {
                    host.PressKey(KeyCode.Escape);
                    host.Step(30);
                }
                if (!ReferenceEquals(board, menu.TopGroup))
                {
                    failures.Add($"{name}: Escape did not close it");
                    menu.BackTo(board, true);
                    host.Step(30);
                }
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    // A window can hold a one-off: the 120 s autosave (measured by the save benchmark), or the fight reaching more
    // effects or numbers in the air at once than ever before (a pool or a list grows). Such a window is measured
    // again; what recurs within a window's length shows in every window.
    static long MeasureSteady(HeadlessHost host)
    {
        long bytes = 0;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(MeasuredFrames);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return 0;
        }
        return bytes;
    }
}
