/*
 * Saves images and their metadata below one root folder and keeps a list of the files written with
 * their sizes. Sprite writes a single image, with a JSON file beside it where the metadata calls
 * for one. Atlas packs many images into one sheet and lists their positions in JSON. Both end in
 * Bytes, directly or through Text, so it is the one place that touches the disk and updates
 * Written. Sorting by ordinal name and culture-free number formatting keep the output repeatable.
 */
using System.Globalization;
using System.Text;
using ArtForge.Imaging;

namespace ArtForge;

/// <summary>Sprite metadata of the shared atlas format.</summary>
public sealed record SpriteMeta(float PivotX = 0.5f, float PivotY = 0.5f, int[]? Border = null, float Ppu = 100)
{
    public static readonly SpriteMeta Default = new();
    public static SpriteMeta Feet(float ppu = 100, float y = 0.06f) => new(0.5f, y, null, ppu);
    /// <summary>
    /// The border order left, bottom, right, top is carried unchanged into the JSON by MetaJson.
    /// </summary>
    public static SpriteMeta Slice(int l, int b, int r, int t) => new(0.5f, 0.5f, [l, b, r, t]);
}

public sealed record AtlasEntry(string Name, Canvas Image, SpriteMeta Meta);

/// <summary>Writes every generated file under the assets root and remembers what it wrote.</summary>
public sealed class Output
{
    readonly string _root;
    /// <summary>
    /// Keyed by the relative path as passed in; writing the same path again replaces its size.
    /// </summary>
    public SortedDictionary<string, long> Written { get; } = new(StringComparer.Ordinal);

    public Output(string root) { _root = root; }

    public void Bytes(string rel, byte[] data)
    {
        string full = Path.Combine(_root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, data);
        // Recorded after the write, so a file that failed to save is not listed.
        Written[rel] = data.Length;
    }

    /// <summary>
    /// Uses bare line feeds and no byte order mark, so the bytes do not depend on the platform's
    /// line endings.
    /// </summary>
    public void Text(string rel, string text) => Bytes(rel, new UTF8Encoding(false).GetBytes(text.Replace("\r\n", "\n")));

    public void Sprite(string path, Canvas c, SpriteMeta? meta = null)
    {
        Bytes(path + ".png", c.ToPng());
        // Records compare by value, so a separately built meta with default values also writes no
        // JSON.
        if (meta != null && meta != SpriteMeta.Default)
            Text(path + ".sprite.json", "{" + MetaJson(meta) + "}\n");
    }

    /// <summary>Shelf-packs the entries (largest first, 2 px gaps) into one png with its .atlas.json.</summary>
    public void Atlas(string path, IReadOnlyList<AtlasEntry> entries, int maxWidth = 2048)
    {
        // Names key both the placements and the JSON, so duplicates are refused before anything is
        // written.
        var dup = entries.GroupBy(e => e.Name).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new InvalidOperationException($"atlas {path}: sprite '{dup.Key}' twice");
        const int pad = 2;
        long area = entries.Sum(e => (long)(e.Image.W + pad) * (e.Image.H + pad));
        // Doubles the width until a square of it holds the padded area plus 15% for waste. A
        // hundred 64x64 sprites need about 500,940 pixels, so 512 is too small and 1024 is chosen.
        int width = 256;
        while (width < maxWidth && (long)width * width < area * 1.15) width *= 2;
        // A sprite wider than maxWidth still gets a sheet that fits it. Max throws on an empty
        // list, so at least one entry is required.
        width = Math.Max(width, entries.Max(e => e.Image.W) + pad * 2);
        // Tallest first means the first sprite on a shelf sets its height and little space is
        // lost. The name breaks ties, so the layout does not depend on input order.
        var order = entries.OrderByDescending(e => e.Image.H).ThenByDescending(e => e.Image.W).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        var place = new Dictionary<string, (int X, int Y)>();
        int x = pad, y = pad, shelf = 0;
        foreach (var e in order)
        {
            // Opens a new shelf when the sprite and its gap no longer fit. At width 256, a second
            // 130-wide sprite would start at 134 and need 266, so it moves down.
            if (x + e.Image.W + pad > width) { x = pad; y += shelf + pad; shelf = 0; }
            place[e.Name] = (x, y);
            x += e.Image.W + pad;
            shelf = Math.Max(shelf, e.Image.H);
        }
        int height = y + shelf + pad;
        var sheet = new Canvas(width, height);
        foreach (var e in order)
        {
            var (px, py) = place[e.Name];
            for (int j = 0; j < e.Image.H; j++)
                Array.Copy(e.Image.Px, j * e.Image.W * 4, sheet.Px, ((py + j) * width + px) * 4, e.Image.W * 4);
        }
        Bytes(path + ".png", sheet.ToPng());
        var sb = new StringBuilder();
        sb.Append("{\n  \"texture\": \"").Append(Path.GetFileName(path)).Append(".png\",\n  \"sprites\": {\n");
        // Lists sprites by name rather than by packing order, so a changed layout does not reorder
        // the entries.
        var names = entries.Select(e => e.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();
        var byName = entries.ToDictionary(e => e.Name);
        for (int i = 0; i < names.Count; i++)
        {
            var e = byName[names[i]];
            var (px, py) = place[e.Name];
            sb.Append("    \"").Append(Esc(e.Name)).Append("\": {\"x\":").Append(px).Append(",\"y\":").Append(py)
              .Append(",\"w\":").Append(e.Image.W).Append(",\"h\":").Append(e.Image.H);
            string m = MetaJson(e.Meta);
            if (m.Length > 0) sb.Append(',').Append(m);
            sb.Append('}').Append(i + 1 < names.Count ? ",\n" : "\n");
        }
        sb.Append("  }\n}\n");
        Text(path + ".atlas.json", sb.ToString());
    }

    /// <summary>
    /// Returns the fields without braces, for callers to embed, and leaves out those at their
    /// defaults. An all-default meta gives an empty string, which Atlas checks before adding a
    /// comma.
    /// </summary>
    static string MetaJson(SpriteMeta m)
    {
        var parts = new List<string>();
        if (m.PivotX != 0.5f || m.PivotY != 0.5f) parts.Add($"\"pivot\":[{F(m.PivotX)},{F(m.PivotY)}]");
        if (m.Border is { } b && b.Any(v => v != 0)) parts.Add($"\"border\":[{b[0]},{b[1]},{b[2]},{b[3]}]");
        if (m.Ppu != 100) parts.Add($"\"ppu\":{F(m.Ppu)}");
        return string.Join(",", parts);
    }

    /// <summary>
    /// Writes at most four decimals, with a point in every culture as JSON requires: 0.123456
    /// becomes 0.1235.
    /// </summary>
    public static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
    /// <summary>
    /// Backslashes must be doubled first, or those added in front of quotes would be doubled too.
    /// </summary>
    public static string Esc(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");
}
