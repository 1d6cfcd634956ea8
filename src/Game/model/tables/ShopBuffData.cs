namespace UI;

/// <summary>An earnings buff of the shop (online or offline), bought in step with the other kind.</summary>
public sealed class ShopBuffData
{
    public readonly int Index;
    public readonly bool IsOnlineBuff;
    public readonly double BuffRate;
    public readonly int Cost;

    /// <summary>0 bought, 1 next to buy, 2 locked; -1 until the player state computed it.</summary>
    public int State = -1;
}
