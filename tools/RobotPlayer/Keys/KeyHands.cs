using Engine.Input;
using QorPlugin.Focus;

namespace RobotPlayer;

/// <summary>Which hands play a focus tour: the keyboard alone, or a game pad alone.</summary>
public enum HandsKind { Keys, Pad }

/// <summary>
/// Hands without a pointer: the four directions, OK and back, held at a person's pace (0.1 s down, then a rest of
/// a quarter second) through the host's input. The keyboard plays arrows, Enter and Escape; the pad plays its
/// d-pad and left stick in turn for the directions (the stick leaned well past its threshold), A for OK, and B and
/// Back in turn for back, all through the engine's one pad seam.
/// </summary>
public sealed class KeyHands(GameSession session, HandsKind kind)
{
    public const int HoldFrames = 6, RestFrames = 15;
    int _moves, _backs;

    public HandsKind Kind => kind;

    /// <summary>Presses taken so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Makes the hands known to the game: a pad is connected, which switches navigation on.</summary>
    public void Arrive()
    {
        if (kind == HandsKind.Pad) session.Host.ConnectGamepad();
        else Move(FocusDirType.Right);
        Frames(RestFrames);
    }

    public void Move(FocusDirType d)
    {
        if (kind == HandsKind.Keys)
        {
            Hold(d switch { FocusDirType.Left => KeyCode.LeftArrow, FocusDirType.Right => KeyCode.RightArrow, FocusDirType.Up => KeyCode.UpArrow, _ => KeyCode.DownArrow });
            return;
        }
        if (_moves++ % 2 == 0)
        {
            Hold(d switch { FocusDirType.Left => PadButton.DpadLeft, FocusDirType.Right => PadButton.DpadRight, FocusDirType.Up => PadButton.DpadUp, _ => PadButton.DpadDown });
            return;
        }
        var (x, y) = d switch { FocusDirType.Left => (-0.9f, 0f), FocusDirType.Right => (0.9f, 0f), FocusDirType.Up => (0f, -0.9f), _ => (0f, 0.9f) };
        Presses++;
        session.Host.LeanStick(x, y);
        Frames(HoldFrames);
        session.Host.LeanStick(0, 0);
        Frames(RestFrames);
    }

    public void Ok()
    {
        if (kind == HandsKind.Keys) Hold(KeyCode.Return);
        else Hold(PadButton.FaceDown);
    }

    public void Back()
    {
        if (kind == HandsKind.Keys) Hold(KeyCode.Escape);
        else Hold(_backs++ % 2 == 0 ? PadButton.FaceRight : PadButton.Back);
    }

    /// <summary>Lets the game run for <paramref name="seconds"/> with the hands off.</summary>
    public void Wait(double seconds) => Frames((int)Math.Ceiling(seconds / GameSession.FrameSeconds));

    void Hold(KeyCode k)
    {
        Presses++;
        session.Host.KeyDown(k);
        Frames(HoldFrames);
        session.Host.KeyUp(k);
        Frames(RestFrames);
    }

    void Hold(PadButton b)
    {
        Presses++;
        session.Host.PadDown(b);
        Frames(HoldFrames);
        session.Host.PadUp(b);
        Frames(RestFrames);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) session.Step();
    }
}
