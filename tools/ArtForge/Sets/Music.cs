/*
 * Composes the two music loops as float samples at the rate of Sounds. Calm and Upbeat each make a
 * Track of eight bars, walk through its bars adding notes and, in Upbeat, drums, and return the
 * folded result of Wrapped. Voices are summed into one buffer without any limit, so levels are
 * left for Sounds.Wav to tame. The random generators start from fixed seeds, so the melody depends
 * on the order and number of draws.
 */
using static ArtForge.Sets.Sounds;

namespace ArtForge.Sets;

/// <summary>Two seamless loops: a calm park theme and an upbeat battle theme. Tails past the loop end wrap to its start.</summary>
public static class Music
{
    /// <summary>
    /// The mix buffer of one loop, two seconds longer than the loop so that late notes can ring
    /// out.
    /// </summary>
    sealed class Track(float seconds)
    {
        public readonly int Loop = (int)(seconds * Rate);
        public readonly float[] S = new float[(int)(seconds * Rate) + Rate * 2];

        /// <summary>
        /// Adds one note; the attack lies inside dur and the release follows it. A decay of 0 holds
        /// the level. The attack must be above zero, or the first sample would be 0 / 0.
        /// </summary>
        public void Note(float start, float dur, float midi, Wave w, float vol, float attack = 0.01f, float release = 0.15f, float decay = 0f)
        {
            int i0 = (int)(start * Rate), n = (int)((dur + release) * Rate);
            float f = Midi(midi), ph = 0;
            for (int i = 0; i < n && i0 + i < S.Length; i++)
            {
                float t = i / (float)Rate;
                ph += f / Rate;
                // Halfway through the release the second factor is 0.5, and it reaches 0 at dur +
                // release.
                float env = MathF.Min(1, t / attack) * (t > dur ? MathF.Max(0, 1 - (t - dur) / release) : 1) * (decay > 0 ? MathF.Exp(-t * decay) : 1);
                S[i0 + i] += Osc(w, ph) * vol * env;
            }
        }

        /// <summary>
        /// Kind 0 is a falling thump, 1 is noise with a 190 Hz tone, and others are a short hiss.
        /// Kinds other than 0 draw from the shared noise, so call order matters.
        /// </summary>
        public void Drum(float start, int kind, Noise n)
        {
            int i0 = (int)(start * Rate);
            float ph = 0, lp = 0;
            int len = kind == 0 ? Rate / 4 : kind == 1 ? Rate / 5 : Rate / 20;
            for (int i = 0; i < len && i0 + i < S.Length; i++)
            {
                float t = i / (float)Rate;
                float v;
                // The pitch drops from 160 Hz towards 50 Hz.
                if (kind == 0) { ph += (50 + 110 * MathF.Exp(-t * 30)) / Rate; v = Osc(Wave.Sine, ph) * MathF.Exp(-t * 12) * 0.55f; }
                else if (kind == 1) { lp += (n.Next() - lp) * 0.45f; ph += 190f / Rate; v = (lp * 0.5f + Osc(Wave.Tri, ph) * 0.2f) * MathF.Exp(-t * 22); }
                else { float x = n.Next(); v = (x - lp) * 0.18f * MathF.Exp(-t * 90); lp = x; }
                S[i0 + i] += v;
            }
        }

        public float[] Wrapped()
        {
            var o = new float[Loop];
            // In the 15-second loop of 330750 samples, sample 330850 is added onto sample 100.
            for (int i = 0; i < S.Length; i++) o[i % Loop] += S[i];
            return o;
        }
    }

    /// <summary>
    /// MIDI notes, one chord per bar; the bass takes entries 0 and 2.
    /// </summary>
    static readonly int[][] CalmChords = [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 65]];
    static readonly int[][] UpChords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
    /// <summary>
    /// Semitones above the base note; the 5 in the Int calls must match this length.
    /// </summary>
    static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    public static float[] Calm()
    {
        const float bpm = 84, beat = 60f / bpm;
        const int bars = 8;
        var tr = new Track(bars * 4 * beat);
        var r = new Rng(424242);
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = CalmChords[bar % 4];
            float t0 = bar * 4 * beat;
            // The pad rings 0.7 s into the next bar, which blends the chords.
            foreach (var n in ch) tr.Note(t0, 4 * beat - 0.1f, n, Wave.Sine, 0.07f, 0.6f, 0.8f);
            tr.Note(t0, 2 * beat, ch[0] - 12, Wave.Tri, 0.16f, 0.02f, 0.3f);
            tr.Note(t0 + 2 * beat, 2 * beat, ch[2] - 12, Wave.Tri, 0.13f, 0.02f, 0.3f);
            for (int k = 0; k < 8; k++)
            {
                // a gentle plucked melody on the pentatonic scale, resting now and then
                if (r.Float() < 0.3f) continue;
                int deg = Pentatonic[r.Int(0, 5)] + (r.Float() < 0.3f ? 12 : 0);
                tr.Note(t0 + k * beat / 2, beat * 0.45f, 72 + deg, Wave.Tri, 0.12f, 0.005f, 0.4f, 3.5f);
            }
        }
        return tr.Wrapped();
    }

    public static float[] Upbeat()
    {
        const float bpm = 128, beat = 60f / bpm;
        const int bars = 8;
        var tr = new Track(bars * 4 * beat);
        var r = new Rng(777);
        var n = new Noise(31337);
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = UpChords[bar % 4];
            float t0 = bar * 4 * beat;
            for (int e = 0; e < 8; e++)
            {
                float t = t0 + e * beat / 2;
                tr.Note(t, beat * 0.4f, ch[0] - 24 + (e % 2 == 1 ? 12 : 0), Wave.Saw, 0.11f, 0.005f, 0.05f);
                tr.Note(t, beat * 0.3f, ch[e % 3] + 12, Wave.Square, 0.045f, 0.003f, 0.05f, 6);
                tr.Drum(t, 2, n);
            }
            for (int b = 0; b < 4; b++)
            {
                tr.Drum(t0 + b * beat, b % 2 == 0 ? 0 : 1, n);
                // An extra thump on the last off-beat of each second bar leads into the next.
                if (b == 3 && bar % 2 == 1) tr.Drum(t0 + b * beat + beat / 2, 0, n);
            }
            for (int k = 0; k < 8; k++)
            {
                // Each fourth bar leaves its last two steps empty, before any random draw is spent
                // on them.
                if (bar % 4 == 3 && k > 5) continue;
                if (r.Float() < 0.25f) continue;
                int deg = Pentatonic[r.Int(0, 5)] + (r.Float() < 0.4f ? 12 : 0);
                tr.Note(t0 + k * beat / 2, beat * 0.4f, 72 + deg, Wave.Square, 0.06f, 0.003f, 0.08f, 2);
            }
        }
        return tr.Wrapped();
    }
}
