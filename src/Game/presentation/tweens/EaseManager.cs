/*
 * Maps the ease numbers stored in templates to the engine's curves and blends values along them.
 * EasingFromType picks the curve at run time through ToEngine, while the named functions each fix
 * one curve and go through E. Both scale the curve's result between start and end. Two functions
 * stand apart from the table: punch computes a decaying oscillation itself, and clerp blends
 * angles linearly. Nothing here holds changing state, so calls can come in any order.
 */
namespace UI;

/// <summary>Curves a tween's factor can follow; the numbers are stored in templates.</summary>
public enum EaseType
{
    /// <summary>
    /// The values double as indexes into s_map, so a member's number and its place in that table
    /// must change together. Renumbering would also alter what stored templates select.
    /// </summary>
    easeInQuad = 0, easeOutQuad = 1, easeInOutQuad = 2,
    easeInCubic = 3, easeOutCubic = 4, easeInOutCubic = 5,
    easeInQuart = 6, easeOutQuart = 7, easeInOutQuart = 8,
    easeInQuint = 9, easeOutQuint = 10, easeInOutQuint = 11,
    easeInSine = 12, easeOutSine = 13, easeInOutSine = 14,
    easeInExpo = 15, easeOutExpo = 16, easeInOutExpo = 17,
    easeInCirc = 18, easeOutCirc = 19, easeInOutCirc = 20,
    linear = 21, spring = 22,
    easeInBounce = 23, easeOutBounce = 24, easeInOutBounce = 25,
    easeInBack = 26, easeOutBack = 27, easeInOutBack = 28,
    easeInElastic = 29, easeOutElastic = 30, easeInOutElastic = 31,
    /// <summary>
    /// One past the last index of s_map, so ToEngine gives Linear for it; the shake is reached only
    /// by calling EaseManager.punch directly.
    /// </summary>
    punch = 32,
}

/// <summary>
/// Easing functions in the form f(start, end, t). They share the engine's single easing table, so a UI tween
/// and an engine value animation with the same curve move alike. <c>punch</c> (and any unknown number) plays linearly.
/// </summary>
public static class EaseManager
{
    /// <summary>
    /// A full turn in radians, used by punch to turn a fraction of its period into a sine angle.
    /// </summary>
    const float TwoPi = 6.2831855f;

    /// <summary>
    /// Indexed by the numeric value of EaseType, in groups of In, Out, InOut. For example
    /// easeOutCubic is 4 and finds Ease.OutCubic at index 4. The bounds test in ToEngine casts to
    /// uint, so a negative number becomes a huge one and falls back to Linear like a number that is
    /// too large.
    /// </summary>
    static readonly Ease[] s_map =
    [
        Ease.InQuad, Ease.OutQuad, Ease.InOutQuad,
        Ease.InCubic, Ease.OutCubic, Ease.InOutCubic,
        Ease.InQuart, Ease.OutQuart, Ease.InOutQuart,
        Ease.InQuint, Ease.OutQuint, Ease.InOutQuint,
        Ease.InSine, Ease.OutSine, Ease.InOutSine,
        Ease.InExpo, Ease.OutExpo, Ease.InOutExpo,
        Ease.InCirc, Ease.OutCirc, Ease.InOutCirc,
        Ease.Linear, Ease.Spring,
        Ease.InBounce, Ease.OutBounce, Ease.InOutBounce,
        Ease.InBack, Ease.OutBack, Ease.InOutBack,
        Ease.InElastic, Ease.OutElastic, Ease.InOutElastic,
    ];

    /// <summary>The engine curve behind an ease type; <c>punch</c> and unknown numbers map to linear.</summary>
    public static Ease ToEngine(EaseType type) => (uint)type < (uint)s_map.Length ? s_map[(int)type] : Ease.Linear;

    /// <summary>
    /// The result is not clamped to the range between start and end: from 0 to 200, a curve value
    /// of 1.1 gives 220, which lets overshooting curves show. Equal start and end give that same
    /// value for any finite curve result.
    /// </summary>
    public static float EasingFromType(float start, float end, float t, EaseType type)
        => start + (end - start) * Easing.Evaluate(ToEngine(type), t);

    /// <summary>
    /// Shared body of the named functions below. It takes an engine curve directly and so skips the
    /// table lookup that EasingFromType makes.
    /// </summary>
    static float E(Ease e, float start, float end, float value) => start + (end - start) * Easing.Evaluate(e, value);

