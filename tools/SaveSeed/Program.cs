using Engine;
using Engine.Hosting;
using UI;

// Writes a store for the window checks: the game is booted headless over the store's folder, given what the
// options ask for through its own services, and saved as a quit would save it.
//   dotnet run --project tools/SaveSeed -- DATA_DIR [--team-hero] [--coins N] [--guide-done]
// DATA_DIR is what the game reads as $XDG_DATA_HOME (the store goes to DATA_DIR/IdleMergePark).
if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("usage: SaveSeed DATA_DIR [--team-hero] [--coins N] [--guide-done]");
    return 2;
}
string folder = Path.Combine(Path.GetFullPath(args[0]), "IdleMergePark");
Directory.CreateDirectory(folder);
bool teamHero = args.Contains("--team-hero"), guideDone = args.Contains("--guide-done");
long coins = 0;
for (int i = 1; i < args.Length - 1; i++)
    if (args[i] == "--coins") coins = long.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);

using var host = HeadlessHost.Start(new HeadlessOptions { PersistentPath = folder, StartTime = DateTimeOffset.UtcNow });
GameClient.ClientComponents.Register();
Scenes.Load(GameClient.Client.BOOT_SCENE);
for (int f = 0; f < 3000 && !GameClient.Client.IsInited; f++)
{
    host.Step();
    Thread.Sleep(1);
}
if (!GameClient.Client.IsInited)
{
    Console.Error.WriteLine("the game did not boot");
    return 1;
}
host.Step(2);
if (coins > 0) GameData.Ins!.ChangeCoin(coins);
if (guideDone) GameData.IsGuideDone = true;
if (teamHero)
{
    var place = Services.Team.TeamPLaceInfos[0];
    if (!place.IsUnlock) place.Unlock();
    Services.Package.AddHeroByRandom(RoleType.Warrior, DrawCardType.SR).SetTeam(place, false);
    Services.Package.GetNewSet.Clear();
}
host.Step();
ModController.Ins!.SaveAllMod();
Services.SaveServices();
host.Quit();
Console.WriteLine("store written to " + folder);
return 0;
