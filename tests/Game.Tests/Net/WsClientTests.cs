/*
 * Tests WsClient, the request and push client on a web socket, against the local server with
 * hand-stepped frames. InitializeAsync starts the fixture, adds a "Test.Gate" action that holds
 * its answer until the test opens _gate, and hooks the client's events to a trace. Tests then
 * connect, send requests and compare the trace with what the server received. Time-outs,
 * heartbeats and reconnects follow the stepped clock, while socket traffic takes real time, hence
 * the mix of Host.Step for exact seconds and StepUntil for network results.
 */
using System.Text.Json.Nodes;
using LocalServer;
using QorPlugin.RPC;

namespace Game.Tests.Net;

[Collection("HeadlessHost")]
public sealed class WsClientTests : IAsyncLifetime
{
    private NetFixture _f = null!;
    private WsClient _ws = null!;
    private readonly List<string> _trace = new();
    /// <summary>
    /// With asynchronous continuations, opening the gate does not run the server's waiting handler
    /// on the test thread.
    /// </summary>
    private TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public async Task InitializeAsync()
    {
        _f = await NetFixture.StartAsync();
        // Echoes its parameter once the gate opens, which lets a test keep a request in flight for
        // as long as it likes.
        _f.Server.Rpc.Handle("Test.Gate", async p =>
        {
            await _gate.Task;
            return new RpcAnswer(p.DeepClone());
        });
        _ws = WsClient.Create();
        _ws.URL = _f.Server.WsUrl;
        _ws.WriteLog = true;
        _ws.OnConnected += () => _trace.Add("connected");
        _ws.OnClosed += () => _trace.Add("closed");
        _ws.OnServerKill += r => _trace.Add("kill " + r);
    }

    public async Task DisposeAsync()
    {
        // Releases a handler that still waits before the server is shut down. The Try form is
        // needed because a test may have opened the gate already.
        _gate.TrySetResult();
        await _f.DisposeAsync();
    }

    /// <summary>
    /// Connect merely starts the connection; frames must be stepped until the client reports it.
    /// </summary>
    private void Connect()
    {
        _ws.Connect();
        _f.StepUntil(() => _ws.IsConnected, "connected");
    }

    /// <summary>
    /// Turns an answer into one line, such as "first: ok {"n":1}" or "slow: E &lt;error&gt; net",
    /// where the suffix marks a network error rather than one from the server.
    /// </summary>
    private OnRPCResp Answer(string tag) => r => _trace.Add($"{tag}: {(r.Success ? "ok " + r.Ret : "E " + r.Error)}{(r.IsNetErr ? " net" : "")}");

    private static JObject P(string key, int value) => new() { [key] = value };

    /// <summary>
    /// Lists what the server received as "action#ID" in order of arrival. Pings and other frame
    /// types are filtered out, so they can't disturb the comparison.
    /// </summary>
    private string[] ServerActions() => _f.Server.Rpc.Received.Snapshot()
        .Select(f => f.Json).Where(j => (string?)j?["T"] is "Req" or "Push").Select(j => (string)j!["A"]! + "#" + (int)j["ID"]!).ToArray();

    [Fact]
    public void OneRequestInFlightWhileReqNowGoesAtOnce()
    {
        Connect();
        // IDs are given in call order, 1 to 4. The gate holds request 1, so 2 and the push 3 stay
        // queued while ReqNow sends 4 past them.
        _ws.Req("Test.Gate", P("n", 1), Answer("first"));
        _ws.Req("Test.Echo", P("n", 2), Answer("second"));
        _ws.Push("Test.Echo", P("n", 3));
        _ws.ReqNow("Test.Echo", P("n", 4), Answer("now"));
        _f.StepUntil(() => _trace.Contains("now: ok {\"n\":4}"), "ReqNow answer");
        Assert.Equal(["Test.Gate#1", "Test.Echo#4"], ServerActions());

        _gate.SetResult();
        _f.StepUntil(() => _trace.Any(t => t.StartsWith("second", StringComparison.Ordinal)) && ServerActions().Length == 4, "second answer and the push");
        // Once request 1 is answered the queue moves on in order: 2, then the push 3.
        Assert.Equal(["Test.Gate#1", "Test.Echo#4", "Test.Echo#2", "Test.Echo#3"], ServerActions());
        Assert.Equal(["connected", "now: ok {\"n\":4}", "first: ok {\"n\":1}", "second: ok {\"n\":2}"], _trace);
    }

