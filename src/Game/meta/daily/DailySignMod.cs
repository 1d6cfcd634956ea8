using QorPlugin.Security;

namespace UI;

public enum DailyStatus
{
    None = 0,
    CanGet = 1,
    AlreadyGet = 2,
    Break = 3,
}

/// <summary>
/// The seven-day sign-in. Days are local calendar days: a sign-in before today's midnight can be renewed, and
/// one on or after yesterday's midnight keeps the run going, whatever the length of the days in between
/// (23 or 25 hours around a clock change). Each value is written the moment it changes.
/// </summary>
public sealed class DailySignMod : Singleton<DailySignMod>, IMod
{
    public const int OneDay = 86400;
    public const int CycleDays = 7;

    long _lastSignTime;
    bool _isWatchAd;
    int _signDayNum;

    protected override void Awake()
    {
        base.Awake();
        DailyLink.Wire();
    }

    public long LastSignTime => _lastSignTime;

    /// <summary>Days signed in the current cycle, 0..7.</summary>
    public int SignDayNum
    {
        get => _signDayNum;
        set
        {
            _signDayNum = value;
            PlayerPrefsAES.SetInt(Defines.SignDayNum, value);
        }
    }

    /// <summary>The last signed day's reward was doubled by a video.</summary>
    public bool IsWatchAd
    {
        get => _isWatchAd;
        set
        {
            _isWatchAd = value;
            PlayerPrefsAES.SetBool(Defines.IsWatchAd, value);
        }
    }

    public void Load()
    {
        _lastSignTime = PlayerPrefsAES.GetStamp(Defines.LastSignTime, 0);
        _signDayNum = PlayerPrefsAES.GetInt(Defines.SignDayNum, 0, 0, CycleDays);
        _isWatchAd = PlayerPrefsAES.GetBool(Defines.IsWatchAd, false);
        CheckSign();
        if (GameData.IsGuideDone && CanSign) DialogArbiter.Enqueue(AutoDialog.SignIn, DailySignDialog.Show, key: "SignIn");
    }

    public void Save() { }

    public DailyStatus DailyStatus => StatusOf(_lastSignTime, TimeUtil.TodayStamp, YesterdayStamp);

    /// <summary>Not signed today (or never): drives the menu's sign badge.</summary>
    public bool CanSign => _lastSignTime == 0 || _lastSignTime < TimeUtil.TodayStamp;

    /// <summary>After a full cycle, the first look of a new day starts the next cycle.</summary>
    public void CheckSign()
    {
        if (_signDayNum >= CycleDays && CanSign) SignDayNum = 0;
    }

    /// <summary>Records a sign-in at <paramref name="now"/>; the day count moves on once per day.</summary>
    public void SetLastSignTime(long now)
    {
        if (_lastSignTime >= TimeUtil.TodayStamp) return;
        _lastSignTime = now;
        PlayerPrefsAES.SetLong(Defines.LastSignTime, now);
        SignDayNum = _signDayNum + 1;
    }

    public int GetReward(int day) => Game.GameMod.Ins?.GetSignRewardData(day).RewardNum ?? 0;

    public static DailyStatus StatusOf(long lastSign, long todayMidnight, long yesterdayMidnight)
    {
        if (lastSign == 0) return DailyStatus.CanGet;
        if (lastSign >= todayMidnight) return DailyStatus.AlreadyGet;
        return lastSign >= yesterdayMidnight ? DailyStatus.CanGet : DailyStatus.Break;
    }

    /// <summary>Unix seconds of the local midnight that began the previous calendar day.</summary>
    public static long YesterdayStamp
    {
        get
        {
            var provider = Engine.Clock.Provider;
            var zone = provider.LocalTimeZone;
            var today = TimeZoneInfo.ConvertTime(provider.GetUtcNow(), zone).DateTime.Date;
            return TimeUtil.StartOfDay(today.AddDays(-1), zone).ToUnixTimeSeconds();
        }
    }
}
