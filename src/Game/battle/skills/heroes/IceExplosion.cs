namespace UI;

/// <summary>Freezes every enemy: damage and the row's debuff on each.</summary>
public sealed class IceExplosion : HeroSkill
{
    public Template? icePrefab;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return null;
        ChooseTargets(FightType.All);
        HitTargetsWithEffect(icePrefab, withBuff: true);
        return Done;
    }
}
