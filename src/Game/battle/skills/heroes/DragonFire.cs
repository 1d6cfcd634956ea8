/*
 * Picks its enemies only after the wait, so late arrivals burn too; heroes get the buff even when
 * no enemy was there to hit.
 */
namespace UI;

/// <summary>Burns every enemy, then strengthens every fighting hero.</summary>
public sealed class DragonFire : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0) return Wait(causeDamageTime);
        ChooseTargets(FightType.All);
        HitTargets();
        var area = GameArea.Ins;
        if (area == null) return Done;
        var heroes = area.GetAllHeroFromArea();
        for (int i = 0; i < heroes.Count; i++) Buff(heroes[i]);
        return Done;
    }
}
