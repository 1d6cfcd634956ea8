/*
 * Turns finished simulator runs into the balance page: a CSV and a PNG per run go into the output
 * folder, and the markdown page goes beside that folder. ProfileRun.Of copies what a simulator
 * recorded into a ProfileRun, whose query methods work out the times and stretches that Targets
 * holds against fixed limits. Report.Write saves the run files, then Markdown joins the prose, the
 * target table, the notes on unspent currencies, the robot section and one chapter per run. The
 * order of the runs matters: the first is read as the active player and the second as the daily
 * one. Each run needs at least one sample, and samples and events must be in time order.
 */
using System.Globalization;
using System.Text;

namespace BalanceSim;

/// <summary>One profile's run: its samples and what the simulator noted along the way.</summary>
public sealed record ProfileRun(PlayProfile Profile, List<PlaySample> Samples, Dictionary<int, double> LevelReached,
    List<(double minutes, int level)> Wipes, double FirstUpgradeMinutes, int Upgrades, double WallSeconds)
{
    /// <summary>What the player did, by active minute.</summary>
    public List<(double minutes, PlayEvent kind)> Events { get; init; } = new();
    /// <summary>The highest park hero when level 11 was first reached (the first boss beaten), 0 when never.</summary>
    public int TopHeroPastFirstBoss { get; init; }
    /// <summary>
    /// Active minutes, like the next two fields; -1 means it never happened, and the targets rely
    /// on that value lying outside their ranges.
    /// </summary>
    public double FirstDiamondUse { get; init; } = -1;
    public double FirstStoneUse { get; init; } = -1;
    public double FirstStones { get; init; } = -1;
    public int Rebirths { get; init; }
    public int BreakThroughs { get; init; }
    public int Videos { get; init; }
    /// <summary>
    /// Picks the wording on offline earnings in the page: one run with true is enough to describe
    /// the game's own dialog.
    /// </summary>
    public bool OfflineThroughDialog { get; init; }
    /// <summary>Each currency's longest stretch of active play in which it piled up unused (minutes), whether it was
    /// ever spent, and whether the player ever held any.</summary>
    public IReadOnlyList<(string name, double longest, bool spent, bool held)> Unused { get; init; } = [];

    /// <summary>Builds the run's record from a finished simulator.</summary>
    public static ProfileRun Of(PlayProfile profile, List<PlaySample> samples, PlaySimulator sim, double wallSeconds) =>
        new(profile, samples, sim.LevelReached.ToDictionary(), sim.WipeLog.ToList(), sim.FirstUpgradeMinutes,
            sim.UpgradesBought, wallSeconds)
        {
            Events = sim.Events.ToList(),
            TopHeroPastFirstBoss = sim.TopHeroAtLevel.TryGetValue(11, out var top) ? top : 0,
            FirstDiamondUse = sim.FirstDiamondUse,
            FirstStoneUse = sim.FirstStoneUse,
            FirstStones = sim.FirstStones,
            Rebirths = sim.Rebirths,
            BreakThroughs = sim.BreakThroughs,
            Videos = sim.AdsWatched,
            OfflineThroughDialog = sim.OfflineThroughDialog,
            Unused = sim.Currencies.Stretches(sim.ActiveMinutes),
        };

    /// <summary>Active minutes at which the player first reached <paramref name="level"/>, or -1.</summary>
    public double MinutesTo(int level)
    {
        // -1 doubles as "nothing found yet" during the search and as the answer when no level
        // qualifies.
        double best = -1;
        // Looks through all entries, as a dictionary promises no order and a jump may leave the
        // exact level without an entry. With level 10 at 8 min and level 12 at 9.5 min, asking for
        // 11 gives 9.5.
        foreach (var (l, m) in LevelReached)
            if (l >= level && (best < 0 || m < best)) best = m;
        return best;
    }

    /// <summary>Days since install at which the best level first reached <paramref name="level"/>, or -1.</summary>
    public double DayOf(int level)
    {
        // Returns the first match in list order, so the samples must run forward in time. The
        // answer is only as fine as the sampling: it is the day of the sample that shows the
        // level, not the moment it was won.
        foreach (var s in Samples)
            if (s.Level >= level) return s.Days;
        return -1;
    }

    /// <summary>The longest stretch of active play, up to level <paramref name="upTo"/>, without a new level, an
    /// upgrade bought (hero level, star or research) or a rebirth.</summary>
    public double LongestStretch(int upTo)
    {
        // The stretch is measured only up to the moment the level was reached; a run that never
        // got there is measured to its last sample instead.
        double end = MinutesTo(upTo);
        if (end < 0) end = Samples[^1].ActiveMinutes;
        // Starting at 0 makes the wait from the start of play to the first progress count as a
        // stretch too.
        double last = 0, longest = 0;
        foreach (var (m, kind) in Events)
        {
            // Leaving the loop here is right only while events are sorted by minute.
            if (m > end) break;
            // These kinds are no progress, so they are passed over without moving the start of the
            // current stretch.
            if (kind is PlayEvent.Boost or PlayEvent.Reward or PlayEvent.BreakThrough) continue;
            longest = Math.Max(longest, m - last);
            last = m;
        }
        // The time after the last progress counts as well. With progress at minutes 4 and 10 and
        // an end at 30, the gaps are 4, 6 and 20, and the result is 20.
        return Math.Max(longest, end - last);
    }

    /// <summary>The most sessions in a row that brought no new level before <paramref name="upTo"/> was reached.</summary>
    public int LongestSessionsWithoutLevel(int upTo)
    {
        // A session is taken to be one day, judged by its first sample. Days opening at levels 50,
        // 50, 52, 52, 52 give runs of 1 and then 2, so the result is 2.
        int run = 0, longest = 0, lastLevel = 0;
        double day = -1;
        foreach (var s in Samples)
        {
            // Tests the level that opened the previous counted day, so the search ends one day
            // change after the target level shows up.
            if (lastLevel >= upTo) break;
            // The small addition keeps a day that rounding left just under a whole number, such as
            // 2.9999999, from being counted as day 2.
            double d = Math.Floor(s.Days + 1e-6);
            // Later samples of the same day are skipped; counting them would turn every quiet
            // sample into a session without a level.
            if (d == day) continue;
            day = d;
            // lastLevel starts at 0, so the first day resets the count for any level above 0 and
            // is not held to be a day without gain.
            if (s.Level > lastLevel) run = 0;
            else longest = Math.Max(longest, ++run);
            lastLevel = Math.Max(lastLevel, s.Level);
        }
        return longest;
    }
    /// <summary>
    /// Drops everything but letters and digits, so "Ten min/day" becomes "tenminday". Profile names
    /// must still differ after that, because the CSV, the plot and the links in the page are all
    /// named by it.
    /// </summary>
    public string FileName => new string(Profile.Name.Where(char.IsLetterOrDigit).ToArray()).ToLowerInvariant();
}

