namespace UI;

/// <summary>Rains bullets on every enemy: damage and the row's debuff on each.</summary>
public sealed class DropBullets : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        HitTargets(withBuff: true);
        return Done;
    }
}
