using UI;

namespace GameClient;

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
