using Engine.Input;

namespace QorPlugin.Focus;

/// <summary>
/// A control that can hold the focus. It registers with the manager two frames after it is enabled, is found by
/// the directional search from its neighbours, and takes OK as a click ("OnPointerClick" to its object).
/// </summary>
public class FocusItem : Behaviour
{
    public bool ForceFirstFocus;
    public bool FirstFocus;
    public bool TraceFirstFocus;
    public FocusRoot? Root;
    public RectTransform? Target;
    public Vector2 OffsetPos;
    public RectTransform? ForceFocusPos;
    public bool IsShowEffect = true;
    public bool UseLerpEffect = true;
    public bool IgnoreAlpha;
    public float DisWeight = 1f;
    public float AngleWeight = 1f;
    public float RootWeight;
    public float Dot = 0.2f;
    public bool DisableLeft;
    public FocusItem? Left;
    public bool DisableRight;
    public FocusItem? Right;
    public bool DisableUp;
    public FocusItem? Up;
    public bool DisableDown;
    public FocusItem? Down;
    public Action? OnLoseFocus;
    public Action? OnGetFocus;
    [NotInTemplate] public bool isActive = true;

    const string SAME_POINT = "找到完全重合的点，跳过";
    static readonly Vector3[] s_dirs = [new(-1, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, -1, 0)];
    static readonly PointerEvent s_click = new();

    Routine? _registering;
    bool _waiting;
    Action<Scene>? _onSceneLoaded;
    Action? _onDone;

    protected static FocusManager Manager => FocusManager.Ins;

