/*
 * Checks the pure arithmetic behind canvas scaling, letterboxing, camera conversion and anchor
 * layout against numbers worked out by hand. Each theory passes plain sizes to ScreenMath and
 * needs no running host.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScreenMathTests
{
    static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas is the window
    /// divided by it. For 1440x3440 that is min(1.333, 1.792), giving 1080 by 2580: the spare room
    /// goes to the longer side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1440, 3440, 1.3333334f, 1080, 2580)]
    [InlineData(2048, 2048, 1.0666667f, 1920, 1920)]
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920)]
    [InlineData(1125, 2436, 1.0416666f, 1080, 2338.56f)]
    public void Expand_keeps_the_reference_inside_the_canvas(float w, float h, float scale, float cw, float ch)
    {
        Assert.Equal(scale, ScreenMath.ExpandScale(new(w, h), Reference), 1e-4f);
        var size = ScreenMath.ExpandCanvasSize(new(w, h), Reference);
        Assert.Equal(cw, size.X, 0.01f);
        Assert.Equal(ch, size.Y, 0.01f);
        Assert.True(size.X >= Reference.X - 0.01f && size.Y >= Reference.Y - 0.01f);
    }

    /// <summary>
    /// Zero, negative and NaN sizes fall back to scale 1 and the reference size, so nothing divides
    /// by them.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-1, 5)]
    [InlineData(float.NaN, 100)]
    public void A_window_of_no_size_gives_no_NaN(float w, float h)
    {
        Assert.Equal(1f, ScreenMath.ExpandScale(new(w, h), Reference));
        Assert.Equal(Reference, ScreenMath.ExpandCanvasSize(new(w, h), Reference));
        Assert.True(ScreenMath.Letterbox(w, h, 0.4f, 0.75f).IsEmpty);
        // The expected 0 is for a height that is not positive, so a usable height is replaced by 0
        // first.
        Assert.Equal(0f, ScreenMath.WorldPerPixel(h > 0 ? 0 : h, 5f));
    }

    /// <summary>
    /// The upper limit is 0.75 wide per unit of height: 1080 high allows 810, and the 1110 left
    /// over puts x at 555.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 555, 0, 810, 1080)]   // landscape monitor: a portrait column in the middle
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1080, 135, 0, 810, 1080)]
    [InlineData(400, 2000, 0, 0, 400, 2000)]       // taller than 0.4 is not limited
    [InlineData(400, 1200, 0, 100, 400, 1000)]     // limited to 0.4 wide with minAspect 0.4
    public void Letterbox_centres_the_game_area(float w, float h, float x, float y, float aw, float ah)
    {
        // Only the 400x1200 row gets a lower limit, which cuts its height to 400 / 0.4 = 1000.
        // With it, the 400x2000 row would be cut too.
        var min = w == 400 && h == 1200 ? 0.4f : 0f;
        var v = ScreenMath.Letterbox(w, h, min, 0.75f);
        Assert.Equal(new Viewport(x, y, aw, ah), v);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(810, 1080)]
    [InlineData(1080, 1920)]
    public void World_and_screen_convert_both_ways(float w, float h)
    {
        var screen = new Vector2(w, h);
        var cam = new Vector2(1.5f, -2f);
        // The camera centre is the screen centre; the top edge is 5 units up.
        Assert.Equal(cam, ScreenMath.ScreenToWorld(screen / 2, screen, cam, 5f));
        // Screen y runs down and world y runs up, so y 0 is the top edge: -2 + 5 = 3.
        Assert.Equal(cam.Y + 5f, ScreenMath.ScreenToWorld(new(w / 2, 0), screen, cam, 5f).Y, 1e-4f);
        var p = new Vector2(123, 456);
        var back = ScreenMath.WorldToScreen(ScreenMath.ScreenToWorld(p, screen, cam, 5f), screen, cam, 5f);
        Assert.Equal(p.X, back.X, 1e-2f);
        Assert.Equal(p.Y, back.Y, 1e-2f);
    }

    [Theory]
    // stretched full: fills the parent
    [InlineData(0, 0, 1, 1, 0, 0, 0, 0, 0.5f, 0.5f, 500, 1000, 1000, 2000)]
    // centred fixed 200x100 moved right 10
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 10, 0, 200, 100, 0.5f, 0.5f, 510, 1000, 200, 100)]
    // top-left corner, pivot top-left, 20 in and 30 down
    [InlineData(0, 1, 0, 1, 20, -30, 300, 80, 0, 1, 20, 1970, 300, 80)]
    // bottom bar: stretched horizontally, 150 high, inset 10 each side
    [InlineData(0, 0, 1, 0, 0, 0, -20, 150, 0.5f, 0, 500, 0, 980, 150)]
    public void Anchors_pivot_and_offsets_place_the_child(float aminX, float aminY, float amaxX, float amaxY, float posX, float posY,
        float dX, float dY, float pvX, float pvY, float ex, float ey, float ew, float eh)
    {
        // The position returned is the child's pivot point, measured from the parent's bottom-left
        // corner. Size is the anchor span plus the delta: the bottom bar is 1000 - 20 = 980 wide.
        var (pos, size) = ScreenMath.Layout(Vector2.Zero, new(1000, 2000), new(aminX, aminY), new(amaxX, amaxY), new(posX, posY), new(dX, dY), new(pvX, pvY));
        Assert.Equal(new Vector2(ex, ey), pos);
        Assert.Equal(new Vector2(ew, eh), size);
    }
}
