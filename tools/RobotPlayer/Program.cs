using System.Diagnostics;
using RobotPlayer;

// Plays fresh stores of the game as a new player would, only through the screen and the pointer, and reports where
// the player is held up. Usage:
//   RobotPlayer [--minutes M] [--seeds N | --seed N] [--out DIR] [--jobs J]
// Seeds 1..N (or the one seed) each play M game minutes (30 by default) in a child process of their own (the game
// keeps process-wide state), J at a time (one per core by default). Each writes its stalls, notes, per-minute
// samples and actions under DIR/seed-N. The last line printed is "stalls: N".
var inv = CultureInfo.InvariantCulture;
string? Value(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
int IntOption(string name, int def) => Value(name) is { } v && int.TryParse(v, NumberStyles.Integer, inv, out var n) ? n : def;
double minutes = Value("--minutes") is { } m && double.TryParse(m, NumberStyles.Float, inv, out var mm) ? mm : 30;
string outDir = Path.GetFullPath(Value("--out") ?? Path.Combine(Path.GetTempPath(), "robot-player"));
foreach (var mode in new[] { "--keys-only", "--pad-only" })
    if (args.Contains(mode))
    {
        Console.Error.WriteLine(mode + " is not available: the robot plays with the pointer and keys only");
        return 2;
    }

if (args.Contains("--child"))
{
    // one seed in this process
    int seed = IntOption("--seed", 1);
    using var robot = new Robot(seed, Path.Combine(outDir, "actions.log"));
    foreach (var at in (Value("--dump-at") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)) robot.DumpAt.Add(double.Parse(at, inv));
    robot.Play(minutes).Write(outDir);
    return 0;
}

int one = IntOption("--seed", 0);
int[] seeds = one > 0 ? [one] : Enumerable.Range(1, Math.Max(1, IntOption("--seeds", 6))).ToArray();
int jobs = IntOption("--jobs", Math.Min(seeds.Length, Environment.ProcessorCount));
var wall = Stopwatch.StartNew();
var (reports, failures) = await SeedRuns.PlayAsync(seeds, minutes, outDir, jobs, Value("--dump-at"));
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
