using Engine;
using Engine.Hosting;
using UI;

namespace Benchmarks.Park;

/// <summary>
/// The main board after the real boot: all 15 parks unlocked and full, six park heroes fighting in the battle
/// (made unkillable, so the fight never ends: levels are won one after another).
/// </summary>
static class BoardScene
{
    /// <summary>Boots the board; with <paramref name="endlessLevel"/> the enemies never die either, so the level never ends.</summary>
    public static HeadlessHost Start(bool endlessLevel = false, HeadlessOptions? options = null)
    {
        GameClient.ClientComponents.Register();
        var host = HeadlessHost.Start(options ?? new HeadlessOptions());
        GameRandom.Seed(5);
        Scenes.SceneLoaded += AddField;
        try
        {
            Scenes.Load(GameClient.Client.BOOT_SCENE);
            for (int i = 0; i < 3000 && !GameClient.Client.IsInited; i++)
            {
                host.Step();
                Thread.Sleep(1);
            }
        }
        finally { Scenes.SceneLoaded -= AddField; }
        if (MainBoard.Ins == null || ParkMod.Ins == null) throw new InvalidOperationException("the board did not open");
        // offline, as on a machine without network: the backend's reports are network work, not frame work
        GameClient.QorGameCenter.IsNetworkReachable = () => false;
        var park = ParkMod.Ins;
        while (park.ParkUnlockCount < ParkMod.TotalParkCount) park.UnlockPark(UnlockType.WatchAd);
        GameManager.Ins!.InitGame();
        for (int i = 0; i < ParkMod.TotalParkCount; i++)
        {
            var hero = park.SpawnHero(1 + i % 9, park.AllParks[i])!;
            if (hero.FightHero is Hero h) h.SetCharacterPropertyData(Unkillable(hero.HeroData), true);
        }
        host.StepSeconds(1f);
        if (endlessLevel)
            foreach (var place in GameArea.Ins!.enemyArea.standPosArr)
                if (place.Character is { } enemy) enemy.SetCharacterPropertyData(new CharacterCommonData
                {
                    Life = 1_000_000_000, Attack = 50, Defense = 5, AttackSpeed = 1f, HitRate = 0.5f, CritChance = 0.3f,
                    FightType = FightType.RandomForwardOne, PrefabID = enemy.PrefabId, HitEffect = enemy.hitEffectID,
                }, false);
        if (GameArea.Ins!.CurrentPersonCount != 6 || GameManager.Ins.gameState != GameState.Play)
            throw new InvalidOperationException($"the fight is not running: {GameArea.Ins.CurrentPersonCount} fight, {GameManager.Ins.gameState}");
        return host;
    }

    static void AddField(Scene scene)
    {
        if (GameArea.Ins == null) SceneObject.Instantiate("Battle/BattleField");
    }

    static HeroData Unkillable(HeroData d) => new()
    {
        ID = d.ID, Life = 1_000_000_000, Attack = d.Attack, Defense = d.Defense, AttackSpeed = d.AttackSpeed,
        CritChance = d.CritChance, ResistCrit = d.ResistCrit, HitRate = d.HitRate, DodgeRate = d.DodgeRate,
        FightType = d.FightType, StandPosition = d.StandPosition, HitEffect = d.HitEffect, PrefabID = d.PrefabID,
        RoleType = d.RoleType,
    };
}
