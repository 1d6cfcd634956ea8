using QorPlugin.Security;

namespace UI;

/// <summary>Which switch a settings button is.</summary>
public enum MusicType
{
    Music = 0,
    Sound = 1,
}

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

/// <summary>
/// A settings switch: for music and sound its state is its player's volume above 0, and a click stores the
/// player's default volume or 0; other switches keep the state set on the template.
/// </summary>
public sealed class SettingButton : MyButton
{
    public MusicType type;
    public SceneObject? activeObj;
    public SceneObject? unActiveObj;
    public bool isOn = true;

    public bool IsOn => isOn;

    AudioPlayer? Player => type switch
    {
        MusicType.Music => AudioManager.Ins?.musicPlayer,
        MusicType.Sound => AudioManager.Ins?.gameSoundPlayer,
        _ => null,
    };

    protected override void Start()
    {
        base.Start();
        if (type is MusicType.Music or MusicType.Sound) isOn = (Player?.Vol ?? 0f) > 0f;
        ShowState();
    }

    public override void OnButtonClick()
    {
        isOn = !isOn;
        ShowState();
        if (type is not (MusicType.Music or MusicType.Sound)) return;
        Player?.SetEnable(isOn);
        var stat = type == MusicType.Music ? StatEvent.设置音乐开关 : StatEvent.设置音效开关;
        stat.Trigger("开关", isOn ? "True" : "False");
    }

    void ShowState()
    {
        activeObj?.SetActive(isOn);
        unActiveObj?.SetActive(!isOn);
    }
}

/// <summary>Shows one of two nodes after the state of its toggle.</summary>
public sealed class SettingToggle : Behaviour
{
    public SceneObject? onNode;
    public SceneObject? offNode;
    Toggle? _toggle;

    protected override void Awake()
    {
        base.Awake();
        _toggle = GetComponent<Toggle>();
        if (_toggle == null) return;
        _toggle.OnValueChanged.AddListener(Show);
        Show(_toggle.IsOn);
    }

    void Show(bool on)
    {
        onNode?.SetActive(on);
        offNode?.SetActive(!on);
    }
}

/// <summary>A row of the language list: the current language is ticked; another one is stored and the game restarts in it.</summary>
public sealed class LangItem : MyButton
{
    public SceneObject? tick;
    public LanguageEnum langEnum = LanguageEnum.en;
    bool _current;

    public bool IsCurrent => _current;

    /// <summary>Restarts the game; the client's restart unless a test sets another.</summary>
    public static Action Restart { get; set; } = DefaultRestart;

    // after the click's dispatch: the restart destroys every object of the scene, this row's too
    static void DefaultRestart() => MainThread.Post(() => Client.Ins?.RestartGame());

    protected override void Start()
    {
        base.Start();
        _current = langEnum == Localization.Language;
        tick?.SetActive(_current);
    }

    public override void OnButtonClick()
    {
        if (_current) return;
        string name = langEnum.ToString();
        PlayerPrefsAES.SetString(Defines.Lang, name);
        StatEvent.语言切换.Trigger("语言", name);
        ModController.Ins?.SaveAllMod();
        if (Services.ServiceList != null) Services.SaveServices();
        Restart();
    }
}
