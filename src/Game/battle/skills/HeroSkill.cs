namespace UI;

/// <summary>The active skills of the advanced heroes; the number is also the skill template's name.</summary>
public enum HeroSkillType
{
    FireSlash = 10001,
    Beheaded = 10002,
    StoneExplosion = 10003,
    IceExplosion = 10004,
    BulletImpact = 10005,
    DropBullets = 10006,
    InstantKill = 10007,
    WindBlade = 10008,
    DragonFire = 10009,
    Spike = 10010,
}

/// <summary>
/// A released hero skill: a pooled object whose routine picks its targets in the enemy formation, deals skill
/// damage and gives its buff or debuff. The object goes back to the pool through its auto-despawn component.
/// The routine is written as steps (<see cref="Step"/>) that one kept body and one kept routine handle run, so a
/// cast allocates nothing.
/// </summary>
public abstract class HeroSkill : Behaviour
{
    [NotInTemplate] public Hero? hero;
    [NotInTemplate] public ActiveSkillData? skillData;
    /// <summary>Where a skill aimed at a group stands when there is no target.</summary>
    public Vector3 defalultPos = new(1, 3, 0);

    /// <summary>The targets of this cast, kept for its whole routine.</summary>
    protected readonly List<Character> targets = new(6);
    int _attack;
    float _hitRate;

    readonly Dictionary<float, WaitSeconds> _waits = new(4);
    readonly CastSteps _cast;
    Routine? _routine;

    protected HeroSkill() => _cast = new CastSteps(this);

    /// <summary>Returned by <see cref="Step"/> when the cast is over.</summary>
    protected static readonly object Done = new();

    /// <summary>A wait of <paramref name="seconds"/>, made once per skill object (pooled objects cast again and again).</summary>
    protected WaitSeconds Wait(float seconds)
    {
        if (!_waits.TryGetValue(seconds, out var w)) _waits[seconds] = w = new WaitSeconds(seconds);
        return w;
    }

    public IReadOnlyList<Character> Targets => targets;

    public void InitSkill(ActiveSkillData skill, Hero releaser)
    {
        skillData = skill;
        hero = releaser;
        targets.Clear();
        StopAllRoutines();
        _cast.Restart();
        _routine = StartRoutine(_cast, _routine);
    }

    /// <summary>
    /// Runs the cast up to its next wait and returns what to wait for (null: the next frame; a
    /// <see cref="WaitSeconds"/>: its time), or <see cref="Done"/> when the cast is over. <paramref name="step"/> is 0
    /// at the release; a skill sets it to where the next call goes on.
    /// </summary>
    protected abstract object? Step(ref int step);

    /// <summary>The routine body of the casts: calls <see cref="Step"/> until it is done.</summary>
    sealed class CastSteps(HeroSkill skill) : IEnumerator
    {
        int _step;
        object? _current;

        public object? Current => _current;

        public void Restart()
        {
            _step = 0;
            _current = null;
        }

        public bool MoveNext()
        {
            if (_step < 0) return false;
            var wait = skill.Step(ref _step);
            if (ReferenceEquals(wait, Done))
            {
                _step = -1;
                _current = null;
                return false;
            }
            _current = wait;
            return true;
        }

        public void Reset() => Restart();
    }

    /// <summary>Present on the field and not dead.</summary>
    protected static bool Living(Character? c) => c != null && !c.IsDestroyed && c.IsAlive();

    /// <summary>Fills <see cref="targets"/> with the enemies of <paramref name="type"/> living now.</summary>
    protected void ChooseTargets(FightType type)
    {
        targets.Clear();
        var area = GameArea.Ins;
        if (area == null) return;
        targets.AddRange(area.enemyArea.GetAttackCharactersByFightType(type));
    }

    /// <summary>
    /// Takes the releasing hero's attack and hit rate now, for hits dealt later. A hero that died or left since the
    /// release keeps its last values, so its skill still deals its damage.
    /// </summary>
    protected void TakeHeroValues()
    {
        if (hero != null)
        {
            _attack = hero.AttackPower;
            _hitRate = hero.HitRate;
        }
        else
        {
            _attack = 0;
            _hitRate = 0;
        }
    }

    /// <summary>Skill damage on one target with the hero's current values: no crit, defense and dodge apply.</summary>
    protected void SkillDamage(Character target, float critRate = -1f)
    {
        TakeHeroValues();
        SkillDamageWithTaken(target, critRate);
    }

