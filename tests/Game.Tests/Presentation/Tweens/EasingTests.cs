using Engine.Tweening;

namespace Game.Tests.Presentation;

/// <summary>
/// The UI ease types on the engine's easing table (whose curves its own tests check): each stored number plays its
/// engine curve of the same name, <c>punch</c> and unknown numbers play linearly; the named functions, the punch
/// shake and the angle interpolation.
/// </summary>
public sealed class EasingTests
{
    // by name, so that a slip in the table's order shows: easeInOutQuad is InOutQuad, spring is Spring
    static Ease Named(EaseType e) =>
        e == EaseType.punch || !Enum.IsDefined(e) ? Ease.Linear : Enum.Parse<Ease>(e.ToString().Replace("ease", ""), ignoreCase: true);

    public static IEnumerable<object[]> Types()
    {
        foreach (EaseType e in Enum.GetValues<EaseType>()) yield return [e];
        yield return [(EaseType)99];
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_type_plays_the_engine_curve_of_its_name(EaseType e)
    {
        var curve = Named(e);
        Assert.Equal(curve, EaseManager.ToEngine(e));
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            double want = Easing.Evaluate(curve, t);
            Assert.True(Math.Abs(EaseManager.EasingFromType(0f, 1f, t, e) - want) <= 1e-6, $"{e} at {t}");
            // the same curve between other ends scales and shifts the value
            float scaled = EaseManager.EasingFromType(10f, -30f, t, e);
            Assert.True(Math.Abs(scaled - (10 - 40 * want)) <= 4e-5, $"{e} from 10 to -30 at {t}: {scaled}");
        }
    }

    [Fact]
    public void Punch_and_clerp()
    {
        Assert.Equal(0.4330127f, EaseManager.punch(1f, 0.1f), 6);
        Assert.Equal(0f, EaseManager.punch(1f, 0f));
        Assert.Equal(0f, EaseManager.punch(1f, 1f));
        Assert.Equal(360f, EaseManager.clerp(350f, 10f, 0.5f), 4);
        Assert.Equal(0f, EaseManager.clerp(10f, 350f, 0.5f), 4);
        Assert.Equal(50f, EaseManager.clerp(0f, 100f, 0.5f), 4);
    }

    [Fact]
    public void Named_functions_equal_the_table()
    {
        Assert.Equal(EaseManager.EasingFromType(2, 5, 0.3f, EaseType.easeOutBack), EaseManager.easeOutBack(2, 5, 0.3f));
        Assert.Equal(EaseManager.EasingFromType(2, 5, 0.3f, EaseType.easeInOutElastic), EaseManager.easeInOutElastic(2, 5, 0.3f));
        Assert.Equal(EaseManager.EasingFromType(2, 5, 0.3f, EaseType.spring), EaseManager.spring(2, 5, 0.3f));
    }
}
