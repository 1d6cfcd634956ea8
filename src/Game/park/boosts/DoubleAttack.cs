namespace UI;

/// <summary>While it runs, the heroes in the fight deal double damage.</summary>
public sealed class DoubleAttack : TimedBoost<DoubleAttack>
{
    protected override string StoreKey => Defines.DoubleAttackSurplusTime;
    protected override string BoardHandler => nameof(MainBoard.DoubleAttackClick);
    protected override Action ShowDialog => DoubleAttackDialog.Show;

    protected override void SetRunningSeam(bool set)
    {
        if (set) BattleSeams.IsDoubleAttack = IsRunning;
        else if (BattleSeams.IsDoubleAttack == IsRunning) BattleSeams.IsDoubleAttack = null;
    }

    public void AddDoubleAttackTime(long seconds) => AddTime(seconds);

    protected override void RaiseChange()
    {
        base.RaiseChange();
        BattleSeams.RaiseDoubleAttackChange();
    }

    protected override IEnumerator Countdown()
    {
        SetRun(true);
        while (SurplusTime > 0)
        {
            yield return Timer.Wait1S;
            SurplusTime -= 1;
        }
        SetRun(false);
    }
}
