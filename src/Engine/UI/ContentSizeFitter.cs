namespace Engine.UI;

/// <summary>Resizes its object to the preferred size of the layout group on it.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public bool FitWidth, FitHeight = true;
}
