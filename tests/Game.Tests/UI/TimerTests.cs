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
        _w.Trace.Clear();
        Timer.EndOfFrame(() => _w.Trace.Add("end " + Clock.FrameCount));
        _w.Frame();
        var frame = Clock.FrameCount;
        Assert.Equal(new[] { "late " + frame, "end " + frame }, _w.Trace);
    }

    [Fact]
    public void WaitShowDialog_with_no_dialog_runs_one_frame_later()
    {
        _w.MakeMenu();
        Timer.WaitShowDialog(Record, 0);
        Assert.Empty(_calls);
        _w.Frame();
        Assert.Equal(new[] { UiWorld.FRAME }, _calls);
    }

    [Fact]
    public void WaitShowDialog_with_a_delay_tests_first_after_one_frame_plus_the_delay()
    {
        _w.MakeMenu();
        Timer.WaitShowDialog(Record, 0.5f);
        _w.Run(0.5f);
        Assert.Empty(_calls);
        _w.Run(2);
        Assert.Equal(new[] { UiWorld.FRAME + 0.5f }, _calls);
    }

    [Fact]
    public void WaitShowDialog_waits_for_the_dialog_to_close_testing_every_half_second()
    {
        var menu = _w.MakeMenu();
        menu.Overlay(Array.Empty<Template>());
        menu.Overlay(Array.Empty<Template>());
        Assert.True(Timer.IsDialogShowed);
        Timer.WaitShowDialog(Record, 0);
        _w.Run(10);
        Assert.Empty(_calls);

        menu.Back(true);
        float closedAt = _w.Time;
        Assert.False(Timer.IsDialogShowed);
        _w.Run(1);
        var t = Assert.Single(_calls);
        Assert.InRange(t - closedAt, UiWorld.FRAME, 0.5f);
    }

    [Fact]
    public void WaitShowDialog_sees_a_dialog_opened_later_in_the_same_frame()
    {
        var menu = _w.MakeMenu();
        menu.Overlay(Array.Empty<Template>());
        Timer.WaitShowDialog(Record, 0);
        menu.Overlay(Array.Empty<Template>());
        _w.Run(3);
        Assert.Empty(_calls);
        menu.Back(true);
        _w.Run(1);
        Assert.Single(_calls);
    }

    [Fact]
    public void IsDialogShowed_is_false_without_a_stack_or_a_page()
    {
        Assert.False(Timer.IsDialogShowed);
        var menu = _w.MakeMenu();
        Assert.False(Timer.IsDialogShowed);
        menu.Overlay(Array.Empty<Template>());
        Assert.False(Timer.IsDialogShowed);
    }
}
