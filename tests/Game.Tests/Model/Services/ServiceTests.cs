/*
 * Drives the shop, the team and the player state through boots, saves and jumps of the simulated
 * clock. Tests of stored state write it through ModelFixture.Store or SaveAll and then boot, since
 * loading happens there. Tests of rising levels assign GameData.MaxLevel and step the host before
 * looking at the notices and awards. Dialogs are replaced by recorders in the static GameSeams
 * hooks, which each test has to clear again.
 */
using QorPlugin.Security;

namespace Game.Tests.Model;

/// <summary>Shop regeneration, the daily reset, team places and the player state's level chain.</summary>
[Collection("GameModel")]
public class ServiceTests
{
    /// <summary>
    /// Reads the host's simulated clock, so stored times line up with what the model takes for now.
    /// </summary>
    static long Now(ModelFixture f) => f.Host.Time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Three dollar signs are needed because the JSON ends in two closing braces, which a
    /// two-dollar string would read as the end of an interpolation. LastRefreshTime holds the
    /// moment the next refresh is due, not the last one granted.
    /// </summary>
    static string ShopInfo(int count, long lastRefresh) =>
        $$$"""{"ShopRefreshCount":{{{count}}},"LastRefreshTime":{{{lastRefresh}}},"RandomAllCount":0,"DrawCardInfos":{}}""";

    [Fact]
    public void Missed_refreshes_are_granted_and_the_countdown_goes_on_while_below_the_maximum()
    {
        using var f = new ModelFixture();
        f.Boot(); // research loaded so the duration is known
        long d = ShopService.CardDuration;
        Assert.Equal(3, Config.ShopRefreshMaxCount);
        // none held; the first was due d + 10 seconds ago, so two have come due and the third is d - 10 away
        ModelFixture.Store("ShopInfo", ShopInfo(0, Now(f) - d - 10));
        f.Boot();
        var shop = Services.Shop;
        var left = new List<long>();
        shop.CountDownTime += left.Add;
        f.Host.Step(2);
        Assert.Equal(2, shop.RefreshCount);
        f.Run(d - 10 + 1.5f);
        Assert.Equal(3, shop.RefreshCount);
        // A final −1 tells listeners that the countdown has stopped because the maximum is
        // reached.
        Assert.Equal(-1, left.Last());
    }

    [Fact]
    public void Overdue_refreshes_fill_up_to_the_maximum_without_a_countdown()
    {
        using var f = new ModelFixture();
        f.Boot();
        long d = ShopService.CardDuration;
        // Due times at 3d, 2d and d ago and now would make four refreshes; starting from 1, only
        // two fit below the maximum of 3.
        ModelFixture.Store("ShopInfo", ShopInfo(1, Now(f) - 3 * d));
        f.Boot();
        var ticks = new List<long>();
        Services.Shop.CountDownTime += ticks.Add;
        f.Run(3);
        Assert.Equal(3, Services.Shop.RefreshCount);
        Assert.Empty(ticks);
    }

    [Fact]
    public void A_refresh_counts_down_each_second_and_then_regenerates()
    {
        using var f = new ModelFixture();
        f.Boot();
        var shop = Services.Shop;
        long d = ShopService.CardDuration;
        var ticks = new List<long>();
        shop.CountDownTime += ticks.Add;
        // Using one of the three refreshes takes the shop below its maximum, which starts the
        // countdown at the full duration.
        shop.RefreshCard();
        f.Host.Step(2);
        Assert.Equal(2, shop.RefreshCount);
        Assert.Equal(d, ticks[0]);
        f.Run(3.05f);
        Assert.Equal([d, d - 1, d - 2, d - 3], ticks);
    }

