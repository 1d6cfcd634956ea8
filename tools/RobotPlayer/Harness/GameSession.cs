using Engine.Hosting;
using GameClient;

namespace RobotPlayer;

/// <summary>
/// The real game booted headless from its "Menu" scene over a fresh store of its own, with no server (every remote
/// service refuses at once), the game's generator seeded, the native side settled each frame and a stepped clock
/// of 60 frames a second. Nothing here waits on the wall clock, so one seed plays the same on any machine.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    /// <summary>The wall clock of the game at the start: a Monday morning, so day boundaries fall the same way.</summary>
    public static readonly DateTimeOffset Start = new(2026, 6, 1, 8, 0, 0, TimeSpan.Zero);

    readonly string _store;
    readonly bool _ownsStore;
    SettledNative? _native;

    public GameSession(int seed, string? store = null)
    {
        _ownsStore = store == null;
        _store = store ?? Path.Combine(Path.GetTempPath(), "robot-player-" + seed + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_store);
        Host = HeadlessHost.Start(new HeadlessOptions { PersistentPath = _store, EchoLog = false, StartTime = Start });
        UI.GameRandom.Seed(seed);
        NativeModule.PluginFactory = () => _native = new SettledNative(new DesktopNative());
        ClientComponents.Register();
        ServiceHosts.UseServer("offline://robot-player");
        Scenes.Load(Client.BOOT_SCENE);
        // the start-up hands over once the native side has answered; no game time passes meanwhile
        for (int i = 0; !Client.IsInited; i++)
        {
            if (i > 600) throw new InvalidOperationException("the game did not start");
            Host.Step(1, 0f);
            _native?.AfterFrame();
        }
    }

    public HeadlessHost Host { get; }
    public string Store => _store;
    /// <summary>Frames stepped since the start of play.</summary>
    public long Frame { get; private set; }
    /// <summary>Game seconds since the start of play.</summary>
    public double Seconds => Frame * (double)FrameSeconds;

    public void Step()
    {
        Host.Step(1, FrameSeconds);
        _native?.AfterFrame();
        Frame++;
    }

    public void Dispose()
    {
        Host.Dispose();
        _native?.Dispose();
        if (_ownsStore)
        {
            try { Directory.Delete(_store, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
