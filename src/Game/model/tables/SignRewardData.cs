/*
 * Pairs a day number with a reward number, as plain data.
 */
namespace UI;

public sealed class SignRewardData
{
    public readonly int DayNum;
    public readonly int RewardNum;
}