/// <summary>Writes the balance report: a CSV and a plot per profile and the markdown page that shows them.</summary>
public static class Report
{
    /// <summary>
    /// Numbers must carry a decimal point on every machine; a culture with a decimal comma would
    /// split the CSV columns.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Expects at least one run and an output folder that already exists, since writing a file does
    /// not create its folder. Existing files of the same name are overwritten.
    /// </summary>
    public static void Write(string outDir, IReadOnlyList<ProfileRun> runs, int seed, IReadOnlyList<(int seed, double day)>? spread = null,
        IReadOnlyList<RobotPlayer.RunReport>? robot = null)
    {
        foreach (var run in runs)
        {
            WriteCsv(Path.Combine(outDir, run.FileName + ".csv"), run);
            Plot(Path.Combine(outDir, run.FileName + ".png"), run);
        }
        // The page lies next to the folder, not in it: docs/balance gives docs/balance.md. The
        // links in Markdown are built for that place, so the two must change together.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outDir))!, "balance.md"), Markdown(outDir, runs, seed, spread, robot ?? []));
    }

    static void WriteCsv(string path, ProfileRun run)
    {
        // The column names must keep the same order as the values in the row below.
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
        // Daily runs show a marker per sample; a single session shows the bare line.
        line.MarkerSize = byDay ? 3 : 0;
        plt.Title("Level over play time: " + run.Profile.Name);
        plt.XLabel(byDay ? "days since install" : "active minutes");
        plt.YLabel("best level reached");
        if (byDay && ys.Max() >= 150)
        {
            var goal = plt.Add.HorizontalLine(300);
            goal.LegendText = "level 300";
            goal.LinePattern = ScottPlot.LinePattern.Dashed;
        }
        // The lower bounds of 1 here and 12 below keep the axes from collapsing on a very short
        // run; Max throws when there are no samples.
        plt.Axes.SetLimitsX(0, Math.Max(1, xs.Max()));
        // Leaves a tenth of headroom: a best level of 200 gives a top of 220, while up to level 10
        // the fixed 12 applies.
        plt.Axes.SetLimitsY(0, Math.Max(12, ys.Max() * 1.1));
        plt.SavePng(path, 900, 500);
    }

