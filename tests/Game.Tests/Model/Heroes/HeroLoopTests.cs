/*
 * Runs heroes against a fake fight and a simulated clock to check when skills are released and
 * when changed stats reach the character. Seams points the static GameSeams hooks at a
 * FakeFighter, which the hero gets when SetFight(true) is called. The last two tests need no
 * fight: they follow heroes through the store, once across a second boot and once through an
 * application pause.
 */
using QorPlugin.Security;

namespace Game.Tests.Model;

/// <summary>The hero record's fight link, its skill-release loop, the load-time level bonus and the pause save.</summary>
[Collection("GameModel")]
public class HeroLoopTests
{
    /// <summary>
    /// Stands in for the character on the battlefield and records calls instead of acting. Releases
    /// holds the Clock reading of each release, so a test that checks times must set Clock first.
    /// </summary>
    sealed class FakeFighter : IFightHero
    {
        public bool IsAlive { get; set; } = true;
        public readonly List<float> Releases = new();
        public Func<float> Clock = () => 0;
        public int Refreshes;

        public void ReleaseSkill(ActiveSkillData data) => Releases.Add(Clock());

        public void SetCharacterPropertyData(HeroData data, bool isRefresh) => Refreshes++;
    }

    /// <summary>
    /// The hooks are static and outlive a test, so Dispose must clear them. Playing is read at each
    /// call, which lets a test change it in mid-run.
    /// </summary>
    sealed class Seams : IDisposable
    {
        public bool Playing = true;
        public readonly FakeFighter Fighter = new();

        public Seams()
        {
            GameSeams.IsFightPlaying = () => Playing;
            GameSeams.SetFight = (fight, _, current, _) => fight ? Fighter : null;
        }

        public void Dispose()
        {
            GameSeams.IsFightPlaying = null;
            GameSeams.SetFight = null;
        }
    }

    [Fact]
    public void The_skill_loop_releases_after_each_cool_down_and_holds_while_the_fight_switches_levels()
    {
        using var f = new ModelFixture();
        f.Boot();
        using var seams = new Seams();
        float start = Engine.Clock.Time;
        seams.Fighter.Clock = () => Engine.Clock.Time - start;
        var hero = Services.Package.AddHeroByRandom(RoleType.Warrior, DrawCardType.S);
        hero.Data.ReduceCD = 0.25f;
        int cd = hero.SkillCoolDown;
        // The cool-down is cut to whole seconds after the 25% reduction and is at least 1.
        Assert.Equal(Math.Max(1, (int)(hero.ActionSkill.Data.ColdTime * 0.75f)), cd);

        hero.SetFight(true);
        Assert.True(hero.IsFight);
        Assert.Equal(cd, hero.SkillCd);
        f.Run(cd + 0.5f);
        Assert.Single(seams.Fighter.Releases);
        Assert.InRange(seams.Fighter.Releases[0], cd - 0.05f, cd + 0.05f);

        // The second release falls due at 2 × cd and is put off at 2 × cd, + 1 and + 2. This run
        // ends at 2 × cd + 2.7, so the check at + 3 falls into the next run.
        seams.Playing = false; // a level switch: the next release waits in steps of a second
        f.Run(cd + 2.2f);
        Assert.Single(seams.Fighter.Releases);
        seams.Playing = true;
        f.Run(1.1f);
        Assert.Equal(2, seams.Fighter.Releases.Count);

        // Death has to end the loop as well as the fight; two more cool-downs would otherwise
        // bring further releases.
        hero.HeroDead();
        Assert.True(hero.IsDead);
        Assert.False(hero.IsFight);
        f.Run(cd * 2 + 1);
        Assert.Equal(2, seams.Fighter.Releases.Count);
    }

    [Fact]
    public void A_fighting_hero_passes_new_stats_to_its_character()
    {
        using var f = new ModelFixture();
        f.Boot();
        using var seams = new Seams();
        var hero = Services.Package.AddHeroByRandom(RoleType.Mage, DrawCardType.S);
        hero.SetFight(true);
        int attack = hero.Data.Attack;
        hero.Upgrade();
        Assert.Equal(1, seams.Fighter.Refreshes);
        Assert.True(hero.Data.Attack > attack);
        seams.Fighter.IsAlive = false; // its character was destroyed
        hero.Upgrade();
        // The upgrade itself still happens, but a hero must not pass stats to a character that is
        // gone, so the count stays at 1.
        Assert.Equal(1, seams.Fighter.Refreshes);
    }

    [Fact]
    public void Stored_heroes_get_the_level_bonus_of_the_stored_maximum_level()
    {
        using var f = new ModelFixture();
        f.Boot();
        var hero = Services.Package.AddHeroByRandom(RoleType.Thief, DrawCardType.S);
        int bare = hero.Data.Attack;
        ModelFixture.SaveAll();
        // Must follow SaveAll, which writes the player state too and would overwrite this level.
        ModelFixture.Store("DataJson", """{"PlayLevel":251}""");
        f.Boot();
        var again = Services.Package.GetHeroByIndex(hero.Index);
        // Level 251 has passed five steps of 50, so the stored hero's attack is 1 + 5 × 0.03 =
        // 1.15 times the bare value, cut to a whole number.
        Assert.Equal((int)((1 + 5 * Config.UpPropByPass50Level) * bare), again.Data.Attack);
    }

    [Fact]
    public void The_services_save_when_the_application_pauses()
    {
        using var f = new ModelFixture();
        f.Boot();
        Services.Package.AddHeroByRandom(RoleType.GunRider, DrawCardType.S);
        // Adding a hero writes nothing by itself; the pause below does.
        Assert.Null(PlayerPrefsAES.GetString("HeroPackageInfo", null));
        f.Host.Pause();
        Assert.Contains("\"HeroID\"", PlayerPrefsAES.GetString("HeroPackageInfo", null));
        Assert.NotNull(PlayerPrefsAES.GetString("ShopInfo", null));
        Assert.NotNull(PlayerPrefsAES.GetString("TeamInfo", null));
    }
}
