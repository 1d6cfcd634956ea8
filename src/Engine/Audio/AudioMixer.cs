namespace Engine.Audio;

/// <summary>
/// Mixes all of the game's sound into one mono stream: one music track and a pool of one-shot voices, each
/// resampled from its own rate. Music and effects are summed with headroom and a limiter keeps the sum below full
/// scale; a sound that starts again within a few frames (the hits of a six-hero fight) is let through only a few
/// times, and only a few voices of one sound play at once. <see cref="Play"/> and the music calls come from the main
/// thread, <see cref="Render"/> from the audio device's thread. Steady use allocates nothing.
/// </summary>
internal sealed class AudioMixer
{
    public const int VoiceCount = 24;
    /// <summary>Music and effects go into the sum turned down by these, so that a few of them meet below full scale.</summary>
    public const float MusicGain = 0.5f;
    public const float EffectsGain = 0.6f;
    /// <summary>The largest sample that leaves the mixer (-1 dBFS).</summary>
    public const float Ceiling = 0.89f;
    /// <summary>Starts of one sound within <see cref="RepeatWindowSeconds"/> beyond this many are dropped.</summary>
    public const int MaxRepeats = 2;
    public const float RepeatWindowSeconds = 0.08f;
    /// <summary>Voices of one sound playing at once; a further start takes over the oldest of them.</summary>
    public const int MaxVoicesOfOneSound = 3;
    const float LookAheadSeconds = 0.0015f;
    const float ReleaseSeconds = 0.08f;
    const float MusicRampSeconds = 0.01f;

    struct Voice
    {
        public PcmSound? Sound;
        public double Position;
        public double Step;
        public float Gain;
        public long Started;
    }

    readonly Lock _gate = new();
    readonly Voice[] _voices = new Voice[VoiceCount];
    readonly PeakLimiter _limiter;
    readonly long _repeatWindow;
    readonly float _musicRamp;
    long _clock;

    PcmSound? _music;
    double _musicPosition;
    double _musicStep;
    bool _musicLoop;
    bool _musicPaused;
    float _musicVolume;
    float _musicLevel;

    /// <param name="sampleRate">the rate of the stream that <see cref="Render"/> fills</param>
    /// <param name="limited">false: the plain sum at unity gain, every start played, clipped at full scale (what a
    /// mixer without headroom does; only for checking that a listener notices)</param>
    public AudioMixer(int sampleRate, bool limited = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        Limited = limited;
        _limiter = new PeakLimiter(Ceiling, Math.Max(2, (int)(LookAheadSeconds * sampleRate)), ReleaseSeconds * sampleRate);
        _repeatWindow = (long)(RepeatWindowSeconds * sampleRate);
        _musicRamp = 1f / (MusicRampSeconds * sampleRate);
    }

    public int SampleRate { get; }
    public bool Limited { get; }

    /// <summary>Starts that the repeat limit dropped.</summary>
    public int Dropped { get; private set; }

    /// <summary>Samples rendered so far: the mixer's clock.</summary>
    public long Clock { get { lock (_gate) return _clock; } }

    public int PlayingVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (ref readonly var v in _voices.AsSpan()) if (v.Sound != null) n++;
                return n;
            }
        }
    }

    /// <summary>Starts <paramref name="sound"/> once at <paramref name="volume"/>; false when nothing was started
    /// (silent, empty, or dropped by the repeat limit).</summary>
    public bool Play(PcmSound sound, float volume)
    {
        if (!(volume > 0f) || sound.Samples.Length == 0) return false;
        lock (_gate)
        {
            int slot = -1;
            if (Limited)
            {
                int recent = 0, playing = 0, oldestOfSound = -1;
                for (int i = 0; i < _voices.Length; i++)
                {
                    ref var v = ref _voices[i];
                    if (v.Sound == null || !ReferenceEquals(v.Sound.Family, sound.Family)) continue;
                    playing++;
                    if (_clock - v.Started < _repeatWindow) recent++;
                    if (oldestOfSound < 0 || v.Started < _voices[oldestOfSound].Started) oldestOfSound = i;
                }
                if (recent >= MaxRepeats) { Dropped++; return false; }
                if (playing >= MaxVoicesOfOneSound) slot = oldestOfSound;
            }
            if (slot < 0) slot = FreeOrOldest();
            _voices[slot] = new Voice
            {
                Sound = sound,
                Position = 0,
                Step = sound.SampleRate / (double)SampleRate,
                Gain = Math.Min(volume, 1f),
                Started = _clock,
            };
            return true;
        }
    }

    int FreeOrOldest()
    {
        int oldest = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Sound == null) return i;
            if (_voices[i].Started < _voices[oldest].Started) oldest = i;
        }
        return oldest;
    }

    /// <summary>Starts a music track from its beginning, in place of the one playing.</summary>
    public void PlayMusic(PcmSound sound, bool loop, float volume)
    {
        lock (_gate)
        {
            _music = sound.Samples.Length > 0 ? sound : null;
            _musicPosition = 0;
            _musicStep = sound.SampleRate / (double)SampleRate;
            _musicLoop = loop;
            _musicPaused = false;
            _musicVolume = Math.Clamp(volume, 0f, 1f);
            _musicLevel = 0f; // fades in over a few milliseconds rather than starting on a step
        }
    }

    /// <summary>The music's volume; the change fades over a few milliseconds.</summary>
    public void SetMusicVolume(float volume)
    {
        lock (_gate) _musicVolume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
    }

    public void PauseMusic() { lock (_gate) _musicPaused = true; }
    public void ResumeMusic() { lock (_gate) _musicPaused = false; }
    public void StopMusic() { lock (_gate) _music = null; }

    public bool IsMusicPlaying { get { lock (_gate) return _music != null && !_musicPaused; } }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            output.Clear();
            float effects = Limited ? EffectsGain : 1f;
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Sound != null) MixVoice(ref _voices[i], output, effects);
            if (_music != null) MixMusic(output, Limited ? MusicGain : 1f);
            if (Limited) _limiter.Process(output);
            else
                for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
            _clock += output.Length;
        }
    }

    static void MixVoice(ref Voice v, Span<float> output, float gain)
    {
        var s = v.Sound!.Samples;
        int n = s.Length;
        double position = v.Position, step = v.Step;
        float g = v.Gain * gain;
        for (int i = 0; i < output.Length; i++)
        {
            int k = (int)position;
            if (k >= n) { v.Sound = null; return; }
            float a = s[k], b = k + 1 < n ? s[k + 1] : 0f;
            output[i] += (a + (b - a) * (float)(position - k)) * g;
            position += step;
        }
        v.Position = position;
    }

    void MixMusic(Span<float> output, float gain)
    {
        var s = _music!.Samples;
        int n = s.Length;
        float target = _musicPaused ? 0f : _musicVolume;
        if (_musicPaused && _musicLevel <= 0f) return; // paused and faded out: the position waits
        double position = _musicPosition;
        float level = _musicLevel;
        for (int i = 0; i < output.Length; i++)
        {
            int k = (int)position;
            if (k >= n)
            {
                if (!_musicLoop) { _music = null; return; }
                position -= n;
                k -= n;
            }
            float a = s[k], b = k + 1 < n ? s[k + 1] : _musicLoop ? s[0] : 0f;
            level = level < target ? Math.Min(target, level + _musicRamp) : Math.Max(target, level - _musicRamp);
            output[i] += (a + (b - a) * (float)(position - k)) * level * gain;
            position += _musicStep;
            if (_musicPaused && level <= 0f) break;
        }
        _musicPosition = position;
        _musicLevel = level;
    }
}
