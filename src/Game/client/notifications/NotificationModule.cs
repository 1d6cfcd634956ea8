namespace GameClient;

/// <summary>A time of day (fields -1 = not set) or a delay in seconds from now.</summary>
public sealed class NotificationTime
{
    public int Hour = -1, Minute = -1, Second = -1;
    public int AddSecond;

    /// <summary>Unset fields become the current hour, minute 0 and second 0, and stay so for later calls.</summary>
    public DateTime ToDateTime()
    {
        var now = Clock.Now;
        if (AddSecond != 0) return now.AddSeconds(AddSecond);
        if (Hour == -1) Hour = now.Hour;
        if (Minute == -1) Minute = 0;
        if (Second == -1) Second = 0;
        return now.Date.AddHours(Hour).AddMinutes(Minute).AddSeconds(Second);
    }

    public long ToTimeMillis()
    {
        var local = ToDateTime();
        return new DateTimeOffset(local, Clock.LocalZone.GetUtcOffset(local)).ToUnixTimeMilliseconds();
    }
}

public sealed class NotificationInfo
{
    public string Title = "";
    public string Message = "";
    public NotificationTime Time = new();
}

/// <summary>The seventh client module: daily repeating messages handed to the native side on pause.</summary>
public sealed class NotificationModule : BaseModule
{
    public readonly List<NotificationInfo> RepeatDayMessage = new();

    public void Init(Action cb)
    {
        Clean();
        cb();
    }

    public void Ready() { }

    public void Destroy() { }

    public void Clean() => Client.Ins?.Native.CleanNotification();

    public void AddRepeat(NotificationInfo info)
    {
        if (!RepeatDayMessage.Contains(info)) RepeatDayMessage.Add(info);
    }

    public void Register()
    {
        foreach (var info in RepeatDayMessage) Schedule(info.Title, info.Message, info.Time, true);
    }

    public void Send(NotificationInfo info) => Schedule(info.Title, info.Message, info.Time, false);

    public void Schedule(string title, string message, NotificationTime time, bool isRepeatDay)
        => Client.Ins?.Native.LocalNotification(title, message, time.ToTimeMillis(), isRepeatDay);
}
