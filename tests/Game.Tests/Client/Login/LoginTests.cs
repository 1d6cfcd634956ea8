/*
 * Drives account login, registration, quick login and the user centre against a local account
 * host, and checks both what the player sees and what the server received. ServicesBoot.StartAsync
 * starts the server and the client; prepare sets up users and faults, beforeLoad stores
 * credentials the boot should find. Dialog tests go through OpenDialog, whose list collects the
 * login callbacks, so its count tells when an attempt has ended and how often it reported. Replies
 * arrive while frames run, so tests step until a condition holds before they assert.
 */
using LocalServer;
using QorPlugin.Security;

namespace Game.Tests.Remote;

/// <summary>The account system against the local server's account host: the dialog, the rules, automatic login and faults.</summary>
public sealed class LoginTests
{
    /// <summary>
    /// Opens the login dialog and returns the list its callback fills: an object for a login, null
    /// when the dialog closes without one. Each call makes a new list, so counts start at zero
    /// again.
    /// </summary>
    static List<JObject?> OpenDialog(ServicesBoot s)
    {
        var results = new List<JObject?>();
        s.Client.Login.Login(false, results.Add);
        s.Host.Step(60); // the dialog's opening animation
        Assert.NotNull(s.Top<QuorixUI>());
        return results;
    }

    /// <summary>
    /// Searches all the log lines held, so it also finds a secret written earlier in the test, not
    /// just by the last step.
    /// </summary>
    static bool SecretInLog(string secret) => Log.Lines.Any(l => l.Contains(secret, StringComparison.Ordinal));

    [Fact]
    public async Task A_player_registers_and_logs_in_through_the_dialog_and_no_secret_reaches_the_log()
    {
        await using var s = await ServicesBoot.StartAsync();
        s.Client.Config.Log = true; // the verbose account log is on: it must still hold no secret
        var results = OpenDialog(s);
        var ui = s.Top<QuorixUI>()!;
        Assert.True(ui.goLogin!.ActiveSelf);
        s.Click(ui.btnShowRegister!);
        Assert.True(ui.goRegister!.ActiveSelf);
        Assert.False(ui.goLogin.ActiveSelf);
        const string password = "Tree@pass9";
        s.TypeInto(ui.inpRegisterUserName!, "park_player");
        s.TypeInto(ui.inpRegisterPassword!, password);
        s.TypeInto(ui.inpRegisterCheck!, password);
        s.Click(ui.btnRegister!);
        s.StepUntil(() => results.Count == 1);

        var result = results[0]!;
        // The comparison includes the order of the keys, so a field added, dropped or moved in the
        // result fails here.
        Assert.Equal(["type", "appid", "openid", "token"], result.Keys);
        Assert.Equal("vank", result["type"].OptString());
        Assert.Equal(s.Client.Config.VankAppID, result["appid"].OptString());
        // The token comes from the server's own record, which ties the client's result to what was
        // really issued.
        string token = s.Services.TokenOf("park_player");
        Assert.Equal(token, result["token"].OptString());
        Assert.Equal(GameServices.OpenIdOf("park_player"), QuorixLogin.OpenID);
        Assert.True(s.Services.HasUser("park_player"));
        Assert.Null(s.Top<QuorixUI>()); // closed after the success
        Assert.False(global::UI.WaitTip.Ins!.SceneObject.ActiveSelf);

        // the form went as the service expects it, in order
        var form = s.Requests("/account/ucenter/user/register_with_username").Single().Form;
        Assert.Equal(["username", "pwd", "appid", "device", "version"], form.Keys);
        Assert.Equal("1000000", form["version"]);
        Assert.Equal(NativeModule.GetDeviceID(), form["device"]);

        // stored encrypted, never in the clear; logged without password or token
        Assert.Equal("park_player", QuorixLogin.Username);
        Assert.Equal(password, QuorixLogin.Password);
        // Forces the store to disk first; otherwise the file might not hold the new password yet
        // and the check would prove nothing.
        Prefs.Save();
        Assert.DoesNotContain(password, File.ReadAllText(Path.Combine(App.PersistentDataPath, "prefs.json")));
        // This line proves that the login was logged with its secrets masked. Without it, the two
        // searches below would also pass if nothing had been logged.
        Assert.Contains(Log.Lines, l => l.Contains("[Quorix] OnLogin: ") && l.Contains("***"));
        Assert.False(SecretInLog(password));
        Assert.False(SecretInLog(token));

        // the dialog opens again with the stored name and password; logging in succeeds
        results = OpenDialog(s);
        // The first dialog closed after the registration, so the new one has to be looked up
        // again.
        ui = s.Top<QuorixUI>()!;
        Assert.Equal("park_player", ui.inpLoginUserName!.Value);
        Assert.Equal(password, ui.inpLoginPassword!.Value);
        s.Click(ui.btnLogin!);
        Assert.True(ui.IsBusy);
        s.StepUntil(() => results.Count == 1);
        Assert.Equal(token, results[0]!["token"].OptString());
        Assert.Single(s.Requests("/account/ucenter/user/login_with_username"));
        Assert.False(SecretInLog(password));
        Assert.False(SecretInLog(token));
    }

