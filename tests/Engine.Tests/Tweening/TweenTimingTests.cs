/*
 * Pins the timing rules of the tween runner by playing hand-made frame times and reading the local
 * variables that the tweens write through their setters. Linear registers a float tween with
 * linear easing, so an expected value is the start plus the elapsed share of the range, and Step
 * plays the frames. xUnit creates a new instance of the class for each test, so each one begins
 * with its own empty runner. The static TweenRunner.ErrorSink is shared beyond a single instance,
 * so the test that sets it has to clear it.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    readonly TweenRunner runner = new();

    /// <summary>
    /// The tween joins the runner before the caller chains loops, delay or callbacks; that works
    /// because the runner advances only when Step is called.
    /// </summary>
    FloatTween Linear(Func<float> get, Action<float> set, float to, float duration)
        => runner.Add(new FloatTween(get, set, to, duration)).SetEase(Ease.Linear);

    /// <summary>
    /// A negative realDt, the default, makes real time follow dt; an explicit 0 is kept and means
    /// that the real clock stands still.
    /// </summary>
    void Step(int frames, float dt, float realDt = -1f)
    {
        for (int i = 0; i < frames; i++) runner.Update(dt, realDt < 0 ? dt : realDt);
    }

    [Fact]
    public void Leftover_time_carries_into_the_next_lap_and_every_lap_is_reported()
    {
        float x = 0;
        int laps = 0;
        Linear(() => x, v => x = v, 10f, 1.5f).SetLoops(-1).OnStepComplete(() => laps++);
        // Attacks at 1.5, 3 and 4.5 s on a 0.4 s frame: no drift from per-lap rounding.
        Step(4, 0.4f);
        // Four frames make 1.6 s: one lap of 1.5 s plus 0.1 s left over, so x is about 0.67.
        // Dropping the remainder at the lap end would leave x at 0.
        Assert.Equal(1, laps);
        Assert.Equal((1.6f - 1.5f) / 1.5f * 10f, x, 1e-3f);
        Step(4, 0.4f);
        Assert.Equal(2, laps);
        Step(4, 0.4f);
        Assert.Equal(3, laps);
    }

    [Fact]
    public void One_frame_spanning_several_laps_fires_one_callback_per_lap()
    {
        float x = 0;
        int laps = 0, completes = 0;
        Linear(() => x, v => x = v, 1f, 0.1f).SetLoops(5).OnStepComplete(() => laps++).OnComplete(() => completes++);
        // 0.35 s covers three laps of 0.1 s and half of the fourth, hence x = 0.5.
        Step(1, 0.35f);
        Assert.Equal(3, laps);
        Assert.Equal(0.5f, x, 1e-3f);
        // 10 s would be enough for 100 laps, but only two are left, so the count stops at 5 and
        // the finished tween leaves the runner.
        Step(1, 10f);
        Assert.Equal(5, laps);
        Assert.Equal(1, completes);
        Assert.Equal(1f, x);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Zero_length_endless_loop_completes_one_lap_per_frame_and_does_not_spin()
    {
        float x = 0;
        int laps = 0;
        // A lap without length uses up no frame time, so carrying the leftover into further laps
        // would never end; one lap per frame is the limit.
        Linear(() => x, v => x = v, 1f, 0f).SetLoops(-1).OnStepComplete(() => laps++);
        Step(3, 0.016f);
        Assert.Equal(3, laps);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Zero_length_tween_lands_on_its_end_at_its_first_frame()
    {
        float x = 0;
        bool done = false;
        Linear(() => x, v => x = v, 5f, 0f).OnComplete(() => done = true);
        Step(1, 0.016f);
        Assert.True(done);
        Assert.Equal(5f, x);
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.25f, 7.5f)]  // second lap runs backwards
    [InlineData(2.5f, 5f)]
    public void Yoyo_swings_between_start_and_end(float time, float expected)
    {
        float x = 0;
        Linear(() => x, v => x = v, 10f, 1f).SetLoops(-1, LoopMode.Yoyo);
        // The whole time arrives in one frame, so the direction must follow from the laps crossed:
        // 1.25 s is a quarter into the backward lap, 10 - 2.5 = 7.5.
        Step(1, time);
        Assert.Equal(expected, x, 1e-4f);
    }

    [Fact]
    public void Yoyo_with_an_even_lap_count_ends_back_at_the_start()
    {
        float x = 3;
        Linear(() => x, v => x = v, 10f, 1f).SetLoops(2, LoopMode.Yoyo);
        // 3 s outlast the two laps of 1 s, so the surplus frames must not move the value either.
        Step(30, 0.1f);
        Assert.Equal(3f, x, 1e-5f);
    }

    [Fact]
    public void Restart_loop_keeps_the_start_captured_when_it_began()
    {
        float x = 4;
        Linear(() => x, v => x = v, 10f, 1f).SetLoops(-1);
        Step(1, 0.5f);
        Assert.Equal(7f, x, 1e-4f);
        // By now the getter no longer returns 4, so reading the start again for lap two would give
        // a different value here.
        Step(1, 1f);
        Assert.Equal(7f, x, 1e-4f); // half way through lap two, again from 4
    }

    [Fact]
    public void Delay_holds_the_value_and_counts_once_not_per_lap()
    {
        float x = 0;
        int starts = 0, laps = 0;
        Linear(() => x, v => x = v, 10f, 1f).SetDelay(0.5f).SetLoops(3).OnStart(() => starts++).OnStepComplete(() => laps++);
        Step(1, 0.4f);
        Assert.Equal(0f, x);
        Assert.Equal(0, starts);
        // At 0.6 s the delay is over by 0.1 s, and that remainder already counts towards the lap:
        // x = 1.
        Step(1, 0.2f);
        Assert.Equal(1, starts);
        Assert.Equal(1f, x, 1e-4f);
        // A delay repeated before each lap would allow only one finished lap by 2.6 s.
        Step(1, 2.0f); // at 2.6 s: 2 laps done, 0.1 into the third
        Assert.Equal(2, laps);
        Assert.Equal(1f, x, 1e-4f);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_not_when_created()
    {
        float x = 0;
        Linear(() => x, v => x = v, 10f, 1f).SetDelay(1f);
        x = 6;
        // 1 s of delay plus half a lap gives 6 + 0.5 * 4 = 8; a start captured at creation would
        // give 5.
        Step(1, 1.5f);
        Assert.Equal(8f, x, 1e-4f);
    }

    [Fact]
    public void From_writes_the_start_at_once()
    {
        float x = 5;
        runner.Add(new FloatTween(() => x, v => x = v, 10f, 1f)).SetEase(Ease.Linear).From(-10f);
        // No frame has run yet, so From itself must have called the setter.
        Assert.Equal(-10f, x);
        Step(1, 0.5f);
        Assert.Equal(0f, x, 1e-4f);
    }

    [Fact]
    public void Real_time_and_game_time_animations_follow_their_own_clock()
    {
        float game = 0, real = 0;
        Linear(() => game, v => game = v, 1f, 1f);
        Linear(() => real, v => real = v, 1f, 1f).SetRealTime();
        // The game is paused (time scale 0) while real time goes on.
        Step(5, 0f, 0.1f);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 1e-4f);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_skips_completion()
    {
        float x = 0;
        bool completed = false, killed = false;
        var t = Linear(() => x, v => x = v, 10f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        Step(1, 0.3f);
        t.Kill();
        // These frames would carry a living tween past its end, so x staying at 3 shows that it
        // was dropped.
        Step(5, 0.3f);
        Assert.Equal(3f, x, 1e-4f);
        Assert.False(completed);
        Assert.True(killed);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_completion_once()
    {
        float x = 0;
        int completed = 0, killed = 0;
        var t = Linear(() => x, v => x = v, 10f, 1f).SetLoops(3).OnComplete(() => completed++).OnKill(() => killed++);
        Step(1, 0.3f);
        t.Kill(complete: true);
        // Killing an ended tween again must run neither callback a second time.
        t.Kill(complete: true);
        Assert.Equal(10f, x);
        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Killing_by_target_ends_only_that_targets_animations()
    {
        object a = new(), b = new();
        float x = 0, y = 0;
        Linear(() => x, v => x = v, 10f, 1f).SetTarget(a);
        Linear(() => x, v => x = v, 10f, 1f).SetTarget(a);
        Linear(() => y, v => y = v, 10f, 1f).SetTarget(b);
        Assert.Equal(2, runner.Kill(a));
        Step(1, 0.5f);
        Assert.Equal(0f, x);
        Assert.Equal(5f, y, 1e-4f);
    }

    [Fact]
    public void A_dead_target_ends_the_animation_quietly()
    {
        bool alive = true, setterRan = false;
        Linear(() => 0f, _ => { if (!alive) throw new ObjectDisposedException("target"); setterRan = true; }, 1f, 1f)
            .SetTarget("obj", () => alive);
        Step(1, 0.1f);
        Assert.True(setterRan);
        alive = false;
        Step(1, 0.1f);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void A_throwing_setter_is_reported_and_does_not_stop_other_animations()
    {
        float y = 0;
        var errors = new List<Exception>();
        // The sink is static, so the finally block clears it even when an assertion fails;
        // otherwise later errors would land in this list.
        TweenRunner.ErrorSink = (_, e) => errors.Add(e);
        try
        {
            Linear(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
            Linear(() => y, v => y = v, 1f, 1f);
            Step(2, 0.25f);
        }
        finally { TweenRunner.ErrorSink = null; }
        // Two frames but one error: the failing tween is not reported again, while its neighbour
        // gets both frames and reaches 0.5.
        Assert.Single(errors);
        Assert.Equal(0.5f, y, 1e-4f);
    }

    [Fact]
    public void Pause_freezes_and_resume_continues_the_same_lap()
    {
        float x = 0;
        var t = Linear(() => x, v => x = v, 10f, 1f);
        Step(1, 0.4f);
        t.Pause();
        Step(10, 0.4f);
        Assert.Equal(4f, x, 1e-4f);
        t.Play();
        Step(1, 0.2f);
        Assert.Equal(6f, x, 1e-4f);
    }

    [Fact]
    public void Animations_created_during_an_update_start_on_the_next_frame()
    {
        float x = 0, y = 0;
        Linear(() => x, v => x = v, 1f, 0.1f).OnComplete(() => Linear(() => y, v => y = v, 1f, 1f));
        Step(1, 0.2f);
        // The first tween ends 0.1 s into a 0.2 s frame; its successor must get neither that
        // remainder nor the frame.
        Assert.Equal(0f, y);
        Step(1, 0.5f);
        Assert.Equal(0.5f, y, 1e-4f);
    }

    [Fact]
    public void Count_reports_each_shown_number_once()
    {
        var seen = new List<long>();
        runner.Add(new CountTween(0, 10, 1f, seen.Add)).SetEase(Ease.Linear);
        Step(20, 0.05f);
        // Each frame adds half a unit, so numbers last longer than a frame but are reported only
        // on change, and the initial 0 is not reported.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (long)i), seen);
    }

    [Fact]
    public void Shake_returns_to_its_start_and_stays_within_its_strength()
    {
        var pos = new System.Numerics.Vector3(1, 2, 0);
        float maxOff = 0;
        runner.Add(new ShakeTween(() => pos, v => { pos = v; maxOff = Math.Max(maxOff, (v - new System.Numerics.Vector3(1, 2, 0)).Length()); }, 0.5f, new(0.3f, 0.3f, 0f), 20, 90f, seed: 7));
        // 40 frames are about 0.67 s, past the 0.5 s shake, so the position must be back exactly.
        // The lower bound on maxOff proves that it moved at all.
        Step(40, 1 / 60f);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), pos);
        Assert.InRange(maxOff, 0.01f, 0.3f * 1.001f);
    }

    [Fact]
    public void Steady_state_updates_allocate_nothing()
    {
        var values = new float[1000];
        for (int i = 0; i < values.Length; i++)
        {
            // Lambdas capture the variable, not its value; without this copy they would all use
            // the final i, 1000, and index past the array.
            int k = i;
            Linear(() => values[k], v => values[k] = v, 1f, 1f).SetLoops(-1, LoopMode.Yoyo).OnStepComplete(() => { });
        }
        // Warm-up: one-time allocations at the start of the tweens happen before the first reading
        // is taken.
        Step(10, 0.05f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 5 s of 1 s laps, so lap ends, turns and callbacks are inside the measurement.
        Step(100, 0.05f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
