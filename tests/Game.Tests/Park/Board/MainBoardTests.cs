/*
 * Checks the main board's hints, tips and buttons as the player meets them. Each test builds a
 * ParkWorld, calls the board or presses one of its buttons, runs time on, and reads what is
 * visible. Two pieces of static state are involved: GameRandom.Source, replaced so that bought
 * heroes have a known level, and ParkSeams.BoardScreens, which maps a button's handler name to the
 * action that opens its screen. Both are put back or emptied after each test.
 */
namespace Game.Tests.Park;

[Collection("GameModel")]
public sealed class MainBoardTests : IDisposable
{
    readonly ParkWorld _w = new();
    readonly IRandomSource _random = GameRandom.Source;

    public MainBoardTests() => GameRandom.Source = new ScriptedSource(99); // bought heroes are level 1

    /// <summary>
    /// Static state outlives the test object. A handler left in BoardScreens, such as the one below
    /// that throws, would otherwise be called by a later test.
    /// </summary>
    public void Dispose()
    {
        GameRandom.Source = _random;
        ParkSeams.BoardScreens.Clear();
        _w.Dispose();
    }

    string? Tip => CommonTip.Ins is { } t && t.SceneObject.ActiveInHierarchy ? t.content!.Value : null;

    /// <summary>
    /// The tip is a point on the finger's own horizontal axis, at the x that TipLocal gives. It
    /// goes through world space because finger and button have different parents.
    /// </summary>
    static bool TipOn(SceneObject finger, SceneObject button)
    {
        var f = (RectTransform)finger.Transform;
        var tip = f.TransformPoint(new Vector3(FingerTip.TipLocal(f), 0));
        return ((RectTransform)button.Transform).ContainsWorldPoint(tip);
    }

    [Fact]
    public void The_first_spell_and_unlock_fingers_rest_their_tips_on_their_buttons()
    {
        var b = _w.Board;
        b.FirstSkillGuide();
        _w.Host.Step();
        Assert.True(TipOn(b.firstSkillGuideObj!, b.SceneObject.Find("Skills/Skill1")!));

        UnlockFunctionDialog.Show(new FunctionInfo("Skill", "desc", "title", fingerGuide: true));
        _w.Run(1f); // the notice slides in with its finger
        var notice = SceneObject.FindFirstOfType<UnlockFunctionDialog>()!;
        Assert.True(notice.fingerObj!.ActiveInHierarchy);
        Assert.True(TipOn(notice.fingerObj, notice.fingerObj.Parent!.Find("OkBtn")!));
    }

