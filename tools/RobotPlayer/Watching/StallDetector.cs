using System.Text;

namespace RobotPlayer;

/// <summary>
/// Watches what the robot does and what the screen shows in answer, and writes down every place where a player is
/// held up: an equal pair that will not merge, a dialog that will not close, a tutorial step that does not end, a
/// finger that points at nothing usable, a dialog that opens over one the player opened, a press that changes
/// nothing. Each is written once per thing it is about, with the game time it was first seen.
/// </summary>
public sealed class StallDetector(RunReport report, Motion motion, Func<double> now)
{
    public const double MergeSeconds = 10, StepSeconds = 60, PressSettleSeconds = 0.8, CausedSeconds = 1.5;

    public static class Kinds
    {
        public const string Merge = "merge", Close = "close", Step = "tutorial", Finger = "finger", Over = "dialog over dialog", Dead = "dead press", Held = "held";
    }

    readonly HashSet<string> _written = new();

    /// <summary>Writes a stall once per key; true when it was new.</summary>
    public bool Report(string kind, string key, string text)
    {
        if (!_written.Add(kind + "|" + key)) return false;
        report.Stalls.Add(new Stall(now(), kind, text));
        return true;
    }

    public void Note(string key, string text)
    {
        if (_written.Add("note|" + key)) report.Notes.Add(new Stall(now(), "note", text));
    }

    // ---- equal pairs that do not merge ----

    sealed record PairTry(double First, int Tries, string Why);
    readonly Dictionary<(int, int, int), PairTry> _pairs = new();

    /// <summary>The robot dragged the hero of <paramref name="from"/> onto the equal one of <paramref name="to"/>.</summary>
    public void MergeDragged(Place from, Place to, string pressLandsOn)
    {
        var key = Key(from, to);
        _pairs[key] = _pairs.TryGetValue(key, out var t) ? t with { Tries = t.Tries + 1, Why = pressLandsOn } : new PairTry(now(), 1, pressLandsOn);
    }

    static (int, int, int) Key(Place a, Place b) => (Math.Min(a.Index, b.Index), Math.Max(a.Index, b.Index), a.Level);

    void CheckPairs(Screen s)
    {
        if (_pairs.Count == 0) return;
        foreach (var (key, t) in _pairs.ToArray())
        {
            var a = s.Places.FirstOrDefault(p => p.Index == key.Item1);
            var b = s.Places.FirstOrDefault(p => p.Index == key.Item2);
            bool still = a != null && b != null && a.HasHero && b.HasHero && a.Level == key.Item3 && b.Level == key.Item3 && a.Seen && b.Seen;
            if (!still) { _pairs.Remove(key); continue; }
            if (t.Tries >= 2 && now() - t.First > MergeSeconds)
                Report(Kinds.Merge, key.ToString(), string.Create(CultureInfo.InvariantCulture,
                    $"the equal level-{key.Item3} heroes at places {key.Item1} and {key.Item2} do not merge: {t.Tries} drags over {now() - t.First:0} s; a press on the hero lands on {t.Why}"));
        }
    }


    // ---- tutorial steps ----

    readonly Dictionary<string, double> _followed = new();

    /// <summary>The robot did what a hint asks.</summary>
    public void Followed(Hint hint) => _followed.TryAdd(hint.Step, now());

    /// <summary>The robot followed this step longer ago than a step may take, and it is still up.</summary>
    public bool Overdue(string step) => _followed.TryGetValue(step, out var at) && now() - at > StepSeconds;

    void CheckSteps(IReadOnlyCollection<Hint> hints)
    {
        foreach (var step in _followed.Keys.ToArray())
        {
            var h = hints.FirstOrDefault(x => x.Step == step);
            if (h == null) { _followed.Remove(step); continue; }
            if (now() - _followed[step] > StepSeconds)
                Report(Kinds.Step, step, string.Create(CultureInfo.InvariantCulture,
                    $"the hint {h} is still up {now() - _followed[step]:0} s after the robot first followed it"));
        }
    }

