/*
 * Tells GameManager and its seams which kind of dungeon is run.
 */
namespace UI;

public enum DungeonsType
{
    Coins = 1,
    Diamonds = 2,
    RankChips = 3,
}
