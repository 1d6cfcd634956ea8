/*
 * Maps a progress t to an eased progress with one stateless formula per Ease. Tween.Progress feeds
 * it lap time divided by duration, and the overload with from and to blends two values by the
 * result. Back, Elastic and Spring leave 0..1 on the way, so a caller that needs a bounded value
 * has to clamp it.
 */
namespace Engine.Tweening;

/// <summary>Shape of a value animation's progress curve.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBounce, OutBounce, InOutBounce,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    Spring,
}

/// <summary>
/// Penner's easing equations on a 0..1 progress, in single precision. Elastic uses period 0.3 for all three
/// forms and Expo does not pin its ends, so the curves match the game's own tween family value for value.
/// </summary>
public static class Easing
{
    const float HalfPi = 1.5707964f, Pi = 3.1415927f, TwoPi = 6.2831855f;

    /// <summary>
    /// Linear and Spring clamp t; the rest expect 0..1, and the Circ forms give NaN once a root's
    /// argument turns negative. InExpo at 0 is 2^-10, about 0.001. A value outside the enum returns
    /// t unchanged.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t < 0f ? 0f : t > 1f ? 1f : t,
        Ease.InQuad => t * t,
        Ease.OutQuad => -t * (t - 2f),
        Ease.InOutQuad => InOut(t, out float u) ? 0.5f * u * u : -0.5f * ((u - 1f) * (u - 3f) - 1f),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => Cube(t - 1f) + 1f,
        Ease.InOutCubic => InOut(t, out float u) ? 0.5f * u * u * u : 0.5f * (Cube(u - 2f) + 2f),
        Ease.InQuart => t * t * t * t,
        Ease.OutQuart => -(Quart(t - 1f) - 1f),
        Ease.InOutQuart => InOut(t, out float u) ? 0.5f * Quart(u) : -0.5f * (Quart(u - 2f) - 2f),
        Ease.InQuint => t * t * t * t * t,
        Ease.OutQuint => Quint(t - 1f) + 1f,
        Ease.InOutQuint => InOut(t, out float u) ? 0.5f * Quint(u) : 0.5f * (Quint(u - 2f) + 2f),
        Ease.InSine => -MathF.Cos(t * HalfPi) + 1f,
        Ease.OutSine => MathF.Sin(t * HalfPi),
        Ease.InOutSine => -0.5f * (MathF.Cos(Pi * t) - 1f),
        Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
        Ease.OutExpo => -MathF.Pow(2f, -10f * t) + 1f,
        Ease.InOutExpo => InOut(t, out float u) ? 0.5f * MathF.Pow(2f, 10f * (u - 1f)) : 0.5f * (-MathF.Pow(2f, -10f * (u - 1f)) + 2f),
        Ease.InCirc => -(MathF.Sqrt(1f - t * t) - 1f),
        Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
        Ease.InOutCirc => InOut(t, out float u) ? -0.5f * (MathF.Sqrt(1f - u * u) - 1f) : 0.5f * (MathF.Sqrt(1f - (u - 2f) * (u - 2f)) + 1f),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - t * 2f)) * 0.5f : OutBounce(t * 2f - 1f) * 0.5f + 0.5f,
        Ease.InBack => t * t * (2.70158f * t - 1.70158f),
        Ease.OutBack => (t - 1f) * (t - 1f) * (2.70158f * (t - 1f) + 1.70158f) + 1f,
        Ease.InOutBack => InOut(t, out float u)
            ? 0.5f * (u * u * (3.5949094f * u - 2.5949094f))
            : 0.5f * ((u - 2f) * (u - 2f) * (3.5949094f * (u - 2f) + 2.5949094f) + 2f),
        Ease.InElastic => t == 0f ? 0f : t == 1f ? 1f : -(MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - 0.075f) * TwoPi / 0.3f)),
        Ease.OutElastic => t == 0f ? 0f : t == 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * TwoPi / 0.3f) + 1f,
        Ease.InOutElastic => InOutElastic(t),
        Ease.Spring => Spring(t),
        _ => t,
    };

    /// <summary>Eased value between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public static float Evaluate(Ease ease, float from, float to, float t) => from + (to - from) * Evaluate(ease, t);

    /// <summary>
    /// Doubles t so that u runs 0..1 in the first half, where this returns true, and 1..2 in the
    /// second. InOutQuad at 0.75 has u = 1.5 and takes its second formula: -0.5 * (0.5 * -1.5 - 1)
    /// = 0.875.
    /// </summary>
    static bool InOut(float t, out float u) { u = t * 2f; return u < 1f; }
    static float Cube(float x) => x * x * x;
    static float Quart(float x) => x * x * x * x;
    static float Quint(float x) => x * x * x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness, tested in rising order; each later branch first shifts t
    /// to the lowest point of its arc. At 0.5 the second applies: t becomes about -0.045, and
    /// 0.0156 + 0.75 gives 0.766.
    /// </summary>
    static float OutBounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    /// <summary>
    /// Both halves share w, which is 0 in the middle; there the sine is -1 and either formula gives
    /// 0.5, so they join without a jump. The ends return early because the formulas only come close
    /// to 0 and 1.
    /// </summary>
    static float InOutElastic(float t)
    {
        if (t == 0f) return 0f;
        float u = t * 2f;
        if (u == 2f) return 1f;
        float w = u - 1f;
        float s = MathF.Sin((w - 0.075f) * TwoPi / 0.3f);
        return u < 1f ? -0.5f * MathF.Pow(2f, 10f * w) * s : 0.5f * MathF.Pow(2f, -10f * w) * s + 1f;
    }

    static float Spring(float t)
    {
        // Clamping comes first because 1 - t would turn negative past 1, and Pow of a negative
        // base with exponent 2.2 is NaN.
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return (MathF.Sin(t * Pi * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
    }
}