    /// <summary>One row of the targets table: what was asked, what the simulator measured, whether it is met.</summary>
    public readonly record struct Target(string Asked, string Measured, bool Met, bool Partly = false)
    {
        /// <summary>
        /// Met wins over Partly. Only the target of two to four weeks sets Partly, and only when
        /// several seeds were run.
        /// </summary>
        public string MetText => Met ? "yes" : Partly ? "partly" : "no";
    }

    /// <summary>The targets of the balance, measured on the runs (active hour first, then ten minutes a day).</summary>
    /// <summary>The longest a currency may pile up unused, in active minutes.</summary>
    public const int MaxUnusedMinutes = 30;

    /// <summary>
    /// Measures the first run as the active player and the second as the daily one; a lone run
    /// serves as both, and an empty list throws. A missing time is -1, which fails every range test
    /// that starts at 0, so "never" counts as not met.
    /// </summary>
    public static List<Target> Targets(IReadOnlyList<ProfileRun> runs, IReadOnlyList<(int seed, double day)>? spread = null)
    {
        var active = runs[0];
        var daily = runs.Count > 1 ? runs[1] : runs[0];
        string Min(double m) => m < 0 ? "never" : string.Create(Inv, $"{m:0.#} min");
        var list = new List<Target>();
        // Reaching level 11 is the proof that level 10 was cleared.
        double cleared10 = active.MinutesTo(11);
        list.Add(new("an active new player clears levels 1 to 10 within 10 minutes", Min(cleared10), cleared10 is >= 0 and <= 10));
        int earlyWipes = active.Wipes.Count(w => w.level < 5);
        list.Add(new("no whole-team wipe before level 5", string.Create(Inv, $"{earlyWipes} wipes"), earlyWipes == 0));
        // The hero level stays 0 when level 11 was never reached, so the target then fails by
        // itself.
        list.Add(new("the first boss asks for a merged hero of level 4 or more",
            string.Create(Inv, $"top park hero {active.TopHeroPastFirstBoss} when it fell"), active.TopHeroPastFirstBoss >= 4));
        // Unlike most rows this one covers every run, and the run with the longest stretch
        // decides; exactly 15 minutes still passes.
        var stretches = runs.Select(r => (r, m: r.LongestStretch(300))).ToList();
        var worst = stretches.OrderByDescending(x => x.m).First();
        list.Add(new("up to level 300, no stretch of over 15 active minutes without a new level, an upgrade or a rebirth",
            string.Create(Inv, $"longest {worst.m:0.#} min ({worst.r.Profile.Name})"), worst.m <= 15));
        double day300 = daily.DayOf(300);
        // When level 300 was not reached, the cell shows how far the run got instead of a day.
        string reach = day300 < 0 ? string.Create(Inv, $"level {daily.Samples[^1].Level} after {daily.Profile.Days} days")
            : string.Create(Inv, $"day {day300:0.#}");
        bool inWindow = day300 is >= 14 and <= 28;
        // A single seed shows no spread, so only two or more change the wording and the verdict.
        if (spread is { Count: > 1 })
        {
            int inside = spread.Count(x => x.day is >= 14 and <= 28);
            reach += string.Create(Inv, $"; {inside} of {spread.Count} seeds inside the window");
            // Met needs the main run and every seed inside days 14 to 28. If the main run is
            // inside with 4 of 5 seeds, the row reads "partly"; with the main run outside and no
            // seed inside it reads "no".
            list.Add(new("10 minutes a day with offline earnings reaches level 300 in two to four weeks", reach,
                inWindow && inside == spread.Count, inWindow || inside > 0));
        }
        else list.Add(new("10 minutes a day with offline earnings reaches level 300 in two to four weeks", reach, inWindow));
        int wall = daily.LongestSessionsWithoutLevel(300);
        // Two days in a row without a level pass and three fail. Level 300 must also be reached,
        // since a run that stopped short has not shown that the road is open.
        list.Add(new("no wall that only diamonds pass (diamonds go to research only; no diamond break-through)",
            string.Create(Inv, $"longest {wall} days in a row without a new level"), wall < 3 && day300 >= 0));
        list.Add(new("coins buy an upgrade in the first 15 minutes", Min(active.FirstUpgradeMinutes), active.FirstUpgradeMinutes is >= 0 and <= 15));
        list.Add(new("diamonds buy research in the first 15 minutes", Min(active.FirstDiamondUse), active.FirstDiamondUse is >= 0 and <= 15));
        // stones come only from a rebirth, which waits for the first wall: their use is timed from the first ones paid
        double stoneWait = active.FirstStoneUse >= 0 && active.FirstStones >= 0 ? active.FirstStoneUse - active.FirstStones : -1;
        // The wait is held in minutes for the limit and shown in seconds: 0.5 is printed as 30 s.
        // Without a first payment the row reads "no rebirth" and is not met.
        list.Add(new("strengthening stones (paid only by a rebirth) buy a star within 15 minutes of the first ones",
            active.FirstStones < 0 ? "no rebirth" : string.Create(Inv, $"first rebirth at {active.FirstStones:0.#} min, first star {stoneWait * 60:0} s later"),
            stoneWait is >= 0 and <= 15));
        // a currency the player never held cannot pile up; one held and never spent piles up for the whole stretch
        var piles = runs.Take(2).SelectMany(r => r.Unused.Where(u => u.held).Select(u => (r, u))).ToList();
        // The default stands in only when nothing was held; the verdict below tests the count
        // first, so it never rests on that value.
        var worstPile = piles.Count == 0 ? default : piles.MaxBy(p => p.u.longest);
        // Lists each held currency of the first two runs, though only the longest of them all
        // decides the verdict.
        string pileText = piles.Count == 0 ? "no currency held" : string.Join("; ", runs.Take(2).Select(r => r.Profile.Name + ": "
            + string.Join(", ", r.Unused.Where(u => u.held).Select(u => string.Create(Inv, $"{u.name} {u.longest:0.#} min{(u.spent ? "" : " (never spent)")}")))));
        // The limit is inclusive, and holding no currency at all counts as met.
        list.Add(new($"no currency piles up unused for over {MaxUnusedMinutes} active minutes (the longest stretch in which its balance only grew)",
            pileText, piles.Count == 0 || worstPile.u.longest <= MaxUnusedMinutes));
        return list;
    }

