/*
 * Triggers the game's web page buttons against a client booted on a local server, with a system
 * that opens pages and with one that cannot. Cases pairs each button name with both outcomes, and
 * the test maps the name to the call behind the button. It then steps frames until either an
 * opened address or the toast shows up.
 */
namespace Game.Tests.Remote;

/// <summary>Every button that opens a web page answers: with the page, or with a toast that says it cannot open.</summary>
public sealed class WebPageTests
{
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var button in new[] { "feedback", "settings feedback", "user agreement", "find password", "user centre" })
        {
            data.Add(button, true);
            data.Add(button, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_web_page_button_opens_its_page_or_says_why_not(string button, bool opens)
    {
        await using var s = await ServicesBoot.StartAsync(opensUrls: opens);
        s.Client.Config.UseVank = true;
        switch (button)
        {
            case "feedback": ParkSeams.BoardScreens["FeedbackClick"](); break;
            case "settings feedback": SettingDialog.OpenFeedback(); break;
            case "user agreement": UiDialog(s).DoUserAgreement(); break;
            case "find password": UiDialog(s).DoFindPassword(); break;
            case "user centre": s.Client.Login.OpenUserCenter(); break;
        }
        if (opens)
        {
            s.StepUntil(() => s.Host.OpenedUrls.Count == 1);
            Assert.StartsWith(s.Server.BaseUrl, s.Host.OpenedUrls[0]);
            // Gives a mistaken toast a few more frames to appear after the page has opened.
            s.Host.Step(5);
            Assert.Null(ServicesBoot.Toast);
        }
        else
        {
            s.StepUntil(() => ServicesBoot.Toast != null);
            Assert.Equal(LocalizedUtil.T(LString.GAMECLIENT_WEBPAGE_NOT_OPENED), ServicesBoot.Toast);
            Assert.Empty(s.Host.OpenedUrls);
        }
    }

    /// <summary>
    /// Login only starts the dialog, so sixty frames are stepped for it to reach the top of the
    /// menu stack. If it is not there, Top returns null and the caller's Do method call throws.
    /// </summary>
    static QuorixUI UiDialog(ServicesBoot s)
    {
        s.Client.Login.Login(false, _ => { });
        s.Host.Step(60);
        return s.Top<QuorixUI>()!;
    }
}
