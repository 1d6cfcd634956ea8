/*
 * Tests the components that make a button react to the pointer: scaling, offsetting and switching
 * another object on or off. Each test builds a scene object, calls the pointer handlers directly
 * instead of going through input, and steps the headless host by fixed times to let the tween run.
 * In the scale and offset tests a step comes before the first pointer call.
 */
namespace Game.Tests.Presentation;

public sealed class ButtonFeedbackTests : IDisposable
{
    readonly HeadlessHost _h = HeadlessHost.Start();
    public void Dispose() => _h.Dispose();

    static readonly Engine.Input.PointerEvent Ev = new();

    [Fact]
    public void A_press_shrinks_the_button_to_095_in_a_tenth_of_a_second_and_release_brings_it_back()
    {
        var o = new SceneObject("Buy");
        var fb = o.AddComponent<UIButtonScale>();
        _h.Step(1, 0.05f);
        fb.OnPointerDown(Ev);
        _h.Step(1, 0.025f);
        float mid = o.Transform.LocalScale.X;
        Assert.InRange(mid, 0.951f, 0.999f);
        // Together with the step before it this makes 0.125 s, just past the tenth of a second the
        // shrink takes.
        _h.Step(2, 0.05f);
        Assert.Equal(new Vector3(0.95f), o.Transform.LocalScale);
        fb.OnPointerUp(Ev);
        _h.Step(3, 0.05f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void Hover_is_an_absolute_scale()
    {
        var o = new SceneObject("Big");
        o.Transform.LocalScale = new Vector3(1.2f);
        var fb = o.AddComponent<UIButtonScale>();
        _h.Step();
        fb.OnPointerEnter(Ev);
        _h.Step(10, 0.05f);
        // A hover scale multiplied with the rest scale would leave 1.2 here. Leaving the button
        // brings back its own 1.2, not 1.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        fb.OnPointerExit(Ev);
        _h.Step(10, 0.05f);
        Assert.Equal(new Vector3(1.2f), o.Transform.LocalScale);
    }

    [Fact]
    public void A_press_offsets_the_button_two_right_and_two_down()
    {
        var o = new SceneObject("Offset");
        o.Transform.LocalPosition = new Vector3(10, 10, 0);
        var fb = o.AddComponent<UIButtonOffset>();
        _h.Step();
        fb.OnPointerDown(Ev);
        _h.Step(10, 0.05f);
        // Y points up, so two down is 10 - 2 = 8.
        Assert.Equal(new Vector3(12, 8, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void Disabling_in_the_middle_of_a_press_leaves_the_rest_value()
    {
        var o = new SceneObject("Hide");
        var fb = o.AddComponent<UIButtonScale>();
        _h.Step();
        fb.OnPointerDown(Ev);
        // 0.03 s is less than a third of the shrink, so the tween is still running when the object
        // is switched off.
        _h.Step(1, 0.03f);
        o.SetActive(false);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.False(o.GetComponent<TweenScale>()!.Enabled);
    }

    [Fact]
    public void Activate_switches_its_target_and_ignores_clicks_without_one()
    {
        var target = new SceneObject("Panel");
        var a = new SceneObject("Btn").AddComponent<UIButtonActivate>();
        // No target is set yet, so this click has to pass without throwing.
        a.OnPointerClick(Ev);
        a.target = target;
        a.state = false;
        a.OnPointerClick(Ev);
        Assert.False(target.ActiveSelf);
    }
}
