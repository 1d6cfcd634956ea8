namespace UI;

/// <summary>While it runs, every second the first equal pair of the park merges and a hero is bought with a charge.</summary>
public sealed class AutoMerge() : TimedBoost<AutoMerge>(Defines.AutoMergeSurplusTime, nameof(MainBoard.AutoMergeClick), AutoMergeDialog.Show)
{
    protected override Func<bool>? RunningSeam { get => ParkSeams.IsAutoMergeRunning; set => ParkSeams.IsAutoMergeRunning = value; }

    public void AddAutoMergeTime(long seconds) => AddTime(seconds);

    protected override IEnumerator Countdown()
    {
        SetRun(true);
        MainBoard.Ins?.HideFingerGuide();
        while (true)
        {
            if (SurplusTime < 1)
            {
                SetRun(false);
                MainBoard.Ins?.FindMergeGuide();
                yield break;
            }
            var pair = ParkMod.Ins?.GetGuideHero();
            if (pair != null) pair[0].AutoMerge(pair[1]);
            yield return Timer.Wait1S;
            HeroSpawnController.Ins?.OnBuyClick(false);
            SurplusTime -= 1;
        }
    }
}
