/*
 * Tests the spell buttons in a game booted with the real battle formation, so that a cast produces
 * strikes that SkillController counts. Tests open spells by raising GameData.MaxLevel, press the
 * board's buttons, and compare the widgets with the SkillInfo held by SkillMod. A cool-down is
 * stored as the second at which it ends, so several tests move that stamp or the wall clock and
 * then run or restart the game. Whether a cast brings an advertisement offer is a percent roll.
 * Tests that depend on it script the static GameRandom.Source and restore it in a finally block,
 * or the script would leak into later tests.
 */
namespace Game.Tests.Park;

/// <summary>The spell buttons of the main board over the real fight, their stored cool-downs and upgrade costs.</summary>
[Collection("GameModel")]
public sealed class SpellButtonTests : IDisposable
{
    readonly ParkWorld _w = new(realFight: true);

    public void Dispose() => _w.Dispose();

    SkillButton Button(SkillType type) =>
        _w.Board.SceneObject.GetComponentsInChildren<SkillButton>(true).Single(b => b.type == type);

    string? Tip => CommonTip.Ins is { } t && t.SceneObject.ActiveInHierarchy ? t.content!.Value : null;

    /// <summary>
    /// Read afresh at each use, in whole seconds, the unit of CdStamp, so the two can be subtracted
    /// directly.
    /// </summary>
    static long Now => TimeUtil.Timestamp;

    /// <summary>
    /// The default of 5 is the level at which SnowSteam opens while Aegis stays locked. The step
    /// lets the buttons react to the new level.
    /// </summary>
    void Unlock(int level = 5)
    {
        GameData.Ins!.MaxLevel = level;
        _w.Host.Step();
    }

    void Press(SkillType type)
    {
        Button(type).GetComponent<Button>()!.Press();
        _w.Host.Step();
    }

    [Fact]
    public void Four_spell_buttons_show_on_the_board_locked_below_their_level()
    {
        var buttons = _w.Board.SceneObject.GetComponentsInChildren<SkillButton>(true);
        Assert.Equal(new[] { SkillType.SnowSteam, SkillType.Aegis, SkillType.Treatment, SkillType.Imprison }, buttons.Select(b => b.type));
        Assert.Empty(_w.Fixture.Errors);
        Assert.All(buttons, b => Assert.True(b.SceneObject.ActiveInHierarchy));
        Assert.All(buttons, b => Assert.True(b.lockObj!.ActiveSelf));
        Assert.Equal("Lv.5", Button(SkillType.SnowSteam).unlockText!.Value);

        Press(SkillType.SnowSteam);
        Assert.Equal(LocalizedUtil.T(LString.SkillNotUnlockTip, 5), Tip);
        // The refusal has to stop the cast as well as show the tip.
        Assert.Equal(0, SkillController.Ins!.ThunderStrikeCount);
    }

    [Fact]
    public void Reaching_the_unlock_level_opens_the_button_offers_the_unlock_notice_and_marks_the_shop()
    {
        var notices = new List<FunctionInfo>();
        // The seam is a static delegate that here only collects the notices. The finally block
        // clears it so that later tests do not add to this list.
        GameSeams.ShowUnlockFunction = notices.Add;
        try
        {
            Unlock();
            _w.Run(1.2f);
            var b = Button(SkillType.SnowSteam);
            Assert.True(b.IsUnlock);
            Assert.False(b.lockObj!.ActiveSelf);
            Assert.Equal("Lv.1", b.levelText!.Value);
            Assert.Equal(1f, b.progressImg!.FillAmount);
            Assert.True(Button(SkillType.Aegis).lockObj!.ActiveSelf);
            // Exactly one notice may carry this icon; notices for other functions are allowed
            // beside it.
            var notice = Assert.Single(notices, n => n.Icon == "i_skill_1");
            Assert.True(notice.FingerGuide);
            Assert.Equal(SkillMod.Ins!.GetSkillInfo(SkillType.SnowSteam)!.Name, notice.FunctionTitle);
            Assert.True(SkillMod.Ins.ShowRedPoint);
            Assert.True(_w.Board.shopRedPoint!.ActiveSelf);
        }
        finally
        {
            GameSeams.ShowUnlockFunction = null;
        }
    }

    [Fact]
    public void A_press_casts_the_spell_counts_down_and_a_press_in_the_last_second_still_reports_cooling()
    {
        var random = GameRandom.Source;
        GameRandom.Source = new ScriptedSource(99); // no advertisement offer after the cast
        try { PressAndCoolDown(); }
        finally { GameRandom.Source = random; }
    }

