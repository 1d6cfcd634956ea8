using Engine.Hosting;

namespace Engine.Input;

/// <summary>Keyboard and game-pad keys this frame (down, up, held) and the pointer in game-area pixels.</summary>
public static class KeyInput
{
    public static bool GetKeyDown(KeyCode key) => FrameLoop.Input.WasKeyPressed(key);
    public static bool GetKeyUp(KeyCode key) => FrameLoop.Input.WasKeyReleased(key);
    public static bool GetKey(KeyCode key) => FrameLoop.Input.IsKeyDown(key);
    public static bool AnyKey => FrameLoop.Input.AnyKeyDown;
    /// <summary>Characters typed this frame.</summary>
    public static ReadOnlySpan<char> TypedText => FrameLoop.Input.TextTyped;
}
