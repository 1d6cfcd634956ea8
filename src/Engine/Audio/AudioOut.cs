using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    // decoded on first play; an empty sound when the data does not decode
    internal PcmSound? Pcm;

    public override string ToString() => $"{Name} (AudioClip)";
}

/// <summary>
/// The audio device: one music track at a time, looping or not, and one-shot sounds that overlap, all mixed by
/// one <see cref="AudioMixer"/> into one stream that the device pulls from its own thread. Without a device
/// (headless, or a machine with no sound) every call is silent and only the requests are counted.
/// </summary>
public static class AudioOut
{
    /// <summary>The mixer's rate; the device converts it to its own.</summary>
    public const int MixRate = 44100;
    /// <summary>Set to 1, the mix is the plain sum without headroom, limiter or repeat limit: only for checking that
    /// a recording of the game notices the clipping that follows.</summary>
    public const string RawMixVariable = "IDLEMERGEPARK_RAW_MIX";

    const float CentrePanLevel = 0.6875f;

    static readonly AudioMixer Mixer = new(MixRate, limited: Environment.GetEnvironmentVariable(RawMixVariable) != "1");
    static AudioStream stream;
    static AudioClip? music;
    static bool musicPaused;
    static float musicVolume = 1f;

    public static bool IsAvailable { get; private set; }
    /// <summary>One-shots asked for since start (also when silent): lets tests see that a sound was played.</summary>
    public static int OneShotCount { get; private set; }
    public static AudioClip? CurrentMusic => music;
    public static bool IsMusicPlaying => music != null && !musicPaused;
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>What the device said when it opened (backend, formats, rate), or why it did not.</summary>
    public static string DeviceDescription { get; private set; } = "";

    /// <summary>Whether <see cref="Initialize"/> ran (whatever it found).</summary>
    public static bool Tried { get; private set; }

