using System.Diagnostics;
using System.Globalization;
using RobotPlayer;

// Plays fresh stores of the game as a new player would, only through the screen and the pointer, and reports where
// the player is held up. Usage:
//   RobotPlayer [--minutes M] [--seeds N | --seed N] [--out DIR] [--jobs J]
// Seeds 1..N (or the one seed) each play M game minutes in a child process of their own (the game keeps
// process-wide state), J at a time. Each writes its stalls, notes, per-minute samples and actions under DIR/seed-N.
// The last line printed is "stalls: N".
var inv = CultureInfo.InvariantCulture;
string? Value(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
int IntOption(string name, int def) => Value(name) is { } v && int.TryParse(v, NumberStyles.Integer, inv, out var n) ? n : def;
double minutes = Value("--minutes") is { } m && double.TryParse(m, NumberStyles.Float, inv, out var mm) ? mm : 30;
string outDir = Path.GetFullPath(Value("--out") ?? Path.Combine(Path.GetTempPath(), "robot-player"));

if (args.Contains("--child"))
{
    int seed = IntOption("--seed", 1);
    using var robot = new Robot(seed, Path.Combine(outDir, "actions.log"));
    foreach (var at in (Value("--dump-at") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)) robot.DumpAt.Add(double.Parse(at, inv));
    var report = robot.Play(minutes);
    report.Write(outDir);
    return 0;
}

int one = IntOption("--seed", 0);
var seeds = one > 0 ? [one] : Enumerable.Range(1, Math.Max(1, IntOption("--seeds", 6))).ToArray();
int jobs = Math.Max(1, IntOption("--jobs", Math.Min(seeds.Length, Environment.ProcessorCount)));
Directory.CreateDirectory(outDir);
var wall = Stopwatch.StartNew();
var failed = new List<string>();
using (var gate = new SemaphoreSlim(jobs))
{
    var runs = seeds.Select(async seed =>
    {
        await gate.WaitAsync();
        try
        {
            var dir = Path.Combine(outDir, "seed-" + seed.ToString(inv));
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            string[] childArgs = ["--child", "--seed", seed.ToString(inv), "--minutes", minutes.ToString(inv), "--out", dir, .. Value("--dump-at") is { } d ? ["--dump-at", d] : Array.Empty<string>()];
            int code = await Child.Run(childArgs, Path.Combine(dir, "console.log"));
            if (code != 0) lock (failed) failed.Add($"seed {seed} ended with exit code {code} (see {Path.Combine(dir, "console.log")})");
        }
        finally { gate.Release(); }
    }).ToArray();
    await Task.WhenAll(runs);
}

int stalls = 0;
foreach (var seed in seeds)
{
    var report = RunReport.Read(seed, Path.Combine(outDir, "seed-" + seed.ToString(inv)));
    var last = report.Minutes.LastOrDefault();
    Console.WriteLine(last == null ? $"seed {seed}: no samples"
        : $"seed {seed}: level {last.Level} (best {last.BestLevel}, player level {last.PlayerLevel}) after {last.Minute} min, {last.Wipes} wipes, {last.Rebirths} rebirths, {last.Merges} merges, {last.Summons} summons, coins {last.Coins}, diamonds {last.Diamonds}");
    foreach (var s in report.Stalls) Console.WriteLine($"  stall seed {seed} {s.Line}");
    foreach (var s in report.Notes) Console.WriteLine($"  note  seed {seed} {s.Line}");
    stalls += report.Stalls.Count;
}
foreach (var f in failed) Console.WriteLine(f);
Console.WriteLine(string.Create(inv, $"played {seeds.Length} seed(s) x {minutes:0.#} game minutes in {wall.Elapsed.TotalSeconds:0.0} s wall time; reports in {outDir}"));
Console.WriteLine($"stalls: {stalls}");
return failed.Count == 0 ? 0 : 1;
