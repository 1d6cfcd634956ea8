namespace QorUI;

/// <summary>
/// A view that answers the back key itself while its group is on top (a dialog whose cancel must run, an
/// advertisement that is skipped): true when it took the press.
/// </summary>
public interface IBackKeyHandler
{
    bool OnBackKey();
}
