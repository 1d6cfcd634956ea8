/*
 * Decodes each file of the `Audio` asset folder through `AudioOut.TryDecode` and checks that its
 * rate, channel count and length are plausible. The cases come from a directory listing, so a
 * newly added clip is tested without a change here.
 */
using Engine.Audio;

namespace Game.Tests.Meta;

public sealed class SoundFileTests
{
    static string Root => Path.Combine(AppContext.BaseDirectory, "assets");

    public static TheoryData<string> ShippedClips()
    {
        var d = new TheoryData<string>();
        // Directory order is not guaranteed, so the ordinal sort keeps the case order stable.
        foreach (var f in Directory.GetFiles(Path.Combine(Root, "Audio")).OrderBy(f => f, StringComparer.Ordinal))
            d.Add(Path.GetFileName(f));
        return d;
    }

    [Theory]
    [MemberData(nameof(ShippedClips))]
    public void Every_shipped_clip_decodes_with_the_loader_the_game_plays_it_with(string file)
    {
        var path = Path.Combine(Root, "Audio", file);
        var clip = new AudioClip(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(path), Path.GetExtension(file));
        Assert.True(AudioOut.TryDecode(clip, out int frames, out int rate, out int channels), file + " does not decode");
        Assert.InRange(rate, 8000, 48000);
        Assert.InRange(channels, 1, 2);
        // A hundredth of the rate is 10 ms of frames, for example 441 at 44,100 Hz.
        Assert.True(frames > rate / 100, file + " is shorter than 10 ms");
    }

    /// <summary>
    /// The bytes carry the RIFF and WAVE tags in their proper places, so recognising the header
    /// alone is not enough to pass.
    /// </summary>
    [Fact]
    public void Bytes_that_are_no_sound_do_not_decode()
        => Assert.False(AudioOut.TryDecode(new AudioClip("x", "RIFF0000WAVEjunk"u8.ToArray(), ".wav"), out _, out _, out _));
}
