using QorPlugin.Security;
using UI;

namespace GameClient;

/// <summary>
/// Tells the player plainly what happened to the stored progress: once the game is up, a dialog over the board
/// says what was restored from the backup copy, reset, or lost with the whole file; and while saves fail, a
/// banner at the top says that progress is not being saved, until a save succeeds.
/// </summary>
public static class SaveNotice
{
    public const string ResetKey = "Save_EntryReset";
    public const string RestoredKey = "Save_EntryRestored";
    public const string LostKey = "Save_Lost";
    public const string FailingKey = "Save_Failing";
    public const string BannerName = "SaveFailingNotice";

    /// <summary>Something stored was reset in this run: a damaged entry, or the main file replaced by its backup.</summary>
    public static bool AnyReset => AnyRestored || AnyLost;

    static bool AnyRestored => PlayerPrefsAES.RestoredKeys.Count > 0 || Prefs.RestoredKeys.Count > 0 || Prefs.LoadedFromBackup;
    static bool AnyLost => PlayerPrefsAES.ResetKeys.Count > 0 || Prefs.DamagedKeys.Count > 0 || Prefs.LostAll;

    /// <summary>The dialog's text for this run, or null when everything stored was read as it was.</summary>
    public static string? Message
    {
        get
        {
            var lines = new List<string>(2);
            if (Prefs.LostAll) lines.Add(LocalizedUtil.T(LostKey));
            else if (AnyLost) lines.Add(LocalizedUtil.T(ResetKey));
            if (AnyRestored) lines.Add(LocalizedUtil.T(RestoredKey));
            return lines.Count == 0 ? null : string.Join("\n", lines);
        }
    }

    /// <summary>
    /// Opens the dialog once no other dialog covers the board (through the dialog arbiter); what it says is
    /// decided then, so the entries read by the objects that start after the hand-over count too.
    /// </summary>
    public static void ShowIfReset() => DialogArbiter.Enqueue(AutoDialog.SaveNotice, Show, key: nameof(SaveNotice));

    static void Show()
    {
        if (Message is not { } text) return;
        Log.Warning($"[Boot] stored progress was partly restored or reset (restored: {string.Join(", ", Restored())}; reset: {string.Join(", ", Reset())}; backup used: {Prefs.LoadedFromBackup}; file lost: {Prefs.LostAll})");
        CommonDialog.Alert(text, null);
    }

    static IEnumerable<string> Restored() => PlayerPrefsAES.RestoredKeys.Concat(Prefs.RestoredKeys.Select(PlayerPrefsAES.NameOf)).Distinct();
    static IEnumerable<string> Reset() => PlayerPrefsAES.ResetKeys.Concat(Prefs.DamagedKeys.Select(PlayerPrefsAES.NameOf)).Distinct();

    /// <summary>Shows or hides the lasting banner that says progress is not being saved.</summary>
    public static void SetSaveFailing(bool failing)
    {
        var banner = SceneObject.FindByName(BannerName);
        if (!failing)
        {
            if (banner.IsAlive()) banner!.SetActive(false);
            return;
        }
        if (banner.IsAlive())
        {
            banner!.SetActive(true);
            return;
        }
        var canvas = UIObjects.NewCanvas(BannerName, new Vector2(1080, 1920), 29000);
        var obj = canvas.SceneObject;
        // under the counters and bars at the top, over the fight, which reads on through it
        var strip = UIObjects.NewImage("Strip", obj, new Vector2(1080, 100), new Vector2(0, 690), new Color(0.55f, 0.12f, 0.1f, 0.85f));
        // a notice, not a control: taps go through to the board under it
        strip.RaycastTarget = false;
        var label = UIObjects.NewText("Message", strip.SceneObject, LocalizedUtil.T(FailingKey), 30, new Vector2(1020, 92));
        label.Color = new Color(1f, 0.95f, 0.85f, 1f);
        label.Alignment = Engine.Fonts.TextAnchor.MiddleCenter;
    }
}
