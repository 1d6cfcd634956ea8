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
