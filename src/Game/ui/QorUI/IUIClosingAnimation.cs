namespace QorUI;

/// <summary>
/// A view root that animates its own closing. When the stack closes the view it asks this first; on true the
/// view stays (not taking the pointer) until <c>done</c> is called once, and is despawned then. On false the
/// view goes at once and <c>done</c> is never called.
/// </summary>
public interface IUIClosingAnimation
{
    bool PlayClose(Action done);
}
