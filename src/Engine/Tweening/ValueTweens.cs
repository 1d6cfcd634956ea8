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
