using Engine.Hosting;

namespace Game.Tests.Battle.Fight;

/// <summary>The victory banner names the level that was just won, the number the level panel showed during the fight.</summary>
[Collection("GameModel")]
public sealed class FightResultBannerTests
{
    [Fact]
    public void The_banner_names_the_level_won()
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start();
        try
        {
            host.Step(2);
            FightResult.SetResultSeam(GameMode.Level, true, 14);
            Assert.Equal("Level 14", FightResult.Current!.levelText!.Value);
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }
}
