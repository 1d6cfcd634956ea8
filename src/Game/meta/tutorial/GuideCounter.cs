namespace UI;

/// <summary>A counter of an overlay: follows the tutorial's count while it shows.</summary>
public abstract class GuideCounter : Behaviour
{
    public Text? countText;
    GuideMod? _guide;

    protected override void Start()
    {
        base.Start();
        _guide = GuideMod.Ins;
        if (_guide != null) Listen(_guide, true);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_guide != null) Listen(_guide, false);
        base.OnDestroy();
    }

    protected void Refresh()
    {
        if (countText != null) countText.Value = Format(_guide);
    }

    protected abstract void Listen(GuideMod guide, bool on);

    protected abstract string Format(GuideMod? guide);
}

/// <summary>"bought/6" of the buy step.</summary>
public sealed class BuyHeroCount : GuideCounter
{
    protected override void Listen(GuideMod guide, bool on)
    {
        if (on) guide.BuyCountChanged += Refresh;
        else guide.BuyCountChanged -= Refresh;
    }

    protected override string Format(GuideMod? guide) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", guide?.GuideBuyCount ?? 0, GuideMod.TargetBuyCount);
}

/// <summary>"(upgraded/3)" of the upgrade step.</summary>
public sealed class UpgradeCount : GuideCounter
{
    protected override void Listen(GuideMod guide, bool on)
    {
        if (on) guide.UpgradeCb += Refresh;
        else guide.UpgradeCb -= Refresh;
    }

    protected override string Format(GuideMod? guide) =>
        string.Format(CultureInfo.InvariantCulture, "({0}/{1})", guide?.HeroUpgradeCount ?? 0, GuideMod.TargetUpgradeCount);
}
