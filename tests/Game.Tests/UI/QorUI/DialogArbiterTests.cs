/*
 * Runs DialogArbiter against a simulated UiWorld clock and checks the moment or the order in which
 * queued callbacks fire. A test makes a menu first, enqueues callbacks, then advances time with
 * Frame or Run, and nothing fires until it does. The first Overlay on a new menu becomes the page;
 * a second one on top of it counts as an open dialog, so the tests stack two to block the queue.
 * xUnit builds a new instance for each test, so the world and the recorded calls start empty.
 */
using Timer = UI.Timer;

namespace Game.Tests.UI;

/// <summary>The dialog arbiter on a bare view stack: when a queued dialog opens, in which order, and what holds it.</summary>
public sealed class DialogArbiterTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly List<float> _calls = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Stores the world time instead of a bare count, so one list shows both how often a callback
    /// ran and when.
    /// </summary>
    void Record() => _calls.Add(_w.Time);

    [Fact]
    public void A_request_with_no_dialog_up_opens_one_frame_later()
    {
        _w.MakeMenu();
        DialogArbiter.Enqueue(AutoDialog.Unlock, Record);
        Assert.Empty(_calls);
        _w.Frame();
        Assert.Equal(new[] { UiWorld.FRAME }, _calls);
    }

    [Fact]
    public void A_request_with_a_delay_opens_one_frame_plus_the_delay_later()
    {
        _w.MakeMenu();
        DialogArbiter.Enqueue(AutoDialog.Unlock, Record, 0.5f);
        // The request is due at FRAME + 0.5, so a run of 0.5 stops just short of it.
        _w.Run(0.5f);
        Assert.Empty(_calls);
        _w.Run(2);
        Assert.Equal(new[] { UiWorld.FRAME + 0.5f }, _calls);
    }

    [Fact]
    public void A_request_waits_for_the_open_dialog_to_close()
    {
        var menu = _w.MakeMenu();
        menu.Overlay(Array.Empty<Template>());
        menu.Overlay(Array.Empty<Template>());
        Assert.True(Timer.IsDialogShowed);
        DialogArbiter.Enqueue(AutoDialog.Unlock, Record);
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
    public void A_request_sees_a_dialog_opened_later_in_the_same_frame()
    {
        var menu = _w.MakeMenu();
        menu.Overlay(Array.Empty<Template>());
        DialogArbiter.Enqueue(AutoDialog.Unlock, Record);
        // The order matters: no dialog is up at the Enqueue, and this one opens before a frame
        // passes. The request must therefore be held by the state found when the frame runs, not
        // by the state at the time of the call.
        menu.Overlay(Array.Empty<Template>());
        _w.Run(3);
        Assert.Empty(_calls);
        menu.Back(true);
        _w.Run(1);
        Assert.Single(_calls);
    }


    [Fact]
    public void Waiting_dialogs_open_one_at_a_time_in_priority_order_and_a_waiting_key_adds_nothing()
    {
        var menu = _w.MakeMenu();
        menu.Overlay(Array.Empty<Template>()); // the page
        var order = new List<string>();
        // Overlays a group of its own, so each opened dialog blocks the next one until Back is
        // called.
        void Open(string name)
        {
            order.Add(name);
            menu.Overlay(Array.Empty<Template>());
        }
        // Queued as sign, rebirth, award but expected as award, rebirth, sign: the AutoDialog
        // value decides the order, not the time of queuing.
        DialogArbiter.Enqueue(AutoDialog.SignIn, () => Open("sign"));
        Assert.True(DialogArbiter.Enqueue(AutoDialog.Rebirth, () => Open("rebirth"), key: "offer"));
        Assert.False(DialogArbiter.Enqueue(AutoDialog.Rebirth, () => Open("rebirth again"), key: "offer"));
        DialogArbiter.Enqueue(AutoDialog.Award, () => Open("award"));
        _w.Run(3);
        Assert.Equal(["award"], order); // the others wait while it is up
        menu.Back(true);
        _w.Frame(2);
        Assert.Equal(["award", "rebirth"], order);
        menu.Back(true);
        _w.Frame(2);
        Assert.Equal(["award", "rebirth", "sign"], order);
        Assert.Equal(0, DialogArbiter.Waiting);
    }

    [Fact]
    public void A_hint_holds_nothing_a_held_pointer_holds_everything_and_a_step_may_show_over_a_screen()
    {
        var menu = _w.MakeMenu();
        menu.Overlay(Array.Empty<Template>());
        // Without the mark this second group would count as an open dialog and hold the request
        // below, even after the pointer is released.
        DialogArbiter.MarkHint(menu.Overlay(Array.Empty<Template>()));
        _w.Host.PointerDown();
        DialogArbiter.Enqueue(AutoDialog.Rebirth, Record);
        _w.Run(2);
        Assert.True(Engine.Input.PointerRouter.IsDown);
        Assert.Empty(_calls); // a drag may be under way
        _w.Host.PointerUp();
        _w.Frame(2);
        Assert.Single(_calls); // the hint did not hold it

        menu.Overlay(Array.Empty<Template>()); // a screen the player opened
        DialogArbiter.Enqueue(AutoDialog.Offline, Record);
        // -1 cannot be a world time, so it tells the tutorial step apart from the Offline request,
        // which would record the time. The count of 2 is Rebirth plus the step; Offline is the one
        // still waiting.
        DialogArbiter.Enqueue(AutoDialog.TutorialStep, () => _calls.Add(-1));
        _w.Run(2);
        Assert.Equal(-1, _calls[^1]);
        Assert.Equal(2, _calls.Count);
        Assert.Equal(1, DialogArbiter.Waiting);
    }
}
