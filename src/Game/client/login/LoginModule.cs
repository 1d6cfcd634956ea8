using QorPlugin.Security;

namespace GameClient;

/// <summary>
/// The fifth client module: decides whether the account system is in use and, with stored credentials, logs in
/// automatically before the game starts (the chain waits for the answer, at most the request's time-out).
/// </summary>
public sealed class LoginModule : BaseModule
{
    public const string USERNAME_KEY = QuorixLogin.QUORIX_USERNAME;

    /// <summary>The native side's login data of its init answer, or the automatic login's result.</summary>
    public JObject? LoginData;

    public void Init(Action cb)
    {
        Client.Ins?.Native.RegisterEvent(Defines.LogoutEvent, OnLogout);
        var config = Client.Ins?.Config;
        if (config == null)
        {
            cb();
            return;
        }
        if (!config.UseVank && !string.IsNullOrEmpty(PlayerPrefsAES.GetString(USERNAME_KEY, null)))
            config.UseVank = true;
        if (!config.UseVank)
        {
            cb();
            return;
        }
        QuorixLogin.SetAppID(config.VankAppID);
        // a slow account host holds the start up to the request's time-out: the cover says why
        UI.WaitTip.Show(LocalizedUtil.T(LString.GAMECLIENT_LOGIN_SIGNING_IN));
        QuorixLogin.AutoLogin(result =>
        {
            UI.WaitTip.Hide();
            LoginData = result;
            cb();
        });
    }

    static void OnLogout(JObject? _) { }

    /// <summary>The account dialog with the account system, the native login otherwise.</summary>
    public void Login(bool isAuto, Action<JObject?> cb)
    {
        var client = Client.Ins;
        if (client == null)
        {
            cb(null);
            return;
        }
        if (client.Config.UseVank)
        {
            QorUI.QuorixUI.Show(client.Config.VankAppID, cb);
            return;
        }
        var ext = new JObject();
        ext["autoVisitor"] = isAuto;
        client.Native.Login(ext, cb);
    }

    public void Logout() => Client.Ins?.Native.Logout();

    public void DoLogout() { }

    public void OpenUserCenter()
    {
        var client = Client.Ins;
        if (client == null) return;
        if (client.Config.UseVank)
        {
            QuorixLogin.SetAppID(client.Config.VankAppID);
            QuorixLogin.OpenUserCenter();
        }
        else client.Native.OpenUserCenter();
    }

    public void Ready() { }

    public void Destroy() { }
}
