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
