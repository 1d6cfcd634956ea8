/*
 * Defines the enums that name fight states, game modes, dungeon kinds and character actions, and
 * registers the battle's component classes. The enums carry no logic, and their members have
 * explicit numbers, so reordering the lines changes no value. Register keeps no state and makes
 * one generic call per component class.
 */
using Engine;

namespace UI;

/// <summary>
/// A field of this type that nothing assigns starts as Wait, the member numbered 0.
/// </summary>
public enum GameState
{
    Wait = 0,
    Play = 1,
    LevelSwitch = 2,
    Win = 3,
    Lose = 4,
}

public enum GameMode
{
    Level = 0,
    Dungeons = 1,
}

/// <summary>
/// Numbering starts at 1, so a default DungeonsType (0) equals none of the named kinds, whereas a
/// default GameMode is Level.
/// </summary>
public enum DungeonsType
{
    Coins = 1,
    Diamonds = 2,
    RankChips = 3,
}

public enum CharacterAction
{
    StartMove = 0,
    Pause = 1,
    MoveByPauseEnd = 2,
}

/// <summary>Registers the battle components for templates; the boot calls it beside the other registrations.</summary>
public static class BattleTypes
{
    public static void Register()
    {
        // The type argument is all that each call passes, so renaming a class with its references
        // keeps this list right, but a new component is registered here only once it gets its own
        // line.
        ComponentTypes.Register<GameManager>();
        ComponentTypes.Register<GameArea>();
        ComponentTypes.Register<StandArea>();
        ComponentTypes.Register<StandPosition>();
        ComponentTypes.Register<Character>();
        ComponentTypes.Register<Hero>();
        ComponentTypes.Register<Enemy>();
        ComponentTypes.Register<CharacterHP>();
        ComponentTypes.Register<MoveQueue>();
        ComponentTypes.Register<CharacterHeadIcon>();
        ComponentTypes.Register<GameEffectPool>();
        ComponentTypes.Register<JumpTextPool>();
        ComponentTypes.Register<JumpText>();
        ComponentTypes.Register<AutoDespawnToGamePool>();
        ComponentTypes.Register<SpriteFrameAnim>();
        ComponentTypes.Register<HeroSkillShow>();
        ComponentTypes.Register<Warning>();
        ComponentTypes.Register<ChatPop>();
        ComponentTypes.Register<UIHUD>();
        ComponentTypes.Register<SplitLine>();
        ComponentTypes.Register<BattleShake>();
        ComponentTypes.Register<SkillController>();
        ComponentTypes.Register<UVChainLightning>();
        ComponentTypes.Register<FireSlash>();
        ComponentTypes.Register<Beheaded>();
        ComponentTypes.Register<StoneExplosion>();
        ComponentTypes.Register<IceExplosion>();
        ComponentTypes.Register<BulletImpact>();
        ComponentTypes.Register<DropBullets>();
        ComponentTypes.Register<InstantKill>();
        ComponentTypes.Register<WindBlade>();
        ComponentTypes.Register<DragonFire>();
        ComponentTypes.Register<Spike>();
    }
}
