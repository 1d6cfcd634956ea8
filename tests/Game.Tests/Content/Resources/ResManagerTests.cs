/*
 * Tests how UResources and ResManager find assets in downloaded bundles, built-in resources and
 * streaming files. A ContentHost per test supplies the folders and the frame loop; a test writes
 * files to the download folder, calls Rescan so that ResManager lists them, and then loads through
 * UResources. A downloaded bundle takes precedence over a built-in resource, even when it turns
 * out to be broken or lacks the asset. Async loads and the clean-up of the cache need the host to
 * step frames, so those tests step before they assert.
 */
using QorPlugin.Update;

namespace Game.Tests.Content;

public class ResManagerTests
{
    // A built-in resource that every build ships.
    private const string BuiltIn = "en/ScriptText";

    [Fact]
    public void DownloadedFileOverridesTheBuiltInOne()
    {
        using var h = new ContentHost();
        Assert.Contains("UI_COMMONDIALOG", UResources.Load<TextAsset>(BuiltIn)!.Text, StringComparison.Ordinal);

        // The slash of the resource path becomes _!_ in the bundle's file name, and the entry
        // inside carries the last segment: en/ScriptText is looked up as ScriptText.json in
        // en_!_ScriptText.
        ContentHost.WriteBundle("en_!_ScriptText", ("ScriptText.json", "{\"X\": \"patched\"}"));
        ContentHost.Rescan();
        Assert.Equal("{\"X\": \"patched\"}", UResources.Load<TextAsset>(BuiltIn)!.Text);
        Assert.Equal("ScriptText", UResources.Load<TextAsset>(BuiltIn)!.Name);
    }

    [Fact]
    public void BundleWithoutTheAssetGivesNullAndNoBuiltInFallback()
    {
        using var h = new ContentHost();
        ContentHost.WriteBundle("en_!_ScriptText", ("Other.json", "{}"));
        ContentHost.Rescan();
        // The bundle's name alone decides that the load goes there; the built-in asset of the same
        // path exists but must not be used for the absent entry.
        Assert.Null(UResources.Load<TextAsset>(BuiltIn));
        Assert.Null(UResources.Load(BuiltIn, typeof(TextAsset)));
    }

