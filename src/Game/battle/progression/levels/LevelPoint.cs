namespace UI;

/// <summary>One dot of the progress widget.</summary>
public sealed class LevelPoint : Behaviour
{
    public SceneObject? brightObj;
    public SceneObject? LightObj;
}