    [Fact]
    public void Content_cannot_make_the_refresh_or_a_skill_cool_down_shorter_than_a_second()
    {
        using var f = new ModelFixture();
        var research = Utils.LocalTextLoader("ResearchData").Replace("\"BaseValue\": 7200.0", "\"BaseValue\": 0.0");
        // Replace does nothing when the text is not found, so this proves that the zero really
        // went into the table.
        Assert.Contains("\"BaseValue\": 0.0, \"Para\": -480.0", research);
        f.Boot(new Dictionary<string, string> { ["ResearchData"] = research });
        Assert.Equal(1, ShopService.CardDuration);

        var hero = Services.Package.AddHeroByRandom(RoleType.Warrior, DrawCardType.S);
        // A reduction above 1 would make the cool-down negative: 1 − 1.5 = −0.5 times the base.
        // The floor of one second catches it.
        hero.Data.ReduceCD = 1.5f;
        Assert.Equal(1, hero.SkillCoolDown);
        hero.Data.ReduceCD = 0.25f;
        int expected = (int)(hero.ActionSkill.Data.ColdTime * 0.75f);
        Assert.Equal(Math.Max(1, expected), hero.SkillCoolDown);
    }

    [Fact]
    public void The_daily_draw_count_refills_once_per_local_day_across_a_clock_change()
    {
        var ny = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        // 2026-11-01 is a 25-hour day in New York: local 00:10 is 04:10 UTC, 23:50 is 04:50 UTC the next day
        using var f = new ModelFixture(new DateTimeOffset(2026, 11, 1, 4, 10, 0, TimeSpan.Zero), ny);
        f.Boot();
        Assert.Equal(Config.ShopRandomAllCount, Services.Shop.RandomAllCount);
        Services.Shop.DecreaseRandomAllCount();
        ModelFixture.SaveAll();

        // By now 24 hours and 40 minutes have passed, so a check that counted 86400 seconds would
        // refill too early. Only the local date may decide.
        f.Host.MoveWallClock(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(40)); // local 23:50, same day
        f.Boot();
        Assert.Equal(Config.ShopRandomAllCount - 1, Services.Shop.RandomAllCount);
        Services.Shop.CheckRandomAllCount();
        Assert.Equal(Config.ShopRandomAllCount - 1, Services.Shop.RandomAllCount);

        f.Host.MoveWallClock(TimeSpan.FromMinutes(20)); // local 00:10 of the next day
        Services.Shop.CheckRandomAllCount();
        Assert.Equal(Config.ShopRandomAllCount, Services.Shop.RandomAllCount);
    }

    [Fact]
    public void The_spring_forward_night_still_starts_a_new_day()
    {
        var ny = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        // evening of 2026-03-07 local (EST), then 00:30 of the 23-hour day 2026-03-08
        using var f = new ModelFixture(new DateTimeOffset(2026, 3, 8, 1, 0, 0, TimeSpan.Zero), ny);
        f.Boot();
        Services.Shop.DecreaseRandomAllCount();
        ModelFixture.SaveAll();
        // Moves local time from 20:00 to 00:30. Four and a half hours are enough for a refill
        // because midnight lies between them.
        f.Host.MoveWallClock(TimeSpan.FromHours(4.5));
        f.Boot();
        Assert.Equal(Config.ShopRandomAllCount, Services.Shop.RandomAllCount);
    }

    [Fact]
    public void A_place_bought_behind_a_locked_one_still_fields_its_hero_after_a_reload()
    {
        using var f = new ModelFixture();
        f.Boot();
        var hero = Services.Package.AddHeroByRandom(RoleType.Thief, DrawCardType.S);
        var places = Services.Team.TeamPLaceInfos;
        var second = places[1];
        second.Unlock(); // bought with diamonds while the first is still locked
        // The hero must come back through the saved place, so both the place and the hero's index
        // have to survive the reload.
        hero.SetTeam(second, false);
        Assert.Same(hero, Services.Team.PlaceHero.Single());
        ModelFixture.SaveAll();

        f.Boot();
        Assert.Same(Services.Package.GetHeroByIndex(hero.Index), Services.Team.PlaceHero.Single());
        // Loading puts the unlocked place in front of the locked ones, so a list position is not a
        // stable key; Data.Index is.
        Assert.Equal(second.Data.Index, Services.Team.TeamPLaceInfos[0].Data.Index);
        // locked places follow in table order
        Assert.Equal(places.Where(p => p != second).Select(p => p.Data.Index), Services.Team.TeamPLaceInfos.Skip(1).Select(p => p.Data.Index));
    }

