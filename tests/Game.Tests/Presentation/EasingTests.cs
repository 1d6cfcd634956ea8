/*
 * Checks the game's easing functions against values worked out independently in double precision.
 * Reference computes the expected value for a curve, with Bounce as its helper, and Curves feeds
 * the enum members to the comparison test. The other tests need no reference: they compare in, out
 * and in-out forms with each other, pin single values, and cover punch, clerp and the directly
 * named functions. The code under test is static, so there is no setup and no order between tests.
 */
using UI;

namespace Game.Tests.Presentation;

/// <summary>
/// The easing table against an independent double-precision transcription of Penner's published equations,
/// with this game's departures: Expo keeps its 2^-10 ends, in-out Elastic uses the period 0.3, linear clamps,
/// and spring is the game's own curve.
/// </summary>
public sealed class EasingTests
{
    /// <summary>
    /// Four parabolas with the same steepness, each shifted to its own centre and lifted so that
    /// the pieces meet at 1. For t = 0.5 the second applies: 0.5 - 1.5/2.75 = -0.04545, squared and
    /// times 7.5625 gives 0.015625, plus 0.75 gives 0.765625, the value pinned in Spot_values.
    /// </summary>
    static double Bounce(double t)
    {
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75) { t -= 1.5 / 2.75; return 7.5625 * t * t + 0.75; }
        if (t < 2.5 / 2.75) { t -= 2.25 / 2.75; return 7.5625 * t * t + 0.9375; }
        t -= 2.625 / 2.75;
        return 7.5625 * t * t + 0.984375;
    }

    // Penner, "Robert Penner's Easing Equations" (2001), t in 0..1, b = 0, c = 1, d = 1.
    static double Reference(EaseType e, double t)
    {
        // s sets how far the Back curves overshoot, s2 is the larger overshoot for in-out Back,
        // and p is the Elastic period.
        const double s = 1.70158, s2 = 1.70158 * 1.525, p = 0.3;
        // In-out curves run their first half while u < 1 and their second from u = 1 to 2, so each
        // half sees a full unit of time.
        double u = 2 * t;
        switch (e)
        {
            case EaseType.linear: return Math.Clamp(t, 0, 1);
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return -t * (t - 2);
            case EaseType.easeInOutQuad: return u < 1 ? 0.5 * u * u : -0.5 * ((u - 1) * (u - 3) - 1);
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return Math.Pow(t - 1, 3) + 1;
            case EaseType.easeInOutCubic: return u < 1 ? 0.5 * u * u * u : 0.5 * (Math.Pow(u - 2, 3) + 2);
            case EaseType.easeInQuart: return Math.Pow(t, 4);
            case EaseType.easeOutQuart: return -(Math.Pow(t - 1, 4) - 1);
            case EaseType.easeInOutQuart: return u < 1 ? 0.5 * Math.Pow(u, 4) : -0.5 * (Math.Pow(u - 2, 4) - 2);
            case EaseType.easeInQuint: return Math.Pow(t, 5);
            case EaseType.easeOutQuint: return Math.Pow(t - 1, 5) + 1;
            case EaseType.easeInOutQuint: return u < 1 ? 0.5 * Math.Pow(u, 5) : 0.5 * (Math.Pow(u - 2, 5) + 2);
            case EaseType.easeInSine: return -Math.Cos(t * Math.PI / 2) + 1;
            case EaseType.easeOutSine: return Math.Sin(t * Math.PI / 2);
            case EaseType.easeInOutSine: return -0.5 * (Math.Cos(Math.PI * t) - 1);
            // no end cases: the game's Expo misses its ends by 2^-10
            case EaseType.easeInExpo: return Math.Pow(2, 10 * (t - 1));
            case EaseType.easeOutExpo: return -Math.Pow(2, -10 * t) + 1;
            case EaseType.easeInOutExpo: return u < 1 ? 0.5 * Math.Pow(2, 10 * (u - 1)) : 0.5 * (-Math.Pow(2, -10 * (u - 1)) + 2);
            case EaseType.easeInCirc: return -(Math.Sqrt(1 - t * t) - 1);
            case EaseType.easeOutCirc: return Math.Sqrt(1 - (t - 1) * (t - 1));
            case EaseType.easeInOutCirc: return u < 1 ? -0.5 * (Math.Sqrt(1 - u * u) - 1) : 0.5 * (Math.Sqrt(1 - (u - 2) * (u - 2)) + 1);
            case EaseType.easeInBounce: return 1 - Bounce(1 - t);
            case EaseType.easeOutBounce: return Bounce(t);
            // Each half is a whole bounce squeezed to half height. At t = 0.25 it is (1 -
            // Bounce(0.5)) * 0.5 = (1 - 0.765625) * 0.5 = 0.1171875.
            case EaseType.easeInOutBounce: return t < 0.5 ? (1 - Bounce(1 - 2 * t)) * 0.5 : Bounce(2 * t - 1) * 0.5 + 0.5;
            case EaseType.easeInBack: return t * t * ((s + 1) * t - s);
            case EaseType.easeOutBack: { double v = t - 1; return v * v * ((s + 1) * v + s) + 1; }
            case EaseType.easeInOutBack:
                if (u < 1) return 0.5 * (u * u * ((s2 + 1) * u - s2));
                { double v = u - 2; return 0.5 * (v * v * ((s2 + 1) * v + s2) + 2); }
            case EaseType.easeInElastic:
                {
                    // The ends are pinned because the formula misses them: at t = 0 it would give
                    // -(2^-10 * sin 150°), about -0.0005, instead of 0.
                    if (t == 0) return 0;
                    if (t == 1) return 1;
                    // With a = 1 the arcsine is a quarter turn, so sh equals p / 4 = 0.075, the
                    // shift the other two Elastic cases write directly. At t = 0.9 this gives
                    // -(0.5 * sin(-210°)) = -0.25.
                    double a = 1, sh = p / (2 * Math.PI) * Math.Asin(1 / a), v = t - 1;
                    return -(a * Math.Pow(2, 10 * v) * Math.Sin((v - sh) * 2 * Math.PI / p));
                }
            case EaseType.easeOutElastic:
                {
                    if (t == 0) return 0;
                    if (t == 1) return 1;
                    double sh = p / 4;
                    return Math.Pow(2, -10 * t) * Math.Sin((t - sh) * 2 * Math.PI / p) + 1;
                }
            case EaseType.easeInOutElastic:
                {
                    if (t == 0) return 0;
                    // An exact comparison works here because t = 1 is reached as 20 / 20.0, with
                    // no rounding.
                    if (u == 2) return 1;
                    double sh = p / 4, v = u - 1;
                    return u < 1
                        ? -0.5 * Math.Pow(2, 10 * v) * Math.Sin((v - sh) * 2 * Math.PI / p)
                        : Math.Pow(2, -10 * v) * Math.Sin((v - sh) * 2 * Math.PI / p) * 0.5 + 1;
                }
            case EaseType.spring:
                {
                    // The clamp also keeps 1 - c from going negative, where Math.Pow with the
                    // exponent 2.2 would return NaN. The curve passes its end on the way: at t =
                    // 0.5 it is already about 1.051.
                    double c = Math.Clamp(t, 0, 1);
                    return (Math.Sin(c * Math.PI * (0.2 + 2.5 * c * c * c)) * Math.Pow(1 - c, 2.2) + c) * (1 + 1.2 * (1 - c));
                }
            default: return t;
        }
    }

    public static IEnumerable<object[]> Curves()
    {
        // punch is skipped because Reference has no case for it and would fall through to its
        // default. Spot_values and Punch_and_clerp cover it instead.
        foreach (EaseType e in Enum.GetValues<EaseType>())
            if (e != EaseType.punch) yield return [e];
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_matches_the_published_equations_at_every_twentieth(EaseType e)
    {
        for (int i = 0; i <= 20; i++)
        {
            // Computed from the integer counter so that rounding doesn't pile up and the last step
            // is exactly 1, which the Elastic end cases rely on.
            double t = i / 20.0;
            double want = Reference(e, t);
            float got = EaseManager.EasingFromType(0f, 1f, (float)t, e);
            Assert.True(Math.Abs(got - want) <= 1e-6, $"{e} at {t}: {got} against {want}");
            // the same curve between other ends scales and shifts the value
            float scaled = EaseManager.EasingFromType(10f, -30f, (float)t, e);
            // The expected value is start + (end - start) * want, here 10 - 40 * want. The
            // tolerance grows with the span: 40 * 1e-6 = 4e-5.
            Assert.True(Math.Abs(scaled - (10 - 40 * want)) <= 4e-5, $"{e} from 10 to -30 at {t}: {scaled}");
        }
    }

    /// <summary>
    /// Back is absent because its in-out form uses a larger overshoot, so halving the in form does
    /// not give it: easeInBack(0.5) / 2 is about -0.044, while easeInOutBack(0.25) is about
    /// -0.0997.
    /// </summary>
    [Theory]
    [InlineData(EaseType.easeInQuad, EaseType.easeOutQuad, EaseType.easeInOutQuad)]
    [InlineData(EaseType.easeInCubic, EaseType.easeOutCubic, EaseType.easeInOutCubic)]
    [InlineData(EaseType.easeInQuart, EaseType.easeOutQuart, EaseType.easeInOutQuart)]
    [InlineData(EaseType.easeInQuint, EaseType.easeOutQuint, EaseType.easeInOutQuint)]
    [InlineData(EaseType.easeInSine, EaseType.easeOutSine, EaseType.easeInOutSine)]
    [InlineData(EaseType.easeInExpo, EaseType.easeOutExpo, EaseType.easeInOutExpo)]
    [InlineData(EaseType.easeInCirc, EaseType.easeOutCirc, EaseType.easeInOutCirc)]
    [InlineData(EaseType.easeInBounce, EaseType.easeOutBounce, EaseType.easeInOutBounce)]
    [InlineData(EaseType.easeInElastic, EaseType.easeOutElastic, EaseType.easeInOutElastic)]
    public void In_out_and_in_out_forms_mirror_each_other(EaseType inE, EaseType outE, EaseType inOutE)
    {
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            float inV = EaseManager.EasingFromType(0, 1, t, inE);
            float outV = EaseManager.EasingFromType(0, 1, 1 - t, outE);
            Assert.True(Math.Abs(inV - (1 - outV)) <= 2e-6, $"{inE}({t}) = {inV}, 1 - {outE}(1 - t) = {1 - outV}");
            // Only the first half is a halved copy of the in form. From t = 0.5 on, the in-out
            // curves follow their out half.
            if (t < 0.5f)
            {
                float half = EaseManager.EasingFromType(0, 1, 2 * t, inE) / 2;
                Assert.True(Math.Abs(EaseManager.EasingFromType(0, 1, t, inOutE) - half) <= 2e-6, $"{inOutE}({t})");
            }
        }
    }

    /// <summary>
    /// Hand-checkable values, some outside 0..1: linear clamps 1.5 to 1, while easeInQuad does not
    /// and gives 1.5 * 1.5 = 2.25. The Expo rows hold the ends that miss 0 and 1 by 2^-10, and the
    /// punch row shows that EasingFromType returns t unchanged for it.
    /// </summary>
    [Theory]
    [InlineData(EaseType.easeOutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.easeInBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.easeInOutBack, 0.25f, -0.0996818f)]
    [InlineData(EaseType.spring, 0.25f, 0.6633367f)]
    [InlineData(EaseType.spring, 0.5f, 1.0510158f)]
    [InlineData(EaseType.spring, 0.75f, 0.9863451f)]
    [InlineData(EaseType.spring, 0f, 0f)]
    [InlineData(EaseType.spring, 1f, 1f)]
    [InlineData(EaseType.easeOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.easeOutBounce, 0.9f, 0.988125f)]
    [InlineData(EaseType.easeInOutBounce, 0.25f, 0.1171875f)]
    [InlineData(EaseType.easeInElastic, 0.9f, -0.25f)]
    [InlineData(EaseType.easeOutElastic, 0.1f, 1.25f)]
    [InlineData(EaseType.easeInOutElastic, 0.4f, -0.0625f)]
    [InlineData(EaseType.easeInOutElastic, 0.75f, 1.0078125f)]
    [InlineData(EaseType.easeOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeOutExpo, 1f, 0.9990234f)]
    [InlineData(EaseType.easeInExpo, 0f, 0.0009765625f)]
    [InlineData(EaseType.linear, 1.5f, 1f)]
    [InlineData(EaseType.easeInQuad, 1.5f, 2.25f)]
    [InlineData(EaseType.punch, 0.3f, 0.3f)]
    public void Spot_values(EaseType e, float t, float want)
        => Assert.Equal(want, EaseManager.EasingFromType(0f, 1f, t, e), 1e-6);

    [Fact]
    public void Punch_and_clerp()
    {
        // 0.4330127 is 0.5 * sin 120°. The two lines below demand exactly 0 at both ends, with no
        // tolerance.
        Assert.Equal(0.4330127f, EaseManager.punch(1f, 0.1f), 6);
        Assert.Equal(0f, EaseManager.punch(1f, 0f));
        Assert.Equal(0f, EaseManager.punch(1f, 1f));
        // clerp treats its ends as angles and takes the short way round. From 350 to 10 is +20
        // degrees, so half way is 360, not wrapped back to 0. From 10 to 350 is -20 degrees, so
        // half way is 0.
        Assert.Equal(360f, EaseManager.clerp(350f, 10f, 0.5f), 4);
        Assert.Equal(0f, EaseManager.clerp(10f, 350f, 0.5f), 4);
        Assert.Equal(50f, EaseManager.clerp(0f, 100f, 0.5f), 4);
    }

    [Fact]
    public void Named_functions_equal_the_table()
    {
        // Compared without a tolerance: the direct function and the lookup by enum must return the
        // same float, also for ends other than 0 and 1.
        Assert.Equal(EaseManager.EasingFromType(2, 5, 0.3f, EaseType.easeOutBack), EaseManager.easeOutBack(2, 5, 0.3f));
        Assert.Equal(EaseManager.EasingFromType(2, 5, 0.3f, EaseType.easeInOutElastic), EaseManager.easeInOutElastic(2, 5, 0.3f));
        Assert.Equal(EaseManager.EasingFromType(2, 5, 0.3f, EaseType.spring), EaseManager.spring(2, 5, 0.3f));
    }
}
