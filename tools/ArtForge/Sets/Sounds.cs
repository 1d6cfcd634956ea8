/*
 * Synthesises the game's sounds as mono float buffers and stores them as WAV bytes. Build is the
 * entry: the private methods fill a buffer sample by sample from oscillators and filtered noise
 * under fading envelopes, Wav encodes it, and the output receives it under Audio/. Oscillator
 * phase is counted in cycles and summed per sample, so a pitch can glide without jumps in the
 * waveform. Osc, Midi, Arp, Mix and Wav also serve the music and the other sound set, so a change
 * there alters those clips too. Noise seeds are fixed, which keeps the results repeatable.
 */
namespace ArtForge.Sets;

/// <summary>Synthesised sound effects and the two music loops, written as 16-bit mono WAV.</summary>
public static class Sounds
{
    public const int Rate = 22050;

    /// <summary>
    /// The names of the files Build writes, without folder and extension; both lists are kept in
    /// step by hand.
    /// </summary>
    public static readonly string[] Clips = ["click", "hit_0", "hit_1", "hit_2", "hit_3", "Crit", "releaseSkill", "Thunder", "merge", "coin", "buy", "win", "lose", "levelup", "warning", "BgMusic", "GameMusic"];

    public static void Build(Output o)
    {
        o.Bytes("Audio/click.wav", Wav(Click()));
        for (int i = 0; i < 4; i++) o.Bytes($"Audio/hit_{i}.wav", Wav(Hit(i)));
        o.Bytes("Audio/Crit.wav", Wav(Crit()));
        o.Bytes("Audio/releaseSkill.wav", Wav(Release()));
        o.Bytes("Audio/Thunder.wav", Wav(Thunder()));
        o.Bytes("Audio/merge.wav", Wav(Arp([72, 76, 79, 84], 0.07f, 0.35f, Wave.Tri, 0.5f)));
        o.Bytes("Audio/coin.wav", Wav(Arp([83, 88], 0.06f, 0.22f, Wave.Square, 0.28f)));
        o.Bytes("Audio/buy.wav", Wav(Mix(Pop(), Arp([79, 86], 0.05f, 0.2f, Wave.Tri, 0.45f))));
        o.Bytes("Audio/win.wav", Wav(Fanfare()));
        o.Bytes("Audio/lose.wav", Wav(Arp([67, 63, 60, 55], 0.22f, 0.5f, Wave.Tri, 0.5f, vibrato: true)));
        o.Bytes("Audio/levelup.wav", Wav(Arp([72, 74, 76, 79, 84, 88], 0.06f, 0.3f, Wave.Square, 0.25f)));
        o.Bytes("Audio/warning.wav", Wav(Siren()));
        o.Bytes("Audio/BgMusic.wav", Wav(Music.Calm()));
        o.Bytes("Audio/GameMusic.wav", Wav(Music.Upbeat()));
    }

    public enum Wave { Sine, Tri, Square, Saw }

    /// <summary>
    /// Takes the phase in cycles and uses its fraction, so 2.25 sounds like 0.25. The square stays
    /// at 0.7 because it is louder than the other shapes at equal height. The triangle starts at
    /// its peak of 1, so callers fade it in to avoid a click.
    /// </summary>
    public static float Osc(Wave w, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return w switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Tri => 4 * MathF.Abs(p - 0.5f) - 1,
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            _ => 2 * p - 1,
        };
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it: 81 gives 880 Hz. Fractions are allowed.
    /// </summary>
    public static float Midi(float n) => 440f * MathF.Pow(2, (n - 69) / 12f);

