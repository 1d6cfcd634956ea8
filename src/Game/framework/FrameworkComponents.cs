/*
 * Hands the framework's behaviour types to ComponentTypes, one generic call for each, so a new
 * behaviour that templates should carry needs its own line in Register.
 */
using Engine;
using KWBUtility;

namespace Game.Framework;

/// <summary>Registers the framework components that templates may carry.</summary>
public static class FrameworkComponents
{
    public static void Register()
    {
        ComponentTypes.Register<Pool>();
        ComponentTypes.Register<CommonPlayerSetting>();
        ComponentTypes.Register<AutoDestroy>();
        ComponentTypes.Register<DestroyOnAwake>();
        ComponentTypes.Register<StaticBatchThis>();
        ComponentTypes.Register<ShowFPS>();
        ComponentTypes.Register<LoadPrefabOnAwake>();
    }
}