    // ---- dialogs that open over a dialog the player opened ----

    sealed record Opened(Layer Layer, bool ByPlayer, double At);
    readonly Dictionary<string, (Stall stall, List<string> under)> _overs = new();
    readonly Dictionary<int, Opened> _open = new();
    double _lastCause = double.NegativeInfinity;
    // the robot's last press: the layer it was in, and whether it closed something; and when a video last showed
    (int layer, bool close) _cause = (-1, false);
    double _advert = double.NegativeInfinity;

    void CheckDialogs(Screen s)
    {
        if (s.Layers.Any(IsAdvert)) _advert = now();
        bool recent = now() - _lastCause <= CausedSeconds;
        // what a video gives is the doing of the press that started it
        bool afterVideo = now() - _advert <= CausedSeconds;
        var dialogs = s.OverBoard.Where(s.IsDialog).ToList();
        var live = new HashSet<int>(dialogs.Select(d => d.Root.InstanceId));
        foreach (var id in _open.Keys.ToArray())
            if (!live.Contains(id)) _open.Remove(id);
        foreach (var d in dialogs)
        {
            if (_open.ContainsKey(d.Root.InstanceId)) continue;
            // a dialog the player opened earlier, under this new one
            var under = _open.Values.Where(o => o.ByPlayer && o.At < now() && o.Layer.Index < d.Index).OrderByDescending(o => o.Layer.Index).FirstOrDefault();
            if (under != null)
            {
                // what opens just after the player's press in that dialog (or over it) is the player's doing, and so is
                // what a video gives; a press that closes something opens nothing over what stays
                bool pressedInside = _cause.layer == under.Layer.Root.InstanceId
                    || s.Layers.Any(l => l.Root.InstanceId == _cause.layer && l.Index > under.Layer.Index && l.Index < d.Index);
                // a dialog the player has just closed is on its way out: what opens as it goes is not over it
                bool leaving = recent && _cause.close && _cause.layer == under.Layer.Root.InstanceId;
                if (!(afterVideo || leaving || recent && pressedInside && !_cause.close)) _overPending.Add((d, under.Layer, now()));
            }
            _open[d.Root.InstanceId] = new Opened(d, afterVideo || recent && !_cause.close, now());
        }
        // written once the new dialog has shown for a moment, so that it is named by what it shows
        for (int i = _overPending.Count - 1; i >= 0; i--)
        {
            var (was, wasUnder, at) = _overPending[i];
            var seen = s.Layers.FirstOrDefault(l => l.Root == was.Root && l.Draws);
            var under = s.Layers.FirstOrDefault(l => l.Root == wasUnder.Root && l.Draws) ?? wasUnder;
            bool gone = seen == null;
            var d = seen ?? was;
            if (!gone && d.Texts.Count >= was.Texts.Count) _overPending[i] = (d, under, at); // the fullest sight of it names it best
            else d = was;
            if (!gone && now() - at < 3.0 && (now() - at < 0.6 || motion.StillFor(d, now()) < 0.3)) continue;
            _overPending.RemoveAt(i);
            var first = _overs.TryGetValue(d.Name, out var o) ? o : (_overs[d.Name] = (new Stall(at, Kinds.Over, ""), new List<string>()));
            var below = "\"" + Title(s, under) + "\" (" + under.Name + ")";
            if (!first.under.Contains(below)) first.under.Add(below);
            first.stall.Times++;
            if (first.stall.Text.Length == 0)
            {
                var stall = new Stall(at, Kinds.Over, $"\"{Title(s, d)}\" ({d.Name}) opened by itself over {below}, which the player opened") { Times = 1 };
                _overs[d.Name] = (stall, first.under);
                report.Stalls.Add(stall);
            }
        }
    }

    readonly List<(Layer dialog, Layer under, double at)> _overPending = new();

