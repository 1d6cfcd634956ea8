namespace UI;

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

    /// <summary>
    /// Skill damage on each target in turn (with <paramref name="critRate"/>), followed on that target by the row's
    /// buff or debuff when <paramref name="withBuff"/>.
    /// </summary>
    protected void HitTargets(bool withBuff = false, float critRate = -1f)
    {
        for (int i = 0; i < targets.Count; i++) Hit(targets[i], withBuff, critRate);
    }

    /// <summary>As <see cref="HitTargets"/>, with an instance of <paramref name="effect"/> shown at each target first.</summary>
    protected void HitTargetsWithEffect(Template? effect, bool withBuff = false, float critRate = -1f)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            CreateEffect(effect, t.Transform.Position);
            Hit(t, withBuff, critRate);
        }
    }

    void Hit(Character target, bool withBuff, float critRate)
    {
        SkillDamage(target, critRate);
        if (withBuff) Buff(target);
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
