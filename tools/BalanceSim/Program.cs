using System.Globalization;
using BalanceSim;

// Plays the shipped game headless for each player profile and writes the report: a CSV per profile and the
// level-over-time plots.
// Usage: BalanceSim [out-dir] [--days N] [--seed N] [--seeds N] [--robot-minutes M]
//   --robot-minutes M: the robot player plays the seeds 1 to N for M game minutes (60 by default; 0 leaves it out).
//   --seeds N: the ten-minutes-a-day player is also run with the seeds 1 to N, up to level 300, for the spread of
//   the day it gets there (different draws of heroes, skills and rewards).
var inv = CultureInfo.InvariantCulture;
string outDir = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "docs/balance";
int Option(string name, int def)
{
    for (int i = 0; i < args.Length - 1; i++)
        if (args[i] == name && int.TryParse(args[i + 1], out var v)) return v;
    return def;
}
int days = Option("--days", 28), seed = Option("--seed", 3), seeds = Option("--seeds", 6);
int quick = Option("--active-minutes", 0);
int debugDays = Option("--debug-days", 0);
if (debugDays > 0)
{
    using var sim = new PlaySimulator(seed);
    for (int d = 0; d < debugDays; d++)
    {
        for (int m = 0; m < 10; m++)
        {
            sim.Play(60);
            var s = sim.Sample();
            Console.WriteLine($"day {d} min {m}: level {s.Level} playing {UI.GameData.Ins!.ChallengeLevel} coins {s.Coins} team {s.TeamHeroLevel} dialog {PlaySimulator.OpenDialog() ?? "-"} state {UI.GameManager.Ins?.gameState}");
        }
        sim.Away(TimeSpan.FromDays(1) - TimeSpan.FromMinutes(10), true);
    }
    return 0;
}
if (quick > 0)
{
    // a quick look at the first minutes of an active new player
    using var sim = new PlaySimulator(seed, tutorialGifts: Option("--gifts", 1) == 1) { UseProgression = Option("--progression", 1) == 1, MergeBelow = Option("--merge-below", 0) };
    if (Option("--daily", 0) == 1) sim.Run(new PlayProfile("quick", quick, 1)); else sim.Play(quick * 60);
    var last = sim.Sample();
    Console.WriteLine($"level {sim.Level} (playing {UI.GameData.Ins!.ChallengeLevel}) after {quick} min, {sim.Wipes} wipes, first upgrade at {sim.FirstUpgradeMinutes:0.#} min, "
        + $"top park hero {last.TopHeroLevel}, top team hero {last.TeamHeroLevel}, {sim.Rebirths} rebirths, {sim.BreakThroughs} break-throughs, "
        + $"{sim.AdsWatched} videos, coins {last.Coins}, diamonds {last.Diamonds}, stones {last.Stones}");
    foreach (var (lv, m) in sim.LevelReached) Console.WriteLine($"  level {lv} at {m:0.##} min");
    foreach (var g in sim.Events.GroupBy(e => e.kind)) Console.WriteLine($"  {g.Key}: {g.Count()} (first at {g.First().minutes:0.#} min)");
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
    var run = ProfileRun.Of(profile, samples, sim, wall.Elapsed.TotalSeconds);
    runs.Add(run);
    if (sim.StallNote != null) Console.WriteLine(profile.Name + ": " + sim.StallNote);
    Console.WriteLine($"{profile.Name}: level {samples[^1].Level} after {samples[^1].ActiveMinutes:0.#} active minutes over "
        + $"{samples[^1].Days:0.#} days ({run.WallSeconds:0.#} s)");
}
var spread = new List<(int seed, double day)>();
for (int other = 1; other <= seeds; other++)
{
    double day;
    if (other == seed) day = runs[1].DayOf(300);
    else
    {
        using var sim = new PlaySimulator(other);
        var profile = PlayProfile.TenMinutesADay(days);
        day = ProfileRun.Of(profile, sim.Run(profile, 2, stopAtLevel: 300), sim, 0).DayOf(300);
    }
    spread.Add((other, day));
    Console.WriteLine($"seed {other}: ten minutes a day reach level 300 on day {(day < 0 ? "never" : day.ToString("0.#", inv))}");
}
// the robot player's seeds, each in a child process, over the first hour
int robotMinutes = Option("--robot-minutes", 60);
var (robot, robotFailures) = robotMinutes > 0
    ? await RobotPlayer.SeedRuns.PlayAsync(Enumerable.Range(1, seeds).ToArray(), robotMinutes, Path.Combine(Path.GetTempPath(), "balance-robot-" + Guid.NewGuid().ToString("N")), Environment.ProcessorCount)
    : ([], []);
foreach (var f in robotFailures) Console.WriteLine(f);
Report.Write(outDir, runs, seed, spread, robot);
foreach (var t in robot.Count == 0 ? [] : RobotTargets.Early(robot).Append(RobotTargets.Unused(robot))) Console.WriteLine(t.MetText.PadRight(7) + " " + t.Asked + ": " + t.Measured);
foreach (var t in Report.Targets(runs, spread)) Console.WriteLine(t.MetText.PadRight(7) + " " + t.Asked + ": " + t.Measured);
Console.WriteLine("wrote the report to " + Path.GetFullPath(outDir));
return 0;