    protected override void Awake()
    {
        Target ??= Transform as RectTransform;
        _onSceneLoaded = _ => { if (IsActiveAndEnabled) BeginRegistration(); };
        Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded != null) Scenes.SceneLoaded -= _onSceneLoaded;
    }

    protected override void OnEnable() => BeginRegistration();

    protected override void OnDisable()
    {
        CancelWait();
        var m = FocusManager.Current;
        if (m != null)
        {
            m.UnRegister(Root, this);
            if (ReferenceEquals(m.CurrentFocusItem, this)) m.Focus(null);
        }
    }

    /// <summary>Starts the two-frame wait after which the item registers (again) with its panel.</summary>
    internal void BeginRegistration()
    {
        var m = Manager;
        if (!m.Enable || !IsActiveAndEnabled) return;
        CancelWait();
        _waiting = true;
        m.RegistrationStarted();
        _registering = StartRoutine(Registering());
    }

    void CancelWait()
    {
        StopRoutine(_registering);
        _registering = null;
        if (!_waiting) return;
        _waiting = false;
        FocusManager.Current?.RegistrationEnded();
    }

    IEnumerator Registering()
    {
        yield return null;
        yield return null;
        FindRoot();
        _onDone ??= () => { };
        _waiting = false;
        var m = Manager;
        m.Register(Root, this, _onDone);
        m.RegistrationEnded();
    }

    public virtual void FindRoot()
    {
        if (Root == null) Root = SceneObject.GetComponentInParent<FocusRoot>();
    }

    /// <summary>Whether the item can take the focus now: shown, hit by the pointer, not greyed, not transparent.</summary>
    public virtual bool IsActive
    {
        get
        {
            var image = GetComponent<Image>();
            if (image != null && (!image.RaycastTarget || global::UI.VuiGrey.IsGrey(image))) return false;
            if (!IgnoreAlpha)
            {
                if (image != null && image.Color.A <= 0f) return false;
                var group = GetComponent<CanvasGroup>();
                if (group != null && group.Alpha <= 0f) return false;
            }
            if (GetComponent<Selectable>() is { } sel && !sel.IsInteractable()) return false;
            return SceneObject.ActiveInHierarchy && Enabled && isActive;
        }
        set => isActive = value;
    }

    /// <summary>The centre of the item (or of <see cref="ForceFocusPos"/>) in world units, plus <see cref="OffsetPos"/>.</summary>
    public virtual Vector3 GetFocusPos(bool ignorePos)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Vector3 p;
        if (!ignorePos && ForceFocusPos.IsAlive() && ForceFocusPos!.SceneObject.ActiveInHierarchy)
        {
            ForceFocusPos.GetWorldCorners(c);
            p = (c[0] + c[2]) / 2f;
        }
        else if (Target.IsAlive())
        {
            Target!.GetWorldCorners(c);
            p = (c[0] + c[2]) / 2f;
        }
        else p = Transform.Position;
        return p + new Vector3(OffsetPos, 0f);
    }

    public virtual FocusItem? Get(FocusDirType dir, List<FocusItem>? list)
    {
        if (list == null) return this;
        if ((int)dir is < 0 or > 3) { ReleaseFirst(); return this; }
        if (IsDisabled(dir)) return this;
        var n = Neighbour(dir);
        if (n.IsAlive() && n!.IsActive)
        {
            ReleaseFirst();
            return n;
        }
        var found = Search(s_dirs[(int)dir], list);
        ReleaseFirst();
        return found ?? this;
    }

    protected bool IsDisabled(FocusDirType dir) => dir switch
    {
        FocusDirType.Left => DisableLeft,
        FocusDirType.Right => DisableRight,
        FocusDirType.Up => DisableUp,
        _ => DisableDown,
    };

    protected FocusItem? Neighbour(FocusDirType dir) => dir switch
    {
        FocusDirType.Left => Left,
        FocusDirType.Right => Right,
        FocusDirType.Up => Up,
        _ => Down,
    };

    protected static Vector3 DirVector(FocusDirType dir) => s_dirs[(int)dir];

    /// <summary>The best candidate that way: inverse distance plus direction agreement, a big bonus for a straight neighbour under the same parent.</summary>
    public virtual FocusItem? Search(Vector3 dir, List<FocusItem> list)
    {
        var origin = GetFocusPos(true);
        FocusItem? best = null;
        float bestScore = 0f;
        foreach (var c in list)
        {
            if (ReferenceEquals(c, this) || !c.IsAlive() || !c.IsActive) continue;
            if (!Measure(c, origin, dir, out float dot, out float len)) continue;
            if (dot <= Dot) continue;
            if (len == 0f) { Log.Error(SAME_POINT + c.Name, this); continue; }
            float inv = DisWeight / len;
            float score = inv + dot * AngleWeight;
            if (dot > 0.99f && inv > 1.1f && IsSibling(c)) score += 1500f;
            if (ReferenceEquals(c.Root, Root)) score += RootWeight;
            if (score > bestScore) { best = c; bestScore = score; }
        }
        return best;
    }

    /// <summary>Direction agreement and distance of a candidate from an origin.</summary>
    protected static bool Measure(FocusItem c, Vector3 origin, Vector3 dir, out float dot, out float len)
    {
        var v = c.GetFocusPos(true) - origin;
        len = v.Length();
        var n = len > 0f ? v / len : Vector3.Zero;
        dot = Vector3.Dot(dir, n);
        return true;
    }

    /// <summary>The candidate has the same parent as this item, or is a direct child of it.</summary>
    protected bool IsSibling(FocusItem c)
    {
        var parent = c.SceneObject.Parent;
        return ReferenceEquals(parent, SceneObject.Parent) || ReferenceEquals(parent, SceneObject);
    }

    public virtual void OnFocused()
    {
        if (OnGetFocus != null && Manager.ClickEnable) OnGetFocus();
    }

    public virtual void OnLostFocuse()
    {
        if (OnLoseFocus != null && Manager.ClickEnable) OnLoseFocus();
    }

    public virtual void OnPointerDown() { }

    public virtual void OnPointerUp() => DoPointerClick();

    /// <summary>A physical release of OK that the listener's 0.3 s limit drops as a click.</summary>
    public virtual void OnPointerRelease() { }

    public virtual void DoPointerClick()
    {
        var m = Manager;
        if (!IsShowEffect || !m.ClickEnable) return;
        // a hidden or disabled control never takes a click
        if (!IsActive) return;
        SendClick(SceneObject);
        m.CanUpdate = true;
        HoldFirst();
    }

    protected static void SendClick(SceneObject o) => o.SendMessage("OnPointerClick", s_click);

    public void HoldFirst()
    {
        FirstFocus = true;
        if (TraceFirstFocus) Manager.AddFirstFocus(EncodeString);
    }

    public void ReleaseFirst()
    {
        FirstFocus = false;
        if (TraceFirstFocus) Manager.RemoveFirstFocus(EncodeString);
    }

    /// <summary>The item's path: its root's, grandparent's, parent's and own names.</summary>
    public string EncodeString
    {
        get
        {
            var parent = SceneObject.Parent;
            return (Root.IsAlive() ? Root!.SceneObject.Name : "") + (parent?.Parent?.Name ?? "") + (parent?.Name ?? "") + SceneObject.Name;
        }
    }
}
