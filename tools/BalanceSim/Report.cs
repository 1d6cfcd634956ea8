using System.Globalization;
using System.Text;

namespace BalanceSim;

/// <summary>One profile's run: its samples and what the simulator noted along the way.</summary>
public sealed record ProfileRun(PlayProfile Profile, List<PlaySample> Samples, Dictionary<int, double> LevelReached,
    List<(double minutes, int level)> Wipes, double FirstUpgradeMinutes, int Upgrades, double WallSeconds)
{
    public string FileName => new string(Profile.Name.Where(char.IsLetterOrDigit).ToArray()).ToLowerInvariant();
}

/// <summary>Writes the balance report: a CSV and a plot per profile and the markdown page that shows them.</summary>
public static class Report
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(string outDir, IReadOnlyList<ProfileRun> runs, int seed)
    {
        foreach (var run in runs)
        {
            WriteCsv(Path.Combine(outDir, run.FileName + ".csv"), run);
            Plot(Path.Combine(outDir, run.FileName + ".png"), run);
        }
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outDir))!, "balance.md"), Markdown(outDir, runs, seed));
    }

    static void WriteCsv(string path, ProfileRun run)
    {
        var sb = new StringBuilder("active_minutes,days,level,coins,diamonds,stones,top_hero,park_power,wipes\n");
        foreach (var s in run.Samples)
            sb.AppendLine(string.Create(Inv, $"{s.ActiveMinutes:0.##},{s.Days:0.###},{s.Level},{s.Coins},{s.Diamonds},{s.Stones},{s.TopHeroLevel},{s.ParkPower},{s.Wipes}"));
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Level against play time: active minutes for a single session, days for the daily profiles.</summary>
    static void Plot(string path, ProfileRun run)
    {
        bool byDay = run.Profile.Days > 1;
        var plt = new ScottPlot.Plot();
        double[] xs = run.Samples.Select(s => byDay ? s.Days : s.ActiveMinutes).ToArray();
        double[] ys = run.Samples.Select(s => (double)s.Level).ToArray();
        var line = plt.Add.Scatter(xs, ys);
        line.LegendText = "level";
        line.MarkerSize = byDay ? 3 : 0;
        plt.Title("Level over play time: " + run.Profile.Name);
        plt.XLabel(byDay ? "days since install" : "active minutes");
        plt.YLabel("best level reached");
        plt.Axes.SetLimitsY(0, Math.Max(12, ys.Max() * 1.1));
        plt.SavePng(path, 900, 500);
    }

    /// <summary>The longest stretch of active play without a new level, in minutes.</summary>
    public static double LongestStretch(ProfileRun r)
    {
        double last = 0, longest = 0;
        foreach (var m in r.LevelReached.Values.OrderBy(v => v))
        {
            longest = Math.Max(longest, m - last);
            last = m;
        }
        return Math.Max(longest, r.Samples[^1].ActiveMinutes - last);
    }

    static void Targets(StringBuilder sb, IReadOnlyList<ProfileRun> runs)
    {
        var active = runs[0];
        var daily = runs.Count > 1 ? runs[1] : runs[0];
        string Min(double m) => m < 0 ? "never" : string.Create(Inv, $"{m:0.#} min");
        double cleared10 = active.LevelReached.TryGetValue(11, out var m11) ? m11 : -1;
        int earlyWipes = active.Wipes.Count(w => w.level < 5);
        int dayOf300 = daily.Samples.FindIndex(s => s.Level >= 300);
        sb.AppendLine("## Targets");
        sb.AppendLine();
        sb.AppendLine("| target | measured | met |");
        sb.AppendLine("|---|---|---|");
        sb.AppendLine($"| an active new player clears levels 1 to 10 within 10 minutes | {Min(cleared10)} | {(cleared10 >= 0 && cleared10 <= 10 ? "yes" : "no")} |");
        sb.AppendLine($"| no whole-team wipe before level 5 | {earlyWipes} wipes | {(earlyWipes == 0 ? "yes" : "no")} |");
        double stretch = LongestStretch(active);
        sb.AppendLine($"| no stretch of over 15 active minutes without a new level (active 1 h) | longest {Min(stretch)} | {(stretch <= 15 ? "yes" : "no")} |");
        string reach = dayOf300 < 0 ? string.Create(Inv, $"level {daily.Samples[^1].Level} after {daily.Profile.Days} days") : string.Create(Inv, $"day {daily.Samples[dayOf300].Days:0}");
        bool reachOk = dayOf300 >= 0 && daily.Samples[dayOf300].Days is >= 14 and <= 28;
        sb.AppendLine($"| 10 minutes a day reaches level 300 in two to four weeks | {reach} | {(reachOk ? "yes" : "no")} |");
        sb.AppendLine($"| coins buy an upgrade in the first 15 minutes | {Min(active.FirstUpgradeMinutes)} | {(active.FirstUpgradeMinutes is >= 0 and <= 15 ? "yes" : "no")} |");
        sb.AppendLine();
    }

    static string Markdown(string outDir, IReadOnlyList<ProfileRun> runs, int seed)
    {
        string dir = Path.GetFileName(Path.GetFullPath(outDir));
        var sb = new StringBuilder();
        sb.AppendLine("# Balance");
        sb.AppendLine();
        sb.AppendLine("This page is written by the balance simulator (`tools/BalanceSim`); regenerate it, its plots and its CSV");
        sb.AppendLine("files with:");
        sb.AppendLine();
        sb.AppendLine("```");
        sb.AppendLine("dotnet run --project tools/BalanceSim -c Release -- docs/balance");
        sb.AppendLine("```");
        sb.AppendLine();
        sb.AppendLine("The simulator boots the real game headless over a fresh store (the shipped tables in `assets/Table`, the");
        sb.AppendLine("real park, merge and fight code, a stepped clock in frames of 0.1 s and a seeded generator, seed "
            + seed.ToString(Inv) + ") and plays it");
        sb.AppendLine("as a player would: every second it buys with every charge while a place is free, merges every pair of");
        sb.AppendLine("equal heroes (the park fields the heroes by itself), and spends coins on the cheapest upgrade of a team");
        sb.AppendLine("hero. Between sessions the game goes to the background until the next day and the player comes back");
        sb.AppendLine("for the offline earnings.");
        sb.AppendLine();
        sb.AppendLine("| profile | active minutes | days | level reached | wipes | first coin upgrade | wall time |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var r in runs)
        {
            var last = r.Samples[^1];
            string first = r.FirstUpgradeMinutes < 0 ? "none" : string.Create(Inv, $"{r.FirstUpgradeMinutes:0.#} min");
            sb.AppendLine(string.Create(Inv, $"| {r.Profile.Name} | {last.ActiveMinutes:0} | {r.Profile.Days} | {last.Level} | {last.Wipes} | {first} | {r.WallSeconds:0.#} s |"));
        }
        sb.AppendLine();
        Targets(sb, runs);
        foreach (var r in runs)
        {
            sb.AppendLine("## " + r.Profile.Name);
            sb.AppendLine();
            sb.AppendLine($"![level over play time, {r.Profile.Name}]({dir}/{r.FileName}.png)");
            sb.AppendLine();
            var firsts = r.LevelReached.Where(l => l.Key <= 12 || l.Key % 10 == 0).OrderBy(l => l.Key)
                .Select(l => string.Create(Inv, $"{l.Key} at {l.Value:0.#} min"));
            sb.AppendLine("Levels first reached (active minutes): " + string.Join(", ", firsts) + ".");
            var firstWipe = r.Wipes.Count > 0 ? string.Create(Inv, $"first on level {r.Wipes[0].level} at {r.Wipes[0].minutes:0.#} min") : "none";
            sb.AppendLine($"Whole-team wipes: {r.Wipes.Count} ({firstWipe}). Data: [{r.FileName}.csv]({dir}/{r.FileName}.csv).");
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
