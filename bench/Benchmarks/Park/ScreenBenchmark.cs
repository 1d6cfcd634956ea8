using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Benchmarks.Park;

/// <summary>
/// One frame of the main board with a screen open over it (see <see cref="ScreenScene"/>): the fight underneath,
/// the screen's lists, tweens and countdowns, and the draw list. Time per frame and its allocations, for the
/// screens with the most on them; the steady-frame test covers every screen.
/// </summary>
[MemoryDiagnoser]
public class ScreenBenchmark
{
    HeadlessHost? _host;

    [Params("shop", "team", "heroes", "hero detail", "dungeons", "tasks", "lucky wheel", "sign-in", "settings")]
    public string Screen { get; set; } = "shop";

    [GlobalSetup]
    public void Setup()
    {
        _host = ScreenScene.Start();
        // the autosave is measured by SaveBenchmark
        global::UI.ModController.Ins?.StopSaving();
        _host.StepSeconds(90f);
        ScreenScene.Opener(Screen)();
        _host.StepSeconds(5f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void ScreenFrame() => _host!.Step();
}
