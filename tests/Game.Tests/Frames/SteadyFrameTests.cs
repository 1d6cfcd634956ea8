namespace Game.Tests.Frames;

/// <summary>
/// Steady frames of play allocate nothing: the benchmarks' six-against-six fights (with and without skill casts)
/// and main board stepped a few thousand times after a warm-up.
/// </summary>
[Collection("GameModel")]
public sealed class SteadyFrameTests
{
    // Steps the warm-up, then asserts that 3000 more frames allocate nothing; the host is disposed either way.
    static void AssertSteady(HeadlessHost host, float warmUpSeconds)
    {
        try
        {
            host.StepSeconds(warmUpSeconds);
            host.Step(60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(3000);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(bytes == 0, $"{bytes} bytes over 3000 frames ({bytes / 3000.0:0.#} per frame)");
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    [Fact]
    public void A_six_against_six_fight_allocates_nothing_per_frame()
        => AssertSteady(Benchmarks.Battle.FightScene.Start().Host, 300f);

    // Every hero releasing its skill every two to three seconds, and the thunder cast every four.
    [Fact]
    public void A_fight_of_skill_casts_allocates_nothing_per_frame()
        => AssertSteady(Benchmarks.Battle.SkillFightScene.Start(), 300f);

    // Every park full, six heroes fighting a level that does not end, offline. The warm-up lets the effect and text
    // pools reach the size the fight needs; the measured frames lie between two 120 s autosaves (a save allocates,
    // and is measured by the save benchmark).
    [Fact]
    public void The_main_board_with_a_full_park_allocates_nothing_per_frame()
        => AssertSteady(Benchmarks.Park.BoardScene.Start(endlessLevel: true), 120f);
}
