/*
 * Checks the UI tweens against a headless host whose clock moves only when a test steps it. Timing
 * tests use ProbeTween, which stores each factor it is given, and advance it through Frame; tests
 * of values call Sample directly and so need no time at all. The Begin tests look at the component
 * it returns and at the object it changes. A last class starts its own host to measure allocation
 * while many tweens run.
 */
using Engine.Audio;

namespace Game.Tests.Presentation;

/// <summary>A tween that records what it was told to show.</summary>
public sealed class ProbeTween : UITweener
{
    /// <summary>
    /// Grows in call order and is not cleared, so index 0 is the first update and ^1 the latest,
    /// even after a replay.
    /// </summary>
    public readonly List<(float factor, bool finished)> Samples = new();
    protected override void OnUpdate(float factor, bool isFinished) => Samples.Add((factor, isFinished));
}

public sealed class TweenerTests : IDisposable
{
    // a power of two, so factors add up exactly
    const float DT = 0.125f;
    /// <summary>
    /// Started by the field initializer, so a host is running before a test body creates its first
    /// scene object.
    /// </summary>
    readonly HeadlessHost _h = HeadlessHost.Start();

    public void Dispose() => _h.Dispose();

    void Frame(int n = 1, float dt = DT) => _h.Step(n, dt);

    /// <summary>
    /// Duration and style are set after the component is added but before any frame, so the first
    /// step already uses them.
    /// </summary>
    static ProbeTween NewProbe(float duration = 1f, UITweener.Style style = UITweener.Style.Once)
    {
        var o = new SceneObject("Probe");
        var t = o.AddComponent<ProbeTween>();
        t.duration = duration;
        t.style = style;
        return t;
    }

