namespace Engine.Audio;

/// <summary>
/// Decoded sound for the mixer: mono samples in [-1, 1] at their own rate. Variants of one sound, named with a
/// trailing "_0", "_1", ... ("Audio/hit_0" to "Audio/hit_3"), share one <see cref="Family"/>: the mixer's repeat
/// limit counts them as one sound.
/// </summary>
internal sealed class PcmSound
{
    public PcmSound(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Family = string.Intern(FamilyOf(name));
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public string Family { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>The name without a trailing "_" and digits.</summary>
    public static string FamilyOf(string name)
    {
        int end = name.Length;
        while (end > 0 && char.IsAsciiDigit(name[end - 1])) end--;
        return end < name.Length && end > 1 && name[end - 1] == '_' ? name[..(end - 1)] : name;
    }

    public override string ToString() => $"{Name} ({Seconds:0.###} s at {SampleRate} Hz)";
}
