using Engine.Hosting;

namespace RobotPlayer;

/// <summary>What the robot does with its hands: a press, a drag or a key, at a person's pace.</summary>
public abstract record Gesture(string What);
public sealed record Press(Vector2 At, string What) : Gesture(What);
public sealed record Drag(Vector2 From, Vector2 To, string What) : Gesture(What);
public sealed record Key(KeyCode Code, string What) : Gesture(What);

/// <summary>
/// The robot's hands: they play a gesture into the host's input one frame at a time, through the same input the
/// desktop's mouse and keys feed, so a layer that swallows the pointer swallows the robot's press too. A mode that
/// drives the game only by keys or a game pad is another kind of hands.
/// </summary>
public interface IActor
{
    /// <summary>A gesture is still being played (or the pause after it runs).</summary>
    bool Busy { get; }
    /// <summary>Whether these hands can play the gesture (keyboard hands have no pointer).</summary>
    bool CanPlay(Gesture gesture);
    void Play(Gesture gesture);
    /// <summary>Feeds this frame's input; called once before every frame.</summary>
    void Tick();
}

/// <summary>
/// Mouse and keyboard hands. A press moves the pointer there, holds the button for 6 frames (0.1 s) and releases;
/// a drag holds, moves in 16 steps over as many frames and releases after a short hold; a key is held 6 frames.
/// After each gesture the hands rest 12 frames (0.2 s) before the next.
/// </summary>
public sealed class PointerActor(HeadlessHost host) : IActor
{
    public const int HoldFrames = 6, RestFrames = 12, DragSteps = 16;
    readonly Queue<(Action? input, int frames)> _steps = new();
    int _wait;

    public bool Busy => _wait > 0 || _steps.Count > 0;

    public bool CanPlay(Gesture gesture) => true;

    public void Play(Gesture gesture)
    {
        switch (gesture)
        {
            case Press p:
                _steps.Enqueue((() => host.PointerMove(p.At.X, p.At.Y), 2));
                _steps.Enqueue((() => host.PointerDown(), HoldFrames));
                _steps.Enqueue((() => host.PointerUp(), RestFrames));
                break;
            case Drag d:
                _steps.Enqueue((() => host.PointerMove(d.From.X, d.From.Y), 2));
                _steps.Enqueue((() => host.PointerDown(), 4));
                for (int i = 1; i <= DragSteps; i++)
                {
                    var at = Vector2.Lerp(d.From, d.To, i / (float)DragSteps);
                    _steps.Enqueue((() => host.PointerMove(at.X, at.Y), 1));
                }
                _steps.Enqueue((null, 3));
                _steps.Enqueue((() => host.PointerUp(), RestFrames));
                break;
            case Key k:
                _steps.Enqueue((() => host.KeyDown(k.Code), HoldFrames));
                _steps.Enqueue((() => host.KeyUp(k.Code), RestFrames));
                break;
        }
    }

    public void Tick()
    {
        if (_wait > 0 && --_wait > 0) return;
        if (_steps.Count == 0) return;
        var (input, frames) = _steps.Dequeue();
        input?.Invoke();
        _wait = frames;
    }
}
