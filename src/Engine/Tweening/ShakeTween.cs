namespace Engine.Tweening;

/// <summary>
/// Shakes a value around its start: <c>vibrato</c> new offsets per second, each up to <c>strength</c> and
/// turned up to <c>randomness</c> degrees away from the opposite of the previous one, fading out to zero.
/// The value is back at its start when the shake ends.
/// </summary>
public sealed class ShakeTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 strength;
    readonly float randomness;
    readonly int steps;
    readonly Random random;
    Vector3 origin, from, to;
    int step = -1;
    float angle;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, int seed = 0)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        steps = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.0001f)));
        random = seed == 0 ? new Random() : new Random(seed);
        angle = (float)(random.NextDouble() * 360.0);
    }

    protected override void Begin() { origin = getter(); from = to = Vector3.Zero; }

    protected override void Apply(float lapTime, bool newLap)
    {
        if (newLap) { step = -1; from = to = Vector3.Zero; }
        float p = Duration > 0f ? Math.Clamp(lapTime / Duration, 0f, 1f) : 1f;
        if (p >= 1f) { setter(origin); return; }
        int s = Math.Min(steps - 1, (int)(p * steps));
        while (step < s)
        {
            step++;
            from = to;
            float fade = 1f - (float)step / steps;
            angle += 180f + (float)((random.NextDouble() * 2.0 - 1.0) * randomness);
            float rad = angle * (MathF.PI / 180f);
            to = step == steps - 1 ? Vector3.Zero : new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, MathF.Sin(rad * 0.5f) * strength.Z) * fade;
        }
        float local = p * steps - s;
        setter(origin + from + (to - from) * local);
    }
}
