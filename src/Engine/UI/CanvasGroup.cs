namespace Engine.UI;

/// <summary>Fades a subtree and switches its pointer input: alpha multiplies down the hierarchy.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    /// <summary>A group that ignores the groups above it.</summary>
    public bool IgnoreParentGroups;
}
