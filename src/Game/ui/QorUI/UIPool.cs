/*
 * Reuses view instances so that reopening a view need not build a new one. Spawn puts an instance
 * on its template's in-use list and in _owners; Despawn undoes both, then parks the instance
 * inactive or destroys it. UIStack derives from this pool, so its groups spawn their views here
 * and closing a group despawns them.
 */
namespace QorUI;

/// <summary>The instances of one template: in use, and returned to the pool (oldest first).</summary>
public sealed class UIPoolObjList(Template template)
{
    public Template Template { get; } = template;
    internal readonly List<SceneObject> _spawned = new();
    internal readonly List<SceneObject> _despawned = new();

    public IReadOnlyList<SceneObject> Spawned => _spawned;
    public IReadOnlyList<SceneObject> Despawned => _despawned;
}

/// <summary>Pool of view instances keyed by template; pooled instances wait inactive under the pool's object.</summary>
public class UIPool : Behaviour
{
    Dictionary<Template, UIPoolObjList> _lists = new();
    /// <summary>
    /// Holds only instances in use: Despawn removes the entry, so a second Despawn of the same
    /// instance does nothing.
    /// </summary>
    Dictionary<SceneObject, UIPoolObjList> _owners = new();
    /// <summary>
    /// Scratch list shared by Spawn and Despawn; they loop over a copy because a callback may spawn
    /// or despawn another view and refill it.
    /// </summary>
    readonly List<IUIPoolBehaviour> _poolCallbacks = new();

    protected override void Awake()
    {
        base.Awake();
        _lists = new Dictionary<Template, UIPoolObjList>();
        _owners = new Dictionary<SceneObject, UIPoolObjList>();
    }

    public UIPoolObjList? GetList(Template template) => _lists.GetValueOrDefault(template);

    public bool Owns(SceneObject? instance) => instance != null && _owners.ContainsKey(instance);

    public SceneObject Spawn(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_lists.TryGetValue(template, out var list))
        {
            list = new UIPoolObjList(template);
            _lists.Add(template, list);
        }

        SceneObject? instance = null;
        // Takes the oldest live instance; with two dead ones ahead of it, both are dropped and
        // logged and the third pass ends the loop.
        while (list._despawned.Count > 0)
        {
            var candidate = list._despawned[0];
            list._despawned.RemoveAt(0);
            if (candidate.IsAlive())
            {
                instance = candidate;
                break;
            }
            Log.Error(string.Format("生成物体:{0}时出错，回收池中的一个实例为空，你是否手动的销毁了该物体", template.Name), this);
        }
        instance ??= SceneObject.Instantiate(template, SceneObject);

        // Recorded and activated before the callbacks, so OnUISpawned sees an active instance that
        // Owns already reports.
        list._spawned.Add(instance);
        _owners[instance] = list;
        instance.SetActive(true);

        instance.GetComponents(_poolCallbacks);
        foreach (var cb in _poolCallbacks.ToArray()) UICallbacks.Run(cb, instance, static c => c.OnUISpawned(), "OnUISpawned");
        _poolCallbacks.Clear();
        return instance;
    }

    public void Despawn(SceneObject? instance, bool destroy)
    {
        if (instance == null || !_owners.TryGetValue(instance, out var list)) return;
        list._spawned.Remove(instance);
        if (!destroy) list._despawned.Add(instance);
        _owners.Remove(instance);

        // Runs before this call deactivates or destroys the view, so OnUIDespawn can still work
        // with it.
        if (instance.IsAlive())
        {
            instance.GetComponents(_poolCallbacks);
            foreach (var cb in _poolCallbacks.ToArray()) UICallbacks.Run(cb, instance, static c => c.OnUIDespawn(), "OnUIDespawn");
            _poolCallbacks.Clear();
        }

        if (destroy)
        {
            SceneObject.Destroy(instance);
        }
        else if (instance.IsAlive())
        {
            instance.SetActive(false);
            // Leaves the group's container, which UIStack destroys after the group's last view is
            // despawned.
            instance.SetParent(SceneObject, keepWorld: true);
        }
    }

    /// <summary>
    /// Sends no OnUIDespawn. With destroy false the objects are left as they are, but the pool
    /// forgets them and a later Despawn ignores them.
    /// </summary>
    public void Clean(bool destroy)
    {
        if (destroy)
        {
            foreach (var list in _lists.Values)
            {
                foreach (var o in list._spawned) SceneObject.Destroy(o);
                foreach (var o in list._despawned) SceneObject.Destroy(o);
            }
        }
        foreach (var list in _lists.Values)
        {
            list._spawned.Clear();
            list._despawned.Clear();
        }
        _lists.Clear();
        _owners.Clear();
    }
}

/// <summary>Calls view callbacks so that one failing view does not break the stack's bookkeeping.</summary>
internal static class UICallbacks
{
    public static void Run<T>(T target, SceneObject instance, Action<T> call, string what)
    {
        try
        {
            call(target);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{what} of {target} on {instance}");
        }
    }
}
