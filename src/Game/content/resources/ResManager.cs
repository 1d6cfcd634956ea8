/*
 * Resolves objects, scenes and streaming files, preferring the download folder over what the game
 * ships. Load and LoadAsync look in CachedObjects, then in a downloaded bundle, then in the
 * built-in resources. Scenes take two steps: ReqScene or ReqSceneAsync keeps the bundle in
 * CachedSceneBundles, then the engine reads it through SceneBundleSource, so the request must
 * precede the scene load. A loaded scene releases those bundles, and the caches empty a frame
 * later. ScanDownloadDir resets everything and raises _scanGeneration, by which running routines
 * know that their results are stale.
 */
using Engine.Net;

namespace QorPlugin.Update;


/// <summary>
/// Loads resources by path with downloaded files first. A downloaded file for the path "UI/MainBoard" is the
/// bundle "UI_!_MainBoard" in the download folder (a zip archive of named assets, see <see cref="ResourceBundle"/>),
/// holding the asset "MainBoard". Objects loaded from bundles are cached until the next scene load plus one frame.
/// </summary>
public sealed class ResManager : KeptManager<ResManager>
{
    public const string PathSeparatorInFileName = "_!_";

    // Streaming and URL reads block the main thread; they are small local files, but never wait forever.
    internal static TimeSpan BlockingReadTimeout = TimeSpan.FromSeconds(30);


    static ResManager()
    {
        // Text and data files load as text assets, from the built-in folder and from bundles alike.
        TextAsset.RegisterLoader();
    }

    /// <summary>
    /// Keyed by the full file name, extension included; bundles are therefore found only when
    /// stored without one, as "UI_!_MainBoard".
    /// </summary>
    public readonly Dictionary<string, FileInfo> DownloadedFiles = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by path alone: a cached object is returned whatever type a later call asks for.
    /// </summary>
    public readonly Dictionary<string, object> CachedObjects = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ResourceBundle> CachedSceneBundles = new(StringComparer.Ordinal);
    /// <summary>
    /// An entry means a load of that path is running; its list holds the callbacks in order of
    /// arrival, null ones included.
    /// </summary>
    public readonly Dictionary<string, List<Action<object?>?>> AsyncLoadingQueue = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<Action<bool>?>> AsyncLoadingSceneQueue = new(StringComparer.Ordinal);

    /// <summary>Downloaded bundle files read so far (tests watch it to see a merged load).</summary>
    internal int BundleFileReads { get; private set; }

    /// <summary>
    /// Routines remember the value they started with; a different value on resuming means a rescan
    /// emptied the caches and queues meanwhile.
    /// </summary>
    private int _scanGeneration;
    private SceneBundleSource? _sceneSource;

    public static ResManager Ins => GetOrCreate("ResManager(AUTO)");

    public static string FullDownloadDir => Path.Combine(App.PersistentDataPath, "Update") + "/";

