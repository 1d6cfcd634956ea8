/*
 * Registers the UI component types and the two atlas loaders, once per process however often
 * Register is called.
 */
using Engine;
using Engine.Drawing;
using QorUI;

namespace UI;

/// <summary>Makes the UI framework's components known to templates and its atlases loadable by path.</summary>
public static class UiTypes
{
    static bool s_done;

    public static void Register()
    {
        if (s_done) return;
        // Set before the work starts, so a nested call to Register from one of the steps below
        // returns at once instead of registering twice.
        s_done = true;
        PresentationTypes.Register();
        ComponentTypes.Register<Timer>();
        ComponentTypes.Register<ModController>();
        ComponentTypes.Register<ModMenu>();
        ComponentTypes.Register<ModTip>();
        ComponentTypes.Register<MenuBackBtn>();
        ComponentTypes.Register<CommonDialog>();
        ComponentTypes.Register<CommonTip>();
        ComponentTypes.Register<WaitTip>();
        ComponentTypes.Register<Black>();
        ComponentTypes.Register<UIFadeIn>();
        ComponentTypes.Register<DialogTween>();
        ComponentTypes.Register<ScreenFit>();
        ComponentTypes.Register<FullScreen>();
        ComponentTypes.Register<PivotImage>();
        ComponentTypes.Register<TabButton>();
        ComponentTypes.Register<TabItem>();
        ComponentTypes.Register<TabBtn>();
        ComponentTypes.Register<RedPoint>();
        ComponentTypes.Register<ShowByFunc>();
        ComponentTypes.Register<SimpleScroller>();
        // A loader that is already registered is kept. This one loads the sprite sheet at the same
        // path and wraps it, and gives null when no sheet loads.
        if (!Resources.HasLoader(typeof(Atlas)))
            Resources.RegisterLoader<Atlas>([".atlas.json"], f => Resources.Load<SpriteSheet>(f.Path) is { } s ? Atlas.FromSheet(s) : null);
        // Shares the file extension with the loader above; the two are told apart by the requested
        // type, hence a separate check.
        if (!Resources.HasLoader(typeof(AtlasPro)))
            Resources.RegisterLoader<AtlasPro>([".atlas.json"], f => Resources.Load<SpriteSheet>(f.Path) is { } s ? AtlasPro.FromSheet(s) : null);
        VuiGrey.Init();
    }
}
