namespace Engine.UI;

public enum ScaleMode { Expand }

/// <summary>Scales a root canvas so that the reference resolution always fits on screen ("expand" matching).</summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 ReferenceResolution = new(1080, 1920);
    public ScaleMode Mode = ScaleMode.Expand;
}
