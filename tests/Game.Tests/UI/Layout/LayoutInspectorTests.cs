using Engine.Hosting;

namespace Game.Tests.UI.Layout;

/// <summary>
/// The layout inspection catches what it is there for: a board label given a text that is too long, a text key
/// in place of its text, a label pushed past the screen's edge or off the plate it stands on, a label under a
/// picture of its own view (a banner's end, a tick), an empty bubble, a hint's bubble over a control or a text of
/// the screen below, and a dungeon run's row over the board's level panel are each reported with the view and the
/// object.
/// </summary>
[Collection("GameModel")]
public sealed class LayoutInspectorTests
{
    [Theory]
    [InlineData("TopCenter/World/Text", "Dungeons of the Forgotten Kingdom", 0, 0, "TopCenter/World/Text \"Dungeons of the Forgotten King…\" needs")]
    [InlineData("Bottom/Content/Blend/Text", "UI_MAINBOARD_BUYHERO_1", 0, 0, "Bottom/Content/Blend/Text shows the raw key")]
    [InlineData("TopCenter/Rebirth/Text", "Rebirth", 400, 0, "TopCenter/Rebirth/Text \"Rebirth\" runs past the screen's edge")]
    // the summon count lowered onto the button's rim
    [InlineData("Bottom/Content/Buy/Count", "10/10", 0, -8, "Bottom/Content/Buy/Count \"10/10\" runs off its plate Bottom/Content/Buy")]
    public void A_faulty_label_is_named(string path, string value, float shiftX, float shiftY, string expected)
    {
        OnTheBoard((host, texts) =>
        {
            var board = BoardWithItsButtons(host);
            Assert.DoesNotContain(LayoutInspector.Inspect("MainBoard", board, texts), f => f.Contains(path, StringComparison.Ordinal));

            var label = board.Transform.Find(path)!.SceneObject;
            label.GetComponent<Text>()!.Value = value;
            var rt = (RectTransform)label.Transform;
            rt.AnchoredPosition += new Vector2(shiftX, shiftY);
            host.Step();
            var found = LayoutInspector.Inspect("MainBoard", board, texts);
            Assert.True(found.Exists(f => f.StartsWith("MainBoard: " + expected, StringComparison.Ordinal)), string.Join("\n", found));
        });
    }

