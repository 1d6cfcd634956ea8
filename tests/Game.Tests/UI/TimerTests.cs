/*
 * Checks the timer's loops, delays and end-of-frame calls against the world's stepped clock.
 * Record stores the time of each call, and frames of 0.25 s are exact in a float, so times can be
 * compared for equality. The timer host is made by UiWorld, and the static Timer methods run on
 * it.
 */
using Timer = UI.Timer;

namespace Game.Tests.UI;

public sealed class TimerTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly List<float> _calls = new();

    public void Dispose() => _w.Dispose();

    void Record() => _calls.Add(_w.Time);

    [Fact]
    public void LoopTask_first_call_one_full_period_after_start_then_every_period()
    {
        _w.Run(10);
        Timer.LoopTask(Record, 120);
        _w.Run(119.75f);
        // The loop began at 10 and the clock is at 129.75, one frame before the first call at 130.
        Assert.Empty(_calls);
        _w.Run(240.25f);
        Assert.Equal(new[] { 130f, 250f, 370f }, _calls);
    }

    [Fact]
    public void Schedule_calls_once_after_the_delay_and_a_stopped_handle_never_calls()
    {
        Timer.Schedule(Record, 2);
        var stopped = Timer.Schedule(() => _calls.Add(-1), 1);
        _w.Run(0.5f);
        Timer.Stop(stopped);
        // Stopping null must be accepted without an error.
        Timer.Stop(null);
        _w.Run(5);
        Assert.Equal(new[] { 2f }, _calls);
        Assert.False(stopped.IsRunning);
    }

    [Fact]
    public void Routines_on_the_host_end_with_it()
    {
        var r = Timer.LoopTask(Record, 1);
        _w.Run(1);
        SceneObject.Destroy(_w.Timer.SceneObject);
        _w.Run(3);
        Assert.Single(_calls);
        Assert.False(r.IsRunning);
        // Destroying the host also clears the static instance.
        Assert.Null(Timer.Ins);
    }

    sealed class LateProbe : Behaviour
    {
        public List<string>? Trace;
        protected override void LateUpdate() => Trace?.Add("late " + Clock.FrameCount);
    }

    [Fact]
    public void EndOfFrame_runs_after_the_frame_it_was_asked_in()
    {
        new SceneObject("probe").AddComponent<LateProbe>().Trace = _w.Trace;
        _w.Frame();
        // Drops what the first frame traced, so only the frame under test is compared.
        _w.Trace.Clear();
        Timer.EndOfFrame(() => _w.Trace.Add("end " + Clock.FrameCount));
        _w.Frame();
        var frame = Clock.FrameCount;
        Assert.Equal(new[] { "late " + frame, "end " + frame }, _w.Trace);
    }

    [Fact]
    public void IsDialogShowed_is_false_without_a_stack_or_a_page()
    {
        Assert.False(Timer.IsDialogShowed);
        var menu = _w.MakeMenu();
        Assert.False(Timer.IsDialogShowed);
        // An overlay with no templates must not count as a dialog.
        menu.Overlay(Array.Empty<Template>());
        Assert.False(Timer.IsDialogShowed);
    }
}
