/*
 * Plays dungeon runs from the outside: tests press the buttons of the board and the dialog, let
 * simulated time pass through ParkWorld, and read the state from the game's singletons. Open
 * brings up the dialog, Fighters supplies heroes, and PageText and Tip read what the player would
 * see. The singletons are static, so the class joins the GameModel collection, whose tests xUnit
 * does not run in parallel with one another. The timings matter, because scrolls, countdowns and
 * recoveries finish only after enough steps.
 */
using Game.Tests.Park;
using QorPlugin.Security;

namespace Game.Tests.Progress;

/// <summary>Dungeon runs in the booted game over the real fight: opening, tries, floors, rewards and leaving.</summary>
[Collection("GameModel")]
public sealed class DungeonPlayTests : IDisposable
{
    readonly ParkWorld _w = new(realFight: true);

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with its own world, already
    /// run for 0.3 s.
    /// </summary>
    public DungeonPlayTests() => _w.Run(0.3f);

    public void Dispose()
    {
        // An error recorded during a test fails it here, even when its own assertions held.
        Assert.Empty(_w.Fixture.Errors);
        _w.Dispose();
    }

    /// <summary>
    /// These are properties, not fields, so they look up the current instance at each use and stay
    /// valid after Restart. A dialog held in a local does not, and has to be opened again.
    /// </summary>
    static GameManager Gm => GameManager.Ins!;
    static GameData Data => GameData.Ins!;
    static DungeonsMod Mod => DungeonsMod.Ins!;
    static ModMenu Menu => UIMod<ModMenu>.Ins!;

    /// <summary>
    /// Null while the tip is hidden, so an old text cannot satisfy an assertion.
    /// </summary>
    string? Tip => CommonTip.Ins is { } t && t.SceneObject.ActiveInHierarchy ? t.content!.Value : null;

    /// <summary>
    /// Describes only the top page: groups are parted by commas and the items within a group by
    /// plus signs.
    /// </summary>
    static string PageText() => string.Join(",", Menu.Pages.Peek().Select(g => string.Join("+", g.Select(i => i.Instance.Name))));

    DungeonsDialog Open()
    {
        // Finds the button by the name of its handler and presses it, so the way from the board is
        // tested too. The steps after it let the dialog appear before Ins is read.
        _w.Board.SceneObject.GetComponentsInChildren<BoardButton>().First(b => b.Handler == nameof(MainBoard.OpenWorldClick))
            .GetComponent<Engine.UI.Button>()!.Press();
        _w.Host.Step(2);
        return DungeonsDialog.Ins!;
    }

