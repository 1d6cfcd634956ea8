/// <summary>
/// Base of the managers that make themselves on first use on an object of their own, kept across scene
/// loads (so a restart leaves them alive).
/// </summary>
public abstract class KeptManager<T> : Behaviour where T : KeptManager<T>, new()
{
    static T? s_current;

    /// <summary>The live instance, made on an object named <paramref name="objectName"/> when there is none.</summary>
    protected static T GetOrCreate(string objectName)
    {
        if (s_current.IsAlive()) return s_current!;
        var go = new SceneObject(objectName);
        SceneObject.KeepAcrossLoads(go);
        return go.AddComponent<T>();
    }

    protected override void Awake()
    {
        base.Awake();
        s_current = (T)this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}
