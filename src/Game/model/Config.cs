/*
 * Loads the balance table in the static constructor, so its values stay fixed for the life of the
 * process. AutoMergeTime is the exception: it asks the research at each call.
 */
namespace UI;

/// <summary>Single balance values from the "Config" table, read once on first use, and two constants.</summary>
public static class Config
{
    /// <summary>
    /// Compile-time constants: reading them does not trigger the table load.
    /// </summary>
    public const int MaxFightPark = 6;
    public const float CritDamage = 2.0f;

    public static readonly int DefaultParkCount;
    public static readonly int DoubleAttackTime;
    public static readonly int AdReward;
    public static readonly int GetDiamondReward;
    /// <summary>
    /// Added to the offline award's factor once per ten full levels of MaxLevel.
    /// </summary>
    public static readonly double LevelOfflineRate;
    /// <summary>
    /// GameData announces this feature on reaching exactly this level, while auto-merge and world
    /// are announced one level after their values.
    /// </summary>
    public static readonly int DoubleAttackUnlock;
    public static readonly int AutoMergeUnlock;
    public static readonly int WorldUnlock;
    public static readonly int AwardOfflineMinute;
    public static readonly int AdSkillProb;
    public static readonly int MergePromoteProb;
    public static readonly int MaxPackageCount;
    public static readonly int DefaultPackageCount;
    public static readonly int PassiveSkillRefreshCost;
    public static readonly int UpSkillLoseAddProb;
    /// <summary>
    /// Multiplied by (MaxLevel - 1) / 50 in whole numbers, so level 50 gives nothing and level 51
    /// the first step.
    /// </summary>
    public static readonly float UpPropByPass50Level;
    public static readonly int ShopRefreshMaxCount;
    public static readonly int ShopRandomAllCount;
    public static readonly int ShopDiamondRandomCost;

    static Config()
    {
        // Runs before the first access to a static field or property. An exception here reaches
        // the caller as a TypeInitializationException, and the class stays unusable until the
        // process restarts.
        JToken c = Utils.GetLocalJson("Config");
        DefaultParkCount = c["DefaultParkCount"].AsInt();
        DoubleAttackTime = c["DoubleAttackTime"].AsInt();
        AdReward = c["AdReward"].AsInt();
        GetDiamondReward = c["GetDiamondReward"].AsInt();
        LevelOfflineRate = c["LevelOfflineRate"].AsDouble();
        DoubleAttackUnlock = c["DoubleAttackUnlock"].AsInt();
        AutoMergeUnlock = c["AutoMergeUnlock"].AsInt();
        WorldUnlock = c["WorldUnlock"].AsInt();
        AwardOfflineMinute = c["AwardOfflineMinute"].AsInt();
        AdSkillProb = c["AdSkillProb"].AsInt();
        MergePromoteProb = c["MergePromoteProb"].AsInt();
        MaxPackageCount = c["MaxPackageCount"].AsInt();
        DefaultPackageCount = c["DefaultPackageCount"].AsInt();
        PassiveSkillRefreshCost = c["PassiveSkillRefreshCost"].AsInt();
        UpSkillLoseAddProb = c["UpSkillLoseAddProb"].AsInt();
        UpPropByPass50Level = c["UpPropByPass50Level"].AsFloat();
        ShopRefreshMaxCount = c["ShopRefreshMaxCount"].AsInt();
        ShopRandomAllCount = c["ShopRandomAllCount"].AsInt();
        ShopDiamondRandomCost = c["ShopDiamondRandomCost"].AsInt();
    }

    /// <summary>The auto-merge duration: the current value of its research.</summary>
    public static int AutoMergeTime => (int)ResearchController.Value(ResearchType.AutoMergeTime);
}
