using Engine;
using Engine.Hosting;
using UI;

namespace Game.Tests.Frames;

/// <summary>
/// Steady frames of play allocate nothing: the benchmarks' six-against-six fight stepped a few thousand times
/// after a warm-up (the damage texts are cached per value, so the warm-up runs until the values repeat).
/// </summary>
[Collection("GameModel")]
public sealed class SteadyFrameTests
{
    static long AllocatedOver(HeadlessHost host, int frames)
    {
        host.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_six_against_six_fight_allocates_nothing_per_frame()
    {
        var (host, _, _) = Benchmarks.Battle.FightScene.Start();
        try
        {
            host.StepSeconds(300f);
            long bytes = AllocatedOver(host, 3000);
            Assert.True(bytes == 0, $"{bytes} bytes over 3000 frames ({bytes / 3000.0:0.#} per frame)");
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }
}
