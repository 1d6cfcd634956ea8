/*
 * Tries a request at the path prefixed with the current language's folder, then at the path as
 * given. Blocking methods make the second try when the first gives null or a failed response;
 * asynchronous ones start it from the first one's callback. UResources does the loading itself.
 */
using QorPlugin.Update;

namespace Game.Content;

/// <summary>Language-aware loads: the current language's folder first ("zht/UI/MainBoard"), then the shared path.</summary>
public static class LResources
{
    /// <summary>
    /// Under zht, "UI/MainBoard" is tried as "zht/UI/MainBoard", then as "UI/MainBoard".
    /// </summary>
    public static object? Load(string path) => UResources.Load(Localization.ConvertAssetPath(path)) ?? UResources.Load(path);

    public static object? Load(string path, Type type) =>
        UResources.Load(Localization.ConvertAssetPath(path), type) ?? UResources.Load(path, type);

    /// <summary>Raises a cast error when the object found is of another type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var o = Load(path, typeof(T));
        return o == null ? null : (T)o;
    }

    public static void LoadAsync(string path, Action<object?>? onDone) => LoadAsync(path, typeof(object), onDone);

    public static void LoadAsync(string path, Type type, Action<object?>? onDone) =>
        UResources.LoadAsync(Localization.ConvertAssetPath(path), type, o =>
        {
            // A miss in the language folder is not reported; onDone then hears only the second
            // result, which may be null.
            if (o != null)
                onDone?.Invoke(o);
            else
                UResources.LoadAsync(path, type, onDone);
        });

    public static void LoadAsync<T>(string path, Action<T?>? onDone) where T : class =>
        LoadAsync(path, typeof(T), onDone == null ? null : o => onDone((T?)o));

    public static WebResponse LoadStreamingAsset(string path)
    {
        var r = UResources.LoadStreamingAsset(Localization.ConvertAssetPath(path));
        // The second response is returned even when it failed, so callers must still test IsOk.
        return r.IsOk ? r : UResources.LoadStreamingAsset(path);
    }

    public static void LoadStreamingAssetAsync(string path, Action<WebResponse>? onDone) =>
        UResources.LoadStreamingAssetAsync(Localization.ConvertAssetPath(path), r =>
        {
            if (r.IsOk)
                onDone?.Invoke(r);
            else
                UResources.LoadStreamingAssetAsync(path, onDone);
        });

    public static FileInfo? ReqFile(string path) =>
        UResources.ReqFile(Localization.ConvertAssetPath(path)) ?? UResources.ReqFile(path);
}
