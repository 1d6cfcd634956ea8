/*
 * Holds one active-skill row; its constant weight of 1 makes rows equally likely in a weighted
 * draw.
 */
namespace UI;

public sealed class ActiveSkillData : IRandomItem
{
    public readonly int ID;
    public readonly int Rank;
    public readonly float ColdTime;
    public readonly float DamageArgs;
    public readonly float CritRate;
    public readonly BuffType BuffType;
    public readonly float BuffArgs;
    public readonly float BuffTime;
    public readonly RoleType RoleType;

    public int Weight => 1;

    public string Name => LocalizedUtil.T("ActionSkillName_" + ID);

    /// <summary>
    /// BuffArgs loses its sign here, so a buff of -0.2 reaches the text as 0.2's percentage.
    /// </summary>
    public string Desc => LocalizedUtil.T("ActionSkillDesc_" + ID,
        Utils.ToPercent(DamageArgs), Utils.ToPercent(Math.Abs(BuffArgs)), BuffTime);
}
