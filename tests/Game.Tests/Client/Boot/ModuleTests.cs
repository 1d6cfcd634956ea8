/*
 * Tests single client modules: notification times and daily messages, the login name, and the
 * desktop native side with its settings file and ads. Tests that need only a client start a host
 * at a fixed time or answer the init request by hand; the others boot the whole game with
 * BootFixture. State that a module reads at start, such as a stored name or the settings file,
 * goes in through beforeLoad, ahead of the boot.
 */
using QorPlugin.Security;
using ClientObject = GameClient.Client;

namespace Game.Tests.ClientFrame;

public sealed class ModuleTests
{
    // the local zone is UTC
    static HeadlessHost Start() => HeadlessHost.Start(new HeadlessOptions { StartTime = new DateTimeOffset(2026, 1, 5, 14, 25, 0, TimeSpan.Zero) });

    [Fact]
    public void A_notification_time_keeps_the_hour_of_its_first_use()
    {
        using var host = Start();
        var time = new NotificationTime();
        // The first call at 14:25 cuts the time down to 14:00 and fixes it. At 16:10 the same
        // object still gives 14:00, so a repeated message does not drift with the clock.
        Assert.Equal(new DateTime(2026, 1, 5, 14, 0, 0), time.ToDateTime());
        host.MoveWallClock(TimeSpan.FromMinutes(105)); // 16:10
        Assert.Equal(new DateTime(2026, 1, 5, 14, 0, 0), time.ToDateTime());
        Assert.Equal(new DateTimeOffset(2026, 1, 5, 14, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), time.ToTimeMillis());
        // With AddSecond set, the result is the current time plus that span: 16:10 plus 3600 s is
        // 17:10, with the minutes kept and Hour = 3 without effect.
        var later = new NotificationTime { Hour = 3, AddSecond = 3600 };
        Assert.Equal(new DateTime(2026, 1, 5, 17, 10, 0), later.ToDateTime());
    }

    [Fact]
    public void Daily_messages_go_to_the_native_side_on_pause_once_each()
    {
        var native = new ScriptedNative();
        var factory = NativeModule.PluginFactory;
        // A static hook, so it must be set before the client starts and restored in the finally
        // block.
        NativeModule.PluginFactory = () => native;
        try
        {
            using var host = Start();
            var client = ClientObject.Create();
            client.Init(null);
            // The init request waits for this answer, which comes from a worker thread; the next
            // Step lets the main thread take it and finish the initialisation.
            native.AnswerFromWorker(native.InitId, "{}");
            host.Step();
            Assert.True(ClientObject.IsInited);
            host.Pause(); // an empty list schedules nothing
            Assert.DoesNotContain("localNotification", native.Calls);
            var info = new NotificationInfo { Title = "t", Message = "m" };
            client.Notification.AddRepeat(info);
            // The same object is added twice on purpose; the pause below must still send it once.
            client.Notification.AddRepeat(info);
            // The messages go out on a pause, so the host has to resume before it can be paused
            // again with the filled list.
            host.Resume();
            host.Pause();
            Assert.Single(native.Calls, "localNotification");
        }
        finally
        {
            NativeModule.PluginFactory = factory;
        }
    }

    [Fact]
    public void A_stored_account_name_turns_the_account_system_on()
    {
        using var f = new BootFixture(beforeLoad: () => PlayerPrefsAES.SetString(LoginModule.USERNAME_KEY, "player1"));
        f.Boot();
        Assert.True(ClientObject.Ins!.Config.UseVank);
    }

    [Fact]
    public void The_desktop_side_reads_its_settings_file_and_writes_the_defaults_first()
    {
        using var f = new BootFixture(beforeLoad: () =>
        {
            // Starting from the defaults keeps the file complete, so only the three changed values
            // can make the difference seen below.
            var s = DesktopNative.DefaultSettings();
            s["VideoReady"] = new JBool(false);
            s["DeviceID"] = new JString("desk-42");
            s["Config"]!["TypeName"] = new JString("desk");
            File.WriteAllText(DesktopNative.SettingsPath, s.ToFormatString());
        });
        f.Boot();
        var client = ClientObject.Ins!;
        Assert.Equal("desk", client.Config.TypeName);
        Assert.Equal("desk-42", NativeModule.GetDeviceID());
        Assert.False(client.Ads.IsVideoReady(""));
        string? status = null;
        client.Ads.ShowVideo("", null, r => status = r!["Status"].ToString());
        // The answer arrives through a callback that may take some frames, so the game is stepped
        // until it is there. With no video ready, the answer is a failed status and no overlay is
        // opened.
        f.StepUntil(() => status != null);
        Assert.Equal("False", status);
        Assert.Null(DesktopAdOverlay.Current);
    }

    [Fact]
    public void An_interstitial_counts_down_and_answers_start_then_finish()
    {
        using var f = new BootFixture();
        // Shows that the file found after the boot was written by the boot and was not left in the
        // folder before.
        Assert.False(File.Exists(DesktopNative.SettingsPath));
        f.Boot();
        Assert.True(File.Exists(DesktopNative.SettingsPath));
        var seen = new List<string>();
        ClientObject.Ins!.Ads.ShowInter("level", () => seen.Add("start"), r => seen.Add("finish " + r!["Status"]));
        f.StepUntil(() => seen.Count == 2, 6000);
        Assert.Equal(["start", "finish True"], seen);
        // A lower bound on the countdown: the finish must not arrive before three seconds of
        // unscaled time, which runs on even if the game's time scale changes.
        Assert.True(Clock.UnscaledTime >= 3f);
    }
}
