using Engine.Hosting;

namespace Game.Tests.UI.Layout;

/// <summary>
/// The layout inspection catches what it is there for: a board label given a text that is too long, a text key
/// in place of its text, a label pushed past the screen's edge, a label under a picture of its own view, an empty
/// bubble, and a dungeon run's row over the board's level panel are each reported with the view and the object.
/// </summary>
[Collection("GameModel")]
public sealed class LayoutInspectorTests
{
    [Theory]
    [InlineData("TopCenter/World/Text", "Dungeons of the Forgotten Kingdom", 0, "TopCenter/World/Text \"Dungeons of the Forgotten King…\" needs")]
    [InlineData("Bottom/Content/Blend/Text", "UI_MAINBOARD_BUYHERO_1", 0, "Bottom/Content/Blend/Text shows the raw key")]
    [InlineData("TopCenter/Rebirth/Text", "Rebirth", 400, "TopCenter/Rebirth/Text \"Rebirth\" runs past the screen's edge")]
    public void A_faulty_label_is_named(string path, string value, float shift, string expected)
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start();
        try
        {
            var texts = LayoutInspector.TextsOf(Path.Combine(AppContext.BaseDirectory, "assets"), "en");
            host.Step(5);
            var board = MainBoard.Ins!.SceneObject;
            Assert.DoesNotContain(LayoutInspector.Inspect("MainBoard", board, texts), f => f.Contains(path, StringComparison.Ordinal));

            var label = board.Transform.Find(path)!.SceneObject;
            label.GetComponent<Text>()!.Value = value;
            var rt = (RectTransform)label.Transform;
            rt.AnchoredPosition += new Vector2(shift, 0);
            host.Step();
            var found = LayoutInspector.Inspect("MainBoard", board, texts);
            Assert.True(found.Exists(f => f.StartsWith("MainBoard: " + expected, StringComparison.Ordinal)), string.Join("\n", found));
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    [Fact]
    public void A_wheel_amount_wider_than_its_sector_is_named()
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start();
        try
        {
            var texts = LayoutInspector.TextsOf(Path.Combine(AppContext.BaseDirectory, "assets"), "en");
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
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    [Fact]
    public void A_label_under_a_picture_of_its_view_and_an_empty_bubble_are_named()
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start();
        try
        {
            var texts = LayoutInspector.TextsOf(Path.Combine(AppContext.BaseDirectory, "assets"), "en");
            host.Step(5);
            var board = MainBoard.Ins!.SceneObject;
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
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    [Fact]
    public void A_dungeon_run_row_over_the_board_level_panel_is_named()
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start();
        try
        {
            var texts = LayoutInspector.TextsOf(Path.Combine(AppContext.BaseDirectory, "assets"), "en");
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
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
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
