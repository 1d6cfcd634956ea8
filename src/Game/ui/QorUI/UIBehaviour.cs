namespace QorUI;

/// <summary>Callbacks a view receives from the stack it is on.</summary>
public interface IUIStackBehaviour
{
    void OnUIShow(object?[]? args);
    void OnUIClose();
    void OnUIPause(bool cover);
    void OnUIResume(bool fromCover);
}

/// <summary>Callbacks a view receives from the pool it came from.</summary>
public interface IUIPoolBehaviour
{
    void OnUISpawned();
    void OnUIDespawn();
}

/// <summary>
/// A view root that animates its own closing. When the stack closes the view it asks this first; on true the
/// view stays (not taking the pointer) until <c>done</c> is called once, and is despawned then. On false the
/// view goes at once and <c>done</c> is never called.
/// </summary>
public interface IUIClosingAnimation
{
    bool PlayClose(Action done);
}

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
