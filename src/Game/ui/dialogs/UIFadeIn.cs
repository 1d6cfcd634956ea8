namespace UI;

/// <summary>Fades a view in from black when it shows, and when its page is uncovered.</summary>
public sealed class UIFadeIn : UIBehaviour
{
    public bool onlyOnResume;

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        if (!onlyOnResume) Black.FadeIn(0.5f, null);
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        if (fromCover) Black.FadeIn(0.5f, null);
    }
}
