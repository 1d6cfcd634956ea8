/*
 * Hands the progression component types to ComponentTypes one by one, so that templates can use
 * them. It keeps no state and checks nothing, so each call passes on the whole list again. A new
 * progression component that templates should use needs its own line in Register, which has to run
 * before such a template is built.
 */
using Engine;

namespace UI;

/// <summary>Registers the progression components (levels, map, rebirth, break-through, boosts) for templates.</summary>
public static class ProgressTypes
{
    public static void Register()
    {
        ComponentTypes.Register<LevelMod>();
        ComponentTypes.Register<LevelDialog>();
        ComponentTypes.Register<LevelItem>();
        ComponentTypes.Register<LevelPoint>();
        ComponentTypes.Register<MapManager>();
        ComponentTypes.Register<MapElement>();
        ComponentTypes.Register<AwardBox>();
        ComponentTypes.Register<HintBob>();
        ComponentTypes.Register<RebirthDialog>();
        ComponentTypes.Register<TimeBreak>();
        ComponentTypes.Register<FunctionStartEvent>();
        ComponentTypes.Register<BreakThroughDialog>();
        ComponentTypes.Register<BreakAwardDialog>();
        ComponentTypes.Register<AutoMerge>();
        ComponentTypes.Register<DoubleAttack>();
        ComponentTypes.Register<AutoMergeDialog>();
        ComponentTypes.Register<DoubleAttackDialog>();
        ComponentTypes.Register<AutoMergeTime>();
        ComponentTypes.Register<DoubleAttackTime>();
    }
}
