namespace QorPlugin.Focus;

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
