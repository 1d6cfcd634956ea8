namespace UI;

/// <summary>An advanced hero: identity, draw weight and the multipliers on its role's curves.</summary>
public sealed class AdvanceHeroData : IRandomItem
{
    public readonly int ID;
    public readonly FightType FightType;
    public readonly StandLine StandPosition;
    public readonly RoleType RoleType;
    public readonly int HitEffect;
    public readonly float LifeParam, AttackParam, DefenseParam, AttackSpeedParam, CritParam, ResistCritParam, HitParam, DodgeParam;
    [Column("Weight")] public readonly int weight;

    public int Weight => weight;
}
