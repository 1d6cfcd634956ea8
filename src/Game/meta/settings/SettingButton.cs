namespace UI;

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

/// <summary>Which switch a settings button is.</summary>
public enum MusicType
{
    Music = 0,
    Sound = 1,
}
