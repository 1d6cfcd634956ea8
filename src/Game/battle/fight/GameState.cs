namespace UI;

public enum GameState
{
    Wait = 0,
    Play = 1,
    LevelSwitch = 2,
    Win = 3,
    Lose = 4,
}

public enum GameMode
{
    Level = 0,
    Dungeons = 1,
}

public enum DungeonsType
{
    Coins = 1,
    Diamonds = 2,
    RankChips = 3,
}

public enum CharacterAction
{
    StartMove = 0,
    Pause = 1,
    MoveByPauseEnd = 2,
}
