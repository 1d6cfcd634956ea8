using Engine.Audio;

namespace UI;

/// <summary>Index into the audio manager's clip list.</summary>
public enum MusicClip
{
    BgMusic = 0,
    GameMusic = 1,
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
