// Stand-ins for framework pieces that have not landed yet; they keep the names the model calls
// and go away when the real ones arrive.
namespace UI;

internal static class LocalizedUtil
{
    public static string T(string key, params object?[]? args) =>
        args is { Length: > 0 } ? key + "(" + string.Join(",", args) + ")" : key;
}

internal static class PlayerPrefsAES
{
    static readonly Dictionary<string, string> Store = new();

    public static void DeleteAll() => Store.Clear();
    public static string? GetString(string key, string? opt) => Store.TryGetValue(key, out var v) && v.Length > 0 ? v : opt;
    public static void SetString(string key, string value) => Store[key] = value;
    public static int GetInt(string key, int opt) => int.TryParse(GetString(key, null), out var v) ? v : opt;
    public static void SetInt(string key, int value) => Store[key] = value.ToString(System.Globalization.CultureInfo.CurrentCulture);
    public static long GetLong(string key, long opt) => long.TryParse(GetString(key, null), out var v) ? v : opt;
    public static void SetLong(string key, long value) => Store[key] = value.ToString(System.Globalization.CultureInfo.CurrentCulture);
}

internal static class TimeUtil
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    public static long Timestamp => Provider.GetUtcNow().ToUnixTimeSeconds();

    public static long TodayStamp
    {
        get
        {
            var local = TimeZoneInfo.ConvertTime(Provider.GetUtcNow(), Provider.LocalTimeZone);
            var midnight = local.Date;
            var offset = Provider.LocalTimeZone.GetUtcOffset(midnight);
            return new DateTimeOffset(midnight, offset).ToUnixTimeSeconds();
        }
    }
}
