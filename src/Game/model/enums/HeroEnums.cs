/*
 * Classifies heroes by role, quality, boosted stat and standing line; a RoleType number plus 100
 * is that role's chip ItemType.
 */
namespace UI;

public enum RoleType
{
    Warrior = 1,
    ArCher = 2,
    Mage = 3,
    Thief = 4,
    GunRider = 5,
}

public enum HeroQuality
{
    R = 1,
    SR = 2,
    SSR = 3,
}

public enum UpPropType
{
    Attack = 1,
    Defense = 2,
    Crit = 3,
    ReduceCD = 4,
    AttackSpeed = 5,
    ResistCrit = 6,
    Hp = 7,
}

public enum StandLine
{
    Forward = 1,
    Behind = 2,
}
