namespace QorPlugin.Security;

/// <summary>
/// Typed values in the stored preferences under the MD5 of the key name, encrypted with the default AES key.
/// </summary>
public static class PlayerPrefsAES
{
    // Stored names already reported as unreadable, so a damaged entry is logged once and not on every read.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly List<string> s_resetKeys = new();

    static PlayerPrefsAES() => Engine.Hosting.FrameLoop.Reset += () =>
    {
        Reported.Clear();
        s_resetKeys.Clear();
    };

    /// <summary>Key names whose stored entry was damaged in this run and fell back to its default.</summary>
    public static IReadOnlyList<string> ResetKeys => s_resetKeys;

    /// <summary>
    /// Records that the entry under <paramref name="key"/> could not be read and falls back to its default:
    /// logged once with the key (never the value), and the stored file is copied aside before it is saved over.
    /// </summary>
    public static void ReportDamaged(string key, string why)
    {
        if (!Reported.Add(MD5Util.GetMD5(key))) return;
        s_resetKeys.Add(key);
        Log.Error($"加密存储的值无法读取，使用默认值: {key} ({why})", "PlayerPrefsAES");
        Prefs.KeepDamagedCopy(MD5Util.GetMD5(key));
    }

    public static void SetString(string key, string value) => Prefs.SetString(MD5Util.GetMD5(key), AESUtil.DefaultEncrypt(value ?? ""));
    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.CurrentCulture));
    public static void SetDouble(string key, double value) => SetString(key, value.ToString(CultureInfo.CurrentCulture));

    /// <summary>The decrypted text; opt when there is none, it is empty, or it cannot be decrypted.</summary>
    public static string? GetString(string key, string? opt)
    {
        if (!TryGetString(key, out var text, out var error))
        {
            // A copy of the file keeps it for recovery; the caller goes on with its default.
            ReportDamaged(key, error ?? "");
            return opt;
        }
        return text ?? opt;
    }

    /// <summary>
    /// False when an entry is stored under the key but cannot be decrypted, so a caller that would save over it
    /// can tell a damaged entry from none; otherwise text is the decrypted text, or null when there is none or it is empty.
    /// </summary>
    public static bool TryGetString(string key, out string? text, out string? error)
    {
        text = null;
        error = null;
        var stored = Prefs.GetString(MD5Util.GetMD5(key), "");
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

    public static int GetInt(string key, int opt)
        => int.TryParse(GetString(key, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : opt;

    public static long GetLong(string key, long opt)
        => long.TryParse(GetString(key, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : opt;

    public static bool GetBool(string key, bool opt) => bool.TryParse(GetString(key, null), out var v) ? v : opt;

    public static float GetFloat(string key, float opt)
        => float.TryParse(GetString(key, null), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var v) ? v : opt;

    public static double GetDouble(string key, double opt)
        => double.TryParse(GetString(key, null), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var v) ? v : opt;
}
