using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using UI;

namespace Benchmarks.UI;

/// <summary>
/// One whole headless frame (update, tweens, layout and draw list) of a 1080 x 1920 canvas with 1,000 running
/// UI tweens of mixed kinds, against the same canvas with the tweens stopped: the difference is the tween family's
/// cost per frame. Allocations per frame should be zero.
/// </summary>
[MemoryDiagnoser]
public class UITweenerBenchmarks
{
    HeadlessHost host = null!;
    readonly List<UITweener> tweens = new();

    [Params(true, false)]
    public bool Running;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Start();
        new SceneObject("Camera").AddComponent<Engine.Drawing.Camera>();
        var canvas = TweenGallery.Build(1000);
        canvas.SceneObject.GetComponentsInChildren(true, tweens);
        host.Step(30);
        if (!Running) foreach (var t in tweens) t.Enabled = false;
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "1,000 UI tweens on a canvas, one frame")]
    public void Frame() => host.Step();
}
