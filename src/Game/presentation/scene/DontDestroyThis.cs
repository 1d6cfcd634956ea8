namespace Game;

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroyThis : Behaviour
{
    protected override void Awake() => SceneObject.KeepAcrossLoads(SceneObject);
}
