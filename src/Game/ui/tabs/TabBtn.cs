namespace UI;

/// <summary>Raised when a toggle tab turns on or off, with the tab's own argument.</summary>
public sealed class TabBtnEvent
{
    readonly List<Action<bool, string>> _listeners = new();

    public void AddListener(Action<bool, string> a) => _listeners.Add(a);
    public void RemoveListener(Action<bool, string> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(bool active, string customArg)
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(active, customArg); }
            catch (Exception ex) { Log.Exception(ex, "TabBtnEvent listener"); }
        }
    }
}

/// <summary>A tab over a toggle: turning it on shows its nodes and contents and turns its sibling tabs off.</summary>
public sealed class TabBtn : Behaviour
{
    Toggle? _toggle;
    public SceneObject? activeNode;
    public SceneObject? disactiveNode;
    public SceneObject[] contents = [];
    public TabBtnEvent onActiveChange = new();
    public string customArg = "";
    public bool isActived;

    public Toggle? Toggle => _toggle;

    protected override void Awake()
    {
        base.Awake();
        _toggle = GetComponent<Toggle>();
        _toggle?.OnValueChanged.AddListener(OnToggleOn);
    }

    /// <summary>True turns the toggle on; false does nothing (another tab turns this one off).</summary>
    public void SetActive(bool on)
    {
        if (on && _toggle != null) _toggle.IsOn = true;
    }

    public void OnToggleOn(bool on)
    {
        if (on && !isActived) Activate(true);
    }

    void Activate(bool flag)
    {
        activeNode?.SetActive(flag);
        disactiveNode?.SetActive(!flag);
        isActived = flag;
        if (flag && (_toggle?.SceneObject ?? SceneObject).Parent is { } parent)
        {
            foreach (var sibling in parent.Children.ToArray())
            {
                if (sibling == SceneObject || !sibling.ActiveInHierarchy) continue;
                var other = sibling.GetComponent<TabBtn>();
                if (other != null && other != this) other.Activate(false);
            }
        }
        foreach (var c in contents) c?.SetActive(flag);
        onActiveChange.Invoke(flag, customArg);
    }
}