    /// <summary>Deterministic white noise.</summary>
    public sealed class Noise(uint seed)
    {
        /// <summary>
        /// An xorshift state of zero would stay zero forever, so the lowest bit is forced on. An
        /// even seed therefore sounds the same as the next odd one.
        /// </summary>
        uint _s = seed | 1;
        /// <summary>
        /// The low 16 bits map to -1 up to just below 1: 0 gives -1 and 32768 gives 0.
        /// </summary>
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFF) / 32768f - 1; }
    }

    static float[] Buf(float seconds) => new float[(int)(seconds * Rate)];

    static float[] Click()
    {
        var b = Buf(0.06f);
        float ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch slides from 1400 Hz to 1040 Hz over the 0.06 s.
            ph += (1400 - 6000 * t) / Rate;
            b[i] = Osc(Wave.Sine, ph) * MathF.Exp(-t * 70) * 0.6f;
        }
        return b;
    }

    static float[] Hit(int v)
    {
        var b = Buf(0.16f);
        var n = new Noise(101u + (uint)v * 7);
        // The variant v raises the pitch and brightens the noise: 0 starts at 150 Hz with cut
        // 0.25, 3 at 225 Hz with 0.49.
        float ph = 0, lp = 0, f0 = 150 + v * 25, cut = 0.25f + v * 0.08f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            ph += (f0 * MathF.Exp(-t * 18)) / Rate;
            // A one-pole low-pass: the closer cut is to 1, the more of the raw noise passes.
            lp += (n.Next() - lp) * cut;
            b[i] = (Osc(Wave.Sine, ph) * 0.7f * MathF.Exp(-t * 28) + lp * 0.7f * MathF.Exp(-t * 45)) * 0.9f;
        }
        return b;
    }

    static float[] Crit()
    {
        var b = Buf(0.35f);
        var n = new Noise(555);
        float p1 = 0, p2 = 0, p3 = 0, lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            p1 += 1320f / Rate; p2 += 1975f / Rate; p3 += (200 * MathF.Exp(-t * 20)) / Rate;
            lp += (n.Next() - lp) * 0.5f;
            // Three layers with their own fades: two ringing tones last longest, the noise burst
            // dies first, and a falling thump lies between.
            b[i] = (Osc(Wave.Square, p1) * 0.25f + Osc(Wave.Sine, p2) * 0.25f) * MathF.Exp(-t * 9) + lp * 0.6f * MathF.Exp(-t * 30) + Osc(Wave.Sine, p3) * 0.6f * MathF.Exp(-t * 20);
        }
        return b;
    }

    static float[] Release()
    {
        var b = Buf(0.6f);
        float ph = 0, ph2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate, u = t / 0.6f;
            // Here u runs from 0 to 1, so the voices sweep from 300 to 1500 Hz and from 600 to
            // 3000 Hz, speeding up towards the end.
            ph += (300 + 1200 * u * u) / Rate; ph2 += (600 + 2400 * u * u) / Rate;
            // The factor 1 - u brings the sound to silence at the buffer's end, so it stops
            // without a click.
            float env = MathF.Min(1, t * 30) * (1 - u);
            b[i] = (Osc(Wave.Saw, ph) * 0.25f + Osc(Wave.Sine, ph2) * 0.3f) * env * (0.8f + 0.2f * MathF.Sin(t * 90));
        }
        return b;
    }

    static float[] Thunder()
    {
        var b = Buf(1.6f);
        var n = new Noise(9001);
        float lp1 = 0, lp2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float x = n.Next();
            // The same noise goes through a light filter for the crack and a heavy one for the
            // rumble. The heavy one leaves little level, hence the factor 6 below.
            lp1 += (x - lp1) * 0.6f; lp2 += (x - lp2) * 0.03f;
            float crack = lp1 * MathF.Exp(-t * 14) * 0.8f;
            float rumble = lp2 * 6f * MathF.Min(1, t * 8) * MathF.Exp(-t * 2.2f) * (0.7f + 0.3f * MathF.Sin(t * 13));
            b[i] = Math.Clamp(crack + rumble, -1, 1) * 0.9f;
        }
        return b;
    }

    static float[] Pop()
    {
        var b = Buf(0.08f);
        float ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            ph += (500 + 2500 * t * 10) / Rate;
            b[i] = Osc(Wave.Sine, ph) * MathF.Exp(-t * 50) * 0.6f;
        }
        return b;
    }

    /// <summary>
    /// Starts a note every step seconds and lets it overlap the following ones for 2.5 steps; the
    /// last note rings for step + tail. Four notes with step 0.07 and tail 0.35 give 0.63 s, the
    /// last starting at 0.21 s.
    /// </summary>
    internal static float[] Arp(int[] notes, float step, float tail, Wave w, float vol, bool vibrato = false)
    {
        var b = Buf(step * notes.Length + tail);
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * step * Rate);
            float f = Midi(notes[k]), ph = 0;
            int len = (int)((k == notes.Length - 1 ? tail + step : step * 2.5f) * Rate);
            for (int i = 0; i < len && start + i < b.Length; i++)
            {
                float t = i / (float)Rate;
                ph += f * (vibrato ? 1 + 0.01f * MathF.Sin(t * 30) : 1) / Rate;
                // A 5 ms fade-in hides the start click, and the last note fades more slowly than
                // the others.
                b[start + i] += Osc(w, ph) * vol * MathF.Min(1, t * 200) * MathF.Exp(-t * (k == notes.Length - 1 ? 4 : 9));
            }
        }
        return b;
    }

    static float[] Fanfare()
    {
        var a = Arp([67, 72, 76, 79], 0.11f, 0.1f, Wave.Square, 0.22f);
        var chord = Buf(1.5f);
        // 0.44 s is four steps of 0.11 s, so the chord enters when the run's last step is over;
        // change both together.
        int off = (int)(0.44f * Rate);
        foreach (int n in new[] { 72, 76, 79, 84 })
        {
            float ph = 0, f = Midi(n);
            for (int i = 0; off + i < chord.Length; i++)
            {
                float t = i / (float)Rate;
                ph += f / Rate;
                chord[off + i] += (Osc(Wave.Tri, ph) * 0.18f + Osc(Wave.Square, ph) * 0.05f) * MathF.Min(1, t * 100) * MathF.Exp(-t * 2.2f);
            }
        }
        return Mix(a, chord);
    }

    static float[] Siren()
    {
        var b = Buf(1.2f);
        float ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch swings between 400 and 840 Hz 2.5 times a second, three full swings in 1.2
            // s.
            ph += (620 + 220 * MathF.Sin(t * MathF.Tau * 2.5f)) / Rate;
            b[i] = Osc(Wave.Square, ph) * 0.3f * MathF.Min(1, t * 40) * MathF.Min(1, (1.2f - t) * 10);
        }
        return b;
    }

    /// <summary>
    /// The result is as long as the longer input, with silence standing in for the shorter one. The
    /// sum may exceed 1, which Wav scales down.
    /// </summary>
    public static float[] Mix(float[] a, float[] b)
    {
        var o = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < o.Length; i++) o[i] = (i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0);
        return o;
    }

    public static byte[] Wav(float[] s)
    {
        // Max would throw on an empty buffer, so that case gets a peak of 1 and yields a bare
        // header.
        float peak = s.Length == 0 ? 1 : s.Max(v => MathF.Abs(v));
        // Loud input is scaled down as a whole rather than clipped: a peak of 1.9 gives a gain of
        // 0.5. Quiet input is not raised.
        float gain = peak > 0.95f ? 0.95f / peak : 1;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals are written as raw bytes, without the length prefix a string would get.
        // The size field is the 44-byte header less its first 8 bytes, plus two bytes per sample.
        w.Write("RIFF"u8); w.Write(36 + s.Length * 2); w.Write("WAVE"u8);
        // In order: chunk size 16, PCM, one channel, sample rate, bytes per second, bytes per
        // frame, bits per sample. Stereo or another depth would need several of these changed
        // together.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(s.Length * 2);
        foreach (var v in s) w.Write((short)MathF.Round(Math.Clamp(v * gain, -1, 1) * 32767));
        w.Flush();
        return ms.ToArray();
    }
}
