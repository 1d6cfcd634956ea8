/*
 * Checks the local server from the outside, over real HTTP on loopback, and through the state its
 * host object exposes. A test first sets up the update catalogue or the fault table in memory,
 * then sends requests, and then asserts on the replies or on the recorded requests. ServerTests
 * takes its running server and client from the base class, so what one test seeds does not reach
 * the next. ExtraRouteTests starts a host itself, because additional routes are handed over at
 * start.
 */
using Microsoft.AspNetCore.Builder;
using System.Net;
using System.Text.Json.Nodes;
using LocalServer;

namespace LocalServer.Tests;

public sealed class ServerTests : LiveServerTests
{
    /// <summary>
    /// Sends both version numbers as one JSON text inside the form field P. The returned object is
    /// the whole reply, so callers look under its own "P" for the answer.
    /// </summary>
    private Task<JsonObject> Check(int version, int patchVersion)
    {
        var p = new JsonObject { ["version"] = version, ["patchVersion"] = patchVersion }.ToJsonString();
        return PostForm("/api/update/check", [new("P", p)]);
    }

    [Fact]
    public void BindsToLoopbackOnAFreePort()
    {
        var uri = new Uri(_server.BaseUrl);
        Assert.Equal("127.0.0.1", uri.Host);
        // Port 0 only asks the system for a free port, so a non-zero value shows that BaseUrl
        // carries the port really bound.
        Assert.NotEqual(0, uri.Port);
        Assert.StartsWith("ws://127.0.0.1:", _server.WsUrl);
    }

    [Fact]
    public async Task UpdateCheckAnswersByVersions()
    {
        _server.Update.PatchVersion = 3;
        _server.Update.SetFile("UI_!_Main", 2, [1, 2, 3]);
        _server.Update.SetDeleted("Old", 1);

        // The client has patch 1 and the catalogue is at 3, so the answer is Type 2 with the
        // changed files. The deleted file is listed as well, marked by an empty MD5.
        var patch = (JsonObject)(await Check(10, 1))["P"]!;
        Assert.Equal(2, (int)patch["Type"]!);
        Assert.Equal(3, (int)patch["PatchVersion"]!);
        // The {0} and {1} are expected literally in the reply; this is plain concatenation, not an
        // interpolated string.
        Assert.Equal(_server.BaseUrl + "/PatchDownload/{0}-{1}", (string)patch["URL"]!);
        Assert.Equal(UpdateCatalog.Md5Hex([1, 2, 3]), (string)patch["Patches"]!["UI_!_Main"]!["MD5"]!);
        Assert.Equal("", (string)patch["Patches"]!["Old"]!["MD5"]!);

        // With both versions level there is nothing to fetch, which is Type 0.
        Assert.Equal(0, (int)(await Check(10, 3))["P"]!["Type"]!);

        // Main version 11 against the client's 10 gives Type 1 even though patch 3 is current.
        _server.Update.MainPakVersion = 11;
        var main = (JsonObject)(await Check(10, 3))["P"]!;
        Assert.Equal(1, (int)main["Type"]!);
        Assert.Equal(11, (int)main["Version"]!);
        Assert.Null((await Check(10, 3))["E"]);
    }

    [Fact]
    public async Task ServesPatchFilesByNameAndVersion()
    {
        // The name contains the same hyphen that separates name from version, so "a-b-4" has to
        // resolve to "a-b" at version 4.
        _server.Update.SetFile("a-b", 4, [9, 8]);
        Assert.Equal(new byte[] { 9, 8 }, await _http.GetByteArrayAsync(_server.BaseUrl + "/PatchDownload/a-b-4"));
        // GetAsync hands back the 404 for inspection, where GetByteArrayAsync would throw.
        var wrongVersion = await _http.GetAsync(_server.BaseUrl + "/PatchDownload/a-b-3");
        Assert.Equal(HttpStatusCode.NotFound, wrongVersion.StatusCode);
    }

