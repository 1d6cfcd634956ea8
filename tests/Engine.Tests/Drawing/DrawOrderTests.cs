/*
 * Steps a headless host and inspects what a frame produced: the order of the draw list, the
 * geometry of UI images, and the positions set by tweens. Each test starts its own host and
 * disposes of it at the end. The draw list and the clock are reached through static members, so
 * results must be read after a Step and while that host is alive.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Drawing;

public class DrawOrderTests
{
    [Fact]
    public void World_layers_then_canvases_then_UpUI_sprites()
    {
        using var host = HeadlessHost.Start();
        new SceneObject("Camera").AddComponent<Camera>();
        var tex = new Texture(4, 4);
        SpriteRenderer MakeSprite(string name, string layer, int order)
        {
            var r = new SceneObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = Engine.Drawing.Sprite.Whole(tex, name);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            return r;
        }
        // Created in the reverse of the expected order, so creation order cannot make the test
        // pass. Background has order 100 and Park only 5, yet Background is drawn first because
        // the layer is compared before the order.
        var dragged = MakeSprite("Dragged", "UpUI", 0);
        var park = MakeSprite("Park", "Game", 5);
        var bg = MakeSprite("Background", "Default", 100);
        var canvas = UIObjects.NewCanvas();
        var panel = UIObjects.NewImage("Panel", canvas.SceneObject, new Vector2(100, 100));
        var dialog = UIObjects.New("Dialog", canvas.SceneObject, new Vector2(100, 100));
        var dc = dialog.SceneObject.AddComponent<Canvas>();
        // With its own sorting order of 20, the nested canvas is drawn after Late, although Late
        // was added to the parent canvas afterwards.
        dc.OverrideSorting = true;
        dc.SortingOrder = 20;
        var dialogImage = dialog.SceneObject.AddComponent<Image>();
        var late = UIObjects.NewImage("Late", canvas.SceneObject, new Vector2(100, 100));
        host.Step();

        var order = new List<object?>();
        var list = RenderSystem.DrawList;
        for (int i = 0; i < list.BatchCount; i++) order.Add(list.GetSorted(i).Source);
        // Batches without a source are skipped, and Distinct folds several batches of one source
        // into its first appearance.
        Assert.Equal(new object?[] { bg, park, panel, late, dialogImage, dragged }, order.Where(o => o is not null).Distinct().ToArray());
    }

    [Fact]
    public void Filled_and_sliced_images_make_the_expected_geometry()
    {
        using var host = HeadlessHost.Start();
        var canvas = UIObjects.NewCanvas();
        var tex = new Texture(30, 30);
        var sliced = UIObjects.NewImage("Sliced", canvas.SceneObject, new Vector2(300, 100));
        sliced.Sprite = new Sprite(tex, new PixelRect(0, 0, 30, 30), border: new Vector4(10, 10, 10, 10));
        sliced.Type = ImageType.Sliced;
        host.Step();
        // Borders of 10 on a 30 by 30 sprite cut it into a 3 by 3 grid, so nine quads of four
        // corners make 36 vertices.
        Assert.Equal(9 * 4, RenderSystem.DrawList.VertexCount);

        sliced.Type = ImageType.Filled;
        sliced.FillMethod = FillMethod.Horizontal;
        sliced.FillAmount = 0.25f;
        host.Step();
        var v = RenderSystem.DrawList.Vertices.ToArray();
        float width = v.Max(p => p.Position.X) - v.Min(p => p.Position.X);
        // The full image is 300 * 10 / 1920 = 1.5625 wide in vertex positions, so a quarter fill
        // must measure 0.390625.
        float full = 300f * 10f / 1920f;
        Assert.Equal(full * 0.25f, width, 1e-3f);

        sliced.FillMethod = FillMethod.Radial360;
        sliced.FillAmount = 0f;
        host.Step();
        Assert.Equal(0, RenderSystem.DrawList.VertexCount);
        sliced.FillAmount = 2f; // clamped to a full circle
        Assert.Equal(1f, sliced.FillAmount);
    }

    [Fact]
    public void Animations_run_in_the_frame_on_game_or_real_time_and_stop_with_their_target()
    {
        using var host = HeadlessHost.Start();
        var obj = new SceneObject("Mover");
        var t = obj.Transform.MoveXTo(10f, 1f).SetEase(Ease.Linear);
        var real = new SceneObject("Real");
        real.Transform.MoveXTo(10f, 1f).SetEase(Ease.Linear).SetRealTime();
        Clock.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0f, obj.Transform.Position.X);
        // Thirty steps bring a one-second move from 0 to 10 halfway, so a step is about 1/60
        // second. The tolerance of 0.2 allows for roughly one step, which moves 10 / 60 = 0.17.
        Assert.Equal(5f, real.Transform.Position.X, 0.2f);
        Clock.TimeScale = 1f;
        host.Step(15);
        // Only the 15 steps since the time scale returned to 1 count: a quarter second, hence 2.5.
        Assert.Equal(2.5f, obj.Transform.Position.X, 0.2f);

        obj.Destroy();
        // The tween outlives its target's Destroy call, so these frames give it the chance to
        // notice and stop without logging an exception.
        host.Step(5);
        Assert.False(t.IsActive);
        Assert.DoesNotContain(host.Log, l => l.Contains("Exception"));
    }
}
