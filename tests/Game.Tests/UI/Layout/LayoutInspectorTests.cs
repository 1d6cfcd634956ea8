using Engine.Hosting;

namespace Game.Tests.UI.Layout;

/// <summary>
/// The layout inspection catches what it is there for: a board label given a text that is too long, a text key
/// in place of its text, and a label pushed past the screen's edge are each reported with the view and the object.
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
}
