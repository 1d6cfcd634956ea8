/*
 * Checks saved game state from two sides: as JSON parsed straight from the stored text, and as the
 * model a second start builds from it. A test boots a ModelFixture, changes the model through
 * GameData, Services and ResearchController, saves, and reads the records with Read and
 * AssertMembers. It then boots again and compares the live objects. Whatever has to be compared
 * across the restart is copied into locals first, and the static entry points are looked up anew
 * after Boot. The damage tests work the other way round and put their text into storage before the
 * first Boot.
 */
using System.Text.Json;
using QorPlugin.Security;

namespace Game.Tests.Model;

/// <summary>
/// Every stored record written, read back with System.Text.Json (an independent parser) for its member
/// order and kinds, and loaded again by a fresh boot.
/// </summary>
[Collection("GameModel")]
public class StoredFormTests
{
    /// <summary>
    /// The null default turns a missing entry into a failed assertion instead of a parser
    /// exception. Clone detaches the element from its JsonDocument, so callers can keep it without
    /// holding the document.
    /// </summary>
    static JsonElement Read(string key)
    {
        var text = PlayerPrefsAES.GetString(key, null);
        Assert.NotNull(text);
        return JsonDocument.Parse(text!).RootElement.Clone();
    }

    /// <summary>
    /// Compares the members as one sequence, so a missing, extra, renamed or reordered member fails
    /// as surely as one of the wrong kind.
    /// </summary>
    static void AssertMembers(JsonElement obj, params (string name, JsonValueKind kind)[] members)
    {
        var actual = obj.EnumerateObject().Select(p => (p.Name, Kind(p.Value.ValueKind))).ToArray();
        Assert.Equal(members.Select(m => (m.name, Kind(m.kind))).ToArray(), actual);
    }

    /// <summary>
    /// JSON has separate kinds for true and false. Folding them into one lets a member be declared
    /// as Bool whatever its current value is.
    /// </summary>
    static JsonValueKind Kind(JsonValueKind k) => k == JsonValueKind.False ? JsonValueKind.True : k;

    const JsonValueKind Num = JsonValueKind.Number, Str = JsonValueKind.String, Bool = JsonValueKind.True,
        Obj = JsonValueKind.Object, Arr = JsonValueKind.Array;

    [Fact]
    public void A_first_start_has_the_documented_defaults()
    {
        using var f = new ModelFixture();
        f.Boot();
        var g = GameData.Ins!;
        Assert.Equal(new BigInteger(5000), g.Coin);
        Assert.Equal((1, 1, 1), (g.MaxLevel, g.ChallengeLevel, g.PlayerLevel));
        Assert.Equal(0, g.GetItemAmount(ItemType.Diamond));
        Assert.False(GameData.IsGuideDone);
        Assert.Equal(Config.ShopRefreshMaxCount, Services.Shop.RefreshCount);
        Assert.Equal(Config.DefaultPackageCount, Services.Package.PackageCount);
        Assert.All(Services.Team.TeamPLaceInfos, p => Assert.False(p.IsUnlock));
        Assert.Equal(1, Services.Hero.UnlockLevel);
    }

    [Fact]
    public void Player_state_round_trip_keeps_a_coin_count_beyond_64_bits()
    {
        using var f = new ModelFixture();
        f.Boot();
        var g = GameData.Ins!;
        // 2^70 is 1180591620717411303424, so adding 12345 gives the digits expected below. A long
        // or a double on the way would lose some of them, which is why the record holds Coin as a
        // string.
        var coins = BigInteger.Pow(2, 70) + 12345;
        g.Coin = coins;
        g.ChangeItem(ItemType.Diamond, 321);
        g.ChangeItem(ItemType.IntensifyStone, 45);
        g.ChangeItem(ItemType.Chip3, 7);
        g.MaxLevel = 37;
        g.ChallengeLevel = 35;
        g.PlayerLevel = 4;
        g.MergeToSSR = true;
        g.FirstFailGuide = true;
        GameData.IsGuideDone = true;
        g.Save();

        var json = Read("DataJson");
        // Stored names need not match property names: the record has PlayLevel but no MaxLevel.
        // Renaming a member here means existing saves no longer match.
        AssertMembers(json, ("Coin", Str), ("PlayerLevel", Num), ("OnlineBuffIndex", Num), ("OfflineBuffIndex", Num),
            ("IsGuideDone", Bool), ("QuitTime", Num), ("PlayLevel", Num), ("ChallengeLevel", Num),
            ("BreakThoughGuide", Bool), ("FirstFailGuide", Bool), ("MergeToSSR", Bool), ("Diamond", Num),
            ("IntensifyStone", Num), ("Chip1", Num), ("Chip2", Num), ("Chip3", Num), ("Chip4", Num), ("Chip5", Num));
        Assert.Equal("1180591620717411315769", json.GetProperty("Coin").GetString());
        // QuitTime is in whole Unix seconds and is compared with the fixture's own clock, not the
        // system clock.
        Assert.Equal(f.Host.Time.GetUtcNow().ToUnixTimeSeconds(), json.GetProperty("QuitTime").GetInt64());

        f.Boot();
        g = GameData.Ins!;
        Assert.Equal(coins, g.Coin);
        Assert.Equal((37, 35, 4), (g.MaxLevel, g.ChallengeLevel, g.PlayerLevel));
        Assert.Equal((321, 45, 7), (g.GetItemAmount(ItemType.Diamond), g.GetItemAmount(ItemType.IntensifyStone), g.GetItemAmount(ItemType.Chip3)));
        Assert.True(g.MergeToSSR && g.FirstFailGuide && GameData.IsGuideDone);
        Assert.False(g.BreakThoughGuide);
    }

