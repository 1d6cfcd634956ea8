using System.Globalization;
using System.Text;
using RobotPlayer;

namespace BalanceSim;

/// <summary>The robot player's part of the balance report: its targets with the measured values, the level over
/// the minutes of each seed, and the wipes and rebirths per hour with their spread over the seeds.</summary>
public static class RobotSection
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(StringBuilder sb, string outDir, IReadOnlyList<RunReport> runs)
    {
        if (runs.Count == 0 || runs.All(r => r.Minutes.Count == 0)) return;
        string dir = Path.GetFileName(Path.GetFullPath(outDir));
        Plot(Path.Combine(outDir, "robot.png"), runs);
        int minutes = runs.Max(r => r.Minutes.Count == 0 ? 0 : r.Minutes[^1].Minute);
        sb.AppendLine("## The robot player");
        sb.AppendLine();
        sb.AppendLine(string.Create(Inv, $"The robot player (`tools/RobotPlayer`) plays fresh stores only through the screen and the pointer, from"));
        sb.AppendLine(string.Create(Inv, $"the tutorial on, seeds 1 to {runs.Count}, {minutes} game minutes each, and writes a sample of the screen's counters"));
        sb.AppendLine("at the end of every minute. A minute's sample counts what happened up to its end.");
        sb.AppendLine();
        sb.AppendLine("| target | measured | met |");
        sb.AppendLine("|---|---|---|");
        foreach (var t in RobotTargets.Early(runs).Append(RobotTargets.Unused(runs))) sb.AppendLine($"| {t.Asked} | {t.Measured} | {t.MetText} |");
        sb.AppendLine();
        sb.AppendLine($"![level over game minutes, robot player]({dir}/robot.png)");
        sb.AppendLine();
        sb.AppendLine("| seed | level at 15 min | best level at 60 min | wipes per hour | rebirths per hour | first wipe | longest without progress | stalls |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in runs)
        {
            if (r.Minutes.Count == 0) continue;
            var last = r.Minutes[^1];
            double hours = last.Minute / 60.0;
            var at15 = r.Minutes.LastOrDefault(m => m.Minute <= 15) ?? last;
            string first = RobotTargets.FirstWipe(r) is { } w ? string.Create(Inv, $"minute {w.minute}, after level {w.levelBefore}") : "none";
            sb.AppendLine(string.Create(Inv, $"| {r.Seed} | {at15.BestLevel} | {last.BestLevel} | {last.Wipes / hours:0.#} | {last.Rebirths / hours:0.#} | {first} | {RobotTargets.LongestWithoutProgress(r)} min | {r.Stalls.Count} |"));
        }
        var perHour = runs.Where(r => r.Minutes.Count > 0).Select(r => (w: r.Minutes[^1].Wipes * 60.0 / r.Minutes[^1].Minute, b: r.Minutes[^1].Rebirths * 60.0 / r.Minutes[^1].Minute)).ToList();
        sb.AppendLine();
        sb.AppendLine(string.Create(Inv, $"Spread over the seeds: {perHour.Min(p => p.w):0.#} to {perHour.Max(p => p.w):0.#} wipes and {perHour.Min(p => p.b):0.#} to {perHour.Max(p => p.b):0.#} rebirths per hour; "
            + $"best level after {minutes} minutes {runs.Min(r => r.Minutes.LastOrDefault()?.BestLevel ?? 0)} to {runs.Max(r => r.Minutes.LastOrDefault()?.BestLevel ?? 0)}."));
        sb.AppendLine();
    }

    static void Plot(string path, IReadOnlyList<RunReport> runs)
    {
        var plt = new ScottPlot.Plot();
        foreach (var r in runs.Where(r => r.Minutes.Count > 0))
        {
            var line = plt.Add.Scatter(r.Minutes.Select(m => (double)m.Minute).ToArray(), r.Minutes.Select(m => (double)m.Level).ToArray());
            line.LegendText = "seed " + r.Seed.ToString(Inv);
            line.MarkerSize = 0;
        }
        plt.Title("Level over game minutes: robot player");
        plt.XLabel("game minutes");
        plt.YLabel("level fought");
        plt.ShowLegend();
        plt.SavePng(path, 900, 500);
    }
}
