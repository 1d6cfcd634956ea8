using static Game.Tests.Park.HeroScreenKit;

namespace Game.Tests.Park;

/// <summary>The tutorial played through its real hooks on a fresh store, with the top overlay checked after each action.</summary>
[Collection("GameModel")]
public sealed class GuideTests : IDisposable
{
    readonly ParkWorld _w = new(guideDone: false);
    readonly IRandomSource _random = GameRandom.Source;

    public GuideTests()
    {
        GameRandom.Source = new ScriptedSource(99); // bought heroes are level 1, no merge skips a level
        ParkSeams.BoardScreens["OpenWorldClick"] = () => { }; // the dungeon screen stands in
        ParkSeams.BoardScreens["DoubleAttackClick"] = () => { };
        ParkSeams.BoardScreens["AutoMergeClick"] = () => { };
    }

    public void Dispose()
    {
        GameRandom.Source = _random;
        ParkSeams.BoardScreens.Remove("OpenWorldClick");
        ParkSeams.BoardScreens.Remove("DoubleAttackClick");
        ParkSeams.BoardScreens.Remove("AutoMergeClick");
        _w.Dispose();
    }

    GuideMod G => GuideMod.Ins!;

    /// <summary>The name of the top group's first view ("GuideStart", "BuyHero", "TeamTab", ...).</summary>
    static string TopName => UIMod<ModMenu>.Ins!.TopGroup![0].Instance.Name;

    void Settle(float seconds = 0.8f) => _w.Run(seconds);

    void ClickAt(string path)
    {
        var obj = MainBoard.Ins!.SceneObject.Find(path)!;
        _w.Click(obj.GetComponent<Button>()!);
    }

    void Merge(int from, int to)
    {
        var parks = _w.Park.AllParks;
        _w.Drag(parks[from].Transform.Position, parks[to].Transform.Position);
        _w.Run(0.6f);
    }

    void Escape()
    {
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
    }

