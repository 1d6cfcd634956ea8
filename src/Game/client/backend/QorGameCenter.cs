using Engine.Hosting;
using Engine.Net;
using QorPlugin.Http;

namespace GameClient;

/// <summary>Who the backend client reports for: the game's identity, asked each time a value is sent.</summary>
public interface QorGameConfig
{
    string AppID { get; }
    string UDID { get; }
    string PkgType { get; }
    string PkgVersion { get; }
    JObject DeviceInfo { get; }
}

/// <summary>
/// The client of the game's backend: keeps the play session (opened, continued or closed across pauses), queues
/// session reports and sends them one batch at a time, sends heartbeats, hands the server settings to the client
/// configuration, and gives the update-check and feedback addresses. Its state is static, so it outlives restarts
/// of the client; the component on the kept object "QorGameCenter" drives it each frame.
/// </summary>
public sealed class QorGameCenter : Behaviour
{
    public const string OBJECT_NAME = "QorGameCenter";
    public const int SESSION_INTERVAL = 30;
    public const string SESSION_LOG = "QOR_SESSION_LOG";
    public const string SESSION_NOW = "QOR_SESSION_NOW";
    public const string ALIVE = "QOR_ALIVE";
    public const string HB_INTERVAL = "QOR_HB_INTERVAL";
    public const string CONFIG = "QOR_CONFIG";
    /// <summary>The shortest heartbeat a server may ask for, in seconds (0 keeps heartbeats off).</summary>
    public const int MIN_HB_INTERVAL = 10;
    /// <summary>The longest heartbeat interval taken, in seconds (a day).</summary>
    public const int MAX_HB_INTERVAL = 86400;
    /// <summary>The largest server settings text kept, in characters: settings are a few switches and addresses.</summary>
    public const int MAX_CONFIG_CHARS = 64 * 1024;
    public const string FORMAT_ERROR = "Response format error!";

    /// <summary>Seconds before a request without an answer counts as a transport failure.</summary>
    public const float REQUEST_TIMEOUT = 20f;
    /// <summary>The first wait after a failed report; it doubles with every further failure up to <see cref="MAX_RETRY_DELAY"/>.</summary>
    public const float FIRST_RETRY_DELAY = 5f;
    public const float MAX_RETRY_DELAY = 300f;

    /// <summary>Raised with the server settings (stored ones at start, fresh ones after each report).</summary>
    public static event Action<JObject>? OnConfigInited;

    /// <summary>Whether the device has a network connection; nothing is sent without one.</summary>
    public static Func<bool> IsNetworkReachable { get; set; } = () => true;

    public static JObject Config { get; private set; } = new();
    public static QorGameConfig? AppConfig { get; private set; }
    public static string? CurUid { get; private set; }

    static string? sessionID;
    static long sessionStart;
    static int hbInterval;
    static List<JObject>? sendingList;
    static List<JObject> logList = new();
    static float s_retryDelay, s_retryLeft;
    static bool s_stalled;

    float lastHeartbeat, lastSetAlive;

    // The ten-second "alive" stamp is only noted; it is written into the preferences when they are saved and on
    // pause and quit, so the tick itself makes no string.
    static long s_aliveAt = -1, s_aliveWritten = -1;

    static QorGameCenter()
    {
        FrameLoop.Reset += ResetState;
        Prefs.Saving += WriteAlive;
    }

    static void ResetState()
    {
        OnConfigInited = null;
        IsNetworkReachable = () => true;
        Config = new JObject();
        AppConfig = null;
        CurUid = null;
        sessionID = null;
        sessionStart = 0;
        hbInterval = 0;
        sendingList = null;
        logList = new List<JObject>();
        s_retryDelay = s_retryLeft = 0;
        s_stalled = false;
        s_aliveAt = s_aliveWritten = -1;
    }

    /// <summary>Unix seconds, truncated.</summary>
    public static long Now => Clock.UnixMilliseconds / 1000;

    public static string? SessionID => sessionID;
    public static int HeartbeatInterval => hbInterval;
    public static bool IsSending => sendingList != null;
    /// <summary>Seconds until a failed report is sent again (0 when nothing waits for a retry).</summary>
    public static float RetryIn => s_retryLeft;
    public static IReadOnlyList<JObject> Queue => logList;

    public static string CheckUpdateURL => ServiceHosts.Backend + "/api/update/check";

    /// <summary>The feedback page of this device and account; every query value is escaped.</summary>
    public static string FeedBackURL => ServiceHosts.Backend + "/feedback?appId=" + Uri.EscapeDataString(AppConfig?.AppID ?? "")
        + "&udid=" + Uri.EscapeDataString(AppConfig?.UDID ?? "") + "&uid=" + Uri.EscapeDataString(CurUid ?? "");

    /// <summary>Starts (or on resume re-checks) the session with the game's identity and raises the stored settings.</summary>
    public static void Init(QorGameConfig config)
    {
        if (AppConfig == null) ReadStored();
        AppConfig = config;
        CheckSession();
        if (SceneObject.FindFirstOfType<QorGameCenter>(includeInactive: true) == null)
        {
            var obj = new SceneObject(OBJECT_NAME);
            SceneObject.KeepAcrossLoads(obj);
            obj.AddComponent<QorGameCenter>();
        }
        RaiseConfig();
    }

