/*
 * Pairs a level with a troop id.
 */
namespace UI;

public sealed class LevelData
{
    public readonly int Level;
    public readonly int TroopID;

    /// <summary>
    /// TableRow creates rows through this, since the other constructor needs arguments.
    /// </summary>
    LevelData() { }

    public LevelData(int level, int troopID)
    {
        Level = level;
        TroopID = troopID;
    }
}
