namespace Engine.Input;

/// <summary>
/// The keys a game pad's buttons report as, in the common joystick numbering: the face buttons A, B, X, Y
/// (bottom, right, left, top), the bumpers, Back (select), Start, the stick presses, the guide button, the
/// d-pad (also driven by the left stick) and the triggers.
/// </summary>
public static class GamePad
{
    public const KeyCode A = KeyCode.JoystickButton0;
    public const KeyCode B = KeyCode.JoystickButton1;
    public const KeyCode X = KeyCode.JoystickButton2;
    public const KeyCode Y = KeyCode.JoystickButton3;
    public const KeyCode LeftBumper = KeyCode.JoystickButton4;
    public const KeyCode RightBumper = KeyCode.JoystickButton5;
    public const KeyCode Back = KeyCode.JoystickButton6;
    public const KeyCode Start = KeyCode.JoystickButton7;
    public const KeyCode LeftStick = KeyCode.JoystickButton8;
    public const KeyCode RightStick = KeyCode.JoystickButton9;
    public const KeyCode Guide = KeyCode.JoystickButton10;
    public const KeyCode Up = KeyCode.JoystickButton11;
    public const KeyCode Down = KeyCode.JoystickButton12;
    public const KeyCode Left = KeyCode.JoystickButton13;
    public const KeyCode Right = KeyCode.JoystickButton14;
    public const KeyCode LeftTrigger = KeyCode.JoystickButton15;
    public const KeyCode RightTrigger = KeyCode.JoystickButton16;

    /// <summary>How far the left stick must lean to press a d-pad direction.</summary>
    public const float StickThreshold = 0.5f;
}
