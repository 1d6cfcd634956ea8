namespace Game.Tests.Battle;

/// <summary>
/// A generator that returns scripted draws: integer draws take the next scripted value (or the lower bound
/// once the script is used up) and record their bounds, so a caller can walk every outcome; float draws
/// return a fixed value.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    public readonly List<int> Script = new();
    public readonly List<(int Min, int Max)> Calls = new();
    public float FloatValue = 1f;
    public readonly List<(float Min, float Max)> FloatCalls = new();

    public int Range(int min, int max)
    {
        int i = Calls.Count;
        Calls.Add((min, max));
        if (max <= min) return min;
        return i < Script.Count ? Script[i] : min;
    }

    public float Range(float min, float max)
    {
        FloatCalls.Add((min, max));
        return Math.Clamp(FloatValue, min, max);
    }

    /// <summary>
    /// Runs <paramref name="act"/> once for every combination of integer draws and returns each outcome with
    /// its probability.
    /// </summary>
    public static List<(T Outcome, double P)> AllOutcomes<T>(Func<T> act)
    {
        var results = new List<(T, double)>();
        var source = new ScriptedRandom();
        var previous = GameRandom.Source;
        GameRandom.Source = source;
        try
        {
            var prefix = new List<int>();
            while (true)
            {
                source.Script.Clear();
                source.Script.AddRange(prefix);
                source.Calls.Clear();
                var outcome = act();
                double p = 1;
                foreach (var (min, max) in source.Calls) if (max > min) p /= max - min;
                results.Add((outcome, p));
                // next combination: the last draw that can still go up goes up, later ones start over
                var taken = source.Calls.Select((c, i) => i < prefix.Count ? prefix[i] : c.Min).ToList();
                int k = taken.Count - 1;
                while (k >= 0 && taken[k] + 1 >= source.Calls[k].Max) k--;
                if (k < 0) break;
                prefix = taken.Take(k).Append(taken[k] + 1).ToList();
            }
        }
        finally
        {
            GameRandom.Source = previous;
        }
        return results;
    }
}
