/*
 * Makes the component classes of the park and the main board known to ComponentTypes, one call per
 * class. A new component used in one of their templates needs its own line here, and the
 * registration has to come before such a template is built.
 */
using Engine;

namespace UI;

/// <summary>Registers the park's and the main board's components for templates; the boot calls it.</summary>
public static class ParkTypes
{
    public static void Register()
    {
        ComponentTypes.Register<ParkMod>();
        ComponentTypes.Register<Park>();
        ComponentTypes.Register<HeroIdle>();
        ComponentTypes.Register<HeroSpawnController>();
        ComponentTypes.Register<MainBoard>();
        ComponentTypes.Register<BoardButton>();
        ComponentTypes.Register<MenuController>();
        ComponentTypes.Register<MainBGManager>();
        ComponentTypes.Register<FollowFirstPark>();
        ComponentTypes.Register<CurrentCoin>();
        ComponentTypes.Register<CurrentDiamond>();
        ComponentTypes.Register<PersonCount>();
        ComponentTypes.Register<SkillMod>();
        ComponentTypes.Register<SkillButton>();
    }
}
