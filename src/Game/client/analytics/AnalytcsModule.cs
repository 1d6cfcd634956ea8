using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GameClient;

/// <summary>The analytics service's calls: session start and end, account, custom events.</summary>
public interface IAnalyticsSdk
{
    void StartSession(string appId, string channel);
    void EndSession();
    void SetAccount(string id, string name);
    /// <summary>Values are strings or doubles.</summary>
    void Event(string id, IReadOnlyDictionary<string, object>? parameters);
}

/// <summary>
/// The fourth client module: starts the analytics session with the native application id and channel, sets the
/// account, and converts event parameters before they leave.
/// </summary>
public sealed class AnalytcsModule : BaseModule
{
    /// <summary>Makes the analytics service on first use; the desktop stand-in unless a platform sets another.</summary>
    public static Func<IAnalyticsSdk> SdkFactory { get; set; } = () => new DesktopAnalytics();

    /// <summary>The service; none until this module's Init (events before it are not sent).</summary>
    public IAnalyticsSdk? Sdk { get; private set; }

    string _appId = "", _channel = "";

    public void Init(Action cb)
    {
        QorGameCenter.Init(new ClientIdentity());
        Sdk = SdkFactory();
        _appId = NativeModule.GetTDAppID();
        _channel = NativeModule.GetChannelName();
        Sdk.StartSession(_appId, _channel);
        SetAccount(NativeModule.GetDeviceID(), "none");
        cb();
    }

    public void Ready() { }

    public void Destroy() { }

    public void OnStart() => Sdk?.StartSession(_appId, _channel);

    public void OnEnd() => Sdk?.EndSession();

    /// <summary>A "login" report to the backend, then the analytics account.</summary>
    public void SetAccount(string id, string name)
    {
        QorGameCenter.SetAccount(id, name);
        Sdk?.SetAccount(id, name);
    }

    /// <summary>A "valid" report to the backend.</summary>
    public void SetValid() => QorGameCenter.SetTodayValid();

    /// <summary>Sends an event; texts stay texts, numbers go as numbers, anything else as its text.</summary>
    public void Event(string id, string? label, IReadOnlyDictionary<string, object>? parameters)
    {
        if (Sdk == null) return;
        if (parameters == null)
        {
            Sdk.Event(id, null);
            return;
        }
        var converted = new Dictionary<string, object>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            // no sender passes an absent value; an empty text keeps the key visible
            converted[key] = value switch
            {
                null => "",
                string s => s,
                sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal
                    => Convert.ToDouble(value, CultureInfo.InvariantCulture),
                _ => value.ToString() ?? "",
            };
        }
        Sdk.Event(id, converted);
    }
}

/// <summary>The game's identity at the backend: its app id, device, package and version.</summary>
public sealed class ClientIdentity : QorGameConfig
{
    public string AppID => Defines.QOR_GAME_CENTER_APPID;
    public string UDID => NativeModule.GetDeviceID();
    public string PkgType => NativeModule.GetPkgType();
    public string PkgVersion => (Client.Ins?.Config.VersionCode ?? 0).ToString(CultureInfo.InvariantCulture) + "."
        + QorPlugin.Update.UpdateManager.Ins.PatchVersionCode.ToString(CultureInfo.InvariantCulture);
    public JObject DeviceInfo => NativeModule.GetDeviceInfo();
}

/// <summary>
/// The desktop's analytics service: keeps the session and account and appends them and the events as JSON lines to
/// "Analytics/events.jsonl" in the persistent folder. Like the service, it drops events with no or more than ten
/// parameters.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsSdk
{
    public const int MAX_PARAMS = 10;

    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string FilePath => Path.Combine(App.PersistentDataPath, "Analytics", "events.jsonl");

    public bool InSession { get; private set; }
    public string AccountId { get; private set; } = "";
    public string AccountName { get; private set; } = "";

    public void StartSession(string appId, string channel)
    {
        if (InSession) return;
        InSession = true;
        Write("session_start", w =>
        {
            w.WriteString("appId", appId);
            w.WriteString("channel", channel);
        });
    }

    public void EndSession()
    {
        if (!InSession) return;
        InSession = false;
        Write("session_end", null);
    }

    public void SetAccount(string id, string name)
    {
        AccountId = id;
        AccountName = name;
        Write("account", w =>
        {
            w.WriteString("id", id);
            w.WriteString("name", name);
        });
    }

    public void Event(string id, IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters == null || parameters.Count == 0 || parameters.Count > MAX_PARAMS) return;
        try
        {
            var w = Begin("event");
            w.WriteString("id", id);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                if (value is double d) w.WriteNumber(key, d);
                else w.WriteString(key, value as string ?? value.ToString());
            }
            w.WriteEndObject();
            Finish(w);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Analytics");
        }
    }

    // One line is built in a buffer kept between events and appended in one unbuffered write: an event (one per
    // kill) makes no buffers, streams or paths of its own.
    readonly ArrayBufferWriter<byte> _line = new(512);
    Utf8JsonWriter? _writer;
    string? _dataPath, _file, _folder;

    void Write(string kind, Action<Utf8JsonWriter>? body)
    {
        try
        {
            var w = Begin(kind);
            body?.Invoke(w);
            Finish(w);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Analytics");
        }
    }

    Utf8JsonWriter Begin(string kind)
    {
        _line.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_line, Options);
        w.Reset(_line);
        w.WriteStartObject();
        w.WriteNumber("time", Clock.UnixMilliseconds);
        w.WriteString("kind", kind);
        if (AccountId.Length > 0) w.WriteString("account", AccountId);
        return w;
    }

    void Finish(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        if (_file == null || !ReferenceEquals(_dataPath, App.PersistentDataPath))
        {
            _dataPath = App.PersistentDataPath;
            _file = FilePath;
            _folder = Path.GetDirectoryName(_file)!;
        }
        // the folder may be removed while the game runs (a reset of the data): made again when missing
        Directory.CreateDirectory(_folder!);
        using var file = new FileStream(_file, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        file.Write(_line.WrittenSpan);
    }
}
