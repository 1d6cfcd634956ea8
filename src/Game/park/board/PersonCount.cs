/*
 * Keeps a fighter count and a matching row of point objects. Start takes the count from the
 * formation and builds the points; after that PersonChange events move both by one, without
 * reading the formation again.
 */
namespace UI;

/// <summary>How many heroes fight, out of six, with one point per fighter.</summary>
public sealed class PersonCount : Behaviour
{
    public Text? currentCount;
    public Text? maxCount;
    public SceneObject? pointTemplate;
    public Transform? pointParent;
    int _personCount;
    readonly Queue<SceneObject> _pointQueue = new(6);
    Action<ClientEvent, object[]>? _listener;

    public int Count => _personCount;
    public int PointCount => _pointQueue.Count;

    protected override void Start()
    {
        base.Start();
        pointTemplate?.SetActive(false);
        _personCount = ParkMod.Formation?.CurrentPersonCount ?? 0;
        for (int i = 0; i < _personCount; i++) AddPoint();
        ShowCount();
        if (maxCount != null) maxCount.Value = string.Format(CultureInfo.InvariantCulture, "/{0}", Config.MaxFightPark);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The delegate is kept so that OnDisable removes the same one that was registered.
        _listener ??= OnPersonChange;
        EventManage.PersonChange.Register(_listener);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_listener != null) EventManage.PersonChange.Remove(_listener);
    }

    /// <summary>
    /// A first argument of true adds a fighter; anything else, an empty array included, counts as
    /// one leaving.
    /// </summary>
    void OnPersonChange(ClientEvent evt, object[] args)
    {
        if (args.Length > 0 && args[0] is true)
        {
            _personCount++;
            AddPoint();
        }
        else
        {
            _personCount--;
            // The oldest point goes first. The queue can be empty while the count is not, since
            // AddPoint makes nothing without a template.
            if (_pointQueue.Count > 0) _pointQueue.Dequeue().Destroy();
        }
        ShowCount();
    }

    void AddPoint()
    {
        if (pointTemplate == null) return;
        var p = SceneObject.Clone(pointTemplate, pointParent?.SceneObject);
        // The template was deactivated in Start, so its clone has to be switched on.
        p.SetActive(true);
        _pointQueue.Enqueue(p);
    }

    void ShowCount()
    {
        if (currentCount != null) currentCount.Value = _personCount.ToString(CultureInfo.InvariantCulture);
    }
}
