/*
 * Runs HttpManager against a local server while the test steps the frames by hand. Callbacks
 * append lines stamped with the frame number to a shared trace, from which the tests read order
 * and timing. Two clocks matter: transfers progress in wall-clock time, while time-outs and
 * callbacks follow the stepped frames. Tests that need a transfer finished before a certain frame
 * therefore wait for it first and step afterwards.
 */
using Engine.Net;
using LocalServer;
using QorPlugin.Http;

namespace Game.Tests.Net;

[Collection("HeadlessHost")]
public sealed class HttpManagerTests : IAsyncLifetime
{
    private NetFixture _f = null!;
    private readonly List<string> _trace = new();

    public async Task InitializeAsync() => _f = await NetFixture.StartAsync();

    public async Task DisposeAsync() => await _f.DisposeAsync();

    private string Url(string path) => _f.Server.BaseUrl + path;

    /// <summary>
    /// Writes a null error as "null", so a success leaves a line that can be told from a failure.
    /// </summary>
    private OnHttpResponse Done(string tag) => (error, _) => _trace.Add($"{tag} done {error ?? "null"} @{Clock.FrameCount}");

    private OnProgress Progress(string tag) => p => _trace.Add($"{tag} progress {p} @{Clock.FrameCount}");

    [Fact]
    public void SuccessReportsNullThenOneLastProgress()
    {
        string? body = null;
        HttpManager.SimplePost(Url("/echo"), new WebForm().AddField("P", "{\"version\":3}"), (error, www) =>
        {
            body = www.Text;
            Done("a")(error, www);
        }, Progress("a"));
        _f.StepUntil(() => body != null, "answer");
        Assert.Equal("{\"version\":3}", _f.Server.Received.Snapshot().Single().Form["P"]);
        var done = _trace.FindIndex(t => t.StartsWith("a done null", StringComparison.Ordinal));
        Assert.True(done >= 0, string.Join("\n", _trace));
        // The done line is next to last, so exactly one line follows it, and the next check shows
        // that it is the progress of 1.
        Assert.Equal(_trace.Count - 2, done);
        Assert.StartsWith("a progress 1 ", _trace[^1]);
        Assert.Equal(0, HttpManager.ins.PendingCount);
        Assert.Equal("HttpManager(Auto)", HttpManager.ins.SceneObject.Name);
    }

    public static TheoryData<string, string> Errors => new()
    {
        { "/status/404", "404" },
        { "/status/500", "500" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void ErrorStatusesGiveTheirText(string path, string code)
    {
        string? error = null;
        // A null error means success; mapping it to a word lets null keep the meaning "not
        // answered yet" for the wait.
        HttpManager.SimpleGet(Url(path), (e, _) => error = e ?? "success");
        _f.StepUntil(() => error != null, "answer");
        Assert.Contains(code, error);
    }

    [Fact]
    public void RefusedConnectionGivesAnErrorText()
    {
        string? error = null;
        HttpManager.SimpleGet($"http://127.0.0.1:{NetTestUtil.ClosedPort()}/", (e, _) => error = e ?? "success");
        _f.StepUntil(() => error != null, "answer");
        Assert.NotEqual("success", error);
        // A refusal has to be told apart from a time-out.
        Assert.NotEqual(HttpManager.TIMEOUT_ERROR, error);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void SlowEndpointTimesOutOnTheSteppedClockAndIsAborted()
    {
        // The server holds the reply for 120 real seconds, far beyond the test, so the stepped
        // clock has to end the request.
        _f.Server.Faults.Add(new Fault("/echo", FaultKind.Delay, DelayMs: 120_000));
        WebTransfer? www = null;
        float start = Clock.RealTimeSinceStartup;
        HttpManager.Get(Url("/echo"), (e, w) => { www = w; Done("slow")(e, w); }, null, 5f);
        // Four steps of one second stay under the limit of 5; the fifth reaches it and the
        // callback runs in that very frame.
        for (int i = 0; i < 4; i++) _f.Host.Step(1, 1f);
        Assert.Empty(_trace);
        _f.Host.Step(1, 1f);
        Assert.Equal([$"slow done TimeOut @{Clock.FrameCount}"], _trace);
        Assert.True(Clock.RealTimeSinceStartup - start >= 5f);
        // The transfer itself was stopped, not left running.
        NetTestUtil.WaitUntil(() => www!.IsDone, "abort");
        Assert.Equal("Aborted", www!.Error);
    }

    [Fact]
    public void TimeOutZeroWaitsForever()
    {
        _f.Server.Faults.Add(new Fault("/echo", FaultKind.Delay, DelayMs: 300));
        HttpManager.Get(Url("/echo"), Done("slow"), null, 0f);
        // Each frame advances the clock by 100 seconds while the server needs 300 real
        // milliseconds, so any limit taken from the zero would very likely end the request first.
        _f.StepUntil(() => _trace.Count > 0, "answer", delta: 100f);
        Assert.StartsWith("slow done null", _trace.Single());
    }

    [Fact]
    public void CompletionInTheFrameOfTheTimeOutWins()
    {
        var req = HttpManager.Get(Url("/echo"), Done("a"), null, 5f);
        // Waits without stepping, so the manager has not yet seen the finished transfer. The next
        // frame of 10 seconds passes the limit of 5 as well, and the completion must be what gets
        // reported.
        NetTestUtil.WaitUntil(() => req.www.IsDone, "transfer");
        _f.Host.Step(1, 10f);
        Assert.StartsWith("a done null", _trace.Single());
    }

    [Fact]
    public void RequestQueuedByACallbackIsVisitedInTheSameWalkAndAThrowingCallbackStopsNothing()
    {
        var first = HttpManager.Get(Url("/echo"), (_, _) =>
        {
            _trace.Add($"first @{Clock.FrameCount}");
            // Queued before the throw, so it is added while the manager is walking its requests.
            HttpManager.Get(Url("/echo?second"), null, Progress("queued"), 0f);
            throw new InvalidOperationException("callback fails");
        }, null, 0f);
        var other = HttpManager.Get(Url("/echo?other"), Done("other"), null, 0f);
        // Both transfers must be done before the single step, or their callbacks could fall into
        // different frames.
        NetTestUtil.WaitUntil(() => first.www.IsDone && other.www.IsDone, "transfers");
        _f.Host.Step(1, 0.01f);
        // Read after the step, this equals the number the callbacks saw during it. All three lines
        // carrying it proves that one walk served both requests and the new one, despite the
        // exception.
        long frame = Clock.FrameCount;
        Assert.Contains($"first @{frame}", _trace);
        Assert.Contains($"other done null @{frame}", _trace);
        Assert.Contains(_trace, t => t.StartsWith("queued progress", StringComparison.Ordinal) && t.EndsWith($"@{frame}", StringComparison.Ordinal));
        Assert.True(_f.Logged("callback fails"));
    }
}
