namespace UI;

/// <summary>The next button of an overlay.</summary>
public sealed class NextGuideBtn : Behaviour
{
    public GuideStep guideStep;

    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.OnClick.AddListener(() => GuideMod.Ins?.HideGuide(guideStep, 0.5f));
    }
}
