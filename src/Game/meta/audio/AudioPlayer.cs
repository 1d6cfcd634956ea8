using Engine.Audio;
using Engine.Input;
using QorPlugin.Update;

namespace UI;

/// <summary>Index into the audio manager's clip list.</summary>
public enum MusicClip
{
    BgMusic = 0,
    GameMusic = 1,
}

/// <summary>
/// One audio source with its own stored volume: the volume is a plain float in the stored preferences under
/// <see cref="saveKey"/> (default <see cref="defaultVol"/>), applied when the player is created.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    public string saveKey = "Vol";
    public float defaultVol = 1f;
    /// <summary>Clip played (looping sources: started) when the player starts.</summary>
    public AudioClip? playOnStart;

    AudioSource? _source;

    public AudioSource? Source => _source;

    protected override void Awake()
    {
        base.Awake();
        _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _source.Volume = Prefs.GetFloat(saveKey, defaultVol);
    }

    protected override void Start()
    {
        base.Start();
        if (playOnStart != null) Play(playOnStart);
    }

    public float Vol
    {
        get => _source?.Volume ?? 0f;
        set
        {
            if (_source != null) _source.Volume = value;
            Prefs.SetFloat(saveKey, value);
            Prefs.Save();
        }
    }

    public void SetEnable(bool enable) => Vol = enable ? defaultVol : 0f;

    /// <summary>A looping source restarts with the clip; any other plays it once over whatever plays.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip == null || _source == null || Vol <= 0f) return;
        if (_source.Loop)
        {
            _source.Stop();
            _source.Clip = clip;
            _source.Play();
        }
        else _source.PlayOneShot(clip);
    }

    public void Play(string path) => Play(UResources.Load<AudioClip>(path));

    public void Pause() => _source?.Pause();

    public void UnPause() => _source?.UnPause();
}

/// <summary>The game's three players (music, interface sounds, game sounds) and its music clips.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public AudioPlayer? musicPlayer;
    public AudioPlayer? sfxPlayer;
    public AudioPlayer? gameSoundPlayer;
    public AudioClip[] audioClips = [];

    protected override void Awake()
    {
        base.Awake();
        GameSeams.PauseMusic = PauseMusicOfCurrent;
        GameSeams.UnPauseMusic = UnPauseMusicOfCurrent;
        BattleSeams.GameSoundVolume = GameSoundVolumeOfCurrent;
    }

    static void PauseMusicOfCurrent() => Ins?.PauseMusic();
    static void UnPauseMusicOfCurrent() => Ins?.UnPauseMusic();
    static float GameSoundVolumeOfCurrent() => Ins?.GameSoundVolume ?? 0f;

    /// <summary>Volume of the game sounds; 0 when switched off.</summary>
    public float GameSoundVolume => gameSoundPlayer?.Vol ?? 0f;

    public AudioClip? Clip(MusicClip type) => (int)type < audioClips.Length ? audioClips[(int)type] : null;

    public void PlayBgMusic() => musicPlayer?.Play(Clip(MusicClip.BgMusic));

    public void PlaySound(MusicClip type) => gameSoundPlayer?.Play(Clip(type));

    public void PauseMusic() => musicPlayer?.Pause();

    public void UnPauseMusic() => musicPlayer?.UnPause();
}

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

/// <summary>Plays a sound through the interface player each time its object is enabled.</summary>
public sealed class PlaySfxOnEnable : Behaviour
{
    public string clip = "";

    protected override void OnEnable()
    {
        base.OnEnable();
        if (clip.Length > 0) AudioManager.Ins?.sfxPlayer?.Play(clip);
    }
}
