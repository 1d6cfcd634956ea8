/*
 * Plays the progression features through the booted game: levels are won by emptying the enemy
 * area, board buttons are pressed by their handler's name, and dialogs are looked up in the menu's
 * top group. xUnit creates the class anew for each test, so the constructor and Dispose give each
 * test a world of its own, and Dispose also checks that the fixture gathered no errors. Tests move
 * time themselves, with Run in seconds and Step in frames, and read the outcome from the game's
 * static singletons, labels and recorded statistics. Because that state is static, the class sits
 * in a named xUnit collection, whose tests do not run in parallel with each other.
 */
using Game.Tests.Park;
using QorPlugin.Security;

namespace Game.Tests.Progress;

/// <summary>
/// Levels, map, rebirth, break-through and boosts in the game booted headless over the real fight: the fight
/// drives the map, the board's buttons open the dialogs, and the dialogs' buttons act.
/// </summary>
[Collection("GameModel")]
public sealed class ProgressPlayTests : IDisposable
{
    readonly ParkWorld _w = new(realFight: true);

    public ProgressPlayTests() => _w.Run(0.3f); // the map hears level changes a moment after it starts

    public void Dispose()
    {
        Assert.Empty(_w.Fixture.Errors);
        // The hook is static and outlives the world, so a delegate left by one test would still be
        // called in the next.
        AwardBox.OpenCoinAward = null;
        _w.Dispose();
    }

    /// <summary>
    /// Properties rather than cached fields, so that after _w.Restart() a read gives the instance
    /// that is current then.
    /// </summary>
    static GameManager Gm => GameManager.Ins!;
    static GameData Data => GameData.Ins!;
    static ModMenu Menu => UIMod<ModMenu>.Ins!;

    /// <summary>
    /// Null when there is no tip or it is hidden, so an old text left in a hidden tip cannot
    /// satisfy an assertion.
    /// </summary>
    string? Tip => CommonTip.Ins is { } t && t.SceneObject.ActiveInHierarchy ? t.content!.Value : null;

    /// <summary>The enemies of the running level are gone: the fight notices its victory.</summary>
    void Win()
    {
        // A victory can be forced only from a running fight; a test still inside the previous
        // scroll fails here and not somewhere later.
        Assert.Equal(GameState.Play, Gm.gameState);
        GameArea.Ins!.enemyArea.ClearArea();
        _w.Host.Step();
        Gm.CheckGameVictory();
        // Win ends in the switch, not in the next level: ChallengeLevel is still the won level,
        // and callers run about two seconds more before the next one starts.
        Assert.Equal(GameState.LevelSwitch, Gm.gameState);
    }

    /// <summary>
    /// Callers pass nameof of a MainBoard method, so a renamed handler breaks the build. A handler
    /// without a button makes First throw, and a hidden button fails the assertion instead of being
    /// pressed unseen. The closing step gives the opened dialog a frame to appear.
    /// </summary>
    void PressBoard(string handler)
    {
        var button = _w.Board.SceneObject.GetComponentsInChildren<BoardButton>().First(b => b.Handler == handler);
        Assert.True(button.SceneObject.ActiveInHierarchy, handler + " is hidden");
        button.GetComponent<Button>()!.Press();
        _w.Host.Step();
    }

    /// <summary>
    /// A group can hold several views, such as a backdrop beside its dialog, so each is asked for
    /// the component. Only the top group is searched and First throws when nothing matches, so a
    /// call also proves that the dialog is on top.
    /// </summary>
    static T Top<T>() where T : Behaviour
    {
        var group = Menu.TopGroup!;
        return group.Select(i => i.Instance.GetComponent<T>()).First(c => c != null)!;
    }