    /// <summary>
    /// Expects the caller to have scripted the random source already. The source put back after the
    /// first press is that script, so the later press cannot roll an offer either.
    /// </summary>
    void PressAndCoolDown()
    {
        Unlock();
        var info = SkillMod.Ins!.GetSkillInfo(SkillType.SnowSteam)!;
        var b = Button(SkillType.SnowSteam);
        _w.Stats.Clear();
        // the cast may also offer a video cast (a percent roll); this press must not, so the next one meets the cool-down
        var random = GameRandom.Source;
        GameRandom.Source = new ScriptedSource(99);
        Press(SkillType.SnowSteam);
        GameRandom.Source = random;
        Assert.Equal(Now + info.Data.Cd, info.CdStamp);
        Assert.Contains(_w.Stats, s => s.id == "技能" && (string?)s.args!.GetValueOrDefault("使用类型") == "1SnowSteam");
        Assert.Contains(_w.Stats, s => s.id == "技能" && (string?)s.args!.GetValueOrDefault("主动技能") == "默认释放");
        Assert.True(b.timeText!.SceneObject.ActiveSelf);
        Assert.Equal("01:00", b.timeText.Value);
        // The dark overlay shows the share of the cool-down that is left, just under 1 after a
        // single frame.
        Assert.InRange(b.blackImg!.FillAmount, 0.99f, 1f);
        _w.Run(3f);
        // One cast makes five strikes, all landed within these three seconds. The label has
        // changed from minutes to seconds: 60 - 3 = 57.
        Assert.Equal(5, SkillController.Ins!.ThunderStrikeCount);
        Assert.Equal("57s", b.timeText.Value);

        while (Now < info.CdStamp) _w.Host.Step();
        // Stepping stops in the first frame that reaches the stamp. That second still belongs to
        // the cool-down, so the press below must be refused; the spell is free only once the
        // second has passed.
        Assert.Equal(info.CdStamp, Now); // the end second itself
        Press(SkillType.SnowSteam);
        Assert.Equal(LocalizedUtil.T(LString.SkillInCoolDownTip), Tip);
        Assert.Equal(5, SkillController.Ins.ThunderStrikeCount);
        _w.Run(1.5f);
        Assert.False(info.IsCoolDown);
        Assert.False(b.timeText.SceneObject.ActiveSelf);
        Assert.Equal(0f, b.blackImg.FillAmount);
        Assert.Equal(1f, b.progressImg!.FillAmount);
        Assert.False(b.IsAdOffered);
    }

    [Fact]
    public void A_cast_under_the_advertisement_chance_offers_one_more_cast_until_the_cool_down_ends()
    {
        var random = GameRandom.Source;
        // A roll of 0 falls under the advertisement chance, so a cast brings an offer, where the
        // 99 used elsewhere does not.
        GameRandom.Source = new ScriptedSource(0);
        try
        {
            Unlock();
            var b = Button(SkillType.SnowSteam);
            Press(SkillType.SnowSteam);
            Assert.True(b.IsAdOffered);
            Assert.True(b.adObj!.ActiveSelf);
            var info = SkillMod.Ins!.GetSkillInfo(SkillType.SnowSteam)!;
            long stamp = info.CdStamp;
            Press(SkillType.SnowSteam); // the offer: a video, then one more thunder with the cool-down unchanged
            Press(SkillType.SnowSteam); // a second press while the video plays starts nothing
            _w.Fixture.StepUntil(() => DesktopAdOverlay.Current == null, 8000);
            _w.Run(3.5f);
            // Five strikes from the cast and five from the video. A third set would mean that the
            // second press during the video had counted too.
            Assert.Equal(10, SkillController.Ins!.ThunderStrikeCount);
            Assert.Equal(stamp, info.CdStamp);
            Assert.False(b.IsAdOffered);
            Assert.Contains(_w.Stats, s => s.id == "技能" && (string?)s.args!.GetValueOrDefault("主动技能") == "广告释放");
            Press(SkillType.SnowSteam); // still cooling: a new offer may come only with a new cast
            Assert.False(b.IsAdOffered);
            Assert.False(b.adObj.ActiveSelf);

            // Two seconds beyond the full cool-down make sure that it has ended, so the next press
            // is a real cast with a roll of its own.
            _w.Run(info.Data.Cd + 2f);
            Press(SkillType.SnowSteam);
            Assert.True(b.IsAdOffered);
            _w.Run(info.Data.Cd + 2f); // an offer not taken goes with the end of the cool-down
            Assert.False(b.IsAdOffered);
            Assert.False(b.adObj.ActiveSelf);
        }
        finally { GameRandom.Source = random; }
    }

