/*
 * Decides which item holds the key and pad focus and passes the input listener's events on to it.
 * Items register into one container per FocusRoot, and the container with the highest priority
 * supplies the automatic choice. A registration change leads, one frame later, to a request flag
 * that an end-of-frame loop turns into AutoFocus, while direction keys go through Move; both end
 * in Focus. Pending item registrations hold the automatic choice back through CanUpdate.
 * Registering has an effect only while Enable is on, so switching on collects the enabled items
 * afresh.
 */
using Engine.Hosting;

namespace QorPlugin.Focus;

public enum FocusDirType { Left = 0, Right = 1, Up = 2, Down = 3 }

/// <summary>Marks a panel: its focus items form one container, ranked by <see cref="PriorityLevel"/>.</summary>
public sealed class FocusRoot : Behaviour
{
    /// <summary>
    /// The higher value wins. FocusAdopt gives page index times 10 plus group index, so group 2 on
    /// page 1 gets 12 and outranks page 0's first ten groups.
    /// </summary>
    public int PriorityLevel;
    /// <summary>Roots of the same layer other than 0 are navigated together.</summary>
    public int RootLayer;
}

/// <summary>The registered items of one panel, in registration order.</summary>
public sealed class FocusContainer
{
    public FocusRoot? Root;
    public readonly List<FocusItem> Items = new();

    /// <summary>
    /// A missing or destroyed root counts as priority 0, and its layer below as 0, so such a
    /// container is never joined with others.
    /// </summary>
    internal int Priority => Root.IsAlive() ? Root!.PriorityLevel : 0;
    internal int Layer => Root.IsAlive() ? Root!.RootLayer : 0;
}

/// <summary>
/// Remote-control and game-pad navigation: one item at a time holds the focus, direction keys move it to the
/// best-placed item that way, OK clicks it, and back, menu and home reach their dedicated items. Nothing acts
/// until <see cref="Enable"/> is switched on; switching it off clears the focus and the registrations.
/// </summary>
public sealed class FocusManager : Behaviour
{
    public const string OBJECT_NAME = "FocusManager(AUTO)";

    /// <summary>
    /// Starts as an empty delegate, like OnGetFocus, because both are called without a null check;
    /// neither may be set to null.
    /// </summary>
    public Action OnLoseFocus = static () => { };
    public Action<FocusItem> OnGetFocus = static _ => { };
    public readonly List<FocusCancelItem> CancelItems = new();
    public readonly List<FocusShieldCancelItem> ShieldCancelItems = new();
    public readonly List<FocusMenuItem> MenuItems = new();
    public readonly List<FocusHomeItem> HomeItems = new();
    public readonly List<string> FirstFocusItems = new();
    public readonly List<FocusContainer> Containers = new();
    public FocusItem? CurrentFocusItem { get; private set; }

    /// <summary>
    /// A request for one AutoFocus run, used up by the end-of-frame loop.
    /// </summary>
    bool _needUpdate;
    static FocusManager? _ins;
    bool _Enable;
    bool _subscribed;
    int _pending;
    readonly List<FocusItem> _scratch = new();
    /// <summary>
    /// Kept apart from _currentItems so that building one joined list does not overwrite the other.
    /// </summary>
    readonly List<FocusItem> _lastItems = new();
    readonly List<FocusItem> _currentItems = new();
    static readonly WaitEndOfFrame s_endOfFrame = new();

    public bool ClickEnable { get; set; }
    /// <summary>
    /// False while item registrations are pending; requests for an automatic choice are then
    /// dropped.
    /// </summary>
    public bool CanUpdate { get; set; }

    /// <summary>Raised after navigation was switched on or off.</summary>
    public static event Action<bool>? EnableChanged;

    /// <summary>The manager, made (with navigation off) on first use and kept across scene loads.</summary>
    public static FocusManager Ins
    {
        get
        {
            if (_ins.IsAlive()) return _ins!;
            var o = new SceneObject(OBJECT_NAME);
            SceneObject.KeepAcrossLoads(o);
            _ins = o.AddComponent<FocusManager>();
            o.AddComponent<FocusInputListener>();
            return _ins;
        }
    }

    /// <summary>The manager when one exists; never makes one.</summary>
    public static FocusManager? Current => _ins.IsAlive() ? _ins : null;

