/*
 * Checks the hero formation through the battle area, and then a whole level that plays without
 * further input. Inserting a hero gives it a place, an icon in the attack queue and an HP bar, and
 * starts the fight; removing it undoes the place and the icon. The formation holds six, which is
 * the limit that the refusal and upgrade tests lean on.
 */
namespace Game.Tests.Battle;

/// <summary>Heroes in and out of the formation, and a level fought by itself on the stepped clock.</summary>
[Collection("GameModel")]
public class FightTests
{
    [Fact]
    public void A_hero_takes_a_place_on_its_line_and_starts_the_fight()
    {
        using var f = new BattleFixture();
        var hero = f.Insert(BattleFixture.IdleHero(5, d => d.StandPosition = StandLine.Behind));
        Assert.Equal(StandLine.Behind, hero.StandPosition!.line);
        Assert.Same(hero, hero.StandPosition.Character);
        Assert.Equal(1, f.Area.CurrentPersonCount);
        Assert.NotNull(f.Queue.GetIcon(hero));
        Assert.True(f.Queue.GetIcon(hero)!.IsMoving);
        // Nothing here starts the fight explicitly, so the Play state comes from the insertion.
        Assert.Equal(GameState.Play, f.Gm.gameState);
        Assert.NotNull(hero.HpSlider);
    }

    [Fact]
    public void Back_line_heroes_spill_to_the_front_and_a_seventh_is_refused()
    {
        using var f = new BattleFixture();
        // The back line has three places, so with six heroes asking for it the last three have to
        // go to the front.
        for (int i = 0; i < 6; i++) f.Insert(BattleFixture.IdleHero(1, d => d.StandPosition = StandLine.Behind));
        Assert.Equal(6, f.Area.CurrentPersonCount);
        Assert.False(f.Area.CanFightHero);
        // The refusal must also leave the out value null, so that a caller can't hold a hero that
        // never joined.
        Assert.False(f.Area.InsertAHero(BattleFixture.IdleHero(1), new TestOwner(), out var none));
        Assert.Null(none);
        Assert.All(f.Area.heroArea.standPosArr, p => Assert.NotNull(p.Character));
    }

    [Fact]
    public void Upgrading_a_hero_of_a_full_formation_frees_its_place_first()
    {
        using var f = new BattleFixture();
        var heroes = Enumerable.Range(0, 6).Select(_ => f.Insert(BattleFixture.IdleHero(1))).ToList();
        var owner = new TestOwner();
        // With all six places taken an insertion is refused, so the upgrade works only if the old
        // hero gives up its place before the new one is inserted.
        var upgraded = f.Area.UpgradeAHero(BattleFixture.IdleHero(2), heroes[3], owner);
        Assert.NotNull(upgraded);
        Assert.Equal(6, f.Area.CurrentPersonCount);
        Assert.True(heroes[3].IsDestroyed);
        Assert.DoesNotContain(heroes[3], f.Area.GetAllHeroFromArea());
        Assert.Equal(BattleFixture.IdleHero(2).PrefabID, upgraded!.PrefabId);
    }

    [Fact]
    public void Removing_frees_the_place_and_an_empty_formation_refuses()
    {
        using var f = new BattleFixture();
        var owner = new TestOwner();
        var hero = f.Insert(BattleFixture.IdleHero(3), owner);
        var place = hero.StandPosition!;
        // RemoveAHero clears the variable passed by ref. A separate one is handed over so that
        // hero can still be inspected afterwards.
        Hero? h = hero;
        Assert.True(f.Area.RemoveAHero(ref h));
        Assert.Null(h);
        Assert.True(hero.IsDestroyed);
        Assert.True(place.IsFree);
        Assert.Null(f.Queue.GetIcon(hero));
        Hero? none = null;
        Assert.False(f.Area.RemoveAHero(ref none));
    }

    [Fact]
    public void A_level_is_won_by_itself_and_the_next_one_starts_after_the_map_switch()
    {
        using var f = new BattleFixture();
        // The attack is meant to kill with one hit, but the hit chance is capped at 95 %, so the
        // moment of victory still depends on the dice.
        for (int i = 0; i < 3; i++) f.Insert(BattleFixture.IdleHero(10, d => { d.Attack = 100000; d.HitRate = 5; }));
        f.Gm.InitGame();
        int level = f.Gm.ChallengeLevel;
        Assert.Equal(GameState.Play, f.Gm.gameState);
        Assert.False(f.Area.enemyArea.IsAreaCharacterClear());
        f.Run(3f);
        // After 3 s the level may still be running, be switching, or have been followed by the
        // next one, so both states are accepted.
        Assert.True(f.Gm.gameState is GameState.LevelSwitch or GameState.Play);
        f.Run(3f);
        // Compared with "greater", because more than one level can be won in six seconds.
        Assert.True(f.Gm.ChallengeLevel > level);
        Assert.True(GameData.Ins!.Coin > 0);
    }
}
