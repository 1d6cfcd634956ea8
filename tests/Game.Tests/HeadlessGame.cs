using Engine.Drawing;

namespace Game.Tests;

/// <summary>
/// The one base of the headless game tests: a freshly started headless host (its options give the screen, the
/// stepped wall clock, the time zone and the system language) with the step, wait, click, drag and key helpers
/// that every kind of test uses. The set-ups named after their folders (<c>ModelFixture</c>, <c>BootFixture</c>,
/// <c>BattleFixture</c>, <c>ParkWorld</c>, <c>ContentHost</c>, <c>UiWorld</c>, <c>HostedTest</c>) derive from it and
/// only add the subsystems they boot.
/// </summary>
public class HeadlessGame : IDisposable
{
    /// <summary>A fixed start on the wall clock, so day and week boundaries fall the same way on every run.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Every run draws from the same seeded generator, so no test depends on the draws an earlier one made.</summary>
    public const int DefaultSeed = 20260601;

    public HeadlessGame(HeadlessOptions? options = null)
    {
        Host = HeadlessHost.Start(options ?? new HeadlessOptions());
        // a scripted tap waits, as a player does, until the view it aims at has been up long enough to take it
        Host.PressReady = () => PressGuard.IsSettled;
        global::UI.GameRandom.Seed(DefaultSeed);
    }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Game time and the wall clock run on together for <paramref name="seconds"/>.</summary>
    public virtual void Run(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds. With <paramref name="realTime"/> (the default) it lets a
    /// little real time pass between frames, for work that other threads finish (file reads, the native side,
    /// sockets). It gives up once both <paramref name="maxFrames"/> frames and (with real time) ten real seconds
    /// have passed: conditions on the game clock get their frames however slow the machine is, and conditions on
    /// other threads get their real time however fast the frames are.
    /// </summary>
    public void StepUntil(Func<bool> done, int maxFrames = 3000, bool realTime = true)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        for (int i = 0; i < maxFrames || (realTime && DateTime.UtcNow < until); i++)
        {
            if (done()) return;
            Host.Step();
            if (realTime && i > 2) Thread.Sleep(1);
        }
        Assert.True(done(), "the condition was not reached while stepping frames");
    }

    /// <summary>The screen pixel at the centre of a UI object's rect.</summary>
    public static Vector2 CentreOf(SceneObject ui)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        ((RectTransform)ui.Transform).GetWorldCorners(c);
        return Camera.WorldToScreen((c[0] + c[2]) / 2);
    }

    /// <summary>Clicks the centre of a UI object as a player would (press and release on it), then runs a frame.</summary>
    public void Click(SceneObject ui)
    {
        var p = CentreOf(ui);
        Host.Click(p.X, p.Y);
        Host.Step();
    }

    /// <summary>Drags the pointer between two screen pixels in <paramref name="steps"/> frames, then runs a frame.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Host.Drag(from, to, steps);
        Host.Step();
    }

    /// <summary>Presses and releases a key, then runs a frame.</summary>
    public void Press(KeyCode key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
