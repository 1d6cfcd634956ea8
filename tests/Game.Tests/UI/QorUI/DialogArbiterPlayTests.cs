/*
 * Plays the game in a ParkWorld and checks when dialogs, guides and notices may open, take a press
 * or hide. The constructor scripts the random source and closes whatever opened at the start, so
 * each test begins from the board; Dispose puts the source back. Helpers bring about a situation
 * (a lost level, a guide on show, a carried hero), then a test lets game time run and reads the
 * top group of ModMenu, the queue of DialogArbiter or the guide's own state. Time has to be run
 * between an action and its check wherever the game needs frames to react.
 */
using Game.Tests.Park;
using QorPlugin.Focus;
using static Game.Tests.Park.HeroScreenKit;

namespace Game.Tests.UI;

/// <summary>
/// Dialogs that open by themselves in the game booted over the real fight: a lost level's rebirth offer waits for
/// the screen the player has open, a fresh dialog takes no press for a moment, and the board's guides and
/// alerts never block play.
/// </summary>
[Collection("GameModel")]
public sealed class DialogArbiterPlayTests : IDisposable
{
    readonly ParkWorld _w = new(realFight: true);
    /// <summary>
    /// Field initialisers run in textual order, so this holds the source in place after the world
    /// was built, and Dispose restores that one.
    /// </summary>
    readonly IRandomSource _random = GameRandom.Source;

    public DialogArbiterPlayTests()
    {
        GameRandom.Source = new ScriptedSource(99); // bought heroes are level 1
        _w.Run(0.3f);
        CloseDialogs();
    }

    public void Dispose()
    {
        GameRandom.Source = _random;
        _w.Dispose();
    }

    static ModMenu Menu => UIMod<ModMenu>.Ins!;

    /// <summary>
    /// The board counts as on top when a view of the top group carries MainBoard, so a dialog in a
    /// group of its own makes this false.
    /// </summary>
    bool BoardOnTop => Menu.TopGroup!.Any(v => v.Instance.GetComponent<MainBoard>() != null);

    void CloseDialogs()
    {
        // The limit of 20 rounds, 6 seconds of game time, keeps a dialog that won't close from
        // hanging the run. Nothing is asserted here, so a caller would carry on with that dialog
        // still open.
        for (int i = 0; i < 20 && !BoardOnTop; i++)
        {
            Menu.Back(true);
            _w.Run(0.3f);
        }
    }

