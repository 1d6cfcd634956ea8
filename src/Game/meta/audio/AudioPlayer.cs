using Engine.Audio;
using QorPlugin.Update;

namespace UI;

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
            if (_source != null)
            {
                _source.Volume = value;
                // A looping source muted when its clip came (the music switched off in an earlier run) has kept
                // the clip; turned up, it starts, or the switch would bring nothing until the next start.
                if (_source.Loop && _source.Volume > 0f && _source.Clip != null && !_source.IsPlaying && !_source.IsPaused)
                    _source.Play();
            }
            Prefs.SetFloat(saveKey, value);
            Prefs.Save();
        }
    }

    public void SetEnable(bool enable) => Vol = enable ? defaultVol : 0f;

    /// <summary>A looping source restarts with the clip; any other plays it once over whatever plays. At a volume of
    /// 0 nothing plays, but a looping source keeps the clip for when it is turned up.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip == null || _source == null) return;
        if (_source.Loop)
        {
            _source.Stop();
            _source.Clip = clip;
            if (Vol > 0f) _source.Play();
        }
        else if (Vol > 0f) _source.PlayOneShot(clip);
    }

    public void Play(string path) => Play(UResources.Load<AudioClip>(path));

    public void Pause() => _source?.Pause();

    public void UnPause() => _source?.UnPause();
}
