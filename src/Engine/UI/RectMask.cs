namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of its subtree to its rect (axis-aligned).</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Also hides this object's own graphic (a mask image that only shapes the clip).</summary>
    public bool ShowMaskGraphic = true;
}