    /// <summary>
    /// The texts go into the table cells as they are, so neither they nor the profile names in them
    /// may contain a pipe character.
    /// </summary>
    static void Targets(StringBuilder sb, IReadOnlyList<ProfileRun> runs, IReadOnlyList<(int seed, double day)>? spread)
    {
        sb.AppendLine("## Targets");
        sb.AppendLine();
        sb.AppendLine("| target | measured | met |");
        sb.AppendLine("|---|---|---|");
        foreach (var t in Targets(runs, spread)) sb.AppendLine($"| {t.Asked} | {t.Measured} | {t.MetText} |");
        sb.AppendLine();
    }

    /// <summary>A currency that piles up: what it waits for.</summary>
    static void Piles(StringBuilder sb, IReadOnlyList<ProfileRun> runs)
    {
        // Uses the same runs, the same test for held and the same limit as the last target, so
        // there are lines here exactly when that row says "no". Change both together.
        var piles = runs.Take(2).SelectMany(r => r.Unused.Where(u => u.held && u.longest > MaxUnusedMinutes).Select(u => (r, u))).ToList();
        if (piles.Count == 0) return;
        foreach (var (r, u) in piles)
            sb.AppendLine(string.Create(Inv, $"- {u.name} pile up for {u.longest:0.#} active minutes in \"{r.Profile.Name}\"{(u.spent ? "" : " (never spent)")}."));
        // Compares the currency's display name, so a new name for it in the simulator must be
        // repeated here or the explanation disappears.
        if (piles.Any(p => p.u.name == "strengthening stones"))
        {
            sb.AppendLine();
            // Fixed prose: its levels, chip prices and stone counts are not measured and must be
            // edited by hand when the game's rules change.
            sb.AppendLine("Late on the road (from about level 250) the strengthening stones have nothing left to buy: the team's heroes stand");
            sb.AppendLine("at their highest star or at star 6 or 12, where the next step is a quality step paid with 100 or 200 role chips, not");
            sb.AppendLine("stones; role chips come from the chip dungeon, which opens above level 300, and from dismissed heroes (10 to 20 each).");
            sb.AppendLine("Active skills stop at their sixth rank of a quality. Every rebirth still pays half the level in stones (about 140 at");
            sb.AppendLine("level 280), so they pile up until the chips come.");
        }
        sb.AppendLine();
    }

