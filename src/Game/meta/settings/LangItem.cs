using QorPlugin.Security;

namespace UI;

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