    [Fact]
    public void Services_and_research_round_trip_in_their_documented_forms()
    {
        using var f = new ModelFixture();
        f.Boot();
        GameData.Ins!.MaxLevel = 3; // the first team place opens
        var a = Services.Package.AddHeroByRandom(RoleType.Mage, DrawCardType.S_SSR);
        var b = Services.Package.AddHeroByRandom(DrawCardType.S);
        // Two upgrades must bring this hero to level 3, which is checked after the second boot.
        b.Upgrade();
        b.Upgrade();
        // Depends on MaxLevel having been raised above, because a first start has every team place
        // locked.
        var place = Services.Team.AnyNoHeroPlace()!;
        a.SetTeam(place, false);
        Services.Hero.SetUnlockLevel(6);
        Services.Shop.RefreshCard();
        // Unlock followed by Upgrade must end at level 2, the value expected after the restart.
        ResearchController.Ins!.GetInfo(ResearchType.MergeTo3).Unlock();
        ResearchController.Ins.GetInfo(ResearchType.MergeTo3).Upgrade();
        ModelFixture.SaveAll();

        var pkg = Read("HeroPackageInfo");
        AssertMembers(pkg, ("HeroInfo", Arr), ("PackageCount", Num), ("PackageHeroIndex", Num));
        var hero = pkg.GetProperty("HeroInfo")[0];
        AssertMembers(hero, ("Index", Num), ("HeroID", Num), ("Level", Num), ("StarLevel", Num), ("ActionSkill", Obj), ("PassiveSkill", Arr));
        AssertMembers(hero.GetProperty("ActionSkill"), ("SkillID", Num), ("Rank", Num));
        Assert.Equal(6, hero.GetProperty("PassiveSkill").GetArrayLength());
        AssertMembers(hero.GetProperty("PassiveSkill")[5], ("SkillID", Num), ("Rank", Num));
        // Two heroes were added, so the package's index counter stands at 2.
        Assert.Equal(2, pkg.GetProperty("PackageHeroIndex").GetInt32());

        var team = Read("TeamInfo");
        // The team record is an object keyed by place index, in the same order as the live list,
        // and each place refers to its hero by index only.
        Assert.Equal(Services.Team.TeamPLaceInfos.Select(p => p.Data.Index.ToString()), team.EnumerateObject().Select(p => p.Name));
        var first = team.GetProperty(place.Data.Index.ToString());
        AssertMembers(first, ("IsUnlock", Bool), ("HeroIndex", Num));
        Assert.Equal(a.Index, first.GetProperty("HeroIndex").GetInt32());

        var shop = Read("ShopInfo");
        AssertMembers(shop, ("ShopRefreshCount", Num), ("LastRefreshTime", Num), ("RandomAllCount", Num), ("DrawCardInfos", Obj));
        Assert.Equal(["0", "1", "2"], shop.GetProperty("DrawCardInfos").EnumerateObject().Select(p => p.Name));
        AssertMembers(shop.GetProperty("DrawCardInfos").GetProperty("1"), ("RoleType", Num), ("DrawCardType", Num));

        var research = Read("ResearchInfo");
        Assert.Equal(["EggTime", "MaxEgg", "MergeTo3", "InitialTo2", "AutoMergeTime", "OfflineEarning", "BreakThrough", "BreakThroughTime", "ShopRefreshTime"], research.EnumerateObject().Select(p => p.Name));
        AssertMembers(research.GetProperty("MergeTo3"), ("Level", Num), ("IsUnlock", Bool));
        // The hero unlock level is an integer entry of its own and not a member of any JSON record
        // above.
        Assert.Equal(6, PlayerPrefsAES.GetInt("UnlockLevel", 0));

        // Taken before the restart. The stored hero has ids, level, star level and skill ranks but
        // no life, attack or other stats, so equality after Boot shows that loading works them out
        // again to the same values.
        var stats = (a.Data.Life, a.Data.Attack, a.Data.Defense, a.Data.AttackSpeed, a.Data.CritChance, a.PassiveSkill.Count(p => p.IsUnlock));
        var cards = Services.Shop.DrawCardInfos.Select(c => (c.RoleType, c.Data.Type)).ToArray();
        int refreshes = Services.Shop.RefreshCount;

        f.Boot();
        var again = Services.Package.GetHeroByIndex(a.Index);
        Assert.Equal(stats, (again.Data.Life, again.Data.Attack, again.Data.Defense, again.Data.AttackSpeed, again.Data.CritChance, again.PassiveSkill.Count(p => p.IsUnlock)));
        Assert.Equal(a.ActionSkill.SkillID, again.ActionSkill.SkillID);
        Assert.Equal(3, Services.Package.GetHeroByIndex(b.Index).Level);
        // The place must hold the very object the package holds, not an equal copy, or an upgrade
        // made through one would not show in the other. Single also demands that exactly one hero
        // is placed.
        Assert.Same(again, Services.Team.PlaceHero.Single());
        Assert.Equal(cards, Services.Shop.DrawCardInfos.Select(c => (c.RoleType, c.Data.Type)).ToArray());
        Assert.Equal(refreshes, Services.Shop.RefreshCount);
        var mt = ResearchController.Ins!.GetInfo(ResearchType.MergeTo3);
        Assert.Equal((2, true), (mt.Level, mt.IsUnlock));
        Assert.Equal(6, Services.Hero.UnlockLevel);
    }

