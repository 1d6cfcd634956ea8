/*
 * Fixes its column at the release so the effect can stand there; a target that dies during the
 * wait takes no damage.
 */
namespace UI;

/// <summary>Slashes a random column, then strengthens its hero.</summary>
public sealed class FireSlash : HeroSkill
{
    public float causeDamageTime = 0.1f;

    protected override object? Step(ref int step)
    {
        if (step++ == 0)
        {
            ChooseTargets(FightType.RandomColumn);
            MoveToFirstTarget(true);
            return Wait(causeDamageTime);
        }
        HitTargets();
        if (hero != null && !hero.IsDestroyed && hero.IsAlive()) BuffHero();
        return Done;
    }
}
