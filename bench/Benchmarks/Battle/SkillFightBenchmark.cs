using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of a six-against-six fight in which all six heroes are advanced and release their active skills
/// on short cool-downs (the release effect, the portrait pop and the pooled skill objects with their hits and
/// buffs), with the thunder spell cast every few seconds (see <see cref="SkillFightScene"/>).
/// </summary>
[MemoryDiagnoser]
public class SkillFightBenchmark
{
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = SkillFightScene.Start();
        // warm the pools, text caches and clip caches
        _host.StepSeconds(30f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void SkillFightFrame() => _host!.Step();
}
