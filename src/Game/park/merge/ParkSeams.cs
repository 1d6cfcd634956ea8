namespace UI;

/// <summary>
/// Calls from the park and the board into screens that plug in later (award dialogs, tutorial, boosts,
/// spells and the other screens of the board). Each does nothing until its owner sets it.
/// </summary>
public static class ParkSeams
{
    // hero award dialogs
    public static Action<HeroInfo>? ShowGetAdvanceHero { get; set; }
    /// <summary>The promotion offer: the hero (already at its merged level) and the offered level.</summary>
    public static Action<HeroIdle, int>? ShowUpgradeHero { get; set; }

    // tutorial: what a drop of the dragged hero on this park may do now; a hand merge happened
    public static Func<HeroIdle, Park, GuideDrop>? GuideAccepts { get; set; }
    public static Action? OnHandMerge { get; set; }

    // boosts
    public static Func<bool>? IsAutoMergeRunning { get; set; }

    /// <summary>Screens of the board's buttons, by handler name ("PackageClick", "ShowShopDialog", ...).</summary>
    public static readonly Dictionary<string, Action> BoardScreens = new();

    public static bool AutoMergeRunning => IsAutoMergeRunning?.Invoke() ?? false;
}
