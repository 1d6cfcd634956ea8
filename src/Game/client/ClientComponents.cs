using Engine;

namespace GameClient;

/// <summary>Makes every subsystem's components known to templates, so the boot scene "Menu" can be built.</summary>
public static class ClientComponents
{
    static bool s_done;

    public static void Register()
    {
        if (s_done) return;
        s_done = true;
        Game.Framework.FrameworkComponents.Register();
        Game.Content.ContentComponents.Register();
        UI.UiTypes.Register();
        UI.ModelTypes.Register();
        UI.ParkTypes.Register();
        UI.BattleTypes.Register();
        UI.MetaTypes.Register();
        ComponentTypes.Register<NativeBackPress>();
    }
}
