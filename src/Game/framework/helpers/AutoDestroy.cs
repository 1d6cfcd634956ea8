namespace KWBUtility;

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
