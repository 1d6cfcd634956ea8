/*
 * Holds one passive-skill row, with its draw weight and localized texts.
 */
namespace UI;

public sealed class PassiveSkillData : IRandomItem
{
    public readonly int ID;
    public readonly int Rank;
    /// <summary>
    /// The Weight column lands here because TableRow fills fields, not properties.
    /// </summary>
    [Column("Weight")] public readonly int weight;
    public readonly UpPropType Property;
    public readonly float AddArgs;

    public int Weight => weight;

    public string Name => LocalizedUtil.T("PassiveSkillName_" + ID);

    public string Desc => LocalizedUtil.T("PassiveSkillDesc_" + ID, Utils.ToPercent(AddArgs));
}
