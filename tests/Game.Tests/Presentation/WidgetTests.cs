/*
 * Tests text, slider, camera and clip components on a headless host. Text tests build a label on a
 * shared canvas, step a frame and count the quads drawn for it, which checks what reaches the
 * screen and not just the component's fields. The others set a value or advance the clock and read
 * the result from the component or the host's log.
 */
using Engine.Audio;
using Engine.Drawing;

namespace Game.Tests.Presentation;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the host is started before the canvas is
    /// created.
    /// </summary>
    readonly HeadlessHost _h = HeadlessHost.Start();
    readonly Canvas _canvas = UIObjects.NewCanvas("Canvas");

    public void Dispose() => _h.Dispose();

    Text NewText(string value)
    {
        var o = UIObjects.New("Label", _canvas.SceneObject, new Vector2(600, 100));
        var t = o.SceneObject.AddComponent<Text>();
        t.Value = value;
        return t;
    }

    /// <summary>
    /// Reads the draw list of the latest frame, so a step must follow any change to the text. A
    /// glyph is one quad of two triangles, hence six indices, and the sum covers a text split over
    /// several batches.
    /// </summary>
    int DrawnGlyphs(Text t)
    {
        var list = RenderSystem.DrawList;
        int quads = 0;
        for (int b = 0; b < list.BatchCount; b++)
        {
            var batch = list.GetSorted(b);
            if (ReferenceEquals(batch.Source, t)) quads += batch.IndexCount / 6;
        }
        return quads;
    }

    [Fact]
    public void A_limit_of_three_on_a_coloured_text_shows_its_first_three_letters()
    {
        var t = NewText("<color=red>Hello</color> world");
        var limit = t.SceneObject.AddComponent<LimitVisibleCharacters>();
        limit.visibleCharacterCount = 3;
        _h.Step();
        Assert.Equal(3, DrawnGlyphs(t));
        // The colour tags do not count, but the space does: "Hello world" has 11 visible
        // characters and yet draws 10 quads, as a space has none.
        Assert.Equal(11, LimitVisibleCharacters.VisibleLength(t));
        limit.visibleCharacterCount = 11;
        _h.Step();
        Assert.Equal(10, DrawnGlyphs(t));
    }

    [Fact]
    public void A_typewriter_shows_a_character_per_tenth_of_a_second_and_keeps_the_whole_text()
    {
        var t = NewText("Hello");
        // Kept inactive until sound source and clips are set, so that the typewriter does not
        // start without them.
        t.SceneObject.SetActive(false);
        var tw = t.SceneObject.AddComponent<Typewriter>();
        var src = t.SceneObject.AddComponent<AudioSource>();
        tw.audioSourceForTypeEffect = src;
        tw.typeSoundEffects = [new AudioClip("tick", [0], ".wav")];
        // The counter is static and may already hold sounds from elsewhere, so the test compares
        // the difference.
        int before = AudioOut.OneShotCount;
        t.SceneObject.SetActive(true);
        // The test never adds this component; the typewriter provides it on the same object.
        var limit = t.GetComponent<LimitVisibleCharacters>()!;
        _h.Step(1, 0.1f);
        Assert.Equal(1, limit.visibleCharacterCount);
        // Ten more delays would pass the end of the text, but the count stops at its 5 letters,
        // with one sound for each.
        _h.Step(10, 0.1f);
        Assert.Equal(5, limit.visibleCharacterCount);
        Assert.Equal(5, AudioOut.OneShotCount - before);
        _h.Step();
        Assert.Equal(5, DrawnGlyphs(t));
    }

    [Fact]
    public void A_typewriter_without_delay_shows_everything_at_once()
    {
        var t = NewText("Hello");
        t.SceneObject.SetActive(false);
        var tw = t.SceneObject.AddComponent<Typewriter>();
        tw.delayBetweenSymbols = 0f;
        t.SceneObject.SetActive(true);
        _h.Step();
        Assert.Equal(5, DrawnGlyphs(t));
    }

    [Fact]
    public void The_time_label_shows_the_local_clock_and_follows_it_every_second()
    {
        var t = NewText("");
        t.SceneObject.AddComponent<TimeLabel>();
        // The text is right as soon as the component is added, before any frame.
        Assert.Equal(Clock.Now.ToString("HH:mm:ss"), t.Value);
        _h.StepSeconds(3f);
        Assert.Equal(Clock.Now.ToString("HH:mm:ss"), t.Value);
    }

    [Fact]
    public void A_time_label_off_a_text_switches_its_object_off()
    {
        var o = new SceneObject("Bare");
        o.AddComponent<TimeLabel>();
        Assert.False(o.ActiveSelf);
        Assert.Contains(_h.Log, l => l.Contains("TimeLabel组件必须挂在在Text上"));
    }

    /// <summary>
    /// The cases lie on both sides of -100 and 100 and go up to the largest int, with the ordinary
    /// ToString as the reference.
    /// </summary>
    [Theory]
    [InlineData(-101)]
    [InlineData(-100)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(int.MaxValue)]
    public void Fast_number_texts_equal_the_ordinary_ones(int v) => Assert.Equal(v.ToString(), v.ToStringFast());

    [Theory]
    [InlineData(0.75f, 0.5f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void The_slider_colour_ramp_blends_neighbours_and_clamps(float v, float towardGreen)
    {
        Color y = new(1, 1, 0), g = new(0, 1, 0), r = new(1, 0, 0);
        var c = SliderColors.Ramp([r, y, g], v);
        // Three colours split the range in two: 0.75 is halfway between yellow at 0.5 and green at
        // 1, so red is 1 - 0.5 = 0.5. Values outside 0 to 1 give the end colours.
        var want = v <= 0 ? r : new Color(y.R + (g.R - y.R) * towardGreen, 1, 0);
        Assert.Equal(want.R, c.R, 5);
        Assert.Equal(want.G, c.G, 5);
    }

    [Fact]
    public void A_slider_tints_its_image_as_it_moves()
    {
        var o = UIObjects.New("Bar", _canvas.SceneObject, new Vector2(300, 40));
        var slider = o.SceneObject.AddComponent<Slider>();
        var fill = UIObjects.NewImage("Fill", o.SceneObject, new Vector2(300, 40));
        var colors = o.SceneObject.AddComponent<SliderColors>();
        _h.Step();
        // Setting the value recolours the fill at once; no frame is stepped before the check.
        slider.Value = 1f;
        Assert.Equal(colors.colors[2], fill.Color);
        slider.Value = 0f;
        Assert.Equal(colors.colors[0], fill.Color);
    }

    /// <summary>
    /// The second case is 5 x 2.165 / 1.778, about 6.09. The first screen is slightly taller in
    /// proportion, 2.167, and still keeps 5, so the height-to-width ratio alone does not decide.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 5f)]
    [InlineData(1125, 2436, 5f * 2436f / 1125f / 1.7777778f)]
    [InlineData(1875, 2500, 5f)] // a large window's 3:4 area keeps the whole field
    public void The_camera_widens_only_on_very_tall_screens(int w, int h, float size)
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.SceneObject.AddComponent<CameraFit>().Fit(w, h);
        Assert.Equal(size, cam.OrthographicSize, 4);
    }

    [Fact]
    public void The_end_of_a_looping_clip_is_reported_once_per_loop()
    {
        var o = new SceneObject("Anim");
        var player = o.AddComponent<ClipPlayer>();
        player.Clips.Add(new Clip { Name = "idle", Length = 1f, Loop = true });
        player.DefaultClip = "idle";
        var check = o.AddComponent<AnimatorCheckEnd>();
        int ends = 0;
        check.OnAnimatorStateEnd = (_, _) => ends++;
        _h.Step(100, 0.05f);
        // 100 steps of 0.05 s cover five one-second loops. The fifth end falls on the last step,
        // where float rounding decides whether it is still counted.
        Assert.InRange(ends, 4, 5);
    }
}
