namespace QorUI;

/// <summary>Base of every view component; overrides call the base first.</summary>
public abstract class UIBehaviour : Behaviour, IUIStackBehaviour, IUIPoolBehaviour
{
    public virtual void OnUIPause(bool cover) { }
    public virtual void OnUISpawned() { }
    public virtual void OnUIDespawn() { }
    public virtual void OnUIShow(object?[]? args) { }
    public virtual void OnUIClose() { }
    public virtual void OnUIResume(bool fromCover) { }
}

/// <summary>A view of which one instance is shown at a time, reachable through <see cref="Ins"/> while shown.</summary>
public abstract class SingleUiBehaviour<T> : UIBehaviour where T : SingleUiBehaviour<T>
{
    public static T? Ins { get; private set; }

    public override void OnUIShow(object?[]? args)
    {
        Ins = (T)this;
        base.OnUIShow(args);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (ReferenceEquals(Ins, this)) Ins = null;
    }
}
