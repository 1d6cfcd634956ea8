using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>What a pointer handler is told: where the pointer is (game-area pixels, y down, and world) and what it pressed.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector3 WorldPosition { get; internal set; }
    public PointerButton Button { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object the pointer went down on, and the one under it now.</summary>
    public SceneObject? PressedObject { get; internal set; }
    public SceneObject? HoveredObject { get; internal set; }
    /// <summary>Set by a handler to stop the event going further up the hierarchy.</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }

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