    [Fact]
    public void OfflineRequestFailsAtOnceAndStartsAConnect()
    {
        _ws.Req("Test.Echo", P("n", 1), Answer("offline"));
        // The callback has run inside Req itself, before any frame was stepped.
        Assert.Equal([$"offline: E {WsClient.ERR_OFFLINE} net"], _trace);
        Assert.Equal("与服务器的连接已断开", WsClient.ERR_OFFLINE);
        _f.StepUntil(() => _ws.IsConnected, "the connect it started");
        Assert.Equal(1, _f.Server.Rpc.Attempts);
    }

    [Fact]
    public void RequestTimesOutAndTheLateAnswerIsLogged()
    {
        Connect();
        _ws.Req("Test.Gate", P("n", 1), Answer("slow"));
        _ws.Req("Test.Echo", P("n", 2), Answer("next"));
        // After 29 seconds nothing has failed; the next second reaches the limit of 30.
        _f.Host.Step(29, 1f);
        Assert.Equal(["connected"], _trace);
        _f.Host.Step(1, 1f);
        Assert.Equal($"slow: E {WsClient.ERR_TIMEOUT} net", _trace[1]);
        Assert.Equal("请求超时", WsClient.ERR_TIMEOUT);
        // This request was queued for those 30 seconds too, yet it still goes out and succeeds, so
        // waiting in the queue does not use up its time.
        _f.StepUntil(() => _trace.Count == 3, "the queued request goes out after the time-out");
        Assert.Equal("next: ok {\"n\":2}", _trace[2]);

        _gate.SetResult();
        _f.StepUntil(() => _f.Logged("收到未知请求ID 1 的回复"), "late answer log");
        // Still three lines: the late answer is logged but does not call the request's callback a
        // second time.
        Assert.Equal(3, _trace.Count);
    }

    [Fact]
    public void ServerKillClosesAndReportsTheReason()
    {
        Connect();
        // The server answers this action with a kill instead of a reply, so the request itself
        // fails as offline. The reason is reported first, then the failed request, then the close.
        _ws.ReqNow("Test.Kill", new JObject { ["reason"] = "maintenance" }, Answer("kill"));
        _f.StepUntil(() => _trace.Contains("closed"), "close");
        Assert.Equal(["connected", "kill maintenance", $"kill: E {WsClient.ERR_OFFLINE} net", "closed"], _trace);
        Assert.False(_ws.IsConnected);
        Assert.True(_f.Logged("服务器要求断开连接：maintenance"));
        Assert.True(_f.Logged("[WS] 连接已断开"));
    }

