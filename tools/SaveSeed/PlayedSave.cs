using BalanceSim;
using UI;

/// <summary>
/// A saved game that a player reached by playing: a fresh store played ten minutes a day, with the offline earnings
/// in between, until its highest level reaches the asked one. A hand-built save at a high level with a level-1
/// team would be a wall (a wipe within seconds of every jump); this one is a state a player goes on from.
/// </summary>
static class PlayedSave
{
    /// <summary>Days the simulated player may take; far more than any level the tables reach by day 28.</summary>
    const int MaxDays = 60;

    public static int Write(string store, int level, int seed, bool signOpen)
    {
        using var sim = new PlaySimulator(seed, store: store);
        var profile = PlayProfile.TenMinutesADay(MaxDays);
        sim.Run(profile, 1, stopAtLevel: level);
        var data = GameData.Ins!;
        if (data.MaxLevel < level)
        {
            Console.Error.WriteLine($"the player reached only level {data.MaxLevel} in {MaxDays} days");
            return 1;
        }
        // the simulated days ran on a clock of their own: the save is stamped now, as if the player had just quit
        var host = sim.Host;
        host.Pause();
        var behind = DateTimeOffset.UtcNow - host.Time.GetUtcNow();
        if (behind > TimeSpan.Zero) host.MoveWallClock(behind);
        if (!signOpen) DailySignMod.Ins?.SetLastSignTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        host.Quit();
        int heroes = ParkMod.Ins?.AllParks.Count(p => !p.IsEmpty) ?? 0;
        Console.WriteLine($"saved a played game at level {data.MaxLevel} (fighting level {data.ChallengeLevel}, player level {data.PlayerLevel}) "
            + $"after {sim.ActiveMinutes:0} active minutes, {sim.Rebirths} rebirths, with {heroes} park heroes, "
            + $"{data.GetItemAmount(ItemType.Diamond)} diamonds and {data.GetItemAmount(ItemType.IntensifyStone)} stones in {store}");
        return 0;
    }
}
