/*
 * Tests the transport layer without a frame loop: WebTransfer for HTTP and files, NetAddress for
 * the address rule, and WebSocketLink for sockets. Every test gets its own local server, which can
 * be told to delay, break or drop replies. Transfers and links work in the background, so the
 * tests poll until a state or event shows up and then compare results. Failures are expected as
 * error texts or close events, not as exceptions.
 */
using System.Collections.Concurrent;
using Engine.Net;
using LocalServer;
using static Game.Tests.Net.NetTestUtil;

namespace Game.Tests.Net;

public sealed class TransportTests : IAsyncLifetime
{
    private LocalServerHost _server = null!;

    public async Task InitializeAsync() => _server = await LocalServerHost.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Blocks until the transfer is done, whether it succeeded or failed, and hands the same object
    /// back so calls can be chained. The shared wait fails the test after 15 seconds by default.
    /// </summary>
    private static WebTransfer Finish(WebTransfer t)
    {
        WaitUntil(() => t.IsDone, t.Url);
        return t;
    }

    [Fact]
    public void FormPostArrivesAsTheServerParsesIt()
    {
        // The value holds quotes, &, = and +, which have a meaning in form encoding. Sent
        // unescaped, it would be split at the & and the + would turn into a space.
        var form = new WebForm().AddField("P", "{\"a\":\"x&y=z+1\"}").AddField("lang", "中文 text");
        var t = Finish(WebTransfer.Post(_server.BaseUrl + "/echo", form));
        Assert.Null(t.Error);
        Assert.Equal(200, t.StatusCode);
        Assert.Equal(1f, t.Progress);
        var got = _server.Received.Snapshot().Single();
        Assert.Equal("POST", got.Method);
        Assert.Equal("{\"a\":\"x&y=z+1\"}", got.Form["P"]);
        Assert.Equal("中文 text", got.Form["lang"]);
        Assert.True(got.BodyText.IndexOf("P=", StringComparison.Ordinal) < got.BodyText.IndexOf("lang=", StringComparison.Ordinal), "fields keep their order");
        Assert.Contains("x&y=z+1", t.Text);
    }

