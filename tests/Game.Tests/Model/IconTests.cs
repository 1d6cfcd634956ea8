using UI;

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
