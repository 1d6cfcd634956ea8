/*
 * Starts the game on a headless host, opens guide overlays and compares rectangles in world units
 * once layout has run. One test walks through the guide templates on disk, the other opens the
 * break-through dialog in three languages and looks for labels under the guide. Failures are
 * gathered in a list, so one run reports them together. The game is reached through static
 * instances, so a finally block disposes the host and resets Services even when a test fails.
 */
using Engine.Hosting;

namespace Game.Tests.UI.Layout;

/// <summary>
/// A guide's words belong to its bubble: a step's hint and its counter ("0/6") stand inside the bubble, not beside
/// it over the park or the board's buttons; and a guide over a dialog leaves the dialog's own words in sight.
/// </summary>
[Collection("GameModel")]
public sealed class GuideBubbleTests
{
    /// <summary>
    /// Step names come from the files, so a new template is tested without a change here. The whole
    /// ".tpl.json" is cut off, since removing one extension would leave ".tpl", and ordinal order
    /// keeps the report the same on every machine.
    /// </summary>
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
            // Closes whatever the start opened above the board, so that each overlay is looked at
            // alone.
            menu.BackTo(board, true);
            host.StepSeconds(1f);
            var failures = new List<string>();
            foreach (var step in Steps())
            {
                var group = menu.Overlay([GuideMod.OverlayFolder + step])!;
                // Frames must run before the corners are read, or the texts would not be laid out
                // yet.
                host.Step(3);
                foreach (var view in group)
                    foreach (var text in view.Instance.GetComponentsInChildren<Text>(false))
                    {
                        // A text with no bubble above it is not checked at all.
                        if (!text.IsActiveAndEnabled || text.Rect is not { } rt || BubbleOf(text) is not { } bubble) continue;
                        var (box, room) = (Corners(rt), Corners(bubble));
                        // Compares the text's box, not its glyphs. With a bubble from x 1 to 3, a
                        // box starting at 0.995 passes and one starting at 0.98 fails.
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

    [Theory]
    [InlineData("en-US")]
    [InlineData("zh-CN")]
    [InlineData("zh-TW")]
    public void The_break_through_guide_covers_none_of_the_dialog_s_texts(string system)
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start(new HeadlessOptions { SystemLanguage = system });
        try
        {
            var menu = UIMod<ModMenu>.Ins!;
            menu.BackTo(menu.Pages.Peek().First!.Value, true);
            // Both values must be set before the overlay below opens the dialog that depends on
            // them.
            GameData.Ins!.MaxLevel = 9999; // the longest labels: "Skip 53 levels", "Jump to level 9999" and its price
            GameData.Ins.BreakThoughGuide = false; // the first opening shows the guide
            host.StepSeconds(1f);
            menu.Overlay(BreakThroughDialog.UINames);
            host.StepSeconds(2f);
            // The guide forms the top group by itself, so the dialog beneath it is found by type.
            // Single on the next line throws if the guide did not open or brought a second view.
            var dialog = SceneObject.FindFirstOfType<BreakThroughDialog>()!;
            var guide = menu.TopGroup!.Single().Instance;
            Assert.Equal("BreakThoughGuide", guide.Name);
            var failures = new List<string>();
            foreach (var name in new[] { "Bubble", "Finger" })
            {
                var part = Corners((RectTransform)guide.Find(name)!.Transform);
                foreach (var text in dialog.SceneObject.GetComponentsInChildren<Text>(false))
                {
                    if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value) || text.Rect is not { } rt) continue;
                    // The glyph area is used because a label's box can be much larger than its
                    // words, and covering the empty part does no harm.
                    var ink = Widen(InkOf(text, rt), Gap);
                    // Rectangles overlap only if they do so on both axes; touching edges do not
                    // count. A bubble ending at x 1 and words starting at 1.03 still clash,
                    // because the gap moves the words' edge to 0.98.
                    if (part.x0 < ink.x1 && part.x1 > ink.x0 && part.y0 < ink.y1 && part.y1 > ink.y0)
                        failures.Add($"the guide's {name} covers {text.SceneObject.Parent!.Name}/{text.SceneObject.Name} \"{text.Value}\"");
                }
            }
            Assert.True(failures.Count == 0, system + ":\n" + string.Join("\n", failures));
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    // room kept round a text so that a picture beside it does not crowd it, in world units
    const float Gap = 0.05f;

    static (float x0, float y0, float x1, float y1) Widen((float x0, float y0, float x1, float y1) r, float by) =>
        (r.x0 - by, r.y0 - by, r.x1 + by, r.y1 + by);

    // where a text's glyphs land: its laid-out size placed in its box by its alignment
    static (float x0, float y0, float x1, float y1) InkOf(Text text, RectTransform rt)
    {
        var r = rt.Rect;
        var size = text.PreferredSize;
        // Alignment values run row by row, three to a row: 5 gives column 2 and row 1, which is
        // right-aligned at middle height.
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x = col == 0 ? r.XMin : col == 1 ? r.XMin + (r.Width - size.X) / 2 : r.XMax - size.X;
        // Y grows upwards. In the middle row, a text 4 high in a box from 0 to 10 gets its top at
        // 7 and its bottom at 3.
        float top = row == 0 ? r.YMax : row == 1 ? r.YMax - (r.Height - size.Y) / 2 : r.YMin + size.Y;
        var a = rt.TransformPoint(new Vector3(x, top - size.Y, 0));
        var b = rt.TransformPoint(new Vector3(x + size.X, top, 0));
        // Min and Max keep the edges in order even if a transform mirrors the box.
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Tolerance in world units for a text box that ends right at its bubble's edge.
    /// </summary>
    const float Slack = 0.01f;

    // the nearest picture above the text that is a speech bubble
    static RectTransform? BubbleOf(Text text)
    {
        // The search starts at the parent and stops at the first match, so with nested bubbles the
        // inner one counts. A missing sprite is treated as an empty name and never matches.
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
        // Corners 0 and 2 are diagonal opposites, so they are enough to span an upright rectangle.
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }
}
