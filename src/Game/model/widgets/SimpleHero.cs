namespace UI;

/// <summary>Shows an idle hero's icon (with its sprite's pivot) and level.</summary>
public sealed class SimpleHero : Behaviour
{
    public PivotImage? heroImg;
    public Text? levelText;

    public void SetHero(int level)
    {
        heroImg?.SetImageAndPivot(Services.Hero.GetHeroIcon(level, false));
        if (levelText != null) levelText.Value = level.ToString(CultureInfo.InvariantCulture);
    }
}
