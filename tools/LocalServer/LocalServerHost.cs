/*
 * Runs a small web server on the loopback address for tests and manual use. StartAsync builds the
 * application, registers the routes, starts it and only then learns BaseUrl, from which WsUrl and
 * Port are derived. A request first passes a middleware that records it in Received, takes a
 * matching entry from Faults and applies it around the route handler; "/_received" is left out of
 * both. Callers steer the answers through the public properties and dispose the host at the end.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace LocalServer;

/// <summary>
/// Stand-in for the remote services, bound to 127.0.0.1. Start it in-process from tests
/// (<see cref="StartAsync"/>) or by hand (Program).
/// Routes: POST /api/update/check, GET /PatchDownload/{name}-{version}, the WebSocket /ws, the game's backend,
/// account service, advertisement feed and store (<see cref="GameServices"/>), and test helpers /echo,
/// /status/{code}, /bytes/{count} (?chunkDelayMs=N, ?noLength=1), /_received.
/// </summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    /// <summary>
    /// Private, so callers go through StartAsync and get a host that is already listening.
    /// </summary>
    private LocalServerHost(WebApplication app)
    {
        _app = app;
    }

    /// <summary>
    /// Empty until the server has started; afterwards it has no trailing slash, so a path can be
    /// appended as it is.
    /// </summary>
    public string BaseUrl { get; private set; } = "";
    /// <summary>
    /// Swaps only the scheme, http for ws and https for wss, and keeps the rest of the address from
    /// the colon on.
    /// </summary>
    public string WsUrl => (BaseUrl.StartsWith("https:", StringComparison.Ordinal) ? "wss" + BaseUrl["https".Length..] : "ws" + BaseUrl["http".Length..]) + "/ws";
    public int Port => new Uri(BaseUrl).Port;

    public FaultTable Faults { get; } = new();
    public ReceivedLog<ReceivedRequest> Received { get; } = new();
    public UpdateCatalog Update { get; } = new();
    public RpcHub Rpc { get; } = new();
    public GameServices Services { get; } = new();

    /// <summary>Writes one line per request to standard output (hand use).</summary>
    public bool Echo { get; set; }

    /// <param name="port">0 picks a free port.</param>
    /// <param name="routes">Adds further routes (other services' stand-ins) beside the built-in ones.</param>
    /// <param name="selfSignedTls">Serve https/wss with a throw-away self-signed certificate (no client should trust it).</param>
    public static async Task<LocalServerHost> StartAsync(int port = 0, Action<LocalServerHost, WebApplication>? routes = null, bool selfSignedTls = false)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, port, listen =>
        {
            if (selfSignedTls) listen.UseHttps(SelfSignedCertificate());
        }));
        var app = builder.Build();
        var host = new LocalServerHost(app);
        // Our own routes and middleware come first and the caller's routes after them, all before
        // the start; the added routes are therefore recorded and open to faults as well.
        host.Map(app);
        routes?.Invoke(host, app);
        await app.StartAsync();
        // With port 0 the system chooses the port during the start, so the real address is read
        // back from the server.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        host.BaseUrl = addresses.Addresses.First().Replace("[::1]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        return host;
    }

    private void Map(WebApplication app)
    {
        // Has to stand before the handlers, or "/ws" could not accept a WebSocket.
        app.UseWebSockets();
        app.Use(async (ctx, next) =>
        {
            // Recorded before the fault is applied, so a request that is then dropped or refused
            // still shows up in Received.
            await Record(ctx);
            // Reading the log must not use up a fault with a broad prefix such as "/", so that
            // path takes none.
            var fault = ctx.Request.Path.StartsWithSegments("/_received") ? null : Faults.Take(ctx.Request.Path.Value ?? "");
            await ApplyAsync(fault, ctx, next);
        });

        app.MapPost("/api/update/check", async ctx =>
        {
            var form = await ctx.Request.ReadFormAsync();
            var text = Update.Answer(form["P"].FirstOrDefault(), BaseUrl);
            await WriteText(ctx, text, "application/json");
        });
        app.MapGet("/PatchDownload/{file}", async (HttpContext ctx, string file) =>
        {
            var bytes = Update.File(file);
            if (bytes == null) { ctx.Response.StatusCode = 404; return; }
            ctx.Response.ContentType = "application/octet-stream";
            ctx.Response.ContentLength = bytes.Length;
            await ctx.Response.Body.WriteAsync(bytes);
        });
        app.Map("/ws", ctx => Rpc.AcceptAsync(ctx));
        Services.Map(this, app);

        app.Map("/echo", async ctx =>
        {
            var o = new JsonObject
            {
                ["method"] = ctx.Request.Method,
                ["query"] = ctx.Request.QueryString.Value ?? "",
            };
            if (ctx.Request.HasFormContentType)
            {
                var form = new JsonObject();
                // A field sent more than once comes out as one text with its values joined by
                // commas.
                foreach (var (k, v) in await ctx.Request.ReadFormAsync()) form[k] = v.ToString();
                o["form"] = form;
            }
            await WriteText(ctx, o.ToJsonString(ServerJson.Options), "application/json");
        });
        app.Map("/status/{code:int}", async (HttpContext ctx, int code) =>
        {
            ctx.Response.StatusCode = code;
            await WriteText(ctx, "status " + code, "text/plain");
        });
        app.MapGet("/bytes/{count:int}", async (HttpContext ctx, int count) =>
        {
            int chunkDelay = int.TryParse(ctx.Request.Query["chunkDelayMs"], out var d) ? d : 0;
            ctx.Response.ContentType = "application/octet-stream";
            // noLength=1 sends the body chunked, with no length declared up front
            if (ctx.Request.Query["noLength"] != "1") ctx.Response.ContentLength = count;
            var chunk = new byte[4096];
            for (int sent = 0; sent < count;)
            {
                // A count of 10000 is sent as chunks of 4096, 4096 and 1808 bytes; a count of 0
                // skips the loop.
                int n = Math.Min(chunk.Length, count - sent);
                // Uses the position in the whole body, not in the chunk. As 251 does not divide
                // 4096, the second chunk starts with 80 and not 0, so a lost or swapped chunk can
                // be noticed.
                for (int i = 0; i < n; i++) chunk[i] = Pattern(sent + i);
                await ctx.Response.Body.WriteAsync(chunk.AsMemory(0, n));
                // Pushes each chunk out on its own; left in a buffer, the chunks could arrive
                // together and hide the delay.
                await ctx.Response.Body.FlushAsync();
                sent += n;
                if (chunkDelay > 0) await Task.Delay(chunkDelay);
            }
        });
        app.MapGet("/_received", async ctx =>
        {
            var list = new JsonArray();
            foreach (var r in Received.Snapshot())
                list.Add(new JsonObject { ["method"] = r.Method, ["path"] = r.Path, ["query"] = r.Query, ["body"] = r.BodyText });
            await WriteText(ctx, list.ToJsonString(ServerJson.Options), "application/json");
        });
    }

    private static X509Certificate2 SelfSignedCertificate()
    {
        using var key = RSA.Create(2048);
        var req = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        // Clients compare the host with these alternative names, so both the address and
        // "localhost" are listed.
        san.AddIpAddress(IPAddress.Loopback);
        san.AddDnsName("localhost");
        req.CertificateExtensions.Add(san.Build());
        using var cert = req.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Loading the exported copy gives a certificate with its own private key, one that
        // outlives the two objects disposed on return.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    /// <summary>The byte at a position of a /bytes body.</summary>
    public static byte Pattern(int position) => (byte)(position % 251);

    /// <summary>
    /// Reads the body ahead of the handler and keeps a copy, so the handler has to find it unread
    /// afterwards.
    /// </summary>
    private async Task Record(HttpContext ctx)
    {
        var req = ctx.Request;
        if (req.Path.StartsWithSegments("/_received")) return;
        byte[] body = [];
        var form = new Dictionary<string, string>();
        // A body is announced either by its length or by chunked transfer; without one of them
        // there is nothing to read.
        if (req.ContentLength > 0 || req.Headers.TransferEncoding.Count > 0)
        {
            // Makes the body seekable. Without this and the resets to position 0 below, later
            // readers would start at its end.
            req.EnableBuffering();
            using var ms = new MemoryStream();
            await req.Body.CopyToAsync(ms);
            body = ms.ToArray();
            req.Body.Position = 0;
            if (req.HasFormContentType)
            {
                foreach (var (k, v) in await req.ReadFormAsync()) form[k] = v.ToString();
                req.Body.Position = 0;
            }
        }
        var r = new ReceivedRequest(req.Method, req.Path.Value ?? "", req.QueryString.Value ?? "", form, body, req.Headers.UserAgent.ToString());
        Received.Add(r);
        if (Echo) Console.WriteLine($"{DateTime.Now:HH:mm:ss} {r.Method} {r.Path}{r.Query} {(body.Length > 0 ? EchoText(r) : "")}");
    }

    /// <summary>A request's body for the console, with passwords masked.</summary>
    private static string EchoText(ReceivedRequest r)
    {
        if (r.Form.Count == 0) return r.BodyText;
        return string.Join("&", r.Form.Select(f => f.Key + "=" + (f.Key is "pwd" or "password" ? "***" : f.Value)));
    }

    /// <summary>
    /// Reset, Status500, NonJson and ErrorReply return without calling next, so the route handler
    /// does not run and changes nothing. Delay, Truncate and Corrupt do run it: a payment hit by
    /// Truncate is taken although its answer arrives broken.
    /// </summary>
    private static async Task ApplyAsync(Fault? fault, HttpContext ctx, Func<Task> next)
    {
        switch (fault?.Kind)
        {
            case null:
                await next();
                return;
            case FaultKind.Delay:
                // If the client hangs up during the wait, the request ends here and the handler
                // does not run.
                try { await Task.Delay(fault.DelayMs, ctx.RequestAborted); }
                catch (OperationCanceledException) { return; }
                await next();
                return;
            case FaultKind.Reset:
                ctx.Abort();
                return;
            case FaultKind.Status500:
                ctx.Response.StatusCode = 500;
                await WriteText(ctx, fault.Text ?? "internal error", "text/plain");
                return;
            case FaultKind.NonJson:
                await WriteText(ctx, fault.Text ?? "<html><body>gateway says hello</body></html>", "text/html");
                return;
            case FaultKind.ErrorReply:
                await WriteText(ctx, new JsonObject { ["E"] = fault.Text ?? "server error" }.ToJsonString(ServerJson.Options), "application/json");
                return;
        }
        // Truncate and Corrupt work on the finished body.
        var real = ctx.Response.Body;
        // Collects the handler's output in memory, since its length and middle are known only at
        // the end. The finally below puts the real stream back even if the handler throws.
        using var buffer = new MemoryStream();
        ctx.Response.Body = buffer;
        try { await next(); }
        finally { ctx.Response.Body = real; }
        var bytes = buffer.ToArray();
        // Can still be set here, because the handler wrote to the buffer and the headers have not
        // gone out.
        ctx.Response.ContentLength = bytes.Length;
        if (fault.Kind == FaultKind.Corrupt)
        {
            // XOR with a non-zero value is certain to change the byte; in a body of 4 bytes it
            // hits index 2. An empty body goes out as it is.
            if (bytes.Length > 0) bytes[bytes.Length / 2] ^= 0x5A;
            await real.WriteAsync(bytes);
            return;
        }
        // The half is rounded down: 5 bytes send 2, and a single byte sends none.
        await real.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
        // Sends the half before the connection is cut; otherwise the abort could discard it.
        await real.FlushAsync();
        ctx.Abort();
    }

    private static Task WriteText(HttpContext ctx, string text, string type)
    {
        ctx.Response.ContentType = type + "; charset=utf-8";
        return ctx.Response.WriteAsync(text, Encoding.UTF8);
    }

    /// <summary>Completes when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Comes first, because a connection still open on "/ws" would hold up StopAsync, which
        // waits for running requests until its time limit.
        Rpc.AbortAll();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
