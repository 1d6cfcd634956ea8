using System.Collections.Concurrent;

namespace Game.Tests.ClientFrame;

/// <summary>Boots the "Menu" scene headless with the desktop native side and records the log with its threads.</summary>
public class BootFixture : HeadlessGame
{
    public readonly int MainThreadId = Environment.CurrentManagedThreadId;
    readonly ConcurrentQueue<(string line, int thread)> _lines = new();

    /// <param name="guide">Run the tutorial of a fresh store (off: its overlays would cover what other tests drive).</param>
    public BootFixture(HeadlessOptions? options = null, Action? beforeLoad = null, bool guide = false) : base(options)
    {
        GuideMod.StartsOnFreshStore = guide;
        Services.ResetForTests();
        ModMenu.passUpdateTime = 0;
        ModMenu.StartGame = null;
        ClientComponents.Register();
        // the remote services point at a port where nothing listens, unless a test starts a server
        ServiceHosts.UseServer("http://127.0.0.1:" + Game.Tests.Net.NetTestUtil.ClosedPort());
        Engine.Log.Written += OnWritten;
        beforeLoad?.Invoke();
        Scenes.Load(GameClient.Client.BOOT_SCENE);
    }

    void OnWritten(LogLevel level, string line) => _lines.Enqueue((level + " " + line, Environment.CurrentManagedThreadId));

    public IReadOnlyList<(string line, int thread)> Lines => _lines.ToArray();

    /// <summary>
    /// Runs the boot to the end of the hand-over. While it waits for the native side's thread no game or wall
    /// time passes (zero-length frames), so a slow thread on a loaded machine never changes what the game did by
    /// the end of the boot.
    /// </summary>
    public void Boot()
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        for (int i = 0; !GameClient.Client.IsInited && DateTime.UtcNow < until; i++)
        {
            Host.Step(1, 0f);
            if (i > 2) Thread.Sleep(1);
        }
        Assert.True(GameClient.Client.IsInited, "the boot did not reach the hand-over");
    }

    public IEnumerable<string> Errors => Lines.Select(l => l.line).Where(l => l.StartsWith("Error", StringComparison.Ordinal));


    /// <summary>The message part of the recorded lines that contain <paramref name="marker"/>.</summary>
    public List<string> Trace(params string[] markers)
        => Lines.Select(l => l.line).Select(l => markers.Select(m => l.IndexOf(m, StringComparison.Ordinal)).Where(i => i >= 0).DefaultIfEmpty(-1).Min() is var i and >= 0 ? l[i..] : null)
            .Where(l => l != null).Select(l => l!).ToList();

    /// <summary>Stops recording without ending the run (the next fixture's host takes over, as after a kill).</summary>
    public void Abandon() => Engine.Log.Written -= OnWritten;

    public override void Dispose()
    {
        Engine.Log.Written -= OnWritten;
        ModMenu.StartGame = null;
        GuideMod.StartsOnFreshStore = true;
        base.Dispose();
        Services.ResetForTests();
    }
}
