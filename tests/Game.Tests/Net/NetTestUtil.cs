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
