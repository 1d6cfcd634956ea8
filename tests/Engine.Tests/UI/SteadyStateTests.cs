using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class SteadyStateTests
{
    [Fact]
    public void A_running_UI_scene_allocates_nothing_per_frame()
    {
        using var host = HeadlessHost.Start();
        new SceneObject("Camera").AddComponent<Camera>();
        var sheet = Resources.Load<SpriteSheet>("Dev/Gallery")!;
        var canvas = UIObjects.NewCanvas();
        var list = UIObjects.New("List", canvas.SceneObject, new Vector2(600, 800));
        list.SceneObject.AddComponent<RectMask>();
        list.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 4;
        for (int i = 0; i < 20; i++)
        {
            var b = UIObjects.NewButton("B" + i, list.SceneObject, "Row " + i + " 你好", new Vector2(500, 60));
            ((Image)b.TargetGraphic!).Sprite = sheet.Get("panel");
            ((Image)b.TargetGraphic!).Type = ImageType.Sliced;
        }
        var bar = UIObjects.NewImage("Bar", canvas.SceneObject, new Vector2(400, 40), new Vector2(0, 600));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial360;
        bar.FillTo(0f, 1f).SetLoops(-1, LoopMode.Yoyo);
        for (int i = 0; i < 50; i++)
        {
            var s = new SceneObject("S" + i).AddComponent<SpriteRenderer>();
            s.Sprite = sheet.Get("coin");
            s.Transform.MoveXTo(2f, 0.5f + i * 0.01f).SetLoops(-1, LoopMode.Yoyo);
        }
        host.PointerMove(270, 480);
        host.Step(30);
        // On a loaded machine the runtime may still be compiling the frame's code (its first calls allocate) in the
        // first window; a steady frame that allocates does so in every window.
        long used = long.MaxValue;
        for (int window = 0; window < 3 && used != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(60);
            used = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(used == 0, $"{used} bytes allocated in 60 frames");
    }

    // A countdown label formatted into a buffer each frame: drawn from its characters, without a string.
    [Fact]
    public void A_text_set_from_characters_shows_them_and_a_changing_countdown_allocates_nothing()
    {
        using var host = HeadlessHost.Start();
        new SceneObject("Camera").AddComponent<Camera>();
        var canvas = UIObjects.NewCanvas();
        var label = UIObjects.NewText("Time", canvas.SceneObject, "<color=red>rich</color>", 32, new Vector2(300, 60));
        var buf = new char[16];

        label.SetChars("01:05");
        Assert.Equal("01:05", label.Value);
        Assert.Equal(5, label.PlainLength);
        Assert.Equal(5, label.VisibleGlyphCount);
        label.Value = "<color=red>ab</color>"; // a string again, with its tags
        Assert.Equal(2, label.VisibleGlyphCount);
        label.SetChars("");
        Assert.Equal("", label.Value);
        Assert.Equal(0, label.VisibleGlyphCount);

        int second = 0;
        void Tick()
        {
            second.TryFormat(buf, out int n, "00:00");
            label.SetChars(buf.AsSpan(0, n));
            second++;
        }
        // long enough for the runtime to finish compiling the frame's code (its first calls allocate)
        for (int i = 0; i < 1000; i++) { Tick(); host.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { Tick(); host.Step(); }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"{used} bytes allocated in 120 frames");
        Assert.Equal("11:19", label.Value);
    }
}
