namespace UI;

/// <summary>
/// One shade of a step's spotlight over a screen: it keeps presses off the screen around the spotlit control,
/// except on the screen's own way out (its X), which stays reachable so the screen can always be left.
/// </summary>
public sealed class GuideShade : Image
{
    /// <summary>The control the shade lets presses through to; null blocks everywhere.</summary>
    public RectTransform? Exit { get; set; }

    public override bool IsRaycastLocationValid(Vector2 local)
    {
        var exit = Exit;
        if (!exit.IsAliveRect() || !exit!.SceneObject.ActiveInHierarchy) return true;
        return !exit.ContainsWorldPoint(Transform.TransformPoint(new Vector3(local, 0)));
    }
}