    static void ReadStored()
    {
        hbInterval = HeartbeatOf(Prefs.GetInt(HB_INTERVAL, 0, 0, MAX_HB_INTERVAL));
        Config = JObject.OptParse(Prefs.GetString(CONFIG, "", t => t.Length <= MAX_CONFIG_CHARS && JObject.OptParse(t, null) != null), null) ?? new JObject();
        string now = Prefs.GetString(SESSION_NOW, "", IsSessionRecord);
        int comma = now.IndexOf(',');
        if (comma >= 0)
        {
            sessionID = now[..comma];
            sessionStart = long.TryParse(now[(comma + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
        }
        var stored = JToken.OptParse(Prefs.GetString(SESSION_LOG, "", t => JToken.OptParse(t, null) is JArray), null) as JArray;
        if (stored != null)
            foreach (var record in stored)
                if (record is JObject o) logList.Add(o);
    }

    // "id,start": the running session, as written at its start
    static bool IsSessionRecord(string text)
        => text.IndexOf(',') is var comma and > 0 && IsTimeStamp(text[(comma + 1)..]);

    static bool IsTimeStamp(string text)
        => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// A heartbeat interval from the server or the store, kept within [<see cref="MIN_HB_INTERVAL"/>,
    /// <see cref="MAX_HB_INTERVAL"/>] (0 or less keeps it off): a server asking for a beat every second would
    /// make every player's game call it sixty times a minute.
    /// </summary>
    public static int HeartbeatOf(int seconds) => seconds <= 0 ? 0 : Math.Clamp(seconds, MIN_HB_INTERVAL, MAX_HB_INTERVAL);

    static void CheckSession()
    {
        long now = Now;
        if (!string.IsNullOrEmpty(sessionID))
        {
            long alive = long.TryParse(Prefs.GetString(ALIVE, "", IsTimeStamp), NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : 0;
            if (alive >= sessionStart && now >= alive)
            {
                if (now - alive <= SESSION_INTERVAL) return;
                var close = new JObject();
                close["type"] = "close";
                close["sid"] = sessionID;
                close["time"] = alive;
                AddLog(close);
            }
        }
        OpenSession(now);
    }

    static void OpenSession(long now)
    {
        sessionID = Guid.NewGuid().ToString("N");
        sessionStart = now;
        Prefs.SetString(SESSION_NOW, sessionID + "," + now.ToString(CultureInfo.InvariantCulture));
        var open = new JObject();
        open["type"] = "open";
        open["sid"] = sessionID;
        open["time"] = now;
        AddLog(open);
    }

    public static void AddLog(JObject record)
    {
        logList.Add(record);
        StoreLog();
    }

    static void StoreLog()
    {
        var all = new JArray();
        if (sendingList != null) foreach (var r in sendingList) all.Add(r);
        foreach (var r in logList) all.Add(r);
        Prefs.SetString(SESSION_LOG, all.ToString());
    }

    public static void SetAccount(string uid, string name)
    {
        CurUid = uid;
        var login = new JObject();
        login["type"] = "login";
        login["time"] = Now;
        login["sid"] = sessionID;
        login["uid"] = uid;
        login["name"] = name;
        AddLog(login);
    }

    public static void SetTodayValid()
    {
        var valid = new JObject();
        valid["type"] = "valid";
        valid["time"] = Now;
        valid["sid"] = sessionID;
        valid["uid"] = CurUid;
        AddLog(valid);
    }

    /// <summary>Asks whether a feedback answer waits for the current account; false on any failure.</summary>
    public static void CheckFeedbackRedPoint(string uid, Action<bool> cb)
    {
        var p = new JObject();
        p["appId"] = AppConfig?.AppID ?? "";
        p["udid"] = AppConfig?.UDID ?? "";
        p["uid"] = CurUid ?? "";
        RequestAPI("Feedback.RedPoint", p, (transport, error, payload) => cb(transport == null && error == null && payload?.GetBool() == true));
    }

    /// <summary>
    /// Sends one backend action; <paramref name="cb"/> gets (transport error, backend error, payload) once, on the
    /// main thread. A request without an answer after <see cref="REQUEST_TIMEOUT"/> seconds is a transport failure.
    /// </summary>
    public static void RequestAPI(string action, JObject request, Action<string?, string?, JToken?>? cb)
    {
        string host = ServiceHosts.Backend;
        if (!ServiceHosts.IsAllowed(host, "backend"))
        {
            // answered on the next frame, like any request
            MainThread.Post(() => Answer(cb, ServiceHosts.REFUSED_ERROR, null, null));
            return;
        }
        var form = new WebForm().AddField("A", action).AddField("P", request.ToString());
        HttpManager.Post(host + "/api", form, (error, www) =>
        {
            if (error != null)
            {
                Answer(cb, error, null, null);
                return;
            }
            var reply = JObject.OptParse(www.Text, null);
            if (reply == null) Answer(cb, null, FORMAT_ERROR, null);
            else if (reply["E"].IsString) Answer(cb, null, reply["E"].OptString(), null);
            else Answer(cb, null, null, reply["P"].IsValid ? reply["P"] : null);
        }, null, REQUEST_TIMEOUT);
    }

    static void Answer(Action<string?, string?, JToken?>? cb, string? transport, string? error, JToken? payload)
    {
        if (cb == null) return;
        try { cb(transport, error, payload); }
        catch (Exception e) { Log.Exception(e, "QorGameCenter"); }
    }

    static void RaiseConfig()
    {
        var handlers = OnConfigInited;
        if (handlers == null) return;
        foreach (Action<JObject> h in handlers.GetInvocationList())
        {
            try { h(Config); }
            catch (Exception e) { Log.Exception(e, "QorGameCenter"); }
        }
    }

    protected override void Update()
    {
        base.Update();
        float dt = Clock.UnscaledDeltaTime;
        if (IsNetworkReachable())
        {
            if (s_retryLeft > 0) s_retryLeft = Math.Max(0, s_retryLeft - dt);
            else SendLogs();
            if (hbInterval > 0)
            {
                lastHeartbeat += dt;
                if (lastHeartbeat >= hbInterval)
                {
                    lastHeartbeat = 0;
                    var p = new JObject();
                    p["sessionId"] = sessionID;
                    RequestAPI("Client.Alive", p, null);
                }
            }
        }
        lastSetAlive += dt;
        if (lastSetAlive > 10f)
        {
            lastSetAlive = 0;
            s_aliveAt = Now;
        }
    }

    static void SetAlive()
    {
        s_aliveAt = Now;
        s_aliveWritten = -1;
        WriteAlive();
    }

    static void WriteAlive()
    {
        if (s_aliveAt < 0 || s_aliveAt == s_aliveWritten) return;
        s_aliveWritten = s_aliveAt;
        Prefs.SetString(ALIVE, s_aliveAt.ToString(CultureInfo.InvariantCulture));
    }

    static void SendLogs()
    {
        if (sendingList != null || logList.Count == 0 || s_stalled) return;
        var batch = logList;
        logList = new List<JObject>();
        sendingList = batch;
        var logs = new JArray();
        bool hasOpen = false;
        foreach (var r in batch)
        {
            logs.Add(r);
            if (r["type"].OptString() == "open") hasOpen = true;
        }
        var p = new JObject();
        p["logs"] = logs;
        p["time"] = Now;
        if (hasOpen)
        {
            var app = AppConfig;
            if (app == null || string.IsNullOrEmpty(app.AppID))
            {
                // stays in flight: nothing more can be reported for this process
                s_stalled = true;
                Log.Error("[QorGameCenter] Report failed: AppID is null");
                return;
            }
            p["appId"] = app.AppID;
            p["pkgType"] = app.PkgType;
            p["pkgVersion"] = app.PkgVersion;
            p["udid"] = app.UDID;
            p["info"] = app.DeviceInfo;
        }
        RequestAPI("Client.Report", p, OnReport);
    }

    static void OnReport(string? transport, string? error, JToken? payload)
    {
        var batch = sendingList;
        sendingList = null;
        if (transport != null || error == FORMAT_ERROR)
        {
            // not delivered: back to the head of the queue, sent again after a growing pause
            if (batch != null) logList.InsertRange(0, batch);
            StoreLog();
            s_retryDelay = s_retryDelay <= 0 ? FIRST_RETRY_DELAY : Math.Min(MAX_RETRY_DELAY, s_retryDelay * 2);
            s_retryLeft = s_retryDelay;
            Log.Warning("[QorGameCenter] Report failed: " + (transport ?? error) + "; next try in "
                + s_retryDelay.ToString("0", CultureInfo.InvariantCulture) + " s");
            return;
        }
        s_retryDelay = s_retryLeft = 0;
        if (error != null) Log.Error("[QorGameCenter] Report error: " + error);
        StoreLog();
        if (payload is JObject reply)
        {
            int asked = reply["hbTime"].OptInt(0);
            hbInterval = HeartbeatOf(asked);
            if (hbInterval != asked) Log.Warning($"[QorGameCenter] heartbeat interval {asked} s from the server is outside [{MIN_HB_INTERVAL}, {MAX_HB_INTERVAL}]; {hbInterval} s is used");
            Prefs.SetInt(HB_INTERVAL, hbInterval);
            if (reply["config"] is JObject config)
            {
                // what is stored is rewritten with every save and read at every start: an oversized one is refused
                var text = config.ToString();
                if (text.Length <= MAX_CONFIG_CHARS)
                {
                    Config = config;
                    Prefs.SetString(CONFIG, text);
                }
                else Log.Error($"[QorGameCenter] server settings of {text.Length} characters are over {MAX_CONFIG_CHARS}; they are refused and the stored ones kept");
            }
            RaiseConfig();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused) SetAlive();
        else if (AppConfig != null) Init(AppConfig);
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SetAlive();
    }

    protected override void OnDestroy()
    {
        SetAlive();
        base.OnDestroy();
    }
}
