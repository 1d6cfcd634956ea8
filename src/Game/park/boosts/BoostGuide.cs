/*
 * Tells the boost dialogs whether a tutorial step is current and ends the tutorial, through
 * GameSeams delegates where they are set.
 */
namespace UI;

/// <summary>Tutorial steps the boost dialogs look at.</summary>
static class BoostGuide
{
    public const int DoubleAttackStep = (int)GuideStep.DoubleAttack;
    public const int AutoMergeStep = (int)GuideStep.AutoMerge;

    public static bool IsGuide(int step) => !GameData.IsGuideDone && GameSeams.CurrentGuideStep != null && GameSeams.CurrentGuideStep() == step;

    public static void Complete()
    {
        // A registered handler replaces the direct route: the flag, save and statistic below are
        // skipped.
        if (GameSeams.CompleteGuide != null)
        {
            GameSeams.CompleteGuide();
            return;
        }
        GameData.IsGuideDone = true;
        ModController.Ins?.SaveAllMod();
        StatEvent.新手引导.Trigger("完成引导", 1);
    }
}
