/*
 * Checks how TimeUtil turns seconds into text and finds the current time and the start of the
 * local day. Formatting is tested both as a string and through the engine's Text label, which must
 * agree. The day start is tested with a fixed clock passed in, with the clock behind the static
 * properties, and with a headless engine whose start time and zone are given and whose wall clock
 * is then moved.
 */
namespace Game.Tests.Framework.Helpers;

public class TimeUtilTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 59.9 stays 59s. Anything under one second, negative or NaN
    /// gives the short 0s. Minutes appear from 60 and hours from 3600, and hours run on past a day,
    /// so 90000 s is 25:00:00.
    /// </summary>
    [Theory]
    [InlineData(-5, "0s")]
    [InlineData(0, "0s")]
    [InlineData(0.5, "0s")]
    [InlineData(double.NaN, "0s")]
    [InlineData(1, "01s")]
    [InlineData(5, "05s")]
    [InlineData(59, "59s")]
    [InlineData(59.9, "59s")]
    [InlineData(60, "01:00")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90000, "25:00:00")]
    [InlineData(360000, "100:00:00")]
    public void DefaultLayouts(double seconds, string expected) => Assert.Equal(expected, TimeUtil.FormatTime(seconds));

    [Fact]
    public void GivenFormatsShowATimeOfDay()
    {
        // A colon in a custom format stands for the culture's time separator, so the culture is
        // pinned.
        using var culture = new Json.CultureScope("");
        // With a given format the hours are those of a day: 25 hours wrap to 01. Zero ignores the
        // format and still gives 0s.
        Assert.Equal("01:00:00", TimeUtil.FormatTime(90000, "HH:mm:ss"));
        Assert.Equal("1h01m", TimeUtil.FormatTime(3661, "H'h'mm'm'"));
        Assert.Equal("0s", TimeUtil.FormatTime(0, "HH:mm:ss"));
    }

    // Labels that count every second show the same text from a buffer, without a string.
    [Theory]
    [InlineData(59, null, "59s")]
    [InlineData(3661, null, "01:01:01")]
    [InlineData(360000, null, "100:00:00")]
    [InlineData(125, "mm:ss", "02:05")]
    public void A_label_set_by_time_shows_the_formatted_text(double seconds, string? format, string expected)
    {
        using var culture = new Json.CultureScope("");
        var label = new Engine.UI.Text();
        label.SetTime(seconds, format);
        Assert.Equal(expected, label.Value);
        // A buffer one character short must give -1, so that a caller can tell it from a length
        // written.
        Span<char> tooShort = stackalloc char[expected.Length - 1];
        Assert.Equal(-1, TimeUtil.FormatTime(tooShort, seconds, format));
    }

    [Fact]
    public void Minutes_below_zero_show_as_zero()
    {
        var label = new Engine.UI.Text();
        label.SetMinutes(-5);
        Assert.Equal("00:00", label.Value);
    }

    /// <summary>
    /// Fixes both the moment and the zone. TimeProvider derives its local time from these two
    /// members, so the tests do not depend on the machine's settings.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => zone;
    }

    // Expected values from GNU date ("TZ=... date -d 'DAY 00:00' +%s") and Python zoneinfo; where midnight does not
    // exist, the first instant of the day.
    [Theory]
    [InlineData("UTC", "2026-12-31T12:00:00Z", 1798675200)]
    [InlineData("Asia/Shanghai", "2026-12-31T03:00:00Z", 1798646400)]
    [InlineData("Asia/Shanghai", "2026-12-30T17:00:00Z", 1798646400)]
    [InlineData("Europe/Berlin", "2026-03-08T12:00:00Z", 1772924400)]
    [InlineData("America/Havana", "2026-03-08T12:00:00Z", 1772946000)]
    [InlineData("America/Havana", "2026-11-01T12:00:00Z", 1793505600)]
    [InlineData("America/Santiago", "2026-09-06T12:00:00Z", 1788667200)]
    [InlineData("America/Santiago", "2026-04-05T12:00:00Z", 1775361600)]
    [InlineData("America/Santiago", "2026-11-01T12:00:00Z", 1793502000)]
    public void TodayStampIsLocalMidnight(string zoneId, string utcNow, long expected)
    {
        // The day is the local one: 17:00 UTC on the 30th is already 01:00 on the 31st in
        // Shanghai, and shares its midnight with the 03:00 case. Where clocks go back over
        // midnight, as in Havana in November, the first of the two midnights counts.
        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        var clock = new FixedClock(DateTimeOffset.Parse(utcNow, System.Globalization.CultureInfo.InvariantCulture), zone);
        Assert.Equal(expected, TimeUtil.TodayStampOf(clock));
        Assert.Equal(clock.GetUtcNow().ToUnixTimeSeconds(), TimeUtil.TimestampOf(clock));
    }

    [Fact]
    public void TodayStampIsWithinTheLastDay()
    {
        // The time is read before and after the day start, so a midnight passing in between cannot
        // fail the test. The extra 3600 s allows for a day of 25 hours when clocks go back.
        var now = TimeUtil.Timestamp;
        var today = TimeUtil.TodayStamp;
        Assert.True(today <= TimeUtil.Timestamp);
        Assert.True(today > now - 86400 - 3600);
        Assert.Equal(60, TimeUtil.OneM);
        Assert.Equal(3600, TimeUtil.OneH);
    }

    [Fact]
    public void StampsComeFromTheEngineClock()
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Shanghai");
        using var host = Engine.Hosting.HeadlessHost.Start(new Engine.Hosting.HeadlessOptions
        {
            StartTime = DateTimeOffset.Parse("2026-12-30T17:00:00Z", System.Globalization.CultureInfo.InvariantCulture),
            LocalZone = zone,
        });
        Assert.Equal(1798650000, TimeUtil.Timestamp);
        Assert.Equal(1798646400, TimeUtil.TodayStamp);
        // The engine starts at 01:00 local time, so 23 hours lead exactly to the next midnight.
        // That instant already belongs to the new day: both stamps are then 1798732800.
        host.MoveWallClock(TimeSpan.FromHours(23));
        Assert.Equal(1798650000 + 23 * 3600, TimeUtil.Timestamp);
        Assert.Equal(1798646400 + 86400, TimeUtil.TodayStamp);
    }
}