    [Fact]
    public void A_stored_research_member_of_another_kind_reads_as_locked_level_zero()
    {
        using var f = new ModelFixture();
        // EggTime is a number where an object is expected, while MaxEgg is well formed. The bad
        // member must fall back without costing its neighbour, which keeps level 3.
        ModelFixture.Store("ResearchInfo", """{"EggTime":5,"MaxEgg":{"Level":3,"IsUnlock":true}}""");
        f.Boot();
        var egg = ResearchController.Ins!.GetInfo(ResearchType.EggTime);
        Assert.Equal((0, false), (egg.Level, egg.IsUnlock));
        Assert.Equal(3, ResearchController.Ins.GetInfo(ResearchType.MaxEgg).Level);
    }

    /// <summary>
    /// The first text has characters outside the Base64 alphabet and fails at decoding. The second
    /// is valid Base64 for just three bytes, so it gets past that step and has to be caught later.
    /// </summary>
    [Theory]
    [InlineData("DataJson", "not base64!")]
    [InlineData("DataJson", "AAAA")]
    [InlineData("HeroPackageInfo", "not base64!")]
    public void A_stored_entry_that_cannot_be_read_falls_back_alone_and_is_saved_again(string key, string damaged)
    {
        using var f = new ModelFixture();
        // Entries are stored under the MD5 of their key, so the damaged text is written to that
        // name directly, past PlayerPrefsAES.
        var name = MD5Util.GetMD5(key);
        Engine.Prefs.SetString(name, damaged);
        // A key that was never written yields an empty object and must not count as damage:
        // ResetKeys below may hold the damaged key alone.
        Assert.Equal(0, Utils.GetJson("NeverWritten").Count);

        f.Boot();
        Assert.NotNull(Services.Team); // the services after a damaged one still come up
        Assert.NotNull(Services.Package);
        Assert.Equal([key], PlayerPrefsAES.ResetKeys);
        Assert.Contains(Engine.Log.Lines, l => l.Contains(key) && l.Contains("[Error]"));
        // The log has to name the key but must not repeat the stored text.
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Contains(damaged));

        ModelFixture.SaveAll();
        // Saving must replace the damaged text with an entry that can be read back.
        Assert.NotEqual(damaged, Engine.Prefs.GetString(name, ""));
        Assert.NotNull(ModelFixture.Stored(key));
    }
}
