/*
 * Answers the game's native calls on a desktop from settings loaded once at construction. Call
 * runs a method by name and Call<T> returns a value straight away. Callback answers, events, store
 * requests and notification work are queued as jobs, which one worker thread runs in order. A job
 * keeps the proxy known when it was queued, so "setCallback" has to come before any call that
 * expects an answer. Advertisements run in DesktopAdOverlay, whose end is turned into a queued
 * answer.
 */
using System.Collections.Concurrent;

namespace GameClient;

/// <summary>
/// The desktop's native side: answers every bridge method with the device's names and arguments. Its answers
/// come from a settings file in the persistent folder ("DesktopNative.json", written with defaults on first use)
/// and are sent back from a worker thread, as a phone's native side does. Videos and interstitials play as a
/// short full-window countdown with a skip button.
/// </summary>
public sealed class DesktopNative : INativePlugin, IDisposable
{
    public const string SETTINGS_FILE = "DesktopNative.json";

    readonly JObject _settings;
    /// <summary>
    /// First in, first out with a single consumer, so answers arrive in the order they were queued.
    /// </summary>
    readonly BlockingCollection<Action> _work = new();
    readonly DesktopNotifications _notifications = new();
    NativeCallbackProxy? _proxy;

    public DesktopNative()
    {
        _settings = LoadSettings();
        var worker = new Thread(() =>
        {
            // Blocks while the queue is empty and ends once Dispose has completed it and the
            // remaining jobs have run.
            foreach (var job in _work.GetConsumingEnumerable())
            {
                // Caught per job: an exception leaving the loop would end the thread, and every
                // later answer would be lost.
                try { job(); }
                catch (Exception e) { Log.Exception(e, "Native"); }
            }
        }) { IsBackground = true, Name = "DesktopNative" };
        worker.Start();
    }

    public static string SettingsPath => Path.Combine(App.PersistentDataPath, SETTINGS_FILE);

    public static JObject DefaultSettings()
    {
        var config = new JObject();
        config["TypeName"] = new JString("desktop");
        // Sets all six switches to false except SupportQuit; UseVank is then overwritten below.
        foreach (var key in new[] { "CanAutoLogin", "SupportPay", "SupportQuit", "SupportReview", "UseVank", "IsDravulin" })
            config[key] = new JBool(key == "SupportQuit");
        // the account system is on by default, as on a TV box, so the account dialog and feed can be used
        config["UseVank"] = new JBool(true);
        config["VankAppID"] = new JString(ServiceHosts.VankAppID);
        var info = new JObject();
        info["platform"] = new JString(App.Platform);
        info["model"] = new JString("desktop");
        var s = new JObject();
        s["Config"] = config;
        s["LoginData"] = new JObject();
        s["DeviceID"] = new JString("");
        s["PkgType"] = new JString("desktop");
        s["DeviceInfo"] = info;
        s["TDAppID"] = new JString("desktop");
        s["ChannelName"] = new JString("desktop");
        s["VideoReady"] = new JBool(true);
        s["VideoSeconds"] = new JInt(5);
        s["InterSeconds"] = new JInt(3);
        s["UserCenterURL"] = new JString("");
        s["SNSConnects"] = new JBool(false);
        // seconds the store may take to answer a payment before it counts as failed
        s["StoreTimeoutSeconds"] = new JInt(20);
        return s;
    }

