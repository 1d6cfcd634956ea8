/*
 * Drives the hero screens of a booted game (team, package, hero detail, skills, promotion) and
 * checks both what they show and what they change in the model. xUnit makes a new instance for
 * each case, so each one starts from its own ParkWorld. A test gives itself heroes and money,
 * opens a screen by a click or by its Show method, steps the host so that the view is laid out,
 * and then finds it with Top. Services, purse and random source are static, so a scripted source
 * has to be put back in Dispose.
 */
using static Game.Tests.Park.HeroScreenKit;

namespace Game.Tests.Park;

/// <summary>
/// Tests of one collection do not run side by side, which matters because the game's services,
/// purse and random source are static and shared.
/// </summary>
[Collection("GameModel")]
public sealed class HeroScreenTests : IDisposable
{
    readonly ParkWorld _w = new();
    /// <summary>
    /// Field initializers run in order, so this is the source in place once the world has booted,
    /// and Dispose brings it back after a test has set a scripted one.
    /// </summary>
    readonly IRandomSource _random = GameRandom.Source;

    public void Dispose()
    {
        GameRandom.Source = _random;
        _w.Dispose();
    }

    /// <summary>
    /// Opens the screen with the board's own button, so a failure here may lie in the board. The
    /// two steps give the grid time to make its cells, and IsType fails on null as well as on
    /// another type.
    /// </summary>
    TeamTab OpenTeam()
    {
        _w.Click(_w.Board.teamBtn!.SceneObject.GetComponent<Button>()!);
        _w.Host.Step(2);
        return Assert.IsType<TeamTab>(Top<TeamTab>());
    }

    /// <summary>The team screen opened from the board, and the cell of its place that holds <paramref name="hero"/>.</summary>
    TeamPlaceItem OpenTeamAt(HeroInfo hero) => OpenTeam().Cells.First(c => c.Info?.HeroInfo == hero);

    [Fact]
    public void The_board_opens_the_team_and_package_screens_and_escape_closes_them_one_at_a_time()
    {
        Assert.True(_w.Board.teamBtn!.SceneObject.ActiveInHierarchy);
        var team = OpenTeam();
        Assert.True(TeamTab.IsShow);
        Assert.NotEmpty(team.Cells);
        // The key takes effect in the next step, so the view is checked only after one.
        // TeamTab.IsShow is a separate flag and must fall together with the view.
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.Null(Top<TeamTab>());
        Assert.False(TeamTab.IsShow);

        // The package button is reached through its red point, whose parent it is.
        var package = _w.Board.packageRedPoint!.Parent!.GetComponent<Button>()!;
        _w.Click(package);
        var tab = Assert.IsType<PackageTab>(Top<PackageTab>());
        Assert.False(tab.FromTeamTab);
        Assert.True(tab.noHeroTip!.ActiveInHierarchy); // nothing owned yet
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.Null(Top<PackageTab>());
        Assert.NotNull(Top<MainBoard>());
        Assert.Empty(_w.Fixture.Errors);
    }

    [Fact]
    public void A_diamond_unlock_opens_the_place_and_resorts_the_grid()
    {
        // The unlock is paid in diamonds, so the purse is filled before the amount is noted.
        _w.Rich();
        var team = OpenTeam();
        var locked = Services.Team.TeamPLaceInfos.Where(p => !p.IsUnlock).Skip(1).First(); // not the first locked one: the unlock moves it up
        var cell = team.Cells.First(c => c.Info == locked);
        Assert.True(cell.lockObj!.ActiveSelf);
        Assert.Equal(LocalizedUtil.T("UI_TEAMPLACEITEM_SETITEM", locked.Data.UnlockLevel), cell.lockTipText!.Value);
        int diamonds = GameData.Ins!.GetItemAmount(ItemType.Diamond);

        _w.Click(cell.unlockBtn!);
        _w.Host.Step(2);

        Assert.True(locked.IsUnlock);
        Assert.Equal(diamonds - locked.Data.DiamondCost, GameData.Ins.GetItemAmount(ItemType.Diamond));
        var order = Services.Team.TeamPLaceInfos;
        // The place is now open and has no hero, so it must sort ahead of the other open places
        // without one.
        Assert.Same(locked, order.First(p => !p.HaveHero && p.IsUnlock));
        Assert.All(order.TakeWhile(p => p.IsUnlock), p => Assert.True(p.IsUnlock));
        // Cells need not be listed in screen order, so each is matched to its holder by scene
        // object and sorted by item index. The first cell shown must then hold the first place of
        // the model.
        var shown = team.Cells.OrderBy(c => team.teamScroller!.VisibleHolders.First(h => h.Root == c.SceneObject).ItemIndex).ToList();
        Assert.Same(order[0], shown[0].Info);
        // The new order can put the place into another cell, so the cell is looked up again
        // instead of reusing the one that was clicked.
        var now = team.Cells.First(c => c.Info == locked);
        Assert.False(now.lockObj!.ActiveSelf);
        Assert.True(now.noHeroObj!.ActiveSelf);
    }

