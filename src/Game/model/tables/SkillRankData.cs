namespace UI;

/// <summary>An active-skill rank: stones and success chance of the next upgrade, and its draw weight.</summary>
public sealed class SkillRankData : IRandomItem
{
    public readonly int Level;
    public readonly int Cost;
    public readonly int Prob;
    [Column("Weight")] public readonly int weight;

    public int Weight => weight;
}
