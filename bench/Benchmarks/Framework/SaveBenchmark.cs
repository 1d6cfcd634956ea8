using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using UI;

namespace Benchmarks.Framework;

/// <summary>
/// One save as the game makes it on pause or a few seconds after a purchase, over a mid-game state (forty heroes
/// in the package with their skills, five of them in team places, researches unlocked): the four data services
/// and the player state serialized, encrypted value by value, and the store written to disk atomically (temp
/// file, flush, backup, rename, folder flush). Between two saves the coins change, so the player state is
/// written and encrypted again while the records that did not change are not. Time and bytes per save.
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
        MidGame();
        Save();
    }

    /// <summary>Forty heroes of every role and draw, upgraded a few levels, five in team places; every research unlocked.</summary>
    internal static void MidGame()
    {
        for (int i = 0; i < 40; i++)
        {
            var hero = Services.Package.AddHeroByRandom((RoleType)(1 + i % 5), (DrawCardType)(1 + i % 3));
            for (int l = 0; l < i % 7; l++) hero.Upgrade();
        }
        var places = Services.Team.TeamPLaceInfos;
        for (int i = 0; i < Math.Min(5, places.Length); i++)
        {
            if (!places[i].IsUnlock) places[i].Unlock();
            Services.Package.AllHeroes[i].SetTeam(places[i], false);
        }
        foreach (var info in ResearchController.Ins!.ResearchInfoList)
            if (!info.IsUnlock) info.Unlock();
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
