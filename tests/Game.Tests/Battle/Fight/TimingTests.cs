/*
 * Checks the order and length of the fight's delays: boss warning, victory, level switch, defeat,
 * rebirth offer and the attack bars. Level tests drive the game manager and read its state, with
 * Results recording the banners and dialogs that would be shown. Bar tests count attacks by the
 * hit points a passive dummy has lost. Many checks come in pairs, one before a delay ends and one
 * after, so the lengths passed to Run and Step matter. The hooks in BattleSeams and GameSeams are
 * static and must be cleared when a test ends.
 */
using Timer = UI.Timer;

namespace Game.Tests.Battle;

/// <summary>The fight's delays and the attack bars on the stepped clock.</summary>
[Collection("GameModel")]
public class TimingTests
{
    /// <summary>
    /// Stands in for the result screens by recording calls to the BattleSeams hooks. Create it
    /// before the event to be observed, since earlier calls aren't caught.
    /// </summary>
    sealed class Results : IDisposable
    {
        public readonly List<(GameMode Mode, bool Win, int Level)> Banners = new();
        public int RebirthOffers;
        public int DeadTips;

        public Results()
        {
            BattleSeams.SetFightResult = (m, w, l) => Banners.Add((m, w, l));
            BattleSeams.ShowRebirthDialog = _ => RebirthOffers++;
            // The hook is also told to hide the tip, so only calls with show set are counted.
            BattleSeams.ShowDeadTip = show => { if (show) DeadTips++; };
        }

        public void Dispose()
        {
            // Left in place, the static hooks would keep feeding this recorder from later tests.
            BattleSeams.SetFightResult = null;
            BattleSeams.ShowRebirthDialog = null;
            BattleSeams.ShowDeadTip = null;
        }
    }

    /// <summary>
    /// A dead enemy keeps its place for a moment, so counting occupied places would be too high.
    /// The pattern also skips empty places, as null doesn't match it.
    /// </summary>
    static int LivingEnemies(BattleFixture f) =>
        f.Area.enemyArea.standPosArr.Count(p => p.Character is { IsDestroyed: false, IsDead: false });

    [Fact]
    public void The_boss_level_troop_appears_exactly_two_seconds_after_the_warning()
    {
        using var f = new BattleFixture();
        const float dt = 1f / 64; // exact in binary
        f.Gm.SetChallengeLevel(9);
        f.Gm.SetLevel(10);
        Assert.Equal(GameState.Wait, f.Gm.gameState);
        Assert.NotNull(SceneObject.FindFirstOfType<Warning>());
        Assert.Equal(0, LivingEnemies(f));
        // 127 steps of 1/64 s are 1.984 s, and one more makes exactly 2 s, so a start that is off
        // by a single frame fails.
        f.Model.Host.Step(127, dt);
        Assert.Equal(0, LivingEnemies(f));
        f.Model.Host.Step(1, dt);
        Assert.True(LivingEnemies(f) > 0);
        Assert.Equal(GameState.Play, f.Gm.gameState);
        Assert.Contains(f.Area.enemyArea.standPosArr, p => p.Character is Enemy { EnemyType: EnemyType.Boss });

        f.Gm.SetLevel(11); // not a boss level: at once
        Assert.Equal(GameState.Play, f.Gm.gameState);
    }

    [Fact]
    public void Two_enemy_deaths_a_tenth_apart_give_one_victory_and_one_level_up()
    {
        using var f = new BattleFixture();
        using var r = new Results();
        f.Gm.SetChallengeLevel(4);
        f.Gm.SetLevel(5);
        var enemies = f.Area.enemyArea.standPosArr.Select(p => p.Character).OfType<Enemy>().ToList();
        Assert.True(enemies.Count >= 2);
        // One enemy is spared so that the last death comes 0.1 s later, while the removal of the
        // others, 0.2 s after death, is still pending.
        foreach (var e in enemies.Skip(1)) e.ChangeCharacterHp(-e.Hp);
        f.Run(0.1f);
        enemies[0].ChangeCharacterHp(-enemies[0].Hp);
        f.Run(0.5f);
        Assert.Single(r.Banners);
        Assert.Equal((GameMode.Level, true, 5), r.Banners[0]);
        Assert.Equal(GameState.LevelSwitch, f.Gm.gameState);
        f.Run(2f);
        Assert.Equal(6, f.Gm.ChallengeLevel);
        Assert.Equal(GameState.Play, f.Gm.gameState);
        Assert.Equal(6, GameData.Ins!.ChallengeLevel);
        // A second victory still under way would raise the level to 7 in this time. No hero is in
        // the formation, so level 6 can't be won in the regular way.
        f.Run(3f);
        Assert.Equal(6, f.Gm.ChallengeLevel);
    }

