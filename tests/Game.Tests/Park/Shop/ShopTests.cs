/*
 * Drives the shop dialog through a headless game that xUnit boots afresh for each test, since a
 * new class instance means a new ParkWorld, which Dispose tears down. A test calls Open to press
 * the board's button, then acts through the dialog's buttons or directly through its handlers. It
 * compares the widgets with Services.Shop, Services.Package and GameData, which hold the state
 * behind them. Currencies are granted straight through ChangeItem, often at the exact price, so
 * that the remaining balance proves what was charged. The game lives in static singletons, so the
 * shared "GameModel" collection keeps these tests from running in parallel with others that use
 * them.
 */
namespace Game.Tests.Park;

/// <summary>The shop opened from the main board over the booted game: draws, buffs, research and spell upgrades.</summary>
[Collection("GameModel")]
public sealed class ShopTests : IDisposable
{
    readonly ParkWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Null stands both for no tip and for a tip that is hidden, so comparing this with a text also
    /// proves that the tip is on screen.
    /// </summary>
    string? Tip => CommonTip.Ins is { } t && t.SceneObject.ActiveInHierarchy ? t.content!.Value : null;

    static GameData Data => GameData.Ins!;

    /// <summary>
    /// Single makes the lookup fail if no button or more than one carries the handler name. The
    /// null-forgiving return is not a runtime check: a shop that did not open shows up as a null
    /// reference at the caller's first use.
    /// </summary>
    ShopDialog Open()
    {
        var button = _w.Board.SceneObject.GetComponentsInChildren<BoardButton>().Single(b => b.Handler == "ShowShopDialog");
        Assert.True(button.SceneObject.ActiveInHierarchy);
        button.GetComponent<Button>()!.Press();
        _w.Host.Step(2);
        return ShopDialog.Ins!;
    }

    /// <summary>
    /// No frame is stepped here, so a caller that needs the next update must step the host itself.
    /// The assert turns a missing button into a plain test failure instead of a null reference.
    /// </summary>
    static void Press(Button? b)
    {
        Assert.NotNull(b);
        b!.Press();
    }

    /// <summary>
    /// The path is relative to the dialog's root object, so renaming or moving a node in the
    /// dialog's layout breaks the tests that name it.
    /// </summary>
    static Button Btn(ShopDialog d, string path) => d.SceneObject.Find(path)!.GetComponent<Button>()!;

    /// <summary>
    /// Steps one frame after the press because callers read the tab's rows straight away.
    /// </summary>
    void Tab(ShopDialog d, string name)
    {
        Press(Btn(d, "Content/Tabs/" + name));
        _w.Host.Step();
    }

    /// <summary>
    /// Copies the list but not the items, so a test can hold the cards across a refresh and watch
    /// the same objects move.
    /// </summary>
    List<DrawCardItem> Cards(ShopDialog d) => d.drawCardList!.listItems.Cast<DrawCardItem>().ToList();

    /// <summary>
    /// Fills until the package itself refuses, so no capacity is written into the test. Which
    /// heroes are drawn does not matter.
    /// </summary>
    void FillPackage()
    {
        while (Services.Package.CanAddHero) Services.Package.AddHeroByRandom(DrawCardType.S);
    }

