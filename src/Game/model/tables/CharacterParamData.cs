/*
 * Holds base values, growth factors and curve parameters as plain data; the formulas that use them
 * are not kept here. TableRow matches columns by field name, so renaming a field without a Column
 * attribute would silently leave it at zero.
 */
namespace UI;

/// <summary>Growth curves of one role (heroes) or of all enemies.</summary>
public sealed class CharacterParamData
{
    public readonly RoleType RoleType;
    public readonly int BaseLife;
    public readonly float LifeGrow;
    public readonly int BaseAttack;
    public readonly float AttackGrow;
    public readonly int BaseDefense;
    public readonly float DefenseGrow;
    public readonly float LevelGrow;
    public readonly float HitParam1, HitParam2, HitCurveParam;
    public readonly float DodgeParam1, DodgeParam2, DodgeCurveParam;
    public readonly float CritParam1, CritParam2, CritCurveParam;
    public readonly float ResistCritParam1, ResistCritParam2, ResistCritCurveParam;
    public readonly float AttackSpeedParam1, AttackSpeedParam2, AttackSpeedParam3, AttackSpeedCurveParam;
}
