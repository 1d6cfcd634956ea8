using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Benchmarks.Audio;

/// <summary>
/// The mixer filling one device period (1,024 samples at 44.1 kHz, 23 ms) with the music and every voice busy,
/// under the limiter, and the same with the plain sum: the cost on the device's thread, which must allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    const int Rate = 44100;
    readonly float[] _block = new float[1024];
    readonly PcmSound[] _sounds = new PcmSound[AudioMixer.VoiceCount];
    AudioMixer _limited = null!;
    AudioMixer _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(1);
        // sounds of their own families, at half the rate: every voice resamples
        for (int v = 0; v < _sounds.Length; v++)
        {
            var s = new float[Rate];
            for (int i = 0; i < s.Length; i++) s[i] = (float)(rng.NextDouble() * 2 - 1);
            _sounds[v] = new PcmSound("sound" + (char)('a' + v), s, Rate / 2);
        }
        var music = new float[Rate * 10];
        for (int i = 0; i < music.Length; i++) music[i] = 0.5f * MathF.Sin(i * 0.05f);
        var track = new PcmSound("music", music, Rate / 2);
        _limited = new AudioMixer(Rate);
        _plain = new AudioMixer(Rate, limited: false);
        _limited.PlayMusic(track, true, 1f);
        _plain.PlayMusic(track, true, 1f);
    }

    // every voice busy: a sound that ended starts again
    void Fill(AudioMixer mixer)
    {
        if (mixer.PlayingVoices == AudioMixer.VoiceCount) return;
        foreach (var s in _sounds) mixer.Play(s, 1f);
    }

    [Benchmark(Baseline = true)]
    public void Limited()
    {
        Fill(_limited);
        _limited.Render(_block);
    }

    [Benchmark]
    public void PlainSum()
    {
        Fill(_plain);
        _plain.Render(_block);
    }
}
