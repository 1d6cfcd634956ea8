/*
 * Checks the timing of the toast, the busy cover and the black fade by stepping the clock and
 * reading alpha, height and active state. CoverTests builds each cover by hand through Make, which
 * keeps its CanvasGroup within reach; CoverTemplateTests spawns shipped templates and checks that
 * they wire themselves up. The covers are driven through static calls that act on the live
 * instance, so a test creates the component before its first Show or fade.
 */
namespace Game.Tests.UI;

public sealed class CoverTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    static T Make<T>(string name, out CanvasGroup group) where T : Behaviour, new()
    {
        var o = new SceneObject(name, new RectTransform(), null);
        // The object stays inactive until its field is filled, so that the component finds its
        // group when it is activated.
        o.SetActive(false);
        group = o.AddComponent<CanvasGroup>();
        var c = o.AddComponent<T>();
        // T is only known to be a Behaviour, so the field is set by name: a cover used here needs
        // a public field called canvasGroup, or the lookup gives null and the line throws.
        typeof(T).GetField("canvasGroup")!.SetValue(c, group);
        o.SetActive(true);
        return c;
    }

    CommonTip Toast(out CanvasGroup group, out Text text)
    {
        var tip = Make<CommonTip>("CommonTip", out group);
        text = new SceneObject("Text", new RectTransform(), tip.SceneObject).AddComponent<Text>();
        tip.content = text;
        // Hidden again, so that the test can see Show itself switch the toast on.
        tip.SceneObject.SetActive(false);
        return tip;
    }

    // fine steps, so timings can be sampled between the coarse frames of the other tests
    void RunTo(float t) => _w.Host.Step((int)MathF.Round((t - _w.Time) / 0.05f), 0.05f);

    [Fact]
    public void The_toast_fades_in_holds_fades_out_and_rises_into_place()
    {
        var tip = Toast(out var g, out var text);
        _w.Run(1);
        // Sample times count from the Show call, not from the start of the world.
        float t0 = _w.Time;
        CommonTip.Show("Not enough diamonds");
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal("Not enough diamonds", text.Value);
        Assert.Equal(0, g.Alpha);
        // The toast starts one unit below its resting height of 0.
        Assert.Equal(-1, tip.Transform.Position.Y, 3);

        var samples = new List<(float At, float Alpha, float Y, bool Active)>();
        // Each time is an offset from t0, reached in steps of 0.05 s: 0.1 is two steps, and the
        // move from 0.2 to 0.4 is four. RunTo rounds the step count, so a float just under a whole
        // number does not lose a step.
        foreach (var at in new[] { 0.1f, 0.2f, 0.4f, 1.0f, 1.4f, 1.9f, 2.1f })
        {
            RunTo(t0 + at);
            samples.Add((at, g.Alpha, tip.Transform.Position.Y, tip.SceneObject.ActiveSelf));
        }
        Assert.InRange(samples[0].Alpha, 0.3f, 0.99f);    // fading in
        Assert.InRange(samples[0].Y, -0.99f, -0.1f);      // rising
        Assert.Equal(1, samples[1].Alpha, 3);             // in after 0.2 s
        Assert.Equal(0, samples[2].Y, 3);                 // in place after 0.4 s
        Assert.Equal(1, samples[3].Alpha, 3);             // holding
        Assert.Equal(1, samples[4].Alpha, 3);             // hold ends at 1.4 s
        Assert.InRange(samples[5].Alpha, 0.001f, 0.5f);   // fading out
        Assert.False(samples[6].Active);                  // gone after 2.0 s
    }

    [Fact]
    public void A_second_toast_replaces_the_first_at_once_and_runs_its_full_time()
    {
        var tip = Toast(out var g, out var text);
        float t0 = _w.Time;
        CommonTip.Show("first");
        RunTo(t0 + 0.5f);
        CommonTip.Show("second");
        Assert.Equal("second", text.Value);
        Assert.Equal(0, g.Alpha);
        // This is 1.0 s into the second toast, which is holding; on the first one's clock, 1.5 s
        // would already be in the fade-out.
        RunTo(t0 + 1.5f);
        Assert.Equal(1, g.Alpha, 3);
        // At 1.9 s of its own time the second toast is still there, though the first would have
        // gone at 2.0 s. By 2.6 s its own 2 s are over too.
        RunTo(t0 + 2.4f);
        Assert.True(tip.SceneObject.ActiveSelf);
        RunTo(t0 + 2.6f);
        Assert.False(tip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_busy_cover_shows_only_after_a_second_and_a_quick_hide_never_shows_it()
    {
        var wait = Make<WaitTip>("WaitTip", out var g);
        Assert.False(wait.SceneObject.ActiveSelf);

        WaitTip.Show();
        Assert.True(wait.SceneObject.ActiveSelf);
        float maxAlpha = 0;
        for (int i = 0; i < 3; i++)
        {
            _w.Frame();
            maxAlpha = Math.Max(maxAlpha, g.Alpha);
        }
        WaitTip.Hide();
        // Runs well past the one second delay, so a show left pending by Hide would come up here.
        _w.Run(2);
        Assert.Equal(0, maxAlpha);
        Assert.False(wait.SceneObject.ActiveSelf);
        Assert.Equal(0, g.Alpha);

        WaitTip.Show();
        // The two runs stand on either side of the delay: nothing at 0.75 s, full alpha at 1.25 s.
        _w.Run(0.75f);
        Assert.Equal(0, g.Alpha);
        _w.Run(0.5f);
        Assert.Equal(1, g.Alpha, 3);
        WaitTip.Hide();
        Assert.Equal(0, g.Alpha);
        // Hiding a cover that is already hidden must pass without an exception.
        WaitTip.Hide();
    }

    [Fact]
    public void Black_fades_in_and_out_in_then_hides_with_its_callbacks()
    {
        var black = Make<Black>("Black", out var g);
        Assert.False(black.SceneObject.ActiveSelf);
        var calls = new List<string>();

        Black.FadeIn(0.5f, () => calls.Add($"in {_w.Time}"));
        Assert.True(black.SceneObject.ActiveSelf);
        // Fading in means that the picture returns: the cover starts fully black, clears, and then
        // switches itself off.
        Assert.Equal(1, g.Alpha);
        _w.Run(1);
        Assert.Equal(["in 0.5"], calls);
        Assert.False(black.SceneObject.ActiveSelf);

        calls.Clear();
        float t0 = _w.Time;
        // The one second covers both halves: the first callback has come by 0.5 s with the cover
        // at full alpha, the second comes at 1 s when it has cleared.
        Black.FadeOutIn(1f, () => calls.Add($"out {g.Alpha}"), () => calls.Add($"in {_w.Time - t0}"));
        _w.Run(0.5f);
        Assert.Equal(["out 1"], calls);
        _w.Run(1);
        Assert.Equal(["out 1", "in 1"], calls);
        Assert.False(black.SceneObject.ActiveSelf);
    }
}

public sealed class CoverTemplateTests : IDisposable
{
    readonly UiWorld _w = new();

    /// <summary>
    /// The component types are registered before a template that uses them is spawned.
    /// </summary>
    public CoverTemplateTests() => GameClient.ClientComponents.Register();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_shipped_covers_register_themselves_and_start_hidden()
    {
        var canvas = UIObjects.NewCanvas();
        var black = SceneObject.Instantiate("UI/Black", canvas.SceneObject);
        var wait = SceneObject.Instantiate("UI/WaitTip", canvas.SceneObject);
        Assert.Same(black.GetComponent<Black>(), Black.Ins);
        Assert.Same(wait.GetComponent<WaitTip>(), WaitTip.Ins);
        Assert.False(black.ActiveSelf || wait.ActiveSelf);
        Assert.NotNull(Black.Ins!.canvasGroup);
        Assert.NotNull(WaitTip.Ins!.canvasGroup);

        WaitTip.Show();
        // Long enough for the busy cover's delay and its fade to be over.
        _w.Run(1.5f);
        Assert.Equal(1, WaitTip.Ins.canvasGroup!.Alpha, 3);
        Black.FadeIn(0.5f, null);
        Assert.True(black.ActiveSelf);
        // Searching the log also catches faults that were logged instead of thrown.
        Assert.DoesNotContain(_w.Host.Log, l => l.Contains("[Error]") || l.Contains("[Exception]"));
    }
}
