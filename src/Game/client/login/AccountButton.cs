using UI;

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

/// <summary>
/// The board's gift button of TV mode: shows the own advertisement; claiming its reward pays the advertisement
/// value in diamonds. Hidden outside TV mode.
/// </summary>
public sealed class VankAdButton : Behaviour
{
    Button? _button;

    protected override void Start()
    {
        base.Start();
        var client = Client.Ins;
        if (client == null || !client.Config.TVMode)
        {
            SceneObject.SetActive(false);
            return;
        }
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        var ads = Client.Ins?.Ads;
        if (ads == null) return;
        if (!ads.IsVankAdReady)
        {
            CommonTip.Show(LocalizedUtil.T("UI_UTILS_STR2INTARR_1"));
            return;
        }
        ads.ShowVankAd(rewarded =>
        {
            if (!rewarded) return;
            if (CurrentDiamond.Ins != null) CurrentDiamond.Ins.AddDiamondByTween(Config.AdReward);
            else GameData.Ins?.ChangeItem(ItemType.Diamond, Config.AdReward);
            CommonTip.Show(LocalizedUtil.T(LString.UI_ACHIEVEMENTITEM_GETCLICK, Config.AdReward));
        });
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(OnClick);
        base.OnDestroy();
    }
}
