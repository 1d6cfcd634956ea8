namespace UI;

/// <summary>
/// The thunder bolt: a jagged line from its start (or itself) to its target, redrawn every frame by midpoint
/// displacement while the game runs.
/// </summary>
public sealed class UVChainLightning : Behaviour
{
    /// <summary>Smallest displacement that is still split; the thunder template sets its own for the field's scale.</summary>
    public float detail = 1f;
    /// <summary>Displacement of the first split.</summary>
    public float displacement = 15f;
    [NotInTemplate] public Transform? target;
    public Transform? start;
    public float yOffset = 0.4f;
    public float width = 0.1f;
    public Color color = new(1f, 0.95f, 0.45f, 1f);
    LineRenderer? _lineRender;
    readonly List<Vector3> _linePosList = new(64);
    SpriteFrameAnim? _flash;
    // the jitter is cosmetic and drawn every frame: it stays out of the fight's generator
    readonly Random _rng = new(7177);

    public IReadOnlyList<Vector3> Points => _linePosList;

    protected override void Awake()
    {
        base.Awake();
        _lineRender = SceneObject.GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
        _lineRender.Width = width;
        _lineRender.Color = color;
        _lineRender.UseWorldSpace = true;
        if (_lineRender.SortingLayerName == "Default") _lineRender.SortingLayerName = "Game";
        _lineRender.SortingOrder = 6;
        _flash = SceneObject.GetComponent<SpriteFrameAnim>();
    }

    /// <summary>Points the bolt at a target and flashes its cloud.</summary>
    public void Strike(Transform t)
    {
        target = t;
        _flash?.play_once();
    }

    protected override void Update()
    {
        base.Update();
        if (Clock.TimeScale == 0 || _lineRender == null) return;
        _linePosList.Clear();
        if (target == null || target.SceneObject.IsDestroyed)
        {
            target = null;
            _lineRender.Points.Clear();
            return;
        }
        var up = new Vector3(0, yOffset, 0);
        var end = target.Position + up;
        var begin = start != null ? start.Position + up : Transform.Position;
        CollectLinPos(begin, end, displacement);
        _linePosList.Add(end);
        var pts = _lineRender.Points;
        pts.Clear();
        for (int i = 0; i < _linePosList.Count; i++) pts.Add(_linePosList[i]);
    }

    void CollectLinPos(Vector3 a, Vector3 b, float displace)
    {
        if (displace < detail || detail <= 0)
        {
            _linePosList.Add(a);
            return;
        }
        var mid = (a + b) * 0.5f;
        mid.X += (float)(_rng.NextDouble() - 0.5) * displace;
        mid.Y += (float)(_rng.NextDouble() - 0.5) * displace;
        mid.Z += (float)(_rng.NextDouble() - 0.5) * displace;
        CollectLinPos(a, mid, displace / 2);
        CollectLinPos(mid, b, displace / 2);
    }
}
