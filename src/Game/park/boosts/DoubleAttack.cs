/*
 * Counts down the double attack stock one second at a time and passes each start and stop on to
 * the battle through BattleSeams. TimedBoost starts the countdown.
 */
namespace UI;

/// <summary>While it runs, the heroes in the fight deal double damage.</summary>
public sealed class DoubleAttack()
    : TimedBoost<DoubleAttack>(Defines.DoubleAttackSurplusTime, nameof(MainBoard.DoubleAttackClick), DoubleAttackDialog.Show)
{
    protected override Func<bool>? RunningSeam { get => BattleSeams.IsDoubleAttack; set => BattleSeams.IsDoubleAttack = value; }

    public void AddDoubleAttackTime(long seconds) => AddTime(seconds);

    protected override void RaiseChange()
    {
        base.RaiseChange();
        BattleSeams.RaiseDoubleAttackChange();
    }

    protected override IEnumerator Countdown()
    {
        SetRun(true);
        // A stock of 3 gives three waits, then SetRun(false); seconds added meanwhile prolong the
        // same loop.
        while (SurplusTime > 0)
        {
            yield return Timer.Wait1S;
            SurplusTime -= 1;
        }
        SetRun(false);
    }
}
