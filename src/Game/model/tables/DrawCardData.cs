namespace UI;

/// <summary>A shop draw type: which star qualities it can give, its weight and its price in role chips.</summary>
public sealed class DrawCardData : IRandomItem
{
    public readonly DrawCardType Type;
    [Column("Weight")] public readonly int weight;
    public readonly int Cost;

    public int Weight => weight;
}
