/*
 * Checks that icon lookups return sprites and that a flown object ends exactly on its target. Both
 * classes boot the model first: the icons need the loaded tables and services, the flight needs
 * the scene's Timer to run its routine.
 */
namespace Game.Tests.Model;

/// <summary>The icon lookups find their sprites in the shipped atlases.</summary>
[Collection("GameModel")]
public class IconTests
{
    [Fact]
    public void Hero_item_and_common_icons_resolve()
    {
        using var f = new ModelFixture();
        f.Boot();
        Assert.NotNull(Services.Hero.GetHeroIcon(1, true));
        Assert.NotNull(Services.Hero.GetHeroIcon(25, true));
        Assert.NotNull(Services.Hero.GetHeroIcon(Services.Hero.BaseHeroCount, false));
        // With the flag set, IDs 25 and 26 mark the edge: an ID past the last icon gives null
        // rather than an exception.
        Assert.Null(Services.Hero.GetHeroIcon(26, true));
        Assert.NotNull(Item.GetItemIcon(ItemType.Chip5));
        Assert.NotNull(new Item(RoleType.Mage, 3).Icon);
        var g = GameData.Ins!;
        Assert.NotNull(g.GetRoleIcon(RoleType.GunRider));
        Assert.NotNull(g.GetActionSkillIcon(10010));
        Assert.NotNull(g.GetPassiveSkillIcon(20007));
        Assert.NotNull(g.GetDrawCardIcon(RoleType.Warrior));
        Assert.NotNull(g.GetQualityIcon(HeroQuality.SSR));
    }
}

/// <summary>The fly-to routine of the coin and diamond counters.</summary>
[Collection("GameModel")]
public class FlyToTests
{
    [Fact]
    public void A_flown_object_passes_its_middle_key_reaches_the_target_and_is_destroyed()
    {
        using var f = new ModelFixture();
        f.Boot();
        var coin = new Engine.SceneObject("coin");
        coin.Transform.Position = new System.Numerics.Vector3(1, 2, 5);
        var seen = new List<System.Numerics.Vector3>();
        global::UI.Timer.StartRoutineByThis(Utils.MoveToTarget(coin.Transform, new System.Numerics.Vector3(4, 6, 0), 1f));
        // Limits the flight to 40 steps of 0.02, so a routine that never ends fails the test
        // instead of hanging it.
        for (int i = 0; i < 40 && !coin.IsDestroyed; i++)
        {
            // Recorded before each step, so the last entry is the position the object held just
            // before it was destroyed.
            seen.Add(coin.Transform.Position);
            f.Host.Step(1, 0.02f);
        }
        Assert.True(coin.IsDestroyed);
        Assert.Equal(new System.Numerics.Vector3(4, 6, 0), seen[^1]);
        // The object starts at Z 5 and the first entry precedes any step, so starting the routine
        // must already flatten it.
        Assert.All(seen, p => Assert.Equal(0, p.Z));
        // The keys lie at 0, 0.2 and 0.5 with straight lines between them; halfway to the second,
        // at 0.1, the value is (2 + 7) / 2 = 4.5.
        Assert.Equal(2f, Utils.ThreeKeys(0f, 2, 7, 3));
        Assert.Equal(7f, Utils.ThreeKeys(0.2f, 2, 7, 3));
        Assert.Equal(3f, Utils.ThreeKeys(0.5f, 2, 7, 3));
        Assert.InRange(Utils.ThreeKeys(0.1f, 2, 7, 3), 4.49f, 4.51f);
    }
}