    protected void SkillDamageWithTaken(Character target, float critRate = -1f)
    {
        if (!Living(target) || skillData == null) return;
        target.SendDamage(_attack, _hitRate, critRate, -1, skillData.DamageArgs, true);
    }

    /// <summary>The row's buff or debuff on <paramref name="c"/> (a dead or gone character takes none).</summary>
    protected void Buff(Character? c)
    {
        if (c == null || c.IsDestroyed || skillData == null) return;
        c.InfluenceByActiveSkill(skillData.BuffType, skillData.BuffArgs, skillData.BuffTime);
    }

    protected void BuffHero() => Buff(hero);

    /// <summary>An effect instance at a target, from the effect pool (made there when there is none).</summary>
    protected static SceneObject? CreateEffect(Template? effect, Vector3 position) =>
        GameEffectPool.Ins != null ? GameEffectPool.Ins.SpawnSkillEffect(effect, position) : effect?.Instantiate(position, Quaternion.Identity);

    /// <summary>
    /// Ends an effect made by <see cref="CreateEffect"/> that is still showing. The skills that end their effects
    /// themselves do so well before the effect's own removal delay, so the instance is still theirs.
    /// </summary>
    protected static void RemoveEffect(SceneObject? effect)
    {
        if (!effect.IsAlive() || !effect!.ActiveSelf) return;
        if (GameEffectPool.Ins != null) GameEffectPool.Ins.Recycle(effect);
        else effect.Destroy();
    }

    protected void MoveToFirstTarget(bool toDefaultWhenNone)
    {
        if (targets.Count > 0) Transform.Position = targets[0].Transform.Position;
        else if (toDefaultWhenNone) Transform.Position = defalultPos;
    }

    protected override void OnDisable()
    {
        targets.Clear();
        base.OnDisable();
    }
}

/// <summary>Slashes a random column, then strengthens its hero.</summary>
public sealed class FireSlash : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0)
        {
            ChooseTargets(FightType.RandomColumn);
            MoveToFirstTarget(true);
            return Wait(causeDamageTime);
        }
        for (int i = 0; i < targets.Count; i++) SkillDamage(targets[i]);
        if (hero != null && !hero.IsDestroyed && hero.IsAlive()) BuffHero();
        return Done;
    }
}

/// <summary>Strikes every enemy with the row's own crit chance.</summary>
public sealed class Beheaded : HeroSkill
{
    public Template? beheadedPrefab;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return null;
        ChooseTargets(FightType.All);
        float crit = skillData?.CritRate ?? -1f;
        for (int i = 0; i < targets.Count; i++)
        {
            CreateEffect(beheadedPrefab, targets[i].Transform.Position);
            SkillDamage(targets[i], crit);
        }
        return Done;
    }
}

/// <summary>Blasts every enemy living after a short wait.</summary>
public sealed class StoneExplosion : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        for (int i = 0; i < targets.Count; i++) SkillDamage(targets[i]);
        return Done;
    }
}

/// <summary>Freezes every enemy: damage and the row's debuff on each.</summary>
public sealed class IceExplosion : HeroSkill
{
    public Template? icePrefab;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return null;
        ChooseTargets(FightType.All);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            CreateEffect(icePrefab, t.Transform.Position);
            SkillDamage(t);
            Buff(t);
        }
        return Done;
    }
}

/// <summary>
/// Shared routine of the skills that hit one random enemy several times with the values the hero had at the
/// release: the effect is made, hits follow at a fixed step while the target exists, and the effect goes after
/// a last pause.
/// </summary>
public abstract class RepeatedHitSkill : HeroSkill
{
    public int damageTimes = 4;

    protected abstract float HitStep { get; }
    protected abstract float EndPause { get; }
    protected virtual float FirstHitDelay => 0f;

    /// <summary>The effect of a target; null to show none.</summary>
    protected abstract SceneObject? MakeEffect(Character target);

    /// <summary>Runs when the effect was removed.</summary>
    protected virtual void AfterEffect() { }

    // the cast's place: the target it is on, that target's effect and the hits dealt to it
    int _index, _hits;
    Character? _target;
    SceneObject? _effect;

    const int START = 0, NEXT_TARGET = 1, HIT = 2, END_PAUSE_OVER = 3;

