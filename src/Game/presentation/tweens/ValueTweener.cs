namespace UI;

/// <summary>Finds the first UI graphic (image, text, raw image) on an object, else in its children.</summary>
internal static class TweenTargets
{
    public static Graphic? FindGraphic(SceneObject o) => o.GetComponent<Graphic>() ?? o.GetComponentInChildren<Graphic>(true);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}

/// <summary>
/// A tween between two values of one kind: <see cref="from"/> and <see cref="to"/> plus the live
/// <see cref="value"/>, with the start and end taken from the current value.
/// </summary>
public abstract class ValueTweener<T> : UITweener
{
    public T from = default!;
    public T to = default!;

    public abstract T value { get; set; }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
    public void SetCurrentValueToStart() => value = from;
    public void SetCurrentValueToEnd() => value = to;

    /// <summary>Re-aims the group-0 tween of kind <typeparamref name="TT"/> from the current value to <paramref name="target"/>.</summary>
    protected static TT BeginTo<TT>(SceneObject go, float duration, T target) where TT : ValueTweener<T>, new()
    {
        var comp = Begin<TT>(go, duration);
        comp.from = comp.value;
        comp.to = target;
        return EndIfInstant(comp, duration);
    }
}
