/*
 * Gives the player an extra dungeon-time charge for watching a video, then shows the wait until
 * the next one. AdBtnClick checks the wait and the held limit, AdFinish stores the stamp and
 * credits DungeonsMod, and a label routine counts the time left. They share watchTime, which is
 * read through WaitEnd.
 */
using QorPlugin.Security;

namespace UI;

/// <summary>The extension video of the dungeon screen: one every three minutes, at most ten held.</summary>
public sealed class AddChallengeTimesButton : Behaviour
{
    public const string WatchAdTime = "AddChallengeTimesButton";
    public const int M3 = 180;

    public Text? time;
    public long watchTime;
    Routine? _label;

    protected override void Start()
    {
        base.Start();
        GetComponent<Button>()?.OnClick.AddListener(AdBtnClick);
        watchTime = PlayerPrefsAES.GetStamp(WatchAdTime, 0);
        if (TimeUtil.Timestamp < WaitEnd) RunLabel();
        else if (time != null) time.Value = "";
    }

    public void AdBtnClick()
    {
        var mod = DungeonsMod.Ins;
        if (mod == null || TimeUtil.Timestamp < WaitEnd || !mod.CheckCanAddExtensionTime()) return;
        Utils.ShowVideo(AdFinish);
    }

    void AdFinish()
    {
        watchTime = TimeUtil.Timestamp;
        PlayerPrefsAES.SetLong(WatchAdTime, watchTime);
        DungeonsMod.Ins?.AddExtensionTimeTimes();
        // The charge is counted even if the button went away during the video; only the label
        // needs a living object.
        if (this.IsAlive()) RunLabel();
        StatEvent.世界副本.Trigger("延长次数", 1);
    }

    // a clock set back, at the start or while the label counts, waits no longer than the gap
    long WaitEnd
    {
        // Reading this property writes the clamped stamp back into watchTime.
        get
        {
            watchTime = TimeUtil.ClampDeadline(watchTime + M3, M3) - M3;
            return watchTime + M3;
        }
    }

    void RunLabel()
    {
        StopRoutine(_label);
        _label = StartRoutine(Label());
    }

    IEnumerator Label()
    {
        while (true)
        {
            // A stamp of 1000 read at 1060 leaves 1180 - 1060 = 120 seconds, shown as 02:00.
            long left = WaitEnd - TimeUtil.Timestamp;
            if (time != null)
            {
                if (left > 0) time.SetTime(left, "mm:ss");
                else time.Value = "";
            }
            if (left <= 0) yield break;
            yield return Timer.Wait1S;
        }
    }
}
