using Tmds.DBus.Protocol;

namespace GameClient;

/// <summary>
/// The desktop's local notifications: each scheduled message waits for its time and is then shown through the
/// freedesktop notification service on the session bus ("org.freedesktop.Notifications"). A daily message shows
/// again every 24 hours; a time already past today shows at its next occurrence. Without a session bus it logs
/// and does nothing. All work runs on the caller's (worker) thread or on timer threads.
/// </summary>
public sealed class DesktopNotifications : IDisposable
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string PATH = "/org/freedesktop/Notifications";
    public const string APP_NAME = "Idle Merge Park";

    /// <summary>The session bus address; null when the desktop has none.</summary>
    public static Func<string?> SessionAddress { get; set; } = SystemSessionAddress;

    static string? SystemSessionAddress() => DBusAddress.Session;

    static DesktopNotifications() => Engine.Hosting.FrameLoop.Reset += () => SessionAddress = SystemSessionAddress;

    readonly object _lock = new();
    readonly List<Timer> _timers = new();
    readonly List<uint> _shown = new();
    DBusConnection? _bus;
    bool _noBus;

    /// <summary>How many messages are waiting for their time.</summary>
    public int Pending
    {
        get { lock (_lock) return _timers.Count; }
    }

    /// <summary>Shows <paramref name="title"/> at <paramref name="unixMs"/> (local wall clock), every day when <paramref name="repeatDay"/>.</summary>
    public void Schedule(string title, string message, long unixMs, bool repeatDay, long nowMs)
    {
        if (Bus() == null) return;
        long due = unixMs - nowMs;
        if (repeatDay)
            while (due < 0) due += TimeSpan.TicksPerDay / TimeSpan.TicksPerMillisecond;
        if (due < 0)
        {
            Log.Info("[Notification] \"" + title + "\" was due " + (-due / 1000).ToString(CultureInfo.InvariantCulture) + " s ago; not shown");
            return;
        }
        var period = repeatDay ? TimeSpan.FromDays(1) : Timeout.InfiniteTimeSpan;
        lock (_lock)
        {
            Timer? timer = null;
            timer = new Timer(_ => Show(title, message), null, TimeSpan.FromMilliseconds(due), period);
            _timers.Add(timer);
        }
        Log.Info("[Notification] \"" + title + "\" in " + (due / 1000).ToString(CultureInfo.InvariantCulture) + " s" + (repeatDay ? ", daily" : ""));
    }

    /// <summary>Drops every waiting message and closes the ones on screen.</summary>
    public void Clean()
    {
        uint[] shown;
        lock (_lock)
        {
            foreach (var t in _timers) t.Dispose();
            _timers.Clear();
            shown = _shown.ToArray();
            _shown.Clear();
        }
        var bus = shown.Length > 0 ? Bus() : null;
        if (bus == null) return;
        foreach (var id in shown)
        {
            try
            {
                using var writer = bus.GetMessageWriter();
                writer.WriteMethodCallHeader(SERVICE, PATH, SERVICE, "CloseNotification", "u", MessageFlags.None);
                writer.WriteUInt32(id);
                bus.CallMethodAsync(writer.CreateMessage()).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Log.Warning("[Notification] close failed: " + e.Message);
            }
        }
    }

    /// <summary>Shows a message now; returns the service's id, or 0 when it could not be shown.</summary>
    public uint Show(string title, string message)
    {
        var bus = Bus();
        if (bus == null) return 0;
        try
        {
            using var writer = bus.GetMessageWriter();
            writer.WriteMethodCallHeader(SERVICE, PATH, SERVICE, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(APP_NAME);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(title);
            writer.WriteString(message);
            writer.WriteArray(Array.Empty<string>());
            writer.WriteDictionary(new Dictionary<string, VariantValue>());
            writer.WriteInt32(-1);
            uint id = bus.CallMethodAsync(writer.CreateMessage(), (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .GetAwaiter().GetResult();
            lock (_lock) _shown.Add(id);
            Log.Info("[Notification] shown \"" + title + "\"");
            return id;
        }
        catch (Exception e)
        {
            Log.Warning("[Notification] not shown: " + e.Message);
            return 0;
        }
    }

    DBusConnection? Bus()
    {
        lock (_lock)
        {
            if (_bus != null || _noBus) return _bus;
            string? address = SessionAddress();
            if (string.IsNullOrEmpty(address))
            {
                _noBus = true;
                Log.Info("[Notification] no session bus: local notifications are not shown");
                return null;
            }
            try
            {
                var bus = new DBusConnection(address);
                bus.ConnectAsync().AsTask().GetAwaiter().GetResult();
                _bus = bus;
            }
            catch (Exception e)
            {
                _noBus = true;
                Log.Info("[Notification] session bus not reachable (" + e.Message + "): local notifications are not shown");
            }
            return _bus;
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var t in _timers) t.Dispose();
            _timers.Clear();
            _bus?.Dispose();
            _bus = null;
        }
    }
}
