using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Net;

internal static class NetTestUtil
{
    /// <summary>Polls until the condition holds; fails after a generous limit so a slow machine does not flake.</summary>
    public static void WaitUntil(Func<bool> condition, string what, int seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail("timed out waiting for " + what);
            Thread.Sleep(2);
        }
    }

    /// <summary>A loopback port on which nothing listens (connections are refused).</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}

/// <summary>A headless host plus the local server, for tests of components that poll the network each frame.</summary>
internal sealed class NetFixture : IAsyncDisposable
{
    public Engine.Hosting.HeadlessHost Host { get; private set; } = null!;
    public LocalServer.LocalServerHost Server { get; private set; } = null!;

    public static async Task<NetFixture> StartAsync()
    {
        var f = new NetFixture
        {
            Server = await LocalServer.LocalServerHost.StartAsync(),
            Host = Engine.Hosting.HeadlessHost.Start(),
        };
        return f;
    }

    /// <summary>Steps frames of <paramref name="delta"/> real seconds until the condition holds (wall-clock limit).</summary>
    public void StepUntil(Func<bool> condition, string what, float delta = 1f / 60f, int seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail("timed out waiting for " + what);
            Host.Step(1, delta);
            if (!condition()) Thread.Sleep(1);
        }
    }

    public bool Logged(string text) => Host.Log.Any(l => l.Contains(text, StringComparison.Ordinal));

    public int LoggedCount(string text) => Host.Log.Count(l => l.Contains(text, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        await Server.DisposeAsync();
    }
}
