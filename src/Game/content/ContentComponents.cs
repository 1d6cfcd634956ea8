using Engine;

namespace Game.Content;

/// <summary>Registers the components of this folder that view templates may carry.</summary>
public static class ContentComponents
{
    public static void Register()
    {
        ComponentTypes.Register<ShowByLang>();
        ComponentTypes.Register<TextHelper>();
        ComponentTypes.Register<ImageSpriteReassign>();
        ComponentTypes.Register<TextFontReassign>();
        ComponentTypes.Register<TextFontFix>();
    }
}
