namespace UI;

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
        HitTargets(withBuff: true);
        return Done;
    }
}