    /// <summary>
    /// The store names hero 42 while the package is empty. The place must stay unlocked, lose only
    /// its hero and leave a log entry with the missing index.
    /// </summary>
    [Fact]
    public void A_stored_place_naming_a_missing_hero_loads_as_empty()
    {
        using var f = new ModelFixture();
        ModelFixture.Store("TeamInfo", """{"1":{"IsUnlock":true,"HeroIndex":42}}""");
        f.Boot();
        var place = Services.Team.TeamPLaceInfos.Single(p => p.Data.Index == 1);
        Assert.True(place.IsUnlock);
        Assert.False(place.HaveHero);
        Assert.Contains(f.Host.Log, l => l.Contains("42"));
    }

    [Fact]
    public void Places_unlock_one_per_rise_of_the_highest_level()
    {
        using var f = new ModelFixture();
        f.Boot();
        var unlock = Services.Team.TeamPLaceInfos.Select(p => p.Data.UnlockLevel).ToArray();
        var shown = new List<FunctionInfo>();
        GameSeams.ShowUnlockFunction = shown.Add;
        try
        {
            GameData.Ins!.MaxLevel = unlock[1] + 5; // passes the first two unlock levels at once
            f.Host.Step(2);
            // Two unlock levels were passed, but one rise unlocks only one place; the next rise
            // brings the second.
            Assert.Single(Services.Team.UnlockPlace);
            Assert.Contains(shown, s => s.Icon == "i_team");
            GameData.Ins.MaxLevel = unlock[1] + 6;
            // Checked without a step in between: the place unlocks during the assignment itself.
            Assert.Equal(2, Services.Team.UnlockPlace.Count);
        }
        finally
        {
            GameSeams.ShowUnlockFunction = null;
        }
    }
}

/// <summary>What a new highest level brings, interstitial pacing, buffs and the offline check.</summary>
[Collection("GameModel")]
public class PlayerStateTests
{
    /// <summary>
    /// Records awards, notices, offline dialogs and tutorial advances. Tests create it after
    /// booting, so nothing from the boot is recorded, and Dispose clears the static hooks for the
    /// next test.
    /// </summary>
    sealed class Seen : IDisposable
    {
        public readonly List<(AwardType type, int amount)> Awards = new();
        public readonly List<string> Unlocks = new();
        public readonly List<long> Offline = new();
        public int NextGuide;
        /// <summary>
        /// 13 is a step at which the tutorial waits for an unlock, so by default a passed level
        /// advances the guide.
        /// </summary>
        public int Step = 13;

        public Seen()
        {
            // Calls done at once, as if the player had closed the award immediately, so no award
            // stays open.
            GameSeams.ShowCommonAward = (t, n, done) => { Awards.Add((t, n)); done?.Invoke(); };
            GameSeams.ShowUnlockFunction = i => Unlocks.Add(i.Icon);
            GameSeams.ShowOfflineDialog = Offline.Add;
            GameSeams.CurrentGuideStep = () => Step;
            GameSeams.NextGuide = () => NextGuide++;
        }

        public void Dispose()
        {
            GameSeams.ShowCommonAward = null;
            GameSeams.ShowUnlockFunction = null;
            GameSeams.ShowOfflineDialog = null;
            GameSeams.CurrentGuideStep = null;
            GameSeams.NextGuide = null;
        }
    }

    static ModelFixture BootAt(int maxLevel)
    {
        var f = new ModelFixture();
        ModelFixture.Store("DataJson", $$"""{"PlayLevel":{{maxLevel}}}""");
        f.Boot();
        return f;
    }

