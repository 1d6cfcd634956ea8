using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Benchmarks.Park;

/// <summary>
/// One frame of the main board with a full park (see <see cref="BoardScene"/>): the fight, the counters, the charge
/// tick and the draw list that the renderer would draw. With <see cref="EndlessLevel"/> the enemies never die, so
/// every frame is a steady frame of play; without it levels are won one after another, and the frames include the
/// kills, the rewards, the level transitions and the saves after each won level. Update and draw-list time per
/// frame, and its allocations.
/// </summary>
[MemoryDiagnoser]
public class MainBoardBenchmark
{
    HeadlessHost? _host;

    [Params(true, false)]
    public bool EndlessLevel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BoardScene.Start(EndlessLevel);
        // A steady board measures its frames alone: the 120 s autosave (about 38 KB a save) is measured by
        // SaveBenchmark. With levels the saves after won levels stay in, as in play.
        if (EndlessLevel) global::UI.ModController.Ins?.StopSaving();
        // grow the effect and text pools to what the fight needs
        _host.StepSeconds(120f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void BoardFrame() => _host!.Step();
}
