/*
 * Checks who gets to answer the back key: a view's own component, the page stack of ModMenu, or a
 * handler registered with BackKey. Each test builds pages with Cover and groups with Overlay,
 * sends the key through the headless host, and reads from the stack and from counters who reacted.
 * The trace sink of TraceView is static, so the constructor sets it and Dispose clears it around
 * each test.
 */
namespace Game.Tests.UI;

public sealed class BackKeyTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly ModMenu _menu;
    /// <summary>
    /// Counts presses that reach a handler at ORDER_CLIENT; it stays 0 as long as a view or the
    /// stack answers first.
    /// </summary>
    int _clientPresses;

    public BackKeyTests()
    {
        TraceView.Trace = _w.Trace;
        _menu = _w.MakeMenu();
    }

    public void Dispose()
    {
        TraceView.Trace = null;
        _w.Dispose();
    }

    // a view whose back button sits on a child object, as dialog templates have it
    static Template ViewWithBackButton(string label) =>
        ViewKit.View<TraceView>(label, "{\"name\":\"Btns\",\"components\":[{\"type\":\"MenuBackBtn\"}]}");

    void Press()
    {
        _w.Host.PressKey(KeyCode.Escape);
        _w.Frame();
    }

    [Fact]
    public void One_press_closes_only_the_top_group_and_the_client_sees_only_unanswered_presses()
    {
        using var client = BackKey.Register(() => { _clientPresses++; return true; }, BackKey.ORDER_CLIENT);
        _menu.Cover([ViewKit.View("Board")]);
        _menu.Overlay([ViewKit.View("Dim"), ViewWithBackButton("Dialog1")]);
        _menu.Overlay([ViewKit.View("Dim"), ViewWithBackButton("Dialog2")]);
        _w.Frame();

        // The top page holds three groups here: Board, Dialog1 and Dialog2. The presses take the
        // count from 3 to 2 to 1, and the third leaves it at 1.
        Press();
        Assert.Equal(2, _menu.Pages.Peek().Count);
        // Index 0 of a dialog group is its Dim view, so the dialog itself is at index 1.
        Assert.Equal("Dialog1", _menu.TopGroup![1].Instance.Name);
        Assert.Equal(0, _clientPresses);

        Press();
        Assert.Single(_menu.Pages.Peek());
        Assert.Equal(0, _clientPresses);

        // the main board has no back button: the press goes on to the client, once
        Press();
        Assert.Single(_menu.Pages.Peek());
        Assert.Equal(1, _clientPresses);
    }

    [Fact]
    public void A_back_button_under_a_covered_page_does_not_react()
    {
        // Overlay on an empty stack starts a page of its own, so the Cover below makes a second
        // page and the press must bring the count back to one.
        _menu.Overlay([ViewWithBackButton("Under")]);
        _menu.Cover([ViewKit.View("Screen")]);
        int fallback = 0;
        // This handler would answer if it were asked, so a count of 0 shows that the stack took
        // the press before it.
        using var h = BackKey.Register(() => { fallback++; return true; }, BackKey.ORDER_FOCUS);
        Press();
        // the covering screen closes (the stack's own back), the button under it does nothing more
        Assert.Single(_menu.Pages);
        Assert.Equal("Under", _menu.TopGroup![0].Instance.Name);
        Assert.Equal(0, fallback);
    }

    [Fact]
    public void Every_dialog_closes_on_the_back_key_without_a_back_button_and_only_the_first_view_lets_the_client_quit()
    {
        using var client = BackKey.Register(() => { _clientPresses++; return true; }, BackKey.ORDER_CLIENT);
        _menu.Cover([ViewKit.View("Board")]);
        _menu.Cover([ViewKit.View("Screen")]);
        // Two pages now, with the dialog group on the upper one. The first press removes Dim and
        // Dialog together, the second removes the Screen page, and the third finds only Board and
        // falls through to the client.
        _menu.Overlay([ViewKit.View("Dim"), ViewKit.View("Dialog")]);
        _w.Frame();

        Press();
        Assert.Equal("Screen", _menu.TopGroup![0].Instance.Name);
        Press();
        Assert.Equal("Board", _menu.TopGroup![0].Instance.Name);
        Assert.Equal(0, _clientPresses);
        Assert.False(_menu.HasOpenView);
        Press();
        Assert.Equal("Board", _menu.TopGroup![0].Instance.Name);
        Assert.Equal(1, _clientPresses);
    }

    [Fact]
    public void A_view_that_answers_the_back_key_itself_keeps_its_group()
    {
        _menu.Cover([ViewKit.View("Board")]);
        Engine.ComponentTypes.Register<Answering>();
        _menu.Overlay([ViewKit.View<Answering>("Asks")]);
        _w.Frame();
        Press();
        Assert.Equal("Asks", _menu.TopGroup![0].Instance.Name);
        Assert.Equal(1, _menu.TopGroup![0].Instance.GetComponent<Answering>()!.Asked);
    }

    public sealed class Answering : UIBehaviour, IBackKeyHandler
    {
        public int Asked;
        /// <summary>
        /// Returning true marks the press as answered, which is why the stack leaves the group
        /// open.
        /// </summary>
        public bool OnBackKey() { Asked++; return true; }
    }

    [Fact]
    public void Handlers_are_asked_in_order_and_a_removed_handler_is_not_asked()
    {
        var asked = new List<string>();
        using var late = BackKey.Register(() => { asked.Add("focus"); return true; }, BackKey.ORDER_FOCUS);
        // Returning false passes the press on. The client is registered second but asked first, so
        // the order value decides, not the time of registration: press one gives client then
        // focus, press two only focus.
        var client = BackKey.Register(() => { asked.Add("client"); return false; }, BackKey.ORDER_CLIENT);
        Press();
        client.Dispose();
        Press();
        Assert.Equal(["client", "focus", "focus"], asked);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Pause)]
    [InlineData(KeyCode.JoystickButton1)]
    [InlineData(KeyCode.JoystickButton11)]
    public void Every_back_key_acts_at_its_release_and_a_view_opened_while_it_is_held_stays(KeyCode key)
    {
        _menu.Cover([ViewKit.View("Board")]);
        _menu.Overlay([ViewKit.View("Dim"), ViewWithBackButton("Dialog1")]);
        _w.Frame();

        // Three frames with the key down must change nothing: Board and Dialog1 are still two
        // groups.
        _w.Host.KeyDown(key);
        _w.Frame(3);
        Assert.Equal(2, _menu.Pages.Peek().Count);
        // a dialog that opens while the key is held is the top one at the release, and the one that closes
        _menu.Overlay([ViewKit.View("Dim"), ViewWithBackButton("Dialog2")]);
        _w.Frame();
        // Three groups are open at the release, and only Dialog2 goes, which leaves two.
        _w.Host.KeyUp(key);
        _w.Frame();
        Assert.Equal(2, _menu.Pages.Peek().Count);
        Assert.Equal("Dialog1", _menu.TopGroup![1].Instance.Name);

        // down and up between two frames still counts as one press
        _w.Host.KeyDown(key);
        _w.Host.KeyUp(key);
        _w.Frame();
        Assert.Single(_menu.Pages.Peek());
    }
}
