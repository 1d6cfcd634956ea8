/*
 * Adds the robot player's chapter to the balance page and saves its plot in the output folder.
 * Write appends to the caller's builder: the prose, the target rows judged by RobotTargets, a
 * table with one row per seed and the spread between the seeds. When one of the early targets is
 * missed, Walls follows with an explanation worked out from the same samples. The samples of a run
 * must be in minute order with wipes and rebirths as running totals, because the last sample is
 * read as the result of the run.
 */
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
        // With no samples at all there is neither a chapter nor a plot. Past this point at least
        // one run has minutes, which the Min and Max over perHour need in order not to throw.
        if (runs.Count == 0 || runs.All(r => r.Minutes.Count == 0)) return;
        string dir = Path.GetFileName(Path.GetFullPath(outDir));
        Plot(Path.Combine(outDir, "robot.png"), runs);
        // The length of the longest run; the text gives it for all seeds, so it fits runs of equal
        // length.
        int minutes = runs.Max(r => r.Minutes.Count == 0 ? 0 : r.Minutes[^1].Minute);
        sb.AppendLine("## The robot player");
        sb.AppendLine();
        sb.AppendLine(string.Create(Inv, $"The robot player (`tools/RobotPlayer`) plays fresh stores only through the screen and the pointer, from"));
        // The text counts the runs and names them as seeds 1 to that count, so the seeds should be
        // numbered from 1 without gaps.
        sb.AppendLine(string.Create(Inv, $"the tutorial on, seeds 1 to {runs.Count}, {minutes} game minutes each, and writes a sample of the screen's counters"));
        sb.AppendLine("at the end of every minute. A minute's sample counts what happened up to its end.");
        sb.AppendLine(string.Create(Inv, $"A wipe is the whole team down on a level. After it, merges (the player's or the automatic merge's) send heroes"));
        sb.AppendLine(string.Create(Inv, $"into the lost fight one at a time; one that falls within {WipeCount.SameFallSeconds:0} s of fighting again leaves the same level lost and is"));
        sb.AppendLine("not counted as a new wipe. Since a fallen team comes back only that way, the robot takes the rebirth the game offers after a wipe.");
        sb.AppendLine();
        sb.AppendLine("| target | measured | met |");
        sb.AppendLine("|---|---|---|");
        // Two early targets and the one on unspent currencies; the last has no say in whether
        // Walls is written.
        foreach (var t in RobotTargets.Early(runs).Append(RobotTargets.Unused(runs))) sb.AppendLine($"| {t.Asked} | {t.Measured} | {t.MetText} |");
        sb.AppendLine();
        sb.AppendLine($"![level over game minutes, robot player]({dir}/robot.png)");
        sb.AppendLine();
        sb.AppendLine("| seed | level at 15 min | best level at 60 min | wipes per hour | rebirths per hour | first wipe | longest without progress | stalls |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in runs)
        {
            // A run without samples has no last minute to read, so it gets no row.
            if (r.Minutes.Count == 0) continue;
            var last = r.Minutes[^1];
            // Scales the counts to an hour: 4 wipes in a run of 30 minutes are 4 / 0.5 = 8 per
            // hour.
            double hours = last.Minute / 60.0;
            // Takes the latest sample up to minute 15; the fallback serves only a run whose first
            // sample comes later than that.
            var at15 = r.Minutes.LastOrDefault(m => m.Minute <= 15) ?? last;
            string first = RobotTargets.FirstWipe(r) is { } w ? string.Create(Inv, $"minute {w.minute}, after level {w.levelBefore}") : "none";
            sb.AppendLine(string.Create(Inv, $"| {r.Seed} | {at15.BestLevel} | {last.BestLevel} | {last.Wipes / hours:0.#} | {last.Rebirths / hours:0.#} | {first} | {RobotTargets.LongestWithoutProgress(r)} min | {r.Stalls.Count} |"));
        }
        // Same scaling as in the table, with empty runs left out; in the best levels below, an
        // empty run counts as level 0.
        var perHour = runs.Where(r => r.Minutes.Count > 0).Select(r => (w: r.Minutes[^1].Wipes * 60.0 / r.Minutes[^1].Minute, b: r.Minutes[^1].Rebirths * 60.0 / r.Minutes[^1].Minute)).ToList();
        sb.AppendLine();
        sb.AppendLine(string.Create(Inv, $"Spread over the seeds: {perHour.Min(p => p.w):0.#} to {perHour.Max(p => p.w):0.#} wipes and {perHour.Min(p => p.b):0.#} to {perHour.Max(p => p.b):0.#} rebirths per hour; "
            + $"best level after {minutes} minutes {runs.Min(r => r.Minutes.LastOrDefault()?.BestLevel ?? 0)} to {runs.Max(r => r.Minutes.LastOrDefault()?.BestLevel ?? 0)}."));
        sb.AppendLine();
        if (!RobotTargets.Early(runs).All(t => t.Met)) Walls(sb, runs);
    }

    /// <summary>Why the walls of the first hour come as often as they do: a rebirth halves the level, and the climb
    /// back is as long as the levels it gave up take to win again.</summary>
    static void Walls(StringBuilder sb, IReadOnlyList<RunReport> runs)
    {
        // Both lists pool all seeds, so a seed with many rebirths weighs more in the averages.
        var climbs = new List<double>();
        var gaps = new List<double>();
        foreach (var r in runs)
        {
            // Starts anew for each run, so no gap is measured from one seed's rebirth to
            // another's.
            int? last = null;
            for (int i = 1; i < r.Minutes.Count; i++)
            {
                // The count is a running total, so a rise marks a rebirth during that minute; two
                // within one minute are seen as one.
                if (r.Minutes[i].Rebirths <= r.Minutes[i - 1].Rebirths) continue;
                int m = r.Minutes[i].Minute;
                // The first rebirth only sets the mark. Rebirths at minutes 12, 21 and 33 give
                // gaps of 9 and 12.
                if (last is { } l) gaps.Add(m - l);
                last = m;
                // levels won per minute in the three minutes after the rebirth (the levels given up are easy)
                if (i + 3 < r.Minutes.Count) climbs.Add((r.Minutes[i + 3].Level - r.Minutes[i].Level) / 3.0);
            }
        }
        // Average throws on an empty list, and without both figures there is nothing to explain.
        if (climbs.Count == 0 || gaps.Count == 0) return;
        double climb = climbs.Average(), gap = gaps.Average();
        // Counts seeds strictly above either limit in their last sample up to minute 60; a seed
        // exactly at the limits is not over.
        int over = runs.Count(r => r.Minutes.LastOrDefault(m => m.Minute <= 60) is { } h
            && (h.Wipes > RobotTargets.MaxWipesFirstHour || h.Rebirths > RobotTargets.MaxRebirthsFirstHour));
        sb.AppendLine("Why the first hour holds more walls than asked: a rebirth gives up half of the level, and the robot wins the");
        sb.AppendLine(string.Create(Inv, $"levels it gave up again at {climb:0.#} levels a minute (a won level takes its fight, 2 s of map scroll and the heroes' run),"));
        sb.AppendLine(string.Create(Inv, $"so the next wall comes {gap:0.#} minutes after a rebirth on average. Six rebirths in an hour ask for walls about ten minutes"));
        // A rebirth at level L leaves L / 2 to win back, and ten minutes win back climb * 10, so L
        // = 2 * climb * 10. At 7.5 levels a minute that is level 150.
        sb.AppendLine(string.Create(Inv, $"apart, that is walls near level {2 * climb * 10:0} and above from the first quarter hour on; the team a new player has then"));
        sb.AppendLine("(no advanced hero from the park yet: two level-10 heroes take about a thousand summons) holds there only on the luckier draws,");
        sb.AppendLine("while easier enemies there bring level 300 inside two weeks. Each wall costs a wipe and a rebirth.");
        sb.AppendLine(string.Create(Inv, $"{over} of {runs.Count} seeds are over the counts."));
        sb.AppendLine();
    }

    /// <summary>
    /// Draws one line per seed from the current level rather than the best one, so the drop at a
    /// rebirth stays visible.
    /// </summary>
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
