using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace RobotPlayer;

/// <summary>
/// A new player's way of playing, from what the screen shows: follow the tutorial's finger; answer a dialog with
/// its main action when that is free or affordable, else close it; merge equal heroes; summon while a place is
/// free and the button has charges; now and then open the board's screens and spend on what they show as
/// affordable; and when the team is down, take what the game offers. Equal choices are drawn from a seeded
/// generator, so a seed plays one way.
/// </summary>
public sealed class Policy(Random random, StallDetector stalls, Motion motion, Func<double> now, Action<string> trace)
{
    /// <summary>Seconds between two rounds of the board's screens.</summary>
    public const double RoundSeconds = 120;
    /// <summary>Seconds a dialog is looked at before the robot answers it (dialogs slide in).</summary>
    public const double ReadDialogSeconds = 0.6;
    /// <summary>Seconds a dialog must hold still before the robot presses on it, and the most it waits for that.</summary>
    public const double StillSeconds = 0.3, MostWaitSeconds = 6;
    /// <summary>Seconds the robot waits for a dialog to go after pressing its close button, and again after Escape.</summary>
    public const double CloseSeconds = 2.5;
    /// <summary>Presses of one control in one dialog before the robot takes it as done; a purchase is repeated while it is affordable, up to the larger number.</summary>
    public const int TriesPerControl = 3, BuysPerControl = 12;
    /// <summary>Seconds the team may be down, with nothing to merge or summon, before the robot looks for a way on.</summary>
    public const double DownSeconds = 8;
    /// <summary>Seconds an advertisement may run before the robot skips it.</summary>
    public const double AdvertSeconds = 40;

    public int Merges { get; private set; }
    public int Summons { get; private set; }
    public int Presses { get; private set; }
    public int Rebirths { get; private set; }

    readonly FingerTracker _fingers = new();
    readonly Dictionary<int, int> _wipesAt = new();
    /// <summary>Times the team falls on one level before the robot takes a rebirth the game offers.</summary>
    public const int WipesBeforeRebirth = 2;
    /// <summary>Seconds the team may stay down before the robot takes the rebirth on offer anyway.</summary>
    public const double LongDownSeconds = 30;
    /// <summary>Seconds a dialog with a red quit button (a fight under way) is watched before it is left.</summary>
    public const double WatchFightSeconds = 45;
    readonly Dictionary<string, (double until, string dialogs)> _ignored = new();
    /// <summary>Seconds a hint the robot could not follow is left alone before it tries again.</summary>
    public const double IgnoreSeconds = 120;
    readonly Dictionary<int, double> _dialogSeen = new();
    readonly Dictionary<(int dialog, int control), int> _tries = new();
    readonly HashSet<int> _stuck = new();
    (Layer dialog, bool escaped, double since)? _closing;
    (int dialog, double since)? _coveredSince;
    double _nextRound = 60, _downSince = -1, _advertSince = -1;
    readonly Queue<string> _round = new();

    public IReadOnlyCollection<Hint> LastHints { get; private set; } = [];
    (int dialog, int control, double at)? _lastPress;
    List<string> _toasts = new();

    /// <summary>The last press, to see whether a toast answered it without anything being paid or opened.</summary>
    sealed class Pressing(Control control, Hint? hint, Screen before, double at)
    {
        public readonly HashSet<string> Toasts = before.Toasts.ToHashSet();
        /// <summary>Where the toast stood when the press began (0: none shown): one that stands elsewhere after it rose anew.</summary>
        public readonly int ToastPose = ToastPoseOf(before);
        public readonly Control Control = control;
        public readonly Hint? Hint = hint;
        public readonly string Coins = before.Counters.Coins, Diamonds = before.Counters.Diamonds;
        public readonly int Layers = Opened(before);
        public readonly double At = at;
    }
    Pressing? _pressing;
    Screen? _screen;

