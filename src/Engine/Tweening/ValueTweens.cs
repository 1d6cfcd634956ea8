using System.Numerics;

namespace Engine.Tweening;

/// <summary>Animates a value read through a getter and written through a setter.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    readonly Func<T>? getter;
    readonly Action<T> setter;
    T start, end;
    bool hasStart;

    protected ValueTween(Func<T>? getter, Action<T> setter, T end, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the value at start; the value is written at once.</summary>
    public ValueTween<T> From(T value)
    {
        start = value;
        hasStart = true;
        setter(value);
        return this;
    }

    protected override void Begin()
    {
        if (!hasStart && getter != null) start = getter();
        hasStart = true;
    }

    protected override void Apply(float lapTime, bool newLap) => setter(Lerp(start, end, Progress(lapTime)));

    /// <summary>Unclamped interpolation, so overshooting eases overshoot.</summary>
    protected abstract T Lerp(T a, T b, float t);
}

public sealed class FloatTween(Func<float>? getter, Action<float> setter, float end, float duration)
    : ValueTween<float>(getter, setter, end, duration)
{
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
}

public sealed class Vector2Tween(Func<Vector2>? getter, Action<Vector2> setter, Vector2 end, float duration)
    : ValueTween<Vector2>(getter, setter, end, duration)
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}

public sealed class Vector3Tween(Func<Vector3>? getter, Action<Vector3> setter, Vector3 end, float duration)
    : ValueTween<Vector3>(getter, setter, end, duration)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}

/// <summary>Four channels (colours as r, g, b, a in 0..1); the result is clamped to 0..1 per channel.</summary>
public sealed class Vector4Tween(Func<Vector4>? getter, Action<Vector4> setter, Vector4 end, float duration)
    : ValueTween<Vector4>(getter, setter, end, duration)
{
    protected override Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Clamp(a + (b - a) * t, Vector4.Zero, Vector4.One);
}

/// <summary>Counts whole numbers; the setter runs only when the shown number changes.</summary>
public sealed class CountTween : Tween
{
    readonly long from, to;
    readonly Action<long> setter;
    long last;
    bool any;

    public CountTween(long from, long to, float duration, Action<long> setter) : base(duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    protected override void Apply(float lapTime, bool newLap)
    {
        long v = from + (long)Math.Round((double)(to - from) * Progress(lapTime), MidpointRounding.AwayFromZero);
        if (any && v == last) return;
        any = true;
        last = v;
        setter(v);
    }
}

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