    /// <summary>
    /// Single makes a missing caption fail, and a doubled one too.
    /// </summary>
    static string CaptionOf(LevelItem panel, string name) =>
        panel.SceneObject.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == name).Value;

    /// <summary>
    /// Waits for the effect of the payment rather than for the end of the video, with 8000 as the
    /// upper bound of the wait.
    /// </summary>
    void WatchVideo(Func<bool> paid) => _w.Fixture.StepUntil(paid, 8000);

    [Fact]
    public void Three_won_levels_slide_the_tiles_three_units_each_and_the_third_jumps_back_under_a_fade()
    {
        var map = MapManager.Ins!;
        var centre = map.GetMapCenterElement()!;
        float x0 = centre.orignalPos.X;
        int fades = map.FadeCount;
        int level = Gm.ChallengeLevel;
        var slid = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            Win();
            // The scroll ends between 1.98 and 2.08 seconds: this run stops just short of the end,
            // and the 0.1 below passes it. Changing the scroll's duration means changing both
            // numbers.
            _w.Run(1.98f);
            slid.Add(centre.Transform.Position.X - x0);
            Assert.Equal(level + i, Gm.ChallengeLevel); // the next level waits for the scroll
            _w.Run(0.1f);
            Assert.Equal(level + i + 1, Gm.ChallengeLevel);
        }
        // The offsets add up, 3 units a win, to -3, -6 and -9. They are read a moment before the
        // scroll ends, so each range leaves 0.1 for the stretch still missing and 0.05 beyond.
        Assert.InRange(slid[0], -3.05f, -2.9f);
        Assert.InRange(slid[1], -6.05f, -5.9f);
        Assert.InRange(slid[2], -9.05f, -8.9f);
        // Nine units out, the third scroll puts the tile back at its start and moveCount at zero,
        // so three wins form one closed cycle that costs a single fade.
        Assert.Equal(x0, centre.Transform.Position.X, 3);
        Assert.Equal(fades + 1, map.FadeCount);
        Assert.Equal(0, map.moveCount);
        Assert.Equal(GameState.Play, Gm.gameState);
    }

    [Fact]
    public void The_background_set_changes_with_a_fade_at_a_new_hundred_and_stays_within_one()
    {
        var map = MapManager.Ins!;
        var centre = map.GetMapCenterElement()!;
        // Writing the level into the data is enough for the map to react, so this test needs no
        // fight and no scroll.
        Data.ChallengeLevel = 99;
        Assert.Equal(1, map.lastMapIndex);
        int fades = map.FadeCount;
        Data.ChallengeLevel = 100;
        Assert.Equal(2, map.lastMapIndex);
        Assert.Equal(fades + 1, map.FadeCount);
        Assert.Same(Engine.Resources.Load<Engine.Drawing.Sprite>("Map/Levels/2/bg_2"), centre.spriteRenderer!.Sprite);
        Data.ChallengeLevel = 101;
        Data.ChallengeLevel = 102;
        Assert.Equal(fades + 1, map.FadeCount);
        // 500 / 100 is 5, which wraps round to set 1, so leaving set 2 costs the second fade.
        Data.ChallengeLevel = 500;
        Assert.Equal(1, map.lastMapIndex);
        // 1000 is another hundred but again set 1. The fade follows a change of set, not of
        // hundred, so the count stays at two.
        Data.ChallengeLevel = 1000;
        Assert.Equal(1, map.lastMapIndex);
        Assert.Equal(fades + 2, map.FadeCount);
        Assert.Same(Engine.Resources.Load<Engine.Drawing.Sprite>("Map/Levels/1/bg_2"), centre.spriteRenderer.Sprite);
    }

    [Fact]
    public void The_award_box_stands_on_levels_ending_in_6_opens_the_coin_award_and_hides_once_scrolled_away()
    {
        int opened = 0;
        AwardBox.OpenCoinAward = () => opened++;
        Gm.SetLevel(6);
        _w.Host.Step(2);
        Assert.True(AwardBox.IsShowing);
        var box = AwardBox.Ins!;
        Assert.Equal(AwardBox.Place.X, box.Transform.Position.X, 3);
        Assert.Equal(AwardBox.Place.Y, box.Transform.Position.Y, 3);

        // a press on its collider, as a player taps it (no notice of a feature unlock over it), with the board's
        // right-hand buttons in place: none of them stands over the box
        _w.Board.ShowWorldBtn();
        _w.Run(0.6f);
        CloseDialogs();
        var screen = ParkWorld.Screen(box.Transform.Position + new System.Numerics.Vector3(0, 0.4f, 0));
        var bounds = box.GetComponent<Engine.Drawing.SpriteRenderer>()!.Bounds;
        // Samples a grid of 5 by 5 points over the sprite, from edge to edge in quarters, because
        // a button could cover a corner and leave the middle free.
        for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
            {
                var point = new System.Numerics.Vector3(bounds.X + bounds.Width * i / 4, bounds.Y + bounds.Height * j / 4, 0);
                // Comparing the name instead of the hit itself makes a failure print which UI
                // object stands over the box.
                Assert.Null(Engine.Drawing.RenderSystem.RaycastUI(ParkWorld.Screen(point))?.SceneObject.Name);
            }
        _w.Host.Click(screen.X, screen.Y);
        _w.Host.Step();
        Assert.Equal(1, opened);

        Win();
        _w.Run(2.1f);
        Assert.True(AwardBox.IsShowing); // one step: still in sight
        Win();
        _w.Run(2.1f);
        Assert.False(AwardBox.IsShowing); // two steps: out of the camera's view
    }

    [Fact]
    public void A_player_risen_from_level_1_to_4_claims_three_rewards_of_ten_diamonds_one_press_each()
    {
        Assert.Equal(LevelMod.FirstRewardLevel, LevelMod.Ins!.CurrentRewardLevel);
        var item = _w.Board.SceneObject.GetComponentInChildren<LevelItem>()!;
        Assert.False(item.redPoint!.SceneObject.ActiveSelf);
        // Player levels come in blocks of ten: 1, 11, 21 and 31 open levels 1 to 4, so this jump
        // leaves the rewards for 2, 3 and 4 unclaimed.
        Gm.SetLevel(31); // player level 4
        _w.Host.Step();
        Assert.Equal(4, Data.PlayerLevel);
        Assert.Equal(LocalizedUtil.T("LEVELMOD_PUSHTIP"), Tip);
        Assert.True(item.redPoint.SceneObject.ActiveSelf);
        Assert.Equal("31/31", item.levelProgressText!.Value);

        PressBoard(nameof(MainBoard.ShowLevelDialog));
        var dialog = Top<LevelDialog>();
        // The dialog shows two different levels: the player's own, 4, and the one whose reward is
        // next, 2. Claiming moves only the second. The bar is empty because 31 is the first level
        // of its block.
        Assert.Equal("4", dialog.currentLVText!.Value);
        Assert.Equal("LV.2", dialog.currentLVText3!.Value);
        Assert.Equal(0f, dialog.Exe!.FillAmount);
        int diamonds = Data.GetItemAmount(ItemType.Diamond);
        // Drops the events recorded so far, so that the counts below cover these claims alone.
        _w.Stats.Clear();
        // There is no frame between the presses, so each must settle its claim at once; a claim
        // finished a frame later would let one level be claimed twice.
        for (int i = 0; i < 3; i++) dialog.GetButton!.Press();
        Assert.Equal("LV.5", dialog.currentLVText3.Value);
        Assert.False(LevelMod.Ins.CheckReward);
        Assert.True(VuiGrey.IsGrey(dialog.GetButton!.TargetGraphic!));
        Assert.Equal(["2", "3", "4"], _w.Stats.Where(s => s.id == "等级奖励").Select(s => (string)s.args!["领取等级"]));
        Assert.Equal(3, _w.Stats.Count(s => s.id == "钻石获得途径" && Convert.ToInt32(s.args!["等级奖励"]) == 10));

        // Calls the handler directly, since the button is already grey, to show that the handler
        // itself refuses an empty claim.
        dialog.ReceiveClick(); // nothing left to claim
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T("LEVELDIALOG_RECEIVECLICK"), Tip);
        _w.Run(4f); // the diamonds fly into the counter
        Assert.Equal(diamonds + 30, Data.GetItemAmount(ItemType.Diamond));

        Menu.Back(true);
        _w.Host.Step();
        Assert.False(item.redPoint.SceneObject.ActiveSelf);
        _w.Restart();
        // The next reward level has to survive the restart, otherwise the same three rewards could
        // be claimed again.
        Assert.Equal(5, LevelMod.Ins!.CurrentRewardLevel);
    }

    [Fact]
    public void A_rebirth_during_the_level_switch_lands_on_half_the_level_and_starts_it_once()
    {
        Gm.SetLevel(41);
        int stones = Data.GetItemAmount(ItemType.IntensifyStone);
        Win(); // 41 is won: the fight waits for the scroll to start 42
        PressBoard(nameof(MainBoard.OnRebirthBtnClick));
        var dialog = Top<RebirthDialog>();
        // Half of 41 in whole numbers is 20, which is both the stones paid and the level landed
        // on. No star is due, because the highest level has not passed 50.
        Assert.Equal("20", dialog.stoneLabel!.Value);
        Assert.Equal("x0", dialog.starLabel!.Value);
        _w.Stats.Clear();
        dialog.rebirthButton!.Press();
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T("CS_Rebirth_Dialog_2", 20), Tip);
        _w.Run(4f);
        Assert.Equal(20, Gm.ChallengeLevel);
        Assert.Equal(20, Data.ChallengeLevel);
        Assert.Equal(41, Data.MaxLevel); // 42 never started
        // The player level follows the highest level reached, 41, and not the fight's level 20, so
        // a rebirth does not lower it.
        Assert.Equal(5, Data.PlayerLevel);
        // the board's panel names the same level as the toast, under its own caption, beside the player level
        var panel = _w.Board.SceneObject.GetComponentsInChildren<LevelItem>().Single();
        // Reads as the current level, then the highest one.
        Assert.Equal("20/41", panel.levelProgressText!.Value);
        Assert.Equal("5", panel.playerLevelText!.Value);
        Assert.Equal(LocalizedUtil.T("MainBoard_LevelItem_ProgressCaption"), CaptionOf(panel, "ProgressCaption"));
        Assert.Equal(stones + 20, Data.GetItemAmount(ItemType.IntensifyStone));
        Assert.Equal(GameState.Play, Gm.gameState); // the boss level 20 started after its warning
        // the stones' award stands over the dialog; closing it closes the dialog too
        var award = Top<CommonAwardDialog>();
        Assert.Equal("+20", award.countText!.Value);
        Assert.True(RebirthDialog.IsOpen);
        // One Escape has to close both the award and the rebirth dialog beneath it.
        _w.Host.PressKey(KeyCode.Escape);
        _w.Run(0.5f);
        Assert.False(RebirthDialog.IsOpen);
        Assert.Null(SceneObject.FindFirstOfType<RebirthDialog>());
        Assert.Contains(_w.Stats, s => s.id == "转生" && (string)s.args!["开启类型"] == "默认");
        Assert.Contains(_w.Stats, s => s.id == "强化石获得途径" && Convert.ToInt32(s.args!["转生"]) == 20);
    }

    [Fact]
    public void With_the_video_chosen_a_rebirth_at_100_pays_65_stones_after_the_video_and_keeps_the_highest_level()
    {
        Gm.SetLevel(100);
        _w.Run(2.5f);
        RebirthDialog.Show(false);
        RebirthDialog.Show(false); // a second show while open does nothing
        _w.Host.Step();
        // The pages are searched for groups holding the dialog, and exactly one may be found; a
        // second Show that opened another would make it two.
        Assert.Single(Menu.Pages.Peek(), g => g.Any(i => i.Instance.GetComponent<RebirthDialog>() != null));
        var dialog = Top<RebirthDialog>();
        // 100 / 2 gives 50 stones, and the highest level 100 has passed 50 but not yet the next
        // fifty, which gives one star.
        Assert.Equal("50", dialog.stoneLabel!.Value);
        Assert.Equal("x1", dialog.starLabel!.Value);
        Assert.Equal(Utils.ToPercent(Config.UpPropByPass50Level) + "%", dialog.hpDesLabel!.Value);
        // The toggle recalculates the label at once, 50 plus 30 percent being 65, and stores the
        // choice in the preferences.
        dialog.videoToggleButton!.Press();
        Assert.Equal("65", dialog.stoneLabel.Value);
        Assert.True(dialog.toggleMark!.ActiveSelf);
        Assert.True(PlayerPrefsAES.GetBool(RebirthDialog.VIDEO_Toggle, false));
        int stones = Data.GetItemAmount(ItemType.IntensifyStone);
        dialog.rebirthButton!.Press();
        Assert.Equal(100, Gm.ChallengeLevel); // nothing before the video was watched
        // The stones are the signal that the video was paid, so the levels below are read only
        // after the rebirth has acted.
        WatchVideo(() => Data.GetItemAmount(ItemType.IntensifyStone) > stones);
        Assert.Equal(stones + 65, Data.GetItemAmount(ItemType.IntensifyStone));
        Assert.Equal(50, Data.ChallengeLevel);
        Assert.Equal(100, Data.MaxLevel);
        Assert.Equal(10, Data.PlayerLevel);
    }

    [Fact]
    public void A_first_lost_level_offers_the_rebirth_with_its_guide_once_and_level_one_refuses_it()
    {
        // The stored flag decides whether the guide appears, so the test is worthless unless it
        // starts out unset.
        Assert.False(Data.FirstFailGuide);
        RebirthDialog.Show(true);
        _w.Host.Step();
        Assert.Equal("MainBoard,AlphaBG+RebirthDialog,FirstFail", PageText());
        Assert.True(Data.FirstFailGuide);
        var dialog = SceneObject.FindFirstOfType<RebirthDialog>()!;
        // Half of level 1 would be level 0, so there is nothing to be reborn to.
        dialog.rebirthButton!.Press(); // at level 1: refused, the guide stays
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T("CS_Rebirth_Dialog_1"), Tip);

        // the close button takes the guide away with it; the dialog dissolves over a second and then closes; the
        // next lost level shows no guide
        dialog.closeButton!.Press();
        Assert.True(dialog.IsHiding);
        Assert.Equal("MainBoard,AlphaBG+RebirthDialog", PageText());
        _w.Run(0.5f);
        // The threshold runs from 0 to 1 over the second, so half a second gives 0.5. One decimal
        // is compared because frames do not land exactly on the half.
        Assert.Equal(0.5f, dialog.material!.GetFloat("_Threshold"), 1);
        // Together 1.1 seconds, just past the dissolve. IsOpen turns false here, while the object
        // lives on until it has slid out.
        _w.Run(0.6f);
        Assert.False(RebirthDialog.IsOpen);
        _w.Run(0.3f); // it slides out
        Assert.False(dialog.IsAlive());
        RebirthDialog.Show(true);
        _w.Host.Step();
        Assert.Equal("MainBoard,AlphaBG+RebirthDialog", PageText());
    }

    /// <summary>
    /// Writes the top page as text: groups are joined by commas and the views within a group by
    /// plus signs, so one comparison checks presence, grouping and order.
    /// </summary>
    static string PageText() => string.Join(",", Menu.Pages.Peek().Select(g => string.Join("+", g.Select(i => i.Instance.Name))));

    [Fact]
    public void A_rebirth_dialog_destroyed_with_its_scene_does_not_block_the_next_one()
    {
        // IsOpen is asked of the type and not of an instance, so it has to notice that its dialog
        // died with the scene. If it stayed true, Show would take the dialog as open and do
        // nothing.
        RebirthDialog.Show(false);
        _w.Host.Step();
        Assert.True(RebirthDialog.IsOpen);
        _w.Restart();
        Assert.False(RebirthDialog.IsOpen);
        RebirthDialog.Show(false);
        _w.Host.Step();
        Assert.NotNull(SceneObject.FindFirstOfType<RebirthDialog>());
    }

    [Fact]
    public void A_lost_level_offers_the_rebirth_one_second_later_unless_the_fight_was_reset()
    {
        Gm.SetLevel(12);
        // The fight needs heroes before it can be lost.
        for (int i = 0; i < 2; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step(2);
        Assert.Equal(2, GameArea.Ins!.CurrentPersonCount);
        CloseDialogs(); // the offer waits for the notices of the levels passed on the way
        // The damage is far beyond a hero's health, so each falls at one blow. ToList fixes the
        // set first, as heroes that die during the loop may leave the area being enumerated.
        foreach (var hero in GameArea.Ins.GetAllHeroFromArea().ToList()) hero.ChangeCharacterHp(-1_000_000);
        // The offer is due after one second: 0.5 seconds is too early, and the 0.7 below brings
        // the total to 1.2.
        _w.Run(0.5f);
        Assert.Equal(GameState.Lose, Gm.gameState);
        Assert.False(RebirthDialog.IsOpen);
        _w.Run(0.7f); // a frame more: it opens through the dialog arbiter
        Assert.True(RebirthDialog.IsOpen);
    }

    [Fact]
    public void A_free_break_through_jumps_pays_the_skipped_levels_and_starts_the_cool_down_on_the_board()
    {
        // Reaching 61 first sets the highest level, and moving the fight back to 30 then opens the
        // gap of 31 levels that a break-through can skip.
        Gm.SetLevel(61);
        RebirthDialog.MoveFightTo(30);
        _w.Run(2.5f);
        Assert.Equal(30, Data.ChallengeLevel);
        var label = _w.Board.SceneObject.GetComponentInChildren<FunctionStartEvent>()!;
        Assert.Equal("--:--", label.timeText!.Value);
        Assert.True(label.normalText!.ActiveSelf);

        PressBoard(nameof(MainBoard.OnBreakThroughClick));
        _w.Host.Step();
        Assert.NotNull(SceneObject.FindFirstOfType<BreakThroughDialog>()); // the guide shows over it the first time
        Assert.True(Data.BreakThoughGuide);
        var dialog = SceneObject.FindFirstOfType<BreakThroughDialog>()!;
        int f = BreakThroughDialog.F;
        Assert.Equal(LocalizedUtil.T("CS_BreakThrough_Dialog_4", f), dialog.normalBreakText!.Value);
        Assert.Equal(LocalizedUtil.T("CS_BreakThrough_Dialog_4", 31), dialog.adBreakText!.Value); // 30 + f + 50 stops at 61
        // The price is one diamond for each skipped level: 61 - 30 = 31.
        Assert.Equal("31", dialog.costDiamond!.Value);
        var coins = Data.Coin;
        // Worked out before the press, from the same start and target the jump will use, so it can
        // be compared with the coins afterwards.
        var award = BreakAwardDialog.AwardOf(30, 30 + f);
        Assert.True(award > 0);
        _w.Stats.Clear();
        dialog.normalButton!.Press();
        _w.Run(0.3f); // the dialog slides out
        Assert.Null(SceneObject.FindFirstOfType<BreakThroughDialog>());
        var shown = SceneObject.FindFirstOfType<BreakAwardDialog>()!;
        Assert.Contains(_w.Stats, s => s.id == "突破" && (string)s.args!["开启类型"] == "免费");
        // 2.5 seconds after the press the result is still counting and the level unchanged; the
        // half second further down lets it close and jump.
        _w.Run(2.2f);
        Assert.Equal(30, Data.ChallengeLevel); // still counting
        // the result reads "from → to": the level before the jump, then the level it lands on
        Assert.Equal(("30", (30 + f).ToString(System.Globalization.CultureInfo.InvariantCulture)), (shown.levelText!.Value, shown.targetLevelText!.Value));
        _w.Run(0.5f);
        Assert.Null(SceneObject.FindFirstOfType<BreakAwardDialog>());
        Assert.Equal(30 + f, Data.ChallengeLevel);
        Assert.Equal(30 + f, Gm.ChallengeLevel);
        _w.Run(3f);
        // A lower bound and not an exact sum, because the fight goes on during these seconds.
        Assert.True(Data.Coin >= coins + award);
        Assert.False(label.normalText.ActiveSelf);
        // The cool-down lasts 3600 seconds, and the pattern accepts between one and ten of them
        // gone.
        Assert.Matches("^59:5[0-9]$", label.timeText.Value);

        // a second try during the cool-down only tells the time left
        BreakThroughDialog.Show();
        _w.Host.Step();
        // Only the minutes are compared, so a passing second cannot break the test.
        Assert.StartsWith(LocalizedUtil.T("CS_BreakThrough_Dialog_2") + "59:", Tip);
        Assert.Null(SceneObject.FindFirstOfType<BreakThroughDialog>());
    }

    [Fact]
    public void A_diamond_break_through_goes_to_the_highest_level_and_a_win_meanwhile_lowers_the_price()
    {
        Gm.SetLevel(46);
        RebirthDialog.MoveFightTo(41);
        // Marks the guide as seen; otherwise it would open over the dialog, and Top would not find
        // the dialog in the top group.
        Data.BreakThoughGuide = true;
        _w.Host.Step();
        BreakThroughDialog.Show();
        _w.Host.Step();
        var dialog = Top<BreakThroughDialog>();
        Assert.Equal("5", dialog.costDiamond!.Value);
        // the labels count the levels a press really skips, up to the highest level
        Assert.Equal(LocalizedUtil.T("CS_BreakThrough_Dialog_4", Math.Min(BreakThroughDialog.F, 5)), dialog.normalBreakText!.Value);
        Assert.Equal(LocalizedUtil.T("CS_BreakThrough_Dialog_4", 5), dialog.adBreakText!.Value);
        // The win happens beneath the open dialog. The fight moves from 41 to 42, so the labels
        // must refresh themselves: 46 - 42 = 4.
        Win();
        _w.Run(2.1f);
        Assert.Equal("4", dialog.costDiamond.Value);
        Assert.Equal(LocalizedUtil.T("CS_BreakThrough_Dialog_4", 4), dialog.adBreakText.Value);

        dialog.diamondButton!.Press(); // no diamonds yet
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T("UI_GAMEDATA_CONSUMEDIAMOND"), Tip);
        Data.ChangeItem(ItemType.Diamond, 10);
        dialog.diamondButton.Press();
        // The 4 diamonds leave at the press, while the jump itself takes up to three seconds more.
        Assert.Equal(6, Data.GetItemAmount(ItemType.Diamond));
        _w.Run(3f);
        Assert.Equal(46, Data.ChallengeLevel);
    }

    [Fact]
    public void A_stored_break_through_time_in_the_future_counts_as_now()
    {
        long now = TimeUtil.Timestamp;
        // A start time ahead of the clock, as after the device's clock was set back, would stretch
        // the cool-down to 53,600 seconds. Reading it writes the present time back, so at most the
        // full 3600 remain.
        PlayerPrefsAES.SetLong(TimeBreak.Break_Through_Time, now + 50_000);
        Assert.Equal(now, TimeBreak.GetBreakThoughTime());
        Assert.Equal(TimeBreak.TimeSpan, TimeBreak.Remaining);
        Assert.Equal(now, PlayerPrefsAES.GetLong(TimeBreak.Break_Through_Time, 0));
        Assert.Equal(3600, TimeBreak.TimeSpan);
    }

    [Fact]
    public void A_stored_double_attack_restarts_at_load_and_doubles_the_fighters_until_it_runs_out()
    {
        DoubleAttack.Ins!.AddDoubleAttackTime(45);
        // The remaining time has to come back from storage, and the boost has to start again
        // without a new payment.
        _w.Restart();
        var boost = DoubleAttack.Ins!;
        Assert.True(boost.IsRun);
        // Allows for up to one second lost over the restart.
        Assert.InRange(boost.SurplusTime, 44, 45);
        for (int i = 0; i < 2; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step(2);
        var heroes = GameArea.Ins!.GetAllHeroFromArea().ToList();
        Assert.NotEmpty(heroes);
        Assert.All(heroes, h => Assert.True(h.IsDoubleAttack));
        var label = _w.Board.SceneObject.GetComponentInChildren<DoubleAttackTime>()!;
        _w.Run(1.1f);
        Assert.True(label.timeText!.SceneObject.ActiveSelf);
        Assert.Matches("^4[0-9]s$", label.timeText.Value);
        // With the 1.1 seconds above this makes 47.1, past the 45 bought.
        _w.Run(46f);
        Assert.False(boost.IsRun);
        Assert.False(label.timeText.SceneObject.ActiveSelf);
        Assert.All(GameArea.Ins.GetAllHeroFromArea(), h => Assert.False(h.IsDoubleAttack));
    }

    [Fact]
    public void The_auto_merge_merges_equal_heroes_but_never_a_full_park_of_mixed_levels_nor_a_held_hero()
    {
        // The random source is static, so the finally block hands the old one back even when an
        // assertion fails, and later tests do not inherit the scripted one.
        var random = GameRandom.Source;
        GameRandom.Source = new Game.Tests.Park.ScriptedSource(99); // bought heroes are level 1, merges give one level
        try { AutoMergeRounds(); }
        finally { GameRandom.Source = random; }
    }

    void AutoMergeRounds()
    {
        var parks = _w.Park.AllParks;
        int unlocked = _w.Park.ParkUnlockCount;
        // Fills each unlocked place with a different level, 1, 2, 3 and so on, so the boost finds
        // neither an equal pair nor room to buy a hero.
        for (int i = 0; i < unlocked; i++) _w.Park.SpawnHero(i + 1, parks[i]);
        _w.Host.Step();
        int charges = _w.Spawn.currentCanBuySolider;
        var before = _w.Levels;
        // Three seconds of boost, against 1.1 and 2.5 run below: the first shows the tip while it
        // works, the second outlasts it.
        AutoMerge.Ins!.AddAutoMergeTime(3);
        Assert.True(ParkSeams.AutoMergeRunning);
        _w.Run(1.1f);
        Assert.Equal(LocalizedUtil.T(LString.UI_MAINBOARD_BUYHERO_1), Tip);
        _w.Run(2.5f);
        Assert.False(AutoMerge.Ins.IsRun);
        Assert.Equal(before, _w.Levels);
        // The refused purchases must not have used up any charges.
        Assert.Equal(charges, _w.Spawn.currentCanBuySolider);

        // an equal pair merges, unless one of them is held by the pointer
        parks[0].Hero!.DestroySelf();
        parks[2].Hero!.DestroySelf();
        _w.Host.Step();
        _w.Park.SpawnHero(2, parks[0]);
        _w.Host.Step();
        var held = parks[1].Hero!;
        held.OnPointerPress(held.Transform.Position);
        AutoMerge.Ins.AddAutoMergeTime(2);
        _w.Run(0.5f);
        Assert.Equal(2, parks[0].Hero!.Level);
        Assert.Same(held, parks[1].Hero);
        // The boost has about 1.5 of its 2 seconds left, enough to merge the pair once the hero is
        // free again.
        held.OnPointerRelease(held.Transform.Position);
        _w.Run(1.2f);
        // The merged hero may stand in either place of the pair, and an empty place reads as null.
        Assert.Equal(3, _w.Levels[0] ?? _w.Levels[1]);
        Assert.DoesNotContain(2, _w.Levels);
    }

    [Fact]
    public void A_boost_dialog_starts_its_boost_only_when_paid()
    {
        // The board's button is pressed only at the level that unlocks it, since PressBoard fails
        // on a hidden one.
        Gm.SetLevel(Config.DoubleAttackUnlock);
        _w.Run(2.5f);
        PressBoard(nameof(MainBoard.DoubleAttackClick));
        var dialog = Top<DoubleAttackDialog>();
        Assert.Equal(LocalizedUtil.T("DoubleAttackTip", Config.DoubleAttackTime), dialog.tip!.Value);
        dialog.diamondButton!.Press();
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T("UI_GAMEDATA_CONSUMEDIAMOND"), Tip);
        Assert.False(DoubleAttack.Ins!.IsRun);
        // Gives exactly the price, so the second press differs from the refused one only by the
        // diamonds.
        Data.ChangeItem(ItemType.Diamond, Config.AdReward);
        _w.Stats.Clear();
        dialog.diamondButton.Press();
        _w.Host.Step();
        Assert.True(DoubleAttack.Ins.IsRun);
        Assert.Equal(Config.DoubleAttackTime, DoubleAttack.Ins.SurplusTime);
        Assert.Contains(_w.Stats, s => s.id == "钻石消耗途径" && Convert.ToInt32(s.args!["双倍伤害"]) == Config.AdReward);
        _w.Run(0.3f);
        Assert.Null(SceneObject.FindFirstOfType<DoubleAttackDialog>());
    }
    [Fact]
    public void The_auto_merge_button_opens_its_dialog_whose_video_starts_the_boost_and_the_board_counts_it_down()
    {
        Gm.SetLevel(Config.AutoMergeUnlock + 1);
        _w.Run(2.5f);
        var label = _w.Board.SceneObject.GetComponentInChildren<AutoMergeTime>()!;
        Assert.False(label.timeText!.SceneObject.ActiveSelf);
        PressBoard(nameof(MainBoard.AutoMergeClick));
        var dialog = Top<AutoMergeDialog>();
        Assert.Equal(LocalizedUtil.T("AutoMergeTip", Config.AutoMergeTime), dialog.mergeTip!.Value);
        dialog.adButton!.Press();
        WatchVideo(() => AutoMerge.Ins!.IsRun);
        // The park asks through this delegate, so it has to be set and to agree with the boost.
        Assert.True(ParkSeams.IsAutoMergeRunning!());
        _w.Run(1.5f);
        Assert.Null(SceneObject.FindFirstOfType<AutoMergeDialog>());
        Assert.True(label.timeText.SceneObject.ActiveInHierarchy);
        Assert.False(label.originText!.ActiveSelf);
        Assert.Equal(TimeUtil.FormatTime(AutoMerge.Ins!.SurplusTime), label.timeText.Value);
    }

    /// <summary>Closes every dialog over the board, also those the arbiter opens one after another as each closes.</summary>
    void CloseDialogs()
    {
        // The bound of 20 rounds keeps a dialog that will not close from hanging the test.
        for (int i = 0; i < 20; i++)
        {
            // Runs before looking, so that a dialog just closed can slide out and the arbiter can
            // open the next one.
            _w.Run(0.3f);
            // The board itself is a view in the menu, so the loop stops before Back would close
            // it.
            if (Menu.TopGroup == null || Menu.TopGroup.Any(v => v.Instance.GetComponent<MainBoard>() != null)) break;
            Menu.Back(true);
        }
    }
}