    static bool IsAdvert(Layer l) => l.Kind == LayerKind.Overlay && l.Covers;

    static string Title(Screen s, Layer l) => s.TextsOf(l).FirstOrDefault(t => t.Length > 1 && !t.All(c => char.IsDigit(c) || c is '/' or '.' or 'x')) ?? l.Name;

    // ---- presses that change nothing ----

    sealed record PendingPress(Control Control, Dictionary<string, string> Before, double At);
    readonly List<PendingPress> _presses = new();
    readonly Dictionary<string, Queue<double>> _moved = new();
    Dictionary<string, string>? _last;
    /// <summary>Seconds after an action in which what changes is taken as its doing; later changes happen by themselves.</summary>
    const double OwnSeconds = 1.5, NoisySeconds = 5, EarliestCheck = 0.3;
    /// <summary>Changes by itself within <see cref="NoisySeconds"/> after which a thing counts as always moving (a timer, a counter the fight feeds).</summary>
    const int NoisyChanges = 3;

    /// <summary>The robot pressed a control it saw usable, and still, on <paramref name="before"/>.</summary>
    public void Pressed(Control control, Screen before)
    {
        if (motion.StillFor(control.Layer, now()) < 0.3) return; // a moving view may ignore presses by design
        if (!QorUI.PressGuard.IsSettled) return; // the game keeps presses off a screen that just opened or closed a view
        _presses.Add(new PendingPress(control, _last ?? Signature(before), now()));
    }

    /// <summary>Checks the presses waiting for their answer against <paramref name="s"/>; <paramref name="final"/>
    /// when the robot acts again, after which a change is no longer the press's alone.</summary>
    void CheckPresses(Screen s, Dictionary<string, string> after, bool final)
    {
        for (int i = _presses.Count - 1; i >= 0; i--)
        {
            var p = _presses[i];
            double age = now() - p.At;
            if (age < PressSettleSeconds && !final) continue;
            _presses.RemoveAt(i);
            // a toast that rose again (the same text once more) answers the press too
            if (age < EarliestCheck || Changed(p.Before, after) || s.Layers.Any(l => l.Kind == LayerKind.Toast && l.Draws && motion.StillFor(l, now()) < age)) continue;
            var c = p.Control;
            Report(Kinds.Dead, c.Layer.Name + "/" + c.Path, $"a press on \"{c.Label}\" ({c.Layer.Name}/{c.Path}) changes nothing: no screen opens, no counter moves, no toast appears");
        }
    }

    bool Changed(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        foreach (var key in before.Keys.Union(after.Keys))
        {
            before.TryGetValue(key, out var b);
            after.TryGetValue(key, out var a);
            if (a == b) continue;
            if (Noisy(key)) continue; // it moves by itself
            return true;
        }
        return false;
    }

    bool Noisy(string key)
    {
        if (!_moved.TryGetValue(key, out var times)) return false;
        while (times.Count > 0 && now() - times.Peek() > NoisySeconds) times.Dequeue();
        return times.Count >= NoisyChanges;
    }

    /// <summary>Notes what changed since the last look while the robot's hands were still: what does so often moves by itself.</summary>
    void NoteNoise(Dictionary<string, string> sig)
    {
        if (_last != null && now() - _lastCause > OwnSeconds)
            foreach (var key in sig.Keys.Union(_last.Keys))
                if (!(sig.TryGetValue(key, out var a) & _last.TryGetValue(key, out var b)) || a != b)
                {
                    if (!_moved.TryGetValue(key, out var times)) _moved[key] = times = new Queue<double>();
                    times.Enqueue(now());
                }
        _last = sig;
    }

