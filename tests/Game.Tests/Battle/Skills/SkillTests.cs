namespace Game.Tests.Battle;

/// <summary>The global spells and the hero skills on the stepped clock, with scripted draws (every hit lands, no crit).</summary>
[Collection("GameModel")]
public sealed class SkillTests : IDisposable
{
    const float Dt = 1f / 64;
    readonly BattleFixture _f = new();
    readonly IRandomSource _previous = GameRandom.Source;
    readonly ScriptedRandom _random = new();

    public SkillTests() => GameRandom.Source = _random;

    public void Dispose()
    {
        GameRandom.Source = _previous;
        _f.Dispose();
    }

    SkillController Controller => SkillController.Ins!;

    List<Enemy> Enemies => _f.Area.enemyArea.standPosArr.Select(p => p.Character).OfType<Enemy>().Where(e => !e.IsDestroyed).ToList();

    /// <summary>A level with its troop, the attack bars held so that only skills deal damage.</summary>
    void StartLevel(int level = 5)
    {
        _f.Gm.SetChallengeLevel(level - 1);
        _f.Gm.SetLevel(level);
        _f.Queue.AllPauseMove(true);
    }

    static ActiveSkillData Row(int id, BuffType buff = BuffType.InfluencePower, float buffArgs = 0.5f, float critRate = 0f) =>
        TableRow.Read<ActiveSkillData>(JToken.Parse($$"""{"ID":{{id}},"Rank":1,"ColdTime":10,"DamageArgs":1,"CritRate":{{critRate}},"BuffType":{{(int)buff}},"BuffArgs":{{buffArgs}},"BuffTime":5,"RoleType":1}""")!);

    static SkillData Spell(SkillType type, float param, float time) => new(type, param, time);

    [Fact]
    public void Thunder_strikes_five_times_from_half_a_second_and_shakes_even_without_targets()
    {
        _f.Gm.gameState = GameState.Play; // no troop: an empty enemy formation
        Assert.Empty(Enemies);
        Controller.UseSkill(Spell(SkillType.SnowSteam, 1f, 0f));
        var strikes = new List<float>();
        int seen = 0;
        float t = 0;
        for (int i = 0; i < 4 * 64; i++)
        {
            _f.Model.Host.Step(1, Dt);
            t += Dt;
            if (Controller.ThunderStrikeCount != seen)
            {
                seen = Controller.ThunderStrikeCount;
                strikes.Add(t);
                Assert.True(_f.Area.GetComponent<BattleShake>()!.IsShaking);
            }
        }
        Assert.Equal(new[] { 0.5f, 1.0f, 1.5f, 2.0f, 2.5f }, strikes);
        Assert.Empty(SceneObject.FindAllOfType<UVChainLightning>());
    }

    [Fact]
    public void Thunder_without_fighting_heroes_still_lands_one_point_per_strike_on_each_enemy()
    {
        StartLevel();
        var enemies = Enemies;
        Assert.NotEmpty(enemies);
        var before = enemies.Select(e => e.CurHp).ToList();
        Controller.UseSkill(Spell(SkillType.SnowSteam, 1f, 0f));
        Assert.Equal(enemies.Count, SceneObject.FindAllOfType<UVChainLightning>().Count);
        _f.Run(0.45f);
        Assert.Equal(before, enemies.Select(e => e.CurHp));
        _f.Run(2.2f);
        Assert.Equal(before.Select(h => h - 5), enemies.Select(e => e.CurHp));
        _f.Run(0.5f);
        Assert.Empty(SceneObject.FindAllOfType<UVChainLightning>());
    }

    /// <summary>
    /// Six enemies at places 1 to 6 with a million hit points and the given stats, their bars never started, and the
    /// fight in play.
    /// </summary>
    List<Enemy> Formation(int defense = 0, float resistCrit = 1f, int attack = 100, float dodge = 0f)
    {
        _f.Gm.gameState = GameState.Play;
        var area = _f.Area.enemyArea;
        area.ClearArea();
        return Enumerable.Range(1, 6).Select(n => (Enemy)area.SetCharacterByIndex(n, new CharacterCommonData
        {
            Life = 1_000_000, Attack = attack, Defense = defense, AttackSpeed = 100000, PrefabID = 201,
            ResistCrit = resistCrit, DodgeRate = dodge, HitRate = 1, FightType = FightType.RandomForwardOne,
        })!).ToList();
    }