    /// <summary>
    /// A frame loop reset drops the reference, so the next use of Ins builds a new manager.
    /// </summary>
    static FocusManager() => FrameLoop.Reset += () => _ins = null;

    protected override void Awake() => _ins ??= this;

    protected override void OnDestroy()
    {
        // Only the registered manager clears the reference; destroying a second one leaves the
        // first in place.
        if (_ins == this) _ins = null;
    }

    public bool Enable
    {
        get => _Enable;
        set
        {
            if (value == _Enable) return;
            // The order matters: StopNavigation runs while the flag is still on, and
            // RegisterEnabledItems runs after it is set, because Register and AdoptAll return
            // early while navigation is off.
            if (value) StartNavigation();
            else StopNavigation();
            _Enable = value;
            if (value) RegisterEnabledItems();
            EnableChanged?.Invoke(value);
        }
    }

    void StartNavigation()
    {
        OnLoseFocus();
        ClickEnable = true;
        CanUpdate = true;
        _pending = 0;
        // The handlers stay attached when navigation stops and check _Enable themselves.
        // Subscribing again on each switch-on would make one key press act several times.
        if (!_subscribed)
        {
            _subscribed = true;
            var input = GetComponent<FocusInputListener>() ?? SceneObject.AddComponent<FocusInputListener>();
            input.OnPointerDown += () => { if (_Enable) CurrentFocusItem?.OnPointerDown(); };
            input.OnPointerUp += () => { if (_Enable) CurrentFocusItem?.OnPointerUp(); };
            input.OnPointerRelease += () => { if (_Enable) CurrentFocusItem?.OnPointerRelease(); };
            input.OnBackDown += () => { if (_Enable && BackTarget() is { } c) c.OnBackDown(); };
            input.OnBackUp += () => { if (_Enable && BackTarget() is { } c) c.OnBackUp(); };
            input.OnMenu += () => { if (_Enable && MenuItems.Count > 0) MenuItems[^1].OnMenu(); };
            input.OnHome += () => { if (_Enable && HomeItems.Count > 0) HomeItems[^1].OnHome(); };
            input.OnLeft += () => Move(FocusDirType.Left);
            input.OnRight += () => Move(FocusDirType.Right);
            input.OnUp += () => Move(FocusDirType.Up);
            input.OnDown += () => Move(FocusDirType.Down);
        }
        // Assigned, not added, so each switch-on replaces whatever callback was set before.
        OnGetFocus = static item => FocusFinger.Ins?.SetData(item);
    }

    /// <summary>Off: no focus, no registrations; keys are ignored until navigation is on again.</summary>
    void StopNavigation()
    {
        // Comes before the containers are cleared, so the focused item still gets its lost-focus
        // call.
        Focus(null);
        FocusFinger.Ins?.Hide();
        Containers.Clear();
        _needUpdate = false;
        _pending = 0;
        CanUpdate = true;
    }

    void RegisterEnabledItems()
    {
        FocusAdopt.AdoptAll();
        FocusFinger.Ensure();
        // Register ignores calls while navigation is off, so items enabled before the switch-on
        // must begin their registration again here.
        foreach (var item in SceneObject.FindAllOfType<FocusItem>())
            if (item.IsActiveAndEnabled) item.BeginRegistration();
    }

    void Move(FocusDirType dir)
    {
        if (!_Enable) return;
        FocusAdopt.AdoptAll();
        var current = CurrentFocusItem;
        if (current.IsAlive() && current!.IsActiveAndEnabled)
        {
            var list = CurrentFocusItems;
            if (list == null) return;
            Focus(current.Get(dir, list));
        }
        else _needUpdate = CanUpdate;
    }

    /// <summary>The cancel item the back key reaches: the last enabled one, held to the top panel while shields are on.</summary>
    FocusCancelItem? BackTarget()
    {
        if (CancelItems.Count == 0) return null;
        var cancel = CancelItems[^1];
        if (ShieldCancelItems.Count > 0)
        {
            // With a shield registered, a cancel item under another root than the top container's
            // is held back: if the top panel has priority 10 and the cancel item sits in one of
            // priority 0, the result is null and the key reaches nothing.
            var last = LastFocusContainer;
            if (last == null || !cancel.IsAlive() || last.Root != cancel.Root) return null;
        }
        return cancel;
    }