    [Fact]
    public void GetReturnsTheBodyWithProgressAlongTheWay()
    {
        const int size = 300_000;
        // The pause between chunks stretches the download so that the loop below can catch a
        // progress value between 0 and 1.
        var t = WebTransfer.Get(_server.BaseUrl + $"/bytes/{size}?chunkDelayMs=2");
        var seen = new List<float>();
        while (!t.IsDone)
        {
            seen.Add(t.Progress);
            Thread.Sleep(1);
        }
        Assert.Null(t.Error);
        Assert.Equal(size, t.Bytes.Length);
        Assert.True(Enumerable.Range(0, size).All(i => t.Bytes[i] == LocalServerHost.Pattern(i)));
        Assert.Contains(seen, p => p > 0f && p < 1f);
        // A list equal to its sorted copy has no step backwards; repeated values are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, t.Progress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // no length declared: the body stops at the limit
    public void A_reply_over_the_limit_fails_and_is_not_kept(bool undeclared)
    {
        // 100 << 20 is 104,857,600 bytes, more than the default limit. With noLength the size is
        // not announced, so the excess shows only as bytes arrive.
        var t = Finish(WebTransfer.Get(_server.BaseUrl + $"/bytes/{100 << 20}" + (undeclared ? "?noLength=1" : "")));
        Assert.StartsWith(WebTransfer.TooLargeError, t.Error);
        Assert.Contains(WebTransfer.DefaultMaxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Error);
        Assert.Empty(t.Bytes);
    }

    [Theory]
    [InlineData(5000, null)]
    [InlineData(5001, WebTransfer.TooLargeError)]
    public void A_file_of_a_known_size_may_be_no_larger(int sent, string? error)
    {
        // The third argument is the largest size accepted, and it is inclusive: 5000 bytes pass,
        // while 5001 fail and leave Bytes empty.
        var t = Finish(WebTransfer.Get(_server.BaseUrl + $"/bytes/{sent}?noLength=1", null, 5000));
        if (error == null) Assert.Null(t.Error);
        else Assert.StartsWith(error, t.Error);
        Assert.Equal(error == null ? sent : 0, t.Bytes.Length);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "/status/404", "404" },
        { "/status/500", "500" },
        { "/status/403", "403" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void StatusOf400OrMoreIsAnError(string path, string expected)
    {
        var t = Finish(WebTransfer.Get(_server.BaseUrl + path));
        Assert.Contains(expected, t.Error);
        // An error status does not discard the reply; its body can still be read from Text.
        Assert.Equal("status " + expected, t.Text);
    }

    [Theory]
    [InlineData(FaultKind.Status500)]
    [InlineData(FaultKind.Reset)]
    [InlineData(FaultKind.Truncate)]
    public void MisbehavingServerGivesAnErrorText(FaultKind kind)
    {
        // Registered for "/bytes/", the fault also hits the longer path requested below.
        _server.Faults.Add(new Fault("/bytes/", kind));
        var t = Finish(WebTransfer.Get(_server.BaseUrl + "/bytes/50000"));
        Assert.False(string.IsNullOrWhiteSpace(t.Error));
    }

    [Fact]
    public void RefusedConnectionAndBadAddressesGiveErrorTexts()
    {
        var refused = Finish(WebTransfer.Get($"http://127.0.0.1:{ClosedPort()}/x"));
        Assert.False(string.IsNullOrWhiteSpace(refused.Error));
        // No reply came back, so the status code stays at 0.
        Assert.Equal(0, refused.StatusCode);
        // An address that can't be parsed or has an unsupported scheme does not make Get throw;
        // the transfer ends with an error like any other.
        Assert.False(string.IsNullOrWhiteSpace(Finish(WebTransfer.Get("not an address")).Error));
        Assert.False(string.IsNullOrWhiteSpace(Finish(WebTransfer.Get("ftp://127.0.0.1/x")).Error));
    }

    [Fact]
    public void AbortEndsARunningTransfer()
    {
        // The 60-second delay outlasts the 15-second wait in Finish, so the transfer can end in
        // time only through Abort.
        _server.Faults.Add(new Fault("/echo", FaultKind.Delay, DelayMs: 60_000));
        var t = WebTransfer.Get(_server.BaseUrl + "/echo");
        Thread.Sleep(50);
        Assert.False(t.IsDone);
        t.Abort();
        Finish(t);
        Assert.Equal("Aborted", t.Error);
    }

    [Fact]
    public void ReadsLocalFiles()
    {
        var path = Path.Combine(Path.GetTempPath(), "wt-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "hello");
        try
        {
            // The path is turned into a file URL, which goes through the same Get as a web
            // address.
            var t = Finish(WebTransfer.Get(new Uri(path).AbsoluteUri));
            Assert.Null(t.Error);
            Assert.Equal("hello", t.Text);
            Assert.NotNull(Finish(WebTransfer.Get(new Uri(path + ".missing").AbsoluteUri)).Error);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The loopback cases cover a name, IPv4 and IPv6. The host 127.0.0.1.example.com merely begins
    /// like a loopback address, so comparing the start of the text would wrongly accept it.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/x", true)]
    [InlineData("http://127.0.0.1:5000/x", true)]
    [InlineData("http://localhost/x", true)]
    [InlineData("http://[::1]/x", true)]
    [InlineData("http://example.com/x", false)]
    [InlineData("http://127.0.0.1.example.com/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void OnlyHttpsOrLoopbackHttpIsAllowed(string url, bool allowed) => Assert.Equal(allowed, NetAddress.IsAllowedHttp(url));

    /// <summary>
    /// Records a link's events in order. Create it before calling Open, or early events are missed.
    /// The queue is concurrent because events arrive from other threads while the test thread
    /// polls.
    /// </summary>
    private sealed class Events
    {
        public readonly ConcurrentQueue<string> Log = new();

        public Events(WebSocketLink link)
        {
            link.Opened += () => Log.Enqueue("open");
            link.Message += m => Log.Enqueue("msg " + m);
            link.Closed += r => Log.Enqueue("closed");
        }

        public bool Has(string entry) => Log.Contains(entry);
    }

    [Fact]
    public void WebSocketExchangesTextFramesAndReportsTheServersClose()
    {
        var link = new WebSocketLink(new Uri(_server.WsUrl));
        var ev = new Events(link);
        link.Open();
        WaitUntil(() => ev.Has("open"), "open");
        Assert.True(link.IsOpen);
        Assert.True(link.Send("{\"T\":\"Req\",\"ID\":1,\"A\":\"Test.Echo\",\"P\":{\"x\":\"中\"}}"));
        // The first entry is "open", so a count of two means the answer is in, at index 1.
        WaitUntil(() => ev.Log.Count >= 2, "answer");
        Assert.Equal("msg {\"T\":\"Resp\",\"ID\":1,\"P\":{\"x\":\"中\"}}", ev.Log.ElementAt(1));

        // The task is dropped on purpose; the close event below shows that the kill went through.
        _ = _server.Rpc.KillAllAsync("bye");
        WaitUntil(() => ev.Has("closed"), "close");
        // At this level the kill notice is an ordinary message, delivered before the close.
        Assert.Equal(["open", "msg {\"T\":\"Resp\",\"ID\":1,\"P\":{\"x\":\"中\"}}", "msg {\"T\":\"Kill\",\"R\":\"bye\"}", "closed"], ev.Log);
        Assert.False(link.IsOpen);
        Assert.False(link.Send("late"));
    }

    [Fact]
    public void WebSocketThatCannotConnectReportsOneClose()
    {
        var link = new WebSocketLink(new Uri($"ws://127.0.0.1:{ClosedPort()}/ws"));
        var ev = new Events(link);
        link.Open();
        WaitUntil(() => ev.Has("closed"), "close");
        // Leaves time for a second close event to appear before the log is compared.
        Thread.Sleep(50);
        Assert.Equal(["closed"], ev.Log);
    }

    [Fact]
    public void ClosingFromOurSideEndsTheServersConnection()
    {
        var link = new WebSocketLink(new Uri(_server.WsUrl));
        var ev = new Events(link);
        link.Open();
        WaitUntil(() => ev.Has("open"), "open");
        // The client can report open before the server has counted the connection, so without this
        // wait the later check for 0 could pass too early.
        WaitUntil(() => _server.Rpc.OpenConnections == 1, "server side open");
        link.Close();
        // IsOpen drops as soon as Close is called, though the closed event may come later.
        Assert.False(link.IsOpen);
        WaitUntil(() => _server.Rpc.OpenConnections == 0, "server side closed");
        WaitUntil(() => ev.Has("closed"), "close");
        // Closing from this side must report one close, not one for the call and another for the
        // socket.
        Assert.Single(ev.Log, e => e == "closed");
    }

    [Fact]
    public void DroppedConnectionIsReported()
    {
        var link = new WebSocketLink(new Uri(_server.WsUrl));
        var ev = new Events(link);
        link.Open();
        // Waits for the server's side only, so the client's "open" may or may not be logged yet;
        // the test looks just for the close.
        WaitUntil(() => _server.Rpc.OpenConnections == 1, "server side open");
        _server.Rpc.AbortAll();
        WaitUntil(() => ev.Has("closed"), "close");
    }

    [Fact]
    public async Task UntrustedCertificatesAreRefused()
    {
        // A second server with a self-signed certificate, separate from the one shared by the
        // class and disposed when the test ends.
        await using var tls = await LocalServerHost.StartAsync(selfSignedTls: true);
        Assert.StartsWith("https://127.0.0.1:", tls.BaseUrl);
        var t = Finish(WebTransfer.Get(tls.BaseUrl + "/echo"));
        Assert.False(string.IsNullOrWhiteSpace(t.Error));
        // Status 0 shows that the request failed before any HTTP reply.
        Assert.Equal(0, t.StatusCode);

        var link = new WebSocketLink(new Uri(tls.WsUrl));
        var ev = new Events(link);
        link.Open();
        WaitUntil(() => ev.Has("closed"), "close");
        Assert.Equal(["closed"], ev.Log);
        // Neither the GET nor the socket got a request through to the server.
        Assert.Empty(tls.Received.Snapshot());
    }
}