    static int Place(Character c) => Array.IndexOf(GameArea.Ins!.enemyArea.standPosArr, c.StandPosition) + 1;

    /// <summary>Runs the cast for <paramref name="seconds"/> and returns its targets (the pool clears them when it ends).</summary>
    List<Character> RunCast(HeroSkill skill, float seconds)
    {
        var seen = new List<Character>();
        for (float t = 0; t < seconds; t += Dt)
        {
            if (seen.Count == 0) seen.AddRange(skill.Targets);
            _f.Model.Host.Step(1, Dt);
        }
        return seen;
    }

    // Worked by hand: the strike is truncate(sum of attack x Param) in single precision, less the defense, and
    // five strikes land (the variance is held at 1, every roll lands, the thunder never crits).
    //   120 x 1.5 + 75 x 1.5 = 292.5 -> 292; 292 - 42 = 250 a strike; 1250 after five
    //   101 x 0.7 + 101 x 0.7 = 141.4 -> 141 (the sum is truncated, not each part: 70 + 70 would be 140); 705
    [Theory]
    [InlineData(new[] { 120, 75 }, 1.5f, 42, 1250)]
    [InlineData(new[] { 101, 101 }, 0.7f, 0, 705)]
    public void Thunder_strikes_five_times_with_the_summed_attack_less_defense(int[] attacks, float param, int defense, int lost)
    {
        var enemy = Formation(defense).First();
        foreach (var a in attacks) _f.Insert(BattleFixture.IdleHero(1, d => { d.Attack = a; d.Life = 1_000_000; }));
        _f.Queue.AllPauseMove(true);
        Controller.UseSkill(Spell(SkillType.SnowSteam, param, 0f));
        _f.Run(3.2f);
        Assert.Equal(1_000_000 - lost, enemy.CurHp);
    }

