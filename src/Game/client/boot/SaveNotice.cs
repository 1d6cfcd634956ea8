using QorPlugin.Security;
using UI;

namespace GameClient;

/// <summary>Tells the player, once the game is up, that part of the stored progress could not be read and was reset.</summary>
public static class SaveNotice
{
    public const string ResetKey = "Save_EntryReset";

    /// <summary>Something stored was reset in this run: a damaged entry, or the main file replaced by its backup.</summary>
    public static bool AnyReset => PlayerPrefsAES.ResetKeys.Count > 0 || Prefs.DamagedKeys.Count > 0 || Prefs.LoadedFromBackup;

    public static void ShowIfReset()
    {
        if (!AnyReset) return;
        Log.Warning($"[Boot] stored progress was partly reset ({PlayerPrefsAES.ResetKeys.Count + Prefs.DamagedKeys.Count} entries, backup used: {Prefs.LoadedFromBackup})");
        CommonTip.Show(LocalizedUtil.T(ResetKey));
    }
}
