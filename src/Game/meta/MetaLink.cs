namespace UI;

/// <summary>Puts the reward dialogs and the settings behind the model's and the board's calls; one sits in the boot scene.</summary>
public sealed class MetaLink : Behaviour
{
    protected override void Awake()
    {
        base.Awake();
        GameSeams.ShowOfflineDialog = OfflineDialog.Show;
        GameSeams.ShowCommonAward = CommonAwardDialog.Show;
        ParkSeams.BoardScreens[nameof(MainBoard.ShowSettingDialog)] = SettingDialog.Show;
    }
}
