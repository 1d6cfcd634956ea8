namespace GameClient;

/// <summary>
/// The board's account button: the account dialog while nobody is signed in, the user centre afterwards
/// (a QR code of it in TV mode).
/// </summary>
public sealed class AccountButton : Behaviour
{
    Button? _button;

    protected override void Start()
    {
        base.Start();
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        var login = Client.Ins?.Login;
        if (login == null) return;
        StatEvent.主界面点击.Trigger("主界面按钮", "用户中心");
        if (QuorixLogin.OpenID.Length > 0) login.OpenUserCenter();
        else login.Login(false, result => { if (result != null) login.LoginData = result; });
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(OnClick);
        base.OnDestroy();
    }
}
