using System.Text.Json;

namespace Engine.UI;

/// <summary>
/// The "rect" key of a template object: it makes the object with a rect transform and sets
/// "anchorMin", "anchorMax", "pivot", "anchoredPosition" (or "pos"), "size" (size delta), "offsetMin", "offsetMax",
/// or "stretch": true. Keys left out keep their values, so an including template can change one of them.
/// Example: "rect":{"anchorMin":[0.5,0.5],"anchorMax":[0.5,0.5],"size":[900,600]}.
/// </summary>
internal sealed class RectSection : ITemplateSection
{
    static readonly HashSet<string> Known = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "pos", "size", "sizeDelta", "offsetMin", "offsetMax", "stretch"];

    public Transform? CreateTransform(JsonElement value) => new RectTransform();

    public void Apply(SceneObject obj, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new FormatException("\"rect\" must be an object");
        if (obj.Transform is not RectTransform rt) throw new FormatException("\"rect\" needs an object made with a rect (the included template's root has a plain transform)");
        foreach (var p in value.EnumerateObject())
            if (!Known.Contains(p.Name)) throw new FormatException($"unknown rect key \"{p.Name}\" (known: {string.Join(", ", Known)})");
        var aMin = rt.AnchorMin; var aMax = rt.AnchorMax; var pivot = rt.Pivot; var pos = rt.AnchoredPosition; var size = rt.SizeDelta;
        if (value.TryGetProperty("stretch", out var st) && st.ValueKind == JsonValueKind.True) { aMin = Vector2.Zero; aMax = Vector2.One; pos = Vector2.Zero; size = Vector2.Zero; }
        if (value.TryGetProperty("anchorMin", out var v)) aMin = Vec(v, "anchorMin");
        if (value.TryGetProperty("anchorMax", out v)) aMax = Vec(v, "anchorMax");
        if (value.TryGetProperty("pivot", out v)) pivot = Vec(v, "pivot");
        if (value.TryGetProperty("anchoredPosition", out v) || value.TryGetProperty("pos", out v)) pos = Vec(v, "anchoredPosition");
        if (value.TryGetProperty("size", out v) || value.TryGetProperty("sizeDelta", out v)) size = Vec(v, "size");
        rt.SetLayout(aMin, aMax, pivot, pos, size);
        if (value.TryGetProperty("offsetMin", out v)) rt.OffsetMin = Vec(v, "offsetMin");
        if (value.TryGetProperty("offsetMax", out v)) rt.OffsetMax = Vec(v, "offsetMax");
    }

    static Vector2 Vec(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new FormatException($"rect \"{key}\" needs two numbers [x, y]");
        var a = e[0]; var b = e[1];
        if (a.ValueKind != JsonValueKind.Number || b.ValueKind != JsonValueKind.Number) throw new FormatException($"rect \"{key}\" needs two numbers [x, y]");
        return new Vector2(a.GetSingle(), b.GetSingle());
    }
}

/// <summary>
/// Lets resource paths name a sprite inside a sprite sheet as "&lt;sheet path&gt;#&lt;sprite name&gt;"
/// ("Icon#coin"), so template fields of type Sprite can point into atlases.
/// </summary>
internal sealed class SheetSpriteSource : IResourceSource
{
    public bool TryFind(string path, ReadOnlySpan<string> extensions, out string filePath)
    {
        filePath = "";
        int hash = path.IndexOf('#');
        if (hash <= 0 || hash == path.Length - 1) return false;
        bool wantsPng = false;
        foreach (var e in extensions) if (e == ".png") wantsPng = true;
        if (!wantsPng) return false;
        if (!Resources.TryFind(path[..hash], [".atlas.json"], out var file)) return false;
        filePath = file.FilePath;
        return true;
    }
}

/// <summary>Builds the developer gallery when its scene loads.</summary>
public sealed class DevGalleryBuilder : Behaviour
{
    protected internal override void Awake()
    {
        base.Awake();
        DevGallery.Build();
    }
}

internal static class UITypes
{
    /// <summary>Makes the rect section and every engine component available to templates.</summary>
    internal static void Register()
    {
        TemplateSections.Register("rect", new RectSection());
        ComponentTypes.RegisterAssembly(typeof(UITypes).Assembly);
    }
}