    /// <summary>
    /// A null result means the form is accepted. In character codes '=' to '_' is 61 to 95, so '@'
    /// at 64 passes and '-' at 45 does not. With password and repeat both empty, the password's
    /// message wins, which shows that it is checked before the repeat.
    /// </summary>
    [Theory]
    [InlineData("park_player", "abc@12", "abc@12", null)]              // '@' lies in the password rule's '=' to '_' range
    [InlineData("park_player", "abc-12", "abc-12", LString.UI_QUORIXUI_DOREGISTER_2)]
    [InlineData("abcde", "secret1", "secret1", LString.UI_QUORIXUI_DOREGISTER_1)]   // five characters
    [InlineData("park_player", "abcdefghijklmnopq", "abcdefghijklmnopq", LString.UI_QUORIXUI_DOREGISTER_2)] // seventeen
    [InlineData("", "secret1", "secret1", LString.UI_QUORIXUI_DOLOGIN)]
    [InlineData("park_player", "", "", LString.UI_QUORIXUI_DOLOGIN_1)]
    [InlineData("park_player", "secret1", "", LString.UI_QUORIXUI_DOREGISTER)]
    [InlineData("park player", "secret1", "secret1", LString.UI_QUORIXUI_DOREGISTER_1)]
    [InlineData("park_player", "secret1", "secret2", LString.UI_QUORIXUI_DOREGISTER_3)]
    public void Registration_rules_are_checked_in_order(string user, string password, string check, string? broken)
        => Assert.Equal(broken, QuorixUI.CheckRegister(user, password, check));

    [Fact]
    public async Task A_refused_registration_shows_its_rule_and_sends_nothing_and_an_accepted_one_reaches_the_server()
    {
        await using var s = await ServicesBoot.StartAsync();
        var results = OpenDialog(s);
        var ui = s.Top<QuorixUI>()!;
        ui.ShowRegister();
        s.Host.Step();
        s.TypeInto(ui.inpRegisterUserName!, "abcde");
        s.TypeInto(ui.inpRegisterPassword!, "abc@12");
        s.TypeInto(ui.inpRegisterCheck!, "abc@12");
        s.Click(ui.btnRegister!);
        // The toast is checked with no wait in between, because the rules run on the client during
        // the click.
        Assert.Equal(LocalizedUtil.T(LString.UI_QUORIXUI_DOREGISTER_1), ServicesBoot.Toast);
        // The sixth character is enough to pass. The passwords are still in their fields from the
        // refused try, so only the name is typed again.
        s.TypeInto(ui.inpRegisterUserName!, "abcdef");
        s.Click(ui.btnRegister!);
        s.StepUntil(() => results.Count == 1);
        Assert.NotNull(results[0]);
        // A single request after two clicks shows that the refused one sent nothing.
        Assert.Single(s.Requests("/account/ucenter/user/register_with_username"));
        Assert.True(s.Services.HasUser("abcdef"));
    }

