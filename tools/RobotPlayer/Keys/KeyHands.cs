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

    /// <summary>
    /// Each key as it goes down, as "SECONDS NAME" (game seconds, the X keysym name), so that the same play can be
    /// replayed into the real window by xdotool; null records nothing.
    /// </summary>
    public List<string>? Script { get; set; }

    /// <summary>Writes a line into the script at this moment (a screenshot the replay takes there).</summary>
    public void Mark(string what) => Script?.Add(string.Create(CultureInfo.InvariantCulture, $"{session.Seconds:0.000} {what}"));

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
        Mark("key " + k switch
        {
            KeyCode.LeftArrow => "Left", KeyCode.RightArrow => "Right", KeyCode.UpArrow => "Up", KeyCode.DownArrow => "Down",
            KeyCode.Return => "Return", KeyCode.Escape => "Escape", _ => k.ToString(),
        });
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
