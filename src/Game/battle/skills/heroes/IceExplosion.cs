namespace UI;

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