    /// <summary>
    /// Any failure, from an unreadable file to a folder that can't be created, is logged and leaves
    /// the defaults in use, so the constructor still gets a settings object.
    /// </summary>
    static JObject LoadSettings()
    {
        var path = SettingsPath;
        var defaults = DefaultSettings();
        try
        {
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, defaults.ToFormatString());
                return defaults;
            }
            // The null fallback tells text that is no JSON object apart from an empty object,
            // which is valid and changes nothing.
            var read = JObject.OptParse(File.ReadAllText(path), null);
            if (read == null)
            {
                Log.Error("[Native] " + path + " holds no JSON object; the defaults are used");
                return defaults;
            }
            // Merges top-level keys only. A file with just {"VideoSeconds":10} keeps the other
            // defaults, but {"Config":{"UseVank":false}} replaces the whole Config, so SupportQuit
            // and VankAppID are then missing from it.
            foreach (var key in read.Keys) defaults[key] = read[key];
            return defaults;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Native");
            return defaults;
        }
    }

    public void Dispose()
    {
        // Jobs already queued still run, but adding another one throws from here on, so the object
        // must not be called after this.
        _work.CompleteAdding();
        _notifications.Dispose();
    }

    /// <summary>The desktop's notifications (shown over D-Bus).</summary>
    public DesktopNotifications Notifications => _notifications;

    void Answer(object? id, string content)
    {
        int cb = Convert.ToInt32(id, CultureInfo.InvariantCulture);
        // A negative id means that nobody waits for an answer, so nothing is queued.
        if (cb < 0) return;
        // Copied on the calling thread; the job then uses this proxy even if "setCallback"
        // replaces it before the worker gets there.
        var proxy = _proxy;
        _work.Add(() =>
        {
            Log.Info("[Native] answers #" + cb.ToString(CultureInfo.InvariantCulture));
            proxy?.onCallback(cb, content);
        });
    }

    /// <summary>Raises a named native event (from the worker thread), e.g. "User.Logout".</summary>
    public void RaiseEvent(string evt, string content)
    {
        var proxy = _proxy;
        _work.Add(() => proxy?.onEvent(evt, content));
    }

    /// <summary>
    /// Pays or restores through the store's stand-in (the local server's store): its JSON object answer is the
    /// native result; a refusal, an error or no answer in time is "null", as a cancelled payment.
    /// </summary>
    void Store(string path, string? order, object? id)
    {
        int cb = Convert.ToInt32(id, CultureInfo.InvariantCulture);
        string url = ServiceHosts.Store + path;
        bool allowed = ServiceHosts.IsAllowed(ServiceHosts.Store, "store");
        var proxy = _proxy;
        // At least one second: a setting of 0 gives 1, and a missing one gives 20.
        var timeout = TimeSpan.FromSeconds(Math.Max(1, _settings["StoreTimeoutSeconds"].OptInt(20)));
        _work.Add(() =>
        {
            // The JSON text null stands for a payment that did not happen. Each failing branch
            // below leaves it unchanged, so the caller gets an answer in those cases too.
            string result = "null";
            if (allowed)
            {
                var t = Engine.Net.WebTransfer.Post(url, new Engine.Net.WebForm().AddField("order", order ?? ""));
                // Waits on the worker thread, which keeps the game running but holds back all
                // answers queued behind this one, for up to the time-out.
                if (!t.Wait(timeout))
                {
                    t.Abort();
                    Log.Warning("[Native] the store did not answer in time");
                }
                else if (t.Error != null) Log.Warning("[Native] the store refused: " + t.Error);
                else if (JObject.OptParse(t.Text, null) == null) Log.Warning("[Native] the store's answer is not an object");
                else result = t.Text;
            }
            // Tested this late, unlike in Answer, because the order has to reach the store even
            // when nobody waits for its result.
            if (cb >= 0) proxy?.onCallback(cb, result);
        });
    }

    string Text(string key) => _settings[key].OptString("") ?? "";

    /// <summary>
    /// Arguments are taken by position, so their order is part of each method's contract. A name
    /// without a case is logged and otherwise ignored, and a callback id passed with it gets no
    /// answer.
    /// </summary>
    public void Call(string method, params object?[] args)
    {
        Log.Info("[Native] " + method + "(" + string.Join(", ", args.Select(Describe)) + ")");
        switch (method)
        {
            case "setCallback":
                _proxy = args[0] as NativeCallbackProxy;
                break;
            case "init":
                var answer = new JObject();
                answer["Config"] = _settings["Config"].OptObject();
                answer["LoginData"] = _settings["LoginData"].OptObject();
                Answer(args[0], answer.ToString());
                break;
            case "login":
                Answer(args[1], _settings["LoginData"].OptObject().ToString());
                break;
            case "openUserCenter":
                var center = Text("UserCenterURL");
                // The notice is user interface, so it is posted to the main thread whatever thread
                // made the call.
                if (!App.OpenUrl(center)) MainThread.Post(WebPage.NotOpened);
                break;
            case "openWebView":
                if (!App.OpenUrl(args[0] as string ?? ""))
                {
                    Log.Warning("[Native] not opened: " + args[0]);
                    MainThread.Post(WebPage.NotOpened);
                }
                break;
            case "quit":
                App.Quit();
                break;
            case "showVideoAds":
                Play("Video", _settings["VideoSeconds"].OptFloat(5), _settings["VideoReady"].OptBool(true), args[1], args[2]);
                break;
            case "showInterAds":
                Play("Ad", _settings["InterSeconds"].OptFloat(3), true, args[1], args[2]);
                break;
            case "order":
                Store("/order", args[0] as string, args[1]);
                break;
            case "restore":
                Store("/restore", args[0] as string, args[1]);
                break;
            case "localNotification":
                string title = args[0] as string ?? "", message = args[1] as string ?? "";
                long at = Convert.ToInt64(args[2], CultureInfo.InvariantCulture);
                bool daily = args[3] is true;
                // Read at the time of the call and not inside the job, so a worker held up by a
                // store request doesn't shift the moment the schedule is measured from.
                long now = Clock.UnixMilliseconds;
                _work.Add(() => _notifications.Schedule(title, message, at, daily, now));
                break;
            case "cleanNotification":
                // Uses the same queue as scheduling, so a clean followed by new notifications
                // can't remove the new ones.
                _work.Add(_notifications.Clean);
                break;
            case "connectSNS":
                Answer(args[1], _settings["SNSConnects"].OptBool(false) ? "{\"Status\":true}" : "{\"Status\":false}");
                break;
        }
    }

    /// <summary>
    /// Runs on the caller's thread and returns at once, without the worker or the proxy.
    /// </summary>
    public T Call<T>(string method, params object?[] args)
    {
        Log.Info("[Native] " + method + "(" + string.Join(", ", args.Select(Describe)) + ")");
        object? result = method switch
        {
            "getDeviceID" => Text("DeviceID"),
            "getPkgType" => Text("PkgType"),
            "getDeviceInfo" => _settings["DeviceInfo"].OptObject().ToString(),
            "getTDAppID" => Text("TDAppID"),
            "getChannelName" => Text("ChannelName"),
            "isVideoAdsReady" => _settings["VideoReady"].OptBool(true),
            _ => null,
        };
        // An unknown name or a type that doesn't match gives the default of T: Call<bool> of an
        // unknown method is false, and Call<string>("isVideoAdsReady") is null because the value
        // is a bool.
        return result is T t ? t : default!;
    }

    /// <summary>
    /// Strings are matched first to get their quotes; numbers use the invariant culture, so 1.5 is
    /// logged with a point whatever the system language.
    /// </summary>
    static string Describe(object? arg) => arg switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        NativeCallbackProxy => "proxy",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };

    void Play(string kind, float seconds, bool ready, object? startId, object? finishId)
    {
        if (!ready)
        {
            // With no video ready the start callback stays silent, and the finish callback alone
            // reports that no reward was earned.
            Answer(finishId, "{\"Status\":false}");
            return;
        }
        // Queued before the overlay exists, so the start answer reaches the game ahead of the
        // finish answer, however soon the player skips.
        Answer(startId, "{}");
        DesktopAdOverlay.Show(kind, seconds, earned => Answer(finishId, earned ? "{\"Status\":true}" : "{\"Status\":false}"));
    }
}
