
/*
 * Runs one child process per seed, with a semaphore limiting how many run at once. Each child
 * writes its report files into its seed's folder. Once all have ended, the files are read back in
 * the order of the seeds given, so seeds must be distinct.
 */
namespace RobotPlayer;

/// <summary>Plays several seeds, each in a child process of its own, a few at a time, and reads back their reports.</summary>
public static class SeedRuns
{
    public static string FolderOf(string outDir, int seed) => Path.Combine(outDir, "seed-" + seed.ToString(CultureInfo.InvariantCulture));

    /// <summary>The reports in seed order, and the seeds whose child failed (with the reason).</summary>
    public static async Task<(List<RunReport> reports, List<string> failures)> PlayAsync(IReadOnlyList<int> seeds, double minutes, string outDir, int jobs, string? dumpAt = null,
        double readSeconds = Policy.ReadDialogSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        Directory.CreateDirectory(outDir);
        var failures = new List<string>();
        // With jobs at 0 no seed could ever enter the gate, so at least one slot is kept.
        using (var gate = new SemaphoreSlim(Math.Max(1, jobs)))
        {
            await Task.WhenAll(seeds.Select(async seed =>
            {
                await gate.WaitAsync();
                try
                {
                    var dir = FolderOf(outDir, seed);
                    // Files left from an earlier run would otherwise be read as this run's if the
                    // child fails.
                    if (Directory.Exists(dir)) Directory.Delete(dir, true);
                    Directory.CreateDirectory(dir);
                    string[] args = ["--child", "--seed", seed.ToString(inv), "--minutes", minutes.ToString(inv), "--out", dir,
                        "--read-seconds", readSeconds.ToString(inv), .. dumpAt != null ? ["--dump-at", dumpAt] : Array.Empty<string>()];
                    var console = Path.Combine(dir, "console.log");
                    int code = await Child.Run(args, console);
                    if (code != 0) lock (failures) failures.Add($"seed {seed} ended with exit code {code} (see {console})");
                }
                finally { gate.Release(); }
            }));
        }
        // Ordinal text order, so "seed 10" comes before "seed 2".
        failures.Sort(StringComparer.Ordinal);
        // A failed seed still gets a report, with empty lists where its files are missing.
        return (seeds.Select(s => RunReport.Read(s, FolderOf(outDir, s))).ToList(), failures);
    }
}
