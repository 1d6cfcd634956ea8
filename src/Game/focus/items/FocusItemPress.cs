namespace QorPlugin.Focus;

/// <summary>
/// A control that repeats its click while OK is held: one click at 0.3 s, then 15 a second. Every physical
/// release of OK and every new press stops a pending repeat, so a held or quickly repeated press never keeps
/// clicking by itself.
/// </summary>
public sealed class FocusItemPress : FocusItem
{
    public float needWaitforSec = 0.3f;
    public int perSec = 15;
    [NotInTemplate] public bool isDown;
    [NotInTemplate] public bool isInvoking;
    [NotInTemplate] public bool isLoseFocus;
    readonly Action _onDown;

    public FocusItemPress() => _onDown = OnDown;

    public override void OnPointerDown()
    {
        if (!IsShowEffect || !Manager.ClickEnable) return;
        // a new press replaces any repeat still pending
        CancelInvoke(_onDown);
        isDown = false;
        isInvoking = false;
        isLoseFocus = false;
        InvokeRepeating(_onDown, needWaitforSec, 1f / Math.Max(1, perSec));
        isInvoking = true;
    }

    void OnDown()
    {
        if (isLoseFocus) return;
        isInvoking = true;
        if (!IsActive) return;
        SendClick(SceneObject);
        isDown = true;
        Manager.CanUpdate = true;
        HoldFirst();
    }

    public override void OnPointerUp()
    {
        if (!IsShowEffect || !Manager.ClickEnable) return;
        bool scheduled = IsInvoking();
        CancelInvoke(_onDown);
        if (!scheduled || !isDown) OnDown();
        isDown = false;
    }

    /// <summary>A release that the 0.3 s limit dropped still ends the repeat.</summary>
    public override void OnPointerRelease()
    {
        if (!isInvoking) return;
        CancelInvoke(_onDown);
        isInvoking = false;
    }

    public override void OnLostFocuse()
    {
        base.OnLostFocuse();
        if (!Manager.ClickEnable) return;
        CancelInvoke(_onDown);
        isDown = false;
        isInvoking = false;
        isLoseFocus = true;
    }
}

/// <summary>An item with several candidates per direction: the first active one wins before the search.</summary>
public sealed class FocusItemMulti : FocusItem
{
    public List<FocusItem> Lefts = new(), Rights = new(), Ups = new(), Downs = new();

    public override FocusItem? Get(FocusDirType dir, List<FocusItem>? list)
    {
        if (list == null || (int)dir is < 0 or > 3 || IsDisabled(dir)) return base.Get(dir, list);
        var n = Neighbour(dir);
        if (n.IsAlive() && n!.IsActive) return base.Get(dir, list);
        var many = dir switch { FocusDirType.Left => Lefts, FocusDirType.Right => Rights, FocusDirType.Up => Ups, _ => Downs };
        if (many.Count > 0)
        {
            ReleaseFirst();
            foreach (var it in many) if (it.IsAlive() && it.IsActive) return it;
        }
        return base.Get(dir, list);
    }
}

/// <summary>An item whose search skips some candidates per direction.</summary>
public sealed class FocusItemWithExcept : FocusItem
{
    public List<FocusItem>? LeftExcept, RightExcept, UpExcept, DownExcept;
    readonly List<FocusItem> _without = new();

    public override FocusItem? Get(FocusDirType dir, List<FocusItem>? list)
    {
        if (list == null) return this;
        if ((int)dir is < 0 or > 3) { ReleaseFirst(); return this; }
        if (IsDisabled(dir)) return this;
        var n = Neighbour(dir);
        if (n.IsAlive() && n!.IsActive) return n;
        var except = dir switch { FocusDirType.Left => LeftExcept, FocusDirType.Right => RightExcept, FocusDirType.Up => UpExcept, _ => DownExcept };
        _without.Clear();
        foreach (var it in list) if (except == null || !except.Contains(it)) _without.Add(it);
        var found = Search(DirVector(dir), _without);
        ReleaseFirst();
        return found ?? this;
    }
}