    [Fact]
    public void A_death_switches_the_place_to_revival_at_once_and_the_mask_fills_within_a_second()
    {
        var hero = _w.TeamHero();
        // The hero is given two steps to take the field; the death below is meant to hit a
        // fighting hero.
        _w.Host.Step(2);
        Assert.True(hero.IsFight);
        var cell = OpenTeamAt(hero);
        // More than a second passes, so the once-a-second update has run on the living hero before
        // the buttons are checked.
        _w.Run(1.1f);
        Assert.True(cell.upgradeBtnObj!.ActiveSelf);
        Assert.False(cell.revivalBtnObj!.ActiveSelf);

        // No step lies between the death and the next two checks, so the cell has to switch in the
        // call itself and not at its next update.
        hero.HeroDead();
        Assert.False(cell.upgradeBtnObj.ActiveSelf);
        Assert.True(cell.revivalBtnObj.ActiveSelf);
        _w.Run(1.2f);
        Assert.Equal(1f, cell.skillBlackMask!.FillAmount, 3);
        Assert.True(cell.heroItem!.heroIcon!.deadIcon!.ActiveSelf);
    }

    [Fact]
    public void A_fresh_cool_down_shows_a_full_mask_and_shrinks_by_a_step_each_second()
    {
        var hero = _w.TeamHero();
        _w.Host.Step(2);
        var cell = OpenTeamAt(hero);
        hero.StartSkill(); // the cool-down starts now
        _w.Run(1.05f);
        float cd = hero.SkillCd;
        long left = hero.SkillEndStamp - TimeUtil.Timestamp;
        // The mask was last set up to a second ago, so its fill may lag by one step, with 0.01 to
        // spare. With a cool-down of 10 and 9 seconds left, 0.79 to 0.91 passes. The float
        // cool-down keeps this from being a whole-number division.
        Assert.InRange(cell.skillBlackMask!.FillAmount, (left - 1) / cd - 0.01f, left / cd + 0.01f);
        Assert.Equal(TimeUtil.FormatTime(left), cell.skillTimeText!.Value);
    }

    [Fact]
    public void A_cool_down_of_zero_shows_no_mask_instead_of_dividing_by_it()
    {
        var hero = _w.TeamHero();
        _w.Host.Step(2);
        var cell = OpenTeamAt(hero);
        hero.StopSkill();
        hero.SkillCd = 0;
        // Nothing left over a length of zero would be 0 / 0, which is NaN in floating point, so
        // the cell has to handle this case before it divides.
        hero.SkillEndStamp = TimeUtil.Timestamp;
        _w.Run(1.1f);
        Assert.Equal(0f, cell.skillBlackMask!.FillAmount);
        Assert.False(float.IsNaN(cell.skillBlackMask.FillAmount));
    }

    [Theory]
    [InlineData(HeroQuality.R, 10)]
    [InlineData(HeroQuality.SR, 15)]
    [InlineData(HeroQuality.SSR, 20)]
    public void Dismissal_pays_its_roles_chips_by_quality_and_closes_the_detail_screen(HeroQuality quality, int chips)
    {
        var hero = _w.PackageHero(quality);
        // The hero comes from a random draw, so this confirms that the quality asked for is the
        // one received, since the chips due depend on it.
        Assert.Equal(quality, hero.Quality);
        // The chip follows the hero's role: role number 3 would give item 103.
        var chip = (ItemType)(100 + (int)hero.Data.RoleType);
        int before = GameData.Ins!.GetItemAmount(chip);
        HeroDetailTab.Show(hero);
        _w.Host.Step(2);
        var detail = Top<HeroDetailTab>()!;
        _w.Click(detail.removeBtn!);
        var dialog = Assert.IsType<RemoveHeroDialog>(Top<RemoveHeroDialog>());
        Assert.Equal("x" + chips, dialog.amountText!.Value);
        _w.Click(dialog.removeBtn!);
        _w.Host.Step();
        Assert.Equal(before + chips, GameData.Ins.GetItemAmount(chip));
        Assert.DoesNotContain(hero, Services.Package.AllHeroes);
        // Two views have to go, the dialog and the detail screen beneath it, which leaves the
        // board on top.
        Assert.Null(Top<HeroDetailTab>());
        Assert.NotNull(Top<MainBoard>());
    }

