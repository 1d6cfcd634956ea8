/*
 * Exercises the path from a font file to placed glyphs: Request puts characters into an atlas for
 * one pixel size, fallback fonts supply what the main font lacks, and TextLayout turns text into
 * positioned quads. The tests build their own Font objects, so atlas contents and versions start
 * fresh in each. Two things are shared through static members, the Font.TextureRebuilt event and
 * RenderSystem.DrawList, so handlers filter by font and are removed again, and draw batches are
 * looked up by their source.
 */
using Engine.Fonts;

namespace Engine.Tests.Fonts;

public class FontTests
{
    static string AssetPath(string rel) => Path.Combine(AppContext.BaseDirectory, "assets", rel);

    // Without the process-wide fallbacks, so other tests' fonts cannot answer for it.
    static Font Latin() => new("DejaVuSans", File.ReadAllBytes(AssetPath("Fonts/DejaVuSans.ttf"))) { UseGlobalFallbacks = false };
    /// <summary>
    /// Unlike Latin(), this leaves UseGlobalFallbacks at its default.
    /// </summary>
    static Font Cjk() => new("DroidSansFallback", File.ReadAllBytes(AssetPath("Fonts/DroidSansFallback.ttf")));

    [Fact]
    public void Chinese_characters_come_from_the_fallback_font()
    {
        var latin = Latin();
        var atlas = latin.Request("Hello", 32);
        Assert.True(atlas.TryGet('H', out var h) && h.Found);
        Assert.True(atlas.TryGet('e', out _));

        atlas = latin.Request("你好", 32);
        // Passes both when the atlas has no entry for the character and when it has one marked as
        // not found.
        Assert.False(atlas.TryGet('你', out var missing) && missing.Found);

        latin.Fallbacks.Add(Cjk());
        // A second font gets its fallback before its first request, so nothing left from the
        // failed lookup above can influence the result.
        var latin2 = Latin();
        latin2.Fallbacks.Add(Cjk());
        atlas = latin2.Request("Hi 你好", 32);
        Assert.True(atlas.TryGet('你', out var ni) && ni.Found && ni.Source.Width > 4);
        // Both advances were measured at size 32, which makes them comparable although they come
        // from two atlases.
        Assert.True(ni.Advance > h.Advance);
    }

    [Fact]
    public void Atlas_grows_for_new_characters_and_announces_it()
    {
        var font = Latin();
        font.Fallbacks.Add(Cjk());
        var rebuilt = new List<Font>();
        // The event is static and reports other fonts too, so only this font's rebuilds are
        // counted.
        void Handler(Font f) { if (f == font) rebuilt.Add(f); }
        Font.TextureRebuilt += Handler;
        try
        {
            var atlas = font.Request("abc", 64);
            int v = atlas.Version, count = atlas.GlyphCount;
            font.Request("cab", 64);
            Assert.Equal(v, atlas.Version); // nothing new, no rebuild
            // The one entry is the first request, which built the atlas; "cab" holds the same
            // characters and added none.
            Assert.Single(rebuilt);

            // Enough large CJK glyphs to overflow the first texture: it doubles and keeps every glyph.
            string many = new(Enumerable.Range(0x4E00, 300).Select(c => (char)c).ToArray());
            // Read before the request, because the same atlas object gets a larger texture during
            // it.
            int width = atlas.Texture.Width;
            font.Request(many, 64);
            Assert.True(atlas.Texture.Width > width);
            Assert.Equal(count + 300, atlas.GlyphCount);
            Assert.True(atlas.TryGet('a', out var a) && a.Found);
            // Adding 300 glyphs announces one more rebuild, not one for each glyph.
            Assert.Equal(2, rebuilt.Count);
        }
        finally { Font.TextureRebuilt -= Handler; }
    }

    [Fact]
    public void A_drawn_text_samples_its_glyphs_where_they_are_after_the_atlas_grew()
    {
        // The headless host lets Step run a frame without a window, which fills the draw list read
        // below.
        using var host = Engine.Hosting.HeadlessHost.Start();
        var font = Latin();
        font.Fallbacks.Add(Cjk());
        var canvas = Engine.UI.UIObjects.NewCanvas();
        var text = Engine.UI.UIObjects.NewText("Label", canvas.SceneObject, "abc", 64, new System.Numerics.Vector2(400, 100), System.Numerics.Vector2.Zero);
        text.Font = font;
        host.Step();
        // An empty request adds no characters and serves to get hold of the size 64 atlas that the
        // label uses.
        var atlas = font.Request("", 64);
        float before = MaxU();

        // another text's characters overflow the atlas: it doubles, and the glyphs of "abc" move
        font.Request(new string(Enumerable.Range(0x4E00, 300).Select(c => (char)c).ToArray()), 64);
        host.Step();
        // U is a pixel position divided by the texture width, so doubling the width lowers it: an
        // edge at 100 goes from 100/512 to 100/1024. A label that kept its old vertices would
        // still show the larger value, although its own string never changed.
        Assert.True(MaxU() < before);
        var list = Engine.Drawing.RenderSystem.DrawList;
        var glyph = atlas.TryGet('a', out var g) ? g : throw new InvalidOperationException("no glyph");
        // Single also requires that the label is drawn in exactly one batch.
        var batch = Enumerable.Range(0, list.BatchCount).Select(list.GetSorted).Single(b => b.Source == text);
        var uv = list.Vertices[list.Indices[batch.FirstIndex + 1]].Uv; // the first glyph's top-left corner
        Assert.Equal(glyph.Source.X / (float)atlas.Texture.Width, uv.X, 1e-6f);
        Assert.Equal(glyph.Source.Y / (float)atlas.Texture.Height, uv.Y, 1e-6f);

        // Finds the label's largest U by following the batch's index range to its vertices. It
        // fetches the draw list on each call, so it sees the latest frame.
        float MaxU()
        {
            var l = Engine.Drawing.RenderSystem.DrawList;
            var b = Enumerable.Range(0, l.BatchCount).Select(l.GetSorted).Single(x => x.Source == text);
            float u = 0;
            for (int i = b.FirstIndex; i < b.FirstIndex + b.IndexCount; i++) u = Math.Max(u, l.Vertices[l.Indices[i]].Uv.X);
            return u;
        }
    }