    [Fact]
    public void An_advanced_team_hero_releases_its_skill_in_the_running_game_after_its_cool_down()
    {
        var info = Services.Package.AddHeroByRandom(DrawCardType.S);
        var place = Services.Team.TeamPLaceInfos[0];
        // A place may be open already in a new game, so it is unlocked only when needed; the hero
        // is then put on it.
        if (!place.IsUnlock) place.Unlock();
        info.SetTeam(place, false);
        _w.Host.Step(2);
        Assert.True(info.IsFight);
        var hero = GameArea.Ins!.GetAllHeroFromArea().Single();
        // an enemy that outlasts the cool-down, however quickly the level's own troop falls
        GameArea.Ins.enemyArea.SetCharacterByIndex(5, new CharacterCommonData
        {
            Life = 10000000, Attack = 1, Defense = 0, AttackSpeed = 1000, HitRate = 0, DodgeRate = 0, ResistCrit = 0,
            CritChance = 0, FightType = FightType.RandomForwardOne, PrefabID = 201, HitEffect = 10001,
        });
        int cd = info.SkillCoolDown;
        // Stops 0.2 seconds before the cool-down ends, to prove that the skill does not come
        // early.
        _w.Run(cd - 0.2f);
        Assert.DoesNotContain(SceneObject.FindAllOfType<HeroSkill>(), k => k.hero == hero);
        // the cool-down, then the half-second release
        HeroSkill? skill = null;
        float waited = 0;
        // Counts 1/60 second per frame and gives up after two seconds. The expected wait is the
        // remaining 0.2 plus the half-second release, about 0.7, which is why 0.5 to 1 is
        // accepted.
        for (; skill == null && waited < 2f; waited += 1f / 60)
        {
            _w.Host.Step();
            skill = SceneObject.FindAllOfType<HeroSkill>().FirstOrDefault(k => k.hero == hero);
        }
        Assert.NotNull(skill);
        Assert.InRange(waited, 0.5f, 1f);
        Assert.Equal(info.ActionSkill.SkillID, skill!.skillData!.ID);
        // Ties the enum to the classes: the name of the HeroSkillType value must equal the name of
        // the skill's class in the UI namespace, so renaming one requires renaming the other.
        Assert.Equal("UI." + (HeroSkillType)info.ActionSkill.SkillID, skill.GetType().FullName);
        Assert.NotNull(hero.heroSkillShow);
    }

    [Fact]
    public void No_spell_is_cast_while_the_fight_switches_levels()
    {
        Unlock();
        // Set after the unlock, so the level switch is the only thing that can refuse the press.
        // The refused cast must not start the cool-down.
        GameManager.Ins!.gameState = GameState.LevelSwitch;
        Press(SkillType.SnowSteam);
        Assert.Equal(LocalizedUtil.T(LString.UI_HEROIDLE_CHECKSTATE), Tip);
        Assert.False(SkillMod.Ins!.GetSkillInfo(SkillType.SnowSteam)!.IsCoolDown);
    }