    static void AssertFingerOnScreen(GuideFocus focus)
    {
        Assert.NotNull(focus.Target);
        Span<Vector3> screen = stackalloc Vector3[4], finger = stackalloc Vector3[4];
        ((RectTransform)focus.Transform).GetWorldCorners(screen);
        ((RectTransform)focus.finger!).GetWorldCorners(finger);
        Assert.True(focus.finger!.SceneObject.ActiveInHierarchy);
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(finger[i].X, screen[0].X - 0.01f, screen[2].X + 0.01f);
            Assert.InRange(finger[i].Y, MathF.Min(screen[0].Y, screen[2].Y) - 0.01f, MathF.Max(screen[0].Y, screen[2].Y) + 0.01f);
        }
    }

    /// <summary>The welcome notice's start and the six buys: the first merge step shows.</summary>
    void ToFirstMergeStep()
    {
        Settle();
        _w.Click(Top<NextGuideBtn>()!);
        Settle();
        var buy = MainBoard.Ins!.SceneObject.Find("Bottom/Content/Buy")!.GetComponent<Button>()!;
        for (int i = 1; i <= GuideMod.TargetBuyCount; i++) _w.Click(buy);
        Settle();
        StepTo(GuideStep.MergeHero1);
    }

    void StepTo(GuideStep step)
    {
        Assert.Equal(step, G.CurrentStep);
        Assert.Equal(step.ToString(), TopName);
    }

    [Fact]
    public void A_fresh_store_plays_every_step_through_the_real_hooks()
    {
        _w.Rich();
        Settle();
        StepTo(GuideStep.GuideStart);
        // behind the welcome the board shows nothing of the later steps, not even for a moment
        Assert.False(_w.Board.menuObj!.ActiveSelf);
        Assert.False(_w.Board.worldObj!.ActiveSelf);
        _w.Click(Top<NextGuideBtn>()!);
        Assert.Equal("GuideBlock", TopName); // the next step waits behind an input block
        Settle();
        StepTo(GuideStep.BuyHero);
        Assert.False(_w.Board.menuObj!.ActiveSelf); // only the buy button while buying

        var buy = MainBoard.Ins!.SceneObject.Find("Bottom/Content/Buy")!.GetComponent<Button>()!;
        for (int i = 1; i <= 5; i++) _w.Click(buy);
        var counter = Top<BuyHeroCount>()!;
        Assert.Equal("5/6", counter.countText!.Value);
        StepTo(GuideStep.BuyHero); // the 5th buy does not end it
        _w.Click(buy);
        Settle();
        StepTo(GuideStep.MergeHero1);

        // only the second park takes a drop now
        Merge(0, 2);
        Assert.Equal(1, _w.Park.AllParks[0].Hero!.Level);
        Merge(0, 1);
        Settle(1f);
        Assert.Equal(2, _w.Park.AllParks[1].Hero!.Level);
        Assert.IsType<GetHeroDialog>(Top<GetHeroDialog>());
        Escape(); // the new-hero dialog closes with its reward
        Settle();
        StepTo(GuideStep.MergeHero2);

        Merge(3, 2);
        Settle(1.5f);
        StepTo(GuideStep.MergeHero3);
        Merge(2, 1);
        Settle(1f);
        Assert.Equal(3, _w.Park.AllParks[1].Hero!.Level);
        Escape();
        Settle();

        Assert.Equal(GuideStep.NewHero, G.CurrentStep);
        var newHero = Assert.IsType<GetAdvanceHeroDialog>(Top<GetAdvanceHeroDialog>());
        Assert.Single(Services.Package.AllHeroes);
        Escape();
        Settle();
        StepTo(GuideStep.ClickTeam);
        AssertFingerOnScreen(Top<GuideFocus>()!); // the team button stands on the bottom edge

        var place = Services.Team.TeamPLaceInfos[0];
        if (!place.IsUnlock) place.Unlock();
        ClickAt("Bottom/Content/Team");
        Settle();
        StepTo(GuideStep.ClickPackage); // over the team tab
        var team = SceneObject.FindFirstOfType<TeamTab>()!;
        var focus = Top<GuideFocus>()!;
        Assert.NotNull(focus.Target); // the hole is over the cell's button

        var cell = team.Cells.First(c => c.Info == place);
        _w.Click(cell.changeBtn!);
        Settle();
        StepTo(GuideStep.ClickHeroToFight);
        var package = PackageTab.Ins!;
        Assert.True(package.FromTeamTab);
        _w.Click(package.Cells.First().fightBtn!.GetComponent<Button>()!);
        Assert.Same(newHero.Hero, place.HeroInfo);
        Settle();
        StepTo(GuideStep.PackageBack);
        _w.Click(package.SceneObject.Find("Content/CloseBtn")!.GetComponent<MenuBackBtn>()!);
        Assert.Null(PackageTab.Ins);
        Settle();
        StepTo(GuideStep.UpgradeHero);
        Assert.False(team.teamScroller!.DragEnabled); // the list stays still while a step points into it

        cell = team.Cells.First(c => c.Info == place);
        for (int i = 1; i <= 2; i++) _w.Click(cell.upgradeBtn!);
        Assert.Equal("(2/3)", Top<UpgradeCount>()!.countText!.Value);
        _w.Click(cell.upgradeBtn!);
        Settle();
        StepTo(GuideStep.LookHeroDetail);

        _w.Click(cell.heroItem!.heroIcon!);
        Settle(1.5f);
        StepTo(GuideStep.BaseGuideComplete);
        Assert.NotNull(SceneObject.FindFirstOfType<HeroDetailTab>());
        int heroes = _w.Park.AllParks.Count(p => p.Hero != null);
        _w.Click(Top<BaseGuideComplete>()!.SceneObject.Find("Content/ReceiveBtn")!.GetComponent<MenuBackBtn>()!);
        Assert.Equal(GuideStep.Wait1, G.CurrentStep);
        Assert.Equal(heroes + 2, _w.Park.AllParks.Count(p => p.Hero != null));
        Assert.Equal(2, _w.Park.AllParks.Count(p => p.Hero?.Level == 10));
        Assert.True(_w.Board.menuObj!.ActiveSelf);
        Escape(); // the detail
        Escape(); // the team tab
        Assert.Same(MainBoard.Ins, Top<MainBoard>());

        // the waits end at their unlock levels, after open dialogs close
        GameData.Ins!.MaxLevel = Config.DoubleAttackUnlock;
        CloseNotices();
        StepTo(GuideStep.DoubleAttack);
        _w.Board.DoubleAttackClick();
        Assert.False(G.IsShowing);
        GameSeams.NextGuide!(); // what the double-attack dialog's guided button does
        Assert.Equal(GuideStep.Wait2, G.CurrentStep);

        GameData.Ins.MaxLevel = Config.WorldUnlock + 1;
        CloseNotices();
        StepTo(GuideStep.World);
        _w.Board.OpenWorldClick();
        Assert.Equal(GuideStep.Wait3, G.CurrentStep);

        GameData.Ins.MaxLevel = Config.AutoMergeUnlock + 1;
        CloseNotices();
        StepTo(GuideStep.AutoMerge);
        _w.Board.AutoMergeClick();
        Assert.False(G.IsShowing);
        GameSeams.CompleteGuide!(); // what the auto-merge dialog does when it opens
        Assert.True(GameData.IsGuideDone);
        Assert.Contains(_w.Stats, s => s.id == "新手引导" && s.args!.ContainsKey("完成引导"));

        _w.Restart(); // the stored flag: the next run starts no tutorial, and the day's sign-in shows instead
        Settle(2f);
        Assert.Null(GuideMod.Ins);
        Assert.NotNull(Engine.SceneObject.FindFirstOfType<DailySignDialog>());
        UIMod<ModMenu>.Ins!.Back(true);
        Settle(1f);
        Assert.Same(MainBoard.Ins, Top<MainBoard>());
    }

    void CloseNotices()
    {
        for (int i = 0; i < 6; i++)
        {
            Settle(0.5f);
            if (Top<UnlockFunctionDialog>() != null) Escape();
        }
        Settle();
    }

    /// <summary>The stored tutorial of an earlier run (the running one is stopped first: it saves its own when it goes).</summary>
    void StoreStep(GuideStep step, int buys = 0, int upgrades = 0)
    {
        if (GuideMod.Ins != null) SceneObject.Destroy(GuideMod.Ins);
        Utils.SaveJson(GuideMod.Key, new JObject { ["CurrentStep"] = (int)step, ["GuideBuyCount"] = buys, ["HeroUpgradeCount"] = upgrades });
    }

    [Theory]
    [InlineData(GuideStep.NewHero, 1, GuideStep.ClickTeam, false)]
    [InlineData(GuideStep.ClickPackage, 1, GuideStep.ClickTeam, false)]
    [InlineData(GuideStep.ClickHeroToFight, 1, GuideStep.ClickTeam, false)]
    [InlineData(GuideStep.PackageBack, 1, GuideStep.UpgradeHero, true)]
    [InlineData(GuideStep.UpgradeHero, 1, GuideStep.UpgradeHero, true)]
    [InlineData(GuideStep.LookHeroDetail, 1, GuideStep.LookHeroDetail, true)]
    [InlineData(GuideStep.BuyHero, 1, GuideStep.BuyHero, false)]
    [InlineData(GuideStep.Wait1, 1, GuideStep.Wait1, false)]
    [InlineData(GuideStep.Wait2, 1, GuideStep.Wait2, false)]
    [InlineData(GuideStep.Wait3, 1, GuideStep.Wait3, false)]
    public void An_interrupted_step_starts_again_where_the_screens_can_be_reached(GuideStep stored, int maxLevel, GuideStep start, bool reopenTeam)
    {
        Assert.Equal(start, GuideMod.Remap(stored, maxLevel, out bool reopen));
        Assert.Equal(reopenTeam, reopen);
    }

    public static TheoryData<GuideStep, int, GuideStep> WaitRemaps() => new()
    {
        { GuideStep.Wait1, Config.DoubleAttackUnlock - 1, GuideStep.Wait1 },
        { GuideStep.Wait1, Config.DoubleAttackUnlock, GuideStep.DoubleAttack },
        { GuideStep.Wait2, Config.WorldUnlock, GuideStep.Wait2 },
        { GuideStep.Wait2, Config.WorldUnlock + 1, GuideStep.World },
        { GuideStep.Wait3, Config.AutoMergeUnlock, GuideStep.Wait3 },
        { GuideStep.Wait3, Config.AutoMergeUnlock + 1, GuideStep.AutoMerge },
    };

    [Theory]
    [MemberData(nameof(WaitRemaps))]
    public void A_wait_whose_level_was_reached_goes_to_its_feature(GuideStep stored, int maxLevel, GuideStep start)
    {
        Assert.Equal(start, GuideMod.Remap(stored, maxLevel, out _));
    }

    [Fact]
    public void A_restart_at_the_package_back_step_shows_the_team_reminder_until_the_team_button()
    {
        _w.Rich();
        var hero = _w.TeamHero();
        StoreStep(GuideStep.PackageBack);
        _w.Restart();
        Settle();
        Assert.Equal(GuideStep.UpgradeHero, G.CurrentStep);
        var top = UIMod<ModMenu>.Ins!.TopGroup!;
        Assert.Equal(["ClickTeam", "CheckTeamTabClose"], top.Select(i => i.Instance.Name));
        _w.Run(3f);
        Assert.Equal("ClickTeam", TopName); // it stays
        ClickAt("Bottom/Content/Team");
        Settle(1.5f); // the reminder is looked at every 0.5 s, then the input block
        StepTo(GuideStep.UpgradeHero);
        Assert.NotNull(SceneObject.FindFirstOfType<TeamTab>());
        Assert.False(G.NeedOpenTeamTab);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("X")]
    public void The_level_up_step_counts_to_three_moves_on_and_escape_or_the_x_leaves_the_team_screen_to_resume_playable(string leave)
    {
        _w.Rich();
        var hero = _w.TeamHero();
        StoreStep(GuideStep.PackageBack);
        _w.Restart();
        Settle();
        ClickAt("Bottom/Content/Team");
        Settle(1.5f);
        StepTo(GuideStep.UpgradeHero);

        // the back key over the step, or a press on the screen's X through the step's shade, does what the team
        // screen's close does, and the tutorial resumes at the team button
        if (leave == "Escape") Escape();
        else _w.Click(SceneObject.FindFirstOfType<TeamTab>()!.closeBtn!);
        Settle(1.5f);
        Assert.Null(SceneObject.FindFirstOfType<TeamTab>());
        Assert.Equal(GuideStep.UpgradeHero, G.CurrentStep);
        Assert.Equal("ClickTeam", TopName);
        ClickAt("Bottom/Content/Team");
        Settle(1.5f);
        StepTo(GuideStep.UpgradeHero);

        var team = SceneObject.FindFirstOfType<TeamTab>()!;
        var cell = team.Cells.First(c => c.Info?.HeroInfo == hero);
        for (int i = 0; i < 5; i++) _w.Click(cell.upgradeBtn!);
        Assert.Equal(GuideMod.TargetUpgradeCount, G.HeroUpgradeCount); // never past its target
        Settle();
        StepTo(GuideStep.LookHeroDetail);
    }

    [Fact]
    public void Escape_at_the_package_back_step_returns_to_the_open_team_screen_with_no_stray_reminder()
    {
        _w.Rich();
        var hero = _w.PackageHero(HeroQuality.SR);
        var place = Services.Team.TeamPLaceInfos[0];
        if (!place.IsUnlock) place.Unlock();
        StoreStep(GuideStep.ClickTeam);
        _w.Restart();
        Settle();
        StepTo(GuideStep.ClickTeam);
        ClickAt("Bottom/Content/Team");
        Settle();
        StepTo(GuideStep.ClickPackage);
        var team = SceneObject.FindFirstOfType<TeamTab>()!;
        _w.Click(team.Cells.First(c => c.Info == place).changeBtn!);
        Settle();
        StepTo(GuideStep.ClickHeroToFight);
        _w.Click(PackageTab.Ins!.Cells.First().fightBtn!.GetComponent<Button>()!);
        Settle();
        StepTo(GuideStep.PackageBack);

        Escape(); // instead of the package screen's X
        Settle(2f);
        Assert.Null(PackageTab.Ins);
        Assert.NotNull(SceneObject.FindFirstOfType<TeamTab>());
        StepTo(GuideStep.UpgradeHero); // over the team screen still open
        Assert.False(G.NeedOpenTeamTab);
        var names = UIMod<ModMenu>.Ins!.Pages.Peek().SelectMany(g => g).Select(i => i.Instance.Name).ToList();
        Assert.DoesNotContain("CheckTeamTabClose", names);
        Assert.DoesNotContain("ClickTeam", names);

        var cell = team.Cells.First(c => c.Info?.HeroInfo == hero);
        for (int i = 0; i < GuideMod.TargetUpgradeCount; i++) _w.Click(cell.upgradeBtn!);
        Settle();
        StepTo(GuideStep.LookHeroDetail);
    }

    [Fact]
    public void A_rebirth_offer_waits_for_a_step_that_shows_opens_once_it_yields_and_closes_back_to_a_working_step()
    {
        _w.Rich();
        Settle();
        _w.Click(Top<NextGuideBtn>()!);
        Settle();
        StepTo(GuideStep.BuyHero);
        var buy = MainBoard.Ins!.SceneObject.Find("Bottom/Content/Buy")!.GetComponent<Button>()!;
        for (int i = 1; i <= 3; i++) _w.Click(buy);

        RebirthDialog.Offer(true); // a lost level while the step asks for buys
        Settle(2f);
        Assert.False(RebirthDialog.IsOpen);
        StepTo(GuideStep.BuyHero);
        Assert.True(DialogArbiter.IsWaiting(RebirthDialog.OfferKey));

        _w.Board.HideLevelObjs(true); // the step's button is gone: the step waits hidden and the offer may come
        Settle();
        Assert.True(RebirthDialog.IsOpen);
        var offer = SceneObject.FindFirstOfType<RebirthDialog>()!; // under its first-failure guide
        Settle();
        _w.Click(offer.closeButton!);
        _w.Board.HideLevelObjs(false);
        Settle(1.5f);
        Assert.False(RebirthDialog.IsOpen);
        StepTo(GuideStep.BuyHero); // nothing of the offer is left over the step
        Assert.True(Top<GuideFocus>()!.IsPointing);

        for (int i = 4; i <= 6; i++) _w.Click(buy);
        Settle();
        StepTo(GuideStep.MergeHero1);
    }

    [Fact]
    public void A_notice_queued_during_the_buys_waits_behind_the_merge_step_from_the_frame_it_opens()
    {
        _w.Rich();
        Settle();
        _w.Click(Top<NextGuideBtn>()!);
        Settle();
        var buy = MainBoard.Ins!.SceneObject.Find("Bottom/Content/Buy")!.GetComponent<Button>()!;
        for (int i = 1; i < GuideMod.TargetBuyCount; i++) _w.Click(buy);
        // a won level opens a team place while the step asks for buys
        var info = new FunctionInfo("i_team", "", "", false);
        DialogArbiter.Enqueue(AutoDialog.Unlock, () => GameSeams.ShowUnlockFunction?.Invoke(info));
        _w.Click(buy);
        for (int i = 0; i < 20; i++)
        {
            _w.Host.Step();
            Assert.Null(Top<UnlockFunctionDialog>());
        }
        Settle();
        StepTo(GuideStep.MergeHero1);
    }

    [Fact]
    public void A_rebirth_offer_waiting_over_a_merge_step_opens_only_after_the_merge_s_new_hero_dialog()
    {
        _w.Rich();
        ToFirstMergeStep();

        RebirthDialog.Offer(true); // a level lost while the step asks for a merge
        Settle();
        Assert.False(RebirthDialog.IsOpen);
        Merge(0, 1);
        for (int i = 0; i < 10; i++)
        {
            Assert.False(RebirthDialog.IsOpen, "the offer cut in before the new-hero dialog");
            _w.Run(0.2f);
        }
        Assert.IsType<GetHeroDialog>(Top<GetHeroDialog>());
        Escape();
        Settle(2f);
        Assert.Equal(GuideStep.MergeHero2, G.CurrentStep);
    }

    [Fact]
    public void A_step_hint_stands_clear_of_the_all_heroes_down_banner_and_comes_back_after_it()
    {
        StoreStep(GuideStep.MergeHero1, 6);
        _w.Restart();
        for (int i = 0; i < 2; i++) _w.Park.SpawnHero(1, _w.Park.AllParks[i]); // the step's pair
        Settle();
        StepTo(GuideStep.MergeHero1);
        var hint = (RectTransform)Top<GuideControl>()!.Transform;
        var home = hint.Position;
        var banner = (RectTransform)_w.Board.deadTipObj!.Transform;
        // the banner laid over the hint, as on a screen where the two meet
        banner.Position = banner.Position with { Y = home.Y };
        Assert.True(GuideControl.Lift(hint, banner, 0) > 0);

        _w.Board.ShowDeadTip(true);
        _w.Host.Step(2);
        Assert.Equal(0, GuideControl.Lift(hint, banner, 0));
        Assert.True(hint.Position.Y > home.Y);

        _w.Board.ShowDeadTip(false);
        _w.Host.Step(2);
        Assert.Equal(home, hint.Position);
    }

    [Fact]
    public void A_restart_at_the_new_hero_step_adds_no_second_hero()
    {
        Settle();
        var hero = _w.PackageHero(HeroQuality.SR); // the one the step gave before the kill
        StoreStep(GuideStep.NewHero, 6);
        _w.Restart();
        Settle(2f);
        Assert.Single(Services.Package.AllHeroes);
        StepTo(GuideStep.ClickTeam);
    }

    [Fact]
    public void A_kill_while_the_new_hero_dialog_is_open_does_not_stall_the_merge_step()
    {
        StoreStep(GuideStep.MergeHero1, 6);
        _w.Restart();
        for (int i = 0; i < 6; i++) _w.Park.SpawnHero(1, _w.Park.AllParks[i]);
        Settle();
        StepTo(GuideStep.MergeHero1);
        Merge(0, 1);
        Settle(1f);
        Assert.NotNull(Top<GetHeroDialog>()); // level 2 reached: the dialog is up when the app is killed
        _w.Restart();
        Settle();
        StepTo(GuideStep.MergeHero1);
        Assert.Null(Top<GetHeroDialog>());

        // level 2 is known now: the next merge opens no dialog, and the guide moves on by itself
        Merge(2, 1); // unequal: the heroes swap, park 1 holds a level 1 again
        Assert.Equal(1, _w.Park.AllParks[1].Hero!.Level);
        Merge(3, 1);
        Settle(2.5f);
        Assert.Null(Top<GetHeroDialog>());
        StepTo(GuideStep.MergeHero2);
    }

    /// <summary>A restart at a merge step with the park holding these levels (0: an empty place).</summary>
    void RestartAt(GuideStep step, params int[] levels)
    {
        StoreStep(step, GuideMod.TargetBuyCount);
        _w.Restart();
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] > 0) _w.Park.SpawnHero(levels[i], _w.Park.AllParks[i]);
        Settle();
    }

    /// <summary>The two places a merge step's finger runs between, read from where the finger goes over a loop.</summary>
    (float fromDistance, float toDistance) FingerWay(int from, int to)
    {
        var focus = SceneObject.FindFirstOfType<MergePairFocus>()!;
        var finger = focus.finger!.Transform;
        var parks = _w.Park.AllParks;
        Vector3 a = parks[from].Transform.Position + focus.parkOffset, b = parks[to].Transform.Position + focus.parkOffset;
        float nearA = float.MaxValue, nearB = float.MaxValue;
        for (int i = 0; i < 70; i++)
        {
            _w.Host.Step();
            nearA = MathF.Min(nearA, Vector3.Distance(finger.Position with { Z = a.Z }, a));
            nearB = MathF.Min(nearB, Vector3.Distance(finger.Position with { Z = b.Z }, b));
        }
        return (nearA, nearB);
    }

    [Theory]
    [InlineData(GuideStep.MergeHero1, false)]
    [InlineData(GuideStep.MergeHero1, true)]
    [InlineData(GuideStep.MergeHero2, false)]
    [InlineData(GuideStep.MergeHero2, true)]
    public void A_merge_step_merges_its_pair_dragged_either_way_onto_its_place_and_refuses_any_other_place(GuideStep step, bool reversed)
    {
        int[] levels = step == GuideStep.MergeHero1 ? [1, 1, 1, 1, 1, 1] : [0, 2, 1, 1, 1, 1];
        var (from, own) = step == GuideStep.MergeHero1 ? (0, 1) : (3, 2);
        RestartAt(step, levels);
        StepTo(step);
        var parks = _w.Park.AllParks;

        Merge(from, 5); // an equal hero, but not the one the step points at
        Merge(own, 4);
        Assert.Equal(levels, _w.Levels.Take(6).Select(l => l ?? 0));
        Assert.Equal(step, G.CurrentStep);

        if (reversed) Merge(own, from);
        else Merge(from, own);
        Settle(1f);
        Assert.Null(parks[from].Hero);
        var merged = parks[own].Hero!;
        Assert.Equal(2, merged.Level);
        Assert.Equal(Vector3.Zero, merged.Transform.LocalPosition); // back on its place, not where the drag let go
        for (int i = 0; i < 3 && G.CurrentStep == step; i++)
        {
            if (Top<GetHeroDialog>() != null) Escape(); // the new-hero dialog of level 2
            Settle(1.5f);
        }
        Assert.Equal(step + 1, G.CurrentStep);
    }

    [Fact]
    public void A_new_hero_dialog_of_the_step_before_closed_late_does_not_end_the_next_merge_step()
    {
        RestartAt(GuideStep.MergeHero2, 0, 2, 0, 0, 0, 2); // the only pair is of level 2: its merge finds level 3
        StepTo(GuideStep.MergeHero2);
        Merge(1, 5);
        Settle(2f);
        Assert.Equal(GuideStep.MergeHero3, G.CurrentStep);
        Assert.NotNull(SceneObject.FindFirstOfType<GetHeroDialog>());
        Escape();
        Settle(2f);
        Assert.Equal(GuideStep.MergeHero3, G.CurrentStep);
    }

    [Theory]
    [InlineData(GuideStep.MergeHero1, new[] { 1, 1, 1, 1 }, 0, 1)] // the step's own places
    [InlineData(GuideStep.MergeHero1, new[] { 2, 1, 3, 1 }, 3, 1)] // a hero equal to the one on the step's place
    [InlineData(GuideStep.MergeHero2, new[] { 2, 2, 0, 1, 1 }, 3, 4)] // no hero on the step's place: the lowest pair
    [InlineData(GuideStep.MergeHero3, new[] { 0, 2, 0, 1, 1, 2 }, 5, 1)]
    public void A_merge_step_s_finger_runs_between_the_pair_it_picks(GuideStep step, int[] levels, int from, int to)
    {
        RestartAt(step, levels);
        StepTo(step);
        var focus = SceneObject.FindFirstOfType<MergePairFocus>()!;
        Assert.True(focus.IsPointing);
        var (nearFrom, nearTo) = FingerWay(from, to);
        Assert.True(nearFrom < 0.05f && nearTo < 0.05f, $"the finger passed {nearFrom} from park {from} and {nearTo} from park {to}");
    }

    [Fact]
    public void A_merge_step_points_only_at_two_equal_heroes_and_waits_hidden_while_the_park_has_none()
    {
        RestartAt(GuideStep.MergeHero1, 2, 1, 3); // the step's own two places hold unequal heroes
        Assert.Equal(GuideStep.MergeHero1, G.CurrentStep);
        var focus = SceneObject.FindFirstOfType<MergePairFocus>()!;
        Assert.False(focus.IsPointing);
        Assert.All(focus.SceneObject.Children, c => Assert.False(c.ActiveSelf));
        Assert.False(DialogArbiter.StepHolds); // a hidden step lets the other dialogs through

        _w.Park.SpawnHero(1, _w.Park.AllParks[4]); // a hero equal to the one on the step's place
        Settle(0.3f);
        Assert.True(focus.IsPointing);
        Assert.True(focus.finger!.SceneObject.ActiveInHierarchy);
        var (nearFrom, nearTo) = FingerWay(4, 1);
        Assert.True(nearFrom < 0.05f && nearTo < 0.05f, $"the finger passed {nearFrom} from park 4 and {nearTo} from park 1");

        Merge(4, 1);
        Settle(1f);
        Assert.Equal(2, _w.Park.AllParks[1].Hero!.Level);
    }

    [Fact]
    public void A_level_jump_past_a_waits_trigger_releases_it()
    {
        StoreStep(GuideStep.Wait2);
        _w.Restart();
        Settle();
        Assert.Equal(GuideStep.Wait2, G.CurrentStep);
        GameData.Ins!.MaxLevel = Config.WorldUnlock + 7; // an offline jump of several levels at once
        CloseNotices();
        StepTo(GuideStep.World);
    }

    [Theory]
    [InlineData(GuideStep.BaseGuideComplete, GuideStep.DoubleAttack)]
    [InlineData(GuideStep.DoubleAttack, GuideStep.World)]
    [InlineData(GuideStep.World, GuideStep.AutoMerge)]
    public void A_wait_reached_after_its_feature_opened_goes_to_the_feature_at_once(GuideStep before, GuideStep feature)
    {
        StoreStep(before);
        _w.Restart();
        Settle();
        StepTo(before);
        GameData.Ins!.MaxLevel = Config.AutoMergeUnlock + 5; // every feature opened while the step was up
        CloseNotices();
        StepTo(before);

        switch (before)
        {
            case GuideStep.BaseGuideComplete:
                _w.Click(Top<BaseGuideComplete>()!.SceneObject.Find("Content/ReceiveBtn")!.GetComponent<MenuBackBtn>()!);
                break;
            case GuideStep.DoubleAttack:
                _w.Board.DoubleAttackClick();
                GameSeams.NextGuide!(); // what the double-attack dialog's guided button does
                break;
            default:
                _w.Board.OpenWorldClick();
                break;
        }
        CloseNotices();
        StepTo(feature);
    }

    [Fact]
    public void The_back_key_leaves_a_hint_in_place()
    {
        Settle();
        StepTo(GuideStep.GuideStart);
        Escape();
        _w.Host.Step();
        StepTo(GuideStep.GuideStart);
        Assert.True(G.IsShowing);
    }

    [Fact]
    public void Hiding_an_overlay_closes_its_own_group_even_under_another_view()
    {
        Settle();
        StepTo(GuideStep.GuideStart);
        var overlay = UIMod<ModMenu>.Ins!.TopGroup!;
        CommonDialog.Alert("on top", null); // a view opened straight over the overlay
        _w.Host.Step();
        var dialog = UIMod<ModMenu>.Ins!.TopGroup!;
        Assert.NotSame(overlay, dialog);
        G.HideGuide(GuideStep.GuideStart, -1);
        Assert.Same(dialog, UIMod<ModMenu>.Ins!.TopGroup);
        Assert.DoesNotContain(overlay, UIMod<ModMenu>.Ins!.Pages.Peek());
        Assert.False(overlay[0].Instance.IsAlive());
    }

    [Fact]
    public void The_first_spell_finger_waits_hidden_while_a_merge_step_shows_its_hint_and_comes_back_after()
    {
        ToFirstMergeStep();

        var finger = _w.Board.firstSkillGuideObj!;
        _w.Board.FirstSkillGuide(); // the spell's notice closed between two steps
        _w.Host.Step(3);
        Assert.False(finger.ActiveSelf); // the step's hint would cover it

        G.HideGuide(GuideStep.MergeHero1, -1);
        _w.Host.Step(2);
        Assert.True(finger.ActiveSelf);
        var f = (RectTransform)finger.Transform;
        var tip = f.TransformPoint(new Vector3(FingerTip.TipLocal(f), 0));
        Assert.True(((RectTransform)_w.Board.SceneObject.Find("Skills/Skill1")!.Transform).ContainsWorldPoint(tip));

        G.NextGuide(0); // the next step's hint: the finger steps aside again
        Settle();
        Assert.True(G.IsShowing);
        Assert.False(finger.ActiveSelf);
    }

    [Fact]
    public void A_notice_scales_any_icon_to_its_frame_and_starts_the_spell_hint_only_when_asked()
    {
        Assert.Equal(0.5f, UnlockFunctionDialog.IconScale(100, 200, 100), 5);
        Assert.Equal(1f, UnlockFunctionDialog.IconScale(100, 200, 200), 5);

        GameData.IsGuideDone = true;
        UnlockFunctionDialog.Show(new FunctionInfo("i_team", "desc", "title", false));
        _w.Host.Step(2);
        var d = Top<UnlockFunctionDialog>()!;
        Assert.Equal("title", d.titleText!.Value);
        Assert.Equal("desc", d.descText!.Value);
        Assert.False(d.arrowObj!.ActiveSelf);
        Assert.False(d.fingerObj!.ActiveSelf);
        Escape();
        Assert.False(_w.Board.firstSkillGuideObj!.ActiveSelf);

        UnlockFunctionDialog.Show(new FunctionInfo("i_skill_1", "desc", "title", true));
        _w.Host.Step(2);
        var spellNotice = Top<UnlockFunctionDialog>()!;
        Assert.NotNull(spellNotice.icon!.Sprite);
        // the notice's finger points at its OK button from over it, not from under the button
        Assert.True(spellNotice.fingerObj!.ActiveInHierarchy);
        var ok = spellNotice.SceneObject.Find("Bg/OkBtn")!;
        int fingerAt = -1, lastOver = -1;
        var list = Engine.Drawing.RenderSystem.DrawList;
        for (int i = 0; i < list.BatchCount; i++)
        {
            if (list.GetSorted(i).Source is not Behaviour b) continue;
            if (b.SceneObject == spellNotice.fingerObj) fingerAt = i;
            else if (b.SceneObject == ok || b.SceneObject.IsDescendantOf(ok)) lastOver = i;
        }
        Assert.True(fingerAt > lastOver && lastOver >= 0, $"finger drawn at {fingerAt}, the OK button up to {lastOver}");
        Escape();
        _w.Host.Step(40); // the notice slides away
        Assert.True(_w.Board.firstSkillGuideObj.ActiveSelf);
        // its tip (the finger's pivot) stands on the first spell's button
        var spell = _w.Board.SceneObject.GetComponentsInChildren<SkillButton>().Single(b => b.SpellType == SkillType.SnowSteam);
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)spell.Transform).GetWorldCorners(corners);
        var tip = _w.Board.firstSkillGuideObj.Transform.Position;
        Assert.InRange(tip.X, MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].X, corners[2].X));
        Assert.InRange(tip.Y, MathF.Min(corners[0].Y, corners[2].Y), MathF.Max(corners[0].Y, corners[2].Y));

        // a screen the player opens lies over the spell: the finger waits hidden until it closes
        TeamTab.Show();
        _w.Host.Step(3);
        Assert.False(_w.Board.firstSkillGuideObj.ActiveSelf);
        Escape();
        _w.Host.Step(40);
        Assert.True(_w.Board.firstSkillGuideObj.ActiveSelf);
    }
}
