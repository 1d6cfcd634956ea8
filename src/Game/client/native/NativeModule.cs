/*
 * Forwards the game's calls by method name to one native plugin object, which static fields share
 * across the process. A call that wants an answer stores its callback in the NativeDelegate table
 * and passes the resulting id along. NativeCallbackProxy queues answers and events, and
 * DrainCallbacks hands them to that table on the main thread. Init has to come before calls that
 * expect answers, because it replaces the table and gives the plugin its proxy.
 */
using Engine.Hosting;
using QorPlugin.Security;

namespace GameClient;

/// <summary>The first client module: wraps every call to the native side and owns the device identifier.</summary>
public sealed class NativeModule : BaseModule
{
    const string ZeroId = "00000000-0000-0000-0000-000000000000";

    /// <summary>Makes the native side on first use; the desktop side unless a platform (or a test) sets another.</summary>
    public static Func<INativePlugin> PluginFactory { get; set; } = () => new DesktopNative();

    /// <summary>Shows a web address as a QR code in TV mode; set by the own advertisement feed's views.</summary>
    public static Action<string>? ShowQRCode { get; set; }

    static INativePlugin? ins;
    static string? deviceID;

    NativeDelegate nativeDelegate = new();

    /// <summary>
    /// On reset the plugin is disposed only if it supports that, and the next use of Ins builds a
    /// new one.
    /// </summary>
    static NativeModule() => FrameLoop.Reset += () =>
    {
        (ins as IDisposable)?.Dispose();
        ins = null;
        deviceID = null;
        // NativeDelegate restarts its ids at 0 on the same reset, so a leftover answer with id 1
        // could otherwise reach the first callback registered afterwards.
        NativeCallbackProxy.Clear();
    };

    /// <summary>
    /// PluginFactory is read only while ins is null, so a factory set after the first native call
    /// has no effect until the next reset.
    /// </summary>
    static INativePlugin Ins => ins ??= PluginFactory();

    public NativeDelegate Delegate => nativeDelegate;

    public void Init(Action cb)
    {
        // Callbacks and listeners held by the previous table are dropped here. The id counter
        // keeps running, so a late answer to an old id finds no entry and is ignored.
        nativeDelegate = new NativeDelegate();
        // The proxy goes in before "init" so that the init answer has a way back.
        Ins.Call("setCallback", new NativeCallbackProxy());
        Ins.Call("init", WrapCallback(answer =>
        {
            // An init answer without content still lets startup go on, with an empty native
            // config.
            answer ??= new JObject();
            var client = Client.Ins;
            if (client != null)
            {
                client.Config.SetNativeConfig(answer["Config"].GetObject() ?? new JObject());
                if (client.Login != null) client.Login.LoginData = answer["LoginData"].GetObject();
            }
            // Startup continues only once the init answer is delivered, so DrainCallbacks must
            // already be running each frame by then.
            cb();
        }));
    }

    public void Ready() { }

    public void Destroy() { }

    /// <summary>Runs the queued native answers and events, in arrival order (main thread, once per frame).</summary>
    public void DrainCallbacks()
    {
        // Entries queued while a callback runs are taken in this same pass.
        while (NativeCallbackProxy.TryTake(out var e))
        {
            // Caught per entry, so one throwing callback does not stop the entries behind it;
            // remaining listeners of the same event are skipped.
            try
            {
                if (e.IsEvent) nativeDelegate.OnEvent(e.Evt!, e.Content);
                else nativeDelegate.OnCallback(e.Id, e.Content);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Native");
            }
        }
    }

    /// <summary>
    /// The id is good for one answer; a null callback registers nothing and gives -1.
    /// </summary>
    int WrapCallback(Action<JObject?>? cb) => nativeDelegate.WrapCallback(cb);

    /// <summary>
    /// Null stays null so that WrapCallback yields -1 instead of registering an empty callback.
    /// </summary>
    static Action<JObject?>? Wrap(Action? cb) => cb == null ? null : _ => cb();

    // a stored identifier is letters, digits and dashes, as devices and the desktop make them
    static bool IsDeviceId(string id) => id.Length is >= 8 and <= 128 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// Tries the cached value, then the stored one, then the native side, and last App.DeviceId.
    /// </summary>
    public static string GetDeviceID()
    {
        if (deviceID != null) return deviceID;
        var stored = PlayerPrefsAES.GetChecked(Defines.SettingUDID, IsDeviceId);
        if (!string.IsNullOrEmpty(stored)) return deviceID = stored;
        // Spaces go first, so an answer of blanks alone counts as empty below.
        var id = (Ins.Call<string>("getDeviceID") ?? "").Replace(" ", "");
        if (id.Length == 0 || id == ZeroId) id = App.DeviceId;
        // Stored so that later runs find the same identifier without asking the native side again.
        PlayerPrefsAES.SetString(Defines.SettingUDID, id);
        return deviceID = id;
    }