    // ---- registration ----

    /// <summary>An item started its two-frame registration wait: automatic choices wait for it.</summary>
    internal void RegistrationStarted()
    {
        // Counts the waits: with two items started, the first end leaves 1 and CanUpdate stays
        // false; the second brings 0 and sets it true.
        _pending++;
        CanUpdate = false;
    }

    /// <summary>An item's registration wait ended, done or cancelled; the last one lets automatic choices run again.</summary>
    internal void RegistrationEnded()
    {
        // Switching navigation on or off resets the count to 0 while waits may still be running,
        // so a late end must not push it below zero.
        if (_pending > 0) _pending--;
        if (_pending == 0) CanUpdate = true;
    }

    public void Register(FocusRoot? root, FocusItem item, Action? onDone)
    {
        // While navigation is off nothing is stored and onDone is not called. A repeated item is
        // stored once, but onDone still runs.
        if (!_Enable) return;
        var c = ContainerOf(root);
        if (c == null)
        {
            c = new FocusContainer { Root = root };
            Containers.Add(c);
        }
        if (!c.Items.Contains(item)) c.Items.Add(item);
        onDone?.Invoke();
        StartListUpdate();
    }

    public void UnRegister(FocusRoot? root, FocusItem item)
    {
        if (!_Enable) return;
        var c = ContainerOf(root);
        if (c != null)
        {
            c.Items.Remove(item);
            // Empty containers are removed, so an emptied panel cannot remain the top one.
            if (c.Items.Count == 0) Containers.Remove(c);
        }
        StartListUpdate();
    }

    FocusContainer? ContainerOf(FocusRoot? root)
    {
        // Compared by reference, so items without a root share one container and a destroyed root
        // still finds its own.
        foreach (var c in Containers) if (ReferenceEquals(c.Root, root)) return c;
        return null;
    }

    Routine? _listUpdate;

    void StartListUpdate()
    {
        // Registrations that arrive while the one-frame wait is running share it, so a view with
        // many items leads to one update.
        if (_listUpdate is { IsRunning: true }) return;
        _listUpdate = StartRoutine(ListUpdate());
    }

    IEnumerator ListUpdate()
    {
        yield return null;
        OnUpdateList();
    }

    /// <summary>
    /// Assigns the flag outright: a call made while CanUpdate is false also cancels an earlier
    /// request.
    /// </summary>
    public void OnUpdateList() => _needUpdate = CanUpdate;

    protected override void Start() => StartRoutine(EndOfFrames());

    object? _lastTop;
    /// <summary>
    /// No page count equals -1, so the first Update with navigation on always adopts.
    /// </summary>
    int _lastPages = -1;
    object? _lastAdvert;

    /// <summary>A newly shown view, page or advertisement is adopted at once, so its controls register before the next key.</summary>
    protected override void Update()
    {
        if (!_Enable) return;
        var menu = QorUI.UIMod<QorUI.ModMenu>.Ins;
        var top = menu?.TopGroup;
        int pages = menu?.Pages.Count ?? 0;
        var advert = GameClient.DesktopAdOverlay.Current;
        if (ReferenceEquals(top, _lastTop) && pages == _lastPages && ReferenceEquals(advert, _lastAdvert)) return;
        _lastTop = top;
        _lastPages = pages;
        _lastAdvert = advert;
        FocusAdopt.AdoptAll();
    }

    IEnumerator EndOfFrames()
    {
        while (true)
        {
            yield return s_endOfFrame;
            if (_needUpdate)
            {
                // Cleared before AutoFocus, so a request raised during that call survives to the
                // next frame. A request found while navigation is off is dropped.
                _needUpdate = false;
                if (_Enable) AutoFocus();
            }
        }
    }

    // ---- candidate lists ----

    public FocusContainer? LastFocusContainer
    {
        get
        {
            // Reading this property removes dead items and empty containers, so it must not be
            // read while looping over Containers. The index advances only past a container that is
            // kept.
            for (int i = 0; i < Containers.Count;)
            {
                var c = Containers[i];
                c.Items.RemoveAll(static it => !it.IsAlive());
                if (c.Items.Count == 0) { Containers.RemoveAt(i); continue; }
                i++;
            }
            FocusContainer? best = null;
            // On equal priority the later container wins: of 0, 10 and 10 the third is taken.
            foreach (var c in Containers)
                if (best == null || c.Priority >= best.Priority) best = c;
            return best;
        }
    }

