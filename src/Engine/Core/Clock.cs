namespace Engine;

/// <summary>
/// Game time (scaled), real time (unscaled) and the wall clock. Frame times advance once per frame
/// with the delta the host gives; the wall clock comes from <see cref="Provider"/>, which tests replace.
/// </summary>
public static class Clock
{
    static double s_time, s_unscaledTime, s_fixedAccumulator;
    static float s_timeScale = 1f;

    /// <summary>Source of the wall clock and the local time zone.</summary>
    public static TimeProvider Provider { get; internal set; } = TimeProvider.System;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the start.</summary>
    public static float Time => (float)s_time;
    public static double TimeAsDouble => s_time;
    /// <summary>Real seconds since the start, as counted by frames.</summary>
    public static float UnscaledTime => (float)s_unscaledTime;
    public static double UnscaledTimeAsDouble => s_unscaledTime;
    /// <summary>Real seconds since the start (same source as <see cref="UnscaledTime"/>).</summary>
    public static float RealTimeSinceStartup => (float)s_unscaledTime;
    /// <summary>Frames begun since the start; 0 before the first frame.</summary>
    public static long FrameCount { get; private set; }
    /// <summary>Length of one fixed step in game seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Fixed steps counted since the start.</summary>
    public static long FixedStepCount { get; private set; }

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    public static DateTimeOffset UtcNow => Provider.GetUtcNow();
    public static TimeZoneInfo LocalZone => Provider.LocalTimeZone;
    /// <summary>Local date and time in <see cref="LocalZone"/>.</summary>
    public static DateTime Now => TimeZoneInfo.ConvertTime(Provider.GetUtcNow(), Provider.LocalTimeZone).DateTime;
    public static long UnixSeconds => Provider.GetUtcNow().ToUnixTimeSeconds();
    public static long UnixMilliseconds => Provider.GetUtcNow().ToUnixTimeMilliseconds();

    internal static void Reset(TimeProvider provider)
    {
        Provider = provider;
        s_time = s_unscaledTime = s_fixedAccumulator = 0;
        s_timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        FixedDeltaTime = 0.02f;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * s_timeScale;
        s_unscaledTime += realDelta;
        s_time += DeltaTime;
        s_fixedAccumulator += DeltaTime;
        if (FixedDeltaTime > 0)
            while (s_fixedAccumulator >= FixedDeltaTime)
            {
                s_fixedAccumulator -= FixedDeltaTime;
                FixedStepCount++;
            }
    }
}

/// <summary>A wall clock that moves only when told; the headless host moves it with each stepped frame.</summary>
public sealed class SteppedTimeProvider : TimeProvider
{
    DateTimeOffset _utcNow;
    TimeZoneInfo _zone;
    long _ticks;

    public SteppedTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _utcNow = start.ToUniversalTime();
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public override DateTimeOffset GetUtcNow() => _utcNow;
    public override TimeZoneInfo LocalTimeZone => _zone;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by)
    {
        _utcNow += by;
        if (by > TimeSpan.Zero) _ticks += by.Ticks;
    }

    public void SetUtcNow(DateTimeOffset now) => _utcNow = now.ToUniversalTime();
    public void SetLocalZone(TimeZoneInfo zone) => _zone = zone;
}