    /// <summary>Reads the hints of this screen; the stall detector looks at them too.</summary>
    public void Look(Screen s)
    {
        _fingers.Observe(s, now());
        LastHints = _fingers.Hints(s, now()).ToList();
        foreach (var id in _dialogSeen.Keys.ToArray())
            if (!s.Layers.Any(l => l.Root.InstanceId == id && l.Draws)) _dialogSeen.Remove(id);
        foreach (var l in s.OverBoard)
            if (_dialogSeen.TryAdd(l.Root.InstanceId, now())) trace("sees " + l.Name + (l.Texts.Count > 0 ? " \"" + l.Texts[0] + "\"" : ""));
        foreach (var t in s.Toasts.Where(t => !_toasts.Contains(t))) trace("reads the toast \"" + t + "\"");
        _toasts = s.Toasts.ToList();
        _screen = s;
        Refused(s);
        bool down = s.TeamDown;
        if (down && _downSince < 0 && Progress(s).level is var lv and > 0) _wipesAt[lv] = _wipesAt.GetValueOrDefault(lv) + 1;
        _downSince = down ? (_downSince < 0 ? now() : _downSince) : -1;
    }

    /// <summary>
    /// A toast that answers a press while nothing is paid and nothing opens (not enough of something, not now) tells
    /// the player not to press it again for now; a hint that points there cannot be followed.
    /// </summary>
    void Refused(Screen s)
    {
        var p = _pressing;
        if (p == null) return;
        double since = now() - p.At;
        if (since > 1.5) { _pressing = null; return; }
        if (since < 0.3) return; // what the press opens may take a moment
        int pose = ToastPoseOf(s);
        bool toast = s.Toasts.Any(t => !p.Toasts.Contains(t)) || pose != 0 && pose != p.ToastPose;
        if (!toast) return;
        _pressing = null;
        if (s.Counters.Coins != p.Coins || s.Counters.Diamonds != p.Diamonds || Opened(s) > p.Layers) return;
        var c = p.Control;
        _tries[(c.Layer.Root.InstanceId, c.Object.InstanceId)] = BuysPerControl;
        if (p.Hint == null) return;
        // a refusal may be for a moment ("please wait"): the hint is followed again a little later, and written down
        // once it keeps refusing
        var step = p.Hint.Step;
        var (first, times) = _refusals.TryGetValue(step, out var r) ? r : (now(), 0);
        _refusals[step] = (first, ++times);
        if (times < RefusalsBeforeReport || now() - first < RefusingSeconds)
        {
            _ignored[step] = (now() + 4, Dialogs(s));
            return;
        }
        stalls.Report(StallDetector.Kinds.Finger, step, string.Create(CultureInfo.InvariantCulture,
            $"the hint {p.Hint} points at \"{c.Label}\" ({c.Layer.Name}/{c.Path}), which refuses: \"{string.Join(" ", s.Toasts)}\" ({times} times over {now() - first:0} s)"));
        Ignore(step, s);
        _sendAway = step;
    }

    readonly Dictionary<string, (double first, int times)> _refusals = new();
    const int RefusalsBeforeReport = 3;
    const double RefusingSeconds = 20;

    string? _sendAway;

    /// <summary>Layers that show something, toasts aside.</summary>
    static int Opened(Screen s) => s.Layers.Count(l => l.Draws && l.Kind != LayerKind.Toast);

    static int ToastPoseOf(Screen s) => s.Layers.Where(l => l.Kind == LayerKind.Toast && l.Draws && s.Toasts.Count > 0).Select(l => l.Pose).FirstOrDefault();

    /// <summary>Leaves a hint alone for a while, or until the dialogs on screen change.</summary>
    void Ignore(string step, Screen s) => _ignored[step] = (now() + IgnoreSeconds, Dialogs(s));

    static string Dialogs(Screen s) => string.Join(",", s.OverBoard.Where(s.IsDialog).Select(l => l.Root.InstanceId));