    void LoseLevel()
    {
        for (int i = 0; i < 2; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step(2);
        // ToList takes a snapshot first, so a death that changes the area's heroes can't disturb
        // the loop.
        foreach (var hero in GameArea.Ins!.GetAllHeroFromArea().ToList()) hero.ChangeCharacterHp(-1_000_000);
        _w.Run(2f);
        Assert.Equal(GameState.Lose, GameManager.Ins!.gameState);
    }

    public static TheoryData<string> Screens => new() { "team", "package", "shop", "new hero" };

    static void Open(string screen)
    {
        switch (screen)
        {
            case "team": TeamTab.Show(); break;
            case "package": PackageTab.Show(null); break;
            case "shop": ShopDialog.Show(); break;
            // "new hero" lands here, and so would a misspelt name: a new entry in Screens needs
            // its own case above.
            default: GetHeroDialog.Show(2); break;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_lost_level_with_a_screen_open_offers_the_rebirth_once_only_after_the_screen_closes(string screen)
    {
        Open(screen);
        _w.Run(0.5f);
        // The group object itself is kept, so the later Assert.Same shows that nothing was opened
        // over the screen or put in its place.
        var open = Menu.TopGroup;
        LoseLevel();
        BattleSeams.ShowRebirthDialog!(true); // a second loss while the offer waits adds nothing
        _w.Run(3f);
        Assert.False(RebirthDialog.IsOpen);
        Assert.Same(open, Menu.TopGroup);
        Assert.Equal(1, DialogArbiter.Waiting);

        // Escape closes the open screen, and within the half second the arbiter opens the offer
        // and its queue falls from 1 to 0.
        _w.Host.PressKey(KeyCode.Escape);
        _w.Run(0.5f);
        Assert.True(RebirthDialog.IsOpen);
        Assert.Equal(0, DialogArbiter.Waiting);
    }

    [Fact]
    public void A_waiting_rebirth_offer_goes_once_a_level_is_won_before_the_screen_closes()
    {
        Open("team");
        _w.Run(0.5f);
        LoseLevel();
        _w.Run(3f);
        Assert.True(DialogArbiter.IsWaiting(RebirthDialog.OfferKey));

        var gm = GameManager.Ins!;
        for (int i = 0; i < 2; i++) _w.Spawn.OnBuyClick(true);
        // Waits at most 40 × 0.5 = 20 seconds for play to resume with the new heroes; the assert
        // below catches a level that never does.
        for (int i = 0; i < 40 && gm.gameState != GameState.Play; i++) _w.Run(0.5f);
        Assert.Equal(GameState.Play, gm.gameState);
        // Emptying the enemy area and asking for the victory check wins the level without waiting
        // for the fight.
        GameArea.Ins!.enemyArea.ClearArea();
        _w.Host.Step();
        gm.CheckGameVictory();
        Assert.Equal(GameState.LevelSwitch, gm.gameState);
        Assert.False(DialogArbiter.IsWaiting(RebirthDialog.OfferKey));

        _w.Host.PressKey(KeyCode.Escape); // the team screen
        _w.Run(2f);
        Assert.Null(SceneObject.FindFirstOfType<TeamTab>());
        Assert.False(RebirthDialog.IsOpen); // the heroes are alive again: nothing to offer
    }

    [Fact]
    public void A_press_in_the_first_moment_of_a_dialog_or_right_after_one_closed_does_nothing()
    {
        _w.Host.PressReady = null; // taps as fast as the script can
        RebirthDialog.Show(false);
        _w.Host.Step();
        var dialog = Top<RebirthDialog>()!;
        var close = HeadlessGame.CentreOf(dialog.closeButton!.SceneObject);
        _w.Host.Click(close.X, close.Y);
        Assert.False(dialog.IsHiding); // aimed at what was there before
        _w.Run(0.4f);
        close = HeadlessGame.CentreOf(dialog.closeButton!.SceneObject); // it has slid in
        _w.Host.Click(close.X, close.Y);
        Assert.True(dialog.IsHiding);
        _w.Run(1.2f);
        Assert.True(BoardOnTop);

        // the board's button under the closed dialog's X takes no press in the moment after the close
        var team = _w.Board.SceneObject.Find("Bottom/Content/Team")!;
        TeamTab.Show();
        _w.Run(0.5f);
        Menu.Back(true);
        // No time is run between Back and this press, so it falls in the moment right after the
        // close. Had the board taken it, the team screen would open and BoardOnTop would be false.
        var at = HeadlessGame.CentreOf(team);
        _w.Host.Click(at.X, at.Y);
        Assert.True(BoardOnTop);
    }

    [Fact]
    public void A_closed_rebirth_dialog_leaves_the_board_lit_and_playable_while_it_dissolves()
    {
        RebirthDialog.Show(false);
        _w.Run(0.6f);
        var group = Menu.TopGroup!;
        // The dimming layer is a separate view in the dialog's group, found as the first one
        // without a RebirthDialog.
        var dim = group.First(v => v.Instance.GetComponent<RebirthDialog>() == null).Instance.GetComponent<Image>()!;
        Assert.True(dim.Color.A > 0.5f);
        _w.Click(Top<RebirthDialog>()!.closeButton!.SceneObject);
        // Just past the end of the dimming's fade the dialog is still open, so the dimming has to
        // clear sooner than the dialog goes.
        _w.Run(RebirthDialog.DimFadeSeconds + 0.1f);
        Assert.True(RebirthDialog.IsOpen); // still dissolving
        Assert.True(dim.Color.A < 0.05f, $"dimming alpha {dim.Color.A}");

        var team = _w.Board.SceneObject.Find("Bottom/Content/Team")!;
        _w.Click(team); // the board takes the press under the fading layer
        _w.Run(0.5f);
        Assert.NotNull(SceneObject.FindFirstOfType<TeamTab>());
    }

    /// <summary>
    /// Sets up the state in which the guide has something to point at, then shows it. Announcements
    /// set off by the new highest level are closed before the guide appears, so that it is the
    /// guide Top finds.
    /// </summary>
    GuideFocus ShowBreakThroughGuide()
    {
        GameData.Ins!.BreakThoughGuide = false;
        GameData.Ins.MaxLevel = 3; // levels to win back: the jump is not refused
        _w.Run(0.5f);
        CloseDialogs(); // what the new highest level announces
        _w.Board.ShowClickBreakThoughGuide();
        _w.Run(1.5f);
        return Top<GuideFocus>()!;
    }

    [Fact]
    public void The_break_through_guide_points_at_its_button_waits_hidden_without_it_and_never_blocks_a_merge()
    {
        var guide = ShowBreakThroughGuide();
        Assert.True(guide.IsPointing);
        Assert.Same(_w.Board.SceneObject.Find("TopCenter/BreakThrough")!.Transform, guide.Target);

        _w.Board.HideLevelObjs(true); // a dungeon run takes the board's level buttons away
        Assert.False(_w.Board.SceneObject.Find("TopCenter/Rebirth")!.ActiveInHierarchy);
        _w.Run(0.5f);
        Assert.False(guide.IsPointing);
        // Hiding switches off the guide's children while the guide itself stays, so it can point
        // again below without being shown anew.
        Assert.All(guide.SceneObject.Children, c => Assert.False(c.ActiveSelf));
        _w.Board.HideLevelObjs(false);
        _w.Run(0.5f);
        Assert.True(guide.IsPointing);

        for (int i = 0; i < 2; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step(2);
        var parks = _w.Park.AllParks;
        _w.Drag(parks[1].Transform.Position, parks[0].Transform.Position);
        _w.Run(0.6f);
        // The scripted roll makes both bought heroes level 1, so dragging one onto the other gives
        // level 2, here with the guide on show.
        Assert.Equal(2, parks[0].Hero!.Level);
    }

    [Fact]
    public void The_break_through_guide_waits_hidden_while_a_press_would_be_refused()
    {
        var guide = ShowBreakThroughGuide();
        Assert.True(guide.IsPointing);
        var data = GameData.Ins!;

        data.ChallengeLevel = data.MaxLevel; // back at the highest level: nothing to win back
        _w.Run(0.3f);
        Assert.False(guide.IsPointing);
        Assert.All(guide.SceneObject.Children, c => Assert.False(c.ActiveSelf));

        // Level 1 against a highest level of 3 leaves levels to win back again. It stays so for
        // the next step, where only the cooldown can hide the guide.
        data.ChallengeLevel = 1;
        _w.Run(0.5f);
        Assert.True(guide.IsPointing);

        TimeBreak.SetBreakThroughTime(); // a jump was just taken: the next one cools down
        TimeBreak.Ins!.StartTimer();
        _w.Run(0.3f);
        Assert.False(guide.IsPointing);
        Assert.All(guide.SceneObject.Children, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void The_break_through_guide_s_tip_stays_on_screen_and_leaves_the_all_heroes_down_banner_clear()
    {
        var guide = ShowBreakThroughGuide();
        var tip = guide.tip!;
        Assert.True(tip.SceneObject.ActiveInHierarchy);
        Span<Vector3> screen = stackalloc Vector3[4], own = stackalloc Vector3[4];
        ((RectTransform)guide.Transform).GetWorldCorners(screen);
        tip.GetWorldCorners(own);
        // Corners 0 and 2 are opposite, so Min and Max give the tip's left and right edges
        // whichever of them lies further left; 0.01 allows for rounding.
        Assert.InRange(MathF.Min(own[0].X, own[2].X), screen[0].X - 0.01f, screen[2].X);
        Assert.InRange(MathF.Max(own[0].X, own[2].X), screen[0].X, screen[2].X + 0.01f);

        var banner = (RectTransform)_w.Board.deadTipObj!.Transform;
        banner.Position = banner.Position with { Y = tip.Position.Y }; // where the two meet on a tall screen
        _w.Board.ShowDeadTip(true);
        _w.Host.Step(2);
        Assert.False(tip.SceneObject.ActiveInHierarchy);
        Assert.True(guide.finger!.SceneObject.ActiveInHierarchy); // the finger goes on pointing
        _w.Board.ShowDeadTip(false);
        _w.Host.Step(2);
        Assert.True(tip.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Picks the hero of the first park up, by the pointer (held over another park) or by keys.</summary>
    HeroIdle PickUp(string how)
    {
        var parks = _w.Park.AllParks;
        var hero = parks[0].Hero!;
        if (how == "pointer")
        {
            var from = ParkWorld.Screen(parks[0].Transform.Position);
            var over = ParkWorld.Screen(parks[4].Transform.Position);
            _w.Host.PointerMove(from.X, from.Y);
            _w.Host.PointerDown();
            // The press gets a step of its own over park 0 before the pointer moves on, so the
            // drag begins on that park's hero.
            _w.Host.Step();
            _w.Host.PointerMove(over.X, over.Y);
            _w.Host.Step();
            Assert.True(hero.IsDragging);
        }
        else
        {
            _w.Host.PressKey(KeyCode.RightArrow); // the first arrow switches key navigation on
            _w.Host.Step(5);
            // Focus is set directly, so the test doesn't depend on where the first arrow key put
            // it.
            FocusManager.Ins.Focus(parks[0].GetComponent<FocusParkItem>());
            _w.Run(0.4f);
            _w.Host.PressKey(KeyCode.Return);
            _w.Host.Step(3);
            Assert.Same(hero, FocusParkItem.Held);
        }
        return hero;
    }

    /// <summary>
    /// Ends what PickUp began, with the same value of how. The pointer is released where PickUp
    /// left it, over park 4; with keys, park 4 is focused and Return puts the hero down there.
    /// </summary>
    void Drop(string how)
    {
        if (how == "pointer")
        {
            _w.Host.PointerUp();
            _w.Host.Step();
            return;
        }
        FocusManager.Ins.Focus(_w.Park.AllParks[4].GetComponent<FocusParkItem>());
        _w.Run(0.4f);
        _w.Host.PressKey(KeyCode.Return);
        _w.Host.Step(3);
        Assert.Null(FocusParkItem.Held);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    public void An_unlock_notice_waits_while_a_hero_is_carried_and_opens_once_it_is_dropped(string how)
    {
        for (int i = 0; i < 2; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step(2);
        PickUp(how);

        var info = new FunctionInfo("i_team", "", "", false);
        // The arbiter runs this callback only when it lets the notice open, so queuing it while
        // the hero is carried shows nothing yet.
        DialogArbiter.Enqueue(AutoDialog.Unlock, () => GameSeams.ShowUnlockFunction?.Invoke(info));
        _w.Run(2f);
        Assert.True(BoardOnTop, "a notice opened over the carried hero");

        Drop(how);
        _w.Run(0.5f);
        Assert.NotNull(Top<UnlockFunctionDialog>());
    }

    [Fact]
    public void The_diamond_plus_alert_closes_by_its_x_and_by_escape_and_neither_plays_the_video()
    {
        var add = _w.Board.SceneObject.Find("Top/Diamond/AddBtn")!;
        int diamonds = GameData.Ins!.GetItemAmount(ItemType.Diamond);
        // Both ways of closing run in one world, so the second round also needs the first to have
        // left the board on top.
        foreach (var how in new[] { "x", "escape" })
        {
            _w.Click(add.GetComponent<Button>()!);
            _w.Run(0.5f);
            var alert = Top<CommonDialog>()!;
            if (how == "x") _w.Click(alert.BtnClose!);
            else _w.Host.PressKey(KeyCode.Escape);
            // Three seconds leave time for a video dialog or a reward to turn up, so the unchanged
            // diamond count below means something.
            _w.Run(3f);
            Assert.True(BoardOnTop, how);
            Assert.Null(SceneObject.FindFirstOfType<VankAdDialog>());
            Assert.Equal(diamonds, GameData.Ins.GetItemAmount(ItemType.Diamond));
        }
    }
}