    [Fact]
    public void Level_1001_brings_the_award_box_then_the_star()
    {
        using var f = BootAt(1000);
        using var seen = new Seen();
        GameData.Ins!.MaxLevel = 1001;
        f.Host.Step(2);
        Assert.Equal([(AwardType.Diamond, 250), (AwardType.Star, 1)], seen.Awards);
        Assert.Equal(1, PlayerPrefsAES.GetInt("AwardBox", 0));
    }

    /// <summary>
    /// Stars fall due at levels 51, 101, 151 and so on: from 40 to 2105 that is (2105 − 1) / 50 =
    /// 42 in whole numbers, while 51 to 99 crosses none. Award boxes fall due at 1001 and 2001.
    /// </summary>
    [Theory]
    [InlineData(50, 51, 0, 1)]
    [InlineData(51, 99, 0, 0)]
    [InlineData(40, 2105, 2, 42)] // an offline jump passes 1001, 2001 and 42 fifty-level marks
    public void A_rise_pays_every_reward_level_it_crosses(int from, int to, int boxes, int stars)
    {
        using var f = BootAt(from);
        using var seen = new Seen();
        GameData.Ins!.MaxLevel = to;
        f.Host.Step(2);
        var expected = new List<(AwardType, int)>();
        // Several boxes are paid as one award, so two boxes give a single entry of 500 diamonds.
        if (boxes > 0) expected.Add((AwardType.Diamond, 250 * boxes));
        if (stars > 0) expected.Add((AwardType.Star, stars));
        Assert.Equal(expected, seen.Awards);
        Assert.Equal(boxes, PlayerPrefsAES.GetInt("AwardBox", 0));
    }

    [Fact]
    public void A_lower_or_equal_level_changes_nothing()
    {
        using var f = BootAt(60);
        using var seen = new Seen();
        int raised = 0;
        Action<ClientEvent, object[]> listener = (_, _) => raised++;
        EventManage.MaxLevelChange.Register(listener);
        try
        {
            GameData.Ins!.MaxLevel = 60;
            GameData.Ins.MaxLevel = 12;
            f.Host.Step(2);
            // The setter only ever raises the value; neither the equal nor the lower level may
            // replace 60.
            Assert.Equal(60, GameData.Ins.MaxLevel);
            Assert.Empty(seen.Awards);
        }
        finally
        {
            // The event is static, so a listener left registered would still be called by later
            // tests.
            EventManage.MaxLevelChange.Remove(listener);
        }
    }

    [Fact]
    public void Unlock_notices_and_tutorial_waits_fire_when_a_jump_passes_their_level()
    {
        using var f = BootAt(1);
        using var seen = new Seen();
        // This flag is static, so a test that depends on it sets it rather than relying on what an
        // earlier test left.
        GameData.IsGuideDone = false;
        GameData.Ins!.MaxLevel = Config.DoubleAttackUnlock + 3; // jumps over the double-attack level
        f.Host.Step(2);
        // Team places report through the same hook, and which of them unlock depends on the table,
        // so their notices are left out.
        Assert.Equal(["i_damage"], seen.Unlocks.Where(i => i != "i_team"));
        Assert.Equal(1, seen.NextGuide);
        seen.Step = 14; // not a wait step: no advance
        GameData.Ins.MaxLevel = Config.WorldUnlock + 1;
        f.Host.Step(2);
        Assert.Equal(["i_damage", "i_tower2"], seen.Unlocks.Where(i => i != "i_team"));
        Assert.Equal(1, seen.NextGuide);
    }

    [Fact]
    public void Interstitials_are_paced_by_the_server_setting()
    {
        using var f = new ModelFixture();
        var config = Client.Create().Config; // the player state hears the live client's configuration
        f.Boot();
        var g = GameData.Ins!;
        // Without any configuration an interstitial may show on the first call.
        Assert.True(g.CanShowInter("level"));
        config.OnConfigInited((JObject)JToken.Parse("""{"InterAd":{"level":3}}""")!);
        // With a setting of 3 every third call is allowed, and each call counts, even one that
        // returns false.
        Assert.Equal([false, false, true, false, false, true], Enumerable.Range(0, 6).Select(_ => g.CanShowInter("level")));
        // Once a configuration has arrived, a placement it does not list is allowed once in ten
        // calls; an empty name is never held back.
        Assert.Equal(9, Enumerable.Range(0, 10).Count(_ => !g.CanShowInter("other")));
        Assert.True(g.CanShowInter(""));
    }