    /// <summary>
    /// The places each skill hits in the full formation of <see cref="Formation"/>. Every draw takes its lowest
    /// value, so a random group is the first group of its kind ({1,4} of the columns, {1,2,3} of the rows) and the
    /// random one is place 6 (the first member is removed until one is left).
    /// </summary>
    public static TheoryData<int, int[]> Shapes => new()
    {
        { 10001, [1, 4] },
        { 10002, [1, 2, 3, 4, 5, 6] },
        { 10003, [1, 2, 3, 4, 5, 6] },
        { 10004, [1, 2, 3, 4, 5, 6] },
        { 10005, [6] },
        { 10006, [1, 2, 3, 4, 5, 6] },
        { 10007, [1, 2, 3] },
        { 10008, [6] },
        { 10009, [1, 2, 3, 4, 5, 6] },
        { 10010, [1, 4] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_hero_skill_hits_exactly_the_places_of_its_shape(int id, int[] places)
    {
        var enemies = Formation();
        var caster = _f.Insert(BattleFixture.IdleHero(1, d => d.Attack = 500));
        _f.Queue.AllPauseMove(true);
        var skill = Controller.HeroReleaseSkill(Row(id, BuffType.None), caster)!;
        Assert.Equal(places, RunCast(skill, 1.5f).Select(Place).Order());
        Assert.Equal(places, enemies.Where(e => e.CurHp < e.Hp).Select(Place).Order());
    }

    // Attack 100 against defense 20: 80 a hit, 160 on a crit. Only the beheading uses the row's crit rate; every
    // other skill sends -1 (the crit roll takes its lowest value, so any chance above zero crits).
    [Theory]
    [InlineData(10002, 1f, 160)]
    [InlineData(10002, 0f, 160)]
    [InlineData(10002, -1f, 80)]
    [InlineData(10004, 1f, 80)]
    [InlineData(10003, 1f, 80)]
    public void Only_the_beheading_crits_with_its_rows_own_crit_rate(int id, float critRate, int damage)
    {
        var enemies = Formation(defense: 20, resistCrit: 0f);
        var caster = _f.Insert(BattleFixture.IdleHero(1, d => { d.Attack = 100; d.CritChance = 1f; }));
        _f.Queue.AllPauseMove(true);
        Controller.HeroReleaseSkill(Row(id, BuffType.None, critRate: critRate), caster);
        _f.Run(0.5f);
        Assert.All(enemies, e => Assert.Equal(1_000_000 - damage, e.CurHp));
    }

    /// <summary>Every integer draw takes its highest value: every hit roll misses.</summary>
    sealed class MissingRandom : IRandomSource
    {
        public int Range(int min, int max) => max > min ? max - 1 : min;
        public float Range(float min, float max) => 1f;
    }

    [Theory]
    [InlineData(10004)]
    [InlineData(10006)]
    [InlineData(10010)]
    public void A_debuff_lands_on_each_target_also_when_the_hit_missed(int id)
    {
        var enemies = Formation(attack: 100);
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        _f.Queue.AllPauseMove(true);
        GameRandom.Source = new MissingRandom();
        var skill = Controller.HeroReleaseSkill(Row(id, BuffType.InfluencePower, buffArgs: -0.5f), caster)!;
        var targets = RunCast(skill, 0.5f);
        Assert.NotEmpty(targets);
        Assert.All(enemies, e => Assert.Equal(e.Hp, e.CurHp)); // every hit missed
        Assert.All(targets, t => Assert.Equal(50, t.AttackPower));
        Assert.All(enemies.Except(targets), e => Assert.Equal(100, e.AttackPower));
    }

    // Midpoint displacement splits while the displacement is at least the detail, halving it each time: k splits
    // give 2^k segments and 2^k + 1 points, from the start to the end.
    [Theory]
    [InlineData(null, null, 17)] // the defaults 1 and 15 split at 15, 7.5, 3.75, 1.875
    [InlineData(0.1f, 1.2f, 17)] // the thunder template's: 1.2, 0.6, 0.3, 0.15
    [InlineData(1f, 1f, 3)]
    [InlineData(1f, 0.9f, 2)]
    public void A_bolt_splits_until_its_displacement_falls_below_its_detail(float? detail, float? displacement, int points)
    {
        var end = new SceneObject("End");
        end.Transform.Position = new System.Numerics.Vector3(2, 0, 0);
        var bolt = new SceneObject("Bolt").AddComponent<UVChainLightning>();
        if (detail is { } d) bolt.detail = d;
        if (displacement is { } m) bolt.displacement = m;
        bolt.yOffset = 0;
        bolt.target = end.Transform;
        _f.Model.Host.Step(1, Dt);
        Assert.Equal(points, bolt.Points.Count);
        Assert.Equal(bolt.Transform.Position, bolt.Points[0]);
        Assert.Equal(end.Transform.Position, bolt.Points[^1]);
    }

    [Fact]
    public void The_thunder_template_draws_its_bolt_at_the_fields_scale()
    {
        var bolt = QorPlugin.Update.UResources.Load<Template>("Skill/Thunder")!.Instantiate(_f.Field).GetComponent<UVChainLightning>()!;
        Assert.Equal(0.1f, bolt.detail);
        Assert.Equal(1.2f, bolt.displacement);
    }

    [Theory]
    [InlineData(2f, 4)]
    [InlineData(3f, 6)]
    [InlineData(0.5f, 1)]
    public void Treatment_heals_every_half_second_while_its_time_runs(float time, int heals)
    {
        StartLevel();
        var hero = _f.Insert(BattleFixture.IdleHero(1, d => d.Life = 1000));
        hero.ChangeCharacterHp(-900);
        Controller.UseSkill(Spell(SkillType.Treatment, 0.02f, time)); // 1% of 1000 = 10 a heal
        _f.Run(time + 2f);
        Assert.Equal(100 + heals * 10, hero.CurHp);
    }

    [Fact]
    public void Aegis_shields_the_heroes_and_imprison_holds_the_living_enemies_for_their_time()
    {
        StartLevel();
        var hero = _f.Insert(BattleFixture.IdleHero(1));
        Controller.UseSkill(Spell(SkillType.Aegis, 0f, 3f));
        Controller.UseSkill(Spell(SkillType.Imprison, 0f, 2f));
        Assert.True(hero.IsShieldOn);
        Assert.All(Enemies, e => Assert.True(e.IsInLimitMove));
        _f.Run(2.1f);
        Assert.All(Enemies, e => Assert.False(e.IsInLimitMove));
        Assert.True(hero.IsShieldOn);
        _f.Run(1f);
        Assert.False(hero.IsShieldOn);
    }

    [Fact]
    public void A_spell_of_an_unknown_kind_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Controller.UseSkill(Spell((SkillType)9, 0, 0)));
    }

