namespace UI;

/// <summary>
/// A counter of an overlay: "count/target" in its pattern, shown again whenever one of the tutorial's counts
/// changes while it shows.
/// </summary>
public abstract class GuideCounter(string pattern, int target, Func<GuideMod, int> count) : Behaviour
{
    public Text? countText;
    GuideMod? _guide;

    protected override void Start()
    {
        base.Start();
        _guide = GuideMod.Ins;
        if (_guide != null)
        {
            _guide.BuyCountChanged += Refresh;
            _guide.UpgradeCb += Refresh;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_guide != null)
        {
            _guide.BuyCountChanged -= Refresh;
            _guide.UpgradeCb -= Refresh;
        }
        base.OnDestroy();
    }

    void Refresh()
    {
        if (countText != null)
            countText.Value = string.Format(CultureInfo.InvariantCulture, pattern, _guide == null ? 0 : count(_guide), target);
    }
}

/// <summary>"bought/6" of the buy step.</summary>
public sealed class BuyHeroCount() : GuideCounter("{0}/{1}", GuideMod.TargetBuyCount, static g => g.GuideBuyCount);

/// <summary>"(upgraded/3)" of the upgrade step.</summary>
public sealed class UpgradeCount() : GuideCounter("({0}/{1})", GuideMod.TargetUpgradeCount, static g => g.HeroUpgradeCount);