    /// <summary>What a person would notice change: the layers, the texts and pictures of each, the counters, the toasts, the park.</summary>
    static Dictionary<string, string> Signature(Screen s)
    {
        var sig = new Dictionary<string, string>
        {
            ["layers"] = string.Join(",", s.Layers.Where(l => l.Draws).Select(l => l.Name + "#" + l.Root.InstanceId)),
            ["toasts"] = string.Join("|", s.Toasts),
            ["coins"] = s.Counters.Coins, ["diamonds"] = s.Counters.Diamonds, ["level"] = s.Counters.Level, ["progress"] = s.Counters.Progress,
        };
        foreach (var l in s.Layers)
            if (l.Draws)
            {
                sig["L" + l.Root.InstanceId] = string.Join("|", l.Texts);
                sig["M" + l.Root.InstanceId] = l.Pose.ToString(CultureInfo.InvariantCulture);
            }
        foreach (var c in s.Controls)
            if (c.Seen) sig["C" + c.Object.InstanceId] = (c.Enabled ? "on:" : "off:") + string.Join("|", c.Texts) + ":" + string.Join(",", c.Icons);
        foreach (var p in s.Places)
        {
            sig["P" + p.Index] = p.HasHero ? p.Level.ToString(CultureInfo.InvariantCulture) : p.Unlocked ? "-" : "x";
            sig["D" + p.Index] = p.Dead ? "dead" : "";
        }
        return sig;
    }

    // ---- summon charges that do not come back ----

    public const double SummonSeconds = 60;
    string _summonText = "";
    double _summonSince;

    /// <summary>
    /// The summon button shows no charges and its charging bar has not moved for a minute: the charges do not come
    /// back. (Charges spent as soon as they come, by an auto merge, move the bar.)
    /// </summary>
    void CheckSummon(Screen s)
    {
        var summon = s.Board == null ? null : s.Find(s.Board, "Bottom/Content/Buy");
        if (summon is not { Seen: true }) return;
        string state = summon.Label + "|" + summon.Fill.ToString("0.000", CultureInfo.InvariantCulture);
        if (state != _summonText) (_summonText, _summonSince) = (state, now());
        bool empty = summon.Texts.Any(t => t.StartsWith("0/", StringComparison.Ordinal));
        if (empty && now() - _summonSince > SummonSeconds)
            Report(Kinds.Held, "summon", string.Create(CultureInfo.InvariantCulture,
                $"the summon button has shown \"{summon.Label}\" with its charging bar standing still for {now() - _summonSince:0} s: its charges do not come back"));
    }

    // ---- every read ----

    public void Observe(Screen s, IReadOnlyCollection<Hint> hints)
    {
        var sig = Signature(s);
        NoteNoise(sig);
        CheckPairs(s);
        CheckSteps(hints);
        CheckDialogs(s);
        CheckPresses(s, sig, false);
        CheckSummon(s);
    }

    /// <summary>The robot is about to act on <paramref name="s"/> (pressing <paramref name="pressed"/>, when it presses a
    /// control): what opens in the next moments is its doing.</summary>
    public void Acting(Screen s, Control? pressed, bool closes)
    {
        if (_presses.Count > 0 && _last != null) CheckPresses(s, _last, true);
        _lastCause = now();
        _cause = (pressed?.Layer.Root.InstanceId ?? -1, closes);
    }

    /// <summary>The end of the run: a dialog that opened over the player's dialogs again and again says so once.</summary>
    public void Finish()
    {
        foreach (var (stall, under) in _overs.Values)
        {
            int i = report.Stalls.IndexOf(stall);
            if (i < 0 || stall.Times < 2) continue;
            report.Stalls[i] = stall with { Text = stall.Text + string.Create(CultureInfo.InvariantCulture, $" ({stall.Times} times in the run, over {string.Join(", ", under)})") };
        }
    }

    /// <summary>One line per stall, for the log and the console.</summary>
    public static string Describe(IEnumerable<Stall> stalls)
    {
        var sb = new StringBuilder();
        foreach (var s in stalls) sb.AppendLine(s.Line);
        return sb.ToString();
    }
}
