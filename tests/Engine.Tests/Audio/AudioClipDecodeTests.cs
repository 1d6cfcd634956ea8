/*
 * Feeds in-memory WAV bytes to the decoder and checks the mono samples that come out, then checks
 * that undecodable bytes end as an empty sound which the mixer refuses to play.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipDecodeTests
{
    // a 16-bit PCM WAV file of interleaved frames
    static byte[] Wav(int rate, short[][] frames)
    {
        // Channels come from the first frame, so frames must not be empty and each must have the
        // same length.
        int channels = frames[0].Length, bytes = frames.Length * channels * 2;
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var f in frames) foreach (var s in f) w.Write(s);
        w.Flush();
        return m.ToArray();
    }

    [Fact]
    public void A_stereo_clip_decodes_to_mono_at_its_own_rate_with_its_channels_averaged()
    {
        // Full scale is 32768, so even frames hold 0.5 and -0.25, averaging 0.125; odd frames hold
        // 0.5 and 0, averaging 0.25.
        var frames = Enumerable.Range(0, 800).Select(i => new short[] { 16384, (short)(i % 2 == 0 ? -8192 : 0) }).ToArray();
        var clip = new AudioClip("Audio/stereo", Wav(8000, frames), ".wav");

        Assert.True(AudioOut.TryDecode(clip, out int count, out int rate, out int channels));
        Assert.Equal((800, 8000, 2), (count, rate, channels));
        var pcm = AudioOut.Decode(clip);
        Assert.Equal(8000, pcm.SampleRate);
        Assert.Equal(800, pcm.Samples.Length);
        Assert.Equal(0.125f, pcm.Samples[0], 3);
        Assert.Equal(0.25f, pcm.Samples[1], 3);
    }

    [Fact]
    public void A_clip_that_does_not_decode_plays_as_silence()
    {
        // The RIFF and WAVE tags are there, but no format or data chunk follows.
        var pcm = AudioOut.Decode(new AudioClip("Audio/junk", "RIFF0000WAVEjunk"u8.ToArray(), ".wav"));
        Assert.Empty(pcm.Samples);
        Assert.False(new AudioMixer(44100).Play(pcm, 1f));
    }
}
