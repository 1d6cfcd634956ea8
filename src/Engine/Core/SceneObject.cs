using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A named object in a scene: ordered children, an active flag, a transform and components.
/// Main thread only.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Behaviour> _components = new();
    SceneObject? _parent;
    Scene? _scene;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    bool _destroyed;

    public SceneObject(string name = "New Object", SceneObject? parent = null) : this(name, null, parent) { }

    /// <summary>Makes an object with its own kind of transform (for example the UI's rect transform).</summary>
    public SceneObject(string name, Transform? transform, SceneObject? parent = null) : this(name, transform, parent, true) { }

    internal SceneObject(string name, Transform? transform, SceneObject? parent, bool active)
    {
        Name = name ?? "";
        InstanceId = World.NextId();
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        _activeSelf = active;
        if (parent != null && parent._destroyed)
            throw new InvalidOperationException($"cannot make \"{name}\" under the destroyed {parent}");
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = active && parent._activeInHierarchy;
        }
        else
        {
            _scene = Scenes.SceneForNewRoots;
            _scene.AddRoot(this);
            _activeInHierarchy = active;
        }
        World.HierarchyChanged();
    }

    public string Name { get; set; }
    public int InstanceId { get; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed => _destroyed;
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Behaviour> Components => _components;
    public int ChildCount => _children.Count;
    internal List<SceneObject> ChildList => _children;
    internal List<Behaviour> ComponentList => _components;

    public SceneObject GetChild(int index) => _children[index];

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent != null) o = o._parent;
            return o;
        }
    }

    /// <summary>The scene whose roots hold this object's root; null once destroyed.</summary>
    public Scene? Scene => _destroyed ? null : Root._scene;

    public override string ToString() => $"{Name} (SceneObject)";

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        PropagateActive();
    }

    static readonly Stack<List<SceneObject>> s_changeLists = new();

    /// <summary>
    /// Brings active-in-hierarchy up to date for this subtree: first every flag (so a parent's Awake already
    /// sees its active children), then the callbacks, object by object in hierarchy order.
    /// </summary>
    internal void PropagateActive()
    {
        bool should = ShouldBeActive();
        if (should == _activeInHierarchy) return;
        var changed = s_changeLists.Count > 0 ? s_changeLists.Pop() : new List<SceneObject>();
        try
        {
            CollectChanges(changed);
            for (int i = 0; i < changed.Count; i++)
            {
                var o = changed[i];
                if (o._destroyed || o._activeInHierarchy != should) continue; // changed again by a callback
                var comps = o._components;
                for (int c = 0; c < comps.Count && o._activeInHierarchy == should; c++)
                {
                    if (should) comps[c].ObjectActivated();
                    else comps[c].ObjectDeactivated();
                }
            }
        }
        finally
        {
            changed.Clear();
            s_changeLists.Push(changed);
        }
    }

    bool ShouldBeActive() => !_destroyed && _activeSelf && (_parent == null || _parent._activeInHierarchy);

    void CollectChanges(List<SceneObject> changed)
    {
        bool should = ShouldBeActive();
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        changed.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectChanges(changed);
    }

    // ---- hierarchy ----

    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (_destroyed) return;
        if (parent != null && parent._destroyed) throw new InvalidOperationException($"{this}: cannot move under the destroyed {parent}");
        if (parent == _parent && (parent != null || _scene != null)) return;
        if (parent != null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"{this}: cannot move under its own descendant {parent}");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorld)
        {
            pos = Transform.Position;
            rot = Transform.Rotation;
            scale = Transform.LossyScale;
        }
        var scene = Scene;
        Detach();
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            _scene = scene ?? Scenes.SceneForNewRoots;
            _scene.AddRoot(this);
        }
        Transform.ParentChanged();
        if (keepWorld)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        World.HierarchyChanged();
        PropagateActive();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    void Detach()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else if (_scene != null)
        {
            _scene.RemoveRoot(this);
            _scene = null;
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (_destroyed) return;
        if (_parent == null && _scene == scene) return;
        bool keep = _parent != null;
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        Detach();
        _scene = scene;
        scene.AddRoot(this);
        Transform.ParentChanged();
        if (keep) Transform.SetLocalPositionAndRotation(pos, rot);
        World.HierarchyChanged();
        PropagateActive();
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = _parent; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    IList<SceneObject> SiblingList => _parent != null ? _parent._children : (IList<SceneObject>?)_scene?.RootList ?? Array.Empty<SceneObject>();

    public int SiblingIndex
    {
        get => SiblingList.IndexOf(this);
        set
        {
            var list = SiblingList;
            int at = list.IndexOf(this);
            if (at < 0) return;
            int to = Math.Clamp(value, 0, list.Count - 1);
            if (to == at) return;
            list.RemoveAt(at);
            list.Insert(to, this);
            World.HierarchyChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by a "/"-separated child path ("Btns/SureBtn"); inactive ones too. Null when missing.</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var seg = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (seg.Length == 0 || seg is ".") continue;
            SceneObject? next = null;
            var ch = o._children;
            for (int i = 0; i < ch.Count; i++)
                if (seg.SequenceEqual(ch[i].Name)) { next = ch[i]; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>The child path from <paramref name="ancestor"/> (or the root) down to this object.</summary>
    public string PathFrom(SceneObject? ancestor = null)
    {
        var parts = new List<string>();
        for (var o = this; o != null && o != ancestor; o = o._parent) parts.Add(o.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Behaviour, new() => (T)AddComponent(new T());

    public Behaviour AddComponent(Behaviour component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (_destroyed) throw new InvalidOperationException($"{this} is destroyed; cannot add {component.GetType().Name}");
        component.AttachTo(this);
        _components.Add(component);
        World.HierarchyChanged();
        if (_activeInHierarchy) component.ObjectActivated();
        return component;
    }

    internal void RemoveComponent(Behaviour component)
    {
        if (_components.Remove(component)) World.HierarchyChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public Behaviour? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i])) return _components[i];
        return null;
    }

    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
        return results;
    }

    /// <summary>First T on this object or a descendant, depth first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        CollectInChildren(includeInactive, results);
        return results;
    }

    void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInChildren(includeInactive, results);
    }

    /// <summary>First T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First T on an active object of the loaded scenes, then of the kept scene.</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootList)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public static List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootList)
                root.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>The first active object with this name in the loaded scenes, then the kept scene.</summary>
    public static SceneObject? FindByName(string name)
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootList)
            {
                var o = root.FindActiveByName(name);
                if (o != null) return o;
            }
        return null;
    }

    SceneObject? FindActiveByName(string name)
    {
        if (!_activeInHierarchy) return null;
        if (Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var o = _children[i].FindActiveByName(name);
            if (o != null) return o;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls the named operation (no parameter or one) on every component of this object that has it.</summary>
    public bool SendMessage(string operation, object? argument = null)
    {
        if (_destroyed) return false;
        bool any = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsRemoved) continue;
            if (MethodLookup.TryCall(c, operation, argument)) any = true;
        }
        return any;
    }

    // ---- destroy ----

    public void Destroy() => Destroy(this);

    /// <summary>Destroys the object and its descendants: it leaves its parent at once and its callbacks run. Idempotent; null is ignored.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj._destroyed) return;
        obj.Detach();
        World.HierarchyChanged();
        obj.MarkDestroyed();
        obj.RunDestroyCallbacks();
    }

    /// <summary>Destroys the object once <paramref name="delaySeconds"/> of game time have passed (in the destroy phase).</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null || obj._destroyed) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        World.TimedDestroys.Add((Clock.TimeAsDouble + delaySeconds, obj));
    }

    public static void Destroy(Behaviour? component) => component?.DestroyComponent();

    /// <summary>
    /// The run this object belonged to ended without a shutdown (a new host took over, as after a killed
    /// process): it counts as destroyed, and no callback runs.
    /// </summary>
    internal void Abandon()
    {
        MarkDestroyed();
        _activeInHierarchy = false;
    }

    void MarkDestroyed()
    {
        _destroyed = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyed();
    }

    void RunDestroyCallbacks()
    {
        bool wasActive = _activeInHierarchy;
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++) _components[i].ObjectDestroyed(wasActive);
        for (int i = 0; i < _children.Count; i++) _children[i].RunDestroyCallbacks();
    }

    /// <summary>Marks the object to live in the kept scene, which scene loads and restarts leave alone.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.MoveToScene(Scenes.Kept);
    }

    // ---- templates ----

    /// <summary>Makes the template's objects under <paramref name="parent"/> (or as a root), placed by the template's own transform.</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null) => template.Instantiate(parent);

    /// <summary>Makes the template's objects at a world position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>
    /// Copies a live object and its descendants under <paramref name="parent"/> (or as a root) with the same local
    /// placement: components (registered types only) with their template-settable fields; references into the
    /// copied tree point at the copies, references outside it stay. Awake runs once the copy is complete.
    /// </summary>
    public static SceneObject Clone(SceneObject original, SceneObject? parent = null) => Cloner.Clone(original, parent, null, null);

    public static SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    /// <summary>Loads the template at a resource path and makes its objects; throws when there is none.</summary>
    public static SceneObject Instantiate(string templatePath, SceneObject? parent = null) =>
        (Resources.Load<Template>(templatePath) ?? throw new TemplateException(templatePath + ".tpl.json", "", "", "no such template")).Instantiate(parent);

    /// <summary>An inactive root made for building a tree without running callbacks.</summary>
    internal static SceneObject CreateForBuild(string name, Transform? transform) => new(name, transform, null, false);

    internal void SetActiveSelfQuiet(bool value) => _activeSelf = value;
}

public static class AliveExtensions
{
    /// <summary>False for null and for destroyed objects; never throws.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>False for null, removed components and components of destroyed objects; never throws.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Behaviour? component) => component != null && !component.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform)
    {
        if (transform == null) return false;
        try { return !transform.SceneObject.IsDestroyed; }
        catch (InvalidOperationException) { return false; }
    }
}
