namespace UI;

/// <summary>The notice that ends the base part of the tutorial; closing it moves on and gives two level-10 heroes.</summary>
public sealed class BaseGuideComplete : UIBehaviour
{
    public Transform? content;
    Vector3 _home;
    bool _homeKnown;

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        if (content == null) return;
        if (!_homeKnown)
        {
            _home = content.LocalPosition;
            _homeKnown = true;
        }
        content.LocalPosition = _home with { Y = 1500 };
        content.LocalMoveTo(_home, 0.2f).SetRealTime();
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (!GuideMod.IsGuide(GuideStep.BaseGuideComplete)) return;
        GuideMod.Ins!.NextGuide(0);
        ParkMod.Ins?.Spawn2TenHero();
    }
}
