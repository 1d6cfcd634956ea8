using System.Diagnostics;
using RobotPlayer;

// Plays fresh stores of the game as a new player would, only through the screen and the pointer, and reports where
// the player is held up. Usage:
//   RobotPlayer [--minutes M] [--seeds N | --seed N] [--out DIR] [--jobs J] [--read-seconds S]
//   RobotPlayer --keys-only | --pad-only [--seed N] [--store DIR] [--minutes M] [--verbose] [--key-script FILE]
// Seeds 1..N (or the one seed) each play M game minutes (30 by default) in a child process of their own (the game
// keeps process-wide state), J at a time (one per core by default). Each writes its stalls, notes, per-minute
// samples and actions under DIR/seed-N. --read-seconds S: each dialog is read that long before it is answered (0.6 by
// default; a slow reader). The last line printed is "stalls: N".
// --keys-only and --pad-only play one seed by the keyboard or the game pad alone (no pointer): the tutorial, then
// M game minutes of play on the board (none by default), then every board screen opened, walked and closed with
// the back key; the last two lines are "unreachable: N" and "stalls: N". --key-script writes the keys pressed,
// with their game times and the moments for screenshots, for replaying the play into the real window; --store
// plays on the saved game in DIR (changing it) instead of a fresh store.
var inv = CultureInfo.InvariantCulture;
string? Value(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
int IntOption(string name, int def) => Value(name) is { } v && int.TryParse(v, NumberStyles.Integer, inv, out var n) ? n : def;
double minutes = Value("--minutes") is { } m && double.TryParse(m, NumberStyles.Float, inv, out var mm) ? mm : 30;
double readSeconds = Value("--read-seconds") is { } r && double.TryParse(r, NumberStyles.Float, inv, out var rr) ? rr : Policy.ReadDialogSeconds;
string outDir = Path.GetFullPath(Value("--out") ?? Path.Combine(Path.GetTempPath(), "robot-player"));
if (args.Contains("--keys-only") || args.Contains("--pad-only"))
{
    // one run in this process: the tutorial and every board screen, by keys or by the pad alone
    var kind = args.Contains("--pad-only") ? HandsKind.Pad : HandsKind.Keys;
    using var tour = new FocusTour(IntOption("--seed", 1), kind, Console.WriteLine, Value("--store") is { } store ? Path.GetFullPath(store) : null);
    tour.Verbose = args.Contains("--verbose");
    if (Value("--key-script") != null) tour.Hands.Script = new List<string>();
    tour.Play(Value("--minutes") != null ? minutes : 0);
    if (Value("--key-script") is { } scriptFile) File.WriteAllLines(scriptFile, tour.Hands.Script!);
    Console.WriteLine($"tutorial: {(FocusTour.TutorialDone ? "done" : "not done")}; board buttons pressed: {tour.Screens.Count}; "
        + $"screens closed with one back press: {tour.Closed.Count} ({string.Join(", ", tour.Closed)}); not open yet: {tour.Refused.Count} ({string.Join(", ", tour.Refused)})");
    Console.WriteLine($"unreachable: {tour.Unreachable.Count}");
    Console.WriteLine($"stalls: {tour.Stalls.Count}");
    return tour.Unreachable.Count == 0 && tour.Stalls.Count == 0 && FocusTour.TutorialDone ? 0 : 1;
}

if (args.Contains("--child"))
{
    // one seed in this process
    int seed = IntOption("--seed", 1);
    using var robot = new Robot(seed, Path.Combine(outDir, "actions.log"), readSeconds);
    foreach (var at in (Value("--dump-at") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)) robot.DumpAt.Add(double.Parse(at, inv));
    robot.Play(minutes).Write(outDir);
    return 0;
}

int one = IntOption("--seed", 0);
int[] seeds = one > 0 ? [one] : Enumerable.Range(1, Math.Max(1, IntOption("--seeds", 6))).ToArray();
int jobs = IntOption("--jobs", Math.Min(seeds.Length, Environment.ProcessorCount));
var wall = Stopwatch.StartNew();
var (reports, failures) = await SeedRuns.PlayAsync(seeds, minutes, outDir, jobs, Value("--dump-at"), readSeconds);
int stalls = 0;
foreach (var report in reports)
{
    var last = report.Minutes.LastOrDefault();
    Console.WriteLine(last == null ? $"seed {report.Seed}: no samples"
        : $"seed {report.Seed}: level {last.Level} (best {last.BestLevel}, player level {last.PlayerLevel}) after {last.Minute} min, {last.Wipes} wipes, "
          + $"{last.Rebirths} rebirths, {last.Merges} merges, {last.Summons} summons, coins {last.Coins}, diamonds {last.Diamonds}");
    foreach (var s in report.Stalls) Console.WriteLine($"  stall seed {report.Seed} {s.Line}");
    foreach (var s in report.Notes) Console.WriteLine($"  note  seed {report.Seed} {s.Line}");
    stalls += report.Stalls.Count;
}
foreach (var f in failures) Console.WriteLine(f);
Console.WriteLine(string.Create(inv, $"played {seeds.Length} seed(s) x {minutes:0.#} game minutes in {wall.Elapsed.TotalSeconds:0.0} s wall time; reports in {outDir}"));
Console.WriteLine($"stalls: {stalls}");
return failures.Count == 0 ? 0 : 1;
