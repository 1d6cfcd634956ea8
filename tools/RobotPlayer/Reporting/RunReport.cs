using System.Text;
using System.Text.Json;

namespace RobotPlayer;

/// <summary>A place where the player is held up, at a moment of game time.</summary>
public sealed record Stall(double Seconds, string Kind, string Text)
{
    /// <summary>How often it was met (a dialog that keeps opening over others); counted while the run goes.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public int Times { get; set; }

    public string Line => Clock(Seconds) + " " + Kind + ": " + Text;

    /// <summary>"mm:ss.s" of game time.</summary>
    public static string Clock(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60):00}:{seconds % 60:00.0}");
}

/// <summary>What the screen showed at the end of a minute of play, and what the robot counted up to then.</summary>
/// <remarks><see cref="CoinSpends"/> and <see cref="DiamondSpends"/> count the looks at which the board's counter
/// showed less than at the look before (something was bought).</remarks>
public sealed record MinuteSample(int Minute, int Level, int BestLevel, int PlayerLevel, int Wipes, int Rebirths,
    string Coins, string Diamonds, string Stones, int Merges, int Summons, int Presses, int CoinSpends = 0, int DiamondSpends = 0);

/// <summary>
/// One seed's run: its stalls, its notes (things a player meets that hold nothing up) and a sample per minute,
/// written into its folder as JSON lines and CSV.
/// </summary>
public sealed class RunReport(int seed)
{
    public int Seed { get; } = seed;
    public List<Stall> Stalls { get; } = new();
    public List<Stall> Notes { get; } = new();
    public List<MinuteSample> Minutes { get; } = new();

    public const string StallsFile = "stalls.jsonl", NotesFile = "notes.jsonl", MinutesJson = "minutes.jsonl", MinutesCsv = "minutes.csv";

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, StallsFile), Stalls.Select(s => JsonSerializer.Serialize(s, Json)));
        File.WriteAllLines(Path.Combine(folder, NotesFile), Notes.Select(s => JsonSerializer.Serialize(s, Json)));
        File.WriteAllLines(Path.Combine(folder, MinutesJson), Minutes.Select(m => JsonSerializer.Serialize(m, Json)));
        var csv = new StringBuilder("minute,level,best_level,player_level,wipes,rebirths,coins,diamonds,stones,merges,summons,presses,coin_spends,diamond_spends\n");
        foreach (var m in Minutes)
            csv.Append(CultureInfo.InvariantCulture, $"{m.Minute},{m.Level},{m.BestLevel},{m.PlayerLevel},{m.Wipes},{m.Rebirths},{m.Coins},{m.Diamonds},{m.Stones},{m.Merges},{m.Summons},{m.Presses},{m.CoinSpends},{m.DiamondSpends}\n");
        File.WriteAllText(Path.Combine(folder, MinutesCsv), csv.ToString());
    }

    public static RunReport Read(int seed, string folder)
    {
        var report = new RunReport(seed);
        report.Stalls.AddRange(ReadLines<Stall>(Path.Combine(folder, StallsFile)));
        report.Notes.AddRange(ReadLines<Stall>(Path.Combine(folder, NotesFile)));
        report.Minutes.AddRange(ReadLines<MinuteSample>(Path.Combine(folder, MinutesJson)));
        return report;
    }

    static IEnumerable<T> ReadLines<T>(string file) =>
        File.Exists(file) ? File.ReadAllLines(file).Where(l => l.Length > 0).Select(l => JsonSerializer.Deserialize<T>(l, Json)!) : [];
}
