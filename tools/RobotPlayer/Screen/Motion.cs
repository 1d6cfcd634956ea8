namespace RobotPlayer;

/// <summary>
/// Which layers hold still: a dialog that slides in, a wheel that turns, a panel that grows are moving, and a
/// person waits for them before pressing (a press on a turning wheel is ignored by design).
/// </summary>
public sealed class Motion
{
    readonly Dictionary<int, (int pose, double since)> _poses = new();
    double _last = double.NaN;

    public void Observe(Screen s, double now)
    {
        if (now == _last) return;
        _last = now;
        var live = new HashSet<int>();
        foreach (var l in s.Layers)
        {
            int id = l.Root.InstanceId;
            live.Add(id);
            if (!_poses.TryGetValue(id, out var p) || p.pose != l.Pose) _poses[id] = (l.Pose, now);
        }
        foreach (var id in _poses.Keys.Where(k => !live.Contains(k)).ToList()) _poses.Remove(id);
    }

    /// <summary>Seconds the layer has held still (0 for one not seen before).</summary>
    public double StillFor(Layer l, double now) => _poses.TryGetValue(l.Root.InstanceId, out var p) ? now - p.since : 0;
}
