namespace UI;

/// <summary>Every stored time stamp is whole Unix seconds from here; daily resets compare with TodayStamp.</summary>
public static class TimeUtil
{
    public const int OneM = 60;
    public const int OneH = 3600;


    public static long Timestamp => TimestampOf(Engine.Clock.Provider);

    /// <summary>
    /// The end of a wait of <paramref name="full"/> seconds, at most that far from now: a clock set back (at load or
    /// while the game runs) never makes a cool-down or countdown longer than its full length.
    /// </summary>
    public static long ClampDeadline(long end, long full) => Math.Min(end, Timestamp + Math.Max(0, full));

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
        Span<char> buf = stackalloc char[64];
        int n = FormatTime(buf, seconds, format);
        return n >= 0 ? new string(buf[..n]) : TimeOfDay(seconds).ToString(format, CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// <see cref="FormatTime(double, string?)"/> into <paramref name="dest"/>, without a string: the characters
    /// written, or -1 when they do not fit.
    /// </summary>
    public static int FormatTime(Span<char> dest, double seconds, string? format = null)
    {
        if (!(seconds >= 1)) return "0s".TryCopyTo(dest) ? 2 : -1;
        if (format is not null)
            return TimeOfDay(seconds).TryFormat(dest, out int w, format, CultureInfo.CurrentCulture) ? w : -1;
        var whole = Whole(seconds);
        long s = whole % 60, m = whole / 60 % 60;
        int at = 0;
        bool ok = whole < OneM
            ? Two(dest, ref at, s) && Put(dest, ref at, 's')
            : whole < OneH
                ? Two(dest, ref at, m) && Put(dest, ref at, ':') && Two(dest, ref at, s)
                : Two(dest, ref at, whole / OneH) && Put(dest, ref at, ':') && Two(dest, ref at, m) && Put(dest, ref at, ':') && Two(dest, ref at, s);
        return ok ? at : -1;
    }

    /// <summary>Minutes and seconds, "02:05", "11:40", "120:00" (below zero: "00:00"), into <paramref name="dest"/>; -1 when they do not fit.</summary>
    public static int FormatMinutes(Span<char> dest, int seconds)
    {
        if (seconds < 0) seconds = 0;
        int at = 0;
        return Two(dest, ref at, seconds / 60) && Put(dest, ref at, ':') && Two(dest, ref at, seconds % 60) ? at : -1;
    }

    /// <summary>Shows <see cref="FormatTime(double, string?)"/> on <paramref name="text"/> without making a string.</summary>
    public static void SetTime(this Text text, double seconds, string? format = null)
    {
        Span<char> buf = stackalloc char[64];
        int n = FormatTime(buf, seconds, format);
        if (n >= 0) text.SetChars(buf[..n]);
        else text.Value = FormatTime(seconds, format);
    }

    /// <summary>Shows <see cref="FormatMinutes"/> on <paramref name="text"/> without making a string.</summary>
    public static void SetMinutes(this Text text, int seconds)
    {
        Span<char> buf = stackalloc char[32];
        text.SetChars(buf[..FormatMinutes(buf, seconds)]);
    }

    static long Whole(double seconds) => (long)Math.Min(seconds, long.MaxValue / 2);

    // a duration shown through a time-of-day format
    static DateTime TimeOfDay(double seconds) => DateTime.UnixEpoch.AddSeconds(Whole(seconds) % 86400);

    // at least two digits
    static bool Two(Span<char> dest, ref int at, long value)
    {
        if (!value.TryFormat(dest[at..], out int w, "00", CultureInfo.InvariantCulture)) return false;
        at += w;
        return true;
    }

    static bool Put(Span<char> dest, ref int at, char c)
    {
        if (at >= dest.Length) return false;
        dest[at++] = c;
        return true;
    }
}
