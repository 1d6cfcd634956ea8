/*
 * Names the attack patterns, enemy kinds, buff effects and global spells of a fight; the numbers
 * are explicit, so reordering the members does not shift them.
 */
namespace UI;

public enum FightType
{
    RandomForwardOne = 1,
    RandomBehindOne = 2,
    RandomColumn = 3,
    RandomTwo = 4,
    RandomRow = 5,
    RandomFour = 6,
    All = 7,
    RandomOne = 8,
}

public enum EnemyType
{
    Monster = 0,
    Boss = 1,
}

public enum BuffType
{
    None = 0,
    InfluencePower = 1,
    InfluenceAttackInterval = 2,
    InfluenceDefense = 3,
    InfluenecHit = 4,
    Paralysis = 5,
}

/// <summary>The four global spells.</summary>
public enum SkillType
{
    SnowSteam = 1,
    Aegis = 2,
    Treatment = 3,
    Imprison = 4,
}