    [Fact]
    public void The_board_button_opens_the_shop_with_its_cards_filled_at_once_and_escape_closes_it()
    {
        var d = Open();
        Assert.Empty(_w.Fixture.Errors);
        Assert.Contains(_w.Stats, s => s.id == MainBoard.StatId && (string)s.args![MainBoard.StatParam] == "英雄商店");
        var cards = Cards(d);
        Assert.Equal(3, cards.Count);
        // Zero is the resting position; the refresh test shows the cards leaving it. Finding it
        // here, right after opening, means that no slide-in is pending.
        Assert.All(cards, c => Assert.Equal(0f, c.content!.LocalPosition.X));
        Assert.Equal(Services.Shop.DrawCardInfos, cards.Select(c => c.Info));
        // The single argument is used twice, so a maximum of 5 would read "5/5": a new game starts
        // with its free refreshes full.
        Assert.Equal(string.Format("{0}/{0}", Config.ShopRefreshMaxCount), d.refreshCountText!.Value);
        Assert.Equal(LocalizedUtil.T(LString.ShopRandomAllTip, Config.ShopRandomAllCount, Config.ShopRandomAllCount), d.randomAllCountText!.Value);
        // The free draw and the diamond draw take turns: while free draws are left, only the free
        // button is active.
        Assert.True(d.randomAllBtn!.SceneObject.ActiveSelf);
        Assert.False(d.diamondRandomBtn!.SceneObject.ActiveSelf);

        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step(2);
        // Accepts either way of closing, the dialog destroyed or merely deactivated. The next
        // check makes sure that the same key press did not also reach the game's quit request.
        Assert.False(ShopDialog.Ins.IsAlive() && ShopDialog.Ins!.SceneObject.ActiveInHierarchy);
        Assert.False(_w.Host.QuitRequested);
    }

