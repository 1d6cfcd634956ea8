/// <summary>Turns its object at a constant rate of Euler angles per second.</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 eulerAngle;
    public bool timeScale = true;

    protected override void Update()
    {
        float dt = timeScale ? Clock.DeltaTime : Clock.UnscaledDeltaTime;
        Transform.LocalRotation *= Engine.Transform.FromEuler(eulerAngle * dt);
    }
}
