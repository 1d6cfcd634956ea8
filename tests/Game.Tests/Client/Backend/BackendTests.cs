/*
 * Drives QorGameCenter against a local server and checks what it sends, stores and does after
 * failures. Init and the account or activity calls put records into a queue kept in Prefs;
 * stepping the host sends them as one batch, and the reply brings settings and the heartbeat
 * interval. Tests change the server's answers or add faults, step the host, then parse the
 * received forms. Since a batch goes out only as frames run, records queued between two steps
 * travel together.
 */
using System.Text.Json;
using Game.Tests.Net;
using LocalServer;

namespace Game.Tests.Remote;

/// <summary>A fixed identity for the backend client.</summary>
internal sealed class TestIdentity : QorGameConfig
{
    /// <summary>
    /// This id and the device id can be set per test, which the tests for an empty id and for
    /// escaping need; the rest is constant.
    /// </summary>
    public string AppID { get; init; } = "0123456789ABCDEF0123456789ABCDEF";
    public string UDID { get; init; } = "device-1";
    public string PkgType => "desktop";
    public string PkgVersion => "3.0";
    public JObject DeviceInfo => JObject.OptParse("""{"model":"test box","os":"linux"}""");
}

/// <summary>The backend client against the local server: forms, sessions, batches, heartbeats and faults.</summary>
public sealed class BackendTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own host and server.
    /// </summary>
    NetFixture _f = null!;

    public async Task InitializeAsync()
    {
        _f = await NetFixture.StartAsync();
        // Has to happen before a test calls Init, or the client would send its requests to its
        // configured host.
        ServiceHosts.UseServer(_f.Server.BaseUrl);
    }

    public async Task DisposeAsync() => await _f.DisposeAsync();

    GameServices Backend => _f.Server.Services;

    /// <summary>
    /// Client calls share the path /api and differ in form field A, so the action has to be
    /// filtered from there. Works on a snapshot; call it again to see later requests.
    /// </summary>
    List<ReceivedRequest> Api(string action) =>
        _f.Server.Received.Snapshot().Where(r => r.Path == "/api" && r.Form.GetValueOrDefault("A") == action).ToList();

    static List<string> Types(JsonElement logs) => logs.EnumerateArray().Select(l => l.GetProperty("type").GetString()!).ToList();

    /// <summary>
    /// Keeps the order of the JSON text, so comparing against a list pins the property order as
    /// well as the names.
    /// </summary>
    static List<string> Names(JsonElement o) => o.EnumerateObject().Select(p => p.Name).ToList();

    /// <summary>
    /// The number is a total since the test began: Deliver(2) after Deliver(1) waits for one more.
    /// Waiting for IsSending to clear matters too, because the server counts a report before the
    /// client has handled the reply.
    /// </summary>
    void Deliver(int reports)
    {
        _f.StepUntil(() => Backend.Reports.Count >= reports && !QorGameCenter.IsSending, reports + " delivered reports");
    }

    [Fact]
    public void The_first_report_carries_open_and_login_with_the_identity_as_the_server_parses_them()
    {
        QorGameCenter.Init(new TestIdentity());
        // No frame runs after Init, so both records go out in the first batch.
        QorGameCenter.SetAccount("device-1", "none");
        Deliver(1);

        var form = Api("Client.Report").Single().Form;
        // The order of the form fields is left open by sorting, unlike that of the properties
        // inside P.
        Assert.Equal(["A", "P"], form.Keys.Order());
        using var doc = JsonDocument.Parse(form["P"]);
        var p = doc.RootElement;
        Assert.Equal(["logs", "time", "appId", "pkgType", "pkgVersion", "udid", "info"], Names(p));
        Assert.Equal("0123456789ABCDEF0123456789ABCDEF", p.GetProperty("appId").GetString());
        Assert.Equal("test box", p.GetProperty("info").GetProperty("model").GetString());
        var logs = p.GetProperty("logs");
        Assert.Equal(["open", "login"], Types(logs));
        Assert.Equal(["type", "sid", "time"], Names(logs[0]));
        Assert.Equal(["type", "time", "sid", "uid", "name"], Names(logs[1]));
        string sid = logs[0].GetProperty("sid").GetString()!;
        Assert.Matches("^[0-9a-f]{32}$", sid);
        // Both records must belong to the same session.
        Assert.Equal(sid, logs[1].GetProperty("sid").GetString());
        Assert.InRange(p.GetProperty("time").GetInt64(), Clock.UnixSeconds - 5, Clock.UnixSeconds);

        // the reply's settings reach the listeners and the store; the queue is empty again
        Assert.Equal("[]", Prefs.GetString(QorGameCenter.SESSION_LOG, ""));
        Assert.True(QorGameCenter.Config["SupportQRCode"].OptBool(false));
        Assert.Contains("SupportQRCode", Prefs.GetString(QorGameCenter.CONFIG, ""));
        // The interval granted by the reply is stored as well as used.
        Assert.Equal(60, Prefs.GetInt(QorGameCenter.HB_INTERVAL, 0));

        // a later batch without "open" carries no identity
        QorGameCenter.SetTodayValid();
        Deliver(2);
        using var second = JsonDocument.Parse(Api("Client.Report")[1].Form["P"]);
        Assert.Equal(["logs", "time"], Names(second.RootElement));
        // This record names the user by uid but, unlike login, without the name.
        Assert.Equal(["type", "time", "sid", "uid"], Names(second.RootElement.GetProperty("logs")[0]));
    }

    /// <summary>
    /// Exactly 30 seconds still continue the session; 31 are the first to end it.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void A_pause_of_more_than_thirty_seconds_closes_the_session_and_opens_a_new_one(int seconds, bool reopens)
    {
        QorGameCenter.Init(new TestIdentity());
        Deliver(1);
        string first = QorGameCenter.SessionID!;
        _f.Host.Pause();
        long pausedAt = Clock.UnixSeconds;
        // Shifts the clock without running frames, so the test needs no real waiting.
        _f.Host.MoveWallClock(TimeSpan.FromSeconds(seconds));
        _f.Host.Resume();
        if (!reopens)
        {
            _f.Host.Step(30);
            Assert.Equal(first, QorGameCenter.SessionID);
            // Continuing the session queues nothing and sends nothing.
            Assert.Empty(QorGameCenter.Queue);
            Assert.Single(Backend.Reports.Snapshot());
            return;
        }
        Deliver(2);
        var logs = JsonDocument.Parse(Api("Client.Report")[1].Form["P"]).RootElement.GetProperty("logs");
        Assert.Equal(["close", "open"], Types(logs));
        Assert.Equal(first, logs[0].GetProperty("sid").GetString());
        // The old session ends at the moment of the pause, not at the resume 31 seconds later, so
        // time in the background is not counted as play.
        Assert.Equal(pausedAt, logs[0].GetProperty("time").GetInt64());
        Assert.NotEqual(first, logs[1].GetProperty("sid").GetString());
        Assert.Equal(QorGameCenter.SessionID, logs[1].GetProperty("sid").GetString());
    }

    [Fact]
    public void A_stored_alive_time_later_than_now_opens_a_new_session_without_a_close()
    {
        QorGameCenter.Init(new TestIdentity());
        Deliver(1);
        _f.Host.Pause();
        // Puts the last alive time an hour ahead, as after the clock was set back. The time away
        // can't be measured then, so the session is replaced and no close record is sent for it.
        Prefs.SetString(QorGameCenter.ALIVE, (Clock.UnixSeconds + 3600).ToString(System.Globalization.CultureInfo.InvariantCulture));
        _f.Host.Resume();
        Deliver(2);
        var logs = JsonDocument.Parse(Api("Client.Report")[1].Form["P"]).RootElement.GetProperty("logs");
        Assert.Equal(["open"], Types(logs));
    }

    [Fact]
    public void The_session_and_the_unsent_queue_survive_a_new_process()
    {
        // Keeps both records in the queue, so there is something unsent to carry over.
        QorGameCenter.IsNetworkReachable = () => false;
        QorGameCenter.Init(new TestIdentity());
        QorGameCenter.SetAccount("u", "none");
        _f.Host.Step(3);
        Assert.Equal(2, QorGameCenter.Queue.Count);
        string sid = QorGameCenter.SessionID!;
        string log = Prefs.GetString(QorGameCenter.SESSION_LOG, "");
        string now = Prefs.GetString(QorGameCenter.SESSION_NOW, "");
        // Stored as the session id, a comma and the Unix seconds.
        Assert.Equal(sid + "," + Clock.UnixSeconds, now);
        Assert.Empty(_f.Server.Received.Snapshot());

        // a new process within 30 s of the last alive time goes on with the session and sends the old records
        _f.Host.Quit();
        var restart = Engine.Hosting.HeadlessHost.Start(new Engine.Hosting.HeadlessOptions { PersistentPath = _f.Host.PersistentPath });
        try
        {
            // The values saved above are written back before Init, which is where the client picks
            // up the stored session and queue. Setting the alive time to now keeps the restart
            // inside the 30 seconds.
            Prefs.SetString(QorGameCenter.SESSION_LOG, log);
            Prefs.SetString(QorGameCenter.SESSION_NOW, now);
            Prefs.SetString(QorGameCenter.ALIVE, Clock.UnixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ServiceHosts.UseServer(_f.Server.BaseUrl);
            QorGameCenter.Init(new TestIdentity());
            Assert.Equal(sid, QorGameCenter.SessionID);
            // The fixture's own StepUntil would step the host that has quit, so the new one is
            // stepped here.
            NetTestUtil.WaitUntil(() => { restart.Step(); return Backend.Reports.Count == 1 && !QorGameCenter.IsSending; }, "the old batch");
            Assert.Equal(["open", "login"], Types(JsonDocument.Parse(Api("Client.Report")[0].Form["P"]).RootElement.GetProperty("logs")));
        }
        finally
        {
            // Runs after a failed assertion too, so the second host does not outlive the test.
            restart.Dispose();
        }
    }

    [Theory]
    [InlineData(FaultKind.Reset)]
    [InlineData(FaultKind.Status500)]
    [InlineData(FaultKind.NonJson)]
    [InlineData(FaultKind.Delay)]
    public void A_failed_report_goes_out_again_after_a_doubling_pause_before_newer_records(FaultKind kind)
    {
        // Two attempts fail and the third gets through, which is enough to see the pause double
        // once.
        _f.Server.Faults.Add(new Fault("/api", kind, DelayMs: 60_000, Times: 2));
        QorGameCenter.Init(new TestIdentity());
        // a hung request counts as failed after its time-out
        _f.StepUntil(() => QorGameCenter.RetryIn > 0, "the first failure", delta: 1f, seconds: 30);
        // RetryIn counts down in steps of one second, so right after a failure it may already be
        // up to a second below the full pause.
        Assert.InRange(QorGameCenter.RetryIn, QorGameCenter.FIRST_RETRY_DELAY - 1, QorGameCenter.FIRST_RETRY_DELAY);
        Assert.True(_f.Logged("[QorGameCenter] Report failed: "));
        // Queues a newer record during the pause. It must not trigger a send of its own, or it
        // would overtake the failed one.
        QorGameCenter.SetTodayValid();
        int sent = Api("Client.Report").Count;
        _f.Host.Step(3, 1f);
        Assert.Equal(sent, Api("Client.Report").Count);
        // A value above the first delay can only come from the doubled pause, so this skips the
        // rest of the first countdown.
        _f.StepUntil(() => QorGameCenter.RetryIn > QorGameCenter.FIRST_RETRY_DELAY, "the second failure", delta: 1f, seconds: 30);
        Assert.InRange(QorGameCenter.RetryIn, 2 * QorGameCenter.FIRST_RETRY_DELAY - 1, 2 * QorGameCenter.FIRST_RETRY_DELAY);
        _f.Host.Step(8, 1f);
        // Eight seconds into the doubled pause just the first retry has been added to the count.
        Assert.Equal(sent + 1, Api("Client.Report").Count);
        Deliver(1);
        // one batch in the original order: the offline records first, then the newer one
        var logs = JsonDocument.Parse(Api("Client.Report")[^1].Form["P"]).RootElement.GetProperty("logs");
        // The third attempt is built from the whole queue, so the waiting record joins the failed
        // one.
        Assert.Equal(["open", "valid"], Types(logs));
        Assert.Equal(0, QorGameCenter.RetryIn);
        Assert.Empty(QorGameCenter.Queue);
    }

    [Fact]
    public void A_backend_error_drops_the_batch()
    {
        // Here the reply is readable and states an error. The client takes that as final, where a
        // transport failure would keep the batch for a retry.
        _f.Server.Faults.Add(new Fault("/api", FaultKind.ErrorReply, Text: "bad batch"));
        QorGameCenter.Init(new TestIdentity());
        _f.StepUntil(() => _f.Logged("[QorGameCenter] Report error: bad batch"), "the error");
        // Ten seconds without another request show that no retry was scheduled.
        _f.Host.Step(10, 1f);
        Assert.Single(Api("Client.Report"));
        Assert.Empty(QorGameCenter.Queue);
        Assert.Equal("[]", Prefs.GetString(QorGameCenter.SESSION_LOG, ""));
    }

    [Fact]
    public void Heartbeats_follow_the_reply_no_faster_than_the_floor_and_stop_without_hb_time()
    {
        Backend.HeartbeatSeconds = 1; // a server asking for more than the floor allows
        QorGameCenter.Init(new TestIdentity());
        Deliver(1);
        Assert.Equal(QorGameCenter.MIN_HB_INTERVAL, QorGameCenter.HeartbeatInterval);
        // The raised value is what gets stored, not the 1 the server asked for.
        Assert.Equal(QorGameCenter.MIN_HB_INTERVAL, Prefs.GetInt(QorGameCenter.HB_INTERVAL, 0));
        int before = Backend.Heartbeats.Count;
        // The steps last half a second, so they add up to one second less than MIN_HB_INTERVAL and
        // leave room for at most one heartbeat.
        _f.Host.Step(QorGameCenter.MIN_HB_INTERVAL * 2 - 2, 0.5f); // just under ten seconds
        // Game time is simulated but the requests are real, so the server gets a moment to receive
        // what was sent.
        Thread.Sleep(200);
        Assert.True(Backend.Heartbeats.Count - before <= 1, $"{Backend.Heartbeats.Count - before} heartbeats in ten seconds");
        _f.StepUntil(() => Backend.Heartbeats.Count >= 2, "two heartbeats", delta: 1f);
        Assert.Equal(QorGameCenter.SessionID, Backend.Heartbeats.Snapshot()[0]["sessionId"]!.GetValue<string>());

        // Without the value in the reply the interval becomes 0. The client learns of it only from
        // its next report, so a record is queued to cause one.
        Backend.HeartbeatSeconds = null;
        QorGameCenter.SetTodayValid();
        Deliver(2);
        Assert.Equal(0, QorGameCenter.HeartbeatInterval);
        int beats = Backend.Heartbeats.Count;
        _f.Host.Step(20, 1f);
        Thread.Sleep(200);
        Assert.Equal(beats, Backend.Heartbeats.Count);
    }

    [Fact]
    public void Server_settings_over_their_size_are_refused_and_the_stored_ones_kept()
    {
        Backend.ClientSettings = new System.Text.Json.Nodes.JsonObject { ["Switch"] = 1 };
        QorGameCenter.Init(new TestIdentity());
        Deliver(1);
        var kept = Prefs.GetString(QorGameCenter.CONFIG, "");
        Assert.Contains("Switch", kept);

        // The text alone already has the permitted length, so the key, quotes and braces around it
        // push the settings over the limit.
        Backend.ClientSettings = new System.Text.Json.Nodes.JsonObject { ["Big"] = new string('x', QorGameCenter.MAX_CONFIG_CHARS) };
        QorGameCenter.SetTodayValid();
        Deliver(2);
        Assert.Equal(kept, Prefs.GetString(QorGameCenter.CONFIG, ""));
        // The settings in memory stay as they were, just like the stored ones, although the batch
        // itself was delivered.
        Assert.Equal(1, QorGameCenter.Config["Switch"].OptInt(0));
        Assert.True(_f.Logged("are refused"));
    }

    [Fact]
    public void Without_an_app_id_nothing_is_reported_for_the_process()
    {
        QorGameCenter.Init(new TestIdentity { AppID = "" });
        _f.Host.Step(20, 1f);
        Assert.True(_f.Logged("[QorGameCenter] Report failed: AppID is null"));
        Assert.Empty(Api("Client.Report"));
        // The flag stays set, and that is what holds back every later report until the process
        // ends.
        Assert.True(QorGameCenter.IsSending);
    }

    [Fact]
    public void The_feedback_address_escapes_its_values_and_the_red_point_asks_the_backend()
    {
        QorGameCenter.Init(new TestIdentity { UDID = "a b&c=d" });
        QorGameCenter.SetAccount("x/y?z", "none");
        // Reserved characters in the ids have to be escaped, or they would split the query: "a
        // b&c=d" turns into a%20b%26c%3Dd and "x/y?z" into x%2Fy%3Fz.
        Assert.Equal(_f.Server.BaseUrl + "/feedback?appId=0123456789ABCDEF0123456789ABCDEF&udid=a%20b%26c%3Dd&uid=x%2Fy%3Fz", QorGameCenter.FeedBackURL);
        Assert.Equal(_f.Server.BaseUrl + "/api/update/check", QorGameCenter.CheckUpdateURL);

        // Null stands for no answer yet, so a false can be told apart from a callback that has not
        // run.
        bool? answer = null;
        Backend.FeedbackWaiting = true;
        QorGameCenter.CheckFeedbackRedPoint("ignored", v => answer = v);
        _f.StepUntil(() => answer != null, "the red point");
        Assert.True(answer);
        var p = JsonDocument.Parse(Api("Feedback.RedPoint").Single().Form["P"]).RootElement;
        Assert.Equal(["appId", "udid", "uid"], Names(p));
        Assert.Equal("x/y?z", p.GetProperty("uid").GetString());

        answer = null;
        _f.Server.Faults.Add(new Fault("/api", FaultKind.NonJson));
        QorGameCenter.CheckFeedbackRedPoint("ignored", v => answer = v);
        _f.StepUntil(() => answer != null, "the failed red point");
        // An unreadable reply still answers the caller, with false, so no red point appears.
        Assert.False(answer);
    }

    [Fact]
    public void A_plain_http_backend_off_this_machine_is_refused()
    {
        ServiceHosts.UseServer("http://example.org");
        string? transport = null;
        // The callback's first argument carries the transport error. The refusal arrives there
        // like any failed request instead of being thrown.
        QorGameCenter.RequestAPI("Client.Alive", new JObject(), (t, _, _) => transport = t);
        _f.Host.Step(2);
        Assert.Equal(ServiceHosts.REFUSED_ERROR, transport);
        Assert.True(_f.Logged("only https"));
    }
}
