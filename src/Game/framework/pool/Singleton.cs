using Engine;

/// <summary>Base of scene-object singletons: the last created instance is Ins until it is destroyed.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Ins { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Ins = (T)this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Ins, this)) Ins = null;
    }
}
