using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Hosting;
using Engine.UI;

namespace RobotPlayer.Tests;

/// <summary>
/// The robot's eyes and hands on a small screen of the engine alone: what it takes as usable, what it finds
/// covered, and which presses it reports as changing nothing, with the presses played through the host's input.
/// </summary>
public sealed class ScreenReadingTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Start();
    readonly Canvas _canvas;
    readonly ScreenReader _reader = new();
    readonly Motion _motion = new();
    readonly RunReport _report = new(1);
    readonly StallDetector _stalls;
    readonly PointerActor _hands;
    double _seconds;

    public ScreenReadingTests()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        _canvas = UIObjects.NewCanvas();
        _stalls = new StallDetector(_report, _motion, () => _seconds);
        _hands = new PointerActor(_host);
    }

    public void Dispose() => _host.Dispose();

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _hands.Tick();
            _host.Step();
            _seconds += 1 / 60.0;
        }
    }

    Screen Look()
    {
        var s = _reader.Read(0);
        _motion.Observe(s, _seconds);
        _stalls.Observe(s, []);
        return s;
    }

    /// <summary>Presses a control as the robot does and watches the screen for a second after.</summary>
    void Press(string name)
    {
        var before = Look();
        var control = before.Controls.Single(c => c.Name == name);
        Assert.True(control.Usable, name + " is not usable: " + before.Describe());
        _stalls.Acting(before, control, false);
        _stalls.Pressed(control, before);
        _hands.Play(new Press(control.PressPoint, name));
        for (int i = 0; i < 10; i++)
        {
            Step(6);
            Look();
        }
    }

    [Fact]
    public void A_press_that_opens_something_passes_and_one_that_changes_nothing_is_reported()
    {
        var panel = UIObjects.NewImage("Panel", _canvas.SceneObject, new Vector2(400, 300), new Vector2(0, -400), Color.White);
        panel.SceneObject.SetActive(false);
        var open = UIObjects.NewButton("Open", _canvas.SceneObject, "Open", new Vector2(300, 120), new Vector2(0, 300));
        open.OnClick.AddListener(() => panel.SceneObject.SetActive(true));
        UIObjects.NewButton("Nothing", _canvas.SceneObject, "Nothing", new Vector2(300, 120), new Vector2(0, 0));
        Step(40); // the robot looks a while first: what moves by itself is learnt

        Press("Open");
        Assert.True(panel.SceneObject.ActiveSelf); // the press went through the host's input
        Assert.Empty(_report.Stalls);

        Press("Nothing");
        var stall = Assert.Single(_report.Stalls);
        Assert.Equal(StallDetector.Kinds.Dead, stall.Kind);
        Assert.Contains("\"Nothing\"", stall.Text);
    }

    [Fact]
    public void A_control_under_an_invisible_layer_that_takes_the_pointer_is_seen_but_not_reachable()
    {
        UIObjects.NewButton("Under", _canvas.SceneObject, "Under", new Vector2(300, 120), new Vector2(0, 300));
        var greyed = UIObjects.NewButton("Greyed", _canvas.SceneObject, "Greyed", new Vector2(300, 120), new Vector2(0, -300));
        greyed.Interactable = false;
        Step(2);
        var s = Look();
        Assert.True(s.Controls.Single(c => c.Name == "Under").Usable);
        var off = s.Controls.Single(c => c.Name == "Greyed");
        Assert.True(off.Seen && off.Reachable && !off.Enabled);

        var cover = UIObjects.NewStretched("Cover", _canvas.SceneObject).SceneObject.AddComponent<Image>();
        cover.Color = new Color(0, 0, 0, 0);
        Step(2);
        var under = Look().Controls.Single(c => c.Name == "Under");
        Assert.True(under.Seen); // nothing drawn hides it
        Assert.False(under.Reachable);
        Assert.EndsWith("Cover", under.CoveredBy);

        cover.Color = new Color(0, 0, 0, 0.8f); // a dimming layer hides what is under it
        Step(2);
        Assert.False(Look().Controls.Single(c => c.Name == "Under").Seen);
    }
}
