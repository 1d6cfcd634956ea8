/*
 * Checks two widgets on a booted client: ShowByNetConfig, which shows or hides its object by a
 * server setting, and SNSButton, which connects through the desktop native side. Each test boots a
 * BootFixture, creates the widget from code and steps a frame so that it can start before its
 * state is read. Settings that must be known earlier go in first, through OnConfigInited or the
 * native settings file.
 */
using Game.Tests.ClientFrame;
using QorPlugin.Security;

namespace Game.Tests.Remote;

/// <summary>Widgets that follow the server settings and the social-network button.</summary>
public sealed class WidgetTests
{
    [Theory]
    [InlineData(ExternalLink.UserCenter, null, true)]      // its default: visible before any server settings
    [InlineData(ExternalLink.UserCenter, false, false)]
    [InlineData(ExternalLink.UserFeedback, false, false)]
    [InlineData(ExternalLink.CDKey, null, false)]          // off by default
    [InlineData(ExternalLink.CDKey, true, true)]
    [InlineData(ExternalLink.SNS, false, false)]
    [InlineData((ExternalLink)9, false, true)]             // an unknown switch leaves the object as it is
    public void An_object_follows_its_switch_once_when_created(ExternalLink type, bool? setting, bool visible)
    {
        using var f = new BootFixture();
        f.Boot();
        var config = GameClient.Client.Ins!.Config;
        if (setting is bool on)
        {
            var server = new JObject();
            // The unknown value 9 falls to the last arm and sends SupportUserCenter = false, yet
            // its object must stay visible: an unknown type must not borrow the user centre's
            // switch.
            server[type switch { ExternalLink.UserFeedback => "SupportFeedback", ExternalLink.CDKey => "SupportCDKey", ExternalLink.SNS => "SupportSNS", _ => "SupportUserCenter" }] = on;
            config.OnConfigInited(server);
        }
        var o = new SceneObject("Switch");
        o.AddComponent<ShowByNetConfig>().type = type;
        f.Host.Step();
        Assert.Equal(visible, o.ActiveSelf);
        // The later settings say the opposite of the expected state, so an object that kept
        // listening would flip here.
        var later = new JObject();
        later["SupportUserCenter"] = !visible;
        later["SupportCDKey"] = !visible;
        config.OnConfigInited(later);
        f.Host.Step();
        Assert.Equal(visible, o.ActiveSelf); // decided once
    }

    static SNSButton NewButton()
    {
        var o = new SceneObject("SNS", new RectTransform());
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        return o.AddComponent<SNSButton>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_social_button_connects_through_the_native_side_and_stays_disabled_once_connected(bool connects)
    {
        // The native settings file is written in beforeLoad, which the fixture runs before it
        // loads the boot scene.
        using var f = new BootFixture(beforeLoad: () =>
        {
            var settings = DesktopNative.DefaultSettings();
            settings["SNSConnects"] = new JBool(connects);
            File.WriteAllText(DesktopNative.SettingsPath, settings.ToFormatString());
        });
        f.Boot();
        var sns = NewButton();
        f.Host.Step();
        var button = sns.snsButton!;
        Assert.True(button.Interactable);
        button.OnClick.Invoke();
        // The logged answer alone is not enough, as its effect may show some frames later; the
        // wait also asks for the disabled button or, on failure, the tip.
        f.StepUntil(() => f.Lines.Any(l => l.line.Contains("answers #")) && (connects ? !button.Interactable : global::UI.CommonTip.Ins != null));
        f.Host.Step(2);
        Assert.Equal(!connects, button.Interactable);
        Assert.Equal(connects, PlayerPrefsAES.GetBool(SNSButton.SnsState, false));
        if (!connects) Assert.Equal(LocalizedUtil.T(LString.GAMECLIENT_SNSBUTTON_CONNECT_FAILED), global::UI.CommonTip.Ins!.content!.Value);
        Assert.Contains(f.Lines, l => l.line.Contains("connectSNS(\"Facebook\""));

        // This button was never clicked, so if it is disabled, that must come from the state the
        // first connection left behind.
        var later = NewButton();
        f.Host.Step();
        Assert.Equal(!connects, later.snsButton!.Interactable);
        SceneObject.Destroy(later.SceneObject);
    }
}
