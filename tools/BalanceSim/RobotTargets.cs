using System.Globalization;
using RobotPlayer;

namespace BalanceSim;

/// <summary>One target of the balance, measured over the robot player's seeds.</summary>
public sealed record RobotTarget(string Asked, string Measured, bool Met)
{
    public string MetText => Met ? "yes" : "no";
}

/// <summary>
/// The balance targets a player feels, read from the robot player's per-minute samples (the robot plays fresh
/// stores through the screen): the first minutes without a wall, and the first hour with few wipes and rebirths
/// and something new every few minutes. A minute's sample counts what happened up to the end of that minute.
/// </summary>
public static class RobotTargets
{
    /// <summary>No whole-team wipe up to the end of this minute.</summary>
    public const int CleanMinutes = 5;
    /// <summary>No whole-team wipe below this level.</summary>
    public const int CleanLevel = 10;
    public const int MaxWipesFirstHour = 12, MaxRebirthsFirstHour = 6;
    /// <summary>The longest stretch, in minutes, without a won level, a new best level or a rebirth.</summary>
    public const int MaxMinutesWithoutProgress = 3;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The minute at whose end the first wipe was counted and the best level before it, or null when none.</summary>
    public static (int minute, int levelBefore)? FirstWipe(RunReport run)
    {
        int before = 1;
        foreach (var m in run.Minutes)
        {
            if (m.Wipes > 0) return (m.Minute, before);
            before = m.BestLevel;
        }
        return null;
    }

    /// <summary>The longest run of minutes, up to <paramref name="upTo"/>, in which the level did not rise, the best
    /// level did not rise and no rebirth was taken.</summary>
    public static int LongestWithoutProgress(RunReport run, int upTo = int.MaxValue)
    {
        int longest = 0, still = 0;
        MinuteSample? last = null;
        foreach (var m in run.Minutes.Where(m => m.Minute <= upTo))
        {
            bool moved = last == null ? m.Level > 1 : m.Level > last.Level || m.BestLevel > last.BestLevel || m.Rebirths > last.Rebirths;
            still = moved ? 0 : still + 1;
            longest = Math.Max(longest, still);
            last = m;
        }
        return longest;
    }

    /// <summary>The longest a currency may pile up unused, in minutes.</summary>
    public const int MaxUnusedMinutes = 30;

    /// <summary>The longest run of minutes, over the whole run, at whose ends the counter showed something and in
    /// which the board's counter of the currency never went down (nothing was bought with it).</summary>
    public static int LongestUnused(RunReport run, Func<MinuteSample, int> spends, Func<MinuteSample, string> counter)
    {
        int longest = 0, still = 0;
        MinuteSample? last = null;
        foreach (var m in run.Minutes)
        {
            bool held = Amount.Parse(counter(m)) is > 0;
            still = !held || last != null && spends(m) > spends(last) ? 0 : still + 1;
            longest = Math.Max(longest, still);
            last = m;
        }
        return longest;
    }

    /// <summary>The coins and diamonds of the board: each has a use, and neither piles up unused for long.</summary>
    public static RobotTarget Unused(IReadOnlyList<RunReport> runs)
    {
        var played = runs.Where(r => r.Minutes.Count > 0).ToList();
        int coins = played.Select(r => LongestUnused(r, m => m.CoinSpends, m => m.Coins)).DefaultIfEmpty(0).Max();
        int diamonds = played.Select(r => LongestUnused(r, m => m.DiamondSpends, m => m.Diamonds)).DefaultIfEmpty(0).Max();
        return new($"coins and diamonds are spent again and again: neither piles up unused for over {MaxUnusedMinutes} minutes",
            string.Create(Inv, $"longest without a purchase: coins {coins} min, diamonds {diamonds} min"),
            played.Count > 0 && coins <= MaxUnusedMinutes && diamonds <= MaxUnusedMinutes);
    }

    static MinuteSample? At(RunReport run, int minute) => run.Minutes.LastOrDefault(m => m.Minute <= minute);

    /// <summary>The first two targets over the minutes each run played (up to the first hour).</summary>
    public static IReadOnlyList<RobotTarget> Early(IReadOnlyList<RunReport> runs)
    {
        if (runs.Count == 0) return [];
        var firsts = runs.Select(r => (r.Seed, wipe: FirstWipe(r), tutorial: r.Stalls.Count(s => s.Kind == StallDetector.Kinds.Step))).ToList();
        bool cleanStart = firsts.All(f => f.tutorial == 0 && (f.wipe is not { } w || w.minute > CleanMinutes && w.levelBefore >= CleanLevel));
        string starts = string.Join(", ", firsts.Select(f => f.wipe is { } w
            ? string.Create(Inv, $"seed {f.Seed}: minute {w.minute} after level {w.levelBefore}")
            : $"seed {f.Seed}: none")) + (firsts.Any(f => f.tutorial > 0) ? "; a tutorial step held the robot up" : "");

        var hour = runs.Select(r => (r.Seed, last: At(r, 60), quiet: LongestWithoutProgress(r, 60))).ToList();
        int wipes = hour.Max(h => h.last?.Wipes ?? 0), rebirths = hour.Max(h => h.last?.Rebirths ?? 0), quiet = hour.Max(h => h.quiet);
        int played = runs.Min(r => r.Minutes.Count == 0 ? 0 : r.Minutes[^1].Minute);
        return
        [
            new($"tutorial done, no whole-team wipe before level {CleanLevel}, first wipe not before minute {CleanMinutes}",
                "first wipe counted at the end of " + starts, cleanStart),
            new($"first active hour: at most {MaxWipesFirstHour} wipes and {MaxRebirthsFirstHour} rebirths, at least one new level, upgrade or unlock every {MaxMinutesWithoutProgress} minutes",
                string.Create(Inv, $"over {Math.Min(played, 60)} minutes: at most {wipes} wipes and {rebirths} rebirths, longest {quiet} min without a won level, a new best level or a rebirth"),
                wipes <= MaxWipesFirstHour && rebirths <= MaxRebirthsFirstHour && quiet <= MaxMinutesWithoutProgress),
        ];
    }
}
