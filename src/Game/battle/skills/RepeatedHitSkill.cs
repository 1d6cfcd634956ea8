namespace UI;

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
