using Engine;
using Engine.Hosting;

// Writes a saved game for window checks: boots the game headless over the store the desktop program reads
// ($XDG_DATA_HOME/IdleMergePark), raises the reached level and saves as a quit would.
// Usage: SaveSeed <data-home> [--max-level N] [--diamonds N] [--stones N]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SaveSeed <data-home> [--max-level N] [--diamonds N] [--stones N]");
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
using var host = HeadlessHost.Start(new HeadlessOptions { PersistentPath = store, EchoLog = false });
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
var data = UI.GameData.Ins!;
data.MaxLevel = Option("--max-level", data.MaxLevel);
data.ChangeItem(UI.ItemType.Diamond, Option("--diamonds", 0));
data.ChangeItem(UI.ItemType.IntensifyStone, Option("--stones", 0));
host.Step(5);
host.Quit();
Console.WriteLine($"saved a game at level {data.MaxLevel} in {store}");
return 0;
