using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Base of every component. Override the lifecycle methods you need; each runs inside a guard that logs
/// an exception with the component and lets the frame go on.
/// </summary>
public abstract class Behaviour
{
    SceneObject? _owner;
    bool _enabled = true;
    bool _awoken, _enabledNow, _started, _startQueued, _removed;
    internal bool HasUpdate, HasLateUpdate;
    internal int RoutineCount;
    internal int DelayedCallCount;
    int _instanceId;

    /// <summary>The object this component is on. Throws before the component is added.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not on an object");
    public Transform Transform => SceneObject.Transform;
    public string Name => _owner?.Name ?? "";
    public int InstanceId => _instanceId;

    /// <summary>True once the component was removed or its object destroyed.</summary>
    public bool IsDestroyed => _removed || _owner == null || _owner.IsDestroyed;
    internal bool IsRemoved => _removed;
    internal bool IsStarted => _started;
    internal bool IsEnabledNow => _enabledNow;

    /// <summary>Enabled and on an object active in the hierarchy (after its OnEnable ran).</summary>
    public bool IsActiveAndEnabled => _enabledNow;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner == null || _removed || !_awoken || !_owner.ActiveInHierarchy) return;
            if (value) Enable();
            else Disable();
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    // ---- lifecycle, overridden by game components ----

    /// <summary>Once, when the object is first active (for templates, after the whole tree is built).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first Update, in the update phase after the component became enabled.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>True when the application pauses (focus lost, minimised), false when it resumes.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- shortcuts ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class =>
        SceneObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Behaviour, new() => SceneObject.AddComponent<T>();

    // ---- routines ----

    /// <summary>
    /// Starts a timed routine on this component; it runs at once up to its first yield. Works from Awake on;
    /// the routine stops when the component is disabled or destroyed or its object deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutine(routine, null);

    /// <summary>
    /// Starts a timed routine as <see cref="StartRoutine(IEnumerator)"/> does, on the handle <paramref name="reuse"/>
    /// when it is an ended routine of this component (otherwise on a new one). A component that runs a reusable
    /// body again and again, keeping the handle, then starts it without allocating.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Allowed from Awake on (the object is active); refused on inactive objects and destroyed components.
        if (IsDestroyed || !_owner!.ActiveInHierarchy)
        {
            Log.Error($"cannot start a routine on {this}: {(IsDestroyed ? "it is destroyed" : "its object is inactive")}", this);
            return Routine.Stopped;
        }
        return Routines.Start(this, routine, reuse);
    }

    /// <summary>Stops one routine of this component; null and finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (RoutineCount > 0) Routines.StopAll(this);
    }

    // ---- delayed calls ----

    /// <summary>Calls the named operation of this component after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string operation, float delay) => DelayedCalls.Schedule(this, operation, null, delay, -1);
    public void Invoke(Action call, float delay) => DelayedCalls.Schedule(this, null, call, delay, -1);
    /// <summary>Calls the named operation after <paramref name="delay"/>, then every <paramref name="rate"/> game seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float rate) => DelayedCalls.Schedule(this, operation, null, delay, rate);
    public void InvokeRepeating(Action call, float delay, float rate) => DelayedCalls.Schedule(this, null, call, delay, rate);
    public void CancelInvoke() => DelayedCalls.Cancel(this, null, null, all: true);
    public void CancelInvoke(string operation) => DelayedCalls.Cancel(this, operation, null, all: false);
    public void CancelInvoke(Action call) => DelayedCalls.Cancel(this, null, call, all: false);
    public bool IsInvoking() => DelayedCalls.IsPending(this, null, all: true);
    public bool IsInvoking(string operation) => DelayedCalls.IsPending(this, operation, all: false);

    // ---- engine side ----

    internal void AttachTo(SceneObject owner)
    {
        if (_owner != null) throw new InvalidOperationException($"{this} is already on an object");
        _owner = owner;
        _instanceId = World.NextId();
        var flags = TypeFlags.Of(GetType());
        HasUpdate = flags.Update;
        HasLateUpdate = flags.LateUpdate;
    }

    internal void ObjectActivated()
    {
        if (_removed || _owner == null || !_owner.ActiveInHierarchy) return;
        if (!_awoken)
        {
            _awoken = true;
            Guard.Run(this, Callback.Awake);
            if (_removed || _owner == null || !_owner.ActiveInHierarchy) return;
        }
        if (_enabled && !_enabledNow) Enable();
    }

    internal void ObjectDeactivated()
    {
        if (_enabledNow && _owner != null && !_owner.ActiveInHierarchy) Disable();
    }

    void Enable()
    {
        _enabledNow = true;
        Guard.Run(this, Callback.OnEnable);
        if (_enabledNow && !_started && !_startQueued)
        {
            _startQueued = true;
            World.PendingStarts.Add(this);
        }
    }

    void Disable()
    {
        _enabledNow = false;
        StopAllRoutines();
        Guard.Run(this, Callback.OnDisable);
    }

    internal void RunStart()
    {
        _startQueued = false;
        if (_started || !_enabledNow) return;
        _started = true;
        Guard.Run(this, Callback.Start);
    }

    internal void ObjectDestroyed(bool wasActive)
    {
        if (_removed) return;
        _removed = true;
        if (_enabledNow)
        {
            _enabledNow = false;
            StopAllRoutines();
            Guard.Run(this, Callback.OnDisable);
        }
        if (DelayedCallCount > 0) DelayedCalls.Cancel(this, null, null, all: true);
        if (_awoken) Guard.Run(this, Callback.OnDestroy);
        _ = wasActive;
    }

    internal void DestroyComponent()
    {
        if (_removed || _owner == null) return;
        _owner.RemoveComponent(this);
        ObjectDestroyed(_owner.ActiveInHierarchy);
    }

    /// <summary>Finds once per type which per-frame callbacks a component type overrides.</summary>
    static class TypeFlags
    {
        static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> s_cache = new();

        public static (bool Update, bool LateUpdate) Of(Type t) => s_cache.GetOrAdd(t, static type =>
            (Overrides(type, nameof(Update)), Overrides(type, nameof(LateUpdate))));

        static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }
}
