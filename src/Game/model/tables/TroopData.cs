namespace UI;

/// <summary>Six enemy ids by formation place 1..6; -1 is an empty place.</summary>
public sealed class TroopData
{
    public readonly int TroopID;
    [Column("Pos{0}")] public readonly int[] PosArray = new int[6];
}
