namespace UI;

/// <summary>Items the player owns; a role chip is 100 plus its role.</summary>
public enum ItemType
{
    Coin = 0,
    Diamond = 1,
    IntensifyStone = 2,
    Chip1 = 101,
    Chip2 = 102,
    Chip3 = 103,
    Chip4 = 104,
    Chip5 = 105,
}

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

public enum StandLine
{
    Forward = 1,
    Behind = 2,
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

public enum DrawCardType
{
    S = 0,
    SR = 1,
    S_SR = 2,
    S_SSR = 3,
    SSR = 4,
}

public enum ResearchType
{
    None = -1,
    EggTime = 0,
    MaxEgg = 1,
    MergeTo3 = 2,
    InitialTo2 = 3,
    AutoMergeTime = 4,
    OfflineEarning = 5,
    BreakThrough = 6,
    BreakThroughTime = 7,
    ShopRefreshTime = 8,
}

public enum LuckyRewardType
{
    Diamond = 1,
    Double = 2,
    Auto = 3,
    Coin = 4,
}

/// <summary>Kinds of the common award dialog.</summary>
public enum AwardType
{
    Stone = 0,
    Diamond = 1,
    Star = 2,
}

/// <summary>Counters of daily tasks and achievements.</summary>
public enum TaskType
{
    Merge = 0,
    KillEnemy = 1,
    WatchAd = 2,
}

/// <summary>The four global spells.</summary>
public enum SkillType
{
    SnowSteam = 1,
    Aegis = 2,
    Treatment = 3,
    Imprison = 4,
}