    [Fact]
    public void DownloadedTemplateLoadsThroughTheEngineAndOnlyWithRegisteredTypes()
    {
        using var h = new ContentHost();
        GameClient.ClientComponents.Register();
        ContentHost.WriteBundle("UI_!_Panel", ("Panel.tpl.json", "{\"name\": \"Panel\", \"children\": [{\"name\": \"Title\"}]}"));
        // Panel names no component, so this bundle is the one that exercises the check on
        // component types; one refused type makes the whole load null.
        ContentHost.WriteBundle("UI_!_Evil", ("Evil.tpl.json", "{\"name\": \"Evil\", \"components\": [{\"type\": \"System.Diagnostics.Process\"}]}"));
        ContentHost.Rescan();
        var t = UResources.Load<Template>("UI/Panel");
        Assert.NotNull(t);
        Assert.IsType<Template>(UResources.Load("UI/Panel"));
        Assert.NotNull(SceneObject.Instantiate(t).Find("Title"));
        Assert.Null(UResources.Load<Template>("UI/Evil"));
        // The engine saw the asset only for that one load.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(ResourceBundle.TempFolder), e => !e.EndsWith("Scenes", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenBundleGivesNull()
    {
        using var h = new ContentHost();
        ContentHost.WritePlainFile("en_!_ScriptText", "this is not a zip archive");
        ContentHost.Rescan();
        // A downloaded file that is not an archive must not make the load throw; the failure shows
        // as null and as a log line with the file name.
        Assert.Null(UResources.Load<TextAsset>(BuiltIn));
        Assert.Contains(h.Log, l => l.Contains("en_!_ScriptText", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingResourceGivesNullAndWrongTypeIsACastError()
    {
        using var h = new ContentHost();
        Assert.Null(UResources.Load<TextAsset>("No/Such/Thing"));
        ContentHost.WriteBundle("UI_!_Thing", ("Thing.json", "{}"));
        ContentHost.Rescan();
        Assert.NotNull(UResources.Load("UI/Thing", typeof(object)));
        // The asset is found but is not a ResManagerTests, so the generic load throws, whereas a
        // path with nothing behind it gives null.
        Assert.Throws<InvalidCastException>(() => UResources.Load<ResManagerTests>("UI/Thing"));
    }

    [Fact]
    public void DownloadedLoadIsCachedUntilOneFrameAfterASceneLoad()
    {
        using var h = new ContentHost();
        ContentHost.WriteBundle("UI_!_Board", ("Board.json", "{\"v\": 1}"));
        ContentHost.Rescan();
        var rm = ResManager.Ins;
        var first = UResources.Load<TextAsset>("UI/Board");
        var reads = rm.BundleFileReads;
        Assert.Same(first, UResources.Load<TextAsset>("UI/Board"));
        Assert.Equal(reads, rm.BundleFileReads);

        LoadDownloadedScene("Next");
        // Taken again after the scene load, so that reads made for the scene itself are not
        // counted against the board.
        reads = rm.BundleFileReads;
        // Still cached in the frame of the load; read again one frame later.
        Assert.Same(first, UResources.Load<TextAsset>("UI/Board"));
        h.Host.Step(2);
        var again = UResources.Load<TextAsset>("UI/Board");
        Assert.NotSame(first, again);
        Assert.Equal(reads + 1, rm.BundleFileReads);
        // The read counts compared above mean something only if rm is still the live manager after
        // the scene load.
        Assert.Same(rm, ResManager.Ins);
    }

    private static void LoadDownloadedScene(string name)
    {
        ContentHost.WriteBundle(name, ("Scenes/" + name + ".tpl.json", "{\"name\": \"" + name + "\", \"children\": [{\"name\": \"Root\"}]}"));
        // Entered by hand in place of a Rescan, so the scene load stays the one event that can
        // account for the dropped cache.
        ResManager.Ins.DownloadedFiles[name] = new FileInfo(Path.Combine(ContentHost.DownloadDir, name));
        Assert.True(UResources.ReqScene(name));
        Scenes.Load(name);
    }

    [Fact]
    public void TwoAsyncLoadsInOneFrameReadOnceAndCallBackInOrder()
    {
        using var h = new ContentHost();
        ContentHost.WriteBundle("UI_!_Board", ("Board.json", "{\"v\": 2}"));
        ContentHost.Rescan();
        var rm = ResManager.Ins;
        var before = rm.BundleFileReads;
        var calls = new List<(int, TextAsset?)>();
        UResources.LoadAsync<TextAsset>("UI/Board", a => calls.Add((1, a)));
        UResources.LoadAsync<TextAsset>("UI/Board", a => calls.Add((2, a)));
        // A null callback is allowed, and this third request joins the same single read.
        UResources.LoadAsync("UI/Board", typeof(TextAsset), null);
        Assert.Empty(calls);
        h.StepUntil(() => calls.Count >= 2);
        Assert.Equal([1, 2], calls.Select(c => c.Item1));
        Assert.NotNull(calls[0].Item2);
        Assert.Same(calls[0].Item2, calls[1].Item2);
        Assert.Equal(before + 1, rm.BundleFileReads);
        Assert.Empty(rm.AsyncLoadingQueue);

        // Cached now: the next call answers at once.
        TextAsset? now = null;
        UResources.LoadAsync<TextAsset>("UI/Board", a => now = a);
        // No frame is stepped between the call and this check, so the callback must have run
        // inside LoadAsync.
        Assert.Same(calls[0].Item2, now);
    }

    [Fact]
    public void AsyncBuiltInLoadAndMissingAsset()
    {
        using var h = new ContentHost();
        ContentHost.WriteBundle("UI_!_Empty", ("Other.json", "{}"));
        ContentHost.Rescan();
        // Null is a valid answer, so a string marks a callback that has not run yet; the wait ends
        // when neither variable holds a string.
        object? builtIn = "unset", missing = "unset";
        UResources.LoadAsync<TextAsset>(BuiltIn, a => builtIn = a);
        UResources.LoadAsync<TextAsset>("UI/Empty", a => missing = a);
        h.StepUntil(() => builtIn is not string && missing is not string);
        Assert.IsType<TextAsset>(builtIn);
        Assert.Null(missing);
    }

    [Fact]
    public void RescanForgetsPendingLoads()
    {
        using var h = new ContentHost();
        var called = false;
        UResources.LoadAsync<TextAsset>(BuiltIn, _ => called = true);
        // Comes before any step, while the request is still pending; the five frames below then
        // give a surviving request time to show itself.
        ContentHost.Rescan();
        h.Host.Step(5);
        Assert.False(called);
    }

    [Fact]
    public void ScanCreatesTheFolderAndListsOnlyItsFiles()
    {
        using var h = new ContentHost();
        Directory.Delete(ContentHost.DownloadDir, recursive: true);
        ContentHost.Rescan();
        Assert.True(Directory.Exists(ContentHost.DownloadDir));
        Directory.CreateDirectory(Path.Combine(ContentHost.DownloadDir, "sub"));
        // The scan does not go into subfolders, so x must be neither a key nor found by ReqFile.
        File.WriteAllText(Path.Combine(ContentHost.DownloadDir, "sub", "x"), "");
        ContentHost.WritePlainFile("Config", "c");
        ContentHost.Rescan();
        Assert.Equal(["Config"], ResManager.Ins.DownloadedFiles.Keys);
        Assert.NotNull(UResources.ReqFile("Config"));
        Assert.Null(UResources.ReqFile("x"));
    }

    [Fact]
    public void StreamingAssetPrefersADownloadedFileNamedWithoutExtension()
    {
        using var h = new ContentHost();
        var missing = UResources.LoadStreamingAsset("Config.json");
        ContentHost.WritePlainFile("Config", "downloaded config");
        ContentHost.Rescan();
        var r = UResources.LoadStreamingAsset("Config.json");
        Assert.True(r.IsOk, r.Error);
        Assert.Equal("downloaded config", r.Text);
        // The first load ran before the download existed, so its result depends on whether
        // Config.json is among the streaming assets; failure is demanded only when it is not.
        if (!File.Exists(Path.Combine(App.StreamingAssetsPath, "Config.json")))
            Assert.False(missing.IsOk);

        WebResponse? async = null;
        UResources.LoadStreamingAssetAsync("Config.json", x => async = x);
        h.StepUntil(() => async != null);
        Assert.Equal("downloaded config", async!.Text);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    public void StreamingAssetPathCannotLeaveItsFolder(string path)
    {
        using var h = new ContentHost();
        // The last case climbs out as well: in a/../../b the a and the first .. cancel, which
        // leaves ../b.
        Assert.False(UResources.LoadStreamingAsset(path).IsOk);
    }

    [Fact]
    public void DownloadedSceneBundleIsKeptUntilTheNextSceneLoad()
    {
        using var h = new ContentHost();
        Assert.False(UResources.ReqScene("Patched"));
        ContentHost.WriteBundle("Patched", ("Scenes/Patched.tpl.json", "{\"name\": \"Patched\", \"children\": [{\"name\": \"FromPatch\"}]}"));
        ContentHost.Rescan();
        Assert.True(UResources.ReqScene("Patched"));
        Assert.True(ResManager.Ins.CachedSceneBundles.ContainsKey("Patched"));
        // Held in a variable because the dictionary loses its entry later: the load itself
        // releases the bundle, and the entry is gone two frames after it.
        var bundle = ResManager.Ins.CachedSceneBundles["Patched"];
        Scenes.Load("Patched");
        Assert.NotNull(SceneObject.FindByName("FromPatch"));
        Assert.True(bundle.IsReleased);
        h.Host.Step(2);
        Assert.Empty(ResManager.Ins.CachedSceneBundles);
    }

    [Fact]
    public void BundleNamedLikeASceneWithoutTheSceneIsNotKept()
    {
        using var h = new ContentHost();
        ContentHost.WriteBundle("Patched", ("Scenes/Other.tpl.json", "{\"name\": \"Other\"}"));
        ContentHost.Rescan();
        // Null means no answer yet, which keeps it apart from the expected false.
        bool? answer = null;
        UResources.ReqSceneAsync("Patched", ok => answer = ok);
        h.StepUntil(() => answer != null);
        Assert.False(answer);
        Assert.Empty(ResManager.Ins.CachedSceneBundles);
    }
}
