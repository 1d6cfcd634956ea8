/*
 * Sends account requests over HTTP and keeps the signed-in session in static fields shared by its
 * callers. Login, Register and QuickLogin build a form and pass it to Post, whose outcome goes
 * through RequestCallback: success stores credentials and session and yields a result object,
 * failure yields null. AppID is copied into the form, so SetAppID has to run before a request. The
 * user-centre address is built from the same session state, and OpenUserCenter chooses how to
 * present it.
 */
using Engine.Net;
using QorPlugin.Http;
using QorPlugin.Security;

namespace GameClient;

/// <summary>
/// The account service: user-name login, registration and visitor login, its web pages, and the stored
/// credentials (encrypted preferences). The session's open id and token live only in memory and never reach the log.
/// </summary>
public static class QuorixLogin
{
    public const string QUORIX_NAME = "vank";
    public const string QUORIX_APPID = "Quorix_AppID";
    public const string QUORIX_VERSION = "1000000";
    public const string QUORIX_USERNAME = "Quorix_Username";
    public const string QUORIX_PASSWORD = "Quorix_Password";
    const string Redacted = "***";

    public static string AppID { get; private set; } = "";
    /// <summary>
    /// Stays empty until RequestCallback accepts a reply; AccountButton takes a non-empty value as
    /// signed in.
    /// </summary>
    public static string OpenID { get; private set; } = "";
    public static string Token { get; private set; } = "";

    /// <summary>
    /// A frame loop reset clears the session held in memory, while the stored user name and
    /// password survive it and can still feed AutoLogin.
    /// </summary>
    static QuorixLogin() => Engine.Hosting.FrameLoop.Reset += () => AppID = OpenID = Token = "";

    public static string Username
    {
        get => PlayerPrefsAES.GetString(QUORIX_USERNAME, null) ?? "";
        set => PlayerPrefsAES.SetString(QUORIX_USERNAME, value);
    }

    public static string Password
    {
        get => PlayerPrefsAES.GetString(QUORIX_PASSWORD, null) ?? "";
        set => PlayerPrefsAES.SetString(QUORIX_PASSWORD, value);
    }

    /// <summary>
    /// Gates the log lines that carry device id, request user name and reply body; false while
    /// there is no client.
    /// </summary>
    static bool Verbose => Client.Ins?.Config.Log ?? false;

    public static void SetAppID(string appID) => AppID = appID ?? "";

    /// <summary>
    /// With either stored credential empty, no request is sent and cb runs with null before this
    /// method returns; otherwise cb runs when the reply has been handled.
    /// </summary>
    public static void AutoLogin(Action<JObject?> cb)
    {
        string name = Username, password = Password;
        if (name.Length == 0 || password.Length == 0)
        {
            cb(null);
            return;
        }
        Login(name, password, cb);
    }

    /// <summary>
    /// Leaves the wait tip to the caller, unlike Register and QuickLogin: LoginModule.Init shows it
    /// with a text of its own, QuorixUI.DoLogin without one.
    /// </summary>
    public static void Login(string username, string password, Action<JObject?> cb)
    {
        string device = NativeModule.GetDeviceID();
        if (Verbose) Log.Info("[Quorix] Login: AppID=" + AppID + " Device=" + device + " Version=" + QUORIX_VERSION + " Username=" + username);
        Post("/ucenter/user/login_with_username", UserForm(username, password, device), cb);
    }

    public static void Register(string username, string password, Action<JObject?> cb)
    {
        // Nothing in this class hides the tip again, so the callback has to do it, as
        // QuorixUI.OnResult does.
        UI.WaitTip.Show();
        string device = NativeModule.GetDeviceID();
        if (Verbose) Log.Info("[Quorix] Register: AppID=" + AppID + " Device=" + device + " Version=" + QUORIX_VERSION + " Username=" + username);
        Post("/ucenter/user/register_with_username", UserForm(username, password, device), cb);
    }

    public static void QuickLogin(Action<JObject?> cb)
    {
        UI.WaitTip.Show();
        string device = NativeModule.GetDeviceID();
        if (Verbose) Log.Info(string.Format("[Quorix] QuickLogin: AppID={0} Device={1} Version={2}", AppID, device, QUORIX_VERSION));
        // Carries no name or password. If the reply brings a pair, RequestCallback stores it, and
        // a later AutoLogin can then sign in by name.
        var form = new WebForm().AddField("appid", AppID).AddField("device", device).AddField("version", QUORIX_VERSION);
        Post("/ucenter/user/login_with_visitor", form, cb);
    }

