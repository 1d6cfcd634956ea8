namespace UI;

/// <summary>The active skills of the advanced heroes; the number is also the skill template's name.</summary>
public enum HeroSkillType
{
    FireSlash = 10001,
    Beheaded = 10002,
    StoneExplosion = 10003,
    IceExplosion = 10004,
    BulletImpact = 10005,
    DropBullets = 10006,
    InstantKill = 10007,
    WindBlade = 10008,
    DragonFire = 10009,
    Spike = 10010,
}
