using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using UI;

namespace Benchmarks.Park;

/// <summary>
/// One frame of the main board after the real boot: all 15 parks unlocked and full, six park heroes fighting in
/// the battle (made unkillable, so the fight never ends), the counters, the charge tick and the draw list that
/// the renderer would draw. Update and draw-list time per frame, and its allocations.
/// </summary>
[MemoryDiagnoser]
public class MainBoardBenchmark
{
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        GameClient.ClientComponents.Register();
        GameClient.ClientComponents.Register();
        _host = HeadlessHost.Start();
        GameRandom.Seed(5);
        Scenes.SceneLoaded += AddField;
        Scenes.Load(GameClient.Client.BOOT_SCENE);
        for (int i = 0; i < 3000 && !GameClient.Client.IsInited; i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Scenes.SceneLoaded -= AddField;
        if (MainBoard.Ins == null || ParkMod.Ins == null) throw new InvalidOperationException("the board did not open");
        var park = ParkMod.Ins;
        while (park.ParkUnlockCount < ParkMod.TotalParkCount) park.UnlockPark(UnlockType.WatchAd);
        GameManager.Ins!.InitGame();
        for (int i = 0; i < ParkMod.TotalParkCount; i++)
        {
            var hero = park.SpawnHero(1 + i % 9, park.AllParks[i])!;
            if (hero.FightHero is Hero h) h.SetCharacterPropertyData(Unkillable(hero.HeroData), true);
        }
        // warm pools, text caches and the end-of-frame refill
        _host.StepSeconds(20f);
        if (GameArea.Ins!.CurrentPersonCount != 6 || GameManager.Ins.gameState != GameState.Play)
            throw new InvalidOperationException($"the fight is not running: {GameArea.Ins.CurrentPersonCount} fight, {GameManager.Ins.gameState}");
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

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void BoardFrame() => _host!.Step();
}
