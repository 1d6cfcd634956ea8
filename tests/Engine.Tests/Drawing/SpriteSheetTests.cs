/*
 * Checks that a JSON description becomes named sprites with rects, pivots, borders and scale, that
 * a broken one is refused with a message saying where, and that PNG bytes decode in memory. The
 * sheet tests pass one shared 128 by 64 texture to Parse, and the out-of-bounds case depends on
 * that size.
 */
using System.Numerics;
using Engine.Drawing;

namespace Engine.Tests.Drawing;

public class SpriteSheetTests
{
    static readonly Texture Tex = new(128, 64);

    [Fact]
    public void Reads_rects_pivots_borders_and_defaults()
    {
        var sheet = SpriteSheet.Parse("UI/Common", """
            {"texture":"Common.png","sprites":{
              "btn":{"x":0,"y":0,"w":64,"h":32,"pivot":[0,1],"border":[8,4,8,4],"ppu":50},
              "dot":{"x":64,"y":32,"w":16,"h":16},
              "btn":{"x":1,"y":1,"w":2,"h":2}}}
            """, Tex);
        // A repeated name is listed once and its first entry wins: the rect expected below is 64
        // by 32, not the later 2 by 2.
        Assert.Equal(["btn", "dot"], sheet.Names);
        var btn = sheet.Get("btn")!;
        Assert.Equal(new PixelRect(0, 0, 64, 32), btn.Rect);
        Assert.Equal(new Vector2(0, 1), btn.Pivot);
        Assert.Equal(new Vector4(8, 4, 8, 4), btn.Border);
        // World size is the rect divided by ppu: 64 / 50 = 1.28 and 32 / 50 = 0.64.
        Assert.Equal(new Vector2(1.28f, 0.64f), btn.WorldSize);
        var dot = sheet.Get("dot")!;
        Assert.Equal(new Vector2(0.5f, 0.5f), dot.Pivot);
        Assert.Equal(100f, dot.PixelsPerUnit);
        Assert.False(dot.HasBorder);
        Assert.Null(sheet.Get("nope"));
        Assert.Equal("Common.png", SpriteSheet.TextureFileOf("""{"texture":"Common.png","sprites":{}}"""));
    }

    /// <summary>
    /// The first case ends at x = 100 + 64 = 164, past the texture's width of 128.
    /// </summary>
    [Theory]
    [InlineData("""{"sprites":{"a":{"x":100,"y":0,"w":64,"h":8}}}""", "\"a\" rect")]
    [InlineData("""{"sprites":{"a":{"x":0,"y":0,"w":8}}}""", "\"h\"")]
    [InlineData("""{"sprites":{"a":{"x":0,"y":0,"w":8,"h":8,"pivot":[1]}}}""", "pivot")]
    [InlineData("""{"texture":"x.png"}""", "no \"sprites\"")]
    public void Broken_descriptions_name_the_sheet_and_sprite(string json, string part)
    {
        var e = Assert.Throws<FormatException>(() => SpriteSheet.Parse("Fx/Hit", json, Tex));
        Assert.Contains("Fx/Hit", e.Message);
        Assert.Contains(part, e.Message);
    }

    [Fact]
    public void Frame_sequences_are_read_in_number_order_until_a_gap()
    {
        var sheet = SpriteSheet.Parse("Fx", """{"sprites":{"hit_01":{"x":8,"y":0,"w":8,"h":8},"hit_00":{"x":0,"y":0,"w":8,"h":8},"hit_03":{"x":16,"y":0,"w":8,"h":8}}}""", Tex);
        // The JSON lists 01 before 00, and the missing hit_02 ends the run before hit_03.
        Assert.Equal(["hit_00", "hit_01"], sheet.Sequence("hit").Select(s => s.Name));
    }

    [Fact]
    public void Png_bytes_decode_without_a_window()
    {
        // 1x1 red PNG.
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
        var t = Texture.FromPng(png)!;
        Assert.Equal(1, t.Width);
        Assert.Equal(255, t.Pixels[0]);
        Assert.Null(Texture.FromPng([1, 2, 3]));
    }
}