    [Fact]
    public void A_refresh_spends_a_free_refresh_and_slides_the_cards_out_and_in_and_none_left_refuses()
    {
        var d = Open();
        var cards = Cards(d);
        Press(Btn(d, "Content/Hero/Refresh/RefreshBtn"));
        _w.Host.Step();
        Assert.Equal(Config.ShopRefreshMaxCount - 1, Services.Shop.RefreshCount);
        Assert.Equal(string.Format("{0}/{1}", Config.ShopRefreshMaxCount - 1, Config.ShopRefreshMaxCount), d.refreshCountText!.Value);
        // The slide is sampled twice: shortly after the press the cards are more than 100 units to
        // the left, and 0.6 seconds later they are back at rest. Changing the animation's length
        // means changing these two waits.
        _w.Run(0.15f);
        Assert.All(cards, c => Assert.True(c.content!.LocalPosition.X < -100));
        _w.Run(0.6f);
        Assert.All(cards, c => Assert.Equal(0f, c.content!.LocalPosition.X));
        // With one refresh spent the count is below its maximum, so the countdown is showing.
        Assert.True(d.countDownTimeText!.SceneObject.ActiveSelf);

        while (Services.Shop.RefreshCount > 0) Services.Shop.RefreshCard();
        // Taken after the last free refresh is gone, and copied with ToList. A lazy query would be
        // evaluated only at the final comparison and would then compare the new cards with
        // themselves.
        var roles = Services.Shop.DrawCardInfos.Select(i => i.RoleType).ToList();
        d.RefreshCardClick();
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T(LString.UI_SHOPDIALOG_REFRESHCARDCLICK), Tip);
        Assert.Equal(roles, Services.Shop.DrawCardInfos.Select(i => i.RoleType));
    }

    [Fact]
    public void A_card_costs_its_role_chips_adds_the_hero_and_announces_it()
    {
        var d = Open();
        var card = Cards(d)[0];
        var info = card.Info!;
        // Chip item types are numbered 100 above their role, so role 3 is paid for with item type
        // 103.
        var chip = (ItemType)(100 + (int)info.RoleType);
        // Grants three chips more than the price, so exactly 3 left proves the charge. This relies
        // on a new game holding none of this chip.
        Data.ChangeItem(chip, info.Data.Cost + 3);
        int heroes = Services.Package.NowHeroCount;
        Press(card.GetComponent<Button>());
        _w.Host.Step(2);
        Assert.Equal(3, Data.GetItemAmount(chip));
        Assert.Equal(heroes + 1, Services.Package.NowHeroCount);
        var shown = SceneObject.FindFirstOfType<GetAdvanceHeroDialog>()!;
        // The role is compared with the info read before the press, so the hero announced is the
        // one the card offered.
        Assert.Equal(info.RoleType, shown.Hero!.Data.RoleType);

        UIMod<ModMenu>.Ins!.Back(true);
        _w.Host.Step();
        card.OnClick(); // 3 chips are too few
        _w.Host.Step();
        // The tip names the same chip as before, so the card must still ask for the same role
        // after the purchase.
        Assert.Equal(LocalizedUtil.T("UI_ITEM_CONSUMEITEM", new Item(chip, 1).Name), Tip);
        Assert.Equal(heroes + 1, Services.Package.NowHeroCount);
    }

    [Fact]
    public void A_full_package_refuses_every_kind_of_draw_before_anything_is_spent()
    {
        var d = Open();
        FillPackage();
        int heroes = Services.Package.NowHeroCount;
        var card = Cards(d)[0];
        var chip = (ItemType)(100 + (int)card.Info!.RoleType);
        // A thousand of each currency rules out a refusal for lack of payment. The full package is
        // then the reason left, and the balances checked below must still be exactly 1000.
        Data.ChangeItem(chip, 1000);
        Data.ChangeItem(ItemType.Diamond, 1000);
        // Remembered before the free draws are drained below. The last assert needs it to show
        // that the video draw was refused while free draws were still available, not because they
        // had run out.
        int free = Services.Shop.RandomAllCount;
        string full = LocalizedUtil.T(LString.UI_HEROIDLE_ONMOUSEUP);

        card.OnClick();
        _w.Host.Step();
        Assert.Equal(full, Tip);
        d.RandomByAll();
        _w.Host.Step();
        Assert.Null(DesktopAdOverlay.Current); // no video was started
        while (Services.Shop.RandomAllCount > 0) Services.Shop.DecreaseRandomAllCount();
        // The count was lowered through the service, so the dialog is told to choose its button
        // again before the diamond draw is tried.
        d.SetRandomAllBtn();
        d.DiamondRandomAll();
        _w.Host.Step();
        Assert.Equal(full, Tip);

        Assert.Equal(1000, Data.GetItemAmount(chip));
        Assert.Equal(1000, Data.GetItemAmount(ItemType.Diamond));
        Assert.Equal(heroes, Services.Package.NowHeroCount);
        Assert.Null(SceneObject.FindFirstOfType<GetAdvanceHeroDialog>());
        Assert.True(free > 0);
    }

    [Fact]
    public void A_free_draw_waits_for_its_video_with_the_button_off_and_used_up_draws_switch_to_diamonds()
    {
        var d = Open();
        int heroes = Services.Package.NowHeroCount;
        int free = Services.Shop.RandomAllCount;
        Assert.True(free > 0);
        Press(d.randomAllBtn);
        _w.Host.Step();
        Assert.NotNull(DesktopAdOverlay.Current);
        Assert.False(d.randomAllBtn!.Interactable); // a second press during the video pays nothing twice
        // The bound of 8000 keeps a video that never ends from hanging the test. The three frames
        // after it give the reward time to arrive once the overlay has gone.
        _w.Fixture.StepUntil(() => DesktopAdOverlay.Current == null, 8000);
        _w.Host.Step(3);
        Assert.Equal(free - 1, Services.Shop.RandomAllCount);
        Assert.Equal(heroes + 1, Services.Package.NowHeroCount);
        Assert.NotNull(SceneObject.FindFirstOfType<GetAdvanceHeroDialog>());
        Assert.True(d.randomAllBtn.Interactable);
        UIMod<ModMenu>.Ins!.Back(true);

        while (Services.Shop.RandomAllCount > 0) Services.Shop.DecreaseRandomAllCount();
        // Brings the balance to one below the price, whatever it was. With 7 held and a price of
        // 10 the change is -7 + 10 - 1 = 2, which gives 9.
        Data.ChangeItem(ItemType.Diamond, -Data.GetItemAmount(ItemType.Diamond) + Config.ShopDiamondRandomCost - 1);
        d.SetRandomAllBtn();
        Assert.False(d.randomAllBtn.SceneObject.ActiveSelf);
        Assert.True(d.diamondRandomBtn!.SceneObject.ActiveSelf);
        Assert.False(d.diamondRandomBtn.Interactable);
        Assert.True(VuiGrey.IsGrey(d.diamondRandomBtn.GetComponent<Image>()!));
        Assert.Equal("x" + Config.ShopDiamondRandomCost, d.diamondCostText!.Value);

        // One more diamond makes the balance equal to the price, which must already be enough to
        // enable the button.
        Data.ChangeItem(ItemType.Diamond, 1);
        d.SetRandomAllBtn();
        Assert.True(d.diamondRandomBtn.Interactable);
        int diamonds = Data.GetItemAmount(ItemType.Diamond);
        Press(d.diamondRandomBtn);
        Assert.Equal(diamonds - Config.ShopDiamondRandomCost, Data.GetItemAmount(ItemType.Diamond));
        Assert.Equal(heroes + 2, Services.Package.NowHeroCount);
        // The balance was exactly the price, so nothing is left and the button has to be disabled
        // again by the purchase itself, without a call to SetRandomAllBtn.
        Assert.Equal(Data.GetItemAmount(ItemType.Diamond) >= Config.ShopDiamondRandomCost, d.diamondRandomBtn.Interactable);
    }

    [Fact]
    public void Drawn_roles_pass_a_chi_square_bound_over_many_seeded_draws()
    {
        // A fixed seed makes the result repeatable: the bound passes or fails the same way in
        // every run until the order or number of random calls changes.
        GameRandom.Seed(4242);
        var d = Open();
        const int draws = 1000;
        // Roles are numbered 1 to 5, so slot 0 is a spare that lets a role index the array
        // directly.
        var counts = new int[6];
        Data.ChangeItem(ItemType.Diamond, draws * Config.ShopDiamondRandomCost);
        for (int i = 0; i < draws; i++)
        {
            d.DiamondRandomAll();
            // the dialog just shown (a closed one may still be sliding out)
            var dialog = UIMod<ModMenu>.Ins!.TopGroup!.Select(i => i.Instance.GetComponent<GetAdvanceHeroDialog>()).First(x => x != null)!;
            var hero = dialog.Hero!;
            counts[(int)hero.Data.RoleType]++;
            // The drawn hero is removed again, because a package that filled up would refuse the
            // remaining draws.
            Services.Package.RemoveHero(hero);
            UIMod<ModMenu>.Ins!.Back(true);
        }
        // five roles of equal weight: chi-square with 4 degrees of freedom, 18.47 at p = 0.001
        double expected = draws / 5.0, chi = 0;
        // Expected is 1000 / 5 = 200 per role. Counts of 220, 180, 200, 200 and 200 would give 400
        // / 200 twice, a chi of 4, well under the bound.
        for (int r = 1; r <= 5; r++) chi += Math.Pow(counts[r] - expected, 2) / expected;
        Assert.True(chi < 18.47, $"chi-square {chi:0.00} over roles {string.Join(",", counts.Skip(1))}");
    }

    [Fact]
    public void Buffs_are_bought_in_order_for_diamonds_with_their_analytics()
    {
        var d = Open();
        Tab(d, "BuffTab");
        // The scroller's holders are sorted by their place in the buff list, so that First below
        // finds the earliest buyable buff and not just the first holder.
        var cells = d.buffScroller!.VisibleHolders.Select(h => h.Root.GetComponent<ShopBuffItem>()!).OrderBy(c => Data.ShopBuffList.IndexOf(c.BuffData!)).ToList();
        Assert.NotEmpty(cells);
        // The checks here pin down the states: 1 can be bought, 2 is locked, and 0, seen after the
        // purchase, is owned.
        var buyable = cells.First(c => c.BuffData!.State == 1);
        Assert.True(buyable.buyBtn!.SceneObject.ActiveSelf);
        Assert.Contains(cells, c => c.BuffData!.State == 2 && c.lockBtn!.ActiveSelf);
        var data = buyable.BuffData!;
        // Grants exactly the price, which also leaves nothing for the second purchase attempt
        // further down.
        Data.ChangeItem(ItemType.Diamond, data.Cost);
        _w.Stats.Clear();
        Press(buyable.buyBtn);
        _w.Host.Step();
        Assert.Equal(0, Data.GetItemAmount(ItemType.Diamond));
        Assert.Equal(0, data.State);
        Assert.Contains(_w.Stats, s => s.id == "钻石消耗途径" && Convert.ToInt32(s.args!["商店buff"]) == data.Cost);
        Assert.Contains(_w.Stats, s => s.id == "商店购买收益" && (string)s.args!["商品类型"] == (data.IsOnlineBuff ? "在线收益" : "离线收益") + data.Index);
        // The row is looked up again by its data, so the check holds even if a different cell now
        // shows it.
        var owned = d.buffScroller.VisibleHolders.Select(h => h.Root.GetComponent<ShopBuffItem>()!).Single(c => c.BuffData == data);
        Assert.True(owned.ownBtn!.ActiveSelf);

        _w.Stats.Clear();
        // There may be no buyable row in view. The click and the tip check are then skipped, and
        // only the absence of analytics events is checked.
        var next = d.buffScroller.VisibleHolders.Select(h => h.Root.GetComponent<ShopBuffItem>()!).FirstOrDefault(c => c.BuffData!.State == 1);
        next?.BuyClick(); // no diamonds left
        _w.Host.Step();
        if (next != null) Assert.Equal(LocalizedUtil.T(LString.UI_GAMEDATA_CONSUMEDIAMOND), Tip);
        Assert.Empty(_w.Stats);
    }

    [Fact]
    public void Research_is_unlocked_by_video_then_upgraded_for_diamonds_and_shortens_the_summon_period()
    {
        var d = Open();
        Tab(d, "StudyTab");
        var items = d.researchList!.listItems.Cast<ResearchItem>().ToList();
        Assert.Equal(ResearchController.Ins!.ResearchInfoList.Count, items.Count);
        var egg = items.Single(i => i.Info!.Data.Type == ResearchType.EggTime);
        float before = _w.Spawn.OneSoliderSpawnTime;
        // Unlocks by video only where the research is still locked; the upgrade checks below run
        // in both cases.
        if (!egg.Info!.IsUnlock)
        {
            Assert.True(egg.unlockBtn!.SceneObject.ActiveSelf);
            Press(egg.unlockBtn);
            _w.Fixture.StepUntil(() => egg.Info.IsUnlock, 8000);
            _w.Host.Step();
        }
        Assert.True(egg.upBtn!.SceneObject.ActiveSelf);
        int level = egg.Info.Level;
        Data.ChangeItem(ItemType.Diamond, egg.Info.Data.UpCost);
        Press(egg.upBtn);
        _w.Host.Step();
        Assert.Equal(level + 1, egg.Info.Level);
        Assert.Equal(0, Data.GetItemAmount(ItemType.Diamond));
        // The research value is itself the summon period, so the controller must pick it up
        // unchanged, and a higher level must make it smaller.
        Assert.Equal(egg.Info.Value, _w.Spawn.OneSoliderSpawnTime);
        Assert.True(_w.Spawn.OneSoliderSpawnTime < before);
        Assert.Equal("Lv:" + (level + 1), egg.levelText!.Value);
        Assert.Equal(egg.Info.NextValueDes, egg.rightText!.Value);
    }

    [Fact]
    public void The_spell_tab_lists_both_tracks_of_the_unlocked_spells_and_upgrades_them_for_stones()
    {
        // Level 30 opens two of the four spells, which gives four rows below: both level tracks
        // first, then both cool-down tracks.
        Data.MaxLevel = 30; // thunder and aegis
        _w.Host.Step();
        Assert.True(_w.Board.shopRedPoint!.ActiveSelf);
        var d = Open();
        Assert.False(d.skillBlock!.ActiveSelf);
        // Opening the shop does not clear the red points. Visiting the spell tab does, on the tab,
        // on the board and in SkillMod together.
        Assert.True(d.skillRedPoint!.ActiveSelf);
        Tab(d, "SkillTab");
        Assert.False(d.skillRedPoint.ActiveSelf);
        Assert.False(_w.Board.shopRedPoint.ActiveSelf);
        Assert.False(SkillMod.Ins!.ShowRedPoint);
        Assert.Equal(new[] { (SkillType.SnowSteam, false), (SkillType.Aegis, false), (SkillType.SnowSteam, true), (SkillType.Aegis, true) },
            d.SkillItems.Select(i => (i.Info!.Data.Type, i.IsCdItem)));
        Assert.False(d.skillTemplate!.SceneObject.ActiveSelf);

        var level = d.SkillItems[0];
        // Index 2 is the cool-down row of the same spell as index 0, so both rows work on one
        // SkillInfo but raise different levels.
        var cd = d.SkillItems[2];
        var thunder = level.Info!;
        Assert.StartsWith(thunder.Name + " <color=#B34700>Lv.1</color>", level.skillName!.Value);
        Assert.Equal(LocalizedUtil.T(LString.SkillCdItemTitle, thunder.Name) + " <color=#B34700>Lv.1</color>", cd.skillName!.Value);
        Assert.Equal(LocalizedUtil.T(LString.SkillCdItemDesc, thunder.Name, thunder.Data.Cd), cd.skillDesc!.Value);
        Assert.False(level.buyBtn!.Interactable); // no stones yet: grey
        Assert.Equal("0", d.stoneText!.Value);

        // Read before the upgrade, since afterwards the property gives the price of the next
        // level, and the analytics check needs the price that was paid.
        int cost = thunder.Data.UpCdCost.Amount;
        Data.ChangeItem(ItemType.IntensifyStone, cost);
        // stones won while the shop is open show at once, and the upgrades they pay for turn green
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), d.stoneText.Value);
        Assert.True(cd.buyBtn!.Interactable);
        Assert.False(VuiGrey.IsGrey(cd.buyBtn.GetComponent<Image>()!));
        _w.Stats.Clear();
        cd.UpClick();
        Assert.Equal(2, thunder.CdLevel);
        Assert.Equal(0, Data.GetItemAmount(ItemType.IntensifyStone));
        Assert.Contains(_w.Stats, s => s.id == "强化石消耗途径" && Convert.ToInt32(s.args!["升级技能1的冷却时间"]) == cost);
        Assert.Contains(_w.Stats, s => s.id == "技能" && (string)s.args!["升级技能"] == "升级技能1的冷却时间");
        Assert.EndsWith("<color=#B34700>Lv.2</color>", cd.skillName.Value);
        // the next level costs more than is left: the button that would only refuse is grey again
        Assert.Equal("0", d.stoneText.Value);
        Assert.False(cd.buyBtn.Interactable);
        Assert.True(VuiGrey.IsGrey(cd.buyBtn.GetComponent<Image>()!));

        level.UpClick(); // too few stones
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T("UI_ITEM_CONSUMEITEM", thunder.Data.UpCost.Name), Tip);
        Assert.Equal(1, thunder.Level);

        while (!thunder.IsMaxLevel) thunder.Upgrade();
        // The levels were raised on the info and not through the row's button, so the row is
        // refreshed explicitly before its maximum state is read.
        level.Refresh();
        Assert.True(level.maxObj!.ActiveSelf);
        Assert.False(level.buyObj!.ActiveSelf);
    }

    [Fact]
    public void Without_an_unlocked_spell_the_spell_tab_is_covered()
    {
        // A new game has not reached the first unlock level. The tab can still be pressed under
        // its cover, but it must build no rows.
        var d = Open();
        Assert.True(d.skillBlock!.ActiveSelf);
        Tab(d, "SkillTab");
        Assert.Empty(d.SkillItems);
    }
}
