/*
 * Actions Character passes to MoveQueue when a limit starts or ends.
 */
namespace UI;

public enum CharacterAction
{
    StartMove = 0,
    Pause = 1,
    MoveByPauseEnd = 2,
}
