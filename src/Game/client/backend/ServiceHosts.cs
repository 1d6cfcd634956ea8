using Engine.Hosting;
using Engine.Net;

namespace GameClient;

/// <summary>
/// The addresses of the remote services, from the settings asset "ClientSettings": the backend (session reports,
/// server settings, orders, update check, feedback page), the account host (login forms, pages and the own
/// advertisement feed), the account web host (user centre) and the store that answers the desktop's payments.
/// Only https addresses are used, or plain http to a loopback host (a local stand-in server).
/// </summary>
public static class ServiceHosts
{
    static JObject? s_settings;
    static string? s_base;

    static ServiceHosts() => FrameLoop.Reset += () =>
    {
        s_settings = null;
        s_base = null;
    };

    static JObject Settings => s_settings ??= JObject.OptParse(Engine.Resources.LoadText(Defines.SettingsAsset));

    /// <summary>
    /// Points every service at one server that serves them as path groups (the local stand-in server:
    /// the backend at its root, the account host under "/account", ...). Null goes back to the settings.
    /// </summary>
    public static void UseServer(string? baseUrl) => s_base = string.IsNullOrWhiteSpace(baseUrl) ? null : baseUrl.TrimEnd('/');

    public static string Backend => Host("BackendHost", "");
    public static string Account => Host("AccountHost", "/account");
    public static string AccountWeb => Host("AccountWebHost", "/account-web");
    public static string Store => Host("StoreHost", "/store");
    /// <summary>Where patch files and full packages are downloaded when the update check names no address.</summary>
    public static string Download => Host("DownloadHost", "");

    /// <summary>The account system's application id of this build.</summary>
    public static string VankAppID => Settings["VankAppID"].OptString("") ?? "";

    static string Host(string key, string localPath)
    {
        string url = s_base != null ? s_base + localPath : (Settings[key].OptString("") ?? "").TrimEnd('/');
        return url;
    }

    /// <summary>
    /// Whether a request may go to <paramref name="url"/>: https, or http to a loopback host. Anything else is
    /// refused (logged once per call) so passwords, tokens and device ids never travel in the clear.
    /// </summary>
    public static bool IsAllowed(string url, string what)
    {
        if (NetAddress.IsAllowedHttp(url)) return true;
        Log.Error("[Services] " + what + " address \"" + url + "\" refused: only https, or http to this machine");
        return false;
    }

    public const string REFUSED_ERROR = "Insecure address";
}
