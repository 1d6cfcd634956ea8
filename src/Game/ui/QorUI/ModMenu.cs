using UI;

namespace QorUI;

/// <summary>
/// The main page stack, on which every screen and dialog opens. The back key closes its top group (a dialog
/// over the page, or a screen that covers it) with no per-view work; with only the first view left (the main
/// board) nothing is open and the press goes on to the client, which saves and quits. The boot adds its
/// start-up in its own part.
/// </summary>
public partial class ModMenu : UIMod<ModMenu>
{
    IDisposable? _backKey;
    System.Func<bool>? _onBack;

    protected override void OnEnable()
    {
        base.OnEnable();
        PressGuard.Install();
        _onBack ??= OnBackKey;
        _backKey = BackKey.Register(_onBack, BackKey.ORDER_VIEW_STACK);
    }

    protected override void OnDisable()
    {
        _backKey?.Dispose();
        _backKey = null;
        base.OnDisable();
    }

    /// <summary>Something is open above the first view.</summary>
    public bool HasOpenView => Pages.Count > 1 || (Pages.Count == 1 && Pages.Peek().Count > 1);

    bool OnBackKey()
    {
        var top = TopGroup;
        if (top == null || !HasOpenView) return false;
        foreach (var item in top)
            foreach (var view in item.UiStackBehaviours)
                if (view is IBackKeyHandler handler && handler.OnBackKey()) return true;
        Back(true);
        return true;
    }
}
