namespace KWBUtility;

[Serializable]
public class RangeFloat
{
    public float min = 0f;
    public float max = 1f;

    public bool InsideRange(float v) => min <= v && v < max;

    /// <summary>Uniform between min and max, both ends possible.</summary>
    public float Random => UI.GameRandom.Range(min, max);
}
