using System.Globalization;
using BalanceSim;

// Plays the shipped game headless for each player profile and writes the report: a CSV per profile and the
// level-over-time plots.
// Usage: BalanceSim [out-dir] [--days N] [--seed N]
var inv = CultureInfo.InvariantCulture;
string outDir = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "docs/balance";
int Option(string name, int def)
{
    for (int i = 0; i < args.Length - 1; i++)
        if (args[i] == name && int.TryParse(args[i + 1], out var v)) return v;
    return def;
}
int days = Option("--days", 28), seed = Option("--seed", 1);
int quick = Option("--active-minutes", 0);
if (quick > 0)
{
    // a quick look at the first minutes of an active new player
    using var sim = new PlaySimulator(seed);
    sim.Play(quick * 60);
    Console.WriteLine($"level {sim.Level} after {quick} min, {sim.Wipes} wipes, first upgrade at {sim.FirstUpgradeMinutes:0.#} min, top hero {sim.Sample().TopHeroLevel}");
    foreach (var (lv, m) in sim.LevelReached) Console.WriteLine($"  level {lv} at {m:0.##} min");
    foreach (var (m, lv) in sim.WipeLog.Take(8)) Console.WriteLine($"  wipe at {m:0.##} min on level {lv}");
    return 0;
}
Directory.CreateDirectory(outDir);
var profiles = new[] { PlayProfile.ActiveHour, PlayProfile.TenMinutesADay(days), PlayProfile.IdleOffline(days) };
var runs = new List<ProfileRun>();
foreach (var profile in profiles)
{
    var wall = System.Diagnostics.Stopwatch.StartNew();
    using var sim = new PlaySimulator(seed);
    var samples = sim.Run(profile, profile.ActiveMinutesPerDay >= 60 ? 1 : Math.Min(2, profile.ActiveMinutesPerDay));
    var run = new ProfileRun(profile, samples, sim.LevelReached.ToDictionary(), sim.WipeLog.ToList(), sim.FirstUpgradeMinutes,
        sim.UpgradesBought, wall.Elapsed.TotalSeconds);
    runs.Add(run);
    Console.WriteLine($"{profile.Name}: level {samples[^1].Level} after {samples[^1].ActiveMinutes:0.#} active minutes over "
        + $"{samples[^1].Days:0.#} days ({run.WallSeconds:0.#} s)");
}
Report.Write(outDir, runs, seed);
Console.WriteLine("wrote the report to " + Path.GetFullPath(outDir));
return 0;
