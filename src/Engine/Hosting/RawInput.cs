namespace Engine.Hosting;

/// <summary>
/// The host's input for one frame: pointer, buttons, keys, wheel and typed text. Hosts write the current
/// state; edges (pressed/released this frame) come from comparing with the previous frame.
/// </summary>
public sealed class RawInput
{
    const int Buttons = 3;
    readonly bool[] _keys = new bool[(int)KeyCode.Count];
    readonly bool[] _prevKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _keyPressedLatch = new bool[(int)KeyCode.Count];
    readonly bool[] _keyReleasedLatch = new bool[(int)KeyCode.Count];
    readonly bool[] _buttons = new bool[Buttons];
    readonly bool[] _prevButtons = new bool[Buttons];
    readonly bool[] _frameKeyPressed = new bool[(int)KeyCode.Count];
    readonly bool[] _frameKeyReleased = new bool[(int)KeyCode.Count];
    readonly bool[] _frameButtonPressed = new bool[Buttons];
    readonly bool[] _frameButtonReleased = new bool[Buttons];
    readonly List<char> _pendingText = new();
    char[] _text = new char[16];
    int _textLength;
    Vector2 _pendingWheel;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerInWindow { get; private set; } = true;
    public Vector2 Wheel { get; private set; }
    /// <summary>Window size in pixels this frame.</summary>
    public Vector2 WindowSize => new(App.ScreenWidth, App.ScreenHeight);

    public bool IsButtonDown(PointerButton b) => _buttons[(int)b];
    public bool WasButtonPressed(PointerButton b) => _frameButtonPressed[(int)b];
    public bool WasButtonReleased(PointerButton b) => _frameButtonReleased[(int)b];
    public bool IsKeyDown(KeyCode k) => Valid(k) && _keys[(int)k];
    public bool WasKeyPressed(KeyCode k) => Valid(k) && _frameKeyPressed[(int)k];
    public bool WasKeyReleased(KeyCode k) => Valid(k) && _frameKeyReleased[(int)k];
    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in _keys) if (k) return true;
            return false;
        }
    }

    /// <summary>Characters typed this frame.</summary>
    public ReadOnlySpan<char> TextTyped => _text.AsSpan(0, _textLength);

    static bool Valid(KeyCode k) => k > KeyCode.None && k < KeyCode.Count;

    // ---- written by hosts between frames ----

    public void SetPointer(Vector2 windowPixels, bool inWindow = true)
    {
        PointerPosition = windowPixels;
        PointerInWindow = inWindow;
    }

    public void SetButton(PointerButton b, bool down) => _buttons[(int)b] = down;

    /// <summary>A game pad is connected (its buttons report as <see cref="Engine.Input.GamePad"/> keys).</summary>
    public bool GamepadConnected { get; set; }

    // the d-pad is pressed by its buttons or by the left stick leaning past the threshold
    readonly bool[] _dpadButtons = new bool[4];
    Vector2 _stick;

    /// <summary>
    /// The one way a host hands the pad to the game: a button's state, which becomes its
    /// <see cref="Engine.Input.GamePad"/> key (a press or release remembered like a key's).
    /// </summary>
    public void SetPad(Engine.Input.PadButton b, bool down)
    {
        int d = DpadIndex(b);
        if (d >= 0)
        {
            _dpadButtons[d] = down;
            UpdateDpad();
        }
        else SetKey(Engine.Input.GamePad.KeyOf(b), down);
    }

    /// <summary>The left stick's lean, x right and y down, each in -1..1: past the threshold it holds that d-pad direction.</summary>
    public void SetPadStick(Vector2 lean)
    {
        _stick = lean;
        UpdateDpad();
    }

    static int DpadIndex(Engine.Input.PadButton b) => b switch
    {
        Engine.Input.PadButton.DpadUp => 0,
        Engine.Input.PadButton.DpadDown => 1,
        Engine.Input.PadButton.DpadLeft => 2,
        Engine.Input.PadButton.DpadRight => 3,
        _ => -1,
    };

    void UpdateDpad()
    {
        const float t = Engine.Input.GamePad.StickThreshold;
        SetKey(Engine.Input.GamePad.Up, _dpadButtons[0] || _stick.Y < -t);
        SetKey(Engine.Input.GamePad.Down, _dpadButtons[1] || _stick.Y > t);
        SetKey(Engine.Input.GamePad.Left, _dpadButtons[2] || _stick.X < -t);
        SetKey(Engine.Input.GamePad.Right, _dpadButtons[3] || _stick.X > t);
    }

    /// <summary>Sets a key's state; a press or release is remembered until the next frame even if undone before it.</summary>
    public void SetKey(KeyCode k, bool down)
    {
        if (!Valid(k)) return;
        int i = (int)k;
        if (down && !_keys[i]) _keyPressedLatch[i] = true;
        if (!down && _keys[i]) _keyReleasedLatch[i] = true;
        _keys[i] = down;
    }

    public void AddWheel(Vector2 delta) => _pendingWheel += delta;
    public void AddText(char c) => _pendingText.Add(c);
    public void AddText(string s) { foreach (var c in s) _pendingText.Add(c); }

    /// <summary>Takes what the host wrote since the last frame as this frame's input.</summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _frameKeyPressed[i] = _keyPressedLatch[i] || (_keys[i] && !_prevKeys[i]);
            _frameKeyReleased[i] = _keyReleasedLatch[i] || (!_keys[i] && _prevKeys[i]);
            _keyPressedLatch[i] = _keyReleasedLatch[i] = false;
            _prevKeys[i] = _keys[i];
        }
        for (int i = 0; i < Buttons; i++)
        {
            _frameButtonPressed[i] = _buttons[i] && !_prevButtons[i];
            _frameButtonReleased[i] = !_buttons[i] && _prevButtons[i];
            _prevButtons[i] = _buttons[i];
        }
        Wheel = _pendingWheel;
        _pendingWheel = Vector2.Zero;
        if (_text.Length < _pendingText.Count) _text = new char[Math.Max(_pendingText.Count, _text.Length * 2)];
        _pendingText.CopyTo(_text);
        _textLength = _pendingText.Count;
        _pendingText.Clear();
    }

    internal void Clear()
    {
        Array.Clear(_keys); Array.Clear(_prevKeys); Array.Clear(_keyPressedLatch); Array.Clear(_keyReleasedLatch);
        Array.Clear(_buttons); Array.Clear(_prevButtons);
        Array.Clear(_frameKeyPressed); Array.Clear(_frameKeyReleased);
        Array.Clear(_frameButtonPressed); Array.Clear(_frameButtonReleased);
        _pendingText.Clear();
        _textLength = 0;
        _pendingWheel = Wheel = Vector2.Zero;
        GamepadConnected = false;
        Array.Clear(_dpadButtons);
        _stick = Vector2.Zero;
        PointerPosition = Vector2.Zero;
        PointerInWindow = true;
    }
}
