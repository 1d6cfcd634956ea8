namespace UI;

/// <summary>The tutorial's view of the hero screens: which step runs, and moving it on.</summary>
static class HeroGuide
{
    public static bool At(GuideStep step) => GuideMod.IsGuide(step);

    /// <summary>At <paramref name="step"/>, after its merge.</summary>
    public static bool Merged(GuideStep step) => GuideMod.HasMerged(step);

    /// <summary>At <paramref name="step"/>, hide its overlay; <paramref name="guided"/> tells whether it was that step.</summary>
    public static void HideAt(GuideStep step, out bool guided)
    {
        guided = At(step);
        if (guided) GuideMod.Ins!.HideGuide(step, -1);
    }

    // a frame later: the caller may be inside the stack's open or close of its own view. Only from the step it was
    // asked at: a step the back key moved meanwhile (to where the tutorial resumes) must not be skipped as well
    public static void Next(float wait)
    {
        var from = GuideMod.Ins?.CurrentStep;
        Timer.Schedule(() =>
        {
            if (GuideMod.Ins is { } guide && guide.CurrentStep == from) guide.NextGuide(wait);
        }, 0f);
    }

    public static void NextAt(GuideStep step, float wait)
    {
        if (At(step)) Next(wait);
    }
}
