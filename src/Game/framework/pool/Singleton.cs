/// <summary>Base of scene-object singletons: the last woken instance is Ins until it is destroyed.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Ins => SceneInstance<T>.Current;

    protected override void Awake()
    {
        base.Awake();
        SceneInstance<T>.Claim((T)this);
    }
}