    [Fact]
    public void A_hero_death_while_a_park_hero_waits_is_no_defeat_but_the_last_one_is()
    {
        using var f = new BattleFixture();
        using var r = new Results();
        f.Gm.SetChallengeLevel(1);
        f.Gm.SetLevel(2);
        var weak = BattleFixture.IdleHero(1, d => d.AttackSpeed = 1000);
        var owner = new TestOwner();
        var waiting = new TestOwner();
        f.Insert(weak, owner);
        // the park sends the waiting hero in at the end of the frame
        owner.WithdrawOnDeath = true;
        var first = owner.Hero!;
        // Plays the part of the park: at the end of the frame it sends in the waiting hero, and
        // only once, as the check on waiting.Hero ensures.
        GameSeams.CheckToFight = () => Timer.EndOfFrame(() =>
        {
            if (waiting.Hero == null && f.Area.InsertAHero(weak, waiting, out var h)) waiting.Hero = h;
        });
        try
        {
            first.ChangeCharacterHp(-first.Hp);
            GameSeams.CheckToFight();
            // A defeat would be declared within about 0.1 s, so half a second shows that the
            // replacement prevented it.
            f.Run(0.5f);
            Assert.Equal(GameState.Play, f.Gm.gameState);
            Assert.Empty(r.Banners);
            Assert.NotNull(waiting.Hero);

            // With the hook gone nobody can take the place of the next hero to die.
            GameSeams.CheckToFight = null;
            waiting.Hero!.ChangeCharacterHp(-waiting.Hero.Hp);
            // The defeat isn't immediate: one frame after the death the game is still in Play.
            // This gap is what gives a waiting hero time to join.
            f.Step();
            Assert.Equal(GameState.Play, f.Gm.gameState);
            f.Run(0.12f);
            Assert.Equal(GameState.Lose, f.Gm.gameState);
            Assert.Equal([(GameMode.Level, false, 2)], r.Banners);
            Assert.Equal(1, r.DeadTips);
            Assert.Equal(0, r.RebirthOffers);
            // The rebirth offer comes some time after the defeat itself, so it is counted as 0
            // before this run and 1 after it.
            f.Run(1f);
            Assert.Equal(1, r.RebirthOffers);

            // a hero joining after the defeat resumes the same troop
            int enemies = LivingEnemies(f);
            f.Insert(weak);
            Assert.Equal(GameState.Play, f.Gm.gameState);
            Assert.Equal(enemies, LivingEnemies(f));
        }
        finally
        {
            // Clears the static hook even when an assertion above has failed.
            GameSeams.CheckToFight = null;
        }
    }

    /// <summary>
    /// Sets up a hero with the given attack interval against a dummy that outlasts the test and
    /// whose own interval is too long for it to strike back. The caller disposes the fixture.
    /// </summary>
    static (BattleFixture f, Hero hero, Enemy dummy) Bar(float interval)
    {
        var f = new BattleFixture();
        var s = new ScriptedRandom { FloatValue = 1f }; // every hit lands, never a crit, no variance
        GameRandom.Source = s;
        var dummy = (Enemy)f.Area.enemyArea.SetCharacterByIndex(1, new CharacterCommonData
        {
            Life = 1_000_000, AttackSpeed = 100000, PrefabID = 201, ResistCrit = 1,
        })!;
        var hero = f.Insert(BattleFixture.IdleHero(1, d => { d.Attack = 10; d.AttackSpeed = interval; d.CritChance = 0; }));
        return (f, hero, dummy);
    }

    /// <summary>
    /// Each landed attack takes exactly 10 points, the hero's attack with no defense, crit or
    /// variance, so lost points divided by 10 are attacks.
    /// </summary>
    static int Hits(Enemy dummy) => (1_000_000 - dummy.CurHp) / 10;

    [Theory]
    [InlineData(1.5f, 0)]
    [InlineData(1.5f, 7)]
    [InlineData(0.7f, 11)]
    public void Attacks_come_once_per_interval_under_fixed_and_uneven_frames(float interval, int seed)
    {
        var (f, _, dummy) = Bar(interval);
        using var _f = f;
        var rng = new Random(seed);
        double t = 0;
        // The checkpoints lie in the middle of a lap. A frame is at most 0.05 s, so overshooting
        // one can't reach the next attack.
        foreach (var checkpoint in new[] { interval * 0.5, interval * 1.5, interval * 3.5, interval * 6.5 })
        {
            while (t < checkpoint)
            {
                // Seed 0 selects a steady 60 frames per second; other seeds give frames between
                // 1/120 s and 1/20 s.
                float dt = seed == 0 ? 1f / 60 : (float)(1.0 / 120 + rng.NextDouble() * (1.0 / 20 - 1.0 / 120));
                f.Model.Host.Step(1, dt);
                t += dt;
            }
            // The expected count uses the time really stepped: 9.75 s at an interval of 1.5 s is
            // 6.5 laps, so 6 attacks.
            Assert.Equal((int)(t / interval), Hits(dummy));
        }
    }

