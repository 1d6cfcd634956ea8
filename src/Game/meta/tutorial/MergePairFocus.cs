namespace UI;

/// <summary>
/// The overlay of a merge step: its finger runs from one hero of the step's pair to the other
/// (<see cref="GuideMod.TryGetMergePair"/>) and follows the pair when it changes. While the park holds no equal
/// pair the whole overlay waits hidden, so it never points a player at two heroes that cannot merge.
/// </summary>
public sealed class MergePairFocus : Behaviour
{
    public MoveFinger? finger;
    /// <summary>From a park place to where the hero's body stands above it.</summary>
    public Vector3 parkOffset = new(0.1f, 0.25f, 0);
    HeroIdle? _from, _to;
    Park? _fromPark, _toPark;

    /// <summary>
    /// The step has an equal pair to point at. Read from the park, not from what the finger last followed: the
    /// overlay holds the queued dialogs back from the frame it opens, before its first update has run.
    /// </summary>
    public bool IsPointing => GuideMod.TryGetMergePair(out _, out _);

    /// <summary>The places the finger runs between while it points.</summary>
    public Park? FromPark => _fromPark;
    public Park? ToPark => _toPark;

    protected override void Start()
    {
        base.Start();
        Follow();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Follow();
    }

    void Follow()
    {
        if (!GuideMod.TryGetMergePair(out var from, out var to))
        {
            _from = _to = null;
            _fromPark = _toPark = null;
            Open(false);
            return;
        }
        Open(true);
        if (from == _from && to == _to && from.Park == _fromPark && to.Park == _toPark) return;
        _from = from;
        _to = to;
        _fromPark = from.Park;
        _toPark = to.Park;
        finger?.Run(_fromPark.Transform.Position + parkOffset, _toPark.Transform.Position + parkOffset);
    }

    void Open(bool shown)
    {
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf != shown) children[i].SetActive(shown);
    }
}
