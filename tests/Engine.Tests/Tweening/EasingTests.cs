using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    // Penner's equations in their published (t, b, c, d) form, in double precision, with b = 0, c = 1, d = 1.
    static double Penner(Ease e, double t)
    {
        const double b = 0, c = 1, d = 1;
        double s = 1.70158;
        switch (e)
        {
            case Ease.InQuad: return c * (t /= d) * t + b;
            case Ease.OutQuad: return -c * (t /= d) * (t - 2) + b;
            case Ease.InOutQuad: if ((t /= d / 2) < 1) return c / 2 * t * t + b; return -c / 2 * ((--t) * (t - 2) - 1) + b;
            case Ease.InCubic: return c * (t /= d) * t * t + b;
            case Ease.OutCubic: return c * ((t = t / d - 1) * t * t + 1) + b;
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
            case Ease.OutExpo: return c * (-Math.Pow(2, -10 * t / d) + 1) + b;
            case Ease.InOutExpo: if ((t /= d / 2) < 1) return c / 2 * Math.Pow(2, 10 * (t - 1)) + b; return c / 2 * (-Math.Pow(2, -10 * --t) + 2) + b;
            case Ease.InCirc: return -c * (Math.Sqrt(1 - (t /= d) * t) - 1) + b;
            case Ease.OutCirc: return c * Math.Sqrt(1 - (t = t / d - 1) * t) + b;
            case Ease.InOutCirc: if ((t /= d / 2) < 1) return -c / 2 * (Math.Sqrt(1 - t * t) - 1) + b; return c / 2 * (Math.Sqrt(1 - (t -= 2) * t) + 1) + b;
            case Ease.OutBounce: return Bounce(t);
            case Ease.InBounce: return c - Bounce(d - t) + b;
            case Ease.InOutBounce: return t < d / 2 ? (c - Bounce(d - t * 2)) * .5 + b : Bounce(t * 2 - d) * .5 + c * .5 + b;
            case Ease.InBack: return c * (t /= d) * t * ((s + 1) * t - s) + b;
            case Ease.OutBack: return c * ((t = t / d - 1) * t * ((s + 1) * t + s) + 1) + b;
            case Ease.InOutBack:
                if ((t /= d / 2) < 1) return c / 2 * (t * t * (((s *= 1.525) + 1) * t - s)) + b;
                return c / 2 * ((t -= 2) * t * (((s *= 1.525) + 1) * t + s) + 2) + b;
            case Ease.InElastic: { if (t == 0) return b; if ((t /= d) == 1) return b + c; double p = d * .3, q = p / 4; return -(c * Math.Pow(2, 10 * (t -= 1)) * Math.Sin((t * d - q) * (2 * Math.PI) / p)) + b; }
            case Ease.OutElastic: { if (t == 0) return b; if ((t /= d) == 1) return b + c; double p = d * .3, q = p / 4; return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - q) * (2 * Math.PI) / p) + c + b; }
            case Ease.InOutElastic:
            {
                // The game's curves use period 0.3 here where Penner's text has 0.45.
                if (t == 0) return b; if ((t /= d / 2) == 2) return b + c; double p = .3, q = p / 4;
                if (t < 1) return -.5 * (c * Math.Pow(2, 10 * (t -= 1)) * Math.Sin((t * d - q) * (2 * Math.PI) / p)) + b;
                return c * Math.Pow(2, -10 * (t -= 1)) * Math.Sin((t * d - q) * (2 * Math.PI) / p) * .5 + c + b;
            }
            default: throw new ArgumentOutOfRangeException(nameof(e));
        }
    }

    static double Bounce(double t)
    {
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75) return 7.5625 * (t -= 1.5 / 2.75) * t + .75;
        if (t < 2.5 / 2.75) return 7.5625 * (t -= 2.25 / 2.75) * t + .9375;
        return 7.5625 * (t -= 2.625 / 2.75) * t + .984375;
    }

    public static TheoryData<Ease> PennerEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) if (e is not (Ease.Linear or Ease.Spring)) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(PennerEases))]
    public void Matches_the_published_equations_across_the_range(Ease ease)
    {
        for (int i = 0; i <= 40; i++)
        {
            double t = i / 40.0;
            Assert.Equal(Penner(ease, t), Easing.Evaluate(ease, (float)t), 1e-5);
        }
    }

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
    public void Spot_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void In_and_out_forms_mirror_each_other()
    {
        (Ease i, Ease o)[] pairs = [(Ease.InQuad, Ease.OutQuad), (Ease.InCubic, Ease.OutCubic), (Ease.InSine, Ease.OutSine), (Ease.InBack, Ease.OutBack), (Ease.InBounce, Ease.OutBounce), (Ease.InCirc, Ease.OutCirc)];
        foreach (var (i, o) in pairs)
            for (float t = 0; t <= 1.0001f; t += 0.05f)
                Assert.Equal(1f - Easing.Evaluate(o, 1f - t), Easing.Evaluate(i, t), 1e-4f);
    }

    [Fact]
    public void Start_and_end_map_onto_a_range() => Assert.Equal(10f + 20f * 0.765625f, Easing.Evaluate(Ease.OutBounce, 10f, 30f, 0.5f), 4);
}