    /// <summary>What to do next on this screen, or null to watch a moment longer.</summary>
    public (Gesture gesture, Control? control)? Decide(Screen s)
    {
        if (Advert(s) is { } skip) return skip;
        if (_advertSince >= 0) return null;
        // a hint on screen takes the player's attention: a dialog being closed under it waits
        if (_fingers.Watching || LastHints.Count > 0) _closing = null;
        if (_closing != null)
        {
            var closing = Closing(s);
            if (_closing != null || closing != null) return closing;
        }
        if (Follow(s) is { } follow) return follow;
        if (_fingers.Watching) return null;
        var top = s.TopDialog;
        if (top != null) return _stuck.Contains(top.Root.InstanceId) ? null : Answer(s, top);
        if (s.Board == null) return null;
        if (s.OverBoard.FirstOrDefault(l => l.Covers && !s.IsHint(l)) is { } cover) return Uncover(s, cover);
        _cover = null;
        return Merge(s) ?? Summon(s) ?? Lost(s) ?? Round(s);
    }

    // ---- a layer that covers the board with nothing on it ----

    (Layer layer, double since, int escapes)? _cover;

    /// <summary>
    /// Something dims the whole board and shows nothing to press (a dialog's dimming left behind): a person waits a
    /// moment, then presses Escape; if that does not take it away the board cannot be played.
    /// </summary>
    (Gesture, Control?)? Uncover(Screen s, Layer cover)
    {
        if (_cover?.layer.Root != cover.Root) _cover = (cover, now(), 0);
        var (_, since, escapes) = _cover!.Value;
        if (now() - since < CloseSeconds * (escapes + 1)) return null;
        if (escapes >= 1)
            stalls.Report(StallDetector.Kinds.Close, "cover|" + cover.Name, $"\"{cover.Name}\" covers the board with nothing on it to press, and Escape does not take it away; the board cannot be played");
        if (escapes >= 3) return null;
        _cover = (cover, since, escapes + 1);
        trace($"{cover.Name} covers the board with nothing on it: Escape");
        return (new Key(KeyCode.Escape, "Escape"), null);
    }

    // ---- advertisements ----

    (Gesture, Control?)? Advert(Screen s)
    {
        var ad = s.Layers.LastOrDefault(l => l.Kind == LayerKind.Overlay && l.Covers);
        if (ad == null)
        {
            // after a video a person looks at what it gave before pressing on
            if (_advertSince >= 0) _quietUntil = now() + 1.0;
            _advertSince = -1;
            return null;
        }
        if (_advertSince < 0) _advertSince = now();
        if (now() - _advertSince < AdvertSeconds) return null;
        var skip = s.UsableIn(ad).FirstOrDefault();
        return skip == null ? null : Tap(skip, "skips the advertisement that does not end");
    }

    // ---- hints ----

