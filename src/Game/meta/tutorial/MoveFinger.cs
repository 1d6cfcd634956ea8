namespace UI;

/// <summary>A finger that moves from one point to another in 0.8 s, rests 0.1 s and starts again, for ever.</summary>
public sealed class MoveFinger : Behaviour
{
    public Transform? from;
    public Transform? to;
    /// <summary>Park places to move between instead (the hero's body stands above the place).</summary>
    public int fromPark = -1;
    public int toPark = -1;
    public Vector3 parkOffset = new(0.1f, 0.25f, 0);
    Tween? _loop;

    protected override void Start()
    {
        base.Start();
        var parks = ParkMod.Ins?.AllParks;
        Vector3 a = from?.Position ?? Transform.Position, b = to?.Position ?? Transform.Position;
        if (parks != null && fromPark >= 0 && fromPark < parks.Count) a = parks[fromPark].Transform.Position + parkOffset;
        if (parks != null && toPark >= 0 && toPark < parks.Count) b = parks[toPark].Transform.Position + parkOffset;
        Transform.Position = a;
        _loop = Tween.Sequence()
            .Append(Transform.MoveTo(b, 0.8f))
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopMode.Restart)
            .SetTarget(this, () => this.IsAlive());
    }

    protected override void OnDestroy()
    {
        _loop?.Kill();
        base.OnDestroy();
    }
}
