using System.Globalization;

namespace UI;

/// <summary>Every stored time stamp is whole Unix seconds from here; daily resets compare with TodayStamp.</summary>
public static class TimeUtil
{
    public const int OneM = 60;
    public const int OneH = 3600;


    public static long Timestamp => TimestampOf(Engine.Clock.Provider);

    internal static long TimestampOf(TimeProvider provider) => provider.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Unix seconds of today's local midnight (the first instant of the date when midnight does not exist).</summary>
    public static long TodayStamp => TodayStampOf(Engine.Clock.Provider);

    internal static long TodayStampOf(TimeProvider provider)
    {
        var zone = provider.LocalTimeZone;
        var today = TimeZoneInfo.ConvertTime(provider.GetUtcNow(), zone).DateTime.Date;
        return StartOfDay(today, zone).ToUnixTimeSeconds();
    }

    internal static DateTimeOffset StartOfDay(DateTime date, TimeZoneInfo zone)
    {
        var local = DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
        // A clock change at midnight skips it: the day starts where the gap ends.
        while (zone.IsInvalidTime(local)) local = local.AddMinutes(1);
        // Midnight twice: the day starts at the first of them (the larger offset).
        var offset = zone.IsAmbiguousTime(local) ? zone.GetAmbiguousTimeOffsets(local).Max() : zone.GetUtcOffset(local);
        return new DateTimeOffset(local, offset);
    }

    /// <summary>
    /// A duration as text: "0s" under a second; by default "05s", "01:01", and total hours from an hour on
    /// ("25:00:00" rather than wrapping after a day); a given format formats it as a time of day.
    /// </summary>
    public static string FormatTime(double seconds, string? format = null)
    {
        if (!(seconds >= 1)) return "0s";
        var whole = (long)Math.Min(seconds, long.MaxValue / 2);
        if (format is not null)
            return DateTime.UnixEpoch.AddSeconds(whole % 86400).ToString(format, CultureInfo.CurrentCulture);
        var s = whole % 60;
        var m = whole / 60 % 60;
        var inv = CultureInfo.InvariantCulture;
        if (whole < OneM) return s.ToString("00", inv) + "s";
        if (whole < OneH) return m.ToString("00", inv) + ":" + s.ToString("00", inv);
        return (whole / OneH).ToString("00", inv) + ":" + m.ToString("00", inv) + ":" + s.ToString("00", inv);
    }
}
