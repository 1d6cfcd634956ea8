namespace Engine.Input;

/// <summary>
/// The keys a game pad's buttons report as, in the joystick numbering the game's key lists use: the face buttons
/// A, B, X, Y (bottom, right, left, top) as buttons 0-3, the bumpers 4-5, Start 7, the stick presses 8-9, the guide
/// 10, Back (select) 11, the d-pad (also leaned by the left stick) 12-15 and the triggers 16-17. B and Back are the
/// pad's back keys (buttons 1 and 11), A its OK key.
/// </summary>
public static class GamePad
{
    public const KeyCode A = KeyCode.JoystickButton0;
    public const KeyCode B = KeyCode.JoystickButton1;
    public const KeyCode X = KeyCode.JoystickButton2;
    public const KeyCode Y = KeyCode.JoystickButton3;
    public const KeyCode LeftBumper = KeyCode.JoystickButton4;
    public const KeyCode RightBumper = KeyCode.JoystickButton5;
    public const KeyCode Start = KeyCode.JoystickButton7;
    public const KeyCode LeftStick = KeyCode.JoystickButton8;
    public const KeyCode RightStick = KeyCode.JoystickButton9;
    public const KeyCode Guide = KeyCode.JoystickButton10;
    public const KeyCode Back = KeyCode.JoystickButton11;
    public const KeyCode Up = KeyCode.JoystickButton12;
    public const KeyCode Down = KeyCode.JoystickButton13;
    public const KeyCode Left = KeyCode.JoystickButton14;
    public const KeyCode Right = KeyCode.JoystickButton15;
    public const KeyCode LeftTrigger = KeyCode.JoystickButton16;
    public const KeyCode RightTrigger = KeyCode.JoystickButton17;

    /// <summary>How far the left stick must lean (of 1) to press a d-pad direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The key a pad button reports as.</summary>
    public static KeyCode KeyOf(PadButton b) => b switch
    {
        PadButton.FaceDown => A,
        PadButton.FaceRight => B,
        PadButton.FaceLeft => X,
        PadButton.FaceUp => Y,
        PadButton.LeftBumper => LeftBumper,
        PadButton.RightBumper => RightBumper,
        PadButton.LeftTrigger => LeftTrigger,
        PadButton.RightTrigger => RightTrigger,
        PadButton.Back => Back,
        PadButton.Start => Start,
        PadButton.Guide => Guide,
        PadButton.LeftThumb => LeftStick,
        PadButton.RightThumb => RightStick,
        PadButton.DpadUp => Up,
        PadButton.DpadDown => Down,
        PadButton.DpadLeft => Left,
        _ => Right,
    };
}
