namespace UI;

/// <summary>The tutorial's view of the hero screens: which step runs, and moving it on.</summary>
static class HeroGuide
{
    public static bool At(GuideStep step) => GuideMod.IsGuide(step);

    /// <summary>At <paramref name="step"/>, hide its overlay; <paramref name="guided"/> tells whether it was that step.</summary>
    public static void HideAt(GuideStep step, out bool guided)
    {
        guided = At(step);
        if (guided) GuideMod.Ins!.HideGuide(step, -1);
    }

    // a frame later: the caller may be inside the stack's open or close of its own view
    public static void Next(float wait) => Timer.Schedule(() => GuideMod.Ins?.NextGuide(wait), 0f);

    public static void NextAt(GuideStep step, float wait)
    {
        if (At(step)) Next(wait);
    }
}
