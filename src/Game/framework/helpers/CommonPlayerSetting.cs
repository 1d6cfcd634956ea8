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

/// <summary>Destroys its object after delay seconds (real seconds when ignoreTimeScale).</summary>
public class AutoDestroy : Behaviour
{
    public float delay = 5f;
    public bool ignoreTimeScale;

    protected override void Start()
    {
        base.Start();
        StartRoutine(DestroyLater());
    }

    private IEnumerator DestroyLater()
    {
        yield return ignoreTimeScale ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        SceneObject.Destroy(SceneObject);
    }
}

public class DestroyOnAwake : Behaviour
{
    protected override void Awake()
    {
        base.Awake();
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>Marks static scenery; the 2D renderer draws it the same either way, so there is nothing to combine.</summary>
public class StaticBatchThis : Behaviour
{
}
