/*
 * Checks which copy of a resource wins when the language folder, the shared folder and the
 * download folder may hold one. The constructor writes a small asset tree under the temp
 * directory, and each test starts a ContentHost on it. Every file's text says where it lies, so
 * comparing the text tells which copy was loaded.
 */
namespace Game.Tests.Content;

public sealed class LResourcesTests : IDisposable
{
    // Built-in resources of a small game of our own, so the per-language copies are under the test's control.
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "content-assets-" + Guid.NewGuid().ToString("N"));

    public LResourcesTests()
    {
        Write("UI/Panel.json", "shared");
        Write("zht/UI/Panel.json", "traditional");
        Write("StreamingAssets/only.txt", "plain streaming");
        Write("StreamingAssets/zh/both.txt", "zh streaming");
        Write("StreamingAssets/both.txt", "plain both");
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder. The host is
    /// a using local in the test and is gone before the folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_assets, recursive: true);

    private void Write(string rel, string text)
    {
        var p = Path.Combine(_assets, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    /// <summary>
    /// Only zht has its own panel in the tree. fr has no such folder and unkonwn has no folder
    /// prefix, so both end at the shared copy.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.zht, "traditional")]
    [InlineData(LanguageEnum.fr, "shared")]
    [InlineData(LanguageEnum.unkonwn, "shared")]
    public void LanguageFolderCopyWinsOverTheSharedOne(LanguageEnum lang, string expected)
    {
        using var h = new ContentHost(assetsRoot: _assets);
        Localization.Init(lang);
        Assert.Equal(expected, LResources.Load<TextAsset>("UI/Panel")!.Text);
        Assert.Equal(expected, ((TextAsset)LResources.Load("UI/Panel", typeof(TextAsset))!).Text);
        Assert.Null(LResources.Load<TextAsset>("UI/Missing"));

        TextAsset? async = null;
        LResources.LoadAsync<TextAsset>("UI/Panel", a => async = a);
        h.StepUntil(() => async != null);
        Assert.Equal(expected, async!.Text);
    }

    [Fact]
    public void DownloadedLanguageCopyComesFirst()
    {
        using var h = new ContentHost(assetsRoot: _assets);
        // "_!_" in a bundle name stands for the slash of the resource path, so this bundle holds
        // zht/UI/Panel. The tree has a built-in copy at that same path, which the download must
        // outrank.
        ContentHost.WriteBundle("zht_!_UI_!_Panel", ("Panel.json", "downloaded"));
        ContentHost.Rescan();
        Localization.Init(LanguageEnum.zht);
        Assert.Equal("downloaded", LResources.Load<TextAsset>("UI/Panel")!.Text);
    }

    [Fact]
    public void WrongTypeIsATypeError()
    {
        using var h = new ContentHost(assetsRoot: _assets);
        ContentHost.WriteBundle("UI_!_Thing", ("Thing.json", "{}"));
        ContentHost.Rescan();
        Localization.Init(LanguageEnum.zht);
        Assert.NotNull(LResources.Load<TextAsset>("UI/Thing"));
        Assert.Throws<InvalidCastException>(() => LResources.Load<LResourcesTests>("UI/Thing"));
    }

    [Fact]
    public void StreamingAssetsFallBackToThePlainPath()
    {
        using var h = new ContentHost(assetsRoot: _assets);
        Localization.Init(LanguageEnum.zh);
        // only.txt has no zh copy and so comes from the plain path; both.txt exists in both
        // places, and the zh one wins.
        Assert.Equal("plain streaming", LResources.LoadStreamingAsset("only.txt").Text);
        Assert.Equal("zh streaming", LResources.LoadStreamingAsset("both.txt").Text);

        WebResponse? r = null;
        LResources.LoadStreamingAssetAsync("only.txt", x => r = x);
        h.StepUntil(() => r != null);
        Assert.True(r!.IsOk, r.Error);
        Assert.Equal("plain streaming", r.Text);

        // Without this reset the next StepUntil would end at once on the response of the first
        // request.
        r = null;
        LResources.LoadStreamingAssetAsync("none.txt", x => r = x);
        h.StepUntil(() => r != null);
        Assert.False(r!.IsOk);
    }
}