    [Fact]
    public void A_wheel_amount_wider_than_its_sector_is_named()
    {
        OnTheBoard((host, texts) =>
        {
            var menu = PastTheGuide(host);
            MainBoard.Ins!.ShowLuckySpinDialog();
            host.StepSeconds(2f);
            var wheel = menu.TopGroup!.Single(v => v.Template.Name == "LuckySpinDialog").Instance;
            const string Num = "Panel/Circle/Reward1/Label/Num";
            Assert.DoesNotContain(LayoutInspector.Inspect("LuckySpinDialog", wheel, texts), f => f.Contains(Num, StringComparison.Ordinal));

            // a turned amount that runs across its sector's border into the next one
            wheel.Transform.Find(Num)!.SceneObject.GetComponent<Text>()!.Value = "x151515.20a";
            host.Step();
            var found = LayoutInspector.Inspect("LuckySpinDialog", wheel, texts);
            Assert.Contains(found, f => f.StartsWith($"LuckySpinDialog: {Num} \"x151515.20a\" needs", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void A_label_under_a_picture_of_its_view_and_an_empty_bubble_are_named()
    {
        OnTheBoard((host, texts) =>
        {
            var board = BoardWithItsButtons(host);
            // the rebirth button moved over the world button: a cousin of the world label drawn over it
            var world = (RectTransform)board.Transform.Find("TopCenter/World")!;
            ((RectTransform)board.Transform.Find("TopCenter/Rebirth")!).AnchoredPosition = world.AnchoredPosition;
            // the team hint's bubble shown without its words
            var tip = board.Transform.Find("Bottom/Content/Team/Tip")!.SceneObject;
            tip.SetActive(true);
            tip.Transform.Find("Text")!.SceneObject.SetActive(false);
            host.Step();
            var found = LayoutInspector.Inspect("MainBoard", board, texts);
            Assert.Contains(found, f => f.StartsWith("MainBoard: TopCenter/World/Text", StringComparison.Ordinal) && f.Contains("is under TopCenter/Rebirth", StringComparison.Ordinal));
            Assert.Contains("MainBoard: Bottom/Content/Team/Tip is an empty bubble on show", found);
        });
    }

    [Fact]
    public void A_banner_over_the_end_of_a_board_label_is_named()
    {
        OnTheBoard((host, texts) =>
        {
            var board = BoardWithItsButtons(host);
            FightResult.Current!.SetResult(GameMode.Level, true, 15);
            host.StepSeconds(0.8f);
            // the resting victory banner lowered onto the auto-merge button's row: at its own width it stands clear
            // of the side buttons
            var banner = (RectTransform)board.Transform.Find("FightResult/Succeed")!;
            banner.LocalPosition += new Vector3(0, -200, 0);
            host.Step();
            const string Label = "Bottom/Content/Blend/Text";
            Assert.DoesNotContain(LayoutInspector.Inspect("MainBoard", board, texts), f => f.Contains(Label, StringComparison.Ordinal));

            // a wider banner hides the label's first letters
            banner.SizeDelta = new Vector2(820, banner.SizeDelta.Y);
            host.Step();
            var found = LayoutInspector.Inspect("MainBoard", board, texts);
            Assert.Contains(found, f => f.StartsWith($"MainBoard: {Label} \"Auto Merge\" is under FightResult/Succeed", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void A_tick_over_the_day_it_marks_is_named()
    {
        OnTheBoard((host, texts) =>
        {
            var menu = PastTheGuide(host);
            DailySignMod.Ins!.SetLastSignTime(TimeUtil.Timestamp);
            MainBoard.Ins!.ShowSignDialog();
            host.StepSeconds(2f);
            var sign = menu.TopGroup!.Single(v => v.Template.Name == "DailySignDialog").Instance;
            var tick = (RectTransform)sign.Transform.Find("Panel/Days/Day1/Tick")!;
            Assert.True(tick.SceneObject.ActiveInHierarchy);
            Assert.DoesNotContain(LayoutInspector.Inspect("DailySignDialog", sign, texts), f => f.Contains("Day1/", StringComparison.Ordinal));

            // a larger tick nearer the middle covers the day's number
            tick.AnchoredPosition = new Vector2(90, 105);
            tick.SizeDelta = new Vector2(100, 100);
            host.Step();
            var found = LayoutInspector.Inspect("DailySignDialog", sign, texts);
            Assert.Contains("DailySignDialog: Panel/Days/Day1/Day \"Day 1\" runs into its sibling Tick (check)", found);
        });
    }

    [Theory]
    [InlineData("first loss", "FirstFail", "Bubble", 530, "RebirthDialog/Panel/Video")]
    [InlineData("back from the heroes", "PackageBack", "Tip", 650, "PackageItem/AtTeam/Text")]
    public void A_hint_bubble_over_the_screen_below_is_named(string screen, string view, string bubble, float raise, string below)
    {
        OnTheBoard((host, texts) =>
        {
            var menu = PastTheGuide(host);
            Array.Find(ScreenLayoutTests.MoreScreens, s => s.Name == screen).Open();
            host.StepSeconds(2f);
            var hint = menu.TopGroup!.Single(v => v.Template.Name == view).Instance;
            Assert.DoesNotContain(LayoutInspector.Inspect(view, hint, texts), f => f.Contains(bubble, StringComparison.Ordinal));

            // the bubble raised over the middle of the screen it points into (and held there: a hint keeps its place)
            var rt = (RectTransform)hint.Transform.Find(bubble)!;
            if (rt.SceneObject.GetComponent<GuideControl>() is { } keeper) keeper.Enabled = false;
            rt.AnchoredPosition += new Vector2(0, raise);
            host.Step();
            var found = LayoutInspector.Inspect(view, hint, texts);
            Assert.Contains(found, f => f.StartsWith($"{view}: {bubble} (a bubble) lies over", StringComparison.Ordinal) && f.EndsWith($"{below} of the view below", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void A_dungeon_run_row_over_the_board_level_panel_is_named()
    {
        OnTheBoard((host, texts) =>
        {
            PastTheGuide(host);
            MainBoard.Ins!.OpenWorldClick();
            host.StepSeconds(2f);
            var dungeons = DungeonsDialog.Ins!;
            dungeons.challengeBtn!.Press();
            host.StepSeconds(2f);
            Assert.True(dungeons.playObj!.ActiveSelf);
            Assert.DoesNotContain(LayoutInspector.Inspect("DungeonsDialog", dungeons.SceneObject, texts), f => f.Contains("Play/", StringComparison.Ordinal));

            // the level panel left on the board during the run lies under the floor counter
            MainBoard.Ins!.SceneObject.Transform.Find("LevelItem")!.SceneObject.SetActive(true);
            host.Step();
            var found = LayoutInspector.Inspect("DungeonsDialog", dungeons.SceneObject, texts);
            Assert.Contains(found, f => f.StartsWith("DungeonsDialog: Play/Floor/Text", StringComparison.Ordinal) && f.EndsWith("MainBoard/LevelItem of the view below", StringComparison.Ordinal));
        });
    }

    // the screens' scene with the English texts: the look runs on it, then the host goes
    static void OnTheBoard(Action<HeadlessHost, Dictionary<string, string>> look)
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start();
        try
        {
            look(host, LayoutInspector.TextsOf(Path.Combine(AppContext.BaseDirectory, "assets"), "en"));
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    // the board with its side buttons in (the tutorial of a fresh store brings them in later)
    static SceneObject BoardWithItsButtons(HeadlessHost host)
    {
        host.Step(5);
        MainBoard.Ins!.ShowWorldBtn();
        MainBoard.Ins.ShowMenuBtn();
        host.StepSeconds(1f);
        return MainBoard.Ins.SceneObject;
    }

    // the bare board of a player past the tutorial, whose overlay would stand between a dialog and the board
    static ModMenu PastTheGuide(HeadlessHost host)
    {
        GameData.IsGuideDone = true;
        var menu = UIMod<ModMenu>.Ins!;
        menu.BackTo(menu.Pages.Peek().First!.Value, true);
        host.Step(5);
        return menu;
    }
}