/// <summary>A text field's item: while focused, keys that are not typed into the field cannot change its text.</summary>
public sealed class FocusInputItem : FocusItem
{
    public Engine.UI.InputField? inputItem;
    [NotInTemplate] public string strInput = "";
    [NotInTemplate] public bool isFoucsed;

    protected override void Awake()
    {
        base.Awake();
        inputItem ??= GetComponent<Engine.UI.InputField>();
    }

    public override void OnFocused()
    {
        base.OnFocused();
        isFoucsed = true;
        strInput = inputItem?.Value ?? "";
    }

    public override void OnLostFocuse()
    {
        base.OnLostFocuse();
        isFoucsed = false;
    }

    protected override void Update()
    {
        if (!isFoucsed || inputItem == null) return;
        if (!inputItem.IsFocused) { if (inputItem.Value != strInput) inputItem.Value = strInput; }
        else strInput = inputItem.Value;
    }
}

/// <summary>An item whose focus hook runs even while clicks are switched off (tutorial guides).</summary>
public sealed class FocusGuideItem : FocusItem
{
    public override void OnFocused() => OnGetFocus?.Invoke();
}

/// <summary>A component on one of the focus manager's lists while it is enabled (the last one enabled is at the end).</summary>
public abstract class FocusListed<T> : Behaviour where T : FocusListed<T>
{
    protected abstract List<T> ListIn(FocusManager m);

    protected override void OnEnable()
    {
        var list = ListIn(FocusManager.Ins);
        if (!list.Contains((T)this)) list.Add((T)this);
    }

    protected override void OnDisable()
    {
        if (FocusManager.Current is { } m) ListIn(m).Remove((T)this);
    }
}

/// <summary>The back key's target while enabled: the last enabled one is clicked on back.</summary>
public sealed class FocusCancelItem : FocusListed<FocusCancelItem>
{
    public FocusRoot? Root;

    protected override List<FocusCancelItem> ListIn(FocusManager m) => m.CancelItems;

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(FindRootLater());
    }

    IEnumerator FindRootLater()
    {
        yield return null;
        yield return null;
        FindRoot();
    }

    public void FindRoot()
    {
        if (Root == null) Root = SceneObject.GetComponentInParent<FocusRoot>();
    }

    public void OnBackDown() { }

    public void OnBackUp()
    {
        if (FocusManager.Ins.ClickEnable) SceneObject.SendMessage("OnPointerClick", new Engine.Input.PointerEvent());
    }
}

/// <summary>While enabled, the back key reaches only the cancel item of the top panel.</summary>
public sealed class FocusShieldCancelItem : FocusListed<FocusShieldCancelItem>
{
    protected override List<FocusShieldCancelItem> ListIn(FocusManager m) => m.ShieldCancelItems;
}

/// <summary>The menu key's target while enabled.</summary>
public sealed class FocusMenuItem : FocusListed<FocusMenuItem>
{
    protected override List<FocusMenuItem> ListIn(FocusManager m) => m.MenuItems;

    public void OnMenu() => SceneObject.SendMessage("OnPointerClick", new Engine.Input.PointerEvent());
}

/// <summary>The home key's target while enabled.</summary>
public sealed class FocusHomeItem : FocusListed<FocusHomeItem>
{
    protected override List<FocusHomeItem> ListIn(FocusManager m) => m.HomeItems;

    public void OnHome() => SceneObject.SendMessage("OnPointerClick", new Engine.Input.PointerEvent());
}

/// <summary>Hides its object while navigation is on (mouse-only hints).</summary>
public sealed class DisableOnFocusable : Behaviour
{
    protected override void OnEnable() => SceneObject.SetActive(!FocusManager.Ins.Enable);
}

/// <summary>Shows its object only while navigation is on (key hints).</summary>
public sealed class EnableOnFocusable : Behaviour
{
    protected override void OnEnable() => SceneObject.SetActive(FocusManager.Ins.Enable);
}
