/*
 * Pins down in which frame a routine resumes for each kind of wait, and what ends a routine or
 * lets its handle be used again. A headless host is stepped by hand with frames of 1/8 second, and
 * routines run on a component that has already been started. Bodies append to a list of marks,
 * mostly with the frame number, and the tests compare that list after a known number of steps. The
 * same clock drives the delayed calls tested at the end.
 */
using System.Collections;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is already up when the
    /// constructor creates its first object.
    /// </summary>
    readonly HeadlessHost _host = HeadlessHost.Start(new HeadlessOptions { FrameDelta = 0.125f });
    readonly Runner _runner;
    readonly List<string> _marks = new();

    public RoutineTests()
    {
        _runner = new SceneObject("runner").AddComponent<Runner>();
        // Leaves the clock at frame 1 and 0.125 s, which is where the times worked out in the
        // tests below begin.
        _host.Step(); // started
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has no behaviour of its own: it is there to own routines. Its name is part of the log text
    /// that a test below looks for.
    /// </summary>
    sealed class Runner : Behaviour { }

    /// <summary>
    /// Marks the frame before and after a single wait, for example "r:before@1" and "r:after@3" for
    /// a wait of two frames.
    /// </summary>
    IEnumerator Around(object? wait, string name)
    {
        _marks.Add($"{name}:before@{Clock.FrameCount}");
        yield return wait;
        _marks.Add($"{name}:after@{Clock.FrameCount}");
    }

    /// <summary>
    /// The resume frame is the first one at which the wait is due: 0.3 s is 2.4 frames, so 3, while
    /// 0.25 s is exactly 2. Zero, negative and already fulfilled waits still cost one frame.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        // wait kind, frames after the start frame at which the routine resumes (frames of 1/8 s, exact in binary)
        { "null", 1 },
        { "seconds 0", 1 },
        { "seconds -1", 1 },
        { "seconds 0.25", 2 },
        { "seconds 0.3", 3 },
        { "real 0.25", 2 },
        { "real 0", 1 },
        { "fixed", 1 },
        { "until true", 1 },
        { "while false", 1 },
    };

    /// <summary>
    /// Builds the wait inside the test, when the host is running. A row in Waits without a matching
    /// arm here fails with the exception.
    /// </summary>
    static object? WaitFor(string kind) => kind switch
    {
        "null" => null,
        "seconds 0" => new WaitSeconds(0),
        "seconds -1" => new WaitSeconds(-1),
        "seconds 0.25" => new WaitSeconds(0.25f),
        "seconds 0.3" => new WaitSeconds(0.3f),
        "real 0.25" => new WaitRealSeconds(0.25f),
        "real 0" => new WaitRealSeconds(0),
        "fixed" => Wait.FixedStep,
        "until true" => new WaitUntil(() => true),
        "while false" => new WaitWhile(() => false),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesInTheRightFrame(string kind, int framesLater)
    {
        long start = Clock.FrameCount;
        var r = _runner.StartRoutine(Around(WaitFor(kind), "r"));
        Assert.Equal([$"r:before@{start}"], _marks); // ran at once up to the yield
        // Checks the frames before the due one, where nothing may resume. With framesLater = 1 the
        // loop does not run at all.
        for (int i = 1; i < framesLater; i++)
        {
            _host.Step();
            Assert.Single(_marks);
        }
        _host.Step();
        Assert.Equal($"r:after@{start + framesLater}", _marks[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void GameSecondsFollowTheTimeScaleAndRealSecondsDoNot()
    {
        Clock.TimeScale = 0.5f;
        _runner.StartRoutine(Around(new WaitSeconds(0.2f), "game"));
        _runner.StartRoutine(Around(new WaitRealSeconds(0.2f), "real"));
        // After two frames real time has moved 0.25 s, past 0.2, but game time only 0.125 s. Two
        // more frames bring game time to 0.25 s.
        _host.Step(2);
        Assert.Contains(_marks, m => m.StartsWith("real:after"));
        Assert.DoesNotContain(_marks, m => m.StartsWith("game:after"));
        _host.Step(2);
        Assert.Contains(_marks, m => m.StartsWith("game:after"));
    }

    [Fact]
    public void EndOfFrameResumesAfterDrawingInTheSameFrame()
    {
        var order = new List<string>();
        // The LateUpdate hook gives a fixed point in the frame, so the list shows on which side of
        // it each resume falls.
        using var hook = FrameLoop.AddHook(FramePhase.LateUpdate, () => order.Add("late"));
        IEnumerator Body()
        {
            yield return null;
            order.Add("routine-frame");
            yield return Wait.EndOfFrame;
            order.Add("end-of-frame");
            // Yielded while the end of the frame is being handled, this wait must last until the
            // end of the next frame and not resume at once.
            yield return Wait.EndOfFrame;
            order.Add("end-of-next-frame");
        }
        _runner.StartRoutine(Body());
        _host.Step();
        Assert.Equal(["routine-frame", "late", "end-of-frame"], order);
        _host.Step();
        Assert.Equal(["routine-frame", "late", "end-of-frame", "late", "end-of-next-frame"], order);
    }

    [Fact]
    public void WaitUntilIsTestedEveryFrameAndSharedWaitsHoldNoState()
    {
        bool open = false;
        var until = new WaitUntil(() => open);
        // Both loops yield this one object and start a frame apart. If the due time were kept in
        // the wait instead of in the routine, one loop would shift the other's ticks.
        var shared = new WaitSeconds(0.25f);
        int ticksA = 0, ticksB = 0;
        IEnumerator Loop(Action tick)
        {
            while (true) { yield return shared; tick(); }
        }
        _runner.StartRoutine(Around(until, "u"));
        _runner.StartRoutine(Loop(() => ticksA++));
        _host.Step();
        _runner.StartRoutine(Loop(() => ticksB++));
        _host.Step(5);
        // Only "u:before" is there: the condition has been false for six frames.
        Assert.Single(_marks);
        open = true;
        _host.Step();
        Assert.Equal(2, _marks.Count);
        Assert.Equal(3, ticksA); // started at 0.125: due 0.375, 0.625, 0.875
        Assert.Equal(3, ticksB); // started at 0.25: due 0.5, 0.75, 1.0
    }

    [Fact]
    public void NestedRoutinesAndWaitingForAnotherRoutine()
    {
        IEnumerator Inner()
        {
            _marks.Add("inner1");
            yield return null;
            _marks.Add("inner2");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as part of the outer routine: "inner1" appears at
            // once, and the outer body goes on in the same frame in which the inner one ends.
            yield return Inner();
            _marks.Add("outer-after-inner");
            var other = _runner.StartRoutine(Around(new WaitSeconds(0.3f), "other"));
            // Yielding a handle behaves differently: the waiting routine resumes one frame after
            // the other has ended, not in the same frame.
            yield return other;
            _marks.Add("outer-after-other");
        }
        _runner.StartRoutine(Outer());
        Assert.Equal(["inner1"], _marks);
        _host.Step();
        Assert.Equal(["inner1", "inner2", "outer-after-inner", $"other:before@{Clock.FrameCount}"], _marks);
        // "other" starts in frame 2 at 0.25 s and is due at 0.55 s. Frame 4 is at 0.5 s, so it
        // resumes in frame 5 at 0.625 s.
        _host.Step(3);
        Assert.Equal("other:after@5", _marks[^1]);
        _host.Step();
        Assert.Equal("outer-after-other", _marks[^1]);
    }

    [Fact]
    public void StopByHandleStopAllAndDisableEndRoutines()
    {
        var a = _runner.StartRoutine(Around(new WaitSeconds(0.2f), "a"));
        var b = _runner.StartRoutine(Around(new WaitSeconds(0.2f), "b"));
        _runner.StopRoutine(a);
        // A null handle is accepted and stops nothing: "b" still finishes.
        _runner.StopRoutine(null);
        _host.Step(3);
        Assert.DoesNotContain(_marks, m => m.StartsWith("a:after"));
        Assert.Contains(_marks, m => m.StartsWith("b:after"));
        Assert.False(a.IsRunning);

        _marks.Clear();
        _runner.StartRoutine(Around(null, "c"));
        _runner.StartRoutine(Around(null, "d"));
        _runner.StopAllRoutines();
        _host.Step();
        // Two marks are the two "before" entries, written during StartRoutine; neither body got
        // past its yield.
        Assert.Equal(2, _marks.Count);

        _marks.Clear();
        var e = _runner.StartRoutine(Around(null, "e"));
        _runner.Enabled = false;
        Assert.False(e.IsRunning);
        // Enabling again does not bring "e" back, which the check for ":after" marks further down
        // confirms. The same holds for "f" once its object is active again.
        _runner.Enabled = true;
        var f = _runner.StartRoutine(Around(null, "f"));
        _runner.SceneObject.SetActive(false);
        Assert.False(f.IsRunning);
        _runner.SceneObject.SetActive(true);
        var g = _runner.StartRoutine(Around(null, "g"));
        SceneObject.Destroy(_runner.SceneObject);
        // The routine has ended as soon as Destroy returns, before any further frame is stepped.
        Assert.False(g.IsRunning);
        _host.Step(2);
        Assert.DoesNotContain(_marks, m => m.Contains(":after"));

        // Starting on a destroyed component is refused with a log line, not an exception.
        var h = _runner.StartRoutine(Around(null, "h"));
        Assert.False(h.IsRunning);
        Assert.Contains(_host.Log, l => l.Contains("cannot start a routine"));
    }

    [Fact]
    public void AnEndedHandleIsReusedOnlyByItsOwnComponent()
    {
        var first = _runner.StartRoutine(Around(null, "a"));
        // a running handle is not taken over: the new routine gets its own, and both run
        var second = _runner.StartRoutine(Around(null, "b"), first);
        Assert.NotSame(first, second);
        _host.Step();
        Assert.Contains("a:after@" + Clock.FrameCount, _marks);
        Assert.Contains("b:after@" + Clock.FrameCount, _marks);

        // ended: the same handle runs the next body, once per frame, with its own waits
        _marks.Clear();
        long start = Clock.FrameCount;
        var again = _runner.StartRoutine(Around(new WaitSeconds(0.25f), "c"), first);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        _host.Step(2);
        Assert.Equal([$"c:before@{start}", $"c:after@{start + 2}"], _marks);
        Assert.False(again.IsRunning);

        // stopped and started again in the same frame (still in the scheduler's list): it resumes once
        _marks.Clear();
        var d = _runner.StartRoutine(Around(null, "d"), again);
        _runner.StopRoutine(d);
        var e = _runner.StartRoutine(Around(null, "e"), d);
        // The one object behind first, again, d and e has now run three bodies in turn.
        Assert.Same(first, e);
        _host.Step(3);
        Assert.Equal(1, _marks.Count(m => m.StartsWith("e:after")));
        Assert.DoesNotContain(_marks, m => m.StartsWith("d:after"));

        // another component's ended handle is not taken
        var other = new SceneObject("other").AddComponent<Runner>();
        _host.Step();
        var theirs = other.StartRoutine(Around(null, "f"), first);
        Assert.NotSame(first, theirs);
        Assert.Same(other, theirs.Owner);
    }

    // A body that stops its own routine and starts another with the same handle while it is running.
    sealed class Restarter : Behaviour
    {
        /// <summary>
        /// Has to be set by whoever starts the body, since the body passes it to StopRoutine and
        /// StartRoutine after its first yield.
        /// </summary>
        public Routine? Handle;
        public int Runs;

        public IEnumerator Body()
        {
            Runs++;
            // StartRoutine runs a body up to here before it returns, so the yield gives the caller
            // time to store the new handle before the body reads it.
            yield return null;
            if (Runs < 3)
            {
                StopRoutine(Handle);
                // The old body is still executing at this point, so its handle cannot be taken
                // over although it was just stopped.
                Handle = StartRoutine(Body(), Handle);
            }
        }
    }

    [Fact]
    public void ABodyRestartingItselfGetsANewHandle()
    {
        var r = new SceneObject("restarter").AddComponent<Restarter>();
        _host.Step();
        var first = r.Handle = r.StartRoutine(r.Body());
        // Runs is 1 at the start, 2 after the first frame and 3 after the second. The third body
        // then ends, and the spare frames would reveal a further restart.
        _host.Step(5);
        Assert.Equal(3, r.Runs);
        Assert.NotSame(first, r.Handle);
        Assert.False(r.Handle!.IsRunning);
    }

    sealed class StartsInAwake : Behaviour
    {
        public int Frames;
        public Routine? Loop;

        protected internal override void Awake() => Loop = StartRoutine(Count());

        IEnumerator Count()
        {
            while (true) { Frames++; yield return null; }
        }
    }

    [Fact]
    public void ARoutineCanStartInAwakeButNotOnAnInactiveObject()
    {
        var c = new SceneObject("early").AddComponent<StartsInAwake>();
        Assert.True(c.Loop!.IsRunning);
        _host.Step(2);
        // One pass ran inside Awake during AddComponent, and one more in each of the two frames.
        Assert.Equal(3, c.Frames);

        var off = new SceneObject("off");
        off.SetActive(false);
        var r = off.AddComponent<Runner>().StartRoutine(Around(null, "off"));
        Assert.False(r.IsRunning);
        // The body did not even run up to its first yield, or "off:before" would be listed.
        Assert.Empty(_marks);
        Assert.Contains(_host.Log, l => l.Contains("its object is inactive"));
    }

    [Fact]
    public void ARoutineThatThrowsIsLoggedAndEnds()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var r = _runner.StartRoutine(Bad());
        // The exception is thrown at the first resume. It does not come out of Step, and the log
        // line names both the component type and its object.
        _host.Step(2);
        Assert.False(r.IsRunning);
        Assert.Contains(_host.Log, l => l.Contains("routine broke") && l.Contains("Runner on \"runner\""));
    }

    [Fact]
    public void DelayedCallsByNameAndDelegateRepeatAndCancel()
    {
        var o = new SceneObject("caller");
        var c = o.AddComponent<Caller>();
        int byDelegate = 0;
        // Time is 0.125 s here, so "Hit" is due at 0.375 s, the second frame from now, together
        // with the first "Tick".
        c.Invoke("Hit", 0.25f);
        c.Invoke(() => byDelegate++, 0f);
        c.InvokeRepeating("Tick", 0.25f, 0.25f);
        Assert.True(c.IsInvoking("Hit"));
        Assert.True(c.IsInvoking());
        _host.Step();
        Assert.Equal(1, byDelegate); // zero delay still waits one frame, then runs
        Assert.Equal(0, c.Hits);
        _host.Step();
        Assert.Equal(1, c.Hits);
        Assert.False(c.IsInvoking("Hit"));
        _host.Step(4); // ticks at 0.375, 0.625, 0.875
        Assert.Equal(3, c.Ticks);
        c.CancelInvoke("Tick");
        _host.Step(5);
        Assert.Equal(3, c.Ticks);
        Assert.False(c.IsInvoking());

        c.Invoke("Hit", 0.1f);
        // Without an argument this drops the pending "Hit", so Hits stays at 1 below.
        c.CancelInvoke();
        c.Invoke("NoSuchOperation", 0.1f);
        _host.Step(3);
        Assert.Equal(1, c.Hits);
        Assert.Contains(_host.Log, l => l.Contains("no operation \"NoSuchOperation\""));

        // a call scheduled again and again, once the first has run, allocates nothing
        int again = 0;
        Action add = () => again++;
        c.Invoke(add, 0f);
        // Lets the call run once before measuring, so that what the first use allocates is not
        // counted.
        _host.Step(2);
        // The counter covers the current thread only; that is enough because the steps run their
        // frames on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            c.Invoke(add, 0f);
            _host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(11, again);

        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        // Destroying the object also ends its repeating calls: three more frames would otherwise
        // have raised Ticks above 3.
        SceneObject.Destroy(o);
        _host.Step(3);
        Assert.Equal(3, c.Ticks);
    }

    /// <summary>
    /// The tests reach these methods by the texts "Hit" and "Tick", so renaming one means changing
    /// the strings as well.
    /// </summary>
    sealed class Caller : Behaviour
    {
        public int Hits, Ticks;
        void Hit() => Hits++;
        void Tick() => Ticks++;
    }
}
