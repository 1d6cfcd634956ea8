namespace UI;

/// <summary>A finger that moves from one point to another in 0.8 s, rests 0.1 s and starts again, for ever.</summary>
public sealed class MoveFinger : Behaviour
{
    public Transform? from;
    public Transform? to;
    Tween? _loop;

    protected override void Start()
    {
        base.Start();
        // without its points it waits for the overlay to give them (a merge step's pair)
        if (from != null || to != null) Run(from?.Position ?? Transform.Position, to?.Position ?? Transform.Position);
    }

    /// <summary>Starts the loop again between two world points.</summary>
    public void Run(Vector3 a, Vector3 b)
    {
        _loop?.Kill();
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