    [Fact]
    public async Task Stored_credentials_log_in_before_the_game_starts()
    {
        await using var s = await ServicesBoot.StartAsync(
            prepare: server => server.Services.AddUser("returning1", "secret99"),
            beforeLoad: () =>
            {
                PlayerPrefsAES.SetString(QuorixLogin.QUORIX_USERNAME, "returning1");
                PlayerPrefsAES.SetString(QuorixLogin.QUORIX_PASSWORD, "secret99");
            });
        // No dialog is opened here: the login data is already present when StartAsync returns, so
        // the boot itself used the stored credentials.
        var data = s.Client.Login.LoginData;
        Assert.NotNull(data);
        Assert.Equal(GameServices.OpenIdOf("returning1"), data!["openid"].OptString());
        Assert.True(s.Client.Config.UseVank);
        var form = s.Requests("/account/ucenter/user/login_with_username").Single().Form;
        Assert.Equal("returning1", form["username"]);
        Assert.Equal("secret99", form["pwd"]);
        Assert.False(SecretInLog("secret99"));
    }

    [Fact]
    public async Task A_hung_automatic_login_holds_the_start_for_its_time_out_only()
    {
        // The server holds its answer for 120 s, far beyond the client's time-out, so only giving
        // up can end the wait. boot: false returns control before the hand-over, so the waiting
        // screen can be examined.
        await using var s = await ServicesBoot.StartAsync(
            prepare: server => server.Faults.Add(new Fault("/account/ucenter", FaultKind.Delay, DelayMs: 120_000)),
            beforeLoad: () =>
            {
                PlayerPrefsAES.SetString(QuorixLogin.QUORIX_USERNAME, "returning1");
                PlayerPrefsAES.SetString(QuorixLogin.QUORIX_PASSWORD, "secret99");
            }, boot: false);
        // while it waits the start screen says so, under turning dots
        s.StepUntil(() => Clock.RealTimeSinceStartup > 3f);
        var tip = global::UI.WaitTip.Ins!;
        Assert.True(tip.SceneObject.ActiveInHierarchy && tip.canvasGroup!.Alpha > 0.9f);
        Assert.True(tip.message!.SceneObject.ActiveSelf);
        Assert.Equal(LocalizedUtil.T(LString.GAMECLIENT_LOGIN_SIGNING_IN), tip.message.Value);
        // The set keeps distinct values only, so sixty frames must show exactly three different
        // dot texts, however long each one stays.
        var shown = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            shown.Add(tip.dots!.Value);
        }
        Assert.Equal(3, shown.Count);
        s.StepUntil(() => GameClient.Client.IsInited);
        Assert.Null(s.Client.Login.LoginData);
        // The lower bound shows that the full time-out was waited for, the upper one that the boot
        // went on soon after it.
        Assert.InRange(Clock.RealTimeSinceStartup, 20f, 25f);
        Assert.False(tip.SceneObject.ActiveSelf);
        Assert.Contains(s.Boot.Lines, l => l.line.Contains("[Boot] hand-over done"));
    }

    [Fact]
    public async Task A_reply_without_a_password_keeps_the_stored_one()
    {
        await using var s = await ServicesBoot.StartAsync(prepare: server => server.Services.OmitPassword = true);
        // Set after the start, so that no automatic login uses it, and before the quick login that
        // must leave it alone.
        QuorixLogin.Password = "keepme12";
        var results = OpenDialog(s);
        s.Click(s.Top<QuorixUI>()!.btnQuickLogin!);
        s.StepUntil(() => results.Count == 1);
        Assert.NotNull(results[0]);
        // The visitor name shows that the reply was stored, so the old password below was kept on
        // purpose and not because nothing was written.
        Assert.StartsWith("visitor_", QuorixLogin.Username);
        Assert.Equal("keepme12", QuorixLogin.Password);
        Assert.Equal(["appid", "device", "version"], s.Requests("/account/ucenter/user/login_with_visitor").Single().Form.Keys);
    }

    [Theory]
    [InlineData(FaultKind.Reset, LString.GAMECLIENT_QUORIXLOGIN_REQUESTCALLBACK_1)]
    [InlineData(FaultKind.Status500, LString.GAMECLIENT_QUORIXLOGIN_REQUESTCALLBACK_1)]
    [InlineData(FaultKind.Delay, LString.GAMECLIENT_QUORIXLOGIN_REQUESTCALLBACK_1)]
    [InlineData(FaultKind.NonJson, LString.GAMECLIENT_QUORIXLOGIN_REQUESTCALLBACK)]
    public async Task A_failing_account_host_leaves_the_dialog_open_with_a_toast_and_the_cover_down(FaultKind kind, string toastKey)
    {
        await using var s = await ServicesBoot.StartAsync(prepare: server =>
        {
            // The user must exist, because the last step expects the same credentials to succeed
            // once the fault no longer applies.
            server.Services.AddUser("park_player", "secret99");
            server.Faults.Add(new Fault("/account/ucenter", kind, DelayMs: 60_000));
        });
        var results = OpenDialog(s);
        var ui = s.Top<QuorixUI>()!;
        s.TypeInto(ui.inpLoginUserName!, "park_player");
        s.TypeInto(ui.inpLoginPassword!, "secret99");
        s.Click(ui.btnLogin!);
        // A second press while the first runs sends nothing more. Only the held request is sure to be running
        // still: a reset or a bad reply may already have come back, and a press after it is a new try.
        if (kind == FaultKind.Delay) s.Click(ui.btnLogin!);
        // a hung request gives up after its 20 s time-out
        s.StepUntil(() => !ui.IsBusy && ServicesBoot.Toast != null, 6000);
        Assert.Equal(LocalizedUtil.T(toastKey), ServicesBoot.Toast);
        // One request in total also covers the second click of the Delay case, which has to be
        // ignored while the dialog is busy.
        Assert.Single(s.Requests("/account/ucenter/user/login_with_username"));
        Assert.Empty(results);
        Assert.Same(ui, s.Top<QuorixUI>());
        Assert.False(global::UI.WaitTip.Ins!.SceneObject.ActiveSelf);
        // the next try goes through
        s.Click(ui.btnLogin!);
        // The failed try left the list empty, so a count of one can only come from this second
        // try. It uses the text still in the fields, which shows that the dialog stayed usable.
        s.StepUntil(() => results.Count == 1);
        Assert.NotNull(results[0]);
    }

    [Fact]
    public async Task Closing_the_dialog_without_logging_in_reports_no_login_once()
    {
        await using var s = await ServicesBoot.StartAsync();
        var results = OpenDialog(s);
        s.Host.PressKey(KeyCode.Escape);
        s.Host.Step(2);
        Assert.Null(s.Top<QuorixUI>());
        // One null entry means the callback ran exactly once; an empty list would leave the caller
        // waiting, and two entries would report the same closing twice.
        Assert.Equal([null], results);
    }

    [Fact]
    public async Task The_user_centre_opens_in_the_browser_with_an_escaped_address_and_as_a_qr_code_in_tv_mode()
    {
        await using var s = await ServicesBoot.StartAsync(prepare: server => server.Services.AddUser("park_player", "secret99"));
        var results = new List<JObject?>();
        // Logs in without the dialog, because the address built below carries the player's openid
        // and token.
        QuorixLogin.Login("park_player", "secret99", results.Add);
        s.StepUntil(() => results.Count == 1);
        s.Client.Login.OpenUserCenter();
        string url = s.Host.OpenedUrls.Single();
        // %7B%22appid%22 is the escaped form of {"appid", so the JSON has to be escaped before it
        // goes into the query.
        Assert.StartsWith(s.Server.BaseUrl + "/account-web/user/my.html?data=%7B%22appid%22", url);
        // The 5 skips the length of "data=", leaving only the escaped JSON to decode and parse.
        var data = JObject.OptParse(Uri.UnescapeDataString(url[(url.IndexOf("data=", StringComparison.Ordinal) + 5)..]));
        Assert.Equal(["appid", "device", "openid", "token", "username", "redirect"], data.Keys);
        Assert.False(SecretInLog(QuorixLogin.Token));

        s.Client.Config.TVMode = true;
        s.Client.Login.OpenUserCenter();
        s.Host.Step(2);
        Assert.Equal(url, s.Top<QRCodeDialog>()!.Url);
        // Still one opened address after the second call: in TV mode the code replaces the browser
        // and does not come on top of it.
        Assert.Single(s.Host.OpenedUrls);
    }
}
