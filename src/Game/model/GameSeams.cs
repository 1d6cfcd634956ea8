namespace UI;

/// <summary>
/// The model's calls into screens and systems that plug in later (park, fight, tutorial, dialogs, audio,
/// tasks). Each does nothing until its owner sets it.
/// </summary>
public static class GameSeams
{
    // award dialogs and counters
    public static Action<AwardType, int, Action?>? ShowCommonAward { get; set; }
    public static Action<int>? AddDiamondByTween { get; set; }
    public static Action<long>? ShowOfflineDialog { get; set; }
    public static Action<int>? ShowGetHeroDialog { get; set; }
    public static Action<FunctionInfo>? ShowUnlockFunction { get; set; }

    // tutorial
    public static Func<int>? CurrentGuideStep { get; set; }
    public static Action? NextGuide { get; set; }
    public static Action? StartGuide { get; set; }
    public static Action? CompleteGuide { get; set; }
    /// <summary>Hide the running step's overlay (a screen the step pointed at was opened).</summary>
    public static Action? HideGuide { get; set; }
    /// <summary>A hero level was bought on a hero screen (the tutorial counts them).</summary>
    public static Action? GuideHeroUpgraded { get; set; }

    // fight and park
    public static Func<bool>? IsFightPlaying { get; set; }
    public static Action<HeroInfo>? AddHeroFromTeam { get; set; }
    /// <summary>Put a hero's character into the formation (true) or take it out; returns the character.</summary>
    public static Func<bool, HeroData, IFightHero?, HeroInfo, IFightHero?>? SetFight { get; set; }
    public static Action? CheckToFight { get; set; }

    // timed boosts: seconds added to the double attack and the auto merge
    public static Action<long>? AddDoubleAttackTime { get; set; }
    public static Action<long>? AddAutoMergeTime { get; set; }

    // purchase charges, audio, tasks
    public static Action<float>? SetSpawnTime { get; set; }
    public static Action? RefreshSpawnText { get; set; }
    public static Action? PauseMusic { get; set; }
    public static Action? UnPauseMusic { get; set; }
    public static Action<TaskType>? AddTaskProgress { get; set; }
    public static Action<TaskType, int>? AddAchievementProgress { get; set; }
}

/// <summary>The fighting character of an owned hero, as the hero record talks to it.</summary>
public interface IFightHero
{
    /// <summary>False once the character object was destroyed.</summary>
    bool IsAlive { get; }

    void ReleaseSkill(ActiveSkillData data);

    void SetCharacterPropertyData(HeroData data, bool isRefresh);
}
