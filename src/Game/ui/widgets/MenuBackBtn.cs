using Engine.Input;

namespace UI;

/// <summary>
/// Back button of a view: a click, or the back key while its view is the top group of the main page stack,
/// closes that group. Only the top group's button takes a back press, so one press closes one group.
/// </summary>
public sealed class MenuBackBtn : Behaviour, IPointerClickHandler
{
    public bool destroy = true;

    /// <summary>While it returns true, clicks and back presses are taken and do nothing (a view that may not close yet).</summary>
    public Func<bool>? IsLocked;

    IDisposable? _backKey;

    protected override void OnEnable()
    {
        base.OnEnable();
        _backKey = BackKey.Register(OnBackKey, BackKey.ORDER_BACK_BUTTON);
    }

    protected override void OnDisable()
    {
        _backKey?.Dispose();
        _backKey = null;
        base.OnDisable();
    }

    // a press closes the button's own group, also when a hint was laid over it
    public void OnPointerClick(PointerEvent e)
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null || IsLocked?.Invoke() == true) return;
        var own = OwnGroup(menu);
        if (own != null && own != menu.TopGroup) menu.CloseGroup(own, destroy);
        else menu.Back(destroy);
    }

    UIGroup? OwnGroup(ModMenu menu)
    {
        if (menu.Pages.Count == 0) return null;
        foreach (var group in menu.Pages.Peek())
            foreach (var item in group)
                if (item.Instance.IsAlive() && (item.Instance == SceneObject || SceneObject.IsDescendantOf(item.Instance))) return group;
        return null;
    }

    bool OnBackKey()
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null || !IsOnTopGroup(menu, SceneObject)) return false;
        if (IsLocked?.Invoke() == true) return true;
        menu.Back(destroy);
        return true;
    }

    /// <summary>The object is shown in the top group of the main page stack.</summary>
    public static bool IsOnTopGroup(ModMenu menu, SceneObject obj)
    {
        var top = menu.TopGroup;
        if (top == null || !obj.ActiveInHierarchy) return false;
        foreach (var item in top)
        {
            var inst = item.Instance;
            if (inst.IsAlive() && (inst == obj || obj.IsDescendantOf(inst))) return true;
        }
        return false;
    }
}
