/*
 * Forwards advertisement calls to whatever implementation is set in Native, and answers for it
 * while none is set.
 */
using QorPlugin.Data.Json;

namespace GameClient;

/// <summary>The game's side of the advertisement module; the native side plugs in through <see cref="Native"/>.</summary>
public static class AdsModule
{
    public interface INativeAds
    {
        bool IsVideoReady(string placement);
        void ShowVideo(string placement, Action onStart, Action<JObject> onFinish);
        void ShowInter(string placement, Action onStart, Action<JObject> onFinish);
    }

    public static INativeAds? Native { get; set; }

    /// <summary>
    /// Without a native side no video is ever ready.
    /// </summary>
    public static bool IsVideoReady(string placement) => Native?.IsVideoReady(placement) ?? false;

    public static void ShowVideo(string placement, Action onStart, Action<JObject> onFinish)
    {
        // With no native side onFinish runs at once, inside this call, with an empty object, and
        // onStart is not called.
        if (Native == null) onFinish(new JObject());
        else Native.ShowVideo(placement, onStart, onFinish);
    }

    public static void ShowInter(string placement, Action onStart, Action<JObject> onFinish)
    {
        if (Native == null) onFinish(new JObject());
        else Native.ShowInter(placement, onStart, onFinish);
    }
}
