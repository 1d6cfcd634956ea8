/*
 * Measures a single host step over a scene that the global setup builds once and that keeps
 * running from one measurement to the next. Spinner makes every object of the tree write its
 * transform each frame, while Ticker keeps routines waiting in four different ways. Setup has to
 * run first, since the benchmark method only steps the host stored in _host.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// One frame of the engine loop with 10,000 objects (each with an updating component) and 1,000 running
/// routines of mixed waits. Steady-state frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    HeadlessHost? _host;

    public sealed class Spinner : Behaviour
    {
        float _angle;
        protected internal override void Update()
        {
            _angle += Clock.DeltaTime;
            // Nodes at every level move each frame, so a leaf sits under ten moving ancestors.
            Transform.LocalPosition = new Vector3(MathF.Sin(_angle), 0, 0);
        }
    }

    public sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One instance serves all 250 routines of its kind, so a yield creates no wait object.
        /// </summary>
        static readonly WaitSeconds Half = new(0.5f);
        static readonly WaitRealSeconds Quarter = new(0.25f);
        public int Ticks;

        public IEnumerator Loop(int kind)
        {
            while (true)
            {
                // Kinds 0 to 999 split evenly, 250 routines per wait; kind 7 gives 3 and waits for
                // the end of the frame.
                switch (kind % 4)
                {
                    case 0: yield return null; break;
                    case 1: yield return Half; break;
                    case 2: yield return Quarter; break;
                    default: yield return Wait.EndOfFrame; break;
                }
                Ticks++;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.Start();
        // 100 roots, each with a chain of 9 and 90 leaves: 10,000 objects.
        int made = 0;
        for (int r = 0; r < 100; r++)
        {
            var root = new SceneObject("root" + r);
            root.AddComponent<Spinner>();
            made++;
            var parent = root;
            for (int d = 0; d < 9; d++)
            {
                parent = new SceneObject("node", parent);
                parent.AddComponent<Spinner>();
                made++;
            }
            // By now parent is the last node of the chain, so the leaves hang at the deepest
            // level: 1 + 9 + 90 = 100 objects per root.
            for (int l = 0; l < 90; l++)
            {
                new SceneObject("leaf", parent).AddComponent<Spinner>();
                made++;
            }
        }
        if (made != 10_000) throw new InvalidOperationException($"made {made} objects");
        var host = new SceneObject("routines");
        for (int i = 0; i < 1_000; i++)
        {
            var t = host.AddComponent<Ticker>();
            t.StartRoutine(t.Loop(i));
        }
        _host.Step(120); // past start-up and first-use costs
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Description = "one frame: 10,000 objects, 1,000 routines")]
    public void Frame() => _host!.Step();
}
