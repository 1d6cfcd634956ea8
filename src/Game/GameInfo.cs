/*
 * Holds the game's title as a constant, usable in constant expressions.
 */
namespace Game;

public static class GameInfo
{
    public const string Title = "Idle Merge Park";
}