    protected override void Awake()
    {
        base.Awake();
        ScanDownloadDir();
        _sceneSource = new SceneBundleSource(this);
        Engine.Resources.AddSource(_sceneSource);
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// Undoes the registrations of Awake, so neither the scene event nor the engine's source list
    /// still refers to a destroyed manager.
    /// </summary>
    protected override void OnDestroy()
    {
        Scenes.SceneLoaded -= OnSceneLoaded;
        if (_sceneSource != null)
            Engine.Resources.RemoveSource(_sceneSource);
        ReleaseSceneBundles();
        base.OnDestroy();
    }

    /// <summary>Forgets every cache and pending load and lists the download folder again.</summary>
    public void ScanDownloadDir()
    {
        // Invalidates the routines still waiting. Callbacks queued before a rescan are dropped
        // without being called, so callers must not rely on an answer across one.
        _scanGeneration++;
        DownloadedFiles.Clear();
        CachedObjects.Clear();
        ReleaseSceneBundles();
        AsyncLoadingQueue.Clear();
        AsyncLoadingSceneQueue.Clear();
        var dir = FullDownloadDir;
        if (!Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
            return;
        }
        // Lists only the top level; folders of a resource path are folded into the file name by
        // BundleNameOf.
        foreach (var file in new DirectoryInfo(dir).EnumerateFiles())
            DownloadedFiles[file.Name] = file;
    }

    public FileInfo? ReqFile(string name) => DownloadedFiles.GetValueOrDefault(name);

    public static string BundleNameOf(string path) => path.Replace("/", PathSeparatorInFileName, StringComparison.Ordinal);

    public static string AssetNameOf(string path)
    {
        // "UI/MainBoard" has its last slash at index 2 and gives "MainBoard"; a path without a
        // slash is returned whole.
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }

    public object? Load(string path, Type type)
    {
        if (CachedObjects.TryGetValue(path, out var cached))
            return cached;
        if (!DownloadedFiles.TryGetValue(BundleNameOf(path), out var file))
            return LoadBuiltIn(path, type);
        // Once a downloaded file exists there is no fallback to the built-in resource: an
        // unreadable bundle gives null. Null is not cached, so the next call reads the file again.
        var asset = LoadFromBundleFile(file, path, type);
        if (asset != null)
            CachedObjects[path] = asset;
        return asset;
    }

    public void LoadAsync(string path, Type type, Action<object?>? onDone)
    {
        if (CachedObjects.TryGetValue(path, out var cached))
        {
            onDone?.Invoke(cached);
            return;
        }
        // Joins the running load, so one read serves all waiting callers; the type given by the
        // first caller is the one decoded.
        if (AsyncLoadingQueue.TryGetValue(path, out var queue))
        {
            queue.Add(onDone);
            return;
        }
        AsyncLoadingQueue[path] = [onDone];
        StartRoutine(LoadRoutine(path, type, _scanGeneration));
    }

    private IEnumerator LoadRoutine(string path, Type type, int generation)
    {
        object? asset;
        if (DownloadedFiles.TryGetValue(BundleNameOf(path), out var file))
        {
            // The read runs on a worker thread and is polled once a frame, which keeps the main
            // thread free. IsCompleted is also true after a failure, hence the separate success
            // test below.
            var read = Task.Run(() => File.ReadAllBytes(file.FullName));
            while (!read.IsCompleted)
                yield return null;
            BundleFileReads++;
            // Decoding is quick next to the read; it runs on the main thread like every other load.
            asset = read.IsCompletedSuccessfully ? OpenAndLoad(file.Name, read.Result, path, type) : null;
            if (!read.IsCompletedSuccessfully)
                Log.Error("读取下载文件失败:" + file.Name + " " + read.Exception?.GetBaseException().Message);
            // A blocking Load may have cached the same path during the read; TryAdd then keeps
            // that earlier object.
            if (generation == _scanGeneration && asset != null)
                CachedObjects.TryAdd(path, asset);
        }
        else
        {
            // Puts the built-in load off by a frame, so its callbacks do not run inside the
            // LoadAsync call. A cached object, by contrast, is delivered at once.
            yield return null;
            asset = LoadBuiltIn(path, type);
        }
        // A rescan in between forgot this load and its callbacks.
        if (generation != _scanGeneration || !AsyncLoadingQueue.Remove(path, out var queue))
            yield break;
        // The queue has already left the dictionary, so a callback may request the same path again
        // without changing the list being walked.
        foreach (var cb in queue)
            cb?.Invoke(asset);
    }

    /// <summary>
    /// The scene name is used directly as the file name. The result tells whether the engine can
    /// find the scene at all, so it can be true for a built-in scene even when the bundle failed to
    /// open.
    /// </summary>
    public bool ReqScene(string name)
    {
        if (!CachedSceneBundles.ContainsKey(name) && DownloadedFiles.TryGetValue(name, out var file))
        {
            var bytes = ReadBundleFile(file);
            var bundle = bytes == null ? null : ResourceBundle.LoadFromMemory(file.Name, bytes);
            if (bundle != null)
                KeepIfSceneBundle(name, bundle);
        }
        return CanLoadScene(name);
    }

    public void ReqSceneAsync(string name, Action<bool>? onDone)
    {
        // With nothing to read, the callback runs before this method returns.
        if (CachedSceneBundles.ContainsKey(name) || !DownloadedFiles.ContainsKey(name))
        {
            onDone?.Invoke(CanLoadScene(name));
            return;
        }
        if (AsyncLoadingSceneQueue.TryGetValue(name, out var queue))
        {
            queue.Add(onDone);
            return;
        }
        AsyncLoadingSceneQueue[name] = [onDone];
        StartRoutine(SceneRoutine(name, DownloadedFiles[name], _scanGeneration));
    }

    private IEnumerator SceneRoutine(string name, FileInfo file, int generation)
    {
        var read = Task.Run(() => File.ReadAllBytes(file.FullName));
        while (!read.IsCompleted)
            yield return null;
        // The rescan already cleared the queue; going on could keep a bundle from the earlier
        // listing.
        if (generation != _scanGeneration)
            yield break;
        BundleFileReads++;
        var bundle = read.IsCompletedSuccessfully ? ResourceBundle.LoadFromMemory(file.Name, read.Result) : null;
        // A blocking ReqScene may have kept a bundle under this name during the read; the second
        // copy is unloaded.
        if (bundle != null && !CachedSceneBundles.ContainsKey(name))
            KeepIfSceneBundle(name, bundle);
        else
            bundle?.Unload();
        if (!AsyncLoadingSceneQueue.Remove(name, out var queue))
            yield break;
        // Asked only after the bundle is kept, because SceneBundleSource finds scenes through
        // CachedSceneBundles.
        var can = CanLoadScene(name);
        foreach (var cb in queue)
            cb?.Invoke(can);
    }

    /// <summary>
    /// Takes over the bundle: it is either stored in CachedSceneBundles or unloaded here, so
    /// callers must not use it afterwards.
    /// </summary>
    private void KeepIfSceneBundle(string name, ResourceBundle bundle)
    {
        foreach (var scenePath in bundle.GetAllScenePaths())
        {
            // The entry "Scenes/Menu.tpl.json" yields "Menu", which must equal the requested name
            // exactly, case included.
            if (ResourceBundle.SceneNameOf(scenePath) == name)
            {
                CachedSceneBundles[name] = bundle;
                // The engine may still hold the built-in scene; the next load must see the downloaded one.
                Engine.Resources.Unload(SceneResourcePath(name));
                return;
            }
        }
        bundle.Unload();
    }

    private static bool CanLoadScene(string name) =>
        Engine.Resources.Exists(SceneResourcePath(name), ResourceKind.Template);

    internal static string SceneResourcePath(string name) => "Scenes/" + name;

    private void OnSceneLoaded(Scene scene)
    {
        // The archives close now, but their entries stay until the next frame; TryFind skips them
        // by checking IsReleased.
        foreach (var b in CachedSceneBundles.Values)
            b.Unload();
        StartRoutine(ClearCachesNextFrame(_scanGeneration));
    }

    private IEnumerator ClearCachesNextFrame(int generation)
    {
        yield return null;
        // A rescan has emptied these caches already; clearing again would throw away what was
        // cached since.
        if (generation != _scanGeneration)
            yield break;
        CachedObjects.Clear();
        CachedSceneBundles.Clear();
    }

    private void ReleaseSceneBundles()
    {
        foreach (var b in CachedSceneBundles.Values)
            b.Unload();
        CachedSceneBundles.Clear();
    }

    private object? LoadFromBundleFile(FileInfo file, string path, Type type)
    {
        var bytes = ReadBundleFile(file);
        return bytes == null ? null : OpenAndLoad(file.Name, bytes, path, type);
    }

    private byte[]? ReadBundleFile(FileInfo file)
    {
        try
        {
            // Counted before the read, so failed attempts are included.
            BundleFileReads++;
            return File.ReadAllBytes(file.FullName);
        }
        catch (IOException e)
        {
            Log.Error("读取下载文件失败:" + file.Name + " " + e.Message);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error("读取下载文件失败:" + file.Name + " " + e.Message);
            return null;
        }
    }

    // A bundle without the asset gives null: the download replaced the built-in resource on purpose.
    private static object? OpenAndLoad(string fileName, byte[] bytes, string path, Type type)
    {
        // The archive closes on return. The asset outlives it because decoders receive a byte
        // array rather than an open stream.
        using var bundle = ResourceBundle.LoadFromMemory(fileName, bytes);
        var asset = bundle?.LoadAsset(AssetNameOf(path), type);
        if (bundle != null && asset == null)
            Log.Error("下载的资源包中没有资源:" + fileName + " => " + AssetNameOf(path));
        return asset;
    }

    private static object? LoadBuiltIn(string path, Type type)
    {
        // The first candidate that yields an object wins; a type without a loader is logged and
        // skipped, not treated as the end of the search.
        foreach (var t in BundleDecoders.CandidateTypes(type))
        {
            if (!Engine.Resources.HasLoader(t))
            {
                Log.Error("没有这种资源类型的加载方式:" + t.Name + " " + path);
                continue;
            }
            var o = Engine.Resources.Load(t, path);
            if (o != null)
                return o;
        }
        return null;
    }

    // ---- streaming assets ----

    public static string StreamingAssetUrl(string path, IReadOnlyDictionary<string, FileInfo> downloaded)
    {
        // Matches without folder or extension: "data/language.txt" looks for a downloaded file
        // named "language".
        if (downloaded.TryGetValue(Path.GetFileNameWithoutExtension(path), out var file))
            return new Uri(file.FullName).AbsoluteUri;
        var full = Path.Combine(App.StreamingAssetsPath, path);
        // A streaming folder that is already a URL passes through unchanged, since GetFullPath
        // would treat it as a relative file path.
        return full.Contains("://", StringComparison.Ordinal) ? full : new Uri(Path.GetFullPath(full)).AbsoluteUri;
    }

    internal static WebResponse Wait(WebTransfer transfer)
    {
        // Blocks for up to BlockingReadTimeout, then aborts and allows one more second for the
        // transfer to settle before its response is built.
        if (!transfer.Wait(BlockingReadTimeout))
        {
            transfer.Abort();
            transfer.Wait(TimeSpan.FromSeconds(1));
        }
        return WebResponse.From(transfer);
    }

    internal void WaitAsync(WebTransfer transfer, Action<WebResponse>? onDone) => StartRoutine(WaitRoutine(transfer, onDone));

    private static IEnumerator WaitRoutine(WebTransfer transfer, Action<WebResponse>? onDone)
    {
        // Polls once a frame and sets no time limit of its own, unlike Wait.
        while (!transfer.IsDone)
            yield return null;
        onDone?.Invoke(WebResponse.From(transfer));
    }

    /// <summary>Serves downloaded scenes to the engine's scene loader while their bundle is kept.</summary>
    private sealed class SceneBundleSource(ResManager owner) : IResourceSource
    {
        public bool TryFind(string path, ReadOnlySpan<string> extensions, out string filePath)
        {
            filePath = "";
            const string prefix = "Scenes/";
            if (!path.StartsWith(prefix, StringComparison.Ordinal))
                return false;
            var name = path[prefix.Length..];
            // Refusing a missing or released bundle avoids reading from a closed archive.
            if (!owner.CachedSceneBundles.TryGetValue(name, out var bundle) || bundle.IsReleased)
                return false;
            var bytes = bundle.ReadScene(name);
            if (bytes == null)
                return false;
            // The engine reads scenes from files: write the scene under a name we choose, never the entry's.
            var dir = Path.Combine(ResourceBundle.TempFolder, "Scenes");
            Directory.CreateDirectory(dir);
            // The hash turns the scene name into a plain number, so the same scene reuses one
            // file, rewritten at each lookup. The invariant culture keeps that number's form
            // independent of the game language.
            filePath = Path.Combine(dir, UrlCache.StableHash(name).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tpl.json");
            File.WriteAllBytes(filePath, bytes);
            return true;
        }
    }
}