    [Fact]
    public void A_paused_bar_resumes_its_lap_where_it_stopped()
    {
        var (f, hero, dummy) = Bar(1.5f);
        using var _f = f;
        f.Run(2.0f); // one attack, half a lap done
        Assert.Equal(1, Hits(dummy));
        f.Queue.AllPauseMove(true);
        f.Run(5f);
        Assert.Equal(1, Hits(dummy));
        f.Queue.AllPauseMove(false);
        // The pause came 0.5 s into the second lap, so 1 s is left: nothing at 0.9 s, an attack by
        // 1.1 s. A lap begun anew would need 1.5 s.
        f.Run(0.9f);
        Assert.Equal(1, Hits(dummy));
        f.Run(0.2f);
        Assert.Equal(2, Hits(dummy));
        Assert.NotNull(f.Queue.GetIcon(hero));
    }

    [Fact]
    public void An_interval_buff_applies_from_the_next_start_and_a_zero_interval_is_clamped()
    {
        var (f, hero, dummy) = Bar(1.5f);
        using var _f = f;
        hero.InfluenceByActiveSkill(BuffType.InfluenceAttackInterval, 0.5f, 100f);
        Assert.Equal(0.75f, hero.AttackInterval);
        // The lap under way keeps its 1.5 s, so there is one attack by 1.6 s. The buffed 0.75 s
        // would already have given two.
        f.Run(1.6f);
        Assert.Equal(1, Hits(dummy));
        f.Queue.AllResetMove();
        f.Queue.AllStartMove();
        // After the restart the interval is 0.75 s, so 1.6 s holds two laps and the total rises
        // from 1 to 3.
        f.Run(1.6f);
        Assert.Equal(3, Hits(dummy));

        hero.InfluenceByActiveSkill(BuffType.InfluenceAttackInterval, 1f, 100f); // interval 0
        Assert.Equal(Character.MinAttackInterval, hero.AttackInterval);
        // The bar must be started again to pick up the clamped interval, as a running lap keeps
        // its old one.
        f.Queue.CharacterDoAction(hero, CharacterAction.StartMove);
        int before = Hits(dummy);
        f.Model.Host.Step(1, 1f / 60);
        // Even at the shortest interval one frame may bring no more than one attack.
        Assert.InRange(Hits(dummy) - before, 0, 1);
        f.Run(1f);
        Assert.InRange(Hits(dummy) - before, 15, 21);
    }

    [Fact]
    public void Registering_twice_leaves_one_icon_and_a_join_during_the_level_switch_waits()
    {
        var (f, hero, dummy) = Bar(1.5f);
        using var _f = f;
        var first = f.Queue.GetIcon(hero);
        f.Queue.RegisterInQueue(hero, true);
        f.Step();
        Assert.True(first!.IsDestroyed);
        // The two icons left are the hero's and the dummy's.
        Assert.Equal(2, f.Queue.Count);

        // as after a victory: bars reset, the map scrolls
        f.Queue.AllResetMove();
        // The state is set by hand, so no victory timer is running that could restart the bars by
        // itself.
        f.Gm.gameState = GameState.LevelSwitch;
        int hits = Hits(dummy);
        var late = f.Insert(BattleFixture.IdleHero(1, d => { d.Attack = 10; d.AttackSpeed = 0.5f; }));
        Assert.False(f.Queue.GetIcon(late)!.IsMoving);
        Assert.Equal(GameState.LevelSwitch, f.Gm.gameState);
        // At an interval of 0.5 s the late hero would have attacked several times in 2 s, so an
        // unchanged count shows that its bar stood still.
        f.Run(2f);
        Assert.Equal(hits, Hits(dummy));
        f.Queue.AllStartMove();
        Assert.True(f.Queue.GetIcon(late)!.IsMoving);
    }

