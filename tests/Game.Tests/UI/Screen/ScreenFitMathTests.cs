/*
 * Checks the arithmetic that fits the game to a window, with no scene or stack involved. Layout
 * turns a pixel size into a scale in units per pixel, the screen size in those units, a game area
 * within the aspect limits, and the bars that fill the rest. Safe takes that layout and a safe
 * rectangle in pixels and returns the usable part in units measured from the screen centre, with a
 * further scale that lets the reference size fit.
 */
namespace Game.Tests.UI;

public sealed class ScreenFitMathTests
{
    /// <summary>
    /// Ref sets the scale, while Tall and Wide matter only as height to width ratios: about 2.165
    /// at most and 1.333 at least.
    /// </summary>
    static readonly Vector2 Ref = new(1080, 1920), Tall = new(1125, 2436), Wide = new(3, 4);

    [Theory]
    // w, h, scale, screen units, game area, top/bottom bar, side bar
    [InlineData(1080, 1920, 1f, 1080, 1920, 1080, 1920, 0, 0)] // the reference itself
    [InlineData(1440, 3440, 0.75f, 1080, 2580, 1080, 2338.56f, 121, 0)] // very tall phone
    [InlineData(1536, 2048, 0.9375f, 1440, 1920, 1440, 1920, 0, 0)] // exactly 3 x 4 tablet
    [InlineData(2048, 2048, 0.9375f, 1920, 1920, 1440, 1920, 0, 240)] // square
    [InlineData(1920, 1080, 1.7777778f, 3413.3333f, 1920, 1440, 1920, 0, 987)] // TV, landscape
    [InlineData(1080, 2400, 1f, 1080, 2400, 1080, 2338.56f, 31, 0)] // 20:9 phone
    [InlineData(1170, 2532, 0.9230769f, 1080, 2337.2307f, 1080, 2337.2307f, 0, 0)] // 19.5:9 phone, inside the limit
    public void Phone_tablet_and_tv_layouts(int w, int h, float scale, float sw, float sh, float aw, float ah, float tb, float side)
    {
        // The scale is the larger of 1080 / w and 1920 / h. For 1440 x 3440 that is 0.75, so the
        // screen is 1080 x 2580; the tall limit allows 1080 * 2436 / 1125 = 2338.56, and half of
        // the remaining 241.44, rounded up, gives bars of 121.
        var l = ScreenFitMath.Layout(w, h, Ref, Tall, Wide)!.Value;
        Assert.Equal(scale, l.Scale, 4);
        Assert.Equal(sw, l.Screen.X, 2);
        Assert.Equal(sh, l.Screen.Y, 2);
        Assert.Equal(aw, l.GameArea.X, 2);
        Assert.Equal(ah, l.GameArea.Y, 2);
        Assert.Equal(tb, l.TopBottomBar);
        Assert.Equal(side, l.SideBar);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(1440, 3440)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    [InlineData(1668, 2388)]
    [InlineData(2048, 2048)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(1, 5000)]
    [InlineData(5000, 1)]
    public void The_game_area_and_its_bars_fill_the_screen_and_keep_the_aspect_limits(int w, int h)
    {
        var l = ScreenFitMath.Layout(w, h, Ref, Tall, Wide)!.Value;
        // the bars are rounded up, so they may overlap the area by less than a unit on each side
        Assert.InRange(l.GameArea.X + 2 * l.SideBar - l.Screen.X, 0f, 2f);
        Assert.InRange(l.GameArea.Y + 2 * l.TopBottomBar - l.Screen.Y, 0f, 2f);
        float aspect = l.GameArea.Y / l.GameArea.X;
        Assert.InRange(aspect, 4f / 3f - 1e-4f, 2436f / 1125f + 1e-4f);
        // the reference resolution always fits in the game area
        Assert.True(l.GameArea.X >= Ref.X - 0.01f || l.GameArea.Y >= Ref.Y - 0.01f);
    }

    /// <summary>
    /// One side of zero is enough for null, as no scale can be taken from it. The other tests read
    /// Value directly because their sizes are positive.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void A_minimised_window_gives_no_layout(int w, int h) => Assert.Null(ScreenFitMath.Layout(w, h, Ref, Tall, Wide));

    [Fact]
    public void A_narrow_safe_area_is_scaled_so_the_reference_fits()
    {
        var l = ScreenFitMath.Layout(1080, 1920, Ref, Tall, Wide)!.Value;
        // The inset of 80 leaves 1000 of the 1080 units, so the scale is 1000 / 1080. Dividing by
        // it gives a size of 1080 x 2073.6, and the middle of the rectangle, 580, lies 40 right of
        // the screen centre at 540.
        var s = ScreenFitMath.Safe(new Rect(80, 0, 1000, 1920), 1080, 1920, l, Ref, true);
        Assert.Equal(1000f / 1080f, s.Scale, 5);
        Assert.Equal(1080, s.Size.X, 2);
        Assert.Equal(2073.6f, s.Size.Y, 1);
        Assert.Equal(new Vector2(40, 0), s.Center);
    }

    [Fact]
    public void The_bottom_inset_is_kept_or_ignored_by_BottomMargin()
    {
        // a phone with a 100 px top notch and an 80 px gesture bar, inside the tall limit
        var l = ScreenFitMath.Layout(1080, 2280, Ref, Tall, Wide)!.Value;
        var safe = new Rect(0, 80, 1080, 2100);
        // The last argument is the only difference between the two calls. The screen runs from
        // -1140 to 1140, so true puts the lower edge at -1060 and false at -1140, while the upper
        // edge stays at 1040.
        var kept = ScreenFitMath.Safe(safe, 1080, 2280, l, Ref, true);
        var ignored = ScreenFitMath.Safe(safe, 1080, 2280, l, Ref, false);
        Assert.Equal(-1140 + 80, kept.Visible.YMin, 2);
        Assert.Equal(-1140, ignored.Visible.YMin, 2);
        Assert.Equal(kept.Visible.YMax, ignored.Visible.YMax, 2);
        Assert.Equal(1, kept.Scale);
        Assert.Equal(new Vector2(1080, 2100), kept.Size);
    }

    [Fact]
    public void A_safe_area_is_clipped_to_the_game_area_and_an_empty_one_keeps_scale_1()
    {
        var l = ScreenFitMath.Layout(1440, 3440, Ref, Tall, Wide)!.Value;
        // The safe area is the whole screen, 2580 units high, so only the clip to the game area
        // can bring it down to 2338.56.
        var full = ScreenFitMath.Safe(new Rect(0, 0, 1440, 3440), 1440, 3440, l, Ref, true);
        Assert.Equal(l.GameArea.Y, full.Visible.Height, 2);

        // A zero width would make the scale 0 and the size 0 / 0, so this case has to fall back to
        // scale 1 to keep NaN out of the result.
        var empty = ScreenFitMath.Safe(new Rect(0, 0, 0, 0), 1440, 3440, l, Ref, true);
        Assert.Equal(1, empty.Scale);
        Assert.False(float.IsNaN(empty.Center.X) || float.IsNaN(empty.Size.Y));
    }
}
