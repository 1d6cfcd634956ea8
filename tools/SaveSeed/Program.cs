using Engine;
using Engine.Hosting;
using UI;

// Writes a saved game for window checks: boots the game headless over the store the desktop program reads
// ($XDG_DATA_HOME/IdleMergePark), gives it what the options ask for through the game's own services and
// saves as a quit would.
// --level N: a fresh store played by the balance simulator's player, ten minutes a day with the offline earnings,
//   until its highest level reaches N: the team, park, stones, research, unlocks and cool-downs of a player who got
//   there (the other options do not apply). Deterministic for the seed (3 by default).
// The save is stamped with the real time, or --away seconds before it (the offline earnings of the next start).
// Usage: SaveSeed <data-home> [--level N [--seed S]] [--max-level N] [--fight-level N] [--diamonds N] [--stones N] [--team-heroes N] [--coins N] [--team-hero] [--in-guide] [--sign-open] [--away S] [--heroes N] [--tutorial-end]
//   --fight-level: the level the fight starts at (default: the highest level). --team-hero: an SR hero of the
//   package in the first team place. The tutorial counts as finished (its overlays would cover what a check
//   clicks) unless --in-guide keeps it at its first step. --heroes: level-1 heroes in the park (the first six
//   fight). --tutorial-end: what the finished tutorial leaves a new player, its SR hero in the first team place
//   upgraded three times with the starting coins and two level-10 heroes in the park.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SaveSeed <data-home> [--level N [--seed S]] [--max-level N] [--fight-level N] [--diamonds N] [--stones N] [--team-heroes N] [--coins N] [--team-hero] [--in-guide] [--sign-open] [--away S] [--heroes N] [--tutorial-end]");
    return 2;
}
int Option(string name, int def)
{
    for (int i = 1; i < args.Length - 1; i++)
        if (args[i] == name && int.TryParse(args[i + 1], out var v)) return v;
    return def;
}
var store = Path.Combine(Path.GetFullPath(args[0]), "IdleMergePark");
Directory.CreateDirectory(store);
if (Option("--level", 0) is > 0 and var playTo) return PlayedSave.Write(store, playTo, Option("--seed", 3), args.Contains("--sign-open"));
var startTime = DateTimeOffset.UtcNow.AddSeconds(-Option("--away", 0));
using var host = HeadlessHost.Start(new HeadlessOptions { PersistentPath = store, EchoLog = false, StartTime = startTime });
GameClient.ClientComponents.Register();
Scenes.Load(GameClient.Client.BOOT_SCENE);
for (int frame = 0; !GameClient.Client.IsInited; frame++)
{
    if (frame > 5000)
    {
        Console.Error.WriteLine("the game did not boot");
        return 1;
    }
    host.Step();
    Thread.Sleep(1);
}
host.Step(5);
var data = GameData.Ins!;
data.MaxLevel = Option("--max-level", data.MaxLevel);
data.ChallengeLevel = Option("--fight-level", data.ChallengeLevel); // the level the fight starts at
data.ChangeItem(ItemType.Diamond, Option("--diamonds", 0));
data.ChangeItem(ItemType.IntensifyStone, Option("--stones", 0));
data.ChangeCoin(Option("--coins", 0));
if (!args.Contains("--in-guide")) GameData.IsGuideDone = true;
for (int i = Option("--heroes", 0); i > 0 && ParkMod.Ins?.GetEmptyPark() is { } park; i--) ParkMod.Ins.SpawnHero(1, park);
// today's sign-in counts as taken (its dialog would open over the board) unless --sign-open leaves it to the check
if (!args.Contains("--in-guide") && !args.Contains("--sign-open")) DailySignMod.Ins?.SetLastSignTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds()); // the real day the check plays
if (args.Contains("--team-hero"))
{
    var place = Services.Team.TeamPLaceInfos[0];
    if (!place.IsUnlock) place.Unlock();
    Services.Package.AddHeroByRandom(RoleType.Warrior, DrawCardType.SR).SetTeam(place, false);
    Services.Package.GetNewSet.Clear();
}
if (args.Contains("--tutorial-end"))
{
    var place = Services.Team.TeamPLaceInfos[0];
    if (!place.IsUnlock) place.Unlock();
    var gift = Services.Package.AddHeroByRandom(DrawCardType.SR);
    gift.SetTeam(place, false);
    for (int i = 0; i < 3 && data.CoinIsEnough(gift.UpgradeCost); i++)
    {
        var cost = gift.UpgradeCost;
        gift.Upgrade();
        data.ChangeCoin(-cost);
    }
    Services.Package.GetNewSet.Clear();
    ParkMod.Ins?.Spawn2TenHero();
}
// advanced heroes drawn into the package and placed on the team places (unlocked as needed)
var places = UI.Services.Team.TeamPLaceInfos;
for (int i = 0, n = Option("--team-heroes", 0); i < n && i < places.Length && UI.Services.Package.CanAddHero; i++)
{
    var hero = UI.Services.Package.AddHeroByRandom(UI.DrawCardType.S_SSR);
    if (!places[i].IsUnlock) places[i].Unlock();
    hero.SetTeam(places[i], false);
}
host.Step(5);
host.Quit();
int heroes = ParkMod.Ins?.AllParks.Count(p => !p.IsEmpty) ?? 0;
Console.WriteLine($"saved a game at level {data.MaxLevel} with {heroes} park heroes in {store}");
return 0;