    public List<FocusItem>? LastFocusItems
    {
        get
        {
            var last = LastFocusContainer;
            if (last == null) return null;
            // Layers are joined only at priority 0 or below. A layer 1 panel of priority 10 offers
            // just its own items, while at priority 0 it offers those of every layer 1 container.
            if (last.Layer == 0 || last.Priority > 0) return last.Items;
            return Join(_lastItems, last.Layer);
        }
    }

    public List<FocusItem>? CurrentFocusItems
    {
        get
        {
            var current = CurrentFocusItem;
            if (current == null) return null;
            var root = current.Root;
            int layer = root.IsAlive() ? root!.RootLayer : 0;
            // Joins by layer whatever the priority, unlike LastFocusItems, so direction keys can
            // cross between panels that share a layer.
            if (layer != 0) return Join(_currentItems, layer);
            var c = ContainerOf(root);
            return c?.Items;
        }
    }

    List<FocusItem>? Join(List<FocusItem> into, int layer)
    {
        // The list is reused, so a result holds only until the same property is read again.
        into.Clear();
        bool any = false;
        foreach (var c in Containers)
        {
            if (c.Layer != layer) continue;
            any = true;
            into.AddRange(c.Items);
        }
        return any ? into : null;
    }

    // ---- focus ----

    void AutoFocus()
    {
        FocusAdopt.AdoptAll();
        var list = Containers.Count == 0 ? null : LastFocusItems;
        FocusItem? choice = null;
        if (list != null && list.Count > 0)
        {
            // The choice falls through in order: a forced active item, the current focus if still
            // listed, an item marked as first, any active item, then the first entry. A focused
            // item thus keeps its place against one marked FirstFocus, but not against
            // ForceFirstFocus.
            foreach (var it in list) if (it.IsAlive() && it.IsActive && it.ForceFirstFocus) { choice = it; break; }
            if (choice == null && CurrentFocusItem != null && list.Contains(CurrentFocusItem)) choice = CurrentFocusItem;
            if (choice == null)
                foreach (var it in list)
                    if (it.IsAlive() && it.IsActive && (ContainsFirstFocus(it.EncodeString) || it.FirstFocus)) { choice = it; break; }
            // an inactive first item is chosen only when no item of the list can take the focus
            if (choice == null) foreach (var it in list) if (it.IsAlive() && it.IsActive) { choice = it; break; }
            choice ??= list[0];
        }
        // Makes the frame jump to the item once; FocusFinger sets the flag back to true after the
        // jump.
        if (choice != null) choice.UseLerpEffect = false;
        Focus(choice);
    }

    public void Focus(FocusItem? item)
    {
        // Focusing the same item again raises no callbacks.
        if (ReferenceEquals(item, CurrentFocusItem)) return;
        if (CurrentFocusItem.IsAlive()) CurrentFocusItem!.OnLostFocuse();
        // Set before OnFocused and the callbacks, so they already see the new item. OnLoseFocus
        // runs only when the focus ends up empty, not on a move between items.
        CurrentFocusItem = item;
        if (item != null) item.OnFocused();
        if (item == null) OnLoseFocus();
        else OnGetFocus(item);
    }

    public void FocusDelayed(FocusItem? item) => StartRoutine(Delayed(item));

    IEnumerator Delayed(FocusItem? item)
    {
        for (int i = 0; i < 4; i++) yield return null;
        // After four frames the request is dropped if the focus now sits under a different root,
        // so a late call cannot pull it out of another panel. A null item always clears the focus.
        if (CurrentFocusItem == null || item == null || CurrentFocusItem.Root == item.Root) Focus(item);
    }

    /// <summary>
    /// AutoFocus looks up each item's EncodeString here by exact match. Duplicates are refused, so
    /// a single RemoveFirstFocus is enough.
    /// </summary>
    public void AddFirstFocus(string path) { if (!FirstFocusItems.Contains(path)) FirstFocusItems.Add(path); }
    public bool ContainsFirstFocus(string path) => FirstFocusItems.Contains(path);
    public void RemoveFirstFocus(string path) => FirstFocusItems.Remove(path);
}
