/*
 * Selects between the level sequence and a dungeon run.
 */
namespace UI;

public enum GameMode
{
    Level = 0,
    Dungeons = 1,
}
