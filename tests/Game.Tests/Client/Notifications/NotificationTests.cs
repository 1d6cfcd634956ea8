/*
 * Checks when a notification falls due and how the desktop shows and withdraws it. The time test
 * gives the headless host a start time and zone and compares NotificationTime with offsets worked
 * out by hand. The bus test starts a private dbus-daemon, claims the desktop's service name for
 * NotificationService, and only then boots the game with its session address pointed there. Calls
 * is written on the service's side and read by the test thread, so both lock it.
 */
using System.Diagnostics;
using Game.Tests.ClientFrame;
using Tmds.DBus.Protocol;

namespace Game.Tests.Remote;

/// <summary>Notification times in real time zones, and the desktop's notifications over a private session bus.</summary>
public sealed class NotificationTests
{
    [Theory]
    [InlineData("Asia/Shanghai", "2026-01-05T14:25:00")]
    [InlineData("America/New_York", "2026-01-05T14:25:00")]
    [InlineData("America/New_York", "2026-03-08T14:25:00")] // the day the clocks move forward
    public void Default_times_are_the_full_hour_of_the_first_use_in_the_local_zone(string zoneId, string local)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        var localTime = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
        // The parsed time carries no zone, so its offset is looked up: +08:00 for Shanghai, -05:00
        // for New York in January.
        var start = new DateTimeOffset(localTime, zone.GetUtcOffset(localTime));
        using var host = HeadlessHost.Start(new HeadlessOptions { StartTime = start, LocalZone = zone });
        var time = new NotificationTime();
        // The offset is taken at 14:00, not at midnight. On the day the clocks move forward New
        // York has -05:00 at midnight but -04:00 at 14:00, so adding fourteen hours to midnight's
        // instant would be an hour out.
        var expected = new DateTimeOffset(localTime.Date.AddHours(14), zone.GetUtcOffset(localTime.Date.AddHours(14)));
        Assert.Equal(expected.ToUnixTimeMilliseconds(), time.ToTimeMillis());
        Assert.Equal(localTime.Date.AddHours(14), time.ToDateTime());
        host.MoveWallClock(TimeSpan.FromMinutes(105)); // 16:10: the hour of the first use stays
        Assert.Equal(expected.ToUnixTimeMilliseconds(), time.ToTimeMillis());
        // AddSecond takes precedence over Hour and Minute: made at 16:10 with 3600 seconds, it is
        // due at 17:10 and not at 03:03.
        var inAnHour = new NotificationTime { Hour = 3, Minute = 3, AddSecond = 3600 };
        Assert.Equal(start.AddMinutes(105).AddHours(1).ToUnixTimeMilliseconds(), inAnHour.ToTimeMillis());
    }

    [Fact]
    public void Without_a_session_bus_notifications_are_logged_and_dropped()
    {
        using var f = new BootFixture(beforeLoad: () => DesktopNotifications.SessionAddress = () => null);
        f.Boot();
        var info = new NotificationInfo { Title = "Park", Message = "Your heroes miss you", Time = { AddSecond = 1 } };
        GameClient.Client.Ins!.Notification.Send(info);
        f.StepUntil(() => f.Lines.Any(l => l.line.Contains("no session bus")));
        // A missing bus may leave a log line but must not count as an error.
        Assert.Empty(f.Errors);
    }

    /// <summary>A stand-in notification service on a private bus: records Notify and CloseNotification.</summary>
    sealed class NotificationService : IPathMethodHandler
    {
        public readonly List<string> Calls = new();
        public string Path => DesktopNotifications.PATH;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            // A failure in the handler becomes an entry in Calls, so the exact comparison at the
            // end of the test cannot pass over it.
            try { Handle(context); }
            catch (Exception e) { lock (Calls) Calls.Add("failed " + e.Message); }
            return ValueTask.CompletedTask;
        }

        void Handle(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            if (request.MemberAsString == "Notify")
            {
                string app = reader.ReadString();
                // The body is read strictly in sequence, so the replaced id and the icon must be
                // consumed to reach the summary and the text.
                reader.ReadUInt32();
                reader.ReadString();
                string summary = reader.ReadString(), body = reader.ReadString();
                lock (Calls) Calls.Add("Notify " + app + ": " + summary + " / " + body);
                using var writer = context.CreateReplyWriter("u");
                // The id the game has to remember: closing the message must send this same 7 back.
                writer.WriteUInt32(7);
                context.Reply(writer.CreateMessage());
            }
            else
            {
                // Any other member is recorded with id 0, so an unexpected call also breaks the
                // exact list.
                uint id = request.MemberAsString == "CloseNotification" ? reader.ReadUInt32() : 0;
                lock (Calls) Calls.Add(request.MemberAsString + " " + id);
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
            }
        }
    }

    /// <summary>
    /// Blocks until the bus name is requested, so the service is in place before the game boots.
    /// The caller owns the returned connection and disposes it.
    /// </summary>
    static DBusConnection StartService(string address, NotificationService handler)
    {
        // off any synchronisation context, so the service answers while the test steps frames
        return Task.Run(async () =>
        {
            var bus = new DBusConnection(address);
            await bus.ConnectAsync();
            // Added before the name is requested, so no call addressed to the name can arrive
            // without a handler.
            bus.AddMethodHandler(handler);
            await bus.RequestNameAsync(DesktopNotifications.SERVICE, RequestNameOptions.Default);
            return bus;
        }).GetAwaiter().GetResult();
    }

    [Fact]
    public void A_due_message_shows_over_the_session_bus_and_a_resume_closes_it()
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return; // the desktop has no bus daemon to test against
        // With --nofork the daemon stays this very child process, so Kill below ends it. It prints
        // its address on standard output, and the first ReadLine waits for that.
        var daemon = Process.Start(new ProcessStartInfo("/usr/bin/dbus-daemon", "--session --nofork --print-address=1 --address=unix:tmpdir=/tmp")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        try
        {
            string address = daemon.StandardOutput.ReadLine()!.Trim();
            var handler = new NotificationService();
            using var service = StartService(address, handler);

            using var f = new BootFixture(beforeLoad: () => DesktopNotifications.SessionAddress = () => address);
            f.Boot();
            var client = GameClient.Client.Ins!;
            client.Notification.Send(new NotificationInfo { Title = "Idle Merge Park", Message = "Heroes await", Time = { AddSecond = 1 } });
            // a daily message at a past hour waits for tomorrow
            client.Notification.AddRepeat(new NotificationInfo { Title = "Daily", Message = "later", Time = { Hour = 0 } });
            f.Host.Pause();
            f.StepUntil(() => f.Lines.Any(l => l.line.Contains("[Notification] shown \"Idle Merge Park\"")), 5000);
            // Resumed only once the message is logged as shown; earlier there would be nothing to
            // close.
            f.Host.Resume();
            f.StepUntil(() => { lock (handler.Calls) return handler.Calls.Contains("CloseNotification 7"); }, 5000);
            lock (handler.Calls)
                Assert.Equal(["Notify Idle Merge Park: Idle Merge Park / Heroes await", "CloseNotification 7"], handler.Calls);
            // The exact list above shows the daily message was not sent; this log line shows it
            // was scheduled and not lost.
            Assert.Contains(f.Lines, l => l.line.Contains("\"Daily\" in ") && l.line.Contains("daily"));
        }
        finally
        {
            // The game fixture and the service connection are disposed at the end of the try
            // block, so both have left the bus before the daemon is killed.
            daemon.Kill();
            daemon.WaitForExit();
        }
    }
}