    [Fact]
    public void The_package_chooser_fills_free_places_until_none_is_left()
    {
        var place = Services.Team.TeamPLaceInfos[0];
        if (!place.IsUnlock) place.Unlock();
        // Three heroes compete for one place, so there is still a free hero to try once the place
        // is taken.
        var heroes = Enumerable.Range(0, 3).Select(_ => _w.PackageHero()).ToList();
        // Given a place, the package opens as a chooser for it and FromTeamTab is true; opened
        // from the board the flag is false.
        PackageTab.Show(place);
        _w.Host.Step(2);
        var tab = Top<PackageTab>()!;
        Assert.True(tab.FromTeamTab);
        var cells = tab.Cells.ToList();
        Assert.Equal(3, cells.Count);
        Assert.All(cells, c => { Assert.True(c.fightBtn!.ActiveSelf); Assert.False(c.removeHeroBtn!.ActiveSelf); });

        _w.Click(cells[0].fightBtn!.GetComponent<Button>()!);
        Assert.NotNull(place.HeroInfo);
        Assert.Null(tab.CurrentPlaceInfo); // the only open place is taken
        // Takes a cell whose hero is still free. With no place left, its click must show the tip
        // and leave that hero out of the team.
        var second = tab.Cells.First(c => !c.Info!.AtTeam);
        _w.Click(second.fightBtn!.GetComponent<Button>()!);
        Assert.Equal(LocalizedUtil.T(LString.UI_PACKAGEITEM_FIGHTCLICK), Tip);
        Assert.Single(heroes, h => h.AtTeam);

        var placed = tab.Cells.First(c => c.Info!.AtTeam);
        Assert.True(placed.removeBtn!.ActiveSelf);
        _w.Click(placed.removeBtn!.GetComponent<Button>()!);
        Assert.Null(place.HeroInfo);
        // Taking the hero off frees the place, and the open chooser must aim at it again without
        // being reopened.
        Assert.Same(place, tab.CurrentPlaceInfo);
    }

    [Fact]
    public void Coming_back_to_the_package_refreshes_its_count_and_keeps_the_list_where_it_was()
    {
        _w.Rich();
        // Sixteen heroes make the list long enough to be scrolled to 300.
        for (int i = 0; i < 16; i++) _w.PackageHero();
        PackageTab.Show(null);
        _w.Host.Step(2);
        var tab = Top<PackageTab>()!;
        var content = tab.heroScroller!.Content!;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 300);
        _w.Host.Step(2);
        // Compared as a set, so what counts is which heroes are in view, not the order of the
        // cells.
        var shownBefore = tab.Cells.Select(c => c.Info).ToHashSet();

        PackageExtendDialog.Show();
        _w.Host.Step(2);
        var d = Top<PackageExtendDialog>()!;
        // One step up from zero buys a single room, which is enough to change the count under the
        // list.
        d.SliderClick(true);
        _w.Click(d.okBtn!);
        _w.Host.Step(2);