    [Fact]
    public async Task RecordsFormsAsItsOwnParserReadsThem()
    {
        // The value holds & and =, which are also the form's separators, so it survives only if
        // fields are split before they are decoded.
        await _http.PostAsync(_server.BaseUrl + "/echo", new FormUrlEncodedContent([new("P", "{\"a\":\"x&y=z\"}"), new("n", "中文")]));
        var r = _server.Received.Snapshot().Single();
        Assert.Equal("POST", r.Method);
        Assert.Equal("{\"a\":\"x&y=z\"}", r.Form["P"]);
        Assert.Equal("中文", r.Form["n"]);
    }

    /// <summary>
    /// The text reads path=kind:argument*times. The argument becomes the delay for Delay and the
    /// text for ErrorReply, the kind may be in lower case, and a missing count means 1.
    /// </summary>
    [Theory]
    [InlineData("/api=Delay:3000*0", FaultKind.Delay, 3000, 0)]
    [InlineData("/x=ErrorReply:boom", FaultKind.ErrorReply, 0, 1)]
    [InlineData("/y=reset*2", FaultKind.Reset, 0, 2)]
    public void ParsesFaultsFromTheCommandLine(string text, FaultKind kind, int delay, int times)
    {
        var f = FaultTable.Parse(text);
        Assert.Equal((kind, delay, times), (f.Kind, f.DelayMs, f.Times));
        if (kind == FaultKind.ErrorReply) Assert.Equal("boom", f.Text);
    }

    [Fact]
    public async Task FaultsHitTheirPathTheGivenNumberOfTimes()
    {
        _server.Faults.Add(new Fault("/status/200", FaultKind.Status500, Times: 2));
        _server.Faults.Add(new Fault("/echo", FaultKind.NonJson));
        var codes = new List<int>();
        // Requests go out one after another, so the two faulted replies must come first: 500, 500,
        // then the route's own 200.
        for (int i = 0; i < 3; i++) codes.Add((int)(await _http.GetAsync(_server.BaseUrl + "/status/200")).StatusCode);
        Assert.Equal([500, 500, 200], codes);
        Assert.StartsWith("<html>", await _http.GetStringAsync(_server.BaseUrl + "/echo"));
        // No Times was given for this fault, so it is used up by the first request and the second
        // gets JSON again.
        Assert.StartsWith("{", await _http.GetStringAsync(_server.BaseUrl + "/echo"));
    }

    [Fact]
    public async Task TruncatedAndCorruptedBodies()
    {
        // The cast wraps at 256, so the 1000 bytes repeat 0 to 255.
        var original = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        _server.Update.SetFile("f", 1, original);
        // Both faults match the same path prefix and are spent in the order added: the first
        // download is corrupted, the second truncated.
        _server.Faults.Add(new Fault("/PatchDownload/", FaultKind.Corrupt));
        _server.Faults.Add(new Fault("/PatchDownload/", FaultKind.Truncate));
        var corrupt = await _http.GetByteArrayAsync(_server.BaseUrl + "/PatchDownload/f-1");
        Assert.Equal(1000, corrupt.Length);
        Assert.NotEqual(UpdateCatalog.Md5Hex(original), UpdateCatalog.Md5Hex(corrupt));
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => _http.GetByteArrayAsync(_server.BaseUrl + "/PatchDownload/f-1"));
    }
}

public sealed class ExtraRouteTests
{
    [Fact]
    public async Task FurtherRoutesSitBesideTheBuiltInOnesAndShareFaultsAndRecording()
    {
        await using var server = await LocalServerHost.StartAsync(routes: (_, app) => app.MapGet("/api/hello", () => "hi"));
        using var http = new HttpClient();
        Assert.Equal("hi", await http.GetStringAsync(server.BaseUrl + "/api/hello"));
        server.Faults.Add(new Fault("/api/hello", FaultKind.Status500));
        Assert.Equal(HttpStatusCode.InternalServerError, (await http.GetAsync(server.BaseUrl + "/api/hello")).StatusCode);
        // The count of 2 includes the request answered by the fault, so recording also covers
        // faulted calls.
        Assert.Equal(2, server.Received.Snapshot().Count(r => r.Path == "/api/hello"));
    }
}