    /// <summary>
    /// From here on, each function has the same start, end, value shape and differs only in the
    /// curve it passes, so a new one needs just its own Ease member.
    /// </summary>
    public static float linear(float start, float end, float value) => E(Ease.Linear, start, end, value);
    public static float spring(float start, float end, float value) => E(Ease.Spring, start, end, value);
    public static float easeInQuad(float start, float end, float value) => E(Ease.InQuad, start, end, value);
    public static float easeOutQuad(float start, float end, float value) => E(Ease.OutQuad, start, end, value);
    public static float easeInOutQuad(float start, float end, float value) => E(Ease.InOutQuad, start, end, value);
    public static float easeInCubic(float start, float end, float value) => E(Ease.InCubic, start, end, value);
    public static float easeOutCubic(float start, float end, float value) => E(Ease.OutCubic, start, end, value);
    public static float easeInOutCubic(float start, float end, float value) => E(Ease.InOutCubic, start, end, value);
    public static float easeInQuart(float start, float end, float value) => E(Ease.InQuart, start, end, value);
    public static float easeOutQuart(float start, float end, float value) => E(Ease.OutQuart, start, end, value);
    public static float easeInOutQuart(float start, float end, float value) => E(Ease.InOutQuart, start, end, value);
    public static float easeInQuint(float start, float end, float value) => E(Ease.InQuint, start, end, value);
    public static float easeOutQuint(float start, float end, float value) => E(Ease.OutQuint, start, end, value);
    public static float easeInOutQuint(float start, float end, float value) => E(Ease.InOutQuint, start, end, value);
    public static float easeInSine(float start, float end, float value) => E(Ease.InSine, start, end, value);
    public static float easeOutSine(float start, float end, float value) => E(Ease.OutSine, start, end, value);
    public static float easeInOutSine(float start, float end, float value) => E(Ease.InOutSine, start, end, value);
    public static float easeInExpo(float start, float end, float value) => E(Ease.InExpo, start, end, value);
    public static float easeOutExpo(float start, float end, float value) => E(Ease.OutExpo, start, end, value);
    public static float easeInOutExpo(float start, float end, float value) => E(Ease.InOutExpo, start, end, value);
    public static float easeInCirc(float start, float end, float value) => E(Ease.InCirc, start, end, value);
    public static float easeOutCirc(float start, float end, float value) => E(Ease.OutCirc, start, end, value);
    public static float easeInOutCirc(float start, float end, float value) => E(Ease.InOutCirc, start, end, value);
    public static float easeInBounce(float start, float end, float value) => E(Ease.InBounce, start, end, value);
    public static float easeOutBounce(float start, float end, float value) => E(Ease.OutBounce, start, end, value);
    public static float easeInOutBounce(float start, float end, float value) => E(Ease.InOutBounce, start, end, value);
    public static float easeInBack(float start, float end, float value) => E(Ease.InBack, start, end, value);
    public static float easeOutBack(float start, float end, float value) => E(Ease.OutBack, start, end, value);
    public static float easeInOutBack(float start, float end, float value) => E(Ease.InOutBack, start, end, value);
    public static float easeInElastic(float start, float end, float value) => E(Ease.InElastic, start, end, value);
    public static float easeOutElastic(float start, float end, float value) => E(Ease.OutElastic, start, end, value);
    public static float easeInOutElastic(float start, float end, float value) => E(Ease.InOutElastic, start, end, value);

    /// <summary>A decaying shake: 0 at 0 and 1, else amplitude · 2^(-10·value) · sin(value · 2π / 0.3).</summary>
    public static float punch(float amplitude, float value)
    {
        // The ends are returned exactly: at 1 the formula would still leave a small remainder,
        // because the decay has only reached 2^-10 and the sine is not at a zero crossing.
        if (value == 0f || value == 1f) return 0f;
        const float period = 0.3f;
        // With amplitude 10 and value 0.075, a quarter of the period, the sine is 1 and the decay
        // 2^-0.75, so the result is about 5.95.
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * TwoPi / period);
    }

    /// <summary>Interpolates angles in degrees along the shorter arc.</summary>
    public static float clerp(float start, float end, float value)
    {
        const float min = 0f, max = 360f;
        // Half a turn, 180: a larger difference means that the other way round is shorter.
        float half = Math.Abs((max - min) * 0.5f);
        float d = end - start;
        // Adds or removes one full turn when the difference passes 180. From 350 to 10 the
        // difference is -340, so the span becomes 20; from 10 to 350 it becomes -20. Exactly 180
        // either way is left as it is. Only one turn is corrected, so angles several turns apart
        // do not get the shortest arc.
        float span = d < -half ? (max - start + end) : d > half ? -(max - end + start) : d;
        // The result is not wrapped back into 0..360: from 350 to 10, a value of 1 gives 370,
        // which is the same direction as 10.
        return start + span * value;
    }
}
