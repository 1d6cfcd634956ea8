/*
 * Runs the fight as a state machine over gameState and gameMode. CheckLevelSpawnSoliderOrBoss
 * leads to StartLevelGame, which sets the troop and starts the laps in MoveQueue. CheckGameVictory
 * and the delayed FailedCheck end a fight through EndWhenCleared; a win then goes through RunOnTo
 * to the next level or floor, a loss to the rebirth offer or the end of the run. Delayed steps go
 * through Later or DoFade, which drop them once _fightEpoch has changed. Other parts are reached
 * through the BattleSeams and GameSeams delegates, which may be null.
 */
using Game;

namespace UI;

/// <summary>
/// Knows which level is fought and in which phase: starts levels (with the boss warning), spawns the troop,
/// notices victory and defeat, moves on to the next level or dungeon floor.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const float BossWarningSeconds = 2f;
    public const float ChatPopDelay = 1f;
    public const float VictoryCheckDelay = 0.3f;
    public const float DefeatCheckDelay = 0.1f;
    /// <summary>
    /// Also the wait before a lost dungeon run is closed.
    /// </summary>
    public const float RebirthOfferDelay = 1f;
    public const float LevelSwitchSeconds = 2f;

    public GameState gameState = GameState.Wait;
    public GameMode gameMode = GameMode.Level;
    /// <summary>
    /// Level the enemies are created at: the challenge level in level mode, ten times the floor in
    /// a dungeon.
    /// </summary>
    public int levelArgs;
    public int challengeLevel;
    int _dungeonFloor;
    DungeonsType _dungeonsType;
    /// <summary>
    /// Stays fixed during a run; the floor is added to it to find each troop.
    /// </summary>
    int _dungeonStartLevel;

    // Bumped by a reset, a dungeon entry and a level jump: continuations scheduled before it do nothing.
    int _fightEpoch;

    public int ChallengeLevel => challengeLevel;
    public GameMode GameMode => gameMode;
    public int DungeonFloor => _dungeonFloor;
    public DungeonsType DungeonsType => _dungeonsType;
    public int FightEpoch => _fightEpoch;

    /// <summary>Template of the boss warning (created with no parent).</summary>
    public string warningTemplate = "Warning";
    /// <summary>Template of the chat bubble (created under the HUD).</summary>
    public string chatPopTemplate = "ChatPop";

    protected override void Awake()
    {
        base.Awake();
        GameSeams.IsFightPlaying = IsPlaying;
    }

    protected override void OnDestroy()
    {
        if (GameSeams.IsFightPlaying == IsPlaying) GameSeams.IsFightPlaying = null;
        base.OnDestroy();
    }

    static bool IsPlaying() => Ins is { gameState: GameState.Play };

    public static bool IsLevelSwitch => Ins is { gameState: GameState.LevelSwitch };

    public void InitGame()
    {
        challengeLevel = GameData.Ins?.ChallengeLevel ?? 1;
        // A missing or too low saved level starts at 1.
        if (challengeLevel < 1) challengeLevel = 1;
        Log.Info("GameManager: starting at level " + challengeLevel);
        CheckLevelSpawnSoliderOrBoss();
        BattleSeams.SetLevelMap?.Invoke();
    }

    public void CheckLevelSpawnSoliderOrBoss()
    {
        // no level troop ever joins a dungeon run
        if (gameMode == GameMode.Dungeons) return;
        // Every tenth level is a boss level: 20 waits in Wait for the warning to pass, 21 starts
        // at once. A reset during the warning cancels the delayed start.
        if (challengeLevel % 10 != 0)
        {
            StartLevelGame();
            return;
        }
        gameState = GameState.Wait;
        var warning = UResourcesTemplate(warningTemplate);
        if (warning != null) warning.Instantiate();
        Later(StartLevelGame, BossWarningSeconds);
    }

    /// <summary>
    /// The troop is set before the laps start, because AllStartMove reaches just the icons that are
    /// in the queue at that moment.
    /// </summary>
    public void StartLevelGame()
    {
        Later(ShowChatPop, ChatPopDelay);
        SetLevelTroopData(challengeLevel, false);
        MoveQueue.Ins?.AllStartMove();
    }

    public void ShowChatPop()
    {
        var area = GameArea.Ins;
        var hero = area?.GetRandomHeroFromArea();
        if (hero == null) return;
        var t = UResourcesTemplate(chatPopTemplate);
        if (t == null) return;
        var parent = UIHUD.Ins != null ? UIHUD.Ins.SceneObject : null;
        var pop = t.Instantiate(parent);
        pop.GetComponent<ChatPop>()?.Init(hero);
    }

    public void SetLevelTroopData(int level, bool isDungeon)
    {
        levelArgs = level;
        var troop = GameMod.Ins!.GetTroopData(GameMod.Ins.GetLevelData(level).TroopID);
        // Must stand between the troop lookup and SetEnemyTroopByData, which reads levelArgs. With
        // start level 100 and floor 3, the troop is that of level 103 and its enemies have level
        // 30.
        if (isDungeon) levelArgs = _dungeonFloor * 10;
        GameArea.Ins?.SetEnemyTroopByData(troop);
        gameState = GameState.Play;
    }

    public void SetPlayAndPlayerLevel()
    {
        var data = GameData.Ins;
        if (data == null) return;
        // Rounds up by tens: levels 1 to 10 give player level 1, level 11 gives 2.
        data.PlayerLevel = (challengeLevel + 9) / 10;
        data.MaxLevel = challengeLevel;
        data.ChallengeLevel = challengeLevel;
    }

    /// <summary>Sets the level without starting it (the rebirth sets it, then resumes the level).</summary>
    public void SetChallengeLevel(int level) => challengeLevel = level;

    public void SetLevel(int level)
    {
        if (level == challengeLevel) return;
        challengeLevel = level;
        SetPlayAndPlayerLevel();
        // a dungeon run goes on; the new level starts when the run ends
        if (gameMode == GameMode.Dungeons) return;
        // Cancels a pending boss start or fade of the old level. Bumped after the dungeon return
        // above, so a running dungeon keeps its own scheduled steps.
        _fightEpoch++;
        CheckLevelSpawnSoliderOrBoss();
    }

    /// <summary>
    /// MoveQueue.JoinMove calls this as well, so a hero who joins after a defeat puts the fight
    /// back in Play and hides the dead tip.
    /// </summary>
    public void ChangeGameStateToPlay()
    {
        gameState = GameState.Play;
        BattleSeams.ShowDeadTip?.Invoke(false);
    }

    public void CheckGameVictory()
    {
        if (!EndWhenCleared(GameArea.Ins?.enemyArea, GameState.Win)) return;
        if (gameMode == GameMode.Level) LevelVictory();
        else DungeonsVictory();
    }

    /// <summary>
    /// challengeLevel is raised only after the fade, so the stat and the banner still name the
    /// level won. Winning level 9 records 10, shows 9, and then starts 10 with its boss warning.
    /// </summary>
    void LevelVictory()
    {
        // on disk before anything else hears of the win
        GameData.Ins?.RecordWin(challengeLevel + 1);
        SendLevelStat("成功");
        BattleSeams.WithdrawRebirthOffer?.Invoke();
        BattleSeams.SetFightResult?.Invoke(gameMode, true, challengeLevel);
        RunOnTo(() =>
        {
            challengeLevel++;
            SetPlayAndPlayerLevel();
            CheckLevelSpawnSoliderOrBoss();
        }, 3);
    }

    /// <summary>
    /// After a win the heroes run on through the fade (the move queue stopped, the fight between levels) and
    /// <paramref name="next"/> starts the next level or floor when it is over.
    /// </summary>
    void RunOnTo(Action next, int fadeSteps)
    {
        MoveQueue.Ins?.AllResetMove();
        GameArea.Ins?.PlayCharacterRunAnimation(true);
        // In this state JoinMove does nothing, so a hero put in during the fade gets no lap and
        // can't switch the game to Play early.
        gameState = GameState.LevelSwitch;
        DoFade(() =>
        {
            GameArea.Ins?.PlayCharacterRunAnimation(false);
            next();
        }, fadeSteps);
    }

    /// <summary>
    /// Looks after a short delay, so a hero put in within that time keeps the fight going.
    /// </summary>
    public void CheckGameFailed() => Later(FailedCheck, DefeatCheckDelay);

    void FailedCheck()
    {
        if (!EndWhenCleared(GameArea.Ins?.heroArea, GameState.Lose)) return;
        if (gameMode == GameMode.Level) LevelFailed();
        else DungeonsFailed();
    }

    /// <summary>Ends the fight being played with <paramref name="result"/> once <paramref name="side"/> has no one left.</summary>
    bool EndWhenCleared(StandArea? side, GameState result)
    {
        // A fight ends only from Play. The first check that finds its side empty changes the
        // state, and later checks of either side return false, so one fight gives one result.
        if (gameState != GameState.Play || side == null || !side.IsAreaCharacterClear()) return false;
        gameState = result;
        return true;
    }

    /// <summary>
    /// challengeLevel stays as it is, so the same level can be fought again. The rebirth offer is
    /// dropped if a reset or level jump comes first.
    /// </summary>
    void LevelFailed()
    {
        SendLevelStat("失败");
        BattleSeams.SetFightResult?.Invoke(gameMode, false, challengeLevel);
        BattleSeams.ShowDeadTip?.Invoke(true);
        Later(() =>
        {
            BattleSeams.ShowRebirthTip?.Invoke();
            BattleSeams.ShowRebirthDialog?.Invoke(true);
        }, RebirthOfferDelay);
    }

    /// <summary>
    /// Any result text other than the win text is logged as lost.
    /// </summary>
    void SendLevelStat(string result)
    {
        // one line per level result, for the play log
        Log.Info("GameManager: level " + challengeLevel + (result == "成功" ? " won" : " lost"));
        StatEvent.关卡闯关情况.Trigger(challengeLevel + "关", result);
    }

    // ---- dungeons ----

    public void ChallengeDungeons(DungeonsType type, int troopLevel, int floor)
    {
        // Must come first: it cancels the level's pending steps, and run any later it would clear
        // the new floor's troop and put the state back to Wait.
        ResetTheArea();
        BattleSeams.SetDungeonMap?.Invoke(type);
        _dungeonFloor = floor;
        _dungeonsType = type;
        _dungeonStartLevel = troopLevel;
        gameMode = GameMode.Dungeons;
        SetLevelTroopData(troopLevel + floor, true);
        MoveQueue.Ins?.AllStartMove();
    }

    void DungeonsVictory()
    {
        Log.Info("GameManager: " + _dungeonsType + " dungeon floor " + _dungeonFloor + " won");
        BattleSeams.SendDungeonReword?.Invoke(_dungeonsType, _dungeonFloor);
        // The reward above is for the floor just won, the drops info below for the next. After
        // winning floor 3, the reward is sent for 3 and the drops are set for 4.
        _dungeonFloor++;
        BattleSeams.SetDropsInfo?.Invoke(_dungeonsType, _dungeonFloor);
        BattleSeams.UpDungeonTypeFloor?.Invoke(_dungeonsType);
        RunOnTo(ToDungeonNextFloor, 2);
    }

    void ToDungeonNextFloor()
    {
        SetLevelTroopData(_dungeonStartLevel + _dungeonFloor, true);
        MoveQueue.Ins?.AllStartMove();
    }

    void DungeonsFailed()
    {
        Log.Info("GameManager: " + _dungeonsType + " dungeon floor " + _dungeonFloor + " lost");
        BattleSeams.SetFightResult?.Invoke(gameMode, false, _dungeonFloor);
        Later(() => BattleSeams.OnWorldCloseClick?.Invoke(), RebirthOfferDelay);
    }

    /// <summary>
    /// Outside Play neither side can win or lose any more. The icons are paused, not reset, so they
    /// stop where they are.
    /// </summary>
    public void DungeonTimeEnd()
    {
        gameState = GameState.Wait;
        MoveQueue.Ins?.AllPauseMove(true);
    }

    // ---- resets ----

    public void ResetTheArea()
    {
        // Raised before anything else, so steps scheduled earlier are stale while those the reset
        // itself schedules still run.
        _fightEpoch++;
        gameState = GameState.Wait;
        var area = GameArea.Ins;
        if (area != null)
        {
            area.enemyArea.ClearArea();
            // Each RemoveAHero in the withdrawal schedules a defeat check under the new epoch; it
            // does no harm to the fight if heroes are back in place by then.
            area.RevivalAndResetHero();
        }
        // Has to follow the return of the heroes, since InsertAHero starts their laps. This puts
        // the icons back at the start until AllStartMove.
        MoveQueue.Ins?.AllResetMove();
        area?.PlayCharacterRunAnimation(false);
    }

    public void ResumeTheLevel()
    {
        // Set before the spawn check below, which returns at once in dungeon mode.
        gameMode = GameMode.Level;
        BattleSeams.SetLevelMapByBackFromWorld?.Invoke();
        ResetTheArea();
        CheckLevelSpawnSoliderOrBoss();
    }

    public void ImmediateBreakthrough(int finalLevel)
    {
        ResetTheArea();
        // Delayed because ResetTheArea has just switched the run animation off.
        Later(() => GameArea.Ins?.PlayCharacterRunAnimation(true), 0.1f);
        BattleSeams.MapFastMove?.Invoke();
        // Taken after the reset has raised the epoch; taken before, Done would find itself stale
        // and never set the level.
        int epoch = _fightEpoch;
        void Done()
        {
            if (epoch != _fightEpoch || !this.IsAlive()) return;
            GameArea.Ins?.PlayCharacterRunAnimation(false);
            challengeLevel = finalLevel;
            if (GameData.Ins != null) GameData.Ins.ChallengeLevel = finalLevel;
            CheckLevelSpawnSoliderOrBoss();
        }
        // The dialog gets the old level and the final one, and calls Done itself; challengeLevel
        // changes only there.
        if (BattleSeams.ShowBreakAwardDialog != null) BattleSeams.ShowBreakAwardDialog(challengeLevel, finalLevel, Done);
        else Done();
    }

    // ---- scheduling ----

    void DoFade(Action onDone, int steps)
    {
        int epoch = _fightEpoch;
        void Guarded()
        {
            if (epoch == _fightEpoch && this.IsAlive()) onDone();
        }
        // Both ways use the epoch read at the start, so a reset during the fade cancels onDone.
        // Without a fade the wait is fixed and steps has no effect.
        if (BattleSeams.DoFade != null) BattleSeams.DoFade(Guarded, steps);
        else Later(onDone, LevelSwitchSeconds, epoch);
    }

    /// <summary>Runs <paramref name="call"/> after <paramref name="seconds"/> of game time unless the fight was
    /// reset, re-entered or jumped in between.</summary>
    public Routine Later(Action call, float seconds) => Later(call, seconds, _fightEpoch);

    Routine Later(Action call, float seconds, int epoch)
    {
        var routine = LaterRoutine(call, seconds, epoch);
        return Timer.Ins != null ? Timer.StartRoutineByThis(routine) : StartRoutine(routine);
    }

    IEnumerator LaterRoutine(Action call, float seconds, int epoch)
    {
        yield return new WaitSeconds(seconds);
        // Compared after the wait: a call scheduled in epoch 4 is dropped if a reset has made it
        // 5.
        if (epoch == _fightEpoch && this.IsAlive()) call();
    }

    internal static Template? UResourcesTemplate(string path) => QorPlugin.Update.UResources.Load<Template>(path);
}
