
namespace RobotPlayer;

/// <summary>
/// One robot playing one seed: it looks at the screen ten times a second while its hands are free, decides with
/// the policy, plays the gesture through the host's input, and writes down the stalls, its actions and a sample
/// of the screen's counters at the end of every minute.
/// </summary>
public sealed class Robot : IDisposable
{
    /// <summary>Frames between two looks at the screen while the hands are free (0.1 s).</summary>
    public const int LookEvery = 6;

    readonly GameSession _session;
    readonly ScreenReader _reader = new();
    readonly Motion _motion = new();
    readonly IActor _actor;
    readonly StallDetector _stalls;
    readonly Policy _policy;
    readonly StreamWriter? _trace;
    readonly WipeCount _wipeCount = new();
    int _rebirths;
    bool _reborn;

    public Robot(int seed, string? traceFile = null, double readSeconds = Policy.ReadDialogSeconds)
    {
        Report = new RunReport(seed);
        _session = new GameSession(seed);
        _actor = new PointerActor(_session.Host);
        _stalls = new StallDetector(Report, _motion, () => _session.Seconds);
        if (traceFile != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(traceFile))!);
            _trace = new StreamWriter(traceFile);
        }
        _policy = new Policy(new Random(seed), _stalls, _motion, () => _session.Seconds, Trace) { ReadSeconds = readSeconds };
    }

    public RunReport Report { get; }
    public GameSession Session => _session;
    public Policy Policy => _policy;

    void Trace(string line) => _trace?.WriteLine(Stall.Clock(_session.Seconds) + " " + line);

    /// <summary>Game seconds at which the whole screen is written into the action log (for looking into a run).</summary>
    public List<double> DumpAt { get; } = new();

    /// <summary>Plays <paramref name="minutes"/> of game time.</summary>
    public RunReport Play(double minutes)
    {
        long next = 0;
        int minute = 1;
        while (_session.Seconds < minutes * 60)
        {
            // a glance one frame before each look, so that what moves is seen moving (looks every few frames alone
            // could meet an animation at the same phase each time)
            if (_actor.Busy && _session.Frame % LookEvery == 0) Glance(); // what a press set moving is seen moving
            else if (!_actor.Busy && _session.Frame == next - 1) Glance();
            else if (!_actor.Busy && _session.Frame >= next)
            {
                if (_glanced != _session.Frame - 1)
                {
                    Glance();
                    next = _session.Frame + 1;
                }
                else
                {
                    next = _session.Frame + LookEvery;
                    var screen = Look();
                    if (DumpAt.Count > 0 && _session.Seconds >= DumpAt[0])
                    {
                        DumpAt.RemoveAt(0);
                        Trace("screen:\n" + screen.Describe());
                    }
                    if (_policy.Decide(screen) is var (gesture, control))
                    {
                        _stalls.Acting(screen, control, control != null && Policy.IsClose(control) || gesture is Key { Code: Engine.KeyCode.Escape });
                        if (control != null) _stalls.Pressed(control, screen);
                        _actor.Play(gesture);
                        _lastGesture = gesture;
                    }
                }
            }
            _actor.Tick();
            _session.Step();
            if (_session.Host.QuitRequested)
            {
                _stalls.Report(StallDetector.Kinds.Close, "quit", "the game quit (after the robot's " + (_lastGesture?.What ?? "start") + ")");
                break;
            }

            if (_session.Seconds >= minute * 60 - 1e-6) Sample(minute++);
        }
        _stalls.Finish();
        foreach (var s in Report.Stalls) Trace("STALL " + s.Line);
        _trace?.Flush();
        return Report;
    }

    long _glanced = -10;
    Gesture? _lastGesture;

    void Glance()
    {
        _glanced = _session.Frame;
        _motion.Observe(_reader.Read(_session.Frame), _session.Seconds);
    }

    Screen Look()
    {
        var screen = _reader.Read(_session.Frame);
        _motion.Observe(screen, _session.Seconds);
        _policy.Look(screen);
        _stalls.Observe(screen, _policy.LastHints);
        if (_wipeCount.Observe(screen.TeamDown, screen.Counters.Progress, _session.Seconds) is { } fell) Trace(fell);
        Spent(screen.Counters.Coins, ref _coins, ref _coinSpends);
        Spent(screen.Counters.Diamonds, ref _diamonds, ref _diamondSpends);
        bool reborn = screen.Toasts.Any(t => t.StartsWith("Reborn", StringComparison.Ordinal));
        if (reborn && !_reborn) _rebirths++;
        _reborn = reborn;
        return screen;
    }

    double? _coins, _diamonds;
    int _coinSpends, _diamondSpends;

    /// <summary>A counter that shows less than at the last look: something was paid with it.</summary>
    static void Spent(string counter, ref double? last, ref int spends)
    {
        if (Amount.Parse(counter) is not { } now) return;
        if (last is { } before && now < before) spends++;
        last = now;
    }

    int _shownLevel, _shownBest, _shownPlayer;

    void Sample(int minute)
    {
        var s = _reader.Read(_session.Frame);
        var c = s.Counters;
        // the level panel hides during a dungeon run: what it showed last still holds, as a player remembers it
        var parts = c.Progress.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int best))
            (_shownLevel, _shownBest) = (level, best);
        if (int.TryParse(c.Level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int player)) _shownPlayer = player;
        Report.Minutes.Add(new MinuteSample(minute, _shownLevel, _shownBest, _shownPlayer, _wipeCount.Wipes, _rebirths, c.Coins, c.Diamonds, "",
            _policy.Merges, _policy.Summons, _policy.Presses, _coinSpends, _diamondSpends));
    }

    public void Dispose()
    {
        _trace?.Dispose();
        _session.Dispose();
    }
}
