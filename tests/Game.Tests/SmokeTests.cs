using Game.Tests.Park;

namespace Game.Tests;

public class SmokeTests
{
    /// <summary>A first minute of play as a new player has it: the board is up, a summon buys a hero, and nothing logs an error.</summary>
    [Fact]
    public void The_game_boots_plays_a_minute_and_logs_no_error()
    {
        using var w = new ParkWorld(realFight: true);
        Assert.NotNull(MainBoard.Ins);
        Assert.All(w.Heroes, Assert.Null);
        w.Run(6); // a charge fills
        w.Click(w.Spawn.SceneObject); // the summon button
        w.Run(60);
        Assert.Contains(w.Heroes, h => h != null);
        Assert.Empty(w.Errors);
    }
}
