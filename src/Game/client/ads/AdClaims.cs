using QorPlugin.Security;

namespace GameClient;

/// <summary>
/// The claim id of each own advertisement whose claim went out and got no answer yet, stored under
/// <see cref="Defines.PendingAdClaims"/> so that a retry, even after a restart, repeats the same claim.
/// </summary>
public static class AdClaims
{
    /// <summary>The id of the unanswered claim of an advertisement, or null.</summary>
    public static string? Pending(int advId)
        => Load()[Key(advId)].OptString(null) is { Length: > 0 } id ? id : null;

    /// <summary>The id to claim under: the unanswered one, or a new one, stored before the claim goes out.</summary>
    public static string Begin(int advId)
    {
        if (Pending(advId) is string id) return id;
        id = Guid.NewGuid().ToString("N");
        var all = Load();
        all[Key(advId)] = id;
        Store(all);
        // On disk before the claim goes out: a game killed before the answer retries under the same id after
        // the restart, and the server pays that id once.
        Prefs.Save();
        return id;
    }

    /// <summary>The claim was answered (and its reward, if any, paid): the id is forgotten.</summary>
    public static void End(int advId)
    {
        if (Pending(advId) == null) return;
        var all = Load();
        all.Remove(Key(advId));
        Store(all);
    }

    static string Key(int advId) => advId.ToString(CultureInfo.InvariantCulture);

    static JObject Load() => JObject.OptParse(PlayerPrefsAES.GetString(Defines.PendingAdClaims, null));

    static void Store(JObject all) => PlayerPrefsAES.SetString(Defines.PendingAdClaims, all.ToString());
}
