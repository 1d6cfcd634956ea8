namespace UI;

/// <summary>Blasts every enemy living after a short wait.</summary>
public sealed class StoneExplosion : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        HitTargets();
        return Done;
    }
}
