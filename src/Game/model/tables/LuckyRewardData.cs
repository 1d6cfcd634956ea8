namespace UI;

public sealed class LuckyRewardData
{
    public readonly int Index;
    public readonly int RandomV;
    public readonly string Name = "";
    public readonly string Icon = "";
    /// <summary>Diamonds where the table leaves the column out.</summary>
    public readonly LuckyRewardType Type = LuckyRewardType.Diamond;
    public readonly int Amount;
}
