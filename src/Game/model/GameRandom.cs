namespace UI;

/// <summary>Source of the game's uniform draws; replaceable so tests can script the values.</summary>
public interface IRandomSource
{
    /// <summary>Uniform integer in [min, max); min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    float Range(float min, float max);
}

/// <summary>The one global random generator every game draw goes through.</summary>
public static class GameRandom
{
    sealed class SystemSource(Random rng) : IRandomSource
    {
        const int Steps = 1 << 24;

        public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

        public float Range(float min, float max)
        {
            // 2^24 + 1 equally likely steps, so both ends can come up
            float t = rng.Next(Steps + 1) / (float)Steps;
            return min + (max - min) * t;
        }
    }

    public static IRandomSource Source { get; set; } = new SystemSource(new Random());

    /// <summary>Restart the generator from a seed (headless runs and tests).</summary>
    public static void Seed(int seed) => Source = new SystemSource(new Random(seed));

    public static int Range(int min, int max) => Source.Range(min, max);

    public static float Range(float min, float max) => Source.Range(min, max);
}