    (Gesture, Control?)? Follow(Screen s)
    {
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
                    if (!Persists(hint)) return null;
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
            var place = s.Places.FirstOrDefault(p => p.HasHero && Vector2.Distance(p.Body, hint.Finger.Tip) < 40);
            if (place != null) continue; // a finger resting on a hero: its drag shows once the finger moves
            if (!Persists(hint)) return null;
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

    /// <summary>The dialog has been read and holds still (or has moved for so long that it always will).</summary>
    bool Settled(Layer dialog)
    {
        int id = dialog.Root.InstanceId;
        double shown = _dialogSeen.TryGetValue(id, out var at) ? now() - at : 0;
        double sinceAct = _lastPress is { } lp && lp.dialog == id ? now() - lp.at : shown;
        return shown >= ReadDialogSeconds && now() >= _quietUntil
            && (motion.StillFor(dialog, now()) >= StillSeconds || Math.Min(shown, sinceAct) >= MostWaitSeconds);
    }

    double _quietUntil;

    static string Why(Control c) =>
        !c.Seen ? "not shown" : !c.Reachable ? "covered: a press there lands on " + c.CoveredBy : !c.Enabled ? (c.Grey ? "greyed out" : "disabled") : "usable";

    static Place? NearestHero(Screen s, Vector2 p) =>
        s.Places.Where(x => x.HasHero && x.Seen && Vector2.Distance(x.Body, p) < 70).OrderBy(x => Vector2.Distance(x.Body, p)).FirstOrDefault();

    static Place? NearestPlace(Screen s, Vector2 p) =>
        s.Places.Where(x => x.Unlocked && Vector2.Distance(x.HasHero ? x.Body : x.Centre, p) < 70)
            .OrderBy(x => Vector2.Distance(x.HasHero ? x.Body : x.Centre, p)).FirstOrDefault();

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

    // ---- dialogs ----

    static readonly (string text, int score)[] MainActions =
    [
        ("Claim", 100), ("Sign In", 100), ("Collect", 95), ("OK", 90), ("Start", 90), ("Rebirth", 85), ("Skip", 80), ("Free Spin", 75),
        ("Field", 70), ("Add Hero", 65), ("Level Up", 60), ("Star Up", 55), ("Quality Up", 55), ("Promote", 50), ("Watch video", 45),
        ("Watch to open", 40), ("Draw", 35), ("Unlock", 30), ("Jump to level", 20), ("Upgrade", 15),
    ];

    static readonly string[] Never = ["Dismiss", "Take out", "Change", "Refresh", "Re-roll", "Feedback", "Account", "Log In", "Sign Up", "Forgot", "Expand", "Quit", "Challenge"];

    static readonly string[] Currencies = ["icon_coin", "icon_diamond", "icon_stone", "i_item_2", "i_item_101"];

    (Gesture, Control?)? Answer(Screen s, Layer dialog)
    {
        int id = dialog.Root.InstanceId;
        if (!Settled(dialog)) return null;
        // a dimming layer over it: the next dialog is on its way in
        if (s.Layers.Any(l => l.Index > dialog.Index && l.Kind == LayerKind.View && l.Covers)) return null;
        var usable = s.UsableIn(dialog).ToList();
        Control? best = null;
        int bestScore = 0;
        foreach (var c in usable)
        {
            if (IsClose(c) || IsTab(c) || Never.Any(c.HasText)) continue;
            if (_tries.TryGetValue((id, c.Object.InstanceId), out var n) && n >= (IsPurchase(c) ? BuysPerControl : TriesPerControl)) continue;
            int score = Score(c);
            // a rebirth halves the level: a player takes it once the same level has held the team more than once
            if (c.HasText("Rebirth") && _wipesAt.GetValueOrDefault(Progress(s).level) < WipesBeforeRebirth
                && (_downSince < 0 || now() - _downSince < LongDownSeconds)) continue;
            if (score <= 0 || !Affordable(s, c)) continue;
            // videos only where the dialog offers no free way
            if (IsVideo(c)) score -= 60;
            if (score > bestScore || (score == bestScore && best != null && random.Next(2) == 0)) (best, bestScore) = (c, score);
        }
        if (best != null)
        {
            _tries[(id, best.Object.InstanceId)] = _tries.GetValueOrDefault((id, best.Object.InstanceId)) + 1;
            return Tap(best, $"takes \"{best.Label}\" in {dialog.Name}");
        }
        // a screen of tabs: each tab is looked at once before the screen is closed
        var tab = usable.FirstOrDefault(c => IsTab(c) && !IsChosenTab(c, usable) && !_tries.ContainsKey((id, c.Object.InstanceId)));
        if (tab != null)
        {
            _tries[(id, tab.Object.InstanceId)] = 1;
            return Tap(tab, $"opens the tab \"{tab.Label}\" of {dialog.Name}");
        }
        var close = usable.FirstOrDefault(IsClose);
        // a red quit button leaves a fight under way: a person watches it first
        if (close != null && close.HasIcon("btn_red") && _dialogSeen.TryGetValue(id, out var opened) && now() - opened < WatchFightSeconds) return null;
        var shown = s.Controls.FirstOrDefault(c => c.Layer == dialog && c.Seen && IsClose(c));
        if (close == null && shown != null)
        {
            // the close button shows but something lies over it (an input block between two steps): a moment later
            // a person presses it anyway
            _coveredSince ??= (id, now());
            if (_coveredSince.Value.dialog != id) _coveredSince = (id, now());
            if (now() - _coveredSince.Value.since < CloseSeconds) return null;
            close = shown;
        }
        _coveredSince = null;
        _closing = (dialog, close == null, now());
        if (close != null) return Tap(close, $"closes {dialog.Name}");
        stalls.Note("noclose|" + dialog.Name, $"\"{Title(s, dialog)}\" ({dialog.Name}) shows no close button; the robot closes it with Escape");
        trace($"closes {dialog.Name} with Escape (no close button)");
        return (new Key(KeyCode.Escape, "Escape"), null);
    }

    (Gesture, Control?)? Closing(Screen s)
    {
        var (dialog, escaped, since) = _closing!.Value;
        // gone, or something opened over it: the top one is answered first
        if (!s.Layers.Any(l => l.Root == dialog.Root && l.Draws) || dialog.Root.IsDestroyed || s.TopDialog?.Root != dialog.Root)
        {
            _closing = null;
            return null;
        }
        if (now() - since < CloseSeconds || !Settled(dialog)) return null;
        if (!escaped)
        {
            _closing = (dialog, true, now());
            trace($"{dialog.Name} is still open after its close button: Escape");
            return (new Key(KeyCode.Escape, "Escape"), null);
        }
        _closing = null;
        _stuck.Add(dialog.Root.InstanceId);
        stalls.Report(StallDetector.Kinds.Close, dialog.Name, $"\"{Title(s, dialog)}\" ({dialog.Name}) stays open after its close button and Escape");
        return null;
    }

    static string Title(Screen s, Layer l) => s.TextsOf(l).FirstOrDefault(t => t.Length > 2 && t.Any(char.IsLetter)) ?? l.Name;

    public static bool IsClose(Control c) => c.HasIcon("btn_close") && c.Texts.Count == 0 || c.Name.Contains("Close", StringComparison.Ordinal) && !c.Texts.Any(t => t.Any(char.IsLetter));
    static bool IsTab(Control c) => c.HasIcon("tab_off") || c.HasIcon("tab_on");
    /// <summary>The tab shown as chosen: lit ("tab_on") where its row has lit tabs, else not tinted grey.</summary>
    static bool IsChosenTab(Control tab, List<Control> row) =>
        row.Any(c => IsTab(c) && c.HasIcon("tab_on")) ? tab.HasIcon("tab_on") : tab.Shade >= 0.9f;

    static bool IsPurchase(Control c) => c.Icons.Any(i => Currencies.Contains(i)) && !IsVideo(c);

    static bool IsVideo(Control c) => c.HasIcon("video_mark") || c.HasIcon("i_video");

    static int Score(Control c)
    {
        foreach (var (text, score) in MainActions)
            if (c.HasText(text)) return score;
        // a button that shows only a price buys what its dialog offers
        return c.Icons.Any(i => Currencies.Contains(i)) ? 10 : 0;
    }

    /// <summary>Priced in coins or diamonds: the counter on the board shows at least the price.</summary>
    static bool Affordable(Screen s, Control c)
    {
        string? counter = c.HasIcon("icon_coin") ? s.Counters.Coins : c.HasIcon("icon_diamond") ? s.Counters.Diamonds : null;
        if (counter == null) return true;
        var price = c.Texts.Select(Amount.Parse).Where(v => v != null).Select(v => v!.Value).DefaultIfEmpty(0).Max();
        return Amount.Parse(counter) is { } have && have >= price;
    }

    // ---- the park ----

    (Gesture, Control?)? Merge(Screen s)
    {
        var heroes = s.Places.Where(p => p.HasHero && p.Seen && p.Still && p.Level > 0).ToList();
        var pairs = new List<(Place a, Place b)>();
        foreach (var g in heroes.GroupBy(p => p.Level).OrderBy(g => g.Key))
        {
            var list = g.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++) pairs.Add((list[i], list[j]));
            if (pairs.Count > 0) break;
        }
        if (pairs.Count == 0) return null;
        var (from, to) = pairs[random.Next(pairs.Count)];
        if (random.Next(2) == 0) (from, to) = (to, from);
        stalls.MergeDragged(from, to, LandsOn(from));
        Merges++;
        trace(string.Create(CultureInfo.InvariantCulture, $"drags the level-{from.Level} hero at place {from.Index} onto place {to.Index}"));
        return (new Drag(from.Body, to.Rest, "merge"), null);
    }

