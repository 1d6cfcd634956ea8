using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GameClient;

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
            // one event per kill: a failing disk would otherwise write a stack trace per event
            if (Log.ShouldReport("Analytics " + e.GetType().Name)) Log.Exception(e, "Analytics");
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
            // one event per kill: a failing disk would otherwise write a stack trace per event
            if (Log.ShouldReport("Analytics " + e.GetType().Name)) Log.Exception(e, "Analytics");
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
