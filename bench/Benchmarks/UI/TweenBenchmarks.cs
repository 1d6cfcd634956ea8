/*
 * Setup loads one runner with tweens over a shared array, and each measured call advances that
 * same runner further.
 */
using BenchmarkDotNet.Attributes;
using Engine.Tweening;

namespace Benchmarks.UI;

/// <summary>One frame of 10,000 running animations (endless yoyo floats with a lap callback).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    TweenRunner runner = null!;
    float[] values = null!;

    [GlobalSetup]
    public void Setup()
    {
        runner = new TweenRunner();
        values = new float[10_000];
        for (int i = 0; i < values.Length; i++)
        {
            // A for loop's variable is shared by its lambdas, so capturing i would leave them all
            // indexing 10,000, past the end.
            int k = i;
            runner.Add(new FloatTween(() => values[k], v => values[k] = v, 1f, 0.5f + (i % 7) * 0.1f))
                .SetLoops(-1, LoopMode.Yoyo).SetEase((Ease)(i % 31)).OnStepComplete(() => { });
        }
        // These ten updates fall outside the measurement.
        for (int i = 0; i < 10; i++) runner.Update(1 / 60f, 1 / 60f);
    }

    [Benchmark(Description = "10,000 animations, one frame")]
    public void Frame() => runner.Update(1 / 60f, 1 / 60f);
}
