using Game.Tests.Park;

namespace Game.Tests.Progress;

/// <summary>
/// A long headless run of the real game: a fresh player's fights are won level after level up to 60 (the enemies
/// of each level fall as soon as it plays), with a rebirth, a break-through and a restart on the way.
/// </summary>
[Collection("GameModel")]
public sealed class ProgressRunTests : IDisposable
{
    readonly ParkWorld _w = new(realFight: true);

    public void Dispose()
    {
        Assert.Empty(_w.Fixture.Errors);
        _w.Dispose();
    }

    static GameData Data => GameData.Ins!;
    static GameManager Gm => GameManager.Ins!;

    int _boxes;

    /// <summary>Wins every level until <paramref name="level"/> plays; each win waits for the map's scroll.</summary>
    void Climb(int level)
    {
        for (int guard = 0; guard < 500 && Data.ChallengeLevel < level; guard++)
        {
            for (int i = 0; i < 300 && Gm.gameState != GameState.Play; i++) _w.Host.Step(1, 1f / 30);
            Assert.Equal(GameState.Play, Gm.gameState);
            if (AwardBox.IsShowing && Data.ChallengeLevel % 10 == 6) _boxes++;
            GameArea.Ins!.enemyArea.ClearArea();
            _w.Host.Step();
            Gm.CheckGameVictory();
            _w.Host.Step(70, 1f / 30);
        }
        Assert.Equal(level, Data.ChallengeLevel);
    }

    [Fact]
    public void A_fresh_player_reaches_level_60_through_a_rebirth_a_break_through_and_a_restart()
    {
        for (int i = 0; i < 8; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step(2);
        Assert.Equal(1, Data.ChallengeLevel);
        int fades = MapManager.Ins!.FadeCount;
        Climb(30);
        Assert.Equal(30, Data.MaxLevel);
        Assert.True(MapManager.Ins.FadeCount >= fades + 9); // a jump back after every third won level
        Assert.Equal(3, _boxes); // levels 6, 16 and 26

        // a rebirth from the board: half the level for stones
        int stones = Data.GetItemAmount(ItemType.IntensifyStone);
        _w.Board.OnRebirthBtnClick();
        _w.Host.Step();
        SceneObject.FindFirstOfType<RebirthDialog>()!.rebirthButton!.Press();
        _w.Run(0.5f);
        Assert.Equal(15, Data.ChallengeLevel);
        Assert.Equal(stones + 15, Data.GetItemAmount(ItemType.IntensifyStone));

        // a break-through back up
        Data.BreakThoughGuide = true;
        _w.Board.OnBreakThroughClick();
        _w.Host.Step();
        SceneObject.FindFirstOfType<BreakThroughDialog>()!.normalButton!.Press();
        _w.Run(3f);
        Assert.Equal(15 + BreakThroughDialog.F, Data.ChallengeLevel);
        Assert.True(TimeBreak.IsCooling);

        Climb(40);

        // the park and the fight come back after a restart
        var park = _w.Levels;
        _w.Restart();
        Assert.Equal(park, _w.Levels);
        Assert.Equal(40, Data.ChallengeLevel);
        Assert.Equal(40, Gm.ChallengeLevel);
        Assert.Equal(40, Data.MaxLevel);
        Assert.True(TimeBreak.IsCooling);
        _w.Run(0.5f);
        Assert.Equal(6, GameArea.Ins!.CurrentPersonCount);

        Climb(60);
        Assert.Equal(6, Data.PlayerLevel);
        Assert.Equal(60, Data.MaxLevel);
        Assert.Equal(5, Enumerable.Range(0, 10).Count(_ => LevelMod.Ins!.Claim(10))); // player levels 2 to 6
    }
}
