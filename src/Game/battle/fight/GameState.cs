/*
 * Phases of a fight; GameManager ends one only from Play.
 */
namespace UI;

public enum GameState
{
    Wait = 0,
    Play = 1,
    LevelSwitch = 2,
    Win = 3,
    Lose = 4,
}
