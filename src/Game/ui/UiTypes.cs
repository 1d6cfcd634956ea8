using Engine;
using QorUI;

namespace UI;

/// <summary>Makes the UI framework's components known to templates.</summary>
public static class UiTypes
{
    static bool s_done;

    public static void Register()
    {
        if (s_done) return;
        s_done = true;
        ComponentTypes.Register<Timer>();
        ComponentTypes.Register<ModController>();
        ComponentTypes.Register<ModMenu>();
        ComponentTypes.Register<ModTip>();
        ComponentTypes.Register<MenuBackBtn>();
        ComponentTypes.Register<TabButton>();
        ComponentTypes.Register<RedPoint>();
        ComponentTypes.Register<ShowByFunc>();
    }
}
