/*
 * Shows the advertisement already fetched by the ads module and claims its reward. Show stacks the
 * page, OnUIShowArgs fills it and starts the close timer, and GetReward sends the claim and hands
 * the verdict to the caller's callback. Picture and claim answers can arrive after the page has
 * closed or changed, so both compare the current info with the one they started from.
 */
using UI;

namespace QorUI;

/// <summary>
/// The own advertisement: its picture, a QR code of its target, a reward button and a close button that appears
/// after three seconds of game time.
/// </summary>
public sealed class VankAdDialog : UIBehaviour
{
    public const float CLOSE_DELAY = 3f;
    public static readonly string[] UINames = ["UI/AlphaBGBlock", "UI/VankAdDialog"];

    public RawImage? img, QRCode;
    public SceneObject? btnBack, goInstall, goView;
    public Button? btnReward;

    public VankAdInfo? info;
    public Action<bool>? onReward;

    /// <summary>A claim is on its way; the reward button takes no press until it answers.</summary>
    public bool IsClaiming { get; private set; }

    public static void Show(Action<bool>? onReward)
    {
        if (Client.Ins?.Ads.VankAds?.AdInfo == null) return;
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null)
        {
            Log.Error("[VankAdDialog] no main page stack");
            return;
        }
        menu.Overlay(UINames, [onReward]);
    }

    protected override void Awake()
    {
        base.Awake();
        btnReward?.OnClick.AddListener(GetReward);
    }

    void OnUIShowArgs(Action<bool>? reward)
    {
        onReward = reward;
        info = Client.Ins?.Ads.VankAds?.AdInfo;
        if (img != null) img.Enabled = false;
        if (QRCode != null) QRCode.Enabled = false;
        goInstall?.SetActive(info?.ADType == VankAdType.Install);
        goView?.SetActive(info?.ADType == VankAdType.View);
        btnBack?.SetActive(false);
        // A timer left from an earlier show would reveal the button early: started 2 seconds ago,
        // it would fire after 1 second instead of 3.
        CancelInvoke(ShowClose);
        Invoke(ShowClose, CLOSE_DELAY);
        if (btnReward != null) btnReward.Interactable = true;
        var shown = info;
        shown?.LoadADTextureAysnc(() =>
        {
            if (!this.IsAlive() || !ReferenceEquals(info, shown)) return;
            QRCodeDialog.SetTexture(img, shown.ADTexture);
            QRCodeDialog.SetTexture(QRCode, shown.QRCodeTexture);
        });
    }

    void ShowClose() => btnBack?.SetActive(true);

    public void GetReward()
    {
        // OnUIShowArgs enables the button even while an earlier claim is out, so this flag is what
        // stops a second request.
        if (info == null || IsClaiming) return;
        if (info.IsRewarded)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_VANKADDIALOG_GETREWARD));
            return;
        }
        IsClaiming = true;
        if (btnReward != null) btnReward.Interactable = false;
        var claimed = info;
        claimed.GetReward(result =>
        {
            IsClaiming = false;
            if (this.IsAlive() && btnReward != null) btnReward.Interactable = true;
            var cb = onReward;
            // Back closes the page only while it still shows the claimed advertisement; after a
            // close by the player it could take away another page. The callback runs regardless,
            // so a granted reward still reaches the caller.
            if (result && this.IsAlive() && ReferenceEquals(info, claimed)) UIMod<ModMenu>.Ins?.Back(true);
            cb?.Invoke(result);
        });
    }

    public void OnCloseClick() => UIMod<ModMenu>.Ins?.Back(true);

    public override void OnUIClose()
    {
        base.OnUIClose();
        CancelInvoke(ShowClose);
        // Cleared so that late picture and claim answers no longer match; the call below then
        // fetches the next advertisement.
        info = null;
        Client.Ins?.Ads.CloseVankAd();
    }
}
