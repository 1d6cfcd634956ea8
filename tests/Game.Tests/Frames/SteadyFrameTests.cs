using Engine;
using Engine.Hosting;
using UI;

namespace Game.Tests.Frames;

/// <summary>
/// Steady frames of play allocate nothing: a six-against-six fight stepped a few thousand times after a
/// warm-up (the damage texts are cached per value, so the warm-up runs until the values repeat).
/// </summary>
[Collection("GameModel")]
public sealed class SteadyFrameTests
{
    sealed class Card : IHero
    {
        public bool IsFight => true;
        public void HeroDead() { }
        public void SetFight(bool fight) { }
        public void Revival() { }
    }

    static long AllocatedOver(HeadlessHost host, int frames)
    {
        host.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_six_against_six_fight_allocates_nothing_per_frame()
    {
        GameClient.ClientComponents.Register();
        using var f = new Model.ModelFixture();
        f.Boot();
        GameRandom.Seed(7);
        SceneObject.Instantiate("Battle/BattleField");
        f.Host.Step();
        var area = GameArea.Ins!;
        for (int i = 0; i < 6; i++)
        {
            var d = Services.Hero.GetBaseHeroData(10 - i);
            d.Life = 1_000_000_000;
            d.AttackSpeed = 0.6f + 0.1f * i;
            Assert.True(area.InsertAHero(d, new Card(), out _));
        }
        for (int i = 1; i <= 6; i++)
            area.enemyArea.SetCharacterByIndex(i, new CharacterCommonData
            {
                Life = 1_000_000_000, Attack = 50, Defense = 5, AttackSpeed = 0.7f + 0.1f * i, HitRate = 0.5f,
                CritChance = 0.3f, FightType = (FightType)i, PrefabID = 200 + i, HitEffect = 10001 + i % 3,
            });
        GameManager.Ins!.ChangeGameStateToPlay();
        MoveQueue.Ins!.AllStartMove();
        f.Host.StepSeconds(300f); // warm pools and caches (the damage texts are cached per value)
        long bytes = AllocatedOver(f.Host, 3000);
        Assert.True(bytes == 0, $"{bytes} bytes over 3000 frames ({bytes / 3000.0:0.#} per frame)");
    }
}