    [Fact]
    public void A_destroyed_player_state_no_longer_hears_the_configuration()
    {
        using var f = new ModelFixture();
        var config = Client.Create().Config;
        f.Boot();
        var old = GameData.Ins!;
        // The client outlives both player states, so the old one has to unsubscribe when it is
        // destroyed.
        f.Boot(); // a restart makes a new player state and destroys the old one
        config.OnConfigInited((JObject)JToken.Parse("""{"InterAd":{"p":3}}""")!);
        // With the setting of 3 the first call would return false, as it does for the new player
        // state.
        Assert.True(old.CanShowInter("p")); // never got the setting
        Assert.False(GameData.Ins!.CanShowInter("p"));
    }

    [Fact]
    public void Buffs_are_bought_in_step_and_raise_the_rates()
    {
        using var f = BootAt(25);
        var g = GameData.Ins!;
        var rows = g.ShopBuffList;
        ShopBuffData Row(int i, bool online) => rows.Single(r => r.Index == i && r.IsOnlineBuff == online);
        g.UnlockShopBuff(Row(1, true));
        g.UnlockShopBuff(Row(1, false));
        g.UnlockShopBuff(Row(2, true));
        // State 0 means bought, 1 next to buy and 2 still locked. Online row 3 stays locked
        // although online row 2 is bought, because offline row 2 is not.
        Assert.Equal((0, 0, 0), (Row(1, true).State, Row(2, true).State, Row(1, false).State));
        Assert.Equal(1, Row(2, false).State);
        Assert.Equal(2, Row(3, true).State);
        // The newest row replaces the earlier one: row 1's rate is not added to row 2's.
        Assert.Equal(1 + Row(2, true).BuffRate, g.BuffRate(true));
        // 900 is the level 25 drop without buffs; the BigInteger constructor drops any fraction of
        // the product.
        Assert.Equal(new System.Numerics.BigInteger(900 * (1 + Row(2, true).BuffRate)), g.GetEnemyDropCoinsByLevel(EnemyType.Monster, 25, true));
        Assert.Equal("3True", GameData.BuffKey(3, true));
    }

    [Fact]
    public void The_offline_dialog_opens_after_a_minute_away()
    {
        using var f = BootAt(1);
        using var seen = new Seen();
        GameData.IsGuideDone = true;
        GameData.Ins!.Save();
        f.Host.Pause();
        f.Host.MoveWallClock(TimeSpan.FromSeconds(59));
        f.Host.Resume();
        f.Host.Step(2);
        Assert.Empty(seen.Offline);
        f.Host.Pause();
        f.Host.MoveWallClock(TimeSpan.FromSeconds(1));
        f.Host.Resume();
        f.Host.Step(2);
        // The second absence lasts one second, yet 60 is reported: time away adds up across an
        // absence too short to open the dialog.
        Assert.Equal([60L], seen.Offline);
    }

    [Fact]
    public void Too_few_diamonds_spend_nothing()
    {
        using var f = BootAt(1);
        var g = GameData.Ins!;
        g.ChangeItem(ItemType.Diamond, 10);
        bool paid = false;
        g.ConsumeDiamond(11, () => paid = true);
        Assert.False(paid);
        // Succeeds only if the refused attempt left all 10 diamonds in place; the price may equal
        // the balance, which then falls to 0.
        g.ConsumeDiamond(10, () => paid = true);
        Assert.True(paid);
        Assert.Equal(0, g.GetItemAmount(ItemType.Diamond));
    }
}
