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
