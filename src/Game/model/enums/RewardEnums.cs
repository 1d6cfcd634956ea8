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

public enum DrawCardType
{
    S = 0,
    SR = 1,
    S_SR = 2,
    S_SSR = 3,
    SSR = 4,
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
