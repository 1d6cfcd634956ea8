/*
 * Asks the native side to connect a social account and records success in the encrypted
 * preferences, from which Start decides whether the button is still usable.
 */
using QorPlugin.Security;
using UI;

namespace GameClient;

/// <summary>Connects the player's social-network account through the native side; grey and disabled once connected.</summary>
public sealed class SNSButton : Behaviour
{
    public const string SnsState = "SNS_STATE";

    public string snsName = "Facebook";
    public Button? snsButton;

    protected override void Start()
    {
        base.Start();
        snsButton = GetComponent<Button>();
        if (snsButton == null) return;
        snsButton.OnClick.AddListener(OnBtnClick);
        VuiGrey.SetBtnDisableGrey(snsButton, !PlayerPrefsAES.GetBool(SnsState, false));
    }

    public void OnBtnClick()
    {
        var client = Client.Ins;
        if (client == null) return;
        client.Native.ConnectSNS(snsName, OnConnected);
    }

    void OnConnected(JObject? answer)
    {
        // A null answer, a missing status and a false one all count as failure; the button stays
        // usable for another try.
        if (answer?["Status"].GetBool() != true)
        {
            CommonTip.Show(LocalizedUtil.T(LString.GAMECLIENT_SNSBUTTON_CONNECT_FAILED));
            return;
        }
        // The answer comes later, when the button may be gone; the connection is stored either
        // way.
        if (snsButton.IsAlive()) VuiGrey.SetBtnDisableGrey(snsButton!, false);
        PlayerPrefsAES.SetBool(SnsState, true);
    }

    protected override void OnDestroy()
    {
        snsButton?.OnClick.RemoveAllListeners();
        base.OnDestroy();
    }
}
