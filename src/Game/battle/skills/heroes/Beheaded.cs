namespace UI;

/// <summary>Strikes every enemy with the row's own crit chance.</summary>
public sealed class Beheaded : HeroSkill
{
    public Template? beheadedPrefab;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return null;
        ChooseTargets(FightType.All);
        float crit = skillData?.CritRate ?? -1f;
        HitTargetsWithEffect(beheadedPrefab, critRate: crit);
        return Done;
    }
}