    protected sealed override object? Step(ref int step)
    {
        while (true)
        {
            switch (step)
            {
                case START:
                    ChooseTargets(FightType.RandomOne);
                    TakeHeroValues();
                    _index = 0;
                    step = NEXT_TARGET;
                    break;
                case NEXT_TARGET:
                    if (_index >= targets.Count)
                    {
                        _target = null;
                        _effect = null;
                        AfterEffect();
                        return Done;
                    }
                    _target = targets[_index];
                    _effect = MakeEffect(_target);
                    _hits = 0;
                    step = HIT;
                    if (FirstHitDelay > 0) return Wait(FirstHitDelay);
                    break;
                case HIT:
                    if (_hits < damageTimes && !_target!.IsDestroyed)
                    {
                        SkillDamageWithTaken(_target);
                        _hits++;
                        return Wait(HitStep);
                    }
                    step = END_PAUSE_OVER;
                    return Wait(EndPause);
                default:
                    RemoveEffect(_effect);
                    _index++;
                    step = NEXT_TARGET;
                    break;
            }
        }
    }
}

/// <summary>Four shots at one enemy, 0.2 s apart.</summary>
public sealed class BulletImpact : RepeatedHitSkill
{
    public Template? bulletImpactPrefab;

    protected override float HitStep => 0.2f;
    protected override float EndPause => 0.4f;

    protected override SceneObject? MakeEffect(Character target) => CreateEffect(bulletImpactPrefab, target.Transform.Position);
}

/// <summary>A blade flies from the hero to one enemy, hits it four times, and then strengthens the hero.</summary>
public sealed class WindBlade : RepeatedHitSkill
{
    public Template? WindBladePrefab;
    public float flyTime = 0.5f;

    protected override float HitStep => 0.1f;
    protected override float EndPause => 0.3f;
    protected override float FirstHitDelay => flyTime;

    // the blade in flight: it moves evenly from where it was made to the target's place at the release
    SceneObject? _blade;
    Vector3 _flyFrom, _flyTo;
    double _flown;

    protected override SceneObject? MakeEffect(Character target)
    {
        var from = hero != null && !hero.IsDestroyed ? hero.Transform.Position : Transform.Position;
        var blade = CreateEffect(WindBladePrefab, from);
        if (blade != null)
        {
            _blade = blade;
            _flyFrom = blade.Transform.Position;
            _flyTo = target.Transform.Position;
            _flown = 0;
        }
        return blade;
    }

    // After the frame's animations, as a value animation of the blade's position would run.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_blade == null) return;
        if (!_blade.IsAlive() || !_blade.ActiveSelf)
        {
            _blade = null;
            return;
        }
        _flown += Clock.DeltaTime;
        if (flyTime <= 0f || _flown >= flyTime)
        {
            _blade.Transform.Position = _flyTo;
            _blade = null;
            return;
        }
        float t = (float)(_flown / flyTime);
        _blade.Transform.Position = _flyFrom + (_flyTo - _flyFrom) * t;
    }

    protected override void OnDisable()
    {
        _blade = null;
        base.OnDisable();
    }

    protected override void AfterEffect() => BuffHero();
}

/// <summary>Rains bullets on every enemy: damage and the row's debuff on each.</summary>
public sealed class DropBullets : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        for (int i = 0; i < targets.Count; i++)
        {
            SkillDamage(targets[i]);
            Buff(targets[i]);
        }
        return Done;
    }
}

/// <summary>Strikes a random row.</summary>
public sealed class InstantKill : HeroSkill
{
    public Template? killPrefab;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return null;
        ChooseTargets(FightType.RandomRow);
        for (int i = 0; i < targets.Count; i++)
        {
            CreateEffect(killPrefab, targets[i].Transform.Position);
            SkillDamage(targets[i]);
        }
        return Done;
    }
}

/// <summary>Burns every enemy, then strengthens every fighting hero.</summary>
public sealed class DragonFire : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        for (int i = 0; i < targets.Count; i++) SkillDamage(targets[i]);
        var area = GameArea.Ins;
        if (area == null) return Done;
        var heroes = area.GetAllHeroFromArea();
        for (int i = 0; i < heroes.Count; i++) Buff(heroes[i]);
        return Done;
    }
}

/// <summary>Impales a random column: damage and the row's debuff on each; nothing at all without targets.</summary>
public sealed class Spike : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0)
        {
            ChooseTargets(FightType.RandomColumn);
            if (targets.Count == 0) return Done;
            MoveToFirstTarget(false);
            return Wait(causeDamageTime);
        }
        for (int i = 0; i < targets.Count; i++)
        {
            SkillDamage(targets[i]);
            Buff(targets[i]);
        }
        return Done;
    }
}
