/// <summary>
/// The one live instance of a scene singleton type: the last one to wake claims it, and only that one clears it when
/// destroyed (a restart may wake the new instance before the old one is gone). Shared by <see cref="Singleton{T}"/>
/// and the view stacks, which cannot share a base class.
/// </summary>
public static class SceneInstance<T> where T : Behaviour
{
    static T? s_current;

    /// <summary>The claimed instance while its object lives.</summary>
    public static T? Current => s_current.IsAlive() ? s_current : null;

    public static void Claim(T self) => s_current = self;

    public static void Release(T self)
    {
        if (ReferenceEquals(s_current, self)) s_current = null;
    }
}