        // The same instance must come back: a tab built anew would have lost its scroll position.
        Assert.Same(tab, Top<PackageTab>());
        Assert.Equal($"{Services.Package.NowHeroCount}/{Services.Package.PackageCount}", tab.amountText!.Value);
        _w.Run(0.5f); // a scroll to the top would have run by now
        Assert.Equal(300, content.AnchoredPosition.Y, 3);
        Assert.Equal(shownBefore, tab.Cells.Select(c => c.Info).ToHashSet());
    }

    /// <summary>
    /// Goes through every pair of n and k up to the largest package, since rounding goes wrong only
    /// for some of them. The cast comes before the division, so k / n is a fraction and not 0.
    /// </summary>
    [Fact]
    public void The_slider_count_of_every_position_round_trips_for_every_room_size()
    {
        // the drag reads floor(v * n + 1e-4): k / n in single precision comes back as k (a plain truncation gives k - 1 for 13 of 22)
        for (int n = 1; n <= Config.MaxPackageCount; n++)
            for (int k = 0; k <= n; k++)
                Assert.Equal(k, PackageExtendDialog.CountAt((float)k / n, n));
        // With the package at its full size there is no room left to add, and n is 0; even a
        // slider at its end must then give 0.
        Assert.Equal(0, PackageExtendDialog.CountAt(1f, 0));
    }

    [Fact]
    public void Plus_and_minus_step_the_count_through_every_value_and_ok_buys_that_room()
    {
        _w.Rich();
        int room = Services.Package.PackageCount;
        PackageExtendDialog.Show();
        _w.Host.Step(2);
        var d = Top<PackageExtendDialog>()!;
        // What can be added is the distance from the present size to the limit, so the slider's
        // full length stands for max and not for the limit.
        int max = Config.MaxPackageCount - room;
        Assert.Equal(max, d.MaxCanAddCount);
        for (int k = 1; k <= max; k++)
        {
            d.SliderClick(true);
            Assert.Equal(k, d.AddCount);
            Assert.Equal((float)k / max, d.slider!.Value, 5);
        }
        // One press beyond the end must change nothing.
        d.SliderClick(true);
        Assert.Equal(max, d.AddCount);
        for (int k = 0; k < 3; k++) _w.Click(d.minusBtn!);
        Assert.Equal(max - 3, d.AddCount);
        // Price is count times Config.AdReward. If 20 rooms could be added, three clicks on minus
        // leave 17, and 17 times the reward is due, which the diamonds from Rich must cover.
        Assert.Equal((max - 3) * Config.AdReward, d.DiamondCost);
        Assert.Equal($"{room + max - 3}/{Config.MaxPackageCount}", d.countText!.Value);
        int diamonds = GameData.Ins!.GetItemAmount(ItemType.Diamond);
        _w.Click(d.okBtn!);
        Assert.Equal(room + max - 3, Services.Package.PackageCount);
        Assert.Equal(diamonds - (max - 3) * Config.AdReward, GameData.Ins.GetItemAmount(ItemType.Diamond));
        Assert.Null(Top<PackageExtendDialog>());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Holding_the_level_button_repeats_after_one_point_one_seconds_then_every_tenth_and_stops_on_release(int fps)
    {
        // The purse must outlast about ten levels, or the repeats would stop for lack of coins and
        // not because of the timer.
        _w.Rich(coins: 1_000_000_000);
        var hero = _w.PackageHero();
        HeroDetailTab.Show(hero);
        _w.Host.Step(2);
        var detail = Top<HeroDetailTab>()!;
        // The screen slides in first; a point read earlier would miss the button once it has
        // settled.
        _w.Run(0.3f);
        var p = ScreenOf(detail.upgradeBtn!);
        // PointerDown takes no position, so the pointer has to be over the button a step before it
        // is pressed.
        _w.Host.PointerMove(p.X, p.Y);
        _w.Host.Step();
        float dt = 1f / fps;
        var times = new List<float>();
        _w.Host.PointerDown();
        float t = 0;
        // Read after the press and before the first timed step, so the first rise the loop records
        // comes from holding and not from the press.
        int level = hero.Level;
        while (t < 2.05f)
        {
            _w.Host.Step(1, dt);
            t += dt;
            Assert.InRange(hero.Level - level, 0, 1); // at most once a frame
            if (hero.Level > level) times.Add(t);
            level = hero.Level;
        }
        _w.Host.PointerUp();
        _w.Host.Step(1, dt);
        int released = hero.Level;
        // One full second after release, time for ten repeats if the hold were still running.
        _w.Host.Step(fps, dt);
        Assert.Equal(released, hero.Level);

        // A repeat can only fall on a frame, so the first may come up to one frame late: at 30 fps
        // between 1.1 and about 1.133 s, plus a little for rounding.
        Assert.InRange(times[0], 1.1f - 1e-3f, 1.1f + dt + 1e-3f);
        Assert.InRange(times.Count, 10, 11); // one at 1.1 s, then one each 0.1 s up to 2.05 s
        // The mean gap is taken because single gaps are rounded to frames. A quarter of a frame is
        // allowed, so a timer that lost a whole frame at every repeat would fail even though each
        // gap looked nearly right.
        float pace = (times[^1] - times[0]) / (times.Count - 1);
        Assert.InRange(pace, 0.1f - dt / 4, 0.1f + dt / 4);
    }

    [Fact]
    public void Each_level_of_a_held_button_pays_its_own_price()
    {
        _w.Rich(coins: 1_000_000_000);
        var hero = _w.PackageHero();
        HeroDetailTab.Show(hero);
        _w.Host.Step(2);
        var detail = Top<HeroDetailTab>()!;
        var coins = GameData.Ins!.Coin;
        BigInteger paid = 0;
        for (int i = 0; i < 9; i++)
        {
            // The price is read before each click because it changes with the level. Nine clicks
            // take the hero from level 1 to 10, and the sum must match the coins gone exactly.
            paid += hero.UpgradeCost;
            detail.UpgradeClick();
        }
        Assert.Equal(10, hero.Level);
        Assert.Equal(coins - paid, GameData.Ins.Coin);
        Assert.Equal(Utils.FormatBigInt(hero.UpgradeCost), detail.upgradeCostText!.Value);
        Assert.Equal("LV.10", detail.levelText!.Value);
    }

    // a slot names the quality and the stars the hero's icon will show when it opens, not the hidden star level
    [Theory]
    [InlineData(3, 3, "SR", 1)]
    [InlineData(3, 4, "SR", 4)]
    [InlineData(9, 4, "SR", 4)]
    [InlineData(12, 5, "SSR", 1)]
    public void A_locked_passive_slot_names_the_stars_it_opens_at(int star, int slot, string quality, int stars)
    {
        var hero = _w.PackageHero();
        hero.StarLevel = star;
        // Quality is worked out from the star level, so this call has to follow the assignment and
        // come before the screen is shown.
        hero.SetQuality();
        HeroDetailTab.Show(hero);
        _w.Host.Step(2);
        // Picks the row by the slot's own index, not by its position in the list.
        var row = Top<HeroDetailTab>()!.passiveSkillList!.listItems.Cast<PassiveSkillList>().Single(r => r.Info!.Index == slot);
        Assert.False(row.Info!.IsUnlock);
        Assert.Equal(LocalizedUtil.T(LString.UI_PASSIVESKILLLIST_REFRESHDATA, quality, stars), row.lockText!.Value);
        // opening the slot takes exactly the star level it names
        hero.StarLevel = row.Info.UnlockLevel + 1;
        // UnlockLevel is one below the star level that opens the slot. For slot 4 that star level
        // is 10, which shows as SR with (10 - 1) % 6 + 1 = 4 stars, so a hero at 9 is still
        // locked.
        hero.SetQuality();
        Assert.Equal((quality, stars), (hero.Quality.ToString(), StarParam.GetShownStars(hero.StarLevel)));
        Assert.True(row.Info.IsUnlock);
    }

    [Fact]
    public void A_fallen_hero_reads_as_fallen_until_it_is_revived()
    {
        var hero = _w.PackageHero();
        HeroDetailTab.Show(hero);
        _w.Host.Step(2);
        var status = Top<HeroDetailTab>()!.statusText!;
        Assert.Contains(LocalizedUtil.T(LString.UI_HERODETAILTAB_ONUISHOWARGS_1), status.Value);
        hero.HeroDead();
        // The screen stays open and no step is run, so the text has to follow the death directly.
        Assert.Contains(LocalizedUtil.T(LString.UI_HERODETAILTAB_ONUISHOWARGS_2), status.Value);
        // The colour code of the living state must go too, not just the word.
        Assert.DoesNotContain("00FF00", status.Value);
        hero.Revival();
        Assert.Contains(LocalizedUtil.T(LString.UI_HERODETAILTAB_ONUISHOWARGS_1), status.Value);
    }

    /// <summary>
    /// Stars come in bands of six. At 6 and 12 a band is full and only the step to the next quality
    /// is offered; 5 and 13 lie just outside and offer the ordinary star button.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(6, false, true)]
    [InlineData(12, false, true)]
    [InlineData(13, true, false)]
    public void Every_sixth_star_offers_only_the_quality_button(int star, bool starBtn, bool qualityBtn)
    {
        var hero = _w.PackageHero();
        hero.StarLevel = star;
        hero.SetQuality();
        HeroDetailTab.Show(hero);
        _w.Host.Step(2);
        var d = Top<HeroDetailTab>()!;
        Assert.Equal(starBtn, d.upBtnObj!.ActiveSelf);
        Assert.Equal(qualityBtn, d.upQualityBtnObj!.ActiveSelf);
    }

    [Fact]
    public void The_quality_button_is_grey_while_chips_are_short_and_no_button_shows_at_the_top_star()
    {
        var hero = _w.PackageHero();
        // Star 6 is the end of the first band, where the quality button is the one on show.
        hero.StarLevel = 6;
        hero.SetQuality();
        HeroDetailTab.Show(hero);
        _w.Host.Step(2);
        var d = Top<HeroDetailTab>()!;
        var btn = d.upQualityBtnObj!.GetComponent<Button>()!;
        Assert.False(btn.Interactable);
        _w.Rich();
        // The chips were added behind the screen's back, so the button is told to look again
        // before its state is read.
        d.SetUpBtn();
        Assert.True(btn.Interactable);
        _w.Click(btn);
        Assert.Equal(7, hero.StarLevel);
        // Star 7 begins the next band, so the ordinary star button returns.
        Assert.True(d.upBtnObj!.ActiveSelf);

        // The top star has nothing after it, so neither button may remain, whatever the purse
        // holds.
        hero.StarLevel = Services.Hero.MaxStarLevel;
        hero.SetQuality();
        d.SetUpBtn();
        Assert.False(d.upBtnObj.ActiveSelf);
        Assert.False(d.upQualityBtnObj.ActiveSelf);
    }

    [Fact]
    public void A_skill_chance_of_100_always_succeeds_and_0_fails_until_failures_raise_it()
    {
        _w.Rich();
        var hero = _w.PackageHero();
        var skill = hero.ActionSkill;
        // The drawn skill can have another rank, so it is set to 1; SetData then loads what
        // depends on the rank, before the dialog reads it.
        skill.Rank = 1;
        skill.SetData();
        int successes = 0;
        UpSkillDialog.Show(skill, () => successes++);
        _w.Host.Step(2);
        var d = Top<UpSkillDialog>()!;

        // chance 100 with the highest roll
        GameRandom.Source = new ScriptedSource(99);
        // The chance is a private field, so it is written by reflection after the dialog has
        // filled it. Renaming the field makes GetField return null and the test fail here. A roll
        // wins when it is below the chance, so 99 passes against 100.
        typeof(UpSkillDialog).GetField("_prob", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(d, 100);
        d.OnClick();
        Assert.Equal(1, successes);
        Assert.Equal(2, skill.Rank); // applied before the result shows
        Assert.Equal(skill.Prob, d.Prob); // the new rank's own chance, not a raised one
        Assert.IsType<UpSkillResult>(Top<UpSkillResult>());
        _w.Run(0.4f);
        _w.Host.PressKey(KeyCode.Escape); // closing the result any way keeps the upgrade
        _w.Run(0.5f);
        Assert.NotNull(Top<UpSkillDialog>());
        Assert.Equal(2, skill.Rank);

        // chance 0 with the lowest roll: fails, and each failure adds the configured step
        GameRandom.Source = new ScriptedSource(0);
        typeof(UpSkillDialog).GetField("_prob", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(d, 0);
        int stones = GameData.Ins!.GetItemAmount(ItemType.IntensifyStone);
        d.OnClick();
        Assert.Equal(2, skill.Rank);
        // The chance was 0, so after one failure it equals exactly one step.
        Assert.Equal(Config.UpSkillLoseAddProb, d.Prob);
        // A failed try is paid for as well. The rank has not moved, so UpCost is still the price
        // that was taken.
        Assert.Equal(stones - skill.UpCost.Amount, GameData.Ins.GetItemAmount(ItemType.IntensifyStone));
        _w.Run(0.4f);
        Top<UpSkillResult>()!.OnClose();
        _w.Run(0.4f);
        d.OnClick(); // roll 0 < the raised chance
        Assert.Equal(3, skill.Rank);
        // The callback runs for the first and the last try but not for the failed one between
        // them.
        Assert.Equal(2, successes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skill_try_reports_the_stones_it_cost_not_the_next_ranks_price(bool success)
    {
        _w.Rich();
        var hero = _w.PackageHero();
        var skill = hero.ActionSkill;
        skill.Rank = 1;
        skill.SetData();
        // Noted before the try, because UpCost follows the rank: after a success it would already
        // give the price of rank 2.
        int paid = skill.UpCost.Amount;
        int nextPrice = GameMod.Ins!.GetSkillRankData(2).Cost;
        Assert.NotEqual(paid, nextPrice); // else the case shows nothing
        UpSkillDialog.Show(skill, () => { });
        _w.Host.Step(2);
        var d = Top<UpSkillDialog>()!;
        typeof(UpSkillDialog).GetField("_prob", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(d, success ? 100 : 0);
        int stones = GameData.Ins!.GetItemAmount(ItemType.IntensifyStone);
        // Opening the dialog may have logged events too; clearing them leaves those of this one
        // try.
        _w.Stats.Clear();
        d.OnClick();
        Assert.Equal(success ? 2 : 1, skill.Rank);
        Assert.Equal(stones - paid, GameData.Ins.GetItemAmount(ItemType.IntensifyStone));
        var stat = Assert.Single(_w.Stats, s => s.id == "强化石消耗途径");
        // The entry is keyed by skill id, and Convert accepts whatever number type it was sent as.
        Assert.Equal(paid, Convert.ToInt32(stat.args!["升级技能" + skill.SkillID], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_top_skill_rank_refuses_further_tries()
    {
        var hero = _w.PackageHero();
        // Rank 6 is the top one, so there is no next rank to buy.
        hero.ActionSkill.Rank = 6;
        hero.ActionSkill.SetData();
        UpSkillDialog.Show(hero.ActionSkill, () => { });
        _w.Host.Step(2);
        var d = Top<UpSkillDialog>()!;
        Assert.True(d.maxTextObj!.ActiveSelf);
        d.OnClick();
        // The tip tells this refusal from one for lack of stones, and no result view may follow
        // it.
        Assert.Equal(LocalizedUtil.T(LString.UI_UPSKILLDIALOG_ONCLICK), Tip);
        Assert.Null(Top<UpSkillResult>());
    }

    [Fact]
    public void A_passive_reroll_is_paid_before_it_rolls_and_a_short_purse_rolls_nothing()
    {
        var hero = _w.PackageHero();
        var slot = hero.PassiveSkill[0];
        // The row is built by hand, without its screen. It is attached to an object first and
        // given its slot afterwards.
        var row = new PassiveSkillList();
        var obj = new SceneObject("row", new RectTransform());
        obj.AddComponent(row);
        row.SetData(slot);
        int id = slot.SkillID, rank = slot.Rank;
        GameRandom.Source = new ScriptedSource(0);
        row.RefreshSkill(); // no chips: nothing is rolled
        // Id and rank are compared together, since a roll could change either one alone.
        Assert.Equal((id, rank), (slot.SkillID, slot.Rank));
        Assert.Equal(LocalizedUtil.T("UI_ITEM_CONSUMEITEM", slot.RefreshCost.Name), Tip);

        _w.Rich();
        var chip = slot.RefreshCost.ItemType;
        int before = GameData.Ins!.GetItemAmount(chip);
        row.RefreshSkill();
        // Only the payment is checked here, not which skill came out of the roll.
        Assert.Equal(before - slot.RefreshCost.Amount, GameData.Ins.GetItemAmount(chip));
    }

    [Fact]
    public void A_skill_pop_up_shows_while_held_and_goes_with_its_icon()
    {
        var hero = _w.PackageHero();
        HeroDetailTab.Show(hero);
        _w.Host.Step(2);
        var icon = Top<HeroDetailTab>()!.skillIcon!;
        _w.Run(0.3f);
        var p = ScreenOf(icon);
        // The pop-up depends on a press that lasts, so the pointer is moved and held here instead
        // of using Click, which lets go at once.
        _w.Host.PointerMove(p.X, p.Y);
        _w.Host.PointerDown();
        _w.Host.Step(2);
        Assert.NotNull(icon.Detail);
        _w.Host.PointerUp();
        _w.Host.Step();
        Assert.Null(icon.Detail);

        // The pointer has not moved, so the second press lands on the same icon.
        _w.Host.PointerDown();
        _w.Host.Step(2);
        var popUp = icon.Detail!;
        Assert.Equal(hero.ActionSkill.Data.Desc, popUp.detailText!.Value);
        UIMod<ModMenu>.Ins!.Back(true); // the screen closes under the held finger
        _w.Host.StepSeconds(0.5f); // and its closing animation ends
        // The pop-up must go along with the screen, not wait for a release that its icon may no
        // longer receive.
        Assert.False(popUp.IsAlive());
        // Letting go after the icon's screen has closed must not throw.
        _w.Host.PointerUp();
        _w.Host.Step();
    }

    [Fact]
    public void The_new_hero_dialog_pays_its_reward_or_four_times_it_after_a_video()
    {
        int reward = Config.GetDiamondReward;
        // A function and not a value, so each call reads the present amount.
        var diamonds = () => GameData.Ins!.GetItemAmount(ItemType.Diamond);
        int start = diamonds();
        _w.Stats.Clear();
        GetHeroDialog.Show(3);
        _w.Host.Step(2);
        var d = Top<GetHeroDialog>()!;
        Assert.Equal("+" + reward, d.diamondText!.Value);
        _w.Click(d.receiveBtn!);
        _w.Run(3f); // the flight credits after it lands
        Assert.Equal(start + reward, diamonds());
        Assert.Contains(_w.Stats, s => s.id == "新英雄界面" && (string)s.args!["领取类型"] == "直接领取");
        // The cast unboxes, so the amount must have been logged as a double; a boxed int would
        // throw here.
        Assert.Contains(_w.Stats, s => s.id == "钻石获得途径" && (double)s.args!["新英雄奖励"] == reward);
        Assert.Null(Top<GetHeroDialog>());

        _w.Stats.Clear();
        GetHeroDialog.Show(4);
        _w.Host.Step(2);
        d = Top<GetHeroDialog>()!;
        _w.Click(d.adBtn!);
        // The dialog closes only after the video, so stepping goes on until it is gone instead of
        // for a fixed time.
        _w.Fixture.StepUntil(() => Top<GetHeroDialog>() == null, 6000);
        _w.Run(3f);
        // One reward from the first dialog and four from this one: with a reward of 10 the purse
        // ends 50 above the start.
        Assert.Equal(start + 5 * reward, diamonds());
        Assert.Contains(_w.Stats, s => s.id == "新英雄界面" && (string)s.args!["领取类型"] == "视频领取");
        Assert.Contains(_w.Stats, s => s.id == "钻石获得途径" && (double)s.args!["新英雄奖励"] == 4 * reward);
    }

    /// <summary>
    /// The left picture names the level the two heroes merged from, the right one the level on
    /// offer. From 4 the offer is 6 on the low roll and 7 on the high one; from 8 it stops at 10.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4, 6)]
    [InlineData(4, 2, 4, 7)]
    [InlineData(8, 2, 8, 10)] // capped at the top park level
    public void A_promotion_after_a_merge_offers_one_or_two_levels_more(int from, int roll, int left, int right)
    {
        // Without a handler the new-hero dialog cannot come up over the promotion, which Top has
        // to find in front.
        GameSeams.ShowGetHeroDialog = null;
        GameRandom.Source = new ScriptedSource(roll); // the offer's chance passes; 1 + roll levels
        var parks = _w.Park.AllParks;
        _w.Park.SpawnHero(from, parks[0]);
        _w.Park.SpawnHero(from, parks[1]);
        _w.Host.Step();
        // Dropping a hero on another of the same level merges them, and the second that follows
        // lets the merge finish and the dialog open.
        parks[1].Hero!.Drop(parks[0]);
        _w.Run(1f);
        var d = Assert.IsType<UpgradeHeroDialog>(Top<UpgradeHeroDialog>());
        Assert.Equal(left.ToString(), d.leftHero!.levelText!.Value);
        Assert.Equal(right.ToString(), d.rightHero!.levelText!.Value);
        Assert.Equal(right, d.NewLevel);
    }

    [Fact]
    public void A_promotion_whose_hero_merged_on_meanwhile_closes_without_offering()
    {
        GameSeams.ShowGetHeroDialog = null;
        GameRandom.Source = new ScriptedSource(0);
        var parks = _w.Park.AllParks;
        _w.Park.SpawnHero(4, parks[0]);
        _w.Park.SpawnHero(4, parks[1]);
        _w.Host.Step();
        parks[1].Hero!.Drop(parks[0]);
        _w.Run(1f);
        var d = Top<UpgradeHeroDialog>()!;
        var hero = d.Hero!;
        // From 4 with roll 0 the offer is level 6, so the hero now already has what the video
        // would bring.
        hero.UpgradeHero(6); // the level was reached another way
        _w.Click(d.adBtn!);
        Assert.Null(Top<UpgradeHeroDialog>());
        Assert.Null(DesktopAdOverlay.Current); // no video was offered
        // The click must leave the hero at 6 and not raise it on top of the level it reached.
        Assert.Equal(6, hero.Level);
    }

    [Fact]
    public void The_advanced_hero_dialog_shows_the_hero_and_lights_the_package_point_after_closing()
    {
        var hero = _w.PackageHero(HeroQuality.SR);
        // The hero is already owned, yet the point stays dark until its dialog has been shown and
        // closed.
        Assert.False(_w.Board.packageRedPoint!.ActiveSelf);
        ParkSeams.ShowGetAdvanceHero!(hero);
        _w.Host.Step(2);
        var d = Assert.IsType<GetAdvanceHeroDialog>(Top<GetAdvanceHeroDialog>());
        Assert.Same(hero, d.heroIcon!.Info);
        Assert.Equal(hero.Data.Name, d.nameText!.Value);
        // Shown stars start again at 1 in each quality: star level 7 gives 1, level 12 gives 6.
        Assert.Equal((hero.StarLevel - 1) % 6 + 1, d.heroIcon.stars.Count(s => s.SceneObject.ActiveSelf));
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.Null(Top<GetAdvanceHeroDialog>());
        Assert.True(_w.Board.packageRedPoint.ActiveSelf);
    }

    [Fact]
    public void Upgrading_a_team_hero_from_its_cell_takes_the_cost_and_shows_the_new_one()
    {
        _w.Rich();
        var hero = _w.TeamHero();
        var cell = OpenTeamAt(hero);
        // Cost and coins are noted before the click, since the cost rises with the level.
        var cost = hero.UpgradeCost;
        var coins = GameData.Ins!.Coin;
        _w.Click(cell.upgradeBtn!);
        Assert.Equal(2, hero.Level);
        Assert.Equal(coins - cost, GameData.Ins.Coin);
        Assert.Equal(Utils.FormatBigInt(hero.UpgradeCost), cell.upgradeCostText!.Value);
        Assert.Equal(LocalizedUtil.T(LString.UI_TEAMPLACEITEM_UPGRADECLICK), Tip);
        Assert.NotNull(cell.heroItem!.heroIcon!.Effect);

        // Taking away the whole amount leaves exactly zero, so the next click must fail with the
        // coin tip and keep the level.
        GameData.Ins.ChangeCoin(-GameData.Ins.Coin);
        _w.Click(cell.upgradeBtn!);
        Assert.Equal(2, hero.Level);
        Assert.Equal(LocalizedUtil.T(LString.UI_MAINBOARD_BUYHERO), Tip);
    }

    [Fact]
    public void A_hero_that_fell_before_the_screen_opened_shows_its_price_once_revived_and_levels_for_it()
    {
        _w.Rich();
        var hero = _w.TeamHero();
        _w.Host.Step(2);
        // The hero falls before its cell exists, so the cell is first drawn in its revival state.
        hero.HeroDead();
        var cell = OpenTeamAt(hero);
        Assert.False(cell.upgradeBtnObj!.ActiveSelf);
        Assert.True(cell.revivalBtnObj!.ActiveSelf);

        hero.Revival();
        Assert.True(cell.upgradeBtnObj.ActiveSelf);
        // The price has to be filled in when the hero revives, because the cell has not yet shown
        // it as living.
        Assert.Equal(Utils.FormatBigInt(hero.UpgradeCost), cell.upgradeCostText!.Value);
        var cost = hero.UpgradeCost;
        var coins = GameData.Ins!.Coin;
        _w.Click(cell.upgradeBtn!);
        Assert.Equal(2, hero.Level);
        Assert.Equal(coins - cost, GameData.Ins.Coin);
    }

    [Fact]
    public void Add_hero_on_an_empty_place_opens_the_package_for_it_even_with_no_hero_owned()
    {
        // The place is open but empty, and no hero has been added in this test.
        var place = Services.Team.TeamPLaceInfos[0];
        if (!place.IsUnlock) place.Unlock();
        var cell = OpenTeam().Cells.First(c => c.Info == place);
        Assert.True(cell.noHeroObj!.ActiveSelf);
        _w.Click(cell.changeBtn!);
        _w.Host.Step(2);
        var package = Assert.IsType<PackageTab>(Top<PackageTab>());
        // The chooser must know which place it was opened for, or a hero picked later would have
        // nowhere to go.
        Assert.Same(place, package.CurrentPlaceInfo);
        Assert.True(package.noHeroTip!.ActiveInHierarchy);
    }

    [Fact]
    public void The_team_red_point_follows_a_new_hero_and_its_fielding()
    {
        var place = Services.Team.TeamPLaceInfos[0];
        if (!place.IsUnlock) place.Unlock();
        // Unlocking directly on the model need not reach the board, so the points are checked by
        // hand. A free place alone, with no hero for it, must not light the point.
        _w.Board.CheckRedPoints();
        Assert.False(_w.Board.teamReaPoint!.ActiveSelf);
        var hero = _w.PackageHero();
        ParkSeams.ShowGetAdvanceHero!(hero);
        _w.Host.Step(2);
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.True(_w.Board.teamReaPoint.ActiveSelf); // a free place and a hero to put there

        PackageTab.Show(place);
        _w.Host.Step(2);
        // Single also confirms that the one hero owned has exactly one cell.
        _w.Click(Top<PackageTab>()!.Cells.Single().fightBtn!.GetComponent<Button>()!);
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.Null(Top<PackageTab>());
        // The hero is now in the team and none waits in the package, so the reason for the point
        // is gone once the board is back.
        Assert.False(_w.Board.teamReaPoint.ActiveSelf);
    }
}
