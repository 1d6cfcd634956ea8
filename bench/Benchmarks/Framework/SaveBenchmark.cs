using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using UI;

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
        _host = Benchmarks.Battle.FightScene.BootModel().Host;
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
