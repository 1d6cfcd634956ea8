namespace RobotPlayer;

/// <summary>The policy's part that follows the hints: a tap where a finger rests, a drag along the way it travels.</summary>
public sealed partial class Policy
{
    // ---- hints ----

    // hints left alone for a while (and the dialogs on screen when that was decided), and hints that refused
    readonly Dictionary<string, (double until, string dialogs)> _ignored = new();
    readonly Dictionary<string, (double first, int times)> _refusals = new();
    const int RefusalsBeforeReport = 3;
    const double RefusingSeconds = 20;
    string? _sendAway;

    /// <summary>A hint that cannot be followed is being looked at a moment longer: nothing else is done meanwhile.</summary>
    bool _lookingAtHint;

    (Gesture, Control?)? Follow(Screen s)
    {
        _lookingAtHint = false;
        // a hint that went away takes its trouble with it: shown again, it is looked at afresh
        foreach (var step in _problem.Keys.Where(k => LastHints.All(h => h.Step != k)).ToList()) _problem.Remove(step);
        foreach (var hint in LastHints)
        {
            // a step the robot gave up on (it was reported) is left alone for a while; one it could not follow is sent away
            if (_sendAway == hint.Step)
            {
                _sendAway = null;
                if (SendAway(s, hint) is { } refused) return refused;
            }
            if (_ignored.TryGetValue(hint.Step, out var ignored) && now() < ignored.until && ignored.dialogs == Dialogs(s)) continue;
            if (stalls.Overdue(hint.Step)) { Ignore(hint.Step, s); continue; }
            if (hint.IsDrag)
            {
                var from = NearestHero(s, hint.From);
                var to = NearestPlace(s, hint.To);
                if (from == null || to == null || from == to)
                {
                    if (!Persists(hint)) { _lookingAtHint = true; return null; }
                    stalls.Report(StallDetector.Kinds.Finger, hint.Step, $"the hint {hint} asks for a drag, but no hero stands where it starts or no place where it ends");
                    Ignore(hint.Step, s);
                    continue;
                }
                _problem.Remove(hint.Step);
                stalls.Followed(hint);
                if (to.HasHero && to.Level == from.Level) stalls.MergeDragged(from, to, LandsOn(from));
                trace($"follows {hint}: drags the hero at place {from.Index} to place {to.Index}");
                return (new Drag(from.Body, to.HasHero ? to.Rest : to.Centre, "hint drag"), null);
            }
            var (target, why) = PointedAt(s, hint.Finger);
            if (target != null) _problem.Remove(hint.Step);
            if (target != null)
            {
                // a dialog that just opened may still slide in
                if (target.Layer != s.Board && !Settled(target.Layer)) return null;
                stalls.Followed(hint);
                return Tap(target, "follows " + hint, hint);
            }
            // a hero under the tip is no control: a tap on it does nothing
            var place = s.Places.FirstOrDefault(p => p.HasHero && Vector2.Distance(p.Body, hint.Finger.Tip) < 40);
            if (place != null) why += string.Create(CultureInfo.InvariantCulture, $"; it rests over the hero at place {place.Index}");
            if (!Persists(hint)) { _lookingAtHint = true; return null; }
            stalls.Report(StallDetector.Kinds.Finger, hint.Step, $"the hint {hint} points at {why}");
            Ignore(hint.Step, s);
            if (SendAway(s, hint) is { } away) return away;
        }
        return null;
    }

    readonly Dictionary<string, double> _problem = new();

    /// <summary>A hint that cannot be followed is looked at a moment longer (a dialog may be fading in over it).</summary>
    bool Persists(Hint hint)
    {
        if (!_problem.TryGetValue(hint.Step, out var since)) _problem[hint.Step] = since = now();
        return now() - since >= 1.0;
    }

    /// <summary>A hint over the board that cannot be followed is sent away with the back key, as a person tries.</summary>
    (Gesture, Control?)? SendAway(Screen s, Hint hint)
    {
        var layer = hint.Finger.Layer;
        if (layer.Kind != LayerKind.View || layer == s.Board || s.Layers.LastOrDefault(l => l.Kind == LayerKind.View && l.Draws) != layer) return null;
        trace($"sends the hint {hint} away with Escape");
        return (new Key(KeyCode.Escape, "Escape"), null);
    }

    /// <summary>
    /// The control a finger points at: the one a press at its tip would reach, or one right beside the tip. When
    /// none can be used, what it points at instead and why that cannot be used.
    /// </summary>
    static (Control? usable, string why) PointedAt(Screen s, Finger f)
    {
        var t = Engine.Input.PointerRouter.TargetAt(f.Tip);
        var reached = s.Controls.FirstOrDefault(c => c.Object == t.Click || c.Object == t.Pressed);
        if (reached is { Usable: true }) return (reached, "");
        var near = s.Controls.Where(c => c.Usable && c.Rect.DistanceTo(f.Tip) < NearTip).OrderBy(c => c.Rect.DistanceTo(f.Tip)).FirstOrDefault();
        if (near != null) return (near, "");
        var under = reached is { Solid: true } ? reached : s.Controls.Where(c => c.Solid && c.Rect.DistanceTo(f.Tip) < NearTip)
            .OrderByDescending(c => c.Layer.Index).ThenBy(c => c.Rect.DistanceTo(f.Tip)).FirstOrDefault();
        if (under != null) return (null, $"\"{under.Label}\" ({under.Layer.Name}/{under.Path}), which is {Why(under)}");
        var nearest = s.Controls.Where(c => c.Usable).OrderBy(c => c.Rect.DistanceTo(f.Tip)).FirstOrDefault();
        return (null, "no control" + (nearest == null ? "" : string.Create(CultureInfo.InvariantCulture,
            $" (the nearest usable one, \"{nearest.Label}\" ({nearest.Layer.Name}/{nearest.Path}), is {nearest.Rect.DistanceTo(f.Tip):0} px away)")));
    }

    /// <summary>Pixels between a finger's tip and a control it counts as pointing at.</summary>
    const float NearTip = 20;

    static string LandsOn(Place p)
    {
        var t = Engine.Input.PointerRouter.TargetAt(p.Body);
        if (t.Hit != null)
        {
            var view = t.Hit;
            while (view.Parent != null && view.Parent.Name is not ("Group" or "ModMenu")) view = view.Parent;
            return view == t.Hit ? "\"" + view.Name + "\"" : "\"" + view.Name + "/" + t.Hit.PathFrom(view) + "\"";
        }
        return t.World == null ? "nothing" : t.World.SceneObject == p.Hero ? "the hero" : "\"" + t.World.SceneObject.Name + "\"";
    }
}
