using System.Collections.Concurrent;
using System.Text;

namespace QorPlugin.Security;

/// <summary>
/// Typed values in the stored preferences under the MD5 of the key name, encrypted with the default AES key.
/// </summary>
public static class PlayerPrefsAES
{
    // Stored names already reported as unreadable, so a damaged entry is logged once and not on every read.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly List<string> s_resetKeys = new();
    private static readonly List<string> s_restoredKeys = new();
    // key names by their stored name, for logs that name an entry the engine knows only by its hash
    private static readonly Dictionary<string, string> s_names = new(StringComparer.Ordinal);

    /// <summary>The key name of a stored name read in this run, or the stored name itself.</summary>
    public static string NameOf(string stored) => s_names.TryGetValue(stored, out var name) ? name : stored;

    static PlayerPrefsAES() => Engine.Hosting.FrameLoop.Reset += () =>
    {
        Reported.Clear();
        s_resetKeys.Clear();
        s_restoredKeys.Clear();
        s_names.Clear();
        lock (s_written) s_written.Clear();
    };

    // The stored name of each key (the MD5 of its name), made once per key and process.
    static readonly ConcurrentDictionary<string, string> s_storedNames = new(StringComparer.Ordinal);

    /// <summary>The name an entry is stored under: the MD5 of the key name.</summary>
    public static string StoredName(string key) => s_storedNames.GetOrAdd(key, static k => MD5Util.GetMD5(k));

    // What was last stored under each name: the plain text and the cipher text made of it. The same text again,
    // while the store still holds that cipher text, is not encrypted again (the cipher is the same every time:
    // one key, one IV).
    sealed class Written
    {
        public char[] Plain = [];
        public int Length;
        public string Cipher = "";
    }

    static readonly Dictionary<string, Written> s_written = new(StringComparer.Ordinal);
    [ThreadStatic] static char[]? s_chars;

    /// <summary>Key names whose stored entry was damaged in this run and fell back to its default.</summary>
    public static IReadOnlyList<string> ResetKeys => s_resetKeys;

    /// <summary>Key names whose stored entry was damaged in this run and took the backup's copy.</summary>
    public static IReadOnlyList<string> RestoredKeys => s_restoredKeys;

