/*
 * Serves RPC over WebSocket, with JSON object frames whose "T" names their kind. AcceptAsync
 * upgrades a request, registers an RpcConnection and stays in its RunAsync until the socket ends.
 * That loop passes whole messages to OnMessage, which decodes and logs them, then answers a ping,
 * starts HandleAsync for "Req" and "Push", or completes the waiting RequestAsync for "Resp". The
 * hub holds what connections share: handlers, keys, switches and the log. Each connection keeps
 * its own send lock and pending requests.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>The outcome of a request handler: an answer, or none at all.</summary>
public sealed record RpcAnswer(JsonNode? Result = null, string? Error = null, JsonObject? Extra = null, bool Silent = false)
{
    public static readonly RpcAnswer None = new(Silent: true);
}

/// <summary>One frame the server received, decrypted (<see cref="Text"/>) and as it came (<see cref="Raw"/>), with its connection.</summary>
public sealed record RpcFrame(int Connection, string Text, string Raw)
{
    /// <summary>
    /// Parses Text anew on each access. It is null when the JSON is not an object and throws when
    /// Text is not JSON, which can happen because frames are logged before they are parsed.
    /// </summary>
    public JsonObject? Json => JsonNode.Parse(Text) as JsonObject;
    public string? Type => Json?["T"]?.GetValue<string>();
}

/// <summary>
/// WebSocket endpoint that speaks the RPC frames: answers pings, runs request handlers, records frames,
/// and can kill, drop or refuse connections on demand.
/// </summary>
public sealed class RpcHub
{
    private readonly ConcurrentDictionary<int, RpcConnection> _open = new();
    /// <summary>
    /// Looked up for each frame, so a handler replaced while connections are open applies from the
    /// next request on.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<JsonObject, Task<RpcAnswer>>> _handlers = new();
    private int _nextConnection;

    public RpcHub()
    {
        Handle("Test.Echo", p => Task.FromResult(new RpcAnswer(p.DeepClone())));
        Handle("Test.Error", p => Task.FromResult(new RpcAnswer(Error: p["msg"]?.GetValue<string>() ?? "error")));
        Handle("Test.Silent", _ => Task.FromResult(RpcAnswer.None));
        Handle("Test.Delay", async p =>
        {
            await Task.Delay(p["ms"]?.GetValue<int>() ?? 0);
            return new RpcAnswer(p.DeepClone());
        });
    }

    /// <summary>AES key and IV texts; frames are encrypted when both are set.</summary>
    public string? AesKey { get; set; }
    public string? AesIV { get; set; }

    public bool AnswerPings { get; set; } = true;

    /// <summary>Refuse upgrades with HTTP 503 (the attempt is still counted).</summary>
    public bool Refuse { get; set; }

    public ReceivedLog<RpcFrame> Received { get; } = new();

    /// <summary>Upgrade attempts, refused ones included.</summary>
    public int Attempts => Volatile.Read(ref _attempts);
    private int _attempts;

    public int OpenConnections => _open.Count;

    /// <summary>Registers (or replaces) the handler of an action "Module.Method".</summary>
    public void Handle(string action, Func<JsonObject, Task<RpcAnswer>> handler) => _handlers[action] = handler;

    public async Task AcceptAsync(HttpContext ctx)
    {
        Interlocked.Increment(ref _attempts);
        if (!ctx.WebSockets.IsWebSocketRequest || Refuse)
        {
            // With Refuse set, a plain HTTP request gets 503 too; otherwise it gets 400.
            ctx.Response.StatusCode = Refuse ? 503 : 400;
            return;
        }
        using var socket = await ctx.WebSockets.AcceptWebSocketAsync();
        var conn = new RpcConnection(this, Interlocked.Increment(ref _nextConnection), socket);
        _open[conn.Id] = conn;
        // The socket lives only as long as this request, so the method must not return before the
        // receive loop ends. The finally block then takes the connection out of the set that the
        // send, kill and abort calls walk.
        try { await conn.RunAsync(ctx.RequestAborted); }
        finally { _open.TryRemove(conn.Id, out _); }
    }

    /// <summary>Sends a frame text to every open connection.</summary>
    public Task SendAllAsync(string frame) => Task.WhenAll(_open.Values.Select(c => c.SendAsync(frame)));

    /// <summary>Sends "Kill" with the reason and closes every connection.</summary>
    public Task KillAllAsync(string reason) => Task.WhenAll(_open.Values.Select(c => c.KillAsync(reason)));

    /// <summary>Drops every connection without a close handshake.</summary>
    public void AbortAll()
    {
        foreach (var c in _open.Values) c.Abort();
    }

    /// <summary>Sends a "Req" to every open connection and waits for the first "Resp" to it.</summary>
    public Task<JsonObject> RequestAsync(string action, JsonObject? param, bool push = false)
    {
        // Picks a single connection, whichever the dictionary yields first, and throws when none
        // is open.
        var conn = _open.Values.FirstOrDefault() ?? throw new InvalidOperationException("no open connection");
        return conn.RequestAsync(action, param, push);
    }

    internal string Encode(string text)
    {
        if (string.IsNullOrEmpty(AesKey) || string.IsNullOrEmpty(AesIV)) return text;
        using var aes = CreateAes();
        var plain = Encoding.UTF8.GetBytes(text);
        // Zero padding fills the last 16-byte block: 13 bytes of text become 16, while 32 bytes
        // stay 32. The length is not stored, so Decode finds the end by stripping zeros.
        return Convert.ToBase64String(aes.EncryptCbc(plain, Encoding.UTF8.GetBytes(AesIV), PaddingMode.Zeros));
    }

    internal string Decode(string text)
    {
        if (string.IsNullOrEmpty(AesKey) || string.IsNullOrEmpty(AesIV)) return text;
        using var aes = CreateAes();
        // Without a padding mode the zeros stay in the output, and the loop below cuts them off:
        // 16 decrypted bytes ending in three zeros give 13 bytes of text. Text that is not Base64,
        // or whose length is no multiple of the block size, throws, and OnMessage handles that.
        var plain = aes.DecryptCbc(Convert.FromBase64String(text), Encoding.UTF8.GetBytes(AesIV), PaddingMode.None);
        int n = plain.Length;
        while (n > 0 && plain[n - 1] == 0) n--;
        return Encoding.UTF8.GetString(plain, 0, n);
    }

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(AesKey!);
        return aes;
    }

    internal Func<JsonObject, Task<RpcAnswer>>? Handler(string action) => _handlers.TryGetValue(action, out var h) ? h : null;
}

internal sealed class RpcConnection(RpcHub hub, int id, WebSocket socket)
{
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private readonly ConcurrentDictionary<int, TaskCompletionSource<JsonObject>> _waiting = new();
    /// <summary>
    /// Incremented before use, so the first request sent on a connection has ID 100001.
    /// </summary>
    private int _nextId = 100000;

    public int Id { get; } = id;

    public async Task RunAsync(CancellationToken ct)
    {
        var buffer = new byte[16 * 1024];
        var message = new MemoryStream();
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                var r = await socket.ReceiveAsync(buffer, ct);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                    break;
                }
                message.Write(buffer, 0, r.Count);
                // A message may arrive in pieces, because it is fragmented or larger than the
                // buffer; 40 KB needs at least three receives. Decoding waits for the end, since a
                // piece could split a UTF-8 character or a Base64 group.
                if (!r.EndOfMessage) continue;
                string raw = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                // Empties the stream and moves its position back to 0, but keeps the allocated
                // buffer for the next message.
                message.SetLength(0);
                OnMessage(raw);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the peer went away or the connection was dropped on purpose
        }
    }

    private void OnMessage(string raw)
    {
        string text;
        // A frame that can't be decrypted is logged and handled as it came, so a plain JSON frame
        // still works when keys are set.
        try { text = hub.Decode(raw); }
        catch (Exception e) when (e is FormatException or CryptographicException) { text = raw; }
        hub.Received.Add(new RpcFrame(Id, text, raw));
        JsonObject? frame;
        try { frame = JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException) { return; }
        if (frame == null) return;
        switch (frame["T"]?.GetValue<string>())
        {
            case "Ping":
                if (hub.AnswerPings) _ = SendAsync(new JsonObject { ["T"] = "Pong", ["P"] = frame["P"]?.DeepClone() }.ToJsonString(ServerJson.Options));
                break;
            case "Req":
            case "Push":
                // Not awaited, so the loop keeps reading while a handler waits. A handler can
                // therefore await a "Resp" that arrives on this same connection, and a slow
                // request may be answered after a later one.
                _ = HandleAsync(frame);
                break;
            case "Resp":
                // Removing the entry lets only the first "Resp" to an ID count; repeated or
                // unknown IDs are ignored.
                if (frame["ID"]?.GetValue<int>() is int rid && _waiting.TryRemove(rid, out var tcs)) tcs.TrySetResult(frame);
                break;
        }
    }

    private async Task HandleAsync(JsonObject frame)
    {
        bool isReq = frame["T"]!.GetValue<string>() == "Req";
        // Cloned because a JsonNode can have only one parent, and this one still belongs to the
        // received frame.
        var idNode = frame["ID"]?.DeepClone();
        string action = frame["A"]?.GetValue<string>() ?? "";
        var param = frame["P"] as JsonObject ?? new JsonObject();
        var handler = hub.Handler(action);
        RpcAnswer answer;
        // Handled here because a registered handler sees only the parameters, not the connection
        // to close. A handler registered under this name is never run.
        if (action == "Test.Kill")
        {
            await KillAsync(param["reason"]?.GetValue<string>() ?? "kill");
            return;
        }
        if (handler == null) answer = new RpcAnswer(Error: "unknown action " + action);
        else
        {
            // The handler gets its own copy of the parameters. If it throws, the exception's
            // message becomes the "E" of the reply.
            try { answer = await handler((JsonObject)param.DeepClone()); }
            catch (Exception e) { answer = new RpcAnswer(Error: e.Message); }
        }
        // A "Push" runs its handler but gets no reply, not even for an error.
        if (!isReq || answer.Silent) return;
        var resp = new JsonObject { ["T"] = "Resp", ["ID"] = idNode };
        if (answer.Error != null) resp["E"] = answer.Error;
        // The result must be a node without a parent, so a handler returning part of its
        // parameters has to clone it.
        if (answer.Result != null) resp["P"] = answer.Result;
        if (answer.Extra != null) resp["EX"] = answer.Extra;
        await SendAsync(resp.ToJsonString(ServerJson.Options));
    }

    public async Task<JsonObject> RequestAsync(string action, JsonObject? param, bool push)
    {
        int id = Interlocked.Increment(ref _nextId);
        var frame = new JsonObject { ["T"] = push ? "Push" : "Req", ["ID"] = id, ["A"] = action };
        // Makes param a child of this frame, so the same object can't be passed to a second call.
        if (param != null) frame["P"] = param;
        if (push)
        {
            await SendAsync(frame.ToJsonString(ServerJson.Options));
            // No reply is awaited for a push; the caller gets back the frame that was sent.
            return frame;
        }
        // Runs the awaiting code outside TrySetResult, so it can't hold up the receive loop.
        var tcs = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Registered before sending, since the reply may arrive before SendAsync returns.
        _waiting[id] = tcs;
        await SendAsync(frame.ToJsonString(ServerJson.Options));
        return await tcs.Task;
    }

    public async Task SendAsync(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(hub.Encode(text));
        // A WebSocket allows one send at a time, while replies, pongs and hub broadcasts can
        // overlap.
        await _sendLock.WaitAsync();
        try
        {
            // Checked after the wait, as the socket may have closed meanwhile; the frame is then
            // dropped without an error.
            if (socket.State == WebSocketState.Open)
                await socket.SendAsync(bytes, WebSocketMessageType.Text, true, CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException)
        {
            // closed meanwhile
        }
        finally { _sendLock.Release(); }
    }

    public async Task KillAsync(string reason)
    {
        await SendAsync(new JsonObject { ["T"] = "Kill", ["R"] = reason }.ToJsonString(ServerJson.Options));
        try { await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, reason, CancellationToken.None); }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException) { }
    }

    /// <summary>
    /// Makes the pending receive fail, which RunAsync catches, and AcceptAsync then removes the
    /// connection.
    /// </summary>
    public void Abort() => socket.Abort();
}