    static WebForm UserForm(string username, string password, string device) => new WebForm()
        .AddField("username", username).AddField("pwd", password).AddField("appid", AppID)
        .AddField("device", device).AddField("version", QUORIX_VERSION);

    static void Post(string path, WebForm form, Action<JObject?> cb)
    {
        string host = ServiceHosts.Account;
        if (!ServiceHosts.IsAllowed(host, "account"))
        {
            // A refused host takes the same route as a failed request, so the caller still gets
            // its toast and its null; the answer is posted to the main thread instead of being run
            // inside this call.
            MainThread.Post(() => cb(RequestCallback(ServiceHosts.REFUSED_ERROR, null)));
            return;
        }
        HttpManager.SimplePost(host + path, form, (error, www) => cb(RequestCallback(error, www)));
    }

    /// <summary>The login result of an account reply; none (after a toast that says why) on any failure.</summary>
    public static JObject? RequestCallback(string? error, WebTransfer? www)
    {
        if (error != null)
        {
            Log.Warning("[Quorix] RequestCallback: " + error);
            UI.CommonTip.Show(LocalizedUtil.T(LString.GAMECLIENT_QUORIXLOGIN_REQUESTCALLBACK_1));
            return null;
        }
        var reply = JObject.OptParse(www?.Text) ;
        if (Verbose) Log.Info("[Quorix] OnLogin: " + Redact(reply));
        // A reply without a usable code counts as -1 and is refused like any other non-zero code;
        // 0 alone means success.
        int code = reply["code"].OptInt(-1);
        if (code != 0)
        {
            // the service's own message is not written for the player (nor in the player's language)
            Log.Warning("[Quorix] refused, code " + code + ": " + reply["msg"].OptString());
            UI.CommonTip.Show(LocalizedUtil.T(LString.GAMECLIENT_QUORIXLOGIN_REQUESTCALLBACK));
            return null;
        }
        var data = reply["data"].OptObject();
        // Stored credentials change only where the reply carries them as strings; a reply with
        // just open_id and token leaves the earlier pair in place.
        if (data["username"].GetString() is string name) Username = name;
        if (data["password"].GetString() is string password) Password = password;
        // Both must be set before LoginResult below, which reads the session fields and not the
        // reply.
        OpenID = data["open_id"].OptString();
        Token = data["token"].OptString();
        Log.Info("[Quorix] signed in as " + Username);
        return LoginResult();
    }

    /// <summary>{"type", "appid", "openid", "token"} of the current session.</summary>
    public static JObject LoginResult()
    {
        var result = new JObject();
        result["type"] = QUORIX_NAME;
        result["appid"] = AppID;
        result["openid"] = OpenID;
        result["token"] = Token;
        return result;
    }

    /// <summary>The reply with its password and token masked, for the log.</summary>
    static string Redact(JObject reply)
    {
        // Printing and parsing again gives an independent copy. Masking the reply itself would
        // make RequestCallback store "***" as password and token afterwards.
        var copy = JObject.OptParse(reply.ToString());
        if (copy["data"] is JObject data)
        {
            // The test keeps the mask from adding a field that the reply did not have.
            if (data["password"].IsValid) data["password"] = Redacted;
            if (data["token"].IsValid) data["token"] = Redacted;
        }
        return copy.ToString();
    }

    public static string UserAgreement() => ServiceHosts.Account + "/ucenter/user/license.html";

    public static string FindPassword() => ServiceHosts.Account + "/ucenter/user/reset_password.html";

    /// <summary>The user-centre page of the account; the JSON query value is escaped.</summary>
    public static string UserCenterURL()
    {
        var data = new JObject();
        data["appid"] = AppID;
        data["device"] = NativeModule.GetDeviceID();
        data["openid"] = OpenID;
        data["token"] = Token;
        data["username"] = Username;
        data["redirect"] = false;
        // Escaping keeps quotes, braces and any & in a value inside the one query parameter:
        // {"a":1} becomes %7B%22a%22%3A1%7D.
        return ServiceHosts.AccountWeb + "/user/my.html?data=" + Uri.EscapeDataString(data.ToString());
    }

    /// <summary>The user centre: as a QR code in TV mode, in the system browser otherwise. Its address is not logged (it carries the token).</summary>
    public static void OpenUserCenter()
    {
        string url = UserCenterURL();
        if (Client.Ins != null && Client.Ins.Config.TVMode) QorUI.QRCodeDialog.Show(url);
        else if (!ServiceHosts.IsAllowed(ServiceHosts.AccountWeb, "account web")) WebPage.NotOpened();
        else WebPage.Open(url);
    }
}
