using System.Diagnostics;

namespace KWBUtility;

public static class MathUtility
{
    // Advances timer by this frame's game time and gives the clamped fraction of time.
    private static float Step(ref float timer, float time)
    {
        timer += Clock.DeltaTime;
        return time > 0 ? Math.Clamp(timer / time, 0f, 1f) : 1f;
    }

    public static float UniformLerp(float from, float to, ref float timer, float time)
        => float.Lerp(from, to, Step(ref timer, time));

    public static Vector3 UniformLerp(Vector3 from, Vector3 to, ref float timer, float time)
        => Vector3.Lerp(from, to, Step(ref timer, time));

    public static Quaternion UniformLerp(Quaternion from, Quaternion to, ref float timer, float time)
        => Quaternion.Lerp(from, to, Step(ref timer, time));

    /// <summary>Each Euler angle moves toward its target by at most maxDelta degrees, the shorter way round.</summary>
    public static Vector3 MoveTowardsAngle(Vector3 from, Vector3 to, float maxDelta)
        => new(MoveTowardsAngle(from.X, to.X, maxDelta), MoveTowardsAngle(from.Y, to.Y, maxDelta), MoveTowardsAngle(from.Z, to.Z, maxDelta));

    private static float MoveTowardsAngle(float from, float to, float maxDelta)
    {
        var delta = (to - from) % 360f;
        if (delta < 0) delta += 360f;
        if (delta > 180f) delta -= 360f;
        if (Math.Abs(delta) <= maxDelta) return from + delta;
        return from + Math.Sign(delta) * maxDelta;
    }
}

public static class StopWatchUtil
{
    private static readonly Dictionary<string, Stopwatch> Running = new();

    public static void Start(string name) => Running.Add(name, Stopwatch.StartNew());

    public static void Stop(string name)
    {
        var watch = Running[name];
        watch.Stop();
        Running.Remove(name);
        Log.Info(name + " : " + watch.ElapsedMilliseconds);
    }
}

[Serializable]
public class RangeFloat
{
    public float min = 0f;
    public float max = 1f;

    public bool InsideRange(float v) => min <= v && v < max;

    /// <summary>Uniform between min and max, both ends possible.</summary>
    public float Random => UI.GameRandom.Range(min, max);
}

/// <summary>Layer masks of 32 bits. The engine has no per-object layers, so only the mask arithmetic is here.</summary>
public static class LayerUtility
{
    /// <summary>The index of the highest set bit; -1 (logged) for an empty mask.</summary>
    public static int GetLayerIndex(int mask)
    {
        if (mask == 0)
        {
            Log.Error("获取layermask的序号时出错");
            return -1;
        }
        return 31 - BitOperations.LeadingZeroCount((uint)mask);
    }

    public static int GetLayerMaskFromIndex(int index) => 1 << index;
}
