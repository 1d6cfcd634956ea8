/*
 * Checks canvas scaling, anchoring, layout groups and point conversion against hand-worked
 * numbers. A test boots a headless host with a chosen window size, builds UI objects in code,
 * steps the host where a frame is needed, and then reads sizes, corners or positions. Many numbers
 * rest on the 540 by 960 window giving a canvas of 1080 by 1920, so one pixel is two canvas units.
 * Canvas y runs up from the centre, while screen y runs down from the top.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with a using declaration.
    /// </summary>
    static HeadlessHost Boot(int w, int h) => HeadlessHost.Start(new HeadlessOptions { ScreenWidth = w, ScreenHeight = h });

    /// <summary>
    /// The canvas size is the game area divided by the smaller of width / 1080 and height / 1920.
    /// For 1080 x 2340 the width decides (1 against 1.22), so the height grows to 2340. For 1920 x
    /// 1080 the letterboxed area is 810 x 1080, the height decides (0.5625), and the canvas is 1440
    /// x 1920.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1080, 2340, 1080, 2340)]
    [InlineData(1920, 1080, 1440, 1920)]   // landscape window: the game area is letterboxed to 3:4
    [InlineData(1536, 2048, 1440, 1920)]
    public void Canvas_expands_over_the_game_area_and_spans_the_camera_view(int w, int h, float cw, float ch)
    {
        using var host = Boot(w, h);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var canvas = UIObjects.NewCanvas();
        host.Step();
        Assert.Equal(cw, canvas.CanvasSize.X, 0.5f);
        Assert.Equal(ch, canvas.CanvasSize.Y, 0.5f);

        // A corner-anchored child sits exactly on the camera view's corner.
        var corner = UIObjects.New("TopRight", canvas.SceneObject, new Vector2(100, 100));
        // The arguments are anchor minimum, anchor maximum, pivot, anchored position and size;
        // with the first three at (1, 1) the rect's top-right corner is pinned to the parent's.
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        Span<Vector3> c = stackalloc Vector3[4];
        // Corners come as bottom left, top left, top right, bottom right, so c[2].Y - c[3].Y is
        // the height of the right edge.
        corner.GetWorldCorners(c);
        var view = cam.WorldView;
        Assert.Equal(view.XMax, c[2].X, 1e-3f);
        Assert.Equal(view.YMax, c[2].Y, 1e-3f);
        Assert.Equal(5f, view.YMax, 1e-4f);
        // 100 canvas units are 100/ch of the 10-unit view height.
        Assert.Equal(10f * 100f / ch, c[2].Y - c[3].Y, 1e-3f);
    }

    [Fact]
    public void A_minimised_window_gives_no_NaN_anywhere()
    {
        using var host = Boot(540, 960);
        new SceneObject("Camera").AddComponent<Camera>();
        var canvas = UIObjects.NewCanvas();
        var img = UIObjects.NewImage("Img", canvas.SceneObject, new Vector2(200, 100), new Vector2(10, 20));
        // A window of size zero makes scale factors zero, and dividing by them would show up as
        // NaN or infinity in the corners.
        host.SetScreenSize(0, 0);
        host.Step(2);
        Span<Vector3> c = stackalloc Vector3[4];
        img.Rect!.GetWorldCorners(c);
        foreach (var p in c) Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsInfinity(p.X));
        Assert.Null(RenderSystem.RaycastUI(new Vector2(0, 0)));
        host.SetScreenSize(540, 960);
        host.Step();
        // The normal size must return after restoring, so no broken value may stick from the
        // zero-size frames.
        Assert.Equal(1920f, canvas.CanvasSize.Y, 0.5f);
    }

    [Fact]
    public void Parent_resize_moves_anchored_children_and_notifies_size_listeners()
    {
        using var host = Boot(540, 960);
        var canvas = UIObjects.NewCanvas();
        var panel = UIObjects.New("Panel", canvas.SceneObject, new Vector2(400, 400));
        var bar = UIObjects.NewStretched("Bar", panel.SceneObject);
        // Anchored along the panel's bottom edge: the width is the panel's minus 20 and the bar
        // sits 10 above the edge. That gives 400 - 20 = 380 and y = -200 + 10 = -190.
        bar.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-20, 50));
        var listener = bar.SceneObject.AddComponent<SizeProbe>();
        host.Step();
        Assert.Equal(new Vector2(380, 50), bar.Size);
        Assert.Equal(new Vector3(0, -190, 0), bar.LocalPosition);

        panel.SetSize(new Vector2(600, 300));
        // No frame runs between SetSize and these checks, so the new size, 600 - 20, and position,
        // -150 + 10, must be there as soon as the setter returns.
        Assert.Equal(new Vector2(580, 50), bar.Size);
        Assert.Equal(new Vector3(0, -140, 0), bar.LocalPosition);
        // Only the panel's resize counts: the earlier frame must not have notified the probe.
        Assert.Equal(1, listener.Calls);

        // Moving the local position directly keeps the anchors and shifts the anchored position.
        bar.LocalPosition = new Vector3(5, -130, 0);
        Assert.Equal(new Vector2(5, 20), bar.AnchoredPosition);
        // The width of -20 means an inset of 10 on each side; shifted right by 5 this becomes 15
        // on the left and -5 on the right. The bottom is at 20 and the top at 20 + 50 = 70.
        Assert.Equal(new Vector2(15, 20), bar.OffsetMin);
        Assert.Equal(new Vector2(-5, 70), bar.OffsetMax);
    }

    [Fact]
    public void Offsets_round_trip_through_anchored_position_and_size()
    {
        using var host = Boot(540, 960);
        var canvas = UIObjects.NewCanvas();
        var rt = UIObjects.NewStretched("Full", canvas.SceneObject);
        rt.OffsetMin = new Vector2(10, 20);
        // Setting one offset must hold the opposite corner still, so size and position both change
        // here; OffsetMin is read again below to prove it.
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(1080 - 40, 1920 - 60), rt.Size);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void Layout_groups_place_children_in_rows_columns_and_grids()
    {
        using var host = Boot(540, 960);
        var canvas = UIObjects.NewCanvas();
        var row = UIObjects.New("Row", canvas.SceneObject, new Vector2(500, 100));
        var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        h.Padding = new Padding(5, 5, 5, 5);
        var a = UIObjects.New("A", row.SceneObject, new Vector2(100, 50));
        var b = UIObjects.New("B", row.SceneObject, new Vector2(60, 50));
        // The preferred width wins over the rect's 60, while the height, not set here, stays at
        // 50.
        b.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 80;
        var hidden = UIObjects.New("Hidden", row.SceneObject, new Vector2(60, 50));
        hidden.SceneObject.SetActive(false);

        // Only the width is an input: three cells and two gaps need 320, a fourth cell would need
        // 430. The height of 10 is replaced by the fitter with 3 * 50 + 2 * 10 = 170.
        var grid = UIObjects.New("Grid", canvas.SceneObject, new Vector2(330, 10));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        grid.SceneObject.AddComponent<ContentSizeFitter>();
        // The 1 x 1 size does not matter, since the grid imposes its cell size.
        for (int i = 0; i < 7; i++) UIObjects.New("Cell" + i, grid.SceneObject, new Vector2(1, 1));
        host.Step();

        // Row: left edges at 5 and 5 + 100 + 10, top at 5 (y down from the row's top-left).
        Assert.Equal(new Vector2(5 + 50, -5 - 25), a.AnchoredPosition);
        Assert.Equal(new Vector2(115 + 40, -30), b.AnchoredPosition);
        Assert.Equal(new Vector2(80, 50), b.Size);
        // Grid: 3 columns fit in 330; 7 cells make 3 rows, and the fitter makes it 170 high.
        var cell4 = grid.SceneObject.GetChild(4).Transform as RectTransform;
        // Child 4 is in the second column and second row, so its left edge is at 110 and its top
        // at 60; half a cell more gives the centre.
        Assert.Equal(new Vector2(110 + 50, -(60 + 25)), cell4!.AnchoredPosition);
        Assert.Equal(170f, grid.Size.Y, 1e-3f);
    }

    [Fact]
    public void Points_convert_between_screen_world_and_rect_spaces()
    {
        using var host = Boot(540, 960);
        new SceneObject("Camera").AddComponent<Camera>();
        var canvas = UIObjects.NewCanvas();
        var rt = UIObjects.New("Box", canvas.SceneObject, new Vector2(200, 100), new Vector2(100, 200));
        host.Step();
        // Canvas (100, 200) is 50 px right and 100 px up of the screen centre.
        var s = rt.LocalToScreenPoint(Vector2.Zero);
        Assert.Equal(320f, s.X, 1e-3f);
        Assert.Equal(380f, s.Y, 1e-3f);
        // This point is 20 px left of and 10 px above the box centre, which doubles to (-40, 20)
        // in canvas units.
        var l = rt.ScreenToLocalPoint(new Vector2(300, 370));
        Assert.Equal(-40f, l.X, 1e-3f);
        Assert.Equal(20f, l.Y, 1e-3f);
        Assert.True(rt.ContainsScreenPoint(new Vector2(320, 380)));
        // On screen the box is 100 px wide around x = 320, so it begins at 270.
        Assert.False(rt.ContainsScreenPoint(new Vector2(100, 380)));
        // A world object and a UI object at the same screen point share the world position.
        var world = Camera.ScreenToWorld(new Vector2(320, 380));
        Assert.Equal(world.X, rt.Position.X, 1e-4f);
        Assert.Equal(world.Y, rt.Position.Y, 1e-4f);
    }

    /// <summary>
    /// Counts size notifications, so a test can tell a single one from repeated or missing ones.
    /// </summary>
    sealed class SizeProbe : Behaviour, IRectSizeListener
    {
        public int Calls;
        public void OnRectSizeChanged() => Calls++;
    }
}