    [Fact]
    public void A_number_showing_digits_never_shown_before_leaves_the_atlas_as_it_is()
    {
        var font = Latin();
        // the label's text before its countdown starts: the letters and signs, no digit
        var atlas = font.Request("Lv s,:", 20);
        int fontVersion = font.Version, atlasVersion = atlas.Version, glyphs = atlas.GlyphCount;
        // Together the numbers use all ten digits. The s, comma and colon were requested above, so
        // only digits could make the atlas change.
        foreach (var number in new[] { "09s", "1,234,567,890", "58:47" })
            Assert.Same(atlas, font.Request(number, 20));
        Assert.Equal((fontVersion, atlasVersion), (font.Version, atlas.Version));
        Assert.Equal(glyphs, atlas.GlyphCount);
    }

    [Fact]
    public void Placed_glyphs_never_overlap()
    {
        var font = Cjk();
        string text = new(Enumerable.Range(0x4E00, 120).Select(c => (char)c).ToArray());
        var atlas = font.Request(text + "Hello", 48);
        // Glyphs without a width take no room in the atlas and are left out.
        var rects = text.Select(c => { atlas.TryGet(c, out var g); return g.Source; }).Where(r => r.Width > 0).ToList();
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
        {
            var a = rects[i]; var b = rects[j];
            // The comparisons are strict, so rects that only touch pass: one spanning 0 to 10 and
            // one starting at 10 do not overlap.
            bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
            Assert.False(overlap, $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void Layout_wraps_aligns_and_colours()
    {
        var font = Latin();
        // One layout is built repeatedly; each Build replaces the lines and quads of the one
        // before.
        var layout = new TextLayout();
        layout.Build(font, "one two three four", 20, new(80, 200), wrap: true);
        Assert.True(layout.LineCount >= 2);
        Assert.True(layout.Size.X <= 80);
        // The 2 pixels over the box width leave room for a glyph whose picture reaches past its
        // advance.
        Assert.All(layout.Quads, q => Assert.True(q.Position.X + q.Size.X <= 82));

        layout.Build(font, "one two three four", 20, new(80, 200), wrap: false);
        Assert.Equal(1, layout.LineCount);

        layout.Build(font, "ab", 20, new(200, 100), anchor: TextAnchor.MiddleCenter);
        float left = layout.Quads.Min(q => q.Position.X), right = layout.Quads.Max(q => q.Position.X + q.Size.X);
        // The middle of the 200 wide box is 100; the tolerance of 3 covers the space around the
        // glyph pictures.
        Assert.Equal(100f, (left + right) / 2, 3f);

        layout.Build(font, "a<color=#00FF00>b</color>", 20, new(200, 100));
        // The tags make no quads, so index 1 is the "b". Its colour is packed as RRGGBBAA, with
        // full alpha where the tag gives none.
        Assert.False(layout.Quads[0].HasRgba);
        Assert.True(layout.Quads[1].HasRgba);
        Assert.Equal(0x00FF00FFu, layout.Quads[1].Rgba);
    }

    [Fact]
    public void Chinese_text_wraps_between_characters()
    {
        var font = Cjk();
        var layout = new TextLayout();
        // The sentence has no spaces, so a layout that broke only at spaces would give a single
        // line wider than 100.
        layout.Build(font, "这是一段没有空格的中文句子", 20, new(100, 400));
        Assert.True(layout.LineCount >= 2);
        Assert.True(layout.Size.X <= 100);
    }

    [Fact]
    public void A_span_lays_out_as_its_string_does_and_a_world_number_reads_back_as_text()
    {
        var font = Latin();
        var fromString = new TextLayout();
        var fromSpan = new TextLayout();
        fromString.Build(font, "-12345 <b>", 24, new(300, 50), wrap: false, rich: false);
        // The span leaves out the x and y at the ends, so its 10 characters equal the string
        // above. Rich text is off there, which keeps "<b>" as visible characters in both.
        fromSpan.BuildPlain(font, "x-12345 <b>y".AsSpan(1, 10), 24, new(300, 50));
        Assert.Equal(fromString.Size, fromSpan.Size);
        Assert.Equal(fromString.Quads.Select(q => (q.Position, q.Source)), fromSpan.Quads.Select(q => (q.Position, q.Source)));
        Assert.Equal("-12345 <b>", fromSpan.PlainText);

        var text = new Engine.Drawing.WorldText();
        text.SetNumber(" + ", -7);
        Assert.Equal(" + -7", text.Value);
        // The prefix is plain text put before the number, not its sign, so the largest long
        // follows it with all 19 digits.
        text.SetNumber("-", long.MaxValue);
        Assert.Equal("-9223372036854775807", text.Value);
        text.Value = "miss";
        Assert.Equal("miss", text.Value);
    }
}
