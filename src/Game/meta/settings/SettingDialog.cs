namespace UI;

/// <summary>Music and sound switches, the feedback button and the language list.</summary>
public sealed class SettingDialog : UIBehaviour
{
    public const string Path = "UI/SettingDialog";
    static readonly string[] Paths = ["UI/AlphaBG", Path];

    public Button? feedbackButton;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(Paths);

    protected override void Awake()
    {
        base.Awake();
        if (feedbackButton == null) return;
        feedbackButton.OnClick.AddListener(FeedbackClick);
        // without a usable page the button would do nothing
        var config = Client.Ins?.Config;
        feedbackButton.SceneObject.SetActive(config != null && config.SupportFeedback && IsWebAddress(config.FeedbackURL));
    }

    public void FeedbackClick() => OpenFeedback();

    /// <summary>
    /// Opens the feedback page of the server settings in the native web view. The address comes from outside,
    /// so only an absolute http or https address is passed on, and the native side hands it to the system's
    /// opener as one argument.
    /// </summary>
    public static bool OpenFeedback()
    {
        var client = Client.Ins;
        string? url = client?.Config.FeedbackURL;
        if (!IsWebAddress(url))
        {
            Log.Warning("[Setting] no usable feedback page: " + (url ?? "(none)"));
            WebPage.NotOpened();
            return false;
        }
        client!.Native.OpenNativeView(url!);
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