    [Fact]
    public void A_stored_cool_down_thirty_seconds_ahead_keeps_counting_after_a_restart()
    {
        Unlock();
        SkillMod.Ins!.GetSkillInfo(SkillType.SnowSteam)!.CdStamp = Now + 30;
        _w.Restart();
        // Fetched again because the restart loads the modules anew; an info held from before would
        // belong to the previous run.
        var info = SkillMod.Ins!.GetSkillInfo(SkillType.SnowSteam)!;
        // Allows for one second passing while the game boots.
        Assert.InRange(info.CdStamp - Now, 29, 30);
        var b = Button(SkillType.SnowSteam);
        Assert.True(b.timeText!.SceneObject.ActiveSelf);
        Assert.InRange(b.blackImg!.FillAmount, 0.45f, 0.52f); // 30 of 60 s left
        // Records the events raised by the info. After 27 of the 30 seconds there must be none;
        // four more seconds pass the end and must bring exactly one, with the value false.
        var ends = new List<bool>();
        info.OnSkillChange += ends.Add;
        _w.Run(27f);
        Assert.Empty(ends);
        Assert.True(info.IsCoolDown);
        _w.Run(4f);
        Assert.Equal(new[] { false }, ends);
        Assert.False(b.timeText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_stored_cool_down_from_a_clock_set_back_waits_at_most_one_full_cool_down()
    {
        Unlock();
        // Puts the stamp a day ahead (86400 seconds), as if the clock had been set back after a
        // cast. Loading must cut the wait to one cool-down.
        SkillMod.Ins!.GetSkillInfo(SkillType.Aegis)!.CdStamp = Now + 86400;
        _w.Restart();
        var info = SkillMod.Ins!.GetSkillInfo(SkillType.Aegis)!;
        Assert.InRange(info.CdStamp - Now, info.Data.Cd - 1, info.Data.Cd);
    }

    [Fact]
    public void A_clock_set_back_during_a_cool_down_keeps_it_within_its_length_and_it_ends_on_time()
    {
        var random = GameRandom.Source;
        GameRandom.Source = new ScriptedSource(99); // no advertisement offer after the cast
        try
        {
            Unlock();
            var info = SkillMod.Ins!.GetSkillInfo(SkillType.SnowSteam)!;
            var b = Button(SkillType.SnowSteam);
            Press(SkillType.SnowSteam);
            _w.Run(10f);
            // Without a limit the stamp would now lie about an hour and 50 seconds ahead, and the
            // spell would stay blocked for that long.
            _w.Host.MoveWallClock(TimeSpan.FromHours(-1));
            _w.Run(1f);
            Assert.True(info.IsCoolDown);
            Assert.InRange(info.CdStamp - Now, 0, info.Data.Cd);
            Assert.Equal("01:00", b.timeText!.Value); // never more than the full cool-down on the button
            // Eleven seconds have been played since the cast, so with a cool-down of 60 this runs
            // 51 more, to 62. It must be over by then, although the wall clock is still far behind
            // the time of the cast.
            _w.Run(info.Data.Cd - 11 + 2f); // the rest of the cool-down as it was cast, in game time
            Assert.False(info.IsCoolDown);
            Assert.False(b.timeText.SceneObject.ActiveSelf);
            Assert.Equal(0, info.OpenSkill());
        }
        finally { GameRandom.Source = random; }
    }

    [Fact]
    public void Levels_and_stamps_are_stored_under_the_spell_names()
    {
        var info = SkillMod.Ins!.GetSkillInfo(SkillType.Treatment)!;
        // One upgrade against two cool-down upgrades gives levels 2 and 3, so fields stored the
        // wrong way round would be noticed.
        info.Upgrade();
        info.UpgradeCd();
        info.UpgradeCd();
        info.CdStamp = 1234;
        SkillMod.Ins.Save();
        var stored = JToken.Parse(Model.ModelFixture.Stored("SkillInfo")!)!;
        // Spells that were not touched are stored too, in this order. The names are keys in
        // existing saves, so renaming an enum value would lose its stored levels.
        Assert.Equal(new[] { "SnowSteam", "Aegis", "Treatment", "Imprison" }, stored.AsObject().Keys);
        Assert.Equal("{\"Level\":2,\"CdLevel\":3,\"CdStamp\":1234}", stored["Treatment"].ToString());
    }

    /// <summary>
    /// Covers the first row, some in between, and the last two, where the maximum flags must change
    /// from false to true.
    /// </summary>
    public static TheoryData<SkillType, int> Levels => new()
    {
        { SkillType.SnowSteam, 1 }, { SkillType.Aegis, 2 }, { SkillType.Treatment, 7 }, { SkillType.Imprison, 19 }, { SkillType.SnowSteam, 20 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Costs_strength_and_cool_down_follow_the_row_of_the_level(SkillType type, int level)
    {
        // Reads the table file directly, so the expected numbers do not come from the code under
        // test.
        var rows = JToken.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets/Table/SkillLevelData.json")))!.AsArray();
        Assert.Equal(rows.Count, SkillMod.MaxLevel);
        var info = SkillMod.Ins!.GetSkillInfo(type)!;
        for (int i = 1; i < level; i++) { info.Upgrade(); info.UpgradeCd(); }
        // Levels start at 1 and rows at 0, so level 7 reads rows[6]. The spell's enum number picks
        // the column: 2 reads "UpCost2", "Param2" and so on.
        var row = rows[level - 1];
        int n = (int)type;
        Assert.Equal(level, info.Level);
        Assert.Equal(row["UpCost" + n].AsInt(), info.Data.UpCost.Amount);
        Assert.Equal(ItemType.IntensifyStone, info.Data.UpCost.ItemType);
        Assert.Equal(row["UpCdCost" + n].AsInt(), info.Data.UpCdCost.Amount);
        Assert.Equal(row["Param" + n].AsFloat(), info.Data.Param);
        Assert.Equal(row["Time" + n].AsFloat(), info.Data.Time);
        Assert.Equal(row["Cd" + n].AsInt(), info.Data.Cd);
        Assert.Equal(level == rows.Count, info.IsMaxLevel);
        Assert.Equal(level == rows.Count, info.CdIsMaxLevel);
        info.Upgrade(); // no level past the last row
        // Level 7 moves on to 8, while the level of the last row stays where it is.
        Assert.Equal(Math.Min(level + 1, rows.Count), info.Level);
    }
}
