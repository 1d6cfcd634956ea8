using Game.Tests.Model;

namespace Game.Tests.Battle;

/// <summary>A park or team card standing in for the park: a dead hero is withdrawn as the park would.</summary>
public sealed class TestOwner : IHero
{
    public Hero? Hero;
    public int Deaths;
    public bool IsFight => Hero is { IsDestroyed: false };
    public bool WithdrawOnDeath = true;

    public void HeroDead()
    {
        Deaths++;
        if (WithdrawOnDeath) GameArea.Ins!.RemoveAHero(ref Hero);
    }

    public void SetFight(bool fight) { }

    public void Revival() { }
}

/// <summary>
/// The game model booted headless with the battlefield template, a seeded generator and the stepped clock.
/// </summary>
public sealed class BattleFixture : ModelFixture
{
    public SceneObject Field;

    static BattleFixture()
    {
        GameClient.ClientComponents.Register();
    }

    public BattleFixture(int seed = 1234)
    {
        Boot();
        GameRandom.Seed(seed);
        Field = SceneObject.Instantiate("Battle/BattleField");
        Host.Step();
    }

    /// <summary>The model this fight runs on (the fixture itself).</summary>
    public ModelFixture Model => this;

    public GameManager Gm => GameManager.Ins!;
    public GameArea Area => GameArea.Ins!;
    public MoveQueue Queue => MoveQueue.Ins!;

    /// <summary>An idle park hero of <paramref name="level"/> with stats changed by <paramref name="edit"/>.</summary>
    public static HeroData IdleHero(int level, Action<HeroData>? edit = null)
    {
        var d = Services.Hero.GetBaseHeroData(level);
        var copy = new HeroData
        {
            ID = d.ID, Life = d.Life, Attack = d.Attack, Defense = d.Defense, AttackSpeed = d.AttackSpeed,
            CritChance = d.CritChance, ResistCrit = d.ResistCrit, HitRate = d.HitRate, DodgeRate = d.DodgeRate,
            FightType = d.FightType, StandPosition = d.StandPosition, HitEffect = d.HitEffect, PrefabID = d.PrefabID,
            RoleType = d.RoleType,
        };
        edit?.Invoke(copy);
        return copy;
    }

    public Hero Insert(HeroData data, TestOwner? owner = null)
    {
        owner ??= new TestOwner();
        Assert.True(Area.InsertAHero(data, owner, out var hero));
        owner.Hero = hero;
        return hero!;
    }

    public override void Dispose()
    {
        GameRandom.Seed(Environment.TickCount);
        base.Dispose();
    }
}
