using System.Text.RegularExpressions;

namespace RobotPlayer;

/// <summary>What a hint asks: a tap where its finger rests, or a drag along the way its finger travels.</summary>
public sealed record Hint(Finger Finger, string Step, string Text, bool IsDrag, Vector2 From, Vector2 To, double Since)
{
    public override string ToString() => IsDrag
        ? FormattableString.Invariant($"\"{Text}\" ({Finger.Layer.Name}, drag {From.X:0},{From.Y:0} to {To.X:0},{To.Y:0})")
        : FormattableString.Invariant($"\"{Text}\" ({Finger.Layer.Name}, tap at {Finger.Tip.X:0},{Finger.Tip.Y:0})");
}

/// <summary>
/// Watches the pointing fingers over time, as a person looks at a hint for a moment before following it: a finger
/// that travels back and forth between two points asks for a drag from the one to the other, a finger that
/// rests (or bobs in place) asks for a tap at its tip.
/// </summary>
public sealed partial class FingerTracker
{
    /// <summary>Seconds a finger is watched before its hint is read.</summary>
    public const double WatchSeconds = 1.3;
    const float DragDistance = 60f;
    /// <summary>Seconds of a finger's recent way that are read (a drag hint's loop is shorter).</summary>
    const double LoopSeconds = 1.1;
    /// <summary>Looks at a finger within the last loop before its hint is read.</summary>
    const int MinSamples = 8;

    sealed class Track(Finger finger, double since)
    {
        public Finger Finger = finger;
        public readonly double Since = since;
        public double LastSeen = since;
        public readonly List<(double t, Vector2 p)> Samples = new();
    }

    readonly Dictionary<int, Track> _tracks = new();
    readonly List<int> _gone = new();

    /// <summary>Hints that are being watched but not read yet.</summary>
    public bool Watching { get; private set; }

    public void Observe(Screen screen, double now)
    {
        foreach (var f in screen.Fingers)
        {
            if (!f.Seen) continue;
            int id = f.Object.InstanceId;
            if (!_tracks.TryGetValue(id, out var t)) _tracks[id] = t = new Track(f, now);
            t.Finger = f;
            t.LastSeen = now;
            t.Samples.Add((now, f.Tip));
            while (t.Samples.Count > 0 && now - t.Samples[0].t > 2.5) t.Samples.RemoveAt(0);
        }
        _gone.Clear();
        foreach (var (id, t) in _tracks)
            if (t.LastSeen < now) _gone.Add(id);
        foreach (var id in _gone) _tracks.Remove(id);
        Watching = _tracks.Values.Any(t => !Readable(t, now));
    }

    /// <summary>Watched long enough, and often enough lately, for its way to be read (the robot does not look while
    /// its hands are busy).</summary>
    static bool Readable(Track t, double now) =>
        now - t.Since >= WatchSeconds && t.Samples.Count(x => now - x.t <= LoopSeconds) >= MinSamples;

    /// <summary>The hints on screen that have been watched long enough, topmost first.</summary>
    public IEnumerable<Hint> Hints(Screen screen, double now) => _tracks.Values
        .Where(t => Readable(t, now))
        .OrderByDescending(t => t.Finger.Layer.Index)
        .Select(t => Read(t, screen));

    Hint Read(Track t, Screen screen)
    {
        var f = t.Finger;
        string text = f.Layer == screen.Board ? "" : string.Join(" ", f.Layer.Texts);
        // a hint is known by its layer, its finger and its words (counts aside: "2/3" is the same step as "1/3")
        string step = f.Layer.Name + "/" + f.Object.PathFrom(f.Layer.Root) + ":" + Digits().Replace(text, "#");
        // the way of the last loop: a finger may stand elsewhere for a moment before its loop begins
        var pts = t.Samples.Where(x => t.LastSeen - x.t <= LoopSeconds).ToList();
        // the two samples farthest apart are the ends of the way; the finger's slow steps run from start to end
        int ia = 0, ib = 0;
        float best = 0;
        for (int i = 0; i < pts.Count; i++)
            for (int j = i + 1; j < pts.Count; j++)
            {
                float d = Vector2.Distance(pts[i].p, pts[j].p);
                if (d > best) (best, ia, ib) = (d, i, j);
            }
        // a finger that glides one way and jumps back, again and again, shows a drag; one that only moved once (its
        // target slid into place) or bobs rests where it points
        int glides = 0, jumps = 0;
        float along = 0;
        var way = best > 0 ? pts[ib].p - pts[ia].p : Vector2.Zero;
        for (int i = 1; i < pts.Count; i++)
        {
            var s = pts[i].p - pts[i - 1].p;
            float len = s.Length();
            if (len >= best * 0.5f) jumps++;
            else if (len >= 4f) { glides++; along += Vector2.Dot(s, way); }
        }
        if (best < DragDistance || glides < 3 || jumps < 1) return new Hint(f, step, text, false, f.Tip, f.Tip, t.Since);
        var a = pts[ia].p;
        var b = pts[ib].p;
        return along >= 0 ? new Hint(f, step, text, true, a, b, t.Since) : new Hint(f, step, text, true, b, a, t.Since);
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();
}
