namespace UI;

/// <summary>Part of the team-tab reminder after a restart: up while the reminder is on the stack.</summary>
public sealed class CheckTeamTabClose : UIBehaviour
{
    public static bool TeamTabIsShow { get; private set; }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        TeamTabIsShow = true;
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        TeamTabIsShow = false;
    }
}