    [Fact]
    public void A_one_second_linear_tween_moves_by_the_frame_time_and_finishes_once()
    {
        var t = NewProbe();
        int finished = 0;
        t.AddOnFinished(() => finished++);

        // the first frame runs the start step and the frame's own step: two steps of 1/8
        Frame();
        Assert.Equal([0.125f, 0.25f], t.Samples.Select(s => s.factor));
        // Six more steps bring the factor from 0.25 to exactly 1. Reaching the end is not yet
        // finishing: the tween must step past it.
        Frame(6);
        Assert.Equal(1f, t.Samples[^1].factor);
        Assert.False(t.Samples[^1].finished);
        Assert.True(t.Enabled);

        // This step would give 1.125. The factor is held at 1, the finished flag is set, the
        // callback runs and the tween disables itself.
        Frame();
        Assert.Equal((1f, true), t.Samples[^1]);
        Assert.False(t.Enabled);
        Assert.Equal(1, finished);
        Frame(4);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_delay_holds_the_value_until_it_has_passed()
    {
        var t = NewProbe();
        t.delay = 0.5f;
        // Three frames make 0.375 s, still inside the delay of 0.5 s. Two more make 0.625 s, which
        // is past it.
        Frame(3);
        Assert.Empty(t.Samples);
        Frame(2);
        Assert.NotEmpty(t.Samples);
    }

    [Fact]
    public void Ping_pong_reflects_at_both_ends_and_flips_its_direction()
    {
        var t = NewProbe(1f, UITweener.Style.PingPong);
        // Gets the double step of the first frame out of the way, so that each later frame moves
        // the factor just once from the value set here.
        Frame();
        t.mFactor = 0.9f;
        // 0.9 + 0.3 = 1.2 overshoots the end by 0.2, which is reflected to 1 - 0.2 = 0.8.
        Frame(1, 0.3f);
        Assert.Equal(0.8f, t.mFactor, 1e-5);
        Assert.Equal(AnimationOrTween.Direction.Reverse, t.direction);

        t.mFactor = 0.1f;
        // Now running backwards, 0.1 - 0.4 = -0.3 is reflected at zero to 0.3.
        Frame(1, 0.4f);
        Assert.Equal(0.3f, t.mFactor, 1e-5);
        Assert.Equal(AnimationOrTween.Direction.Forward, t.direction);
        Assert.True(t.Enabled);
    }

    [Fact]
    public void A_reversed_loop_stays_at_its_start()
    {
        var t = NewProbe(1f, UITweener.Style.Loop);
        Frame();
        t.PlayReverse();
        // The first frame left the factor at 0.25, so five steps of 0.125 are enough to take it
        // below zero. It does not wrap round to 1: the shown factor stays at 0 and the tween keeps
        // running.
        Frame(5);
        Assert.True(t.mFactor <= 0f);
        Assert.True(t.Enabled);
        Assert.Equal(0f, t.Samples[^1].factor);
    }

    [Fact]
    public void A_zero_duration_tween_finishes_on_its_first_frame()
    {
        var t = NewProbe(0f);
        int finished = 0;
        t.AddOnFinished(() => finished++);
        Frame();
        // The very first sample is already the end, with no intermediate value shown before it.
        Assert.Equal((1f, true), t.Samples[0]);
        Assert.False(t.Enabled);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Play_reverse_on_a_fresh_tween_finishes_at_its_start()
    {
        var o = new SceneObject("Fresh");
        // The object is inactive while the tween is added and disabled, so activating it does not
        // start the tween. PlayReverse then has to enable a tween that has never run.
        o.SetActive(false);
        var t = o.AddComponent<ProbeTween>();
        t.Enabled = false;
        o.SetActive(true);
        int finished = 0;
        t.AddOnFinished(() => finished++);

        t.PlayReverse();
        Frame();
        // The factor starts at 0, so the first backward step is already past the start and
        // finishes there.
        Assert.Equal((0f, true), t.Samples[^1]);
        Assert.False(t.Enabled);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_one_shot_callback_runs_at_the_first_finish_and_a_lasting_one_at_every_finish()
    {
        var t = NewProbe(0.25f);
        int once = 0, always = 0;
        t.AddOnFinished(new EventDelegate(() => once++) { oneShot = true });
        t.AddOnFinished(() => always++);
        // At 0.25 s the first frame reaches the end with its two steps and the second passes it.
        // The third is spare here, but the replay needs it when it makes one step a frame: 0.125,
        // 0.25, then past the end.
        Frame(3);
        t.ResetToBeginning();
        t.PlayForward();
        Frame(3);
        Assert.Equal(1, once);
        Assert.Equal(2, always);
        // The one-shot delegate has been taken off the list after its run; the lasting one
        // remains.
        Assert.Single(t.onFinished);
    }

    [Fact]
    public void A_callback_that_adds_a_delegate_already_in_the_list_does_not_double_it()
    {
        var t = NewProbe(0.25f);
        int calls = 0;
        // Assigned null first because the lambda refers to its own variable, which must be
        // definitely assigned before it is captured.
        EventDelegate.Callback again = null!;
        // Adds itself while the finish callbacks are being run. The list must still hold it once,
        // and it must not be called a second time for the same finish.
        again = () => { calls++; t.AddOnFinished(again); };
        t.AddOnFinished(again);
        Frame(3);
        Assert.Equal(1, calls);
        Assert.Single(t.onFinished);
    }

    [Fact]
    public void Begin_reuses_the_group_zero_tween_and_leaves_other_groups_alone()
    {
        var o = new SceneObject("Button");
        var grouped = o.AddComponent<TweenScale>();
        grouped.tweenGroup = 1;
        // The existing tween is in group 1, so Begin adds a second component. The next Begin finds
        // that one and returns it, which leaves two in all.
        var begun = TweenScale.Begin(o, 0.5f, new Vector3(2, 2, 2));
        Assert.NotSame(grouped, begun);
        Assert.Same(begun, TweenScale.Begin(o, 0.5f, Vector3.One));
        var all = new List<TweenScale>();
        o.GetComponents(all);
        Assert.Equal(2, all.Count);
    }

    [Fact]
    public void Begin_with_no_duration_writes_the_end_at_once_and_stays_disabled()
    {
        var o = new SceneObject("Box");
        var t = TweenScale.Begin(o, 0f, new Vector3(3, 3, 3));
        // No frame has been stepped, so the scale must have been written inside Begin.
        Assert.Equal(new Vector3(3, 3, 3), o.Transform.LocalScale);
        Assert.False(t.Enabled);
    }

    [Fact]
    public void An_ease_out_back_scale_overshoots_but_an_ease_out_back_alpha_does_not()
    {
        var o = new SceneObject("Pop", new RectTransform(), null);
        var img = o.AddComponent<Image>();
        var scale = TweenScale.Begin(o, 1f, new Vector3(2, 2, 2));
        scale.easeType = EaseType.easeOutBack;
        // Alpha is set to 0 before Begin so that the fade has a range to cover.
        img.Color = img.Color.WithAlpha(0f);
        var alpha = TweenAlpha.Begin(o, 1f, 1f);
        alpha.easeType = EaseType.easeOutBack;
        float maxScale = 0, maxAlpha = 0;
        for (int i = 0; i < 10; i++)
        {
            Frame();
            maxScale = Math.Max(maxScale, o.Transform.LocalScale.X);
            maxAlpha = Math.Max(maxAlpha, img.Color.A);
        }
        // This ease runs about a tenth past its end, so a scale going from 1 to 2 peaks near 2.1.
        // Alpha under the same ease is held at 1.
        Assert.True(maxScale > 2.05f, $"scale peaked at {maxScale}");
        Assert.Equal(1f, maxAlpha);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
    }

    [Fact]
    public void An_authored_curve_reshapes_the_factor_and_holds_its_ends()
    {
        var t = NewProbe();
        // The curve maps the factor range 0 to 1 onto 0 to 0.5, so 0.5 becomes 0.25.
        t.animationCurve = new AnimationCurve { keys = { new Keyframe(0, 0), new Keyframe(1, 0.5f) } };
        t.Sample(0.5f, false);
        Assert.Equal(0.25f, t.Samples[^1].factor, 1e-6);
        t.easeType = EaseType.easeOutBack;
        // The ease is applied before the curve: at 0.9 it gives about 1.014, beyond the last key,
        // and the curve answers with that key's value, 0.5.
        t.Sample(0.9f, false);
        Assert.Equal(0.5f, t.Samples[^1].factor, 1e-6);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_clock_is_stopped()
    {
        var real = NewProbe();
        var scaled = NewProbe();
        scaled.ignoreTimeScale = false;
        // The time scale is shared static state, so the finally block restores it even when an
        // assertion throws.
        Clock.TimeScale = 0f;
        try
        {
            Frame(2);
            // Two frames are three steps, 0.375 in all, for the tween that ignores the time scale,
            // which is how a new one behaves unless told otherwise.
            Assert.True(real.mFactor > 0.3f);
            Assert.Equal(0f, scaled.mFactor);
        }
        finally { Clock.TimeScale = 1f; }
    }

    [Fact]
    public void Fading_to_zero_switches_the_graphic_off_and_fading_in_switches_it_on_again()
    {
        var o = new SceneObject("Fade", new RectTransform(), null);
        var img = o.AddComponent<Image>();
        TweenAlpha.Begin(o, 0.5f, 0f);
        // Each step is a quarter of the 0.5 s fade. The first frame makes two and leaves the image
        // half faded; the next two frames reach zero.
        Frame(1);
        Assert.True(img.Enabled);
        Frame(2);
        Assert.False(img.Enabled);
        // The fade-in must work on an image that is switched off: the tween is a separate
        // component and goes on running.
        TweenAlpha.Begin(o, 0.25f, 1f);
        Frame(1);
        Assert.True(img.Enabled);
        Assert.True(img.Color.A > 0f);
    }

    /// <summary>
    /// Carrying shows what is left after the last full bar: 2.5 leaves 0.5, and exactly 1 leaves 0.
    /// Without carrying, 1 stays a full bar.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 2.5f, 0.5f)]
    public void A_slider_tween_wraps_full_bars_when_it_carries(bool carry, float to, float shown)
    {
        var o = new SceneObject("Bar", new RectTransform(), null);
        var slider = o.AddComponent<Slider>();
        var t = TweenSlider.Begin(slider, 0f, 0f, 0f, to);
        t.NeedCarry = carry;
        t.Sample(1f, true);
        Assert.Equal(shown, slider.Value, 1e-5);
    }

    [Fact]
    public void A_number_text_rounds_to_its_digits_in_the_current_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, which shows that the current culture is
            // used. It is put back in the finally block.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var o = new SceneObject("Num", new RectTransform(), null);
            var label = o.AddComponent<Text>();
            var t = TweenText.Begin(label, 1f, 0f, 0f, 100f);
            t.digits = 1;
            t.Sample(0.123f, false);
            Assert.Equal("12,3", label.Value);
            t.Sample(1f, true);
            // Digits is an upper limit: a whole number gets no trailing ",0".
            Assert.Equal("100", label.Value);
            t.digits = 0;
            t.Sample(0.125f, false);
            // 12.5 lies halfway and goes to the even neighbour, 12.
            Assert.Equal("12", label.Value);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_width_tween_changes_only_past_the_half_and_rounds_halves_to_even()
    {
        var o = new SceneObject("W", new RectTransform(), null);
        var t = TweenWidth.Begin((RectTransform)o.Transform, 1f, 101);
        t.from = 100;
        // 100.5 rounds to the even 100, while 100.51 rounds up to 101.
        t.Sample(0.5f, false);
        Assert.Equal(100, t.value);
        t.Sample(0.51f, false);
        Assert.Equal(101, t.value);
    }

    [Fact]
    public void A_volume_fade_without_duration_ends_at_its_new_volume()
    {
        var o = new SceneObject("Music");
        var src = o.AddComponent<AudioSource>();
        src.Volume = 1f;
        TweenVolume.Begin(o, 1f, 0.2f);
        // Takes over from the one-second fade begun just before; with no duration it writes 0.6 at
        // once and is disabled.
        var t = TweenVolume.Begin(o, 0f, 0.6f);
        Assert.Equal(0.6f, src.Volume, 1e-6);
        Assert.False(t.Enabled);
        // Ending at silence also switches the audio source off.
        TweenVolume.Begin(o, 0f, 0f);
        Assert.False(src.Enabled);
    }

    [Fact]
    public void A_volume_tween_without_a_source_logs_and_switches_itself_off()
    {
        var o = new SceneObject("Silent");
        var t = o.AddComponent<TweenVolume>();
        // Checked without a frame, so the missing source is noticed as the component is added.
        Assert.False(t.Enabled);
        Assert.Contains(_h.Log, l => l.Contains("TweenVolume needs an AudioSource to work with"));
    }

    [Fact]
    public void A_rotation_tween_interpolates_each_angle()
    {
        var o = new SceneObject("Dial");
        var t = TweenRotation.Begin(o, 1f, Engine.Transform.FromEuler(new Vector3(0, 0, 90)));
        t.Sample(0.5f, false);
        var want = Quaternion.CreateFromYawPitchRoll(0, 0, MathF.PI / 4);
        // The halfway turn is 45 degrees about Z. The absolute value is taken because a quaternion
        // and its negative describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(want, o.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Showing_a_view_replays_all_tweens_of_its_root_from_their_start()
    {
        var o = new SceneObject("Dialog", new RectTransform(), null);
        o.AddComponent<Image>();
        var scale = o.AddComponent<TweenScale>();
        scale.from = new Vector3(0.5f, 0.5f, 0.5f);
        var alpha = o.AddComponent<TweenAlpha>();
        alpha.from = 0f;
        alpha.to = 1f;
        var move = o.AddComponent<TweenPosition>();
        move.from = new Vector3(0, -100, 0);
        var show = o.AddComponent<TweenOnUIShow>();
        // Lets the tweens finish their first run, so that the checks after OnUIShow can only pass
        // through a replay.
        Frame(12);
        Assert.All(new UITweener[] { scale, alpha, move }, t => Assert.False(t.Enabled));

        show.OnUIShow(null);
        Assert.All(new UITweener[] { scale, alpha, move }, t => Assert.True(t.Enabled));
        // Still no frame since OnUIShow: scale and position must already be back near their starts
        // of 0.5 and -100, or the old end state would flash up.
        Assert.True(o.Transform.LocalScale.X < 0.6f);
        Assert.True(((RectTransform)o.Transform).AnchoredPosition.Y < -80f);
        Frame(12);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(0f, ((RectTransform)o.Transform).AnchoredPosition.Y);
    }

    [Fact]
    public void Reset_on_disable_puts_its_tween_back_to_the_start()
    {
        var o = new SceneObject("Glow");
        var t = o.AddComponent<TweenScale>();
        t.from = Vector3.Zero;
        t.to = Vector3.One;
        o.AddComponent<TweenResetOnDisable>();
        Frame(4);
        // The scale has left zero by now, and deactivating must reset it at once, since no further
        // frame is stepped.
        o.SetActive(false);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
    }
}

public sealed class TweenSteadyStateTests
{
    [Fact]
    public void A_canvas_of_running_tweens_allocates_nothing_per_frame()
    {
        using var host = HeadlessHost.Start();
        new SceneObject("Camera").AddComponent<Engine.Drawing.Camera>();
        var canvas = TweenGallery.Build(200);
        // Warm-up frames let one-time allocations, such as growing buffers, happen before the
        // count is taken.
        host.Step(30);
        // Counts the calling thread's allocations only, so it covers work the host does on this
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"{used} bytes allocated in 60 frames");
        var tweens = new List<UITweener>();
        canvas.SceneObject.GetComponentsInChildren(true, tweens);
        // Guards the measurement: tweens that had already finished would make zero allocation
        // meaningless.
        Assert.All(tweens, t => Assert.True(t.Enabled));
    }
}
