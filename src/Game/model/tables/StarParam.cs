namespace UI;

/// <summary>A star level: its stat factor, the stones for the next star and its draw weight.</summary>
public sealed class StarParam : IRandomItem
{
    public readonly int Level;
    public readonly int UpStarCost;
    public readonly float Param;
    [Column("Weight")] public readonly int weight;

    public int Weight => weight;

    public HeroQuality Quality => GetQualityByStarLevel(Level);

    public static HeroQuality GetQualityByStarLevel(int level) => (HeroQuality)((level - 1) / 6 + 1);

    /// <summary>The stars a hero shows at a star level: each quality counts its own one to six.</summary>
    public static int GetShownStars(int level) => (level - 1) % 6 + 1;
}
