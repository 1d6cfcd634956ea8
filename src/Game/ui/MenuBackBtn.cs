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

    public void OnPointerClick(PointerEvent e)
    {
        if (IsLocked?.Invoke() == true) return;
        UIMod<ModMenu>.Ins?.Back(destroy);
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