    (Gesture, Control?)? Summon(Screen s)
    {
        var buy = s.Find(s.Board, "Bottom/Content/Buy");
        if (buy is not { Usable: true }) return null;
        if (!s.Places.Any(p => p.Unlocked && !p.HasHero)) return null;
        var charges = buy.Texts.Select(Charges).FirstOrDefault(c => c >= 0, -1);
        if (charges < 1) return null;
        Summons++;
        return Tap(buy, "summons");
    }

    /// <summary>The level panel's "level/best".</summary>
    static (int level, int best) Progress(Screen s)
    {
        var parts = s.Counters.Progress.Split('/');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var b) ? (a, b) : (0, 0);
    }

    /// <summary>"3/5" on the summon button: the charges left.</summary>
    static int Charges(string text)
    {
        int slash = text.IndexOf('/');
        return slash > 0 && int.TryParse(text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    // ---- a lost level ----

    (Gesture, Control?)? Lost(Screen s)
    {
        if (_downSince < 0 || now() - _downSince < DownSeconds) return null;
        var rebirth = s.Find(s.Board, "TopCenter/Rebirth");
        if (rebirth is { Usable: true } && !_tries.ContainsKey((s.Board!.Root.InstanceId, rebirth.Object.InstanceId)))
        {
            _tries[(s.Board.Root.InstanceId, rebirth.Object.InstanceId)] = 1;
            return Tap(rebirth, "the team is down: opens Rebirth");
        }
        var boost = s.Find(s.Board, "Bottom/Content/DoubleAttack");
        if (boost is { Usable: true } && !_tries.ContainsKey((s.Board!.Root.InstanceId, boost.Object.InstanceId)))
        {
            _tries[(s.Board.Root.InstanceId, boost.Object.InstanceId)] = 1;
            return Tap(boost, "the team is down: opens x2 Damage");
        }
        return null;
    }

    // ---- rounds of the board's screens ----

    static readonly string[] RoundButtons =
    [
        "Bottom/Content/Team", "Bottom/Content/Role", "Bottom/Content/Shop", "LevelItem", "Left/Items/Task", "Left/Items/Sign",
        "Left/Items/Wheel", "TopCenter/BreakThrough",
    ];

    (Gesture, Control?)? Round(Screen s)
    {
        if (_round.Count == 0)
        {
            if (now() < _nextRound) return null;
            _nextRound = now() + RoundSeconds;
            foreach (var b in RoundButtons) _round.Enqueue(b);
            // the board's own tries start afresh each round
            foreach (var k in _tries.Keys.Where(k => k.dialog == s.Board!.Root.InstanceId).ToList()) _tries.Remove(k);
        }
        while (_round.Count > 0)
        {
            var path = _round.Peek();
            var button = s.Find(s.Board, path);
            if (button is { Usable: true })
            {
                _round.Dequeue();
                return Tap(button, "opens " + button.Label);
            }
            // the fold-out menu shows its buttons once opened
            if (path.StartsWith("Left/Items/", StringComparison.Ordinal) && s.Find(s.Board, "Left/Menu") is { Usable: true } menu
                && button is { Seen: false })
                return Tap(menu, "opens the menu");
            _round.Dequeue();
        }
        return null;
    }

    (Gesture, Control?) Tap(Control c, string why, Hint? hint = null)
    {
        Presses++;
        _lastPress = (c.Layer.Root.InstanceId, c.Object.InstanceId, now());
        if (_screen != null) _pressing = new Pressing(c, hint, _screen, now());
        trace($"{why}: presses {c.Layer.Name}/{c.Path} at {c.PressPoint.X:0},{c.PressPoint.Y:0}");
        return (new Press(c.PressPoint, c.Label), c);
    }
}
