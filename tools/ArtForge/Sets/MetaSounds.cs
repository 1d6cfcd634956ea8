namespace ArtForge.Sets;

/// <summary>Sounds of the reward dialogs and the settings switches.</summary>
public static class MetaSounds
{
    public static readonly string[] Clips = ["award", "toggle"];

    public static void Build(Output o)
    {
        // a bright rising chime with a held top note: a reward is announced
        o.Bytes("Audio/award.wav", Sounds.Wav(Sounds.Mix(
            Sounds.Arp([76, 79, 84, 88], 0.08f, 0.6f, Sounds.Wave.Tri, 0.4f),
            Sounds.Arp([64, 67, 72], 0.1f, 0.5f, Sounds.Wave.Sine, 0.25f))));
        // two quick steps up: a switch flips
        o.Bytes("Audio/toggle.wav", Sounds.Wav(Sounds.Arp([81, 88], 0.035f, 0.08f, Sounds.Wave.Sine, 0.5f)));
    }
}
