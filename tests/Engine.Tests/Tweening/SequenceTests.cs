/*
 * Drives Sequence objects through a TweenRunner by feeding it time by hand, then checks the
 * animated variables and the order of callbacks. A test adds a sequence to the runner, chains
 * items onto it and calls Step; nothing moves between steps. The tweens are linear, so an expected
 * value is simply the share of the item's time that has passed.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no tween carries over.
    /// </summary>
    readonly TweenRunner runner = new();

    FloatTween Linear(Func<float> get, Action<float> set, float to, float duration)
        => new FloatTween(get, set, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Passes the same time for both of Update's arguments.
    /// </summary>
    void Step(int frames, float dt) { for (int i = 0; i < frames; i++) runner.Update(dt, dt); }

    [Fact]
    public void Append_join_insert_interval_and_callbacks_follow_the_timeline()
    {
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        var s = runner.Add(new Sequence())
            .Append(Linear(() => a, v => a = v, 1f, 1f))       // 0..1
            .Join(Linear(() => b, v => b = v, 1f, 0.5f))       // 0..0.5
            .AppendInterval(0.5f)                              // 1..1.5
            .AppendCallback(() => log.Add("mid"))              // 1.5
            .Append(Linear(() => a, v => a = v, 3f, 1f))       // 1.5..2.5, from 1
            .Insert(0.25f, Linear(() => c, v => c = v, 1f, 0.5f)) // 0.25..0.75
            .InsertCallback(0f, () => log.Add("start"));
        s.OnComplete(() => log.Add("done"));
        // Appended items add up to 1 + 0.5 + 1; the joined and inserted ones end earlier and do
        // not lengthen it.
        Assert.Equal(2.5f, s.Duration, 1e-5f);

        // At 0.5 s a is half way, b has just ended, and c, which began at 0.25, is half way as
        // well.
        Step(1, 0.5f);
        Assert.Equal(0.5f, a, 1e-4f);
        Assert.Equal(1f, b, 1e-4f);
        Assert.Equal(0.5f, c, 1e-4f);
        Assert.Equal(["start"], log);
        // A callback placed exactly at the time reached already runs.
        Step(2, 0.5f); // 1.5
        Assert.Equal(1f, a, 1e-4f);
        Assert.Equal(["start", "mid"], log);
        // Half way from 1 to 3, so the second tween took its start from where the first had left
        // a.
        Step(1, 0.5f); // 2.0
        Assert.Equal(2f, a, 1e-4f);
        Step(1, 0.75f);
        Assert.Equal(3f, a, 1e-4f);
        Assert.Equal(["start", "mid", "done"], log);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void A_big_frame_runs_every_skipped_item_and_callback_in_order()
    {
        float x = 0;
        var log = new List<string>();
        var s = runner.Add(new Sequence())
            .Append(Linear(() => x, v => x = v, 1f, 0.2f).OnComplete(() => log.Add("first")))
            .AppendCallback(() => log.Add("cb"))
            .Append(Linear(() => x, v => x = v, 5f, 0.2f).OnStart(() => log.Add($"second from {x}")));
        // The 5 s frame covers the whole 0.4 s sequence. The log shows that the second tween
        // starts only after the first has written its end value.
        Step(1, 5f);
        Assert.Equal(5f, x);
        Assert.Equal(["first", "cb", "second from 1"], log);
    }

    [Fact]
    public void Looping_sequence_restarts_its_items_and_reports_each_lap()
    {
        float x = 0;
        int laps = 0, cbs = 0;
        runner.Add(new Sequence())
            .Append(Linear(() => x, v => x = v, 1f, 0.5f))
            .Append(Linear(() => x, v => x = v, 2f, 0.5f))
            .AppendCallback(() => cbs++)
            .SetLoops(3)
            .OnStepComplete(() => laps++);
        // A lap lasts 1 s, so 0.25 s of the second has passed. The 0.5 expected for x shows the
        // first tween starting from 0 again, not from the 2 that the first lap ended on.
        Step(1, 1.25f); // lap two, a quarter in
        Assert.Equal(1, laps);
        Assert.Equal(1, cbs);
        Assert.Equal(0.5f, x, 1e-4f);
        Step(1, 5f);
        Assert.Equal(3, laps);
        Assert.Equal(3, cbs);
        Assert.Equal(2f, x, 1e-4f);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_items()
    {
        float x = 0;
        var s = runner.Add(new Sequence()).Append(Linear(() => x, v => x = v, 1f, 1f));
        Step(1, 0.5f);
        s.Kill();
        Step(1, 0.5f);
        // A kill leaves the value where it was and does not jump to the end.
        Assert.Equal(0.5f, x, 1e-4f);
    }

    [Fact]
    public void Nested_sequences_a_callback_only_sequence_and_a_kill_from_a_callback()
    {
        float x = 0;
        var inner = new Sequence().Append(Linear(() => x, v => x = v, 1f, 0.5f)).Append(Linear(() => x, v => x = v, 0f, 0.5f));
        // The inner sequence lasts 1 s and counts as one item, so a lap of the outer one is 2 s.
        var outer = runner.Add(new Sequence()).Append(inner).Append(Linear(() => x, v => x = v, 5f, 1f)).SetLoops(2);
        Step(1, 0.5f);
        Assert.Equal(1f, x, 1e-4f);
        // At 1.5 s the inner sequence has brought x back to 0, and the last tween is half way to
        // 5.
        Step(1, 1.0f);
        Assert.Equal(2.5f, x, 1e-4f);
        Step(1, 1.0f); // second lap, half way into the inner sequence
        Assert.Equal(1f, x, 1e-4f);
        Step(1, 5f);
        Assert.Equal(5f, x, 1e-4f);
        Assert.False(outer.IsActive);

        int calls = 0;
        // A sequence of length zero still needs one update to run its callbacks and complete.
        var only = runner.Add(new Sequence()).AppendCallback(() => calls++).AppendCallback(() => calls++);
        Step(1, 0.01f);
        Assert.Equal(2, calls);
        Assert.True(only.IsComplete);

        var log = new List<string>();
        Sequence? self = null;
        // The callback reads self only during Step, after the assignment. The kill stops "c",
        // although it is due at the same moment as "b", and also the completion callback.
        self = runner.Add(new Sequence()).AppendCallback(() => log.Add("a")).AppendInterval(0.1f)
            .AppendCallback(() => { log.Add("b"); self!.Kill(); }).AppendCallback(() => log.Add("c")).AppendInterval(0.1f)
            .OnComplete(() => log.Add("done"));
        Step(1, 1f);
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void An_item_belongs_to_one_sequence()
    {
        var t = Linear(() => 0f, _ => { }, 1f, 1f);
        runner.Add(new Sequence()).Append(t);
        // The tween already belongs to the first sequence, so a second one refuses it.
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(t));
    }

    [Fact]
    public void Appending_a_running_tween_takes_it_out_of_the_runner()
    {
        float x = 0;
        var t = runner.Add(Linear(() => x, v => x = v, 1f, 1f));
        runner.Add(new Sequence()).AppendInterval(1f).Append(t);
        Step(1, 0.5f);
        // Had the runner still been updating the tween itself, x would be 0.5 by now.
        Assert.Equal(0f, x);
        Step(1, 1f);
        Assert.Equal(0.5f, x, 1e-4f);
    }
}
