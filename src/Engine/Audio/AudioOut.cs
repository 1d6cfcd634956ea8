using Raylib_cs;

namespace Engine.Audio;

/// <summary>Sound data loaded from assets (.wav or .ogg); played through <see cref="AudioOut"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] data, string extension)
    {
        Name = name;
        Data = data;
        Extension = extension.StartsWith('.') ? extension : "." + extension;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public string Extension { get; }

    internal Sound[]? Voices;
    internal int NextVoice;
    internal Music? Stream;

    public override string ToString() => $"{Name} (AudioClip)";
}

/// <summary>
/// The audio device: one music stream at a time, looping or not, and one-shot sounds that overlap through a
/// small pool of voices per clip. Without a device (headless, or a machine with no sound) every call is silent
/// and only the requests are counted.
/// </summary>
public static class AudioOut
{
    const int VoicesPerClip = 6;
    static AudioClip? music;
    static bool musicPaused;
    static float musicVolume = 1f;

    public static bool IsAvailable { get; private set; }
    /// <summary>One-shots asked for since start (also when silent): lets tests see that a sound was played.</summary>
    public static int OneShotCount { get; private set; }
    public static AudioClip? CurrentMusic => music;
    public static bool IsMusicPlaying => music != null && !musicPaused;
    public static float MasterVolume { get; set; } = 1f;

    static Task<bool>? s_opening;

    /// <summary>
    /// Starts opening the sound device on a worker (the desktop host, while its window opens: the sound system
    /// can take a while to answer); <see cref="Initialize"/> then waits for it instead of opening it again.
    /// </summary>
    public static void OpenAhead() => s_opening ??= Task.Run(OpenDevice);

    /// <summary>Opens the sound device (the desktop host does this); returns whether sound is available.</summary>
    public static bool Initialize()
    {
        if (IsAvailable) return true;
        var opening = s_opening;
        s_opening = null;
        IsAvailable = opening != null ? opening.GetAwaiter().GetResult() : OpenDevice();
        return IsAvailable;
    }

    static bool OpenDevice()
    {
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        catch (Exception) { return false; }
    }

    public static void Shutdown()
    {
        // a device still opening ahead is closed with the rest
        if (s_opening != null) Initialize();
        StopMusic();
        if (IsAvailable) Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public static void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        OneShotCount++;
        if (!IsAvailable) return;
        var voices = clip.Voices ??= LoadVoices(clip);
        if (voices.Length == 0) return;
        // Take a free voice, else the oldest one.
        int pick = -1;
        for (int i = 0; i < voices.Length; i++) if (!Raylib.IsSoundPlaying(voices[i])) { pick = i; break; }
        if (pick < 0) { pick = clip.NextVoice; clip.NextVoice = (clip.NextVoice + 1) % voices.Length; }
        Raylib.SetSoundVolume(voices[pick], Math.Clamp(volume * MasterVolume, 0f, 1f));
        Raylib.PlaySound(voices[pick]);
    }

    /// <summary>Decodes a clip with the same loader the voices use (no sound device needed); false when it does not decode.</summary>
    public static unsafe bool TryDecode(AudioClip clip, out int frames, out int sampleRate, out int channels)
    {
        frames = sampleRate = channels = 0;
        Wave wave;
        fixed (byte* p = clip.Data)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(clip.Extension + "\0");
            fixed (byte* e = ext) wave = Raylib.LoadWaveFromMemory((sbyte*)e, p, clip.Data.Length);
        }
        if (wave.Data == null) return false;
        frames = (int)(wave.SampleCount / Math.Max(1u, wave.Channels));
        sampleRate = (int)wave.SampleRate;
        channels = (int)wave.Channels;
        Raylib.UnloadWave(wave);
        return frames > 0;
    }

    static unsafe Sound[] LoadVoices(AudioClip clip)
    {
        Wave wave;
        fixed (byte* p = clip.Data)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(clip.Extension + "\0");
            fixed (byte* e = ext) wave = Raylib.LoadWaveFromMemory((sbyte*)e, p, clip.Data.Length);
        }
        if (wave.Data == null) return [];
        var first = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var voices = new Sound[VoicesPerClip];
        voices[0] = first;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(first);
        return voices;
    }

    /// <summary>Starts a music clip (replacing the current one).</summary>
    public static unsafe void PlayMusic(AudioClip? clip, bool loop = true, float volume = 1f)
    {
        StopMusic();
        if (clip == null) return;
        music = clip;
        musicPaused = false;
        musicVolume = volume;
        if (!IsAvailable) return;
        if (clip.Stream == null)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(clip.Extension + "\0");
            // The stream reads from the buffer while it plays, so the clip keeps it pinned for good.
            var pinned = System.Runtime.InteropServices.GCHandle.Alloc(clip.Data, System.Runtime.InteropServices.GCHandleType.Pinned);
            fixed (byte* e = ext)
                clip.Stream = Raylib.LoadMusicStreamFromMemory((sbyte*)e, (byte*)pinned.AddrOfPinnedObject(), clip.Data.Length);
        }
        var m = clip.Stream.Value;
        m.Looping = loop;
        clip.Stream = m;
        Raylib.SetMusicVolume(m, Math.Clamp(volume * MasterVolume, 0f, 1f));
        Raylib.PlayMusicStream(m);
    }

    public static void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        if (IsAvailable && music?.Stream is { } m) Raylib.SetMusicVolume(m, Math.Clamp(volume * MasterVolume, 0f, 1f));
    }

    public static void PauseMusic()
    {
        if (music == null) return;
        musicPaused = true;
        if (IsAvailable && music.Stream is { } m) Raylib.PauseMusicStream(m);
    }

    public static void ResumeMusic()
    {
        if (music == null) return;
        musicPaused = false;
        if (IsAvailable && music.Stream is { } m) Raylib.ResumeMusicStream(m);
    }

    public static void StopMusic()
    {
        if (music != null && IsAvailable && music.Stream is { } m) Raylib.StopMusicStream(m);
        music = null;
        musicPaused = false;
    }

    /// <summary>Feeds the music stream; called once per frame by the engine.</summary>
    public static void Update()
    {
        if (IsAvailable && music?.Stream is { } m && !musicPaused) Raylib.UpdateMusicStream(m);
    }

    internal static float MusicVolume => musicVolume;
}
