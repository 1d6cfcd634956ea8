using Engine.Input;

namespace UI;

/// <summary>
/// A click sound: played through the interface player while the sound switch is on. On a button it follows the
/// button's own click (so a disabled button stays silent, and the sound starts before a handler closes the view);
/// elsewhere it follows pointer clicks on its object.
/// </summary>
public sealed class AutoAudioBtn : Behaviour, IPointerClickHandler
{
    public const string DefaultClip = "Audio/click";
    public string audioClipPath = DefaultClip;

    Button? _button;

    protected override void Awake()
    {
        base.Awake();
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Play);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (_button == null) Play();
    }

    public void Play()
    {
        var audio = AudioManager.Ins;
        if (audio == null || audio.GameSoundVolume <= 0f) return;
        audio.sfxPlayer?.Play(audioClipPath);
    }

    /// <summary>Gives every button under <paramref name="root"/> (hidden ones too) a click sound, once.</summary>
    public static void AddToButtons(SceneObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.GetComponent<AutoAudioBtn>() == null) button.SceneObject.AddComponent<AutoAudioBtn>();
    }
}
