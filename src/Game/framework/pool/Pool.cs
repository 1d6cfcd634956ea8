namespace KWBUtility;

/// <summary>Called on an instance's first component that implements it, when the pool sends pool messages.</summary>
public interface IPoolObject
{
    void OnPoolSpawn();
    void OnPoolDespawn();
}

public class PoolObjList
{
    public readonly HashSet<SceneObject> Spawned = new();
    public readonly HashSet<SceneObject> Despawned = new();
    /// <summary>The instance put away last: a spawn takes it first (it is the likeliest still in the caches).</summary>
    internal SceneObject? LastDespawned;
}

/// <summary>Reuses scene objects made from a template instead of creating and destroying them.</summary>
public class Pool : Behaviour
{
    [TemplateField] private bool _asParentWhenSpawn = true;
    [TemplateField] private bool _asParentAfterDespawn = true;
    [TemplateField] private bool _sendPoolMsg = false;

    private Dictionary<Template, PoolObjList> _lists = null!;
    private Dictionary<SceneObject, PoolObjList> _live = null!;

    protected override void Awake()
    {
        base.Awake();
        _lists = new Dictionary<Template, PoolObjList>();
        _live = new Dictionary<SceneObject, PoolObjList>();
    }

    public SceneObject Spawn(Template template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Makes instances of the template ahead, put away, until the pool holds <paramref name="count"/> of them,
    /// <paramref name="perFrame"/> a frame (a routine of this pool): the play later takes them without building one
    /// or growing a set. A template that no longer loads is skipped.
    /// </summary>
    public void Reserve(Template? template, int count, int perFrame = 2)
    {
        if (template == null || count <= 0) return;
        if (!_lists.TryGetValue(template, out var list)) _lists[template] = list = new PoolObjList();
        list.Spawned.EnsureCapacity(count);
        list.Despawned.EnsureCapacity(count);
        _live.EnsureCapacity(_live.Count + count);
        if (list.Spawned.Count + list.Despawned.Count < count) StartRoutine(Reserving(template, list, count, Math.Max(1, perFrame)));
    }

    /// <summary>Readies an instance made ahead as its first spawn would (components the spawn adds).</summary>
    protected virtual void PrepareReserved(Template template, SceneObject instance) { }

    private IEnumerator Reserving(Template template, PoolObjList list, int count, int perFrame)
    {
        while (list.Spawned.Count + list.Despawned.Count < count)
        {
            for (int i = 0; i < perFrame && list.Spawned.Count + list.Despawned.Count < count; i++)
            {
                var instance = template.Instantiate(Vector3.Zero, Quaternion.Identity);
                PrepareReserved(template, instance);
                instance.SetActive(false);
                if (_asParentAfterDespawn) instance.SetParent(SceneObject, keepWorld: true);
                list.Despawned.Add(instance);
            }
            yield return null;
        }
    }

    public SceneObject Spawn(Template template, Vector3 position) => Spawn(template, position, Quaternion.Identity);

    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        if (!_lists.TryGetValue(template, out var list)) _lists[template] = list = new PoolObjList();

        SceneObject? instance = null;
        while (list.Despawned.Count > 0)
        {
            SceneObject candidate;
            if (list.LastDespawned is { } last && list.Despawned.Contains(last)) candidate = last;
            else using (var e = list.Despawned.GetEnumerator()) { e.MoveNext(); candidate = e.Current; } // no boxed enumerator per spawn
            list.LastDespawned = null;
            list.Despawned.Remove(candidate);
            if (candidate.IsDestroyed)
            {
                Log.Error(string.Format("生成物体:{0}时出错，回收池中的一个实例为空，你是否手动的销毁了该物体", template.Name), this);
                continue;
            }
            candidate.Transform.SetPositionAndRotation(position, rotation);
            instance = candidate;
            break;
        }
        if (instance == null)
        {
            instance = template.Instantiate(position, rotation);
            // room for every instance in either state, so moving them between the sets later allocates nothing
            int all = list.Spawned.Count + list.Despawned.Count + 1;
            list.Spawned.EnsureCapacity(all);
            list.Despawned.EnsureCapacity(all);
            _live.EnsureCapacity(_live.Count + 1);
        }
        list.Spawned.Add(instance);
        _live[instance] = list;

        if (_asParentWhenSpawn) instance.SetParent(SceneObject, keepWorld: true);
        instance.SetActive(true);
        if (_sendPoolMsg) instance.GetComponent<IPoolObject>()?.OnPoolSpawn();
        return instance;
    }

    public void Despawn(SceneObject instance)
    {
        if (instance is null) throw new ArgumentException("ins回收实例不能为空");
        if (!_live.TryGetValue(instance, out var list))
        {
            Log.Error(instance + " 没有找到回收实例对应的列表,将会直接销毁该物体" + instance.InstanceId, this);
            SceneObject.Destroy(instance);
            return;
        }
        list.Spawned.Remove(instance);
        list.Despawned.Add(instance);
        list.LastDespawned = instance;
        instance.SetActive(false);
        if (_sendPoolMsg) instance.GetComponent<IPoolObject>()?.OnPoolDespawn();
        _live.Remove(instance);
        if (_asParentAfterDespawn) instance.SetParent(SceneObject, keepWorld: true);
    }

    public void DespawnAll(Template template)
    {
        if (!_lists.TryGetValue(template, out var list)) throw new ArgumentException("没有找到prefab对应的实例池" + template);
        foreach (var instance in list.Spawned.ToArray()) Despawn(instance);
    }

    /// <summary>Forgets every instance; with destroy, they are destroyed too.</summary>
    public void Clean(bool destroy)
    {
        foreach (var list in _lists.Values)
        {
            if (destroy)
            {
                foreach (var instance in list.Spawned) SceneObject.Destroy(instance);
                foreach (var instance in list.Despawned) SceneObject.Destroy(instance);
            }
            list.Spawned.Clear();
            list.Despawned.Clear();
            list.LastDespawned = null;
        }
        _lists.Clear();
        _live.Clear();
    }
}

/// <summary>A pool class with a static instance, cleared only when that very pool is destroyed.</summary>
public class Pool<T> : Pool where T : Pool<T>
{
    public static T? Ins { get; private set; }

    protected override void Awake()
    {
        Ins = (T)this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Ins, this)) Ins = null;
    }
}
