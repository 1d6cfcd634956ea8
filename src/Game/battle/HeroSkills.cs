using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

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
        StartRoutine(AttackEnemy());
    }

    public abstract IEnumerator AttackEnemy();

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

    public override IEnumerator AttackEnemy()
    {
        ChooseTargets(FightType.RandomColumn);
        MoveToFirstTarget(true);
        yield return Wait(causeDamageTime);
        for (int i = 0; i < targets.Count; i++) SkillDamage(targets[i]);
        if (hero != null && !hero.IsDestroyed && hero.IsAlive()) BuffHero();
    }
}

/// <summary>Strikes every enemy with the row's own crit chance.</summary>
public sealed class Beheaded : HeroSkill
{
    public Template? beheadedPrefab;

    public override IEnumerator AttackEnemy()
    {
        yield return null;
        ChooseTargets(FightType.All);
        float crit = skillData?.CritRate ?? -1f;
        for (int i = 0; i < targets.Count; i++)
        {
            CreateEffect(beheadedPrefab, targets[i].Transform.Position);
            SkillDamage(targets[i], crit);
        }
    }
}

/// <summary>Blasts every enemy living after a short wait.</summary>
public sealed class StoneExplosion : HeroSkill
{
    public float causeDamageTime = 0.1f;

    public override IEnumerator AttackEnemy()
    {
        yield return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        for (int i = 0; i < targets.Count; i++) SkillDamage(targets[i]);
    }
}

/// <summary>Freezes every enemy: damage and the row's debuff on each.</summary>
public sealed class IceExplosion : HeroSkill
{
    public Template? icePrefab;

    public override IEnumerator AttackEnemy()
    {
        yield return null;
        ChooseTargets(FightType.All);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            CreateEffect(icePrefab, t.Transform.Position);
            SkillDamage(t);
            Buff(t);
        }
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

    public override IEnumerator AttackEnemy()
    {
        ChooseTargets(FightType.RandomOne);
        TakeHeroValues();
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var effect = MakeEffect(target);
            if (FirstHitDelay > 0) yield return Wait(FirstHitDelay);
            int hits = 0;
            while (hits < damageTimes && !target.IsDestroyed)
            {
                SkillDamageWithTaken(target);
                hits++;
                yield return Wait(HitStep);
            }
            yield return Wait(EndPause);
            RemoveEffect(effect);
        }
        AfterEffect();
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

    protected override SceneObject? MakeEffect(Character target)
    {
        var from = hero != null && !hero.IsDestroyed ? hero.Transform.Position : Transform.Position;
        var blade = CreateEffect(WindBladePrefab, from);
        blade?.Transform.MoveTo(target.Transform.Position, flyTime).SetEase(Ease.Linear);
        return blade;
    }

    protected override void AfterEffect() => BuffHero();
}

/// <summary>Rains bullets on every enemy: damage and the row's debuff on each.</summary>
public sealed class DropBullets : HeroSkill
{
    public float causeDamageTime = 0.1f;

    public override IEnumerator AttackEnemy()
    {
        yield return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        for (int i = 0; i < targets.Count; i++)
        {
            SkillDamage(targets[i]);
            Buff(targets[i]);
        }
    }
}

/// <summary>Strikes a random row.</summary>
public sealed class InstantKill : HeroSkill
{
    public Template? killPrefab;

    public override IEnumerator AttackEnemy()
    {
        yield return null;
        ChooseTargets(FightType.RandomRow);
        for (int i = 0; i < targets.Count; i++)
        {
            CreateEffect(killPrefab, targets[i].Transform.Position);
            SkillDamage(targets[i]);
        }
    }
}

/// <summary>Burns every enemy, then strengthens every fighting hero.</summary>
public sealed class DragonFire : HeroSkill
{
    public float causeDamageTime = 0.1f;

    public override IEnumerator AttackEnemy()
    {
        yield return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        for (int i = 0; i < targets.Count; i++) SkillDamage(targets[i]);
        var area = GameArea.Ins;
        if (area == null) yield break;
        var heroes = area.GetAllHeroFromArea();
        for (int i = 0; i < heroes.Count; i++) Buff(heroes[i]);
    }
}

/// <summary>Impales a random column: damage and the row's debuff on each; nothing at all without targets.</summary>
public sealed class Spike : HeroSkill
{
    public float causeDamageTime = 0.1f;

    public override IEnumerator AttackEnemy()
    {
        ChooseTargets(FightType.RandomColumn);
        if (targets.Count == 0) yield break;
        MoveToFirstTarget(false);
        yield return Wait(causeDamageTime);
        for (int i = 0; i < targets.Count; i++)
        {
            SkillDamage(targets[i]);
            Buff(targets[i]);
        }
    }
}
