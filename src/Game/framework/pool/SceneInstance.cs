using Engine;

/// <summary>
/// The one live instance of a scene singleton type: the last one to wake claims it, and only that one clears it when
/// destroyed (a restart may wake the new instance before the old one is gone). Shared by <see cref="Singleton{T}"/>
/// and the view stacks, which cannot share a base class.
/// </summary>
public static class SceneInstance<T> where T : Behaviour
{
    public static T? Current { get; private set; }

    public static void Claim(T self) => Current = self;

    public static void Release(T self)
    {
        if (ReferenceEquals(Current, self)) Current = null;
    }
}
