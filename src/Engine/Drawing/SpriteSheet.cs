/*
 * Turns a JSON description and an already loaded texture into named sprites. Parse checks each
 * entry through Int and Vec and builds the sheet only when all of them pass, so a bad entry yields
 * an exception and no partial sheet. Afterwards the sheet offers no way to add or remove sprites,
 * and Get is the lookup that TryGet and Sequence rely on. ParseSingle uses the same field rules
 * for a picture that is one sprite.
 */
using System.Text.Json;

namespace Engine.Drawing;

/// <summary>
/// Named sprites cut from one PNG, described by "&lt;path&gt;.atlas.json":
/// {"texture":"x.png","sprites":{"name":{"x":0,"y":0,"w":64,"h":64,"pivot":[0.5,0.5],"border":[0,0,0,0],"ppu":100}}}.
/// </summary>
public sealed class SpriteSheet
{
    readonly Dictionary<string, Sprite> sprites;
    /// <summary>
    /// Holds the same names as the dictionary, kept separately because a Dictionary does not
    /// promise an order.
    /// </summary>
    readonly List<string> names;

    SpriteSheet(string name, Texture texture, Dictionary<string, Sprite> sprites, List<string> names)
    {
        Name = name;
        Texture = texture;
        this.sprites = sprites;
        this.names = names;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Sprite names in file order.</summary>
    public IReadOnlyList<string> Names => names;
    public int Count => names.Count;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? Get(string name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;
    /// <summary>
    /// The sprite is null when this returns false, despite its non-null type.
    /// </summary>
    public bool TryGet(string name, out Sprite sprite) { sprite = Get(name)!; return sprite != null; }

    /// <summary>
    /// Frames "&lt;sequence&gt;_00", "&lt;sequence&gt;_01", ... in number order, stopping at the first gap.
    /// </summary>
    public List<Sprite> Sequence(string sequence)
    {
        var list = new List<Sprite>();
        for (int i = 0; ; i++)
        {
            // The number has at least two digits: 7 looks up "_07" and 100 looks up "_100".
            // Counting starts at 0, so a sequence without "_00" gives an empty list.
            var s = Get($"{sequence}_{i:00}");
            if (s == null) break;
            list.Add(s);
        }
        return list;
    }

    /// <summary>The PNG file name the description names (texture lookup is the caller's).</summary>
    public static string TextureFileOf(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
    }

    /// <summary>Builds the sheet; a rect outside the texture or a broken field fails with the sprite's name.</summary>
    public static SpriteSheet Parse(string name, string json, Texture texture)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException($"sprite sheet {name}: no \"sprites\" object");
        // Ordinal comparison makes names case-sensitive: "Hero" and "hero" are two sprites.
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var names = new List<string>();
        foreach (var p in list.EnumerateObject())
        {
            // The skip comes before any field is read, so a repeated entry is not validated
            // either.
            if (sprites.ContainsKey(p.Name)) continue; // the first of a name wins
            var e = p.Value;
            int x = Int(e, "x", name, p.Name), y = Int(e, "y", name, p.Name), w = Int(e, "w", name, p.Name), h = Int(e, "h", name, p.Name);
            // A rect may touch the far edge: in a texture 128 wide, x 64 with w 64 passes and x 65
            // fails. Empty rects are refused.
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > texture.Width || y + h > texture.Height)
                throw new FormatException($"sprite sheet {name}: sprite \"{p.Name}\" rect {x},{y} {w}x{h} is outside the {texture.Width}x{texture.Height} texture");
            // The pivot counts from the rect's bottom-left, although x and y count from the
            // texture's top-left. Without the field it is the centre.
            var pivot = e.TryGetProperty("pivot", out var pv) ? Vec(pv, 2, name, p.Name, "pivot") : new Vector4(0.5f, 0.5f, 0, 0);
            var border = e.TryGetProperty("border", out var bv) ? Vec(bv, 4, name, p.Name, "border") : Vector4.Zero;
            // Unlike the other fields, a value that is not a number falls back to 100 instead of
            // failing; the Sprite constructor does the same for zero and negative values.
            float ppu = e.TryGetProperty("ppu", out var u) && u.ValueKind == JsonValueKind.Number ? u.GetSingle() : 100f;
            sprites[p.Name] = new Sprite(texture, new PixelRect(x, y, w, h), new Vector2(pivot.X, pivot.Y), border, ppu, p.Name);
            names.Add(p.Name);
        }
        return new SpriteSheet(name, texture, sprites, names);
    }

    /// <summary>Reads the optional "&lt;path&gt;.sprite.json" of a single sprite.</summary>
    public static Sprite ParseSingle(string name, string? json, Texture texture)
    {
        // A missing or blank description is normal and gives the whole texture with default pivot,
        // border and scale.
        if (string.IsNullOrWhiteSpace(json)) return Sprite.Whole(texture, name);
        using var doc = JsonDocument.Parse(json);
        var e = doc.RootElement;
        // The one name serves as both sheet and sprite in error messages.
        var pivot = e.TryGetProperty("pivot", out var pv) ? Vec(pv, 2, name, name, "pivot") : new Vector4(0.5f, 0.5f, 0, 0);
        var border = e.TryGetProperty("border", out var bv) ? Vec(bv, 4, name, name, "border") : Vector4.Zero;
        float ppu = e.TryGetProperty("ppu", out var u) && u.ValueKind == JsonValueKind.Number ? u.GetSingle() : 100f;
        return new Sprite(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(pivot.X, pivot.Y), border, ppu, name);
    }

    static int Int(JsonElement e, string field, string sheet, string sprite)
    {
        // The kind is checked first because TryGetInt32 throws on anything but a number. A
        // fraction such as 1.5 or a value beyond the int range makes it return false, which ends
        // in the exception below.
        if (e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        throw new FormatException($"sprite sheet {sheet}: sprite \"{sprite}\" needs a whole number \"{field}\"");
    }

    /// <summary>
    /// Reads exactly n numbers, where n must not exceed the four slots of the buffer. For a pivot n
    /// is 2, and callers use only X and Y of the result.
    /// </summary>
    static Vector4 Vec(JsonElement e, int n, string sheet, string sprite, string field)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n)
            throw new FormatException($"sprite sheet {sheet}: sprite \"{sprite}\" field \"{field}\" needs {n} numbers");
        Span<float> v = stackalloc float[4];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw new FormatException($"sprite sheet {sheet}: sprite \"{sprite}\" field \"{field}\" needs {n} numbers");
            v[i++] = x.GetSingle();
        }
        return new Vector4(v[0], v[1], v[2], v[3]);
    }
}
