/*
 * Drives small display components on real scene objects and reads back the text and sprites they
 * set. Each test boots a ModelFixture, builds a little object tree, wires the component's fields
 * by hand and then changes data or calls a setter. The item counter depends on being active, while
 * the hero views are filled by a direct call.
 */
namespace Game.Tests.Model;

/// <summary>The model's small display components on real UI objects.</summary>
[Collection("GameModel")]
public class WidgetTests
{
    /// <summary>
    /// Gives each component its own child object under the parent.
    /// </summary>
    static T Add<T>(SceneObject parent, string name) where T : Behaviour, new() =>
        new SceneObject(name, new RectTransform(), parent).AddComponent<T>();

    [Fact]
    public void Item_amount_follows_its_item_while_enabled()
    {
        using var f = new ModelFixture();
        f.Boot();
        var root = new SceneObject("Counter", new RectTransform());
        var text = Add<Text>(root, "Amount");
        var icon = Add<Image>(root, "Icon");
        // The root is inactive while the counter is added, so its fields are set before it is
        // first enabled.
        root.SetActive(false);
        var counter = root.AddComponent<ItemAmount>();
        counter.type = ItemType.IntensifyStone;
        counter.amountText = text;
        counter.iconImg = icon;
        GameData.Ins!.ChangeItem(ItemType.IntensifyStone, 12);
        root.SetActive(true);
        f.Host.Step();
        Assert.Equal("12", text.Value);
        Assert.Same(Item.GetItemIcon(ItemType.IntensifyStone), icon.Sprite);
        // A change to another item must leave the text alone; the next one takes 12 + 3 to 15
        // without a further frame.
        GameData.Ins.ChangeItem(ItemType.Diamond, 5);
        GameData.Ins.ChangeItem(ItemType.IntensifyStone, 3);
        Assert.Equal("15", text.Value);
        root.SetActive(false);
        // The stock rises to 16 here, but the inactive counter keeps showing 15.
        GameData.Ins.ChangeItem(ItemType.IntensifyStone, 1);
        Assert.Equal("15", text.Value);
    }

    [Fact]
    public void Hero_values_and_the_simple_hero_show_their_record()
    {
        using var f = new ModelFixture();
        f.Boot();
        var root = new SceneObject("Values", new RectTransform());
        var values = root.AddComponent<HeroValues>();
        values.attack = Add<Text>(root, "a");
        values.crit = Add<Text>(root, "c");
        values.life = Add<Text>(root, "l");
        values.dodge = Add<Text>(root, "d");
        // Attack and life print as plain numbers; the two levels get an "Lv." prefix, so 7 reads
        // "Lv.7".
        var data = new HeroData { Attack = 1234, Life = 99, CritLevel = 7, DodgeLevel = 3 };
        values.SetValues(data);
        Assert.Equal(("1234", "Lv.7", "99", "Lv.3"), (values.attack.Value, values.crit.Value, values.life.Value, values.dodge.Value));

        var heroObj = new SceneObject("Hero", new RectTransform());
        var img = Add<Image>(heroObj, "Icon");
        var simple = heroObj.AddComponent<SimpleHero>();
        // Put on the same object as the Image, so the icon set through it can be read from img
        // below.
        simple.heroImg = img.SceneObject.AddComponent<PivotImage>();
        simple.levelText = Add<Text>(heroObj, "Level");
        simple.SetHero(4);
        Assert.Equal("4", simple.levelText.Value);
        Assert.Same(Services.Hero.GetHeroIcon(4, false), img.Sprite);
    }
}
