namespace UI;

/// <summary>Sends a pooled effect back to the effect pool a while after each spawn.</summary>
public sealed class AutoDespawnToGamePool : Behaviour
{
    public float delay = 5f;
    public bool ignoreTimeScale = false;
    float _elapsed;

    protected override void OnEnable()
    {
        base.OnEnable();
        _elapsed = 0;
    }

    public void Restart() => _elapsed = 0;

    protected override void Update()
    {
        base.Update();
        _elapsed += ignoreTimeScale ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (_elapsed < delay) return;
        _elapsed = 0;
        if (GameEffectPool.Ins != null) GameEffectPool.Ins.Despawn(SceneObject);
        else SceneObject.Destroy();
    }
}
