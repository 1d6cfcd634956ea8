/*
 * Gives RepeatedHitSkill its timings and effect; four hits take 4 × 0.2 + 0.4 = 1.2 s.
 */
namespace UI;

/// <summary>Four shots at one enemy, 0.2 s apart.</summary>
public sealed class BulletImpact : RepeatedHitSkill
{
    public Template? bulletImpactPrefab;

    protected override float HitStep => 0.2f;
    protected override float EndPause => 0.4f;

    protected override SceneObject? MakeEffect(Character target) => CreateEffect(bulletImpactPrefab, target.Transform.Position);
}