    public enum Recipient { None, Hero, Targets, AllHeroes }

    public enum Choice { AtStart, NextFrame, AfterTenth }

    /// <summary>Hit times in seconds after the release, when the targets are chosen, and who gets the row's buff.</summary>
    public static TheoryData<int, float[], Choice, Recipient> Timelines => new()
    {
        { 10001, [0.1f], Choice.AtStart, Recipient.Hero },
        { 10002, [0f], Choice.NextFrame, Recipient.None },
        { 10003, [0.1f], Choice.AfterTenth, Recipient.None },
        { 10004, [0f], Choice.NextFrame, Recipient.Targets },
        { 10005, [0f, 0.2f, 0.4f, 0.6f], Choice.AtStart, Recipient.None },
        { 10006, [0.1f], Choice.AfterTenth, Recipient.Targets },
        { 10007, [0f], Choice.NextFrame, Recipient.None },
        { 10008, [0.5f, 0.6f, 0.7f, 0.8f], Choice.AtStart, Recipient.Hero },
        { 10009, [0.1f], Choice.AfterTenth, Recipient.AllHeroes },
        { 10010, [0.1f], Choice.AtStart, Recipient.Targets },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Each_hero_skill_follows_its_timeline(int id, float[] hitTimes, Choice choice, Recipient recipient)
    {
        StartLevel();
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        var other = _f.Insert(BattleFixture.IdleHero(1));
        int casterPower = caster.AttackPower, otherPower = other.AttackPower;
        var enemies = Enemies;
        var enemyPower = enemies.ToDictionary(e => e, e => e.AttackPower);
        int Hp() => enemies.Where(e => !e.IsDestroyed).Sum(e => e.CurHp);

        int before = Hp();
        var skill = Controller.HeroReleaseSkill(Row(id), caster)!;
        Assert.IsType(Type.GetType("UI." + (HeroSkillType)id + ", Game")!, skill);
        var hits = new List<float>();
        float? chosen = skill.Targets.Count > 0 ? 0f : null;
        int hp = Hp();
        if (hp < before) hits.Add(0f); // a hit dealt at once, inside the release
        float t = 0;
        for (int i = 0; i < 90; i++)
        {
            _f.Model.Host.Step(1, Dt);
            t += Dt;
            chosen ??= skill.Targets.Count > 0 ? t : null;
            int now = Hp();
            if (now < hp) hits.Add(t);
            hp = now;
        }
        Assert.Equal(hitTimes.Length, hits.Count);
        for (int i = 0; i < hits.Count; i++) Assert.InRange(hits[i], hitTimes[i] - 0.001f, hitTimes[i] + Dt + 0.02f);
        switch (choice)
        {
            case Choice.AtStart: Assert.Equal(0f, chosen); break;
            case Choice.NextFrame: Assert.Equal(Dt, chosen); break;
            case Choice.AfterTenth: Assert.InRange(chosen!.Value, 0.1f, 0.1f + Dt + 0.001f); break;
        }

        bool casterUp = caster.AttackPower > casterPower, otherUp = other.AttackPower > otherPower;
        var raised = enemies.Where(e => !e.IsDestroyed && e.AttackPower != enemyPower[e]).ToList();
        Assert.Equal(recipient is Recipient.Hero or Recipient.AllHeroes, casterUp);
        Assert.Equal(recipient == Recipient.AllHeroes, otherUp);
        if (recipient == Recipient.Targets) Assert.NotEmpty(raised);
        else Assert.Empty(raised);
    }

    [Fact]
    public void A_skill_released_just_before_its_hero_dies_still_hits_and_fire_slash_then_gives_no_buff()
    {
        StartLevel();
        var owner = new TestOwner();
        var caster = _f.Insert(BattleFixture.IdleHero(1, d => d.Attack = 400), owner);
        var enemies = Enemies;
        int hp = enemies.Sum(e => e.CurHp);
        var skill = Controller.HeroReleaseSkill(Row(10001), caster)!;
        caster.ChangeCharacterHp(-caster.Hp); // dies; its owner withdraws it at once
        Assert.True(caster.IsDestroyed);
        _f.Run(0.3f);
        Assert.True(hp - enemies.Where(e => !e.IsDestroyed).Sum(e => e.CurHp) > skill.Targets.Count); // more than 1 a target
        Assert.Equal(400, caster.AttackPower); // no buff raised it
    }

    [Fact]
    public void Fire_slash_against_an_empty_formation_waits_at_its_default_place_and_still_buffs_its_hero()
    {
        _f.Gm.gameState = GameState.Play;
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        int power = caster.AttackPower;
        var skill = Controller.HeroReleaseSkill(Row(10001), caster)!;
        Assert.Equal(new System.Numerics.Vector3(1, 3, 0), skill.Transform.Position);
        _f.Model.Host.Step(6, Dt);
        Assert.Equal(power, caster.AttackPower);
        _f.Model.Host.Step(2, Dt);
        Assert.True(caster.AttackPower > power);
    }

    [Fact]
    public void Spike_against_an_empty_formation_does_nothing_at_all()
    {
        _f.Gm.gameState = GameState.Play;
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        int power = caster.AttackPower;
        var skill = Controller.HeroReleaseSkill(Row(10010), caster)!;
        var at = skill.Transform.Position;
        _f.Run(0.5f);
        Assert.Equal(at, skill.Transform.Position);
        Assert.Equal(power, caster.AttackPower);
        Assert.Empty(skill.Targets);
    }

    [Fact]
    public void Bullet_impact_stops_when_its_target_is_gone_and_then_removes_its_effect()
    {
        StartLevel();
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        var skill = Controller.HeroReleaseSkill(Row(10005), caster)!;
        var target = skill.Targets.Single();
        Assert.Single(SceneObject.FindAllOfType<SpriteFrameAnim>(), a => a.SceneObject.Name == "BulletImpact");
        target.ChangeCharacterHp(-target.Hp); // dies after the first shot and is gone 0.2 s later
        _f.Run(0.25f);
        Assert.True(target.IsDestroyed);
        _f.Run(0.35f);
        Assert.Contains(SceneObject.FindAllOfType<SpriteFrameAnim>(), a => a.SceneObject.Name == "BulletImpact");
        _f.Run(0.3f); // 0.4 s after the pause that followed the last shot, well before the four shots would end
        Assert.DoesNotContain(SceneObject.FindAllOfType<SpriteFrameAnim>(), a => a.SceneObject.Name == "BulletImpact");
    }

    [Fact]
    public void The_wind_blade_flies_evenly_from_its_hero_to_its_target_in_half_a_second()
    {
        StartLevel();
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        var from = caster.Transform.Position;
        var skill = Controller.HeroReleaseSkill(Row(10008), caster)!;
        var to = skill.Targets.Single().Transform.Position;
        var blade = SceneObject.FindAllOfType<SpriteFrameAnim>().Single(a => a.SceneObject.Name == "WindBlade").Transform;
        void Near(System.Numerics.Vector3 want) =>
            Assert.True(System.Numerics.Vector3.Distance(want, blade.Position) < 0.001f, $"{blade.Position}, not {want}");
        Near(from);
        _f.Model.Host.Step(16, Dt); // a quarter of a second: half way
        Near(from + (to - from) * 0.5f);
        _f.Model.Host.Step(16, Dt);
        Near(to);
        _f.Model.Host.Step(8, Dt); // it stays on the target while it hits
        Near(to);
    }

    /// <summary>Runs <paramref name="body"/> with the release seam recording the skills released.</summary>
    static void WithReleases(Action<List<int>> body)
    {
        var released = new List<int>();
        var keep = BattleSeams.HeroReleaseSkill;
        BattleSeams.HeroReleaseSkill = (s, h) => released.Add(s.ID);
        try
        {
            body(released);
        }
        finally
        {
            BattleSeams.HeroReleaseSkill = keep;
        }
    }

    [Fact]
    public void A_release_waits_half_a_second_and_a_won_level_meanwhile_cancels_it()
    {
        StartLevel();
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        WithReleases(released =>
        {
            caster.ReleaseSkill(Row(10003));
            Assert.NotNull(caster.heroSkillShow);
            _f.Run(0.45f);
            Assert.Empty(released);
            _f.Run(0.1f);
            Assert.Equal(new[] { 10003 }, released);

            caster.ReleaseSkill(Row(10003));
            _f.Run(0.2f);
            caster.PlayRunAnimation(true); // the level was won: the heroes run on
            _f.Run(0.5f);
            Assert.Single(released);
        });
    }

    [Fact]
    public void A_hero_that_dies_during_the_wait_is_withdrawn_and_its_release_goes_with_it()
    {
        StartLevel();
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        WithReleases(released =>
        {
            caster.ReleaseSkill(Row(10003));
            _f.Run(0.2f);
            caster.ChangeCharacterHp(-caster.Hp);
            Assert.True(caster.IsDestroyed);
            _f.Run(0.5f);
            Assert.Empty(released);
        });
    }

    [Fact]
    public void The_battlefield_sets_the_release_seam_so_advanced_heroes_cast()
    {
        Assert.NotNull(BattleSeams.HeroReleaseSkill);
        StartLevel();
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        int hp = Enemies.Sum(e => e.CurHp);
        caster.ReleaseSkill(Row(10003));
        _f.Run(0.7f);
        Assert.True(Enemies.Sum(e => e.CurHp) < hp);
    }

    [Fact]
    public void Casts_reuse_their_effects_bolts_and_portrait()
    {
        StartLevel();
        int enemies = Enemies.Count;
        var caster = _f.Insert(BattleFixture.IdleHero(1));
        int Count(string name) => SceneObject.FindAllOfType<SpriteFrameAnim>(includeInactive: true).Count(a => a.SceneObject.Name == name);
        int blades = -1;
        for (int round = 0; round < 3; round++)
        {
            Controller.HeroReleaseSkill(Row(10002), caster); // a blade on every enemy, gone after its 0.6 s
            Controller.UseSkill(Spell(SkillType.SnowSteam, 0f, 0f));
            caster.ReleaseSkill(Row(10003));
            _f.Run(3.2f);
            // everything of the cast is over and waits for the next one
            Assert.Empty(SceneObject.FindAllOfType<UVChainLightning>());
            Assert.DoesNotContain(SceneObject.FindAllOfType<SpriteFrameAnim>(), a => a.SceneObject.Name == "Beheaded");
            Assert.False(caster.heroSkillShow!.SceneObject.ActiveSelf);
            Assert.Equal(enemies, SceneObject.FindAllOfType<UVChainLightning>(includeInactive: true).Count);
            // the blades come from the effect pool, which makes a fight's worth of them ahead: the next casts
            // take the same ones
            if (round == 0) blades = Count("Beheaded");
            Assert.True(blades >= enemies);
            Assert.Equal(blades, Count("Beheaded"));
        }
    }
}
