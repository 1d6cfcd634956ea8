namespace Engine.Audio;

/// <summary>
/// Plays a clip from an object: a looping source plays as the music stream, others as one-shots that may
/// overlap. Volume changes apply to the playing music at once.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f;
    bool paused;
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnEnable;
    public bool Mute;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (OwnsMusic) AudioOut.SetMusicVolume(Effective);
        }
    }

    float Effective => Mute ? 0f : volume;
    bool OwnsMusic => Clip != null && AudioOut.CurrentMusic == Clip && Loop;
    public bool IsPlaying => OwnsMusic && AudioOut.IsMusicPlaying && !paused;
    /// <summary>Paused by <see cref="Pause"/> and not resumed since.</summary>
    public bool IsPaused => paused && OwnsMusic;

    public void Play()
    {
        if (Clip == null) return;
        paused = false;
        if (Loop) AudioOut.PlayMusic(Clip, true, Effective);
        else AudioOut.PlayOneShot(Clip, Effective);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => AudioOut.PlayOneShot(clip, Effective * volumeScale);

    public void Pause() { if (OwnsMusic) { AudioOut.PauseMusic(); paused = true; } }
    public void UnPause() { if (OwnsMusic && paused) { AudioOut.ResumeMusic(); paused = false; } }
    public void Stop() { if (OwnsMusic) AudioOut.StopMusic(); paused = false; }

    protected internal override void OnEnable() { base.OnEnable(); if (PlayOnEnable) Play(); }
    protected internal override void OnDisable() { if (OwnsMusic) AudioOut.StopMusic(); base.OnDisable(); }
}
