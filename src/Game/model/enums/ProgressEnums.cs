/*
 * Names research kinds and task counters; ResearchType numbers are part of text keys, so
 * renumbering them changes which description appears.
 */
namespace UI;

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

/// <summary>Counters of daily tasks and achievements.</summary>
public enum TaskType
{
    Merge = 0,
    KillEnemy = 1,
    WatchAd = 2,
}