    [Fact]
    public void Continuations_of_an_outdated_fight_do_nothing()
    {
        using var f = new BattleFixture();
        using var r = new Results();
        // a reset during the level switch: the old victory does not move the level on
        f.Gm.SetChallengeLevel(4);
        f.Gm.SetLevel(5);
        foreach (var e in f.Area.enemyArea.standPosArr.Select(p => p.Character).OfType<Enemy>().ToList()) e.ChangeCharacterHp(-e.Hp);
        f.Run(0.5f);
        Assert.Equal(GameState.LevelSwitch, f.Gm.gameState);
        f.Gm.ResetTheArea();
        // The level would normally move on within about 2 s of the switch, so 3 s leave the old
        // continuation time to fire and be ignored.
        f.Run(3f);
        Assert.Equal(5, f.Gm.ChallengeLevel);
        Assert.Equal(GameState.Wait, f.Gm.gameState);

        // a jump during the boss warning: the warning's start does not spawn the boss troop
        f.Gm.SetLevel(10);
        f.Run(1f);
        // The jump comes 1 s into the two-second warning. The run that follows goes past the point
        // where the boss would have appeared.
        f.Gm.SetLevel(12);
        int troop = LivingEnemies(f);
        f.Run(1.5f);
        Assert.Equal(12, f.Gm.levelArgs);
        Assert.Equal(troop, LivingEnemies(f));
        Assert.DoesNotContain(f.Area.enemyArea.standPosArr, p => p.Character is Enemy { EnemyType: EnemyType.Boss });

        // a reset after a defeat: no rebirth offer
        f.Insert(BattleFixture.IdleHero(1, d => d.AttackSpeed = 1000)).ChangeCharacterHp(-100000);
        f.Run(0.2f);
        Assert.Equal(GameState.Lose, f.Gm.gameState);
        f.Gm.ResetTheArea();
        // Long enough for the rebirth offer that normally follows a defeat, so a count of 0 means
        // the reset cancelled it.
        f.Run(1.5f);
        Assert.Equal(0, r.RebirthOffers);
    }

    [Fact]
    public void A_level_jump_writes_the_reached_level_and_a_lower_one_lowers_only_the_challenge()
    {
        using var f = new BattleFixture();
        var data = GameData.Ins!;
        f.Gm.SetChallengeLevel(1);
        f.Gm.SetLevel(11);
        // The player level is (level + 9) / 10 in whole numbers: (11 + 9) / 10 = 2.
        Assert.Equal((2, 11, 11), (data.PlayerLevel, data.MaxLevel, data.ChallengeLevel));
        int epoch = f.Gm.FightEpoch;
        f.Gm.SetLevel(11);
        // Setting the level that is already being fought must not begin a new fight, and an
        // unchanged epoch shows that it didn't.
        Assert.Equal(epoch, f.Gm.FightEpoch);
        f.Gm.SetLevel(3);
        Assert.Equal(3, f.Gm.ChallengeLevel);
        // Going down changes the challenge level alone; the player level and the highest level
        // reached are kept.
        Assert.Equal((2, 11, 3), (data.PlayerLevel, data.MaxLevel, data.ChallengeLevel));
        f.Gm.SetLevel(10);
        Assert.Equal(2, data.PlayerLevel); // (10 + 9) / 10 = 1 is not higher
    }

    [Fact]
    public void A_dungeon_floor_fights_the_troop_of_start_plus_floor_with_the_stats_of_ten_floors()
    {
        using var f = new BattleFixture();
        f.Gm.ChallengeDungeons(DungeonsType.Coins, 100, 3);
        Assert.Equal(GameMode.Dungeons, f.Gm.GameMode);
        Assert.Equal(30, f.Gm.levelArgs);
        // Start 100 plus floor 3 gives level 103 for the choice of troop, while the enemies' stats
        // come from level 3 x 10 = 30.
        var troop = Game.GameMod.Ins!.GetTroopData(Game.GameMod.Ins.GetLevelData(103).TroopID);
        for (int i = 0; i < 6; i++)
        {
            var c = f.Area.enemyArea.standPosArr[i].Character;
            // -1 marks a place the troop leaves empty.
            if (troop.PosArray[i] == -1) { Assert.Null(c); continue; }
            Assert.Equal(Game.GameMod.Ins.GetEnemyData(troop.PosArray[i], 30).Life, c!.Hp);
        }
        var coins = GameData.Ins!.Coin;
        foreach (var e in f.Area.enemyArea.standPosArr.Select(p => p.Character).OfType<Enemy>().ToList()) e.ChangeCharacterHp(-e.Hp);
        f.Run(0.5f);
        Assert.Equal(coins, GameData.Ins.Coin); // dungeon kills drop no coins
        Assert.Equal(4, f.Gm.DungeonFloor);
        f.Run(2f);
        // The floor number goes up soon after the victory, but the stat level follows only once
        // the next floor starts: 4 x 10 = 40.
        Assert.Equal(40, f.Gm.levelArgs);
    }
}
