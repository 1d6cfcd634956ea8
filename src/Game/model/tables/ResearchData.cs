/*
 * Holds one research row; its description key ends in the enum's number, not its name.
 */
namespace UI;

public sealed class ResearchData
{
    [Column("ResearchType")] public readonly ResearchType Type;
    public readonly float BaseValue;
    public readonly float Para;
    public readonly int MaxLevel;
    public readonly int UpCost;

    public string Desc => LocalizedUtil.T("ResearchDes" + (int)Type);
}
