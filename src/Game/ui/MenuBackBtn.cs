using Engine;
using Engine.Input;
using QorUI;

namespace UI;

/// <summary>
/// Back button of a view: a click, or the back key while its view is the top group of the main page stack,
/// closes that group. Only the top group's button takes a back press, so one press closes one group.
/// </summary>
public sealed class MenuBackBtn : Behaviour, IPointerClickHandler
{
    public bool destroy = true;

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
        if (menu == null) return;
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
        if (menu == null || !IsOnTopGroup(menu)) return false;
        menu.Back(destroy);
        return true;
    }

    bool IsOnTopGroup(ModMenu menu)
    {
        var top = menu.TopGroup;
        if (top == null || !SceneObject.ActiveInHierarchy) return false;
        foreach (var item in top)
        {
            var inst = item.Instance;
            if (inst.IsAlive() && (inst == SceneObject || SceneObject.IsDescendantOf(inst))) return true;
        }
        return false;
    }
}