    void Fighters(int n)
    {
        for (int i = 0; i < n; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step(2);
    }

    [Fact]
    public void A_run_from_the_board_fights_floors_pays_them_and_quits_back_to_the_level()
    {
        Gm.SetLevel(12);
        Fighters(3);
        var bottom = _w.Board.SceneObject.Find("Bottom")!;
        var dialog = Open();
        Assert.False(bottom.ActiveSelf); // the level objects hide while the dungeon screen shows
        Assert.Equal("5/5", dialog.remainTextLabel!.Value);
        Assert.Equal(LocalizedUtil.T("CS_Dungeon_Dialog_1", 1), dialog.floorLabel!.Value);
        // Empties the log so that the entry looked for below can only come from this challenge.
        _w.Stats.Clear();
        dialog.challengeBtn!.Press();
        _w.Host.Step();
        Assert.Equal(GameMode.Dungeons, Gm.gameMode);
        // Entering costs one of the five tries at once, and being below five starts the recovery.
        Assert.Equal(4, Mod.CurRemainTimes);
        Assert.True(Mod.IsRecovering);
        Assert.True(dialog.playObj!.ActiveSelf);
        Assert.Equal("00:30", dialog.dungeonTimeText!.Value);
        Assert.Same(Engine.Resources.Load<Engine.Drawing.Sprite>("Map/Dungeons/1/bg_2"), MapManager.Ins!.GetMapCenterElement()!.spriteRenderer!.Sprite);
        // The argument is ten times the floor: 10 here, 20 on floor 2 and 30 on floor 3.
        Assert.Equal(10, Gm.levelArgs);
        Assert.Contains(_w.Stats, s => s.id == "世界副本" && Convert.ToInt32(s.args!["Coins"]) == 1);

        // floor 1 cleared: its coins fly in and floor 2 follows after the scroll
        var coins = Data.Coin;
        // Clearing the area stands in for winning the fight, and the victory check is then called
        // directly instead of waiting for it.
        GameArea.Ins!.enemyArea.ClearArea();
        _w.Host.Step();
        Gm.CheckGameVictory();
        Assert.Equal(2, Gm.DungeonFloor);
        Assert.Equal(2, Mod.GetDungeonTypeFloor(DungeonsType.Coins));
        Assert.Equal(LocalizedUtil.T("CS_Dungeon_Dialog_4", 2), dialog.challengeFloorLabel!.Value);
        // The floor number has already risen, but the next fight is only expected once the scroll
        // has had time to end.
        _w.Run(2.2f);
        Assert.Equal(GameState.Play, Gm.gameState);
        Assert.Equal(20, Gm.levelArgs);
        _w.Run(1f);
        // Only a lower limit, so other income in the meantime does not break the test.
        Assert.True(Data.Coin >= coins + DungeonsMod.CoinsOfFloor(1));

        dialog.quitButton!.Press();
        _w.Host.Step();
        Assert.StartsWith("MainBoard", PageText()); // a feature-unlock notice may follow
        Assert.DoesNotContain("DungeonsDialog", PageText());
        Assert.True(bottom.ActiveSelf);
        Assert.Equal(GameMode.Level, Gm.gameMode);
        Assert.Equal(12, Gm.ChallengeLevel);
        Assert.Same(Engine.Resources.Load<Engine.Drawing.Sprite>("Map/Levels/1/bg_2"), MapManager.Ins!.GetMapCenterElement()!.spriteRenderer!.Sprite);
        // Restarting shows that the floor reached and the try spent were saved and not just held
        // in memory.
        _w.Restart();
        Assert.Equal(2, DungeonsMod.Ins!.GetDungeonTypeFloor(DungeonsType.Coins));
        Assert.Equal(4, DungeonsMod.Ins.CurRemainTimes);
    }

    [Fact]
    public void A_dungeon_floor_3_of_start_100_fights_the_troop_of_level_103_with_the_stats_of_level_30()
    {
        Gm.ChallengeDungeons(DungeonsType.Coins, 100, 3);
        // Two numbers come from one floor: the stats follow floor times ten, 30, while the troop
        // follows start plus floor, 103.
        Assert.Equal(30, Gm.levelArgs);
        var troop = GameMod.Ins!.GetTroopData(GameMod.Ins.GetLevelData(103).TroopID);
        // Positions above zero are the filled ones. Counting them from the table keeps the test
        // valid when the troop is edited.
        int expected = troop.PosArray.Count(p => p > 0);
        _w.Host.Step();
        Assert.Equal(expected, GameArea.Ins!.enemyArea.standPosArr.Count(p => p.Character is { IsDestroyed: false }));
        Assert.Equal(GameState.Play, Gm.gameState);
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(201, true)]
    public void The_diamond_dungeon_opens_above_its_unlock_level(int max, bool opens)
    {
        // 200 is the last level still refused and 201 the first let in, so the two cases pin the
        // limit from both sides.
        Gm.SetLevel(max);
        _w.Run(2.5f);
        var dialog = Open();
        dialog.rightBtn!.GetComponent<Engine.UI.Button>()!.Press();
        _w.Run(0.6f);
        Assert.Equal(DungeonsType.Diamonds, dialog.curType);
        dialog.challengeBtn!.Press();
        _w.Host.Step();
        Assert.Equal(opens, Gm.gameMode == GameMode.Dungeons);
        // A refused entry must not cost a try.
        Assert.Equal(opens ? 4 : 5, Mod.CurRemainTimes);
        if (!opens) Assert.Equal(LocalizedUtil.T("Dungeon_Open_Limit", 200), Tip);
    }

    [Fact]
    public void A_floor_lost_just_before_the_time_runs_out_leaves_the_run_once()
    {
        Gm.SetLevel(12);
        int resumes = 0;
        var back = BattleSeams.SetLevelMapByBackFromWorld;
        // Wraps the present handler to count the returns to the level while still performing them.
        // The field is static, so the finally block puts the old handler back for later tests.
        BattleSeams.SetLevelMapByBackFromWorld = () => { resumes++; back?.Invoke(); };
        try
        {
            var dialog = Open();
            dialog.challengeBtn!.Press();
            _w.Host.Step();
            // The limit of 4000 steps keeps a stuck countdown from hanging the test; the assertion
            // after the loop then reports it.
            for (int i = 0; i < 4000 && dialog.SecondsShown != 0; i++) _w.Host.Step();
            Assert.Equal(0, dialog.SecondsShown);
            Assert.Equal(GameMode.Dungeons, Gm.gameMode);
            // half a second before the countdown ends two heroes join the floor and fall at once
            _w.Run(0.4f);
            Fighters(2);
            // ToList takes a snapshot, since a death may remove the hero from the area while the
            // loop runs.
            foreach (var hero in GameArea.Ins!.GetAllHeroFromArea().ToList()) hero.ChangeCharacterHp(-1_000_000);
            _w.Run(0.3f);
            Assert.Equal(GameState.Lose, Gm.gameState);
            // Long enough for both the defeat and the expired countdown to act. A count of one
            // proves that only one of them led back to the level.
            _w.Run(3f);
            Assert.Equal(1, resumes);
            Assert.StartsWith("MainBoard", PageText()); // a feature-unlock notice may follow
        Assert.DoesNotContain("DungeonsDialog", PageText());
            Assert.NotNull(MainBoard.Ins);
            Assert.Equal(GameMode.Level, Gm.gameMode);
        }
        finally { BattleSeams.SetLevelMapByBackFromWorld = back; }
    }

    [Fact]
    public void The_time_running_out_ends_the_run_and_the_back_key_during_a_run_quits_it()
    {
        Gm.SetLevel(12);
        var dialog = Open();
        dialog.challengeBtn!.Press();
        // Just over the 30 seconds of a run: the fight has stopped, but the page changes only
        // during the next second.
        _w.Run(31.2f);
        Assert.Equal(GameState.Wait, Gm.gameState); // the time is up: the fight waits
        _w.Run(1f);
        Assert.StartsWith("MainBoard", PageText()); // a feature-unlock notice may follow
        Assert.DoesNotContain("DungeonsDialog", PageText());
        Assert.Equal(GameMode.Level, Gm.gameMode);
        _w.Run(0.5f);

        dialog = Open();
        dialog.challengeBtn!.Press();
        _w.Host.Step();
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.StartsWith("MainBoard", PageText()); // a feature-unlock notice may follow
        Assert.DoesNotContain("DungeonsDialog", PageText());
        Assert.Equal(GameMode.Level, Gm.gameMode);
        // Two runs were started from five tries, and quitting early gives none back.
        Assert.Equal(3, Mod.CurRemainTimes);
    }

    [Fact]
    public void A_level_jump_during_a_run_spawns_no_level_troop_and_the_floors_go_on()
    {
        Gm.ChallengeDungeons(DungeonsType.Coins, 100, 1);
        _w.Host.Step();
        // Keeps the enemies themselves, in position order, so a troop spawned anew would fail the
        // comparison below even with the same make-up.
        var enemies = GameArea.Ins!.enemyArea.standPosArr.Select(p => p.Character).ToList();
        Gm.SetLevel(35); // an offline jump while the run lasts
        _w.Run(2.5f);
        Assert.Equal(enemies, GameArea.Ins.enemyArea.standPosArr.Select(p => p.Character).ToList());
        // The jump is stored at once although the dungeon goes on; the level is taken up only
        // after ResumeTheLevel.
        Assert.Equal(35, Data.ChallengeLevel);
        GameArea.Ins.enemyArea.ClearArea();
        _w.Host.Step();
        Gm.CheckGameVictory();
        _w.Run(2.2f);
        Assert.Equal(GameMode.Dungeons, Gm.gameMode);
        Assert.Equal(2, Gm.DungeonFloor);
        Assert.Equal(GameState.Play, Gm.gameState);
        Gm.ResumeTheLevel();
        _w.Run(2.5f);
        Assert.Equal(35, Gm.ChallengeLevel);
        Assert.Equal(GameState.Play, Gm.gameState);
    }

    [Fact]
    public void The_extension_videos_wait_never_grows_past_three_minutes_when_the_clock_goes_back()
    {
        Gm.SetLevel(12);
        // Pretends a video was watched 60 seconds ago. Of the 180 seconds of waiting 120 are left,
        // and 1.5 seconds later the label reads 01:59.
        PlayerPrefsAES.SetLong(AddChallengeTimesButton.WatchAdTime, TimeUtil.Timestamp - 60);
        Open();
        var button = SceneObject.FindFirstOfType<AddChallengeTimesButton>()!;
        _w.Run(1.5f);
        Assert.Equal("01:59", button.time!.Value);
        // The stored time now lies almost an hour ahead. A plain subtraction would give a wait of
        // about 62 minutes, so the wait has to be capped.
        _w.Host.MoveWallClock(TimeSpan.FromHours(-1));
        _w.Run(1.5f);
        var left = TimeSpan.ParseExact(button.time.Value, @"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(left.TotalSeconds, 1, AddChallengeTimesButton.M3);
    }

    [Fact]
    public void Stored_extensions_make_runs_of_sixty_seconds_until_spent()
    {
        // GetDungeonTime spends a stored extension when it is called: two extensions give 60
        // twice, and the third call falls back to 30.
        for (int i = 0; i < 2; i++) Mod.AddExtensionTimeTimes();
        Assert.Equal(60, Mod.GetDungeonTime());
        Assert.Equal(60, Mod.GetDungeonTime());
        Assert.Equal(30, Mod.GetDungeonTime());
        // Ten additions must be enough to reach the limit, after which no more may be added.
        for (int i = 0; i < 10; i++) Mod.AddExtensionTimeTimes();
        Assert.False(Mod.CheckCanAddExtensionTime());
    }

    [Fact]
    public void Tries_recover_by_the_hour_across_a_restart_and_bought_ones_stop_the_recovery()
    {
        PlayerPrefsAES.SetInt(DungeonsMod.RemainTimesKey, 2);
        PlayerPrefsAES.SetLong(DungeonsMod.LastUseTimeKey, TimeUtil.Timestamp);
        // the restart's own save writes the module's values first: give it the stored ones
        Mod.Load();
        // Two whole hours bring two tries, 2 + 2 = 4, and the half hour left over counts toward
        // the next one.
        _w.Restart(TimeSpan.FromHours(2.5));
        Assert.Equal(4, Mod.CurRemainTimes);
        Assert.True(Mod.IsRecovering);
        // 1800 seconds are missing to the next try. After 1790 there must be none yet, and 15 more
        // pass the mark.
        _w.Host.Step(1790, 1f);
        Assert.Equal(4, Mod.CurRemainTimes);
        _w.Host.Step(15, 1f);
        Assert.Equal(5, Mod.CurRemainTimes);
        Assert.False(Mod.IsRecovering);

        // a bought try goes above five and plans no recovery
        Data.ChangeItem(ItemType.Diamond, 50);
        var dialog = Open();
        _w.Stats.Clear();
        dialog.addTimesButton!.Press();
        _w.Host.Step();
        SceneObject.FindFirstOfType<CommonDialog>()!.BtnConfirm!.Press();
        _w.Run(0.3f);
        Assert.Equal(6, Mod.CurRemainTimes);
        Assert.Equal("6/5", dialog.remainTextLabel!.Value);
        Assert.False(Mod.IsRecovering);
        Assert.Contains(_w.Stats, s => s.id == "世界副本" && s.args!.ContainsKey("钻石购买副本"));
        Assert.Equal(0, Data.GetItemAmount(ItemType.Diamond));

        // without the diamonds the purchase fails and reports nothing
        _w.Stats.Clear();
        // The balance is now zero, so confirming again has to leave the tries at six and show the
        // tip.
        dialog.addTimesButton.Press();
        _w.Host.Step();
        SceneObject.FindFirstOfType<CommonDialog>()!.BtnConfirm!.Press();
        _w.Host.Step();
        Assert.Equal(6, Mod.CurRemainTimes);
        Assert.DoesNotContain(_w.Stats, s => s.id == "世界副本");
        Assert.Equal(LocalizedUtil.T("UI_GAMEDATA_CONSUMEDIAMOND"), Tip);
    }

    [Fact]
    public void The_floors_go_back_to_1_at_the_first_load_of_a_new_week()
    {
        // Raises two kinds of dungeon from floor 1 to 2, to show that the weekly reset covers more
        // than the coins.
        Mod.UpDungeonTypeFloor(DungeonsType.Coins);
        Mod.UpDungeonTypeFloor(DungeonsType.RankChips);
        _w.Restart(TimeSpan.FromDays(1));
        Assert.Equal(2, DungeonsMod.Ins!.GetDungeonTypeFloor(DungeonsType.Coins)); // 2026-06-02, a Tuesday: same week
        // One day and then six make seven days from a Monday, so this load falls on the next
        // Monday, the first day of a new week.
        _w.Restart(TimeSpan.FromDays(6));
        Assert.Equal(1, DungeonsMod.Ins!.GetDungeonTypeFloor(DungeonsType.Coins));
        Assert.Equal(1, DungeonsMod.Ins.GetDungeonTypeFloor(DungeonsType.RankChips));
    }
}
