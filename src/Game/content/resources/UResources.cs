/*
 * Static front for loading: resource, scene and file requests pass straight to the ResManager
 * singleton, while streaming assets and assets fetched by address become WebTransfer requests. For
 * those, a helper first turns the path or address into a checked URL, and null from it becomes a
 * failed WebResponse without any transfer. Blocking variants wait through ResManager.Wait, the
 * Async ones through WaitAsync. SaveAsset, RemoveAsset and LoadAsset agree on a file because
 * UrlCache.CacheFile derives its name from the same dir and url.
 */
using Engine.Net;

namespace QorPlugin.Update;


/// <summary>Loads by resource path, downloaded files first (see <see cref="ResManager"/>).</summary>
public static class UResources
{
    public static object? Load(string path) => ResManager.Ins.Load(path, typeof(object));

    public static object? Load(string path, Type type) => ResManager.Ins.Load(path, type);

    /// <summary>Null when not found; an object of another type is a cast error.</summary>
    public static T? Load<T>(string path) where T : class => (T?)ResManager.Ins.Load(path, typeof(T));

    public static void LoadAsync(string path, Action<object?>? onDone) => ResManager.Ins.LoadAsync(path, typeof(object), onDone);

    public static void LoadAsync(string path, Type type, Action<object?>? onDone) => ResManager.Ins.LoadAsync(path, type, onDone);

    /// <summary>
    /// The cast runs inside the wrapper, so an object of another type throws when the load
    /// completes, not at this call. A null callback stays null rather than being wrapped.
    /// </summary>
    public static void LoadAsync<T>(string path, Action<T?>? onDone) where T : class =>
        ResManager.Ins.LoadAsync(path, typeof(T), onDone == null ? null : o => onDone((T?)o));

    public static bool ReqScene(string name) => ResManager.Ins.ReqScene(name);

    public static void ReqSceneAsync(string name, Action<bool>? onDone) => ResManager.Ins.ReqSceneAsync(name, onDone);

    public static WebResponse LoadStreamingAsset(string path)
    {
        var url = StreamingUrl(path);
        return url == null ? WebResponse.Failed(path, "Invalid path") : ResManager.Wait(WebTransfer.Get(url));
    }

    public static void LoadStreamingAssetAsync(string path, Action<WebResponse>? onDone)
    {
        var url = StreamingUrl(path);
        // A refused path reports through the callback at once, before this method returns, so
        // callers must be ready for onDone to run synchronously.
        if (url == null)
            onDone?.Invoke(WebResponse.Failed(path, "Invalid path"));
        else
            ResManager.Ins.WaitAsync(WebTransfer.Get(url), onDone);
    }

    public static WebResponse LoadAsset(string dir, string url)
    {
        var address = CachedOrRemote(dir, url);
        return address == null ? WebResponse.Failed(url, "Invalid address") : ResManager.Wait(WebTransfer.Get(address));
    }

    public static void LoadAssetAsync(string dir, string url, Action<WebResponse>? onDone)
    {
        var address = CachedOrRemote(dir, url);
        if (address == null)
            onDone?.Invoke(WebResponse.Failed(url, "Invalid address"));
        else
            ResManager.Ins.WaitAsync(WebTransfer.Get(address), onDone);
    }

    public static bool SaveAsset(string dir, string url, WebResponse response)
    {
        try
        {
            var file = UrlCache.CacheFile(dir, url);
            if (file == null)
                return false;
            // An existing file counts as saved and its bytes are not compared; to store newer
            // content for the same address, call RemoveAsset first.
            if (File.Exists(file))
                return true;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Write beside and rename, so a cut write never leaves a half picture under the final name.
            var tmp = file + ".tmp";
            File.WriteAllBytes(tmp, response.Bytes);
            File.Move(tmp, file, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    public static bool RemoveAsset(string dir, string url)
    {
        var file = UrlCache.CacheFile(dir, url);
        if (file == null)
            return false;
        // A file that is already absent counts as removed; false means a refused address or
        // folder, or a failed delete.
        if (!File.Exists(file))
            return true;
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    public static FileInfo? ReqFile(string name) => ResManager.Ins.ReqFile(name);

    // Streaming-asset names are ours, but a path that leaves the folder is refused all the same.
    private static string? StreamingUrl(string path)
    {
        // Splitting on both separators refuses "a/../b" and "a\..\b" alike, while a name such as
        // "a..b" passes because no whole segment equals "..".
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Split('/', '\\').Any(s => s == ".."))
        {
            Log.Error("无效的StreamingAsset路径:" + path);
            return null;
        }
        return ResManager.StreamingAssetUrl(path, ResManager.Ins.DownloadedFiles);
    }

    private static string? CachedOrRemote(string dir, string url)
    {
        var file = UrlCache.CacheFile(dir, url);
        if (file == null)
            return null;
        // The cached copy wins and is returned as a file URI, so callers fetch either result with
        // the same WebTransfer.Get.
        return File.Exists(file) ? new Uri(file).AbsoluteUri : url;
    }
}
