using QorPlugin.Data.Json;
using QorPlugin.Security;

namespace GameClient;

/// <summary>The fifth client module: decides whether the account system is in use and keeps the login data.</summary>
public sealed class LoginModule : BaseModule
{
    public const string USERNAME_KEY = "Quorix_Username";

    /// <summary>The native side's login data of its init answer (or the automatic login's result).</summary>
    public JObject? LoginData;

    public void Init(Action cb)
    {
        Client.Ins?.Native.RegisterEvent(Defines.LogoutEvent, OnLogout);
        var config = Client.Ins?.Config;
        if (config != null && !config.UseVank && !string.IsNullOrEmpty(PlayerPrefsAES.GetString(USERNAME_KEY, null)))
            config.UseVank = true;
        // the account system's automatic login joins here; until then the native login data stands
        cb();
    }

    static void OnLogout(JObject? _) { }

    public void Ready() { }

    public void Destroy() { }
}

/// <summary>The sixth client module: the product table of the purchases.</summary>
public sealed class IAPModule : BaseModule
{
    public readonly Dictionary<string, object> Products = new();

    public void Init(Action cb) => cb();

    // Pending pay results are not fetched: nothing would deliver them, and a backend that counts the fetch as
    // delivery would lose the goods.
    public void Ready() { }

    public void Destroy() { }
}