    /// <summary>
    /// Opens the sound device and logs which one; returns whether sound is available. The desktop host calls it on
    /// a worker while raylib opens the window: raylib's log goes to this class while the device opens, which
    /// keeps the lines of the opening thread and passes on the warnings of any other thread as raylib prints them.
    /// </summary>
    public static unsafe bool Initialize()
    {
        if (IsAvailable) return true;
        Tried = true;
        var said = new List<string>();
        try
        {
            deviceLog = said;
            openingThread = Environment.CurrentManagedThreadId;
            // raylib tells the backend and formats only at info level: listen to it while the device opens
            Raylib.SetTraceLogCallback(&Capture);
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.InitAudioDevice();
            IsAvailable = Raylib.IsAudioDeviceReady();
            if (IsAvailable)
            {
                stream = Raylib.LoadAudioStream(MixRate, 32, 1);
                Raylib.SetAudioStreamCallback(stream, &Fill);
                // Mixed for a stereo device, a stream at the centre comes out at raylib's pan law on each side
                // (0.5·p·(3 − p²) at p = 0.5); the stream's volume gives that back, so the mixer's ceiling is
                // the device's.
                if (said.Exists(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"Channels:\s+2\s+->")))
                    Raylib.SetAudioStreamVolume(stream, 1f / CentrePanLevel);
                Raylib.PlayAudioStream(stream);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsAvailable = false;
            said.Add(e.Message);
        }
        finally
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // the desktop host's level
                Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            openingThread = 0;
            deviceLog = null;
        }
        DeviceDescription = Describe(said, IsAvailable);
        if (IsAvailable)
            Log.Info($"device opened: {DeviceDescription}; the game mixes one channel at {MixRate} Hz"
                + (Mixer.Limited ? " with headroom and a limiter" : $" WITHOUT headroom or limiter ({RawMixVariable}=1)"), "Audio");
        else Log.Warning("no sound device; the game runs silent" + (DeviceDescription.Length > 0 ? $" ({DeviceDescription})" : ""), "Audio");
        return IsAvailable;
    }

    // the lines raylib says on the thread that opens the device, while it does
    static List<string>? deviceLog;
    static volatile int openingThread;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Capture(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = Logging.GetLogMessage((nint)text, (nint)args);
            if (Environment.CurrentManagedThreadId == openingThread) deviceLog?.Add(line);
            else if (PassedOn(level) is { } prefix) Console.Out.WriteLine(prefix + line);
        }
        catch (Exception) { } // a line that does not format is not worth a crash on the way in
    }

    /// <summary>
    /// How raylib prints a line of another thread (the window opening beside the device) at the host's level
    /// (warnings and worse), or null for a line below it.
    /// </summary>
    internal static string? PassedOn(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => null,
    };

    // "AUDIO: Device initialized successfully" is followed by lines "    > Backend: ...", "    > Format: ..."
    static string Describe(List<string> said, bool opened)
    {
        var parts = new List<string>();
        foreach (var line in said)
        {
            var t = line.Trim();
            if (t.StartsWith('>')) parts.Add(string.Join(' ', t[1..].Split(' ', StringSplitOptions.RemoveEmptyEntries)));
            else if (!opened && (t.Contains("AUDIO", StringComparison.Ordinal) || t.Contains("miniaudio", StringComparison.Ordinal))) parts.Add(t);
        }
        return string.Join(", ", parts);
    }

    // The device's thread asks for the next samples of the stream (mono float at MixRate).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try { Mixer.Render(output); }
        catch (Exception) { output.Clear(); } // silence rather than an exception on the device's thread
    }

    public static void Shutdown()
    {
        StopMusic();
        if (IsAvailable)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
        IsAvailable = false;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public static void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        OneShotCount++;
        if (!IsAvailable) return;
        Mixer.Play(clip.Pcm ??= Decode(clip), Math.Clamp(volume * MasterVolume, 0f, 1f));
    }

    /// <summary>Decodes a clip with the same loader the mixer uses (no sound device needed); false when it does not decode.</summary>
    public static bool TryDecode(AudioClip clip, out int frames, out int sampleRate, out int channels)
    {
        frames = sampleRate = channels = 0;
        if (!TryLoadWave(clip, out var wave)) return false;
        frames = (int)wave.SampleCount; // raylib's frame count (a frame holds one sample of each channel)
        sampleRate = (int)wave.SampleRate;
        channels = (int)wave.Channels;
        Raylib.UnloadWave(wave);
        return frames > 0;
    }

    static unsafe bool TryLoadWave(AudioClip clip, out Wave wave)
    {
        fixed (byte* p = clip.Data)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(clip.Extension + "\0");
            fixed (byte* e = ext) wave = Raylib.LoadWaveFromMemory((sbyte*)e, p, clip.Data.Length);
        }
        return wave.Data != null;
    }

    /// <summary>The clip as mono samples at its own rate (channels averaged); empty when it does not decode.</summary>
    internal static unsafe PcmSound Decode(AudioClip clip)
    {
        if (!TryLoadWave(clip, out var wave))
        {
            Log.Warning($"{clip.Name} does not decode; it plays as silence", "Audio");
            return new PcmSound(clip.Name, [], 22050);
        }
        int channels = (int)Math.Max(1u, wave.Channels);
        int frames = (int)wave.SampleCount; // frames, as above
        var samples = new float[frames];
        float* data = Raylib.LoadWaveSamples(wave);
        for (int i = 0; i < frames; i++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += data[i * channels + c];
            samples[i] = sum / channels;
        }
        Raylib.UnloadWaveSamples(data);
        int rate = (int)Math.Max(1u, wave.SampleRate);
        Raylib.UnloadWave(wave);
        return new PcmSound(clip.Name, samples, rate);
    }

    /// <summary>Starts a music clip (replacing the current one).</summary>
    public static void PlayMusic(AudioClip? clip, bool loop = true, float volume = 1f)
    {
        StopMusic();
        if (clip == null) return;
        music = clip;
        musicPaused = false;
        musicVolume = volume;
        if (!IsAvailable) return;
        Mixer.PlayMusic(clip.Pcm ??= Decode(clip), loop, Math.Clamp(volume * MasterVolume, 0f, 1f));
    }

    public static void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        if (IsAvailable && music != null) Mixer.SetMusicVolume(Math.Clamp(volume * MasterVolume, 0f, 1f));
    }

    public static void PauseMusic()
    {
        if (music == null) return;
        musicPaused = true;
        if (IsAvailable) Mixer.PauseMusic();
    }

    public static void ResumeMusic()
    {
        if (music == null) return;
        musicPaused = false;
        if (IsAvailable) Mixer.ResumeMusic();
    }

    public static void StopMusic()
    {
        if (music != null && IsAvailable) Mixer.StopMusic();
        music = null;
        musicPaused = false;
    }

    internal static float MusicVolume => musicVolume;
}
