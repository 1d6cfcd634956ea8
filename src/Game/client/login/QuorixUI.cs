/*
 * Runs a dialog of three panels, one visible at a time, and turns its buttons into QuorixLogin
 * requests. Show overlays it on the main page stack, and OnUIShowArgs takes the callback and fills
 * in the stored credentials. A request starts with Begin and ends in OnResult, with IsBusy
 * blocking a second one in between. OnResult and OnUIClose both clear OnLogin before calling it,
 * so one showing reports a single answer: the login result, or null when closed without one.
 */
using System.Text.RegularExpressions;
using UI;

namespace QorUI;

/// <summary>
/// The account dialog: a login panel (user name and password, quick visitor start, forgotten password), a register
/// panel with the user agreement, and in TV mode a find-password panel with the reset page as a QR code.
/// </summary>
public sealed partial class QuorixUI : UIBehaviour
{
    public const string UI_PATH = "UI/Quorix";
    public static readonly string[] UINames = ["UI/AlphaBG", UI_PATH];

    public Action<JObject?>? OnLogin;

    public SceneObject? goLogin, goRegister, goFindPassword, goFindPasswordButton;
    public InputField? inpLoginUserName, inpLoginPassword, inpRegisterUserName, inpRegisterPassword, inpRegisterCheck;
    public RawImage? imgQRCode;
    public Button? btnLogin, btnQuickLogin, btnShowRegister, btnFindPassword, btnRegister, btnShowLogin, btnUserAgreement, btnFindBack;

    public string username = "", password = "";

    /// <summary>A request is running; the buttons ignore presses until it ends.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>
    /// Letters, digits and underscore, 6 to 16 of them: "abc_12" passes, "abc12" is too short and
    /// "abc-123" has a character outside the set.
    /// </summary>
    [GeneratedRegex("^[a-zA-Z0-9_]{6,16}$")]
    public static partial Regex UserNameRule();

    // "=-_" is a character range ('=' to '_'), as the service's own rule has it
    [GeneratedRegex("^[A-Za-z0-9+=-_.,<>?]{6,16}$")]
    public static partial Regex PasswordRule();

