using Engine.Hosting;

namespace Game.Tests.UI.Layout;

/// <summary>
/// A tutorial step's words belong to its bubble: its hint and its counter ("0/6") stand inside the bubble, not
/// beside it over the park or the board's buttons.
/// </summary>
[Collection("GameModel")]
public sealed class GuideBubbleTests
{
    static IEnumerable<string> Steps() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Guide"), "*.tpl.json")
            .Select(f => Path.GetFileName(f)[..^".tpl.json".Length]).Order(StringComparer.Ordinal);

    [Fact]
    public void Every_step_keeps_its_texts_inside_its_bubble()
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start(new HeadlessOptions { SystemLanguage = "en-US" });
        try
        {
            var menu = UIMod<ModMenu>.Ins!;
            var board = menu.Pages.Peek().First!.Value;
            menu.BackTo(board, true);
            host.StepSeconds(1f);
            var failures = new List<string>();
            foreach (var step in Steps())
            {
                var group = menu.Overlay([GuideMod.OverlayFolder + step])!;
                host.Step(3);
                foreach (var view in group)
                    foreach (var text in view.Instance.GetComponentsInChildren<Text>(false))
                    {
                        if (!text.IsActiveAndEnabled || text.Rect is not { } rt || BubbleOf(text) is not { } bubble) continue;
                        var (box, room) = (Corners(rt), Corners(bubble));
                        if (box.x0 < room.x0 - Slack || box.x1 > room.x1 + Slack || box.y0 < room.y0 - Slack || box.y1 > room.y1 + Slack)
                            failures.Add($"{step}: {text.SceneObject.Name} ({text.Value}) stands outside its bubble {bubble.SceneObject.Name}");
                    }
                menu.BackTo(board, true);
                host.Step(2);
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    const float Slack = 0.01f;

    // the nearest picture above the text that is a speech bubble
    static RectTransform? BubbleOf(Text text)
    {
        for (var t = text.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Image>() is { IsActiveAndEnabled: true } img && t is RectTransform rt
                && (img.Sprite?.Name ?? "").Contains("bubble", StringComparison.OrdinalIgnoreCase))
                return rt;
        return null;
    }

    static (float x0, float y0, float x1, float y1) Corners(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }
}
