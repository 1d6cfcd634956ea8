namespace RobotPlayer;

/// <summary>
/// A new player's way of playing, from what the screen shows: follow the tutorial's finger; answer a dialog with
/// its main action when that is free or affordable, else close it; merge equal heroes; summon while a place is
/// free and the button has charges; now and then open the board's screens and spend on what they show as
/// affordable; and when the team is down, take what the game offers. Equal choices are drawn from a seeded
/// generator, so a seed plays one way.
/// </summary>
public sealed partial class Policy(Random random, StallDetector stalls, Motion motion, Func<double> now, Action<string> trace)
{
    /// <summary>Seconds between two rounds of the board's screens.</summary>
    public const double RoundSeconds = 120;
    /// <summary>Seconds a dialog is looked at before the robot answers it (dialogs slide in).</summary>
    public const double ReadDialogSeconds = 0.6;
    /// <summary>This player's seconds on a dialog before answering it: a slow reader leaves the fight to itself longer.</summary>
    public double ReadSeconds { get; init; } = ReadDialogSeconds;
    /// <summary>Seconds the robot looks at the screen after something on it went away, before it presses again.</summary>
    public const double LookAgainSeconds = 0.5;
    /// <summary>Seconds a dialog must hold still before the robot presses on it, and the most it waits for that.</summary>
    public const double StillSeconds = 0.3, MostWaitSeconds = 6;
    /// <summary>Seconds the robot waits for a dialog to go after pressing its close button, and again after Escape.</summary>
    public const double CloseSeconds = 2.5;
    /// <summary>Presses of one control in one dialog before the robot takes it as done; a purchase is repeated while it is affordable, up to the larger number.</summary>
    public const int TriesPerControl = 3, BuysPerControl = 12;
    /// <summary>Presses of one Level Up button in one visit: a player levels a hero while the coins last.</summary>
    public const int LevelUpsPerControl = 60;
    /// <summary>Seconds the team may be down, with nothing to merge or summon, before the robot looks for a way on.</summary>
    public const double DownSeconds = 8;
    /// <summary>Times the team falls on one level before the robot takes a rebirth the game offers: a fallen team comes
    /// back only one merged or summoned hero at a time, each alone in the lost fight, so the first fall is enough.</summary>
    public const int WipesBeforeRebirth = 1;
    /// <summary>Seconds the team may stay down before the robot takes the rebirth on offer anyway.</summary>
    public const double LongDownSeconds = 30;
    /// <summary>Seconds a dialog with a red quit button (a fight under way) is watched before it is left.</summary>
    public const double WatchFightSeconds = 45;
    /// <summary>Seconds an advertisement may run before the robot skips it.</summary>
    public const double AdvertSeconds = 40;
    /// <summary>Seconds between two taps on a locked place of a full park.</summary>
    public const double UnlockSeconds = 30;
    /// <summary>Seconds a hint the robot could not follow is left alone before it tries again.</summary>
    public const double IgnoreSeconds = 120;

    public int Merges { get; private set; }
    public int Summons { get; private set; }
    public int Presses { get; private set; }

    /// <summary>The hints read on the last screen, watched long enough to follow.</summary>
    public IReadOnlyCollection<Hint> LastHints { get; private set; } = [];

    readonly FingerTracker _fingers = new();
    Screen? _screen;
    List<string> _toasts = new();
    Pressing? _pressing;
    // when each dialog (by its root) was first seen, and how often each of its controls was pressed
    readonly Dictionary<int, double> _dialogSeen = new();
    readonly Dictionary<(int dialog, int control), int> _tries = new();
    (int dialog, int control, double at)? _lastPress;
    double _quietUntil;
    // the team's falls by level, and since when it is down
    readonly Dictionary<int, int> _wipesAt = new();

    /// <summary>The team fell on this level: a player takes the rebirth rather than feed heroes into the lost fight one
    /// by one.</summary>
    bool Held(Screen s) => _wipesAt.GetValueOrDefault(Progress(s).level) >= WipesBeforeRebirth;
    double _downSince = -1;

    /// <summary>Reads the hints of this screen; the stall detector looks at them too.</summary>
    public void Look(Screen s)
    {
        _fingers.Observe(s, now());
        LastHints = _fingers.Hints(s, now()).ToList();
        foreach (var id in _dialogSeen.Keys.ToArray())
            if (!s.Layers.Any(l => l.Root.InstanceId == id && l.Draws))
            {
                _dialogSeen.Remove(id);
                // something went away: a person looks at what is there now before pressing on
                _quietUntil = Math.Max(_quietUntil, now() + LookAgainSeconds);
            }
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

    /// <summary>The last press, to see whether a toast answered it without anything being paid or opened.</summary>
    sealed class Pressing(Control control, Hint? hint, Screen before, double at)
    {
        public readonly Control Control = control;
        public readonly Hint? Hint = hint;
        public readonly double At = at;
        public readonly HashSet<string> Toasts = before.Toasts.ToHashSet();
        /// <summary>Where the toast stood when the press began (0: none shown): one that stands elsewhere after it rose anew.</summary>
        public readonly int ToastPose = ToastPoseOf(before);
        public readonly string Coins = before.Counters.Coins, Diamonds = before.Counters.Diamonds;
        public readonly int Layers = Opened(before);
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
        if (_advertSince >= 0 || now() < _quietUntil) return null;
        // a hint on screen takes the player's attention: a dialog being closed under it waits
        if (_fingers.Watching || LastHints.Count > 0) _closing = null;
        if (_closing != null)
        {
            var closing = Closing(s);
            if (_closing != null || closing != null) return closing;
        }
        if (Follow(s) is { } follow) return follow;
        if (_fingers.Watching || _lookingAtHint) return null;
        var top = s.TopDialog;
        // a cover is timed from when it shows with no dialog over the board
        if (top != null) _cover = null;
        if (top != null) return _stuck.Contains(top.Root.InstanceId) ? null : Answer(s, top);
        if (s.Board == null) return null;
        if (s.OverBoard.FirstOrDefault(l => l.Covers && !s.IsHint(l)) is { } cover) return Uncover(s, cover);
        _cover = null;
        return HeldAgain(s) ?? Merge(s) ?? Summon(s) ?? Unlock(s) ?? Lost(s) ?? Round(s);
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
