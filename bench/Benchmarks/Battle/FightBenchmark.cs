using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using UI;
using Timer = UI.Timer;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of a six-against-six fight run headless: attack bars, damage rolls, floating numbers and hit
/// effects from warm pools. Nobody dies, so every frame is steady state (target: under 0.5 ms, no allocation).
/// </summary>
[MemoryDiagnoser]
public class FightBenchmark
{
    HeadlessHost? _host;

    sealed class Card : IHero
    {
        public bool IsFight => true;
        public void HeroDead() { }
        public void SetFight(bool fight) { }
        public void Revival() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        GameClient.ClientComponents.Register();
        _host = HeadlessHost.Start();
        GameRandom.Seed(7);
        var game = new SceneObject("Game");
        game.AddComponent<Timer>();
        game.AddComponent<Game.GameMod>();
        game.AddComponent<ResearchController>();
        game.AddComponent<GameData>();
        Services.LoadServices();
        ResearchController.Ins!.Load();
        GameData.Ins!.Load();
        SceneObject.Instantiate("Battle/BattleField");
        _host.Step();

        var area = GameArea.Ins!;
        for (int i = 0; i < 6; i++)
        {
            var d = Services.Hero.GetBaseHeroData(10 - i);
            d.Life = 1_000_000_000;
            d.AttackSpeed = 0.6f + 0.1f * i;
            if (!area.InsertAHero(d, new Card(), out _)) throw new InvalidOperationException("no place");
        }
        for (int i = 1; i <= 6; i++)
            area.enemyArea.SetCharacterByIndex(i, new CharacterCommonData
            {
                Life = 1_000_000_000, Attack = 50, Defense = 5, AttackSpeed = 0.7f + 0.1f * i, HitRate = 0.5f,
                CritChance = 0.3f, FightType = (FightType)i, PrefabID = 200 + i, HitEffect = 10001 + i % 3,
            });
        GameManager.Ins!.ChangeGameStateToPlay();
        MoveQueue.Ins!.AllStartMove();
        // warm the pools, text caches and clip caches
        _host.StepSeconds(20f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FightFrame() => _host!.Step();
}
