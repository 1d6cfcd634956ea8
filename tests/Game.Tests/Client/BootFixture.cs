using System.Collections.Concurrent;
using Engine;
using Engine.Hosting;
using GameClient;
using QorUI;
using UI;

namespace Game.Tests.ClientFrame;

/// <summary>Boots the "Menu" scene headless with the desktop native side and records the log with its threads.</summary>
public sealed class BootFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly int MainThreadId = Environment.CurrentManagedThreadId;
    readonly ConcurrentQueue<(string line, int thread)> _lines = new();

    public BootFixture(HeadlessOptions? options = null, Action? beforeLoad = null)
    {
        Host = HeadlessHost.Start(options ?? new HeadlessOptions());
        Services.ResetForTests();
        ModMenu.passUpdateTime = 0;
        ModMenu.StartGame = null;
        ClientComponents.Register();
        // the remote services point at a port where nothing listens, unless a test starts a server
        ServiceHosts.UseServer("http://127.0.0.1:" + Game.Tests.Net.NetTestUtil.ClosedPort());
        Log.Written += OnWritten;
        beforeLoad?.Invoke();
        Scenes.Load(GameClient.Client.BOOT_SCENE);
    }

    void OnWritten(LogLevel level, string line) => _lines.Enqueue((level + " " + line, Environment.CurrentManagedThreadId));

    public IReadOnlyList<(string line, int thread)> Lines => _lines.ToArray();

    public IEnumerable<string> Errors => Lines.Select(l => l.line).Where(l => l.StartsWith("Error", StringComparison.Ordinal));

    /// <summary>Steps frames until <paramref name="done"/>; the native side answers from its own thread meanwhile.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Host.Step();
            if (i > 2) Thread.Sleep(1);
        }
        Assert.Fail("the condition was not reached in " + maxFrames + " frames");
    }

    public void Boot() => StepUntil(() => GameClient.Client.IsInited);

    /// <summary>The message part of the recorded lines that contain <paramref name="marker"/>.</summary>
    public List<string> Trace(params string[] markers)
        => Lines.Select(l => l.line).Select(l => markers.Select(m => l.IndexOf(m, StringComparison.Ordinal)).Where(i => i >= 0).DefaultIfEmpty(-1).Min() is var i and >= 0 ? l[i..] : null)
            .Where(l => l != null).Select(l => l!).ToList();

    /// <summary>Stops recording without ending the run (the next fixture's host takes over, as after a kill).</summary>
    public void Abandon() => Log.Written -= OnWritten;

    public void Dispose()
    {
        Log.Written -= OnWritten;
        ModMenu.StartGame = null;
        Host.Dispose();
        Services.ResetForTests();
    }
}
