using Engine;
using Engine.Hosting;
using UI;
using Timer = UI.Timer;

namespace Benchmarks.Battle;

/// <summary>A six-against-six fight set up headless: the model, the battlefield, six heroes and six enemies that never die.</summary>
static class FightScene
{
    sealed class Card : IHero
    {
        public bool IsFight => true;
        public void HeroDead() { }
        public void SetFight(bool fight) { }
        public void Revival() { }
    }

    /// <summary>The game model booted headless as the hand-over does: tables, services, research and the player state.</summary>
    public static (HeadlessHost Host, SceneObject Game) BootModel()
    {
        GameClient.ClientComponents.Register();
        var host = HeadlessHost.Start();
        GameRandom.Seed(7);
        var game = new SceneObject("Game");
        game.AddComponent<Timer>();
        game.AddComponent<Game.GameMod>();
        game.AddComponent<ResearchController>();
        game.AddComponent<GameData>();
        Services.LoadServices();
        ResearchController.Ins!.Load();
        GameData.Ins!.Load();
        return (host, game);
    }

    /// <summary>Boots the fight; <paramref name="editHero"/> may change hero i's data before it joins.</summary>
    public static (HeadlessHost Host, SceneObject Game, List<Hero> Heroes) Start(Action<int, HeroData>? editHero = null)
    {
        var (host, game) = BootModel();
        SceneObject.Instantiate("Battle/BattleField");
        host.Step();

        var area = GameArea.Ins!;
        var heroes = new List<Hero>();
        for (int i = 0; i < 6; i++)
        {
            var d = Services.Hero.GetBaseHeroData(10 - i);
            d.Life = 1_000_000_000;
            d.AttackSpeed = 0.6f + 0.1f * i;
            editHero?.Invoke(i, d);
            if (!area.InsertAHero(d, new Card(), out var hero)) throw new InvalidOperationException("no place");
            heroes.Add(hero!);
        }
        for (int i = 1; i <= 6; i++)
            area.enemyArea.SetCharacterByIndex(i, new CharacterCommonData
            {
                Life = 1_000_000_000, Attack = 50, Defense = 5, AttackSpeed = 0.7f + 0.1f * i, HitRate = 0.5f,
                CritChance = 0.3f, FightType = (FightType)i, PrefabID = 200 + i, HitEffect = 10001 + i % 3,
            });
        GameManager.Ins!.ChangeGameStateToPlay();
        MoveQueue.Ins!.AllStartMove();
        return (host, game, heroes);
    }
}