    /// <summary>
    /// Builds the page from top to bottom in the shared builder. It is not free of side effects,
    /// because the robot section also saves its plot into outDir.
    /// </summary>
    static string Markdown(string outDir, IReadOnlyList<ProfileRun> runs, int seed, IReadOnlyList<(int seed, double day)>? spread,
        IReadOnlyList<RobotPlayer.RunReport> robot)
    {
        // The bare folder name makes the image and data links relative to the page.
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
        // The description of the player is fixed text apart from the few values put in from the
        // seed, PlaySimulator and the runs; a change in how the simulator plays must be carried
        // over here.
        sb.AppendLine("The simulator boots the real game headless over a fresh store (the shipped tables in `assets/Table`, the");
        sb.AppendLine("real park, merge and fight code, a stepped clock in frames of 0.1 s and a seeded generator, seed "
            + seed.ToString(Inv) + ") and plays it");
        sb.AppendLine("as a player would, through the same calls the screens' buttons make:");
        sb.AppendLine();
        sb.AppendLine("- it starts where the first-run tutorial leaves a new player: the SR hero the tutorial hands out fielded in");
        sb.AppendLine("  the first team place and upgraded three times with the starting coins, two level-10 heroes in the park;");
        sb.AppendLine("- every second it buys with every charge while a place is free and merges every pair of equal heroes (two");
        sb.AppendLine("  of the top level make an advanced hero); the strongest owned heroes take the team places;");
        sb.AppendLine("- coins buy the cheapest hero level of the team, strengthening stones the cheapest star, diamonds research");
        sb.AppendLine("  (each research is first opened for a video), and the level rewards are claimed;");
        // Reads the limits from the simulator's constants, so these numbers follow when the
        // constants change.
        sb.AppendLine("- when the whole team falls it takes the double attack for a video; after " + PlaySimulator.WipesBeforeRebirth.ToString(Inv)
            + " losses on one level, or a");
        sb.AppendLine("  lost fight that nothing resumes for " + PlaySimulator.StuckLostSeconds.ToString(Inv)
            + " s, it takes a rebirth, and whenever the cool-down allows it breaks through");
        sb.AppendLine("  towards its best level with the video (diamonds are never spent on a break-through);");
        sb.AppendLine("- each session starts with the day's sign-in and a turn of the lucky wheel for a video; finished daily");
        sb.AppendLine("  tasks and achievements are collected every " + (PlaySimulator.TaskRoundSeconds / 60).ToString(Inv) + " minutes;");
        sb.AppendLine("- between sessions the game goes to the background until the next day; coming back, the player takes");
        sb.AppendLine("  the offline earnings with the video. "
            + (runs.Any(r => r.OfflineThroughDialog) ? "They are paid by the game's offline dialog (its level jump and coins)."
                : "The game has no offline dialog yet: the simulator pays the coins the dialog would (per-second coins of the level for half the time away, at most two hours, five times over for the video) without its level jump."));
        sb.AppendLine();
        sb.AppendLine("| profile | active minutes | days | level reached | wipes | rebirths | break-throughs | videos | first coin upgrade | wall time |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in runs)
        {
            // Level, wipes and minutes are those at the end of the run, so the last sample has to
            // hold the totals.
            var last = r.Samples[^1];
            string first = r.FirstUpgradeMinutes < 0 ? "none" : string.Create(Inv, $"{r.FirstUpgradeMinutes:0.#} min");
            sb.AppendLine(string.Create(Inv, $"| {r.Profile.Name} | {last.ActiveMinutes:0} | {r.Profile.Days} | {last.Level} | {last.Wipes} | {r.Rebirths} | {r.BreakThroughs} | {r.Videos} | {first} | {r.WallSeconds:0.#} s |"));
        }
        sb.AppendLine();
        Targets(sb, runs, spread);
        Piles(sb, runs);
        RobotSection.Write(sb, outDir, robot);
        if (spread is { Count: > 1 })
        {
            // The window of 14 to 28 days is written out here again and must agree with the one in
            // Targets, or the sentence contradicts the table.
            int met = spread.Count(x => x.day is >= 14 and <= 28);
            sb.AppendLine("The draws of heroes, skills and rewards move the long road a lot. The player of ten minutes a day, run");
            // A seed on day 19.3 reads "19.3 (seed 7)"; one with a negative day never arrived and
            // is shown with the length of the daily profile, which needs a second run in the list.
            sb.AppendLine("with other seeds, reaches level 300 on day " + string.Join(", ", spread.Select(x => string.Create(Inv,
                $"{(x.day < 0 ? "(not in " + runs[1].Profile.Days + " days)" : x.day.ToString("0.#", Inv))} (seed {x.seed})")))
                + string.Create(Inv, $": {met} of {spread.Count} seeds inside two to four weeks."));
            sb.AppendLine();
        }
        foreach (var r in runs)
        {
            sb.AppendLine("## " + r.Profile.Name);
            sb.AppendLine();
            sb.AppendLine($"![level over play time, {r.Profile.Name}]({dir}/{r.FileName}.png)");
            sb.AppendLine();
            // Keeps the list short: the levels up to 12, then every fiftieth up to 500. A level
            // without an entry is left out, and sorting is needed because the dictionary gives no
            // order.
            var firsts = r.LevelReached.Where(l => l.Key <= 12 || (l.Key % 50 == 0 && l.Key <= 500)).OrderBy(l => l.Key)
                .Select(l => string.Create(Inv, $"{l.Key} at {l.Value:0.#} min"));
            sb.AppendLine("Levels first reached (active minutes): " + string.Join(", ", firsts) + ".");
            // Takes the first entry as the earliest wipe, so the log must be in time order.
            var firstWipe = r.Wipes.Count > 0 ? string.Create(Inv, $"first on level {r.Wipes[0].level} at {r.Wipes[0].minutes:0.#} min") : "none";
            sb.AppendLine($"Whole-team wipes: {r.Wipes.Count} ({firstWipe}). Data: [{r.FileName}.csv]({dir}/{r.FileName}.csv).");
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