    [Fact]
    public void The_no_free_place_tip_rises_over_the_team_row_and_clears_the_first_park_row()
    {
        var b = _w.Board;
        // Buying until the first refusal fills the park whatever number of places is unlocked.
        while (b.BuyHero()) { }
        Assert.False(b.BuyHero());
        Assert.Equal(LocalizedUtil.T(LString.UI_MAINBOARD_BUYHERO_1), Tip);
        var tip = CommonTip.Ins!;
        float halfHeight = ((RectTransform)tip.Transform).SizeDelta.Y / 2 / 192f;
        // The tip moves, so its lowest point over 40 frames, about two thirds of a second, is
        // compared and not where it ends up.
        float lowest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            lowest = MathF.Min(lowest, tip.Transform.Position.Y);
            _w.Run(1f / 60);
        }
        // the first row's parks stand about half a unit high around their centres
        float firstRowTop = _w.Park.AllParks[0].Transform.Position.Y + 0.4f;
        Assert.True(lowest - halfHeight > firstRowTop, $"tip bottom {lowest - halfHeight} under first row top {firstRowTop}");
    }

    [Fact]
    public void The_all_down_banner_says_what_happened_and_what_to_do()
    {
        var b = _w.Board;
        b.ShowDeadTip(true);
        var text = b.deadTipObj!.GetComponentInChildren<Text>(true)!;
        Assert.True(b.deadTipObj.ActiveInHierarchy);
        Assert.Equal(LocalizedUtil.T(LString.Team_Hero_All_DeadTip), text.Value);
        // Looks for the actual word as well as the key's text, so this line holds only while the
        // texts are in English.
        Assert.Contains("revive", text.Value, StringComparison.OrdinalIgnoreCase);
        b.ShowDeadTip(false);
        Assert.False(b.deadTipObj.ActiveSelf);
    }

    [Fact]
    public void The_finger_shows_two_seconds_after_a_buy_runs_five_passes_and_stays_hidden()
    {
        var b = _w.Board;
        // Two buys give two level 1 heroes, the equal pair that the finger needs to point at.
        _w.Spawn.OnBuyClick(true);
        _w.Spawn.OnBuyClick(true);
        _w.Run(1.9f);
        Assert.False(b.FingerIsRun);
        _w.Run(0.2f);
        Assert.True(b.FingerIsRun);
        Assert.True(b.finger!.SceneObject.ActiveSelf);
        Assert.Equal(_w.Park.AllParks.Take(2).Select(p => p.Hero), b.GuideHeroes!);
        // Five passes of 0.9 s take 4.5 s. The finger was already up to 0.1 s into its run, so 4.6
        // s more ends it with a little to spare.
        _w.Run(5 * 0.9f + 0.1f);
        Assert.False(b.FingerIsRun);
        Assert.False(b.finger.SceneObject.ActiveSelf);
        _w.Run(5f);
        Assert.False(b.FingerIsRun); // not by itself; only after the next buy, merge or boost end

        // Asks for the hint directly, in place of another buy; the two second wait applies again.
        b.FindMergeGuide();
        _w.Run(2.1f);
        Assert.True(b.FingerIsRun);
        var hero = _w.Park.AllParks[0].Hero!;
        hero.OnPointerPress(hero.Transform.Position); // pressing a guided hero hides it
        Assert.False(b.FingerIsRun);
        Assert.False(b.finger.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_board_shows_its_screen_buttons_and_a_handler_without_its_screen_does_nothing()
    {
        var shown = new[]
        {
            "OpenWorldClick", "OnRebirthBtnClick", "OnBreakThroughClick", "ShowLevelDialog",
            "DoubleAttackClick", "AutoMergeClick", "ShowSettingDialog", "DeleteClick",
        };
        // Inactive buttons are fetched too, and the check then asks for one that is active in the
        // hierarchy.
        var buttons = _w.Board.SceneObject.GetComponentsInChildren<BoardButton>(true);
        Assert.All(shown, h => Assert.Contains(buttons, x => x.Handler == h && x.SceneObject.ActiveInHierarchy));

        // The entry is kept and put back in the finally block, so a failed check doesn't lose it;
        // screen is null if none was registered.
        ParkSeams.BoardScreens.TryGetValue("ShowLevelDialog", out var screen);
        ParkSeams.BoardScreens.Remove("ShowLevelDialog");
        try
        {
            _w.Stats.Clear();
            _w.Board.ShowLevelDialog();
            Assert.Empty(_w.Stats);
            int opened = 0;
            ParkSeams.BoardScreens["ShowLevelDialog"] = () => opened++;
            _w.Board.ShowLevelDialog();
            Assert.Equal(1, opened);
            // Single also proves that the earlier call, made without a screen, added no entry.
            Assert.Equal("玩家等级", (string)_w.Stats.Single().args![MainBoard.StatParam]);
        }
        finally
        {
            if (screen != null) ParkSeams.BoardScreens["ShowLevelDialog"] = screen;
            else ParkSeams.BoardScreens.Remove("ShowLevelDialog");
        }
    }

    [Fact]
    public void Boost_buttons_below_their_unlock_level_show_the_unlock_tip_and_send_nothing()
    {
        // Throws if called, so opening the screen while locked fails the test at once.
        ParkSeams.BoardScreens["AutoMergeClick"] = () => throw new InvalidOperationException("opened while locked");
        // Reaching the unlock level exactly still counts as locked; the feature needs a level
        // above it.
        Assert.True(GameData.Ins!.MaxLevel <= Config.AutoMergeUnlock);
        _w.Stats.Clear();
        _w.Board.AutoMergeClick();
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T(LString.UnlockTip, Config.AutoMergeUnlock), Tip);
        Assert.Empty(_w.Stats);
    }

    [Fact]
    public void Dismiss_shows_its_tip_through_the_button()
    {
        var dismiss = _w.Board.SceneObject.GetComponentsInChildren<BoardButton>().Single(x => x.Handler == "DeleteClick");
        // Pressing the Button, and not calling the board's method, also covers the link from
        // button to handler.
        dismiss.GetComponent<Button>()!.Press();
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T(LString.DeteleTip), Tip);
    }
}
