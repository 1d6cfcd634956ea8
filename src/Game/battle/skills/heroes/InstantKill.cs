/*
 * Lets one frame pass after the release, then picks the row and hits it at once.
 */
namespace UI;

/// <summary>Strikes a random row.</summary>
public sealed class InstantKill : HeroSkill
{
    public Template? killPrefab;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return null;
        ChooseTargets(FightType.RandomRow);
        HitTargetsWithEffect(killPrefab);
        return Done;
    }
}
