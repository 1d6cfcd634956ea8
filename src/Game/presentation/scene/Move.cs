/// <summary>Moves its object at a constant speed.</summary>
public sealed class Move : Behaviour
{
    public Vector3 speed = new(0, 0, 10);
    protected override void Update() => Transform.LocalPosition += speed * Clock.DeltaTime;
}
