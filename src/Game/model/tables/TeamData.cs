/*
 * Holds one team place's row: key, unlock level and diamond cost.
 */
namespace UI;

public sealed class TeamData
{
    public readonly int Index;
    public readonly int UnlockLevel;
    public readonly int DiamondCost;
}
