/*
 * Drives the mixer without a sound device: synthetic sounds are started, blocks are rendered into
 * arrays, and the samples are compared with computed values. Time passes in a mixer only through
 * Render, so the seconds rendered between calls set where fades, voices and the repeat window
 * stand. The limited mixer delays its output by a short look-ahead, which the sample-exact tests
 * subtract. Gains and limits are read from AudioMixer's constants, so most expectations follow a
 * change to them.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    const int Rate = 44100;

    /// <summary>
    /// The sine starts at phase zero and the length is cut to whole samples: 0.5 s at 44100 gives
    /// 22050.
    /// </summary>
    static PcmSound Tone(string name, float freq, float amplitude, float seconds, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * freq * i / rate);
        return new PcmSound(name, s, rate);
    }

    // the shape of a hit: a loud start that dies away in a sixth of a second
    static PcmSound Hit(string name, int seed, float seconds = 0.16f)
    {
        // A fixed seed makes the noise the same on each run, while different seeds give different
        // hits. The 0.04 s decay leaves about 2 percent of the level after 0.16 s.
        var rng = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
            s[i] = 0.9f * MathF.Exp(-i / (0.04f * Rate)) * (0.6f * MathF.Sin(MathF.Tau * 180 * i / Rate) + 0.4f * (float)(rng.NextDouble() * 2 - 1));
        return new PcmSound(name, s, Rate);
    }

    /// <summary>
    /// Advances the mixer by this much time, so callers also use it just to let time pass. The last
    /// block may be short: 0.4 s is 17640 samples, or 17 blocks of 1024 and one of 232.
    /// </summary>
    static float[] Render(AudioMixer mixer, float seconds)
    {
        var out_ = new float[(int)(seconds * Rate)];
        // in blocks the size a device asks for
        for (int i = 0; i < out_.Length; i += 1024) mixer.Render(out_.AsSpan(i, Math.Min(1024, out_.Length - i)));
        return out_;
    }

    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Fact]
    public void Quiet_voices_and_music_come_out_as_their_sum_at_the_mix_gains()
    {
        var mixer = new AudioMixer(Rate);
        var a = Tone("a", 440, 0.2f, 0.5f);
        var b = Tone("b", 660, 0.25f, 0.5f);
        var m = Tone("m", 220, 0.3f, 2f);
        mixer.PlayMusic(m, loop: true, volume: 0.8f);
        Assert.True(mixer.Play(a, 1f));
        Assert.True(mixer.Play(b, 0.5f));
        var out_ = Render(mixer, 0.4f);

        // past the music's fade-in, the output is the sum delayed by the limiter's look-ahead, untouched by it
        int delay = (int)(0.0015f * Rate) - 1;
        // The look-ahead is 66.15 samples, cut to 66, less one: 65. Output 1000 is therefore
        // compared with source sample 935.
        for (int n = 1000; n < out_.Length; n++)
        {
            int k = n - delay;
            float expected = AudioMixer.EffectsGain * (a.Samples[k] + 0.5f * b.Samples[k]) + AudioMixer.MusicGain * 0.8f * m.Samples[k];
            Assert.True(MathF.Abs(out_[n] - expected) < 1e-5f, $"sample {n}: {out_[n]} against {expected}");
        }
    }

    [Fact]
    public void A_sound_of_half_the_rate_plays_for_its_own_length_through_its_own_samples()
    {
        var mixer = new AudioMixer(Rate);
        // 0.1 s at 22050 is 2205 samples, which must fill 4410 output samples, two for each source
        // sample.
        var slow = Tone("slow", 300, 0.3f, 0.1f, Rate / 2);
        mixer.Play(slow, 1f);
        var out_ = Render(mixer, 0.3f);
        int delay = (int)(0.0015f * Rate) - 1;
        // Stops before the last sample because the halfway check reads k + 1.
        for (int k = 0; k < slow.Samples.Length - 1; k++)
        {
            // the sample itself, then halfway to the next
            Assert.Equal(AudioMixer.EffectsGain * slow.Samples[k], out_[delay + 2 * k], 5);
            Assert.Equal(AudioMixer.EffectsGain * (slow.Samples[k] + slow.Samples[k + 1]) / 2, out_[delay + 2 * k + 1], 5);
        }
        // Silence is expected from output 65 + 4410 + 2 on; the 2 leaves room for the interpolated
        // end.
        Assert.Equal(0f, Peak(out_.AsSpan(delay + 2 * slow.Samples.Length + 2)));
        // A voice that has run out must no longer be counted as playing.
        Assert.Equal(0, mixer.PlayingVoices);
    }

    public static TheoryData<string, int, bool> LoudScenes => new()
    {
        // name, hits started at once (of four variants), music at full volume
        { "six hits of one fight at once over the music", 6, true },
        { "a crit and a hit together, no music", 2, false },
        { "twelve hits over three frames", 12, true },
    };

    [Theory]
    [MemberData(nameof(LoudScenes))]
    public void A_loud_mix_stays_below_full_scale_where_the_plain_sum_clips(string scene, int hits, bool music)
    {
        var limited = new AudioMixer(Rate);
        var plain = new AudioMixer(Rate, limited: false);
        var sounds = new[] { Hit("Audio/hit_0", 1), Hit("Audio/hit_1", 2), Hit("Audio/hit_2", 3), Hit("Audio/Crit", 4) };
        var tune = Tone("Audio/BgMusic", 330, 0.8f, 3f);
        // Both mixers get the same calls. Play's result is ignored because the limited one may
        // refuse repeats: hit_0 to hit_2 count as one sound.
        foreach (var mixer in new[] { limited, plain })
        {
            if (music) mixer.PlayMusic(tune, true, 1f);
            // Moves past the start of the music before the hits come in.
            Render(mixer, 0.05f);
            for (int i = 0; i < hits; i++)
            {
                mixer.Play(sounds[i % sounds.Length], 1f);
                // Every fourth hit is followed by one frame of 735 samples, so twelve hits spread
                // over three frames and six fall as four, then two.
                if (i % 4 == 3) Render(mixer, 1 / 60f);
            }
        }
        var heard = Render(limited, 0.5f);
        var clipped = Render(plain, 0.5f);

        Assert.True(Peak(heard) <= AudioMixer.Ceiling, $"{scene}: peak {Peak(heard)}");
        // The lower bound keeps a mixer that is silent or far too quiet from passing.
        Assert.True(Peak(heard) > 0.6f * AudioMixer.Ceiling, $"{scene}: turned down too far ({Peak(heard)})");
        // Shows that the scene is loud enough to need limiting; otherwise the ceiling check would
        // prove nothing.
        Assert.True(clipped.Count(x => MathF.Abs(x) >= 1f) > 10, $"{scene}: the plain sum does not reach full scale");
    }

    [Fact]
    public void The_limiter_turns_a_loud_tone_down_without_flattening_its_crests_and_lets_the_music_back_afterwards()
    {
        var mixer = new AudioMixer(Rate);
        var tune = Tone("Audio/BgMusic", 330, 0.5f, 3f);
        var loud = Tone("loud", 200, 1f, 0.3f);
        var twin = Tone("twin", 200, 1f, 0.3f);
        mixer.PlayMusic(tune, true, 1f);
        // Lets the fade-in pass, so that the next tenth of a second measures the music at its
        // steady level.
        Render(mixer, 0.1f);
        float before = Peak(Render(mixer, 0.1f));
        // Two equal tones started together are in phase and add up to twice the amplitude. Their
        // different names keep them from counting as repeats of one sound.
        mixer.Play(loud, 1f);
        mixer.Play(twin, 1f);
        var during = Render(mixer, 0.3f);
        // Gives the limiter time to recover after the tones end, before the music is measured
        // again.
        Render(mixer, 0.5f);
        float after = Peak(Render(mixer, 0.1f));

        Assert.Equal(AudioMixer.MusicGain * 0.5f, before, 3);
        Assert.True(Peak(during) <= AudioMixer.Ceiling);
        Assert.True(Peak(during) > 0.95f * AudioMixer.Ceiling);
        // A clipper would hold each crest at the ceiling for tens of samples; turned down, a crest touches it briefly.
        int run = 0, longest = 0;
        foreach (var x in during)
        {
            // Counts neighbouring samples within 0.1 percent of the ceiling. A pure 200 Hz sine
            // stays that near its crest for about 3 of its 220 samples, well under the limit of 8.
            run = MathF.Abs(x) >= 0.999f * AudioMixer.Ceiling ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest < 8, $"{longest} samples in a row at the ceiling");
        Assert.Equal(before, after, 2);
    }

    [Fact]
    public void A_sound_started_again_within_a_few_frames_is_let_through_only_a_few_times()
    {
        var mixer = new AudioMixer(Rate);
        // One second long, so that hits from earlier rounds are still sounding when the voices are
        // counted.
        var variants = Enumerable.Range(0, 4).Select(i => Hit("Audio/hit_" + i, i, seconds: 1f)).ToArray();
        var click = Tone("Audio/click", 1400, 0.3f, 0.06f);
        var crit = Hit("Audio/Crit", 9, seconds: 1f);

        // six heroes hit in one frame: variants of one sound count as one
        int started = variants.Concat(variants).Take(6).Count(v => mixer.Play(v, 1f));
        Assert.Equal(AudioMixer.MaxRepeats, started);
        Assert.Equal(6 - AudioMixer.MaxRepeats, mixer.Dropped);
        // other sounds are not held back by them
        Assert.True(mixer.Play(click, 1f));
        Assert.True(mixer.Play(crit, 1f));

        // once the window has passed the sound starts again, but no more than a few voices of it play at once
        for (int round = 0; round < 4; round++)
        {
            Render(mixer, AudioMixer.RepeatWindowSeconds + 0.005f);
            Assert.True(mixer.Play(variants[round], 1f));
        }
        // Only the crit is subtracted, which relies on the 0.06 s click having ended during the
        // four rounds.
        int hitsPlaying = mixer.PlayingVoices - 1; // the crit is still on
        Assert.Equal(AudioMixer.MaxVoicesOfOneSound, hitsPlaying);
    }

    [Fact]
    public void The_plain_mix_plays_every_start()
    {
        // Switching limiting off also lifts the repeat limit, so six starts of one sound with no
        // time between them make six voices.
        var mixer = new AudioMixer(Rate, limited: false);
        var hit = Hit("Audio/hit_0", 1);
        for (int i = 0; i < 6; i++) Assert.True(mixer.Play(hit, 1f));
        Assert.Equal(6, mixer.PlayingVoices);
    }

    [Fact]
    public void Music_fades_to_its_volume_pauses_in_place_and_stops()
    {
        var mixer = new AudioMixer(Rate);
        // a ramp: the value says where the track is
        var ramp = new PcmSound("ramp", Enumerable.Range(0, Rate).Select(i => 0.5f * i / Rate).ToArray(), Rate);
        mixer.PlayMusic(ramp, loop: false, volume: 1f);
        var first = Render(mixer, 0.2f);
        Assert.True(mixer.IsMusicPlaying);
        mixer.PauseMusic();
        var paused = Render(mixer, 0.2f);
        // Skips 882 samples, 20 ms, in which the pause fades out and the look-ahead empties.
        Assert.Equal(0f, Peak(paused.AsSpan(Rate / 50)));
        mixer.ResumeMusic();
        var resumed = Render(mixer, 0.2f);
        // it goes on from where it was paused, not from where it would be had it played on
        float last = first[^1] / AudioMixer.MusicGain, next = resumed[Rate / 50] / AudioMixer.MusicGain;
        // Allows less than 0.05 s of progress between the two samples. Had the track run on
        // through the 0.2 s pause, the difference would be at least 0.1.
        Assert.InRange(next - last, 0f, 0.5f * 0.05f);

        mixer.SetMusicVolume(0f);
        Assert.Equal(0f, Peak(Render(mixer, 0.2f).AsSpan(Rate / 50)));
        mixer.SetMusicVolume(1f);
        // Rendered time without the pause is now 0.2 + 0.2 + 0.2 + 0.5 = 1.1 s, past the
        // one-second track. This counts on the track moving on while its volume is zero.
        Render(mixer, 0.5f);
        // not looping: the track ends by itself
        Assert.False(mixer.IsMusicPlaying);
        Assert.Equal(0f, Peak(Render(mixer, 0.1f)));
    }

    [Fact]
    public void Looping_music_runs_on_past_its_end()
    {
        var mixer = new AudioMixer(Rate);
        var tune = Tone("loop", 441, 0.4f, 0.1f);
        mixer.PlayMusic(tune, loop: true, volume: 1f);
        // Covers five passes of the 0.1 s tune; the peak is then taken from the last tenth of a
        // second only.
        var out_ = Render(mixer, 0.5f);
        Assert.True(mixer.IsMusicPlaying);
        Assert.Equal(AudioMixer.MusicGain * 0.4f, Peak(out_.AsSpan(out_.Length - Rate / 10)), 2);
    }

    [Fact]
    public void Rendering_and_starting_sounds_allocate_nothing()
    {
        var mixer = new AudioMixer(Rate);
        var hit = Hit("Audio/hit_0", 1);
        var tune = Tone("Audio/BgMusic", 330, 0.8f, 3f);
        var block = new float[1024];
        // One round before measuring keeps first-call costs out of the count.
        mixer.PlayMusic(tune, true, 1f);
        mixer.Play(hit, 1f);
        mixer.Render(block);
        // The counter is per thread, so the calls must stay on this thread and the test must not
        // await.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 200 blocks are about 4.6 s, so the 3 s tune loops and hits end and start again inside
        // the measured stretch; the alternating volume keeps the fades busy.
        for (int i = 0; i < 200; i++)
        {
            mixer.Play(hit, 1f);
            mixer.SetMusicVolume(i % 2);
            mixer.Render(block);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Only an underscore followed by digits is cut off, and only when a name is left: level10 has
    /// no underscore, x_ has no digits, and _1 would become empty.
    /// </summary>
    [Theory]
    [InlineData("Audio/hit_0", "Audio/hit")]
    [InlineData("Audio/hit_12", "Audio/hit")]
    [InlineData("Audio/Crit", "Audio/Crit")]
    [InlineData("Audio/level10", "Audio/level10")]
    [InlineData("Audio/x_", "Audio/x_")]
    [InlineData("_1", "_1")]
    public void Variants_named_with_a_number_share_a_family(string name, string family)
        => Assert.Equal(family, PcmSound.FamilyOf(name));
}
