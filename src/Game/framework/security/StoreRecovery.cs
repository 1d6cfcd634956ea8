namespace QorPlugin.Security;

/// <summary>
/// Loads one module's stored state so that a value it cannot use never stops the game. When the load fails on
/// what it read, the entries it read take their backup copies and it loads again, then their defaults and it
/// loads once more; only that module is touched, and the player is told through the reset and restore reports.
/// A damaged built-in file is never retried: stored entries did not cause it.
/// </summary>
public static class StoreRecovery
{
    /// <summary>
    /// Runs <paramref name="load"/>; null when it (or a retry) succeeded, else the last failure, which the caller
    /// reports. <paramref name="isGameFileFault"/> tells a damaged built-in file, which is returned at once.
    /// </summary>
    public static Exception? Load(Action load, string what, Func<Exception, bool> isGameFileFault)
    {
        var read = new List<string>();
        var failure = TryLoad(load, read);
        if (failure == null || isGameFileFault(failure) || read.Count == 0) return failure;
        Log.Error($"{what} cannot use its stored entries ({failure.GetType().Name}: {failure.Message}); they are taken from the backup: {Names(read)}", "StoreRecovery");
        var keys = read.Distinct(StringComparer.Ordinal).ToArray();
        foreach (var key in keys) Prefs.RestoreFromBackup(key);
        failure = TryLoad(load, null);
        if (failure == null || isGameFileFault(failure)) return failure;
        Log.Error($"{what} cannot use the backup of its stored entries either ({failure.GetType().Name}); they are reset", "StoreRecovery");
        foreach (var key in keys) Prefs.ResetToDefault(key);
        return TryLoad(load, null);
    }

    static Exception? TryLoad(Action load, List<string>? read)
    {
        var outer = Prefs.ReadLog;
        Prefs.ReadLog = read;
        try
        {
            load();
            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
        finally
        {
            if (read != null && outer != null) outer.AddRange(read);
            Prefs.ReadLog = outer;
        }
    }

    static string Names(IEnumerable<string> stored) => string.Join(", ", stored.Distinct(StringComparer.Ordinal).Select(PlayerPrefsAES.NameOf));
}