    public static void Show(string appID, Action<JObject?>? onLogin)
    {
        QuorixLogin.SetAppID(appID);
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null)
        {
            Log.Error("[Quorix] no main page stack");
            // Without a page stack the dialog can't open, so the caller is told at once instead of
            // waiting for an answer that would not come.
            onLogin?.Invoke(null);
            return;
        }
        // The array holds the values in the order of OnUIShowArgs' parameters; change both
        // together.
        menu.Overlay(UINames, [appID, onLogin]);
    }

    protected override void Awake()
    {
        base.Awake();
        btnLogin?.OnClick.AddListener(DoLogin);
        btnQuickLogin?.OnClick.AddListener(DoQuickLogin);
        btnShowRegister?.OnClick.AddListener(ShowRegister);
        btnFindPassword?.OnClick.AddListener(DoFindPassword);
        btnRegister?.OnClick.AddListener(DoRegister);
        btnShowLogin?.OnClick.AddListener(ShowLogin);
        btnUserAgreement?.OnClick.AddListener(DoUserAgreement);
        btnFindBack?.OnClick.AddListener(ShowLogin);
    }

    void OnUIShowArgs(string? appID, Action<JObject?>? onLogin)
    {
        OnLogin = onLogin;
        // Starts from no visible panel, so whichever one an earlier showing left open does not
        // stay beside the login panel.
        HideAll();
        goFindPasswordButton?.SetActive(Client.Ins?.Config.SupportQRCode ?? false);
        if (inpLoginUserName != null) inpLoginUserName.Value = QuorixLogin.Username;
        if (inpLoginPassword != null) inpLoginPassword.Value = QuorixLogin.Password;
        goLogin?.SetActive(true);
    }

    void HideAll()
    {
        goLogin?.SetActive(false);
        goRegister?.SetActive(false);
        goFindPassword?.SetActive(false);
    }

    public void ShowLogin()
    {
        HideAll();
        goLogin?.SetActive(true);
    }

    public void ShowRegister()
    {
        HideAll();
        goRegister?.SetActive(true);
    }

    public void DoLogin()
    {
        // Tested before the inputs are read, so a press during a request leaves username and
        // password as they were sent.
        if (IsBusy) return;
        username = inpLoginUserName?.Value ?? "";
        password = inpLoginPassword?.Value ?? "";
        // Only emptiness is checked here; the patterns of CheckRegister apply to new accounts, and
        // the service judges an existing name.
        if (username.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_QUORIXUI_DOLOGIN));
            ShowLogin();
            return;
        }
        if (password.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_QUORIXUI_DOLOGIN_1));
            ShowLogin();
            return;
        }
        Begin();
        // QuorixLogin.Login shows no tip itself, while Register and QuickLogin do; OnResult hides
        // it for all three.
        WaitTip.Show();
        QuorixLogin.Login(username, password, OnResult);
    }

    /// <summary>The first rule a registration breaks (its text key), or null when it may be sent.</summary>
    public static string? CheckRegister(string username, string password, string check)
    {
        // Empty fields come before the patterns, so a blank field is reported as missing and not
        // as malformed. The comparison comes last: "player_1", "secret1", "secret2" passes both
        // patterns and returns the key of the mismatch.
        if (username.Length == 0) return LString.UI_QUORIXUI_DOLOGIN;
        if (password.Length == 0) return LString.UI_QUORIXUI_DOLOGIN_1;
        if (check.Length == 0) return LString.UI_QUORIXUI_DOREGISTER;
        if (!UserNameRule().IsMatch(username)) return LString.UI_QUORIXUI_DOREGISTER_1;
        // Because of the range, '-' itself is not accepted but '@' is: "abc-123" fails and
        // "abc@123" passes.
        if (!PasswordRule().IsMatch(password)) return LString.UI_QUORIXUI_DOREGISTER_2;
        if (password != check) return LString.UI_QUORIXUI_DOREGISTER_3;
        return null;
    }

    public void DoRegister()
    {
        if (IsBusy) return;
        username = inpRegisterUserName?.Value ?? "";
        password = inpRegisterPassword?.Value ?? "";
        var broken = CheckRegister(username, password, inpRegisterCheck?.Value ?? "");
        if (broken != null)
        {
            CommonTip.Show(LocalizedUtil.T(broken));
            return;
        }
        Begin();
        QuorixLogin.Register(username, password, OnResult);
    }

    public void DoQuickLogin()
    {
        if (IsBusy) return;
        Begin();
        QuorixLogin.QuickLogin(OnResult);
    }

    public void DoFindPassword()
    {
        string url = QuorixLogin.FindPassword();
        if (Client.Ins != null && Client.Ins.Config.TVMode)
        {
            // In TV mode the reset page is offered as a QR code on its own panel, which
            // btnFindBack leaves again through ShowLogin.
            HideAll();
            goFindPassword?.SetActive(true);
            if (imgQRCode != null) QRCodeDialog.SetTexture(imgQRCode, QRGenerator.EncodeString(url, Color.Black, Color.White));
            return;
        }
        WebPage.Open(url);
    }

    public void DoUserAgreement() => WebPage.Open(QuorixLogin.UserAgreement());

    void Begin() => IsBusy = true;

    void OnResult(JObject? result)
    {
        // Released before any early return, so a failed request leaves neither blocked buttons nor
        // a hanging tip.
        IsBusy = false;
        WaitTip.Hide();
        // A failure keeps the dialog open with OnLogin still held, so the player can try again and
        // the caller hears nothing yet.
        if (result == null || !this.IsAlive()) return;
        var cb = OnLogin;
        // Cleared before the page goes back, so an OnUIClose that follows finds no callback and
        // can't report null after the success.
        OnLogin = null;
        cb?.Invoke(result);
        UIMod<ModMenu>.Ins?.Back(true);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        var cb = OnLogin;
        OnLogin = null;
        // Reached with a callback still held when the dialog closes without a login; null tells
        // the caller so.
        cb?.Invoke(null);
    }
}
