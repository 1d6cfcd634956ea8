/*
 * Checks Easing.Evaluate in three ways: against a reference calculation at 41 points for each Ease
 * value, against fixed numbers, and by the symmetry between the in, out and in-out forms. Penner
 * is the reference and hands the bounce family to Bounce. The fixed numbers do not pass through
 * Penner, so they also catch an error made alike in both calculations.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// The easing table against an independent double-precision transcription of Penner's published equations,
/// with this table's departures: Expo keeps its 2^-10 ends, in-out Elastic uses the period 0.3, linear clamps,
/// and spring is the game's own curve.
/// </summary>
public class EasingTests
{
    // Penner's equations in their published (t, b, c, d) form, in double precision, with b = 0, c = 1, d = 1.
    static double Penner(Ease e, double t)
    {
        // With these values the b, c and d terms drop out; they stay so that each line can be
        // compared with the published form.
        const double b = 0, c = 1, d = 1;
        // Not a constant, because the in-out Back case enlarges it.
        double s = 1.70158;
        switch (e)
        {
            case Ease.Linear: return Math.Clamp(t, 0, 1);
            // Many cases assign t inside the expression and read it again further right. C#
            // evaluates operands from left to right, so the later reads see the new value;
            // reordering the factors would change the result.
            case Ease.InQuad: return c * (t /= d) * t + b;
            case Ease.OutQuad: return -c * (t /= d) * (t - 2) + b;
            // Halving d stretches t to 0..2, with 1 as the middle. For t = 0.75 it becomes 1.5,
            // --t makes it 0.5, and -0.5 * (0.5 * -1.5 - 1) gives 0.875.
            case Ease.InOutQuad: if ((t /= d / 2) < 1) return c / 2 * t * t + b; return -c / 2 * ((--t) * (t - 2) - 1) + b;
            case Ease.InCubic: return c * (t /= d) * t * t + b;
            case Ease.OutCubic: return c * ((t = t / d - 1) * t * t + 1) + b;
            // In the second half t -= 2 moves the range to -1..0: 0.75 becomes 1.5, then -0.5, and
            // 0.5 * (-0.125 + 2) = 0.9375.
            case Ease.InOutCubic: if ((t /= d / 2) < 1) return c / 2 * t * t * t + b; return c / 2 * ((t -= 2) * t * t + 2) + b;
            case Ease.InQuart: return c * (t /= d) * t * t * t + b;
            case Ease.OutQuart: return -c * ((t = t / d - 1) * t * t * t - 1) + b;
            case Ease.InOutQuart: if ((t /= d / 2) < 1) return c / 2 * t * t * t * t + b; return -c / 2 * ((t -= 2) * t * t * t - 2) + b;
            case Ease.InQuint: return c * (t /= d) * t * t * t * t + b;
            case Ease.OutQuint: return c * ((t = t / d - 1) * t * t * t * t + 1) + b;
            case Ease.InOutQuint: if ((t /= d / 2) < 1) return c / 2 * t * t * t * t * t + b; return c / 2 * ((t -= 2) * t * t * t * t + 2) + b;
            case Ease.InSine: return -c * Math.Cos(t / d * (Math.PI / 2)) + c + b;
            case Ease.OutSine: return c * Math.Sin(t / d * (Math.PI / 2)) + b;
            case Ease.InOutSine: return -c / 2 * (Math.Cos(Math.PI * t / d) - 1) + b;
            // Without the published end cases: this family does not pin its ends.
            case Ease.InExpo: return c * Math.Pow(2, 10 * (t / d - 1)) + b;
            // At t = 1 this gives 1 - 2^-10 = 0.9990234, not 1, and the spot values expect the
            // same.
            case Ease.OutExpo: return c * (-Math.Pow(2, -10 * t / d) + 1) + b;
            case Ease.InOutExpo: if ((t /= d / 2) < 1) return c / 2 * Math.Pow(2, 10 * (t - 1)) + b; return c / 2 * (-Math.Pow(2, -10 * --t) + 2) + b;
            case Ease.InCirc: return -c * (Math.Sqrt(1 - (t /= d) * t) - 1) + b;
            case Ease.OutCirc: return c * Math.Sqrt(1 - (t = t / d - 1) * t) + b;
            case Ease.InOutCirc: if ((t /= d / 2) < 1) return -c / 2 * (Math.Sqrt(1 - t * t) - 1) + b; return c / 2 * (Math.Sqrt(1 - (t -= 2) * t) + 1) + b;
            case Ease.OutBounce: return Bounce(t);
            case Ease.InBounce: return c - Bounce(d - t) + b;
            // Each half is a bounce at double speed and half height. At 0.25 that is (1 -
            // Bounce(0.5)) * 0.5 = (1 - 0.765625) * 0.5 = 0.1171875.
            case Ease.InOutBounce: return t < d / 2 ? (c - Bounce(d - t * 2)) * .5 + b : Bounce(t * 2 - d) * .5 + c * .5 + b;
            case Ease.InBack: return c * (t /= d) * t * ((s + 1) * t - s) + b;
            case Ease.OutBack: return c * ((t = t / d - 1) * t * ((s + 1) * t + s) + 1) + b;
            case Ease.InOutBack:
                // The first read of s enlarges it to 1.70158 * 1.525, about 2.595, and the later
                // read uses that value. Only one of the two branches runs, so it is scaled once.
                if ((t /= d / 2) < 1) return c / 2 * (t * t * (((s *= 1.525) + 1) * t - s)) + b;
                return c / 2 * ((t -= 2) * t * (((s *= 1.525) + 1) * t + s) + 2) + b;
            // The ends are returned directly because the formula misses the start: at t = 0 it
            // gives -(2^-10 * 0.5), about -0.0005, which is beyond the test's tolerance.
            case Ease.InElastic: { if (t == 0) return b; if ((t /= d) == 1) return b + c; double p = d * .3, q = p / 4; return -(c * Math.Pow(2, 10 * (t -= 1)) * Math.Sin((t * d - q) * (2 * Math.PI) / p)) + b; }
            case Ease.OutElastic: { if (t == 0) return b; if ((t /= d) == 1) return b + c; double p = d * .3, q = p / 4; return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - q) * (2 * Math.PI) / p) + c + b; }
            case Ease.InOutElastic:
            {
                // The game's curves use period 0.3 here where Penner's text has 0.45.
                if (t == 0) return b; if ((t /= d / 2) == 2) return b + c; double p = .3, q = p / 4;
                // For an input of 0.4, t is 0.8 and then -0.2: -0.5 * 2^-2 * sin(30 degrees) =
                // -0.0625, as in the spot values.
                if (t < 1) return -.5 * (c * Math.Pow(2, 10 * (t -= 1)) * Math.Sin((t * d - q) * (2 * Math.PI) / p)) + b;
                return c * Math.Pow(2, -10 * (t -= 1)) * Math.Sin((t * d - q) * (2 * Math.PI) / p) * .5 + c + b;
            }
            case Ease.Spring:
            {
                // Without the clamp an input above 1 would raise a negative number to the power
                // 2.2, which is NaN.
                double u = Math.Clamp(t, 0, 1);
                return (Math.Sin(u * Math.PI * (0.2 + 2.5 * u * u * u)) * Math.Pow(1 - u, 2.2) + u) * (1 + 1.2 * (1 - u));
            }
            // An Ease value added without a reference equation fails here, since the test data
            // lists the whole enum.
            default: throw new ArgumentOutOfRangeException(nameof(e));
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point: 0, 0.75, 0.9375 and
    /// 0.984375. For t = 0.5 the second applies: 7.5625 * (0.5 - 1.5 / 2.75)^2 + 0.75 = 0.765625.
    /// </summary>
    static double Bounce(double t)
    {
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75) return 7.5625 * (t -= 1.5 / 2.75) * t + .75;
        if (t < 2.5 / 2.75) return 7.5625 * (t -= 2.25 / 2.75) * t + .9375;
        return 7.5625 * (t -= 2.625 / 2.75) * t + .984375;
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Matches_the_published_equations_across_the_range(Ease ease)
    {
        for (int i = 0; i <= 40; i++)
        {
            double t = i / 40.0;
            double want = Penner(ease, t);
            float got = Easing.Evaluate(ease, (float)t);
            // The result is a float compared with a double, so an exact match cannot be expected.
            Assert.True(Math.Abs(got - want) <= 1e-6, $"{ease} at {t}: {got} against {want}");
            // the same curve between other ends scales and shifts the value
            float scaled = Easing.Evaluate(ease, 10f, -30f, (float)t);
            // From 10 to -30 the span is -40, hence 10 - 40 * want; the tolerance grows by the
            // same factor of 40.
            Assert.True(Math.Abs(scaled - (10 - 40 * want)) <= 4e-5, $"{ease} from 10 to -30 at {t}: {scaled}");
        }
    }

    /// <summary>
    /// These include inputs outside 0..1: Linear clamps them, while InQuad runs on and gives 1.5 *
    /// 1.5 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.Spring, 0.25f, 0.6633367f)]
    [InlineData(Ease.Spring, 0.5f, 1.0510158f)]
    [InlineData(Ease.Spring, 0.75f, 0.9863451f)]
    [InlineData(Ease.Spring, 0f, 0f)]
    [InlineData(Ease.Spring, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InOutElastic, 0.4f, -0.0625f)]
    [InlineData(Ease.InOutElastic, 0.75f, 1.0078125f)]
    [InlineData(Ease.OutExpo, 1f, 0.9990234f)]
    [InlineData(Ease.InExpo, 0f, 0.0009765625f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.Linear, 1.5f, 1f)]
    [InlineData(Ease.Linear, -0.5f, 0f)]
    [InlineData(Ease.InQuad, 1.5f, 2.25f)]
    public void Spot_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-6);

    // Back's in-out form has its own, larger overshoot, so it is no half of the in form.
    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack, null)]
    public void In_out_and_in_out_forms_mirror_each_other(Ease inE, Ease outE, Ease? inOutE)
    {
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            float inV = Easing.Evaluate(inE, t);
            float outV = Easing.Evaluate(outE, 1 - t);
            // The out form is the in form turned by half a turn: InQuad(0.25) = 0.0625 and 1 -
            // OutQuad(0.75) = 1 - 0.9375.
            Assert.True(Math.Abs(inV - (1 - outV)) <= 2e-6, $"{inE}({t}) = {inV}, 1 - {outE}(1 - t) = {1 - outV}");
            // A null skips this part. Otherwise the first half must be the in form at double speed
            // and half height: InOutQuad(0.25) = 0.125 = InQuad(0.5) / 2.
            if (inOutE is { } io && t < 0.5f)
            {
                float half = Easing.Evaluate(inE, 2 * t) / 2;
                Assert.True(Math.Abs(Easing.Evaluate(io, t) - half) <= 2e-6, $"{io}({t})");
            }
        }
    }

    /// <summary>
    /// The last argument is a number of decimal places, not a tolerance; the expected value is
    /// 25.3125.
    /// </summary>
    [Fact]
    public void Start_and_end_map_onto_a_range() => Assert.Equal(10f + 20f * 0.765625f, Easing.Evaluate(Ease.OutBounce, 10f, 30f, 0.5f), 4);
}
