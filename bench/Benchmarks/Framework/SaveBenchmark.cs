using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using UI;
using Timer = UI.Timer;

namespace Benchmarks.Framework;

/// <summary>
/// One save as the game makes it on pause or a few seconds after a purchase: the four data services and the
/// player state serialized, encrypted value by value, and the store written to disk atomically (temp file,
/// flush, backup, rename, folder flush). Time and bytes per save.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        GameClient.ClientComponents.Register();
        _host = HeadlessHost.Start();
        var game = new SceneObject("Game");
        game.AddComponent<Timer>();
        game.AddComponent<Game.GameMod>();
        game.AddComponent<ResearchController>();
        game.AddComponent<GameData>();
        Services.LoadServices();
        ResearchController.Ins!.Load();
        GameData.Ins!.Load();
        _host.Step();
        Save();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Save()
    {
        GameData.Ins!.ChangeCoin(1);
        Services.SaveServices();
        ResearchController.Ins!.Save();
        GameData.Ins.Save();
        Prefs.Save();
    }
}
