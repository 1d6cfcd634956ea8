using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using UI;
using Timer = UI.Timer;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of a six-against-six fight run headless: attack bars, damage rolls, floating numbers and hit
/// effects from warm pools. Nobody dies, so every frame is steady state (target: under 0.5 ms, no allocation).
/// </summary>
[MemoryDiagnoser]
public class FightBenchmark
{
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = FightScene.Start().Host;
        // warm the pools, text caches and clip caches
        _host.StepSeconds(20f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FightFrame() => _host!.Step();
}