    [Fact]
    public void ReconnectsEverySecondThenEveryThirtySeconds()
    {
        _f.Server.Rpc.Refuse = true;
        _ws.AutoReconnect = true;
        _ws.Connect();
        var delays = new List<double>();
        for (int attempt = 1; attempt <= 31; attempt++)
        {
            // A value of 0 or more means that a reconnect is planned; -1 means none.
            _f.StepUntil(() => _ws.ReconnectAt >= 0, "close of attempt " + attempt);
            delays.Add(Math.Round(_ws.ReconnectAt - Clock.UnscaledTimeAsDouble));
            if (attempt == 31) break;
            // Steps a millisecond past the planned moment, so that rounding to float can't leave
            // the clock just short of it.
            _f.Host.Step(1, (float)(_ws.ReconnectAt - Clock.UnscaledTimeAsDouble) + 0.001f);
            Assert.Equal(attempt + 1, _ws.ConnectTries);
        }
        // After attempts 1 to 29 the wait is 1 second, after 30 and 31 it is 30 seconds, which
        // makes 31 entries.
        Assert.Equal(Enumerable.Repeat(1.0, 29).Concat([30.0, 30.0]), delays);
        Assert.True(_f.Logged("[WS] 连接失败"));

        _f.Server.Rpc.Refuse = false;
        // The loop ended with the last wait still pending, so a single step of 30 seconds sets off
        // the next attempt.
        _f.Host.Step(1, 30f);
        _f.StepUntil(() => _ws.IsConnected, "reconnected");
        Assert.Equal(0, _ws.ConnectTries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseThenQuickReconnectLeavesOneLiveSocket(bool disable)
    {
        _ws.AutoReconnect = true;
        Connect();
        _ws.Req("Test.Gate", P("n", 1), Answer("old"));
        _f.StepUntil(() => ServerActions().Length == 1, "request on the old socket");
        // Disabling the client and closing it must both drop the old socket and fail its request.
        if (disable) _ws.Enabled = false;
        else _ws.Close();
        _ws.Connect();
        _f.StepUntil(() => _ws.IsConnected && _trace.Any(t => t.StartsWith("old", StringComparison.Ordinal)), "new connection and the old request's failure");
        _f.StepUntil(() => _f.Server.Rpc.OpenConnections == 1, "old socket closed on the server");

        _ws.Req("Test.Echo", P("n", 2), Answer("new"));
        _f.StepUntil(() => _trace.Any(t => t.StartsWith("new", StringComparison.Ordinal)), "answer on the new socket");
        // 120 frames of 0.05 make 6 seconds, well past the 1-second reconnect delay, so a stray
        // reconnect or a late close event would show up.
        _f.Host.Step(120, 0.05f);
        // No "closed" line appears: the end of the replaced socket is not reported once a new
        // connection has been started.
        Assert.Equal(["connected", $"old: E {WsClient.ERR_OFFLINE} net", "connected", "new: ok {\"n\":2}"], _trace);
        Assert.Equal(1, _f.Server.Rpc.OpenConnections);
        Assert.Equal(2, _f.Server.Rpc.Attempts);
        Assert.True(_ws.IsConnected);
        Assert.Equal(-1, _ws.ReconnectAt);
    }

    [Fact]
    public void SilenceAfterAMessageClosesTheConnection()
    {
        // Without pongs, the echo below is the one message that starts the silence count.
        _f.Server.Rpc.AnswerPings = false;
        Connect();
        // The silence limit applies after a first message, so even 60 seconds pass without a
        // disconnect here.
        _f.Host.Step(1, 60f);
        Assert.True(_ws.IsConnected, "a connection that never received anything is kept");

        _ws.ReqNow("Test.Echo", P("n", 1), Answer("a"));
        _f.StepUntil(() => _trace.Count == 2, "answer");
        // 29 seconds of silence are tolerated; the 30th closes the connection.
        _f.Host.Step(29, 1f);
        Assert.True(_ws.IsConnected);
        _f.Host.Step(1, 1f);
        Assert.False(_ws.IsConnected);
        Assert.True(_f.Logged("[WS] 心跳超时，连接断开"));
        _f.StepUntil(() => _trace.Contains("closed"), "closed event");
    }

    [Fact]
    public void PingsMeasureTheRoundTrip()
    {
        _ws.AutoPing = true;
        Connect();
        _f.StepUntil(() => _f.Server.Rpc.Received.Snapshot().Any(f => f.Type == "Ping"), "ping", delta: 0.5f);
        var ping = _f.Server.Rpc.Received.Snapshot().First(f => f.Type == "Ping").Json!;
        Assert.True(ping["P"]!.GetValue<long>() >= 0);
        // Overwrites any earlier measurement, so a value of 0 or more must come from a new pong.
        _ws.Ping = -1;
        _f.StepUntil(() => _ws.Ping >= 0, "pong", delta: 0.5f);
    }

    /// <summary>
    /// Covers an array, an object without "T", a response without an ID and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"A\":1}")]
    [InlineData("{\"T\":\"Resp\"}")]
    [InlineData("not json")]
    public void MalformedMessagesAreLoggedAndIgnored(string message)
    {
        Connect();
        _ws.Req("Test.Gate", P("n", 1), Answer("pending"));
        _f.StepUntil(() => ServerActions().Length == 1, "request out");
        _ = _f.Server.Rpc.SendAllAsync(message);
        _f.StepUntil(() => _f.Logged("[WS] 收到数据格式异常："), "format log");
        Assert.True(_ws.IsConnected);
        _gate.SetResult();
        // Two lines are "connected" and the pending answer, so the bad message cost neither the
        // connection nor the request.
        _f.StepUntil(() => _trace.Count == 2, "the pending request still completes");
        Assert.Equal("pending: ok {\"n\":1}", _trace[1]);
    }

    /// <summary>
    /// Registered under a module name, so Add is reached as "Calc.Add". Methods without the
    /// RPCInvoke mark stay out of reach, as NotExposed shows.
    /// </summary>
    public sealed class Handlers
    {
        public readonly List<string> Calls = new();

        [RPCInvoke]
        public void Add(RPCReq req) => req.RetSuccess(req.Param!["a"].AsInt() + req.Param["b"].AsInt());

        [RPCInvoke]
        public void Note(RPCReq req) => Calls.Add("note " + req.Param);

        [RPCInvoke]
        public void Fail(RPCReq req) => throw new InvalidOperationException("handler broke");

        public void NotExposed(RPCReq req) => req.RetSuccess("no");
    }

    [Fact]
    public async Task ServerRequestsReachTheRouter()
    {
        var h = new Handlers();
        _ws.Router.Register("Calc", h);
        Connect();
        _f.StepUntil(() => _f.Server.Rpc.OpenConnections == 1, "server side");

        // Not awaited at once: the client handles requests while frames are stepped on this
        // thread, so waiting here would block the answer.
        var add = _f.Server.Rpc.RequestAsync("Calc.Add", new JsonObject { ["a"] = 2, ["b"] = 3 });
        _f.StepUntil(() => add.IsCompleted, "Calc.Add answer");
        Assert.Equal(5, (int)(await add)["P"]!);

        var missing = _f.Server.Rpc.RequestAsync("Calc.NotExposed", null);
        _f.StepUntil(() => missing.IsCompleted, "unsupported answer");
        Assert.Equal("RPC请求不支持", (string)(await missing)["E"]!);

        // A push expects no answer, so the await covers just the sending; the frames stepped next
        // run the handler.
        await _f.Server.Rpc.RequestAsync("Calc.Note", new JsonObject { ["x"] = 1 }, push: true);
        _f.StepUntil(() => h.Calls.Count == 1, "push handled");
        Assert.Equal("note {\"x\":1}", h.Calls[0]);

        var fail = _f.Server.Rpc.RequestAsync("Calc.Fail", null);
        _f.StepUntil(() => _f.Logged("RPC处理发生异常"), "handler exception log");
        // Gives an answer ten more frames to arrive before the test concludes that none was sent.
        _f.Host.Step(10, 0.05f);
        Assert.False(fail.IsCompleted, "no answer for a handler that threw");
    }

    [Fact]
    public void RouterRegistrationRules()
    {
        var r = new RPCRouter();
        OnRPCReq a = _ => { }, b = _ => { };
        r.Register("M.x", a);
        // Module and method given apart form the same key as "M.x", and the later registration
        // replaces the earlier.
        r.Register("M", "x", b);
        Assert.Same(b, r.Get("M.x"));
        // Looking up a name that is not Module.Method gives null, whereas registering one throws.
        Assert.Null(r.Get("M.x.y"));
        Assert.Null(r.Get("Mx"));
        var e = Assert.Throws<ArgumentException>(() => r.Register("M.x.y", a));
        Assert.StartsWith("RPC action should be Module.Method", e.Message);
        r.Remove("M", "x");
        Assert.Null(r.Get("M.x"));
    }

    [Fact]
    public void EncryptedFramesTravelAsBase64()
    {
        // Sixteen ASCII characters are 16 bytes, the size of an AES-128 key and of its IV.
        const string key = "0123456789abcdef", iv = "fedcba9876543210";
        _f.Server.Rpc.AesKey = key;
        _f.Server.Rpc.AesIV = iv;
        _ws.EncryptKey = key;
        _ws.EncryptIV = iv;
        Connect();
        _ws.Req("Test.Echo", new JObject { ["text"] = "中文" }, Answer("enc"));
        _f.StepUntil(() => _trace.Count == 2, "answer");
        Assert.Equal("enc: ok {\"text\":\"\\u4E2D\\u6587\"}", _trace[1]);
        var frame = _f.Server.Rpc.Received.Snapshot()[0];
        const string plain = "{\"T\":\"Req\",\"ID\":1,\"A\":\"Test.Echo\",\"P\":{\"text\":\"\\u4E2D\\u6587\"}}";
        // Text is the frame after the server decrypted it; Raw is what travelled on the wire.
        Assert.Equal(plain, frame.Text);
        // The wire text is AES-128-CBC with zero padding, as the openssl command reads it.
        Assert.Equal(plain, OpensslAesDecrypt(frame.Raw, key, iv));
    }

    /// <summary>
    /// Decrypts with the openssl program, which must be on the path, so the check does not rest on
    /// the project's own AES code. The -a and -A options read base64 on one line, and -nopad leaves
    /// the zero padding in place for the code below to strip.
    /// </summary>
    private static string OpensslAesDecrypt(string base64, string key, string iv)
    {
        static string Hex(string s) => Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(s));
        var psi = new System.Diagnostics.ProcessStartInfo("openssl")
        {
            ArgumentList = { "enc", "-d", "-aes-128-cbc", "-nopad", "-a", "-A", "-K", Hex(key), "-iv", Hex(iv) },
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.StandardInput.Write(base64);
        // Closing the input marks its end, without which openssl would keep waiting for more.
        p.StandardInput.Close();
        var ms = new MemoryStream();
        // Reads raw bytes to the end before waiting for the exit, as a full output pipe could
        // otherwise block the process.
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        var bytes = ms.ToArray();
        // Drops the zero padding from the end. The 62-byte text of the test is padded to 64 bytes,
        // so n goes from 64 to 62.
        int n = bytes.Length;
        while (n > 0 && bytes[n - 1] == 0) n--;
        Assert.Equal(0, ms.Length % 16);
        return System.Text.Encoding.UTF8.GetString(bytes, 0, n);
    }

    [Theory]
    [InlineData("http://127.0.0.1/ws")]
    [InlineData("ws://example.com/ws")]
    [InlineData("")]
    public void WrongAddressDisablesTheClient(string url)
    {
        _ws.URL = url;
        _ws.Connect();
        // The address is judged inside Connect, so the client is disabled before any frame runs.
        Assert.False(_ws.Enabled);
        Assert.True(_f.Logged("[WS] URL错误:" + url));
        // Five seconds of frames would be enough to show an unwanted connection attempt.
        _f.Host.Step(5, 1f);
        Assert.Equal(0, _f.Server.Rpc.Attempts);
    }

    [Fact]
    public void PlainLoopbackAddressIsAcceptedWithAWarning()
    {
        Connect();
        // The warning must appear once for the connection, not on each frame.
        Assert.True(_f.LoggedCount("unencrypted") == 1);
    }
}
