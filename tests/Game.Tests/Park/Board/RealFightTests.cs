/*
 * Plays a stretch of the game with the real battle running: heroes are bought and merged, the
 * fight goes on until a level is won, and the level, coins and counter text are then checked.
 */
namespace Game.Tests.Park;

[Collection("GameModel")]
public sealed class RealFightTests : IDisposable
{
    readonly ParkWorld _w = new(realFight: true);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Bought_and_merged_heroes_fight_in_the_battle_and_win_its_levels_for_coins()
    {
        GameRandom.Seed(11);
        Assert.NotNull(GameArea.Ins);
        GameManager.Ins!.InitGame();
        int level = GameData.Ins!.ChallengeLevel;
        var coins = GameData.Ins.Coin;
        // Eight buys against six fighting places leave two heroes waiting, in parks 6 and 7, for
        // the merge below.
        for (int i = 0; i < 8; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step();
        Assert.Equal(6, GameArea.Ins!.CurrentPersonCount);
        Assert.Equal(6, _w.Heroes.Count(h => h is { IsFight: true }));
        Assert.Equal(6, Engine.SceneObject.FindFirstOfType<PersonCount>()!.Count);

        // merge the two waiting heroes: the refill keeps six fighting
        var parks = _w.Park.AllParks;
        _w.Drag(parks[6].Transform.Position, parks[7].Transform.Position);
        _w.Run(0.6f);
        Assert.Equal(6, GameArea.Ins.CurrentPersonCount);

        // Runs second by second and stops at the first win, so 120 s is a limit and not a fixed
        // wait.
        for (int s = 0; s < 120 && GameData.Ins.ChallengeLevel == level; s++) _w.Run(1f);
        Assert.True(GameData.Ins.ChallengeLevel > level, "no level was won in two minutes");
        _w.Run(2f);
        Assert.True(GameData.Ins.Coin > coins);
        Assert.Equal(Utils.FormatBigInt(GameData.Ins.Coin), CurrentCoin.Ins!.amountText!.Value);
        Assert.True(GameArea.Ins.CurrentPersonCount <= 6);
    }
}
