/*
 * Runs the screen fitter headless against several window sizes. Each test sets the host's screen
 * size, builds a canvas of 1080 x 1920 through Build, and steps frames so that the fitter can
 * measure before sizes are read. The safe area is static state of App, so Dispose resets it before
 * ending the world.
 */
namespace Game.Tests.UI;

public sealed class ScreenFitTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose()
    {
        App.ResetSafeArea();
        _w.Dispose();
    }

    sealed record Scene(ScreenFit Fit, RectTransform Area, RectTransform Safe, RectTransform Top, RectTransform Bottom, RectTransform Left, RectTransform Right);

    Scene Build()
    {
        var canvas = UIObjects.NewCanvas("Canvas", new Vector2(1080, 1920));
        var root = canvas.SceneObject;
        var area = UIObjects.New("GameArea", root, new Vector2(1080, 1920));
        var safe = UIObjects.NewStretched("SafeArea", area.SceneObject);
        RectTransform Edge(string n) => UIObjects.New(n, root, new Vector2(1080, 10));
        var (top, bottom, left, right) = (Edge("Top"), Edge("Bottom"), Edge("Left"), Edge("Right"));
        // The root stays inactive until the references are set, so the fitter is first activated
        // with all of them in place.
        root.SetActive(false);
        var fit = root.AddComponent<ScreenFit>();
        fit.Canvas = canvas;
        fit.GameArea = area;
        fit.SafeArea = safe;
        (fit.TopEdge, fit.BottomEdge, fit.LeftEdge, fit.RightEdge) = (top, bottom, left, right);
        root.SetActive(true);
        return new Scene(fit, area, safe, top, bottom, left, right);
    }

    [Fact]
    public void A_tall_phone_gets_top_and_bottom_bars_and_a_minimised_window_changes_nothing()
    {
        _w.Host.SetScreenSize(1440, 3440);
        var s = Build();
        _w.Frame(2);
        Assert.True(s.Fit.Fited);
        Assert.True(s.Top.SceneObject.ActiveSelf && s.Bottom.SceneObject.ActiveSelf);
        Assert.False(s.Left.SceneObject.ActiveSelf || s.Right.SceneObject.ActiveSelf);
        // At 1080 units wide the screen is 3440 * 1080 / 1440 = 2580 high. The area stops at
        // 2338.56, which leaves 241.44, or 120.72 for each bar, and the bar is a whole 121.
        Assert.Equal(121, s.Top.Size.Y, 2);
        Assert.Equal(new Vector2(1080, 2338.56f).X, s.Area.Size.X, 1);
        Assert.Equal(2338.56f, s.Area.Size.Y, 1);
        Assert.Contains(_w.Host.Log, l => l.Contains("ScreenFit: 1440 x 3440"));

        // A zero size must not cause a division by zero: the last good layout stays.
        _w.Host.SetScreenSize(0, 0);
        _w.Frame(2);
        Assert.False(float.IsNaN(s.Area.Size.X) || float.IsNaN(s.Safe.LocalScale.X));
        Assert.Equal(2338.56f, s.Area.Size.Y, 1);

        _w.Host.SetScreenSize(1080, 1920);
        _w.Frame(2);
        Assert.False(s.Top.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(1080, 1920), s.Area.Size);
    }

    [Fact]
    public void The_safe_area_is_placed_and_scaled_inside_the_game_area()
    {
        _w.Host.SetScreenSize(1080, 1920);
        // a 40 px inset on each side: the safe area is 1000 wide and must hold 1080 units
        App.SafeArea = new Rect(40, 0, 1000, 1920);
        var s = Build();
        _w.Frame(2);
        Assert.Equal(1000f / 1080f, s.Safe.LocalScale.X, 4);
        Assert.Equal(1080, s.Safe.Size.X, 1);
        // The scale is 1000 / 1080, so filling 1920 takes 1920 * 1.08 = 2073.6 units of height.
        Assert.Equal(2073.6f, s.Safe.Size.Y, 1);
        Assert.Equal(Vector2.Zero, s.Safe.AnchoredPosition);
    }
}
