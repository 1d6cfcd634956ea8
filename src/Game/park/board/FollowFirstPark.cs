namespace UI;

/// <summary>Stands at the second park plus an offset when it starts.</summary>
public sealed class FollowFirstPark : Behaviour
{
    public Vector3 offset;

    protected override void Start()
    {
        base.Start();
        var park = ParkMod.Ins?.SecondPark;
        if (park != null) Transform.Position = park.Transform.Position + offset;
    }
}
