/*
 * Renders localized titles into one atlas per language, plus a logo that is the same for all.
 * Build loads two fonts, reads each language's text table, and hands every title text to Title.
 * Title lays the glyphs out in a mask, thickens it, and stacks shadow, outline and gradient fill
 * made from that one mask. The font and language files must exist under the assets root, as a
 * missing one throws and stops the build.
 */
using System.Text.Json;
using ArtForge.Imaging;

namespace ArtForge.Sets;

/// <summary>The localized title images ("TextImage" per language), set in the project's fonts from the text tables.</summary>
public static class TextImages
{
    /// <summary>
    /// Sprite name, key in the text table, then the gradient's top and bottom colour.
    /// </summary>
    static readonly (string Sprite, string Key, string Top, string Bottom)[] Titles =
    [
        ("t_coins", "DungeonDialog_Text_1", "#FFF3A0", "#FFB020"),
        ("t_diamonds", "DungeonDialog_Text_2", "#E4FBFF", "#58C8FF"),
        ("t_rankchip", "DungeonDialog_Text_3", "#F4E4FF", "#B478FF"),
    ];

    public static readonly string[] Languages = ["en", "zh", "zht"];

    public static void Build(Output o, string assetsRoot)
    {
        string fonts = Path.Combine(assetsRoot, "Fonts");
        var latin = new Engine.Fonts.Font("DejaVuSans", File.ReadAllBytes(Path.Combine(fonts, "DejaVuSans.ttf")));
        // DejaVu Sans has no Chinese glyphs, so the zh and zht titles rely on this fallback.
        latin.Fallbacks.Add(new Engine.Fonts.Font("DroidSansFallback", File.ReadAllBytes(Path.Combine(fonts, "DroidSansFallback.ttf"))));
        foreach (var lang in Languages)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assetsRoot, lang, "UIPrefabText.json")));
            var list = new List<AtlasEntry>();
            foreach (var (sprite, key, top, bottom) in Titles)
            {
                // A missing or null entry shows the key itself, which makes the gap visible in the
                // image.
                string text = doc.RootElement.TryGetProperty(key, out var v) ? v.GetString() ?? key : key;
                list.Add(new(sprite, Title(latin, text, Rgba.Hex(top), Rgba.Hex(bottom)), SpriteMeta.Default));
            }
            o.Atlas($"{lang}/TextImage", list);
        }
        o.Sprite("Sprites/Logo", Title(latin, "Idle Merge Park", Pal.Gold.Lighten(0.5f), Pal.Orange, 96));
    }

    /// <summary>Bold-looking title: glyphs thickened a little, gradient fill, dark outline and a drop shadow.</summary>
    public static Canvas Title(Engine.Fonts.Font font, string text, Rgba top, Rgba bottom, int px = 64)
    {
        // Rasterizes the needed characters first; the loops below only look them up and copy their
        // pixels.
        var atlas = font.Request(text, px);
        var tex = atlas.Texture;
        var glyphs = new List<(Engine.Fonts.Glyph G, float X)>();
        float pen = 0;
        foreach (char ch in text)
        {
            // A character the atlas lacks takes no width at all, unlike a glyph that is not Found,
            // which still leaves its gap.
            if (!atlas.TryGet(ch, out var g)) continue;
            glyphs.Add((g, pen));
            pen += g.Advance > 0 ? g.Advance : g.Source.Width;
        }
        const int pad = 14;
        // The padding leaves room for the thickening, the outline and the shadow, which all reach
        // beyond the glyphs.
        int w = (int)MathF.Ceiling(pen) + pad * 2, h = px + pad * 2;
        var mask = new Canvas(w, h);
        foreach (var (g, x) in glyphs)
        {
            if (!g.Found) continue;
            for (int j = 0; j < g.Source.Height; j++)
                for (int i = 0; i < g.Source.Width; i++)
                {
                    int tx = g.Source.X + i, ty = g.Source.Y + j;
                    // Only the alpha byte of the four per pixel is used, as coverage; the colour
                    // comes later from the gradient.
                    float a = tex.Pixels[(ty * tex.Width + tx) * 4 + 3] / 255f;
                    int dx = pad + (int)MathF.Round(x + g.OffsetX) + i, dy = pad + (int)MathF.Round(g.OffsetY) + j;
                    if (a <= 0 || dx < 0 || dy < 0 || dx >= w || dy >= h) continue;
                    mask.Blend(dx, dy, new Rgba(1, 1, 1), a);
                }
        }
        // The outline is grown from this thickened shape, not from the mask, so its width stays 4
        // px if the thickening changes.
        var bold = mask.Dilate(1.2f);
        var fill = new Canvas(w, h);
        var grad = Canvas.Vertical(pad, pad + px, top, bottom);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = bold.Px[(y * w + x) * 4 + 3];
                if (a > 0) fill.Blend(x, y, grad(x + 0.5f, y + 0.5f), a);
            }
        var outline = bold.Dilate(4f).Silhouette(Pal.Ink);
        var c = new Canvas(w, h);
        // Back to front: the soft shadow 4 px lower, the outline, then the fill.
        c.Draw(outline.Blur(2), 0, 4, w, h, 0.55f);
        c.Draw(outline, 0, 0);
        c.Draw(fill, 0, 0);
        var b = c.Bounds();
        // Trims to the drawn pixels but keeps a margin of 2 px; the Max and Min calls keep origin
        // and size within the canvas limits.
        return c.Crop(Math.Max(0, b.X - 2), Math.Max(0, b.Y - 2), Math.Min(w, b.W + 4), Math.Min(h, b.H + 4));
    }
}