    public static string GetPkgType() => Ins.Call<string>("getPkgType") ?? "";

    public static JObject GetDeviceInfo() => JObject.OptParse(Ins.Call<string>("getDeviceInfo"));

    public static string GetTDAppID() => Ins.Call<string>("getTDAppID") ?? "";

    public static string GetChannelName() => Ins.Call<string>("getChannelName") ?? "";

    public void Login(JObject? ext, Action<JObject?> cb) => Ins.Call("login", ext?.ToString() ?? "{}", WrapCallback(cb));

    public void Logout() => Ins.Call("logout");

    public void OpenUserCenter() => Ins.Call("openUserCenter");

    public void Quit() => Ins.Call("quit");

    public void InitAds() => Ins.Call("initAds");

    /// <summary>
    /// Start and finish get separate ids, each answered on its own; a missing one is sent as -1.
    /// </summary>
    public void ShowVideoAds(string placement, Action? start, Action<JObject?>? finish)
        => Ins.Call("showVideoAds", placement, WrapCallback(Wrap(start)), WrapCallback(finish));

    public bool IsVideoAdsReady(string placement) => Ins.Call<bool>("isVideoAdsReady", placement);

    public void ShowInterAds(string placement, Action? start, Action<JObject?>? finish)
        => Ins.Call("showInterAds", placement, WrapCallback(Wrap(start)), WrapCallback(finish));

    public void ShowBannerAds(string placement) => Ins.Call("showBannerAds", placement);

    public void HideBannerAds() => Ins.Call("hideBannerAds");

    public void ShowNativeAds(string placement, string info) => Ins.Call("showNativeAds", placement, info);

    public void HideNativeAds() => Ins.Call("hideNativeAds");

    public void ShowFloatAds(string placement, string info) => Ins.Call("showFloatAds", placement, info);

    public void HideFloatAds() => Ins.Call("hideFloatAds");

    public void Order(JObject info, Action<JObject?> cb) => Ins.Call("order", info.ToString(), WrapCallback(cb));

    public void Restore(JObject info, Action<JObject?> cb) => Ins.Call("restore", info.ToString(), WrapCallback(cb));

    public void Share(string text, string imagePath, string url) => Ins.Call("share", text, imagePath, url);

    public void Vibrator(int duration, int amplitude) => Ins.Call("vibrator", duration, amplitude);

    /// <summary>
    /// NotificationModule passes the time as Unix milliseconds.
    /// </summary>
    public void LocalNotification(string title, string message, long time, bool isRepeatDay)
        => Ins.Call("localNotification", title, message, time, isRepeatDay);

    public void CleanNotification() => Ins.Call("cleanNotification");

    public void InitLeaderboard() => Ins.Call("initLeaderboard");

    public void ReportLeaderboard(string id, string score) => Ins.Call("reportLeaderboard", id, score);

    public void ShowLeaderboard(string id) => Ins.Call("showLeaderboard", id);

    public void Review() => Ins.Call("review");

    public void ConnectSNS(string snsName, Action<JObject?> cb) => Ins.Call("connectSNS", snsName, WrapCallback(cb));

    /// <summary>A web page natively; in TV mode only its address, as a QR code.</summary>
    public void OpenNativeView(string url)
    {
        // Without a client the page opens natively.
        if (Client.Ins != null && Client.Ins.Config.TVMode)
        {
            if (ShowQRCode != null) ShowQRCode(url);
            else Log.Warning("[Native] no QR code view for " + url);
            return;
        }
        Ins.Call("openWebView", url);
    }

    /// <summary>
    /// Listeners live in the current table, so register them after Init or they are lost.
    /// </summary>
    public void RegisterEvent(string evt, Action<JObject?> cb) => nativeDelegate.RegisterEvent(evt, cb);

    public void RemoveEvent(string evt, Action<JObject?> cb) => nativeDelegate.RemoveEvent(evt, cb);

    /// <summary>
    /// Runs the listeners at once on the calling thread, bypassing the queue.
    /// </summary>
    public void OnEvent(string evt, string? content) => nativeDelegate.OnEvent(evt, content);
}
