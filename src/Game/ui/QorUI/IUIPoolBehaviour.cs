namespace QorUI;

/// <summary>Callbacks a view receives from the pool it came from.</summary>
public interface IUIPoolBehaviour
{
    void OnUISpawned();
    void OnUIDespawn();
}
