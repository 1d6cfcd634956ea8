namespace GameClient;

/// <summary>
/// Makes every component of the game known to templates, so the boot scene "Menu" and every view can be built.
/// Components register by convention: each concrete component class of the game assembly with a parameterless
/// constructor is found by <see cref="ComponentTypes.RegisterAssembly"/>, so a new component needs no list entry.
/// </summary>
public static class ClientComponents
{
    static bool s_done;

    public static void Register()
    {
        GameFiles.GuardBootScene();
        if (s_done) return;
        s_done = true;
        ComponentTypes.RegisterAssembly(typeof(ClientComponents).Assembly);
        UI.Atlas.RegisterLoaders();
        UI.VuiGrey.Init();
    }
}
