namespace UI;

/// <summary>Plugs the hero screens and award dialogs into the park's and the model's seams and the board's buttons.</summary>
public static class HeroScreens
{
    public static void Wire()
    {
        // the hero service and the park's promotion already queue these with the dialog arbiter
        GameSeams.ShowGetHeroDialog = GetHeroDialog.Show;
        ParkSeams.ShowUpgradeHero = UpgradeHeroDialog.Show;
        ParkSeams.ShowGetAdvanceHero = info => DialogArbiter.Enqueue(AutoDialog.Award, () => GetAdvanceHeroDialog.Show(info));
        ParkSeams.BoardScreens[nameof(MainBoard.TeamClick)] = TeamTab.Show;
        ParkSeams.BoardScreens[nameof(MainBoard.PackageClick)] = () => PackageTab.Show(null);
    }
}
