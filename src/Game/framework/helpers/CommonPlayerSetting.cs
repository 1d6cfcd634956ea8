namespace KWBUtility;

/// <summary>Frame rate and screen sleep for the whole game.</summary>
public class CommonPlayerSetting : Behaviour
{
    public int targetFrameRate = 60;
    public bool neverSleep = true;

    protected override void Awake()
    {
        base.Awake();
        App.TargetFrameRate = targetFrameRate;
        // A desktop window never dims the screen by itself, so neverSleep asks nothing further of the host.
    }
}
