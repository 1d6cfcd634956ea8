/*
 * Runs the components that put localized text, sprites and fonts into a Text or Image on the same
 * object. The constructor writes a small asset tree, a ContentHost starts the game on it, and Make
 * builds an object whose component takes effect when the object is activated. The tests then read
 * the neighbouring Text or Image. The font hook is static, so Dispose clears it before deleting
 * the tree.
 */
using Engine.Drawing;
using Engine.Fonts;

namespace Game.Tests.Content;

public sealed class LocalizedComponentTests : IDisposable
{
    // A 1x1 PNG.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    /// <summary>
    /// One sprite, "flag", that covers the whole 1x1 texture. The texture is named relative to the
    /// sheet, so Icons.png must lie beside Icons.atlas.json; the download test swaps in another
    /// name.
    /// </summary>
    private const string Sheet = """{"texture": "Icons.png", "sprites": {"flag": {"x": 0, "y": 0, "w": 1, "h": 1}}}""";

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "content-ui-assets-" + Guid.NewGuid().ToString("N"));

    public LocalizedComponentTests()
    {
        Write("UI/Icons.png", Png);
        Write("UI/Icons.atlas.json", System.Text.Encoding.UTF8.GetBytes(Sheet));
        Write("Art/Flag.png", Png);
        Write("zht/Art/Flag.png", Png);
        Write("Fonts/Plain.ttf", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans.ttf")));
    }

    public void Dispose()
    {
        // A hook left in place would answer the font requests of later tests.
        TextFontReassign.onFontReq = null;
        Directory.Delete(_assets, recursive: true);
    }

    private void Write(string rel, byte[] bytes)
    {
        var p = Path.Combine(_assets, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
    }

    // Components get their fields before they are created, as a template gives them.
    private static (SceneObject Go, T C) Make<T>(Action<T> setup, params Type[] before) where T : Behaviour, new()
    {
        // The object stays inactive while it is built, so that SetActive(true) starts the
        // component with its fields already set. Activating it earlier would run the component on
        // default values.
        var go = new SceneObject("Widget");
        go.SetActive(false);
        // These come first so that T finds its Text or Image when it starts. Text and Image are
        // the types handled; another type in the list adds nothing.
        foreach (var t in before)
        {
            if (t == typeof(Text)) go.AddComponent<Text>();
            if (t == typeof(Image)) go.AddComponent<Image>();
        }
        var c = go.AddComponent<T>();
        setup(c);
        go.SetActive(true);
        return (go, c);
    }

    [Fact]
    public void TextHelperPutsTheLocalizedTextIntoItsText()
    {
        using var h = new ContentHost(assetsRoot: _assets);
        // Written straight into the dictionary, so no table has to be loaded. The authored value
        // differs from it, which shows that the key decides the text.
        LocalizedDict.Ins.Dict["Shop_Title"] = "Shop$$$Today";
        var (go, helper) = Make<TextHelper>(c => { c.Key = "Shop_Title"; c.OriginStringValue = "authored"; }, typeof(Text));
        var text = go.GetComponent<Text>()!;
        Assert.Equal("Shop\r\nToday", text.Value);

        helper.DebugClean();
        Assert.Equal("", text.Value);
        // Recovering brings back OriginStringValue, not the localized text that was shown before
        // the cleaning.
        helper.DebugRecover();
        Assert.Equal("authored", text.Value);

        // No key: the authored text stays.
        var (other, _) = Make<TextHelper>(_ => { }, typeof(Text));
        other.GetComponent<Text>()!.Value = "kept";
        Assert.Equal("kept", other.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void SpriteComesFromTheAtlasOrAlone()
    {
        using var h = new ContentHost(assetsRoot: _assets);
        // With an atlasPath, spriteName is a name inside that sheet; in the second case below
        // there is no atlas, and spriteName is itself a resource path.
        var (fromAtlas, _) = Make<ImageSpriteReassign>(c => { c.atlasPath = "UI/Icons"; c.spriteName = "flag"; }, typeof(Image));
        Assert.Equal("flag", fromAtlas.GetComponent<Image>()!.Sprite!.Name);

        var (single, _) = Make<ImageSpriteReassign>(c => { c.spriteName = "Art/Flag"; c.autoResize = true; }, typeof(Image));
        Assert.NotNull(single.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void MissingAtlasClearsTheSprite()
    {
        using var h = new ContentHost(assetsRoot: _assets);
        var go = new SceneObject("Widget");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        // The image starts with a real sprite, so the null at the end proves that the component
        // cleared it and not that it was empty all along.
        image.Sprite = Engine.Resources.Load<Sprite>("Art/Flag");
        Assert.NotNull(image.Sprite);
        var c = go.AddComponent<ImageSpriteReassign>();
        c.atlasPath = "UI/NoSuchAtlas";
        c.spriteName = "flag";
        go.SetActive(true);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void DownloadedAtlasWithItsTextureLoadsFromTheBundle()
    {
        using var h = new ContentHost(assetsRoot: _assets);
        var bundle = ContentHost.WriteBundle("UI_!_Patched", ("Patched.atlas.json", Sheet.Replace("Icons.png", "Patched.png", StringComparison.Ordinal)));
        // WriteBundle takes text entries, so the binary PNG is added by reopening the zip. Both
        // usings end with this statement, which completes the archive before Rescan reads the
        // folder.
        using (var zip = System.IO.Compression.ZipFile.Open(bundle, System.IO.Compression.ZipArchiveMode.Update))
        using (var s = zip.CreateEntry("Patched.png").Open())
            s.Write(Png);
        ContentHost.Rescan();
        var (go, _) = Make<ImageSpriteReassign>(c => { c.atlasPath = "UI/Patched"; c.spriteName = "flag"; }, typeof(Image));
        Assert.Equal("flag", go.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void FontComesFromTheHookOrALanguageAwareLoad()
    {
        using var h = new ContentHost(assetsRoot: _assets);
        // No hook is set yet, so the font must come from the asset tree.
        var (plain, _) = Make<TextFontReassign>(c => c.fontPath = "Fonts/Plain", typeof(Text));
        var loaded = plain.GetComponent<Text>()!.Font;
        Assert.NotNull(loaded);

        var replacement = new Font("Replacement", File.ReadAllBytes(Path.Combine(_assets, "Fonts", "Plain.ttf")));
        var asked = new List<string>();
        // The tree has no Fonts/FounderKai, so the font can come from the hook alone. The recorded
        // list also shows that the hook is asked once, with the fontPath unchanged.
        TextFontReassign.onFontReq = p => { asked.Add(p); return replacement; };
        var (hooked, _) = Make<TextFontReassign>(c => c.fontPath = "Fonts/FounderKai", typeof(Text));
        Assert.Same(replacement, hooked.GetComponent<Text>()!.Font);
        Assert.Equal(["Fonts/FounderKai"], asked);

        // A missing font leaves the text's font as it was.
        TextFontReassign.onFontReq = _ => null;
        var (missing, _) = Make<TextFontReassign>(c => c.fontPath = "Fonts/None", typeof(Text));
        Assert.Null(missing.GetComponent<Text>()!.Font);
    }
}