    /// <summary>
    /// The decrypted text under <paramref name="key"/> (null when there is none), accepted only when
    /// <paramref name="valid"/> holds. A stored value cannot be trusted: one that cannot be decrypted or fails the
    /// check takes the backup's copy when that one passes, else its reader takes its default.
    /// Either way it is logged by key (never by value) and the player is told.
    /// </summary>
    public static string? GetChecked(string key, Func<string, bool> valid)
    {
        if (TryGetString(key, out var text, out var error) && (text == null || valid(text))) return text;
        var name = StoredName(key);
        var why = error ?? "a value of the wrong form or out of range";
        if (Prefs.TryGetBackupString(name, out var stored) && TryDecrypt(stored, out var backup, out _)
            && (backup == null || valid(backup)))
        {
            Log.Error($"加密存储的值无法读取，已从备份恢复: {key} ({why})", "PlayerPrefsAES");
            Prefs.RestoreFromBackup(name);
            s_restoredKeys.Add(key);
            return backup;
        }
        // left in place, as read: its owner saves its default over it, and the file as read was kept aside
        ReportDamaged(key, why);
        return null;
    }

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>]; anything else is damage (see <see cref="GetChecked"/>).</summary>
    public static int GetInt(string key, int opt, int min, int max)
        => GetChecked(key, t => ParseInt(t) is { } v && v >= min && v <= max) is { } text ? ParseInt(text)!.Value : opt;

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>]; anything else is damage (see <see cref="GetChecked"/>).</summary>
    public static long GetLong(string key, long opt, long min, long max)
        => GetChecked(key, t => ParseLong(t) is { } v && v >= min && v <= max) is { } text ? ParseLong(text)!.Value : opt;

    /// <summary>A stored time in whole Unix seconds, or a stored count of seconds: never negative.</summary>
    public static long GetStamp(string key, long opt) => GetLong(key, opt, 0, long.MaxValue);

    static int? ParseInt(string t) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
    static long? ParseLong(string t) => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>
    /// Records that the entry under <paramref name="key"/> could not be read and falls back to its default:
    /// logged once with the key (never the value), and the stored file is copied aside before it is saved over.
    /// </summary>
    public static void ReportDamaged(string key, string why)
    {
        if (!Reported.Add(StoredName(key))) return;
        s_resetKeys.Add(key);
        Log.Error($"加密存储的值无法读取，使用默认值: {key} ({why})", "PlayerPrefsAES");
        Prefs.KeepDamagedCopy(StoredName(key));
    }

    public static void SetString(string key, string value) => SetText(key, (value ?? "").AsSpan());

    /// <summary>Stores the builder's text, as <see cref="SetString(string, string)"/> would store it as a string.</summary>
    public static void SetString(string key, StringBuilder value)
    {
        var chars = s_chars is { } c && c.Length >= value.Length ? c : s_chars = new char[Math.Max(value.Length, 1024)];
        value.CopyTo(0, chars, 0, value.Length);
        SetText(key, chars.AsSpan(0, value.Length));
    }

    static void SetText(string key, ReadOnlySpan<char> value)
    {
        var name = StoredName(key);
        lock (s_written)
        {
            if (s_written.TryGetValue(name, out var last) && last.Cipher.Length > 0 && value.SequenceEqual(last.Plain.AsSpan(0, last.Length))
                && ReferenceEquals(Prefs.GetString(name, ""), last.Cipher))
                return;
            var cipher = AESUtil.DefaultEncrypt(value);
            Prefs.SetString(name, cipher);
            if (last == null) s_written[name] = last = new Written();
            if (last.Plain.Length < value.Length) last.Plain = new char[Math.Max(value.Length, last.Plain.Length * 2)];
            value.CopyTo(last.Plain);
            last.Length = value.Length;
            last.Cipher = cipher;
        }
    }
    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.CurrentCulture));
    public static void SetDouble(string key, double value) => SetString(key, value.ToString(CultureInfo.CurrentCulture));

    /// <summary>The decrypted text; opt when there is none, it is empty, or it cannot be decrypted.</summary>
    public static string? GetString(string key, string? opt) => GetChecked(key, static _ => true) ?? opt;

    /// <summary>
    /// False when an entry is stored under the key but cannot be decrypted, so a caller that would save over it
    /// can tell a damaged entry from none; otherwise text is the decrypted text, or null when there is none or it is empty.
    /// </summary>
    public static bool TryGetString(string key, out string? text, out string? error)
    {
        text = null;
        error = null;
        var stored = StoredName(key);
        s_names.TryAdd(stored, key);
        return TryDecrypt(Prefs.GetString(stored, ""), out text, out error);
    }

    static bool TryDecrypt(string stored, out string? text, out string? error)
    {
        text = null;
        error = null;
        if (stored.Length == 0) return true;
        try
        {
            var plain = AESUtil.DefaultDecrypt(stored);
            if (plain.Length > 0) text = plain;
            return true;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
        {
            error = e.GetType().Name;
            return false;
        }
    }

    // Read as another type, a value gives the default and stays as it is; a stored count, level or time is read
    // with its range, where anything else is damage.
    public static int GetInt(string key, int opt) => ParseInt(GetString(key, null) ?? "") ?? opt;

    public static long GetLong(string key, long opt) => ParseLong(GetString(key, null) ?? "") ?? opt;

    public static bool GetBool(string key, bool opt) => bool.TryParse(GetString(key, null), out var v) ? v : opt;

    public static float GetFloat(string key, float opt)
        => float.TryParse(GetString(key, null), FloatStyles, CultureInfo.CurrentCulture, out var v) ? v : opt;

    public static double GetDouble(string key, double opt)
        => double.TryParse(GetString(key, null), FloatStyles, CultureInfo.CurrentCulture, out var v) ? v : opt;

    const NumberStyles FloatStyles = NumberStyles.Float | NumberStyles.AllowThousands;
}
