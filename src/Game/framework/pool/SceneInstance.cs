/// <summary>
/// The one live instance of a scene singleton type: the last one to wake claims it, and it stands for the type
/// until its object is destroyed (a restart may wake the new instance before the old one is gone). Held weakly, so a
/// destroyed instance is never kept alive by its type. Shared by <see cref="Singleton{T}"/> and the view stacks,
/// which cannot share a base class.
/// </summary>
public static class SceneInstance<T> where T : Behaviour
{
    static readonly WeakReference<T?> s_current = new(null);

    /// <summary>The claimed instance while its object lives.</summary>
    public static T? Current => s_current.TryGetTarget(out var t) && t.IsAlive() ? t : null;

    public static void Claim(T self) => s_current.SetTarget(self);
}
