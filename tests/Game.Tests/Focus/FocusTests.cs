/*
 * Drives focus navigation in a headless host: a test builds a small layout, steps frames, sends
 * keys or pad input and reads which item the FocusManager then holds. Root and Item build the
 * scene, Settle lets registration and the automatic choice finish, Press sends a key and Focused
 * gives the outcome as a name. The host starts in a field initializer, so it runs before the
 * constructor touches the manager. FocusManager.Ins and FocusInputListener.AutoEnable are static
 * state that outlives one test, so the constructor sets both up and Dispose turns AutoEnable back
 * on. Expected values are item names, so names must stay unique within a layout.
 */
using Engine.Input;
using QorPlugin.Focus;

namespace Game.Tests.Focus;

/// <summary>Focus navigation on authored layouts of world-placed items (focus positions in world units).</summary>
public sealed class FocusTests : IDisposable
{
    readonly HeadlessHost _h = HeadlessHost.Start();
    readonly FocusManager _m;

    public FocusTests()
    {
        GameClient.ClientComponents.Register();
        // Navigation is switched by hand through Enable in these tests; the game pad test turns
        // this flag on again to see a connected pad do it.
        FocusInputListener.AutoEnable = false;
        _m = FocusManager.Ins;
        _m.Enable = true;
    }

    public void Dispose()
    {
        FocusInputListener.AutoEnable = true;
        _h.Dispose();
    }

    static FocusRoot Root(string name, int priority = 0, int layer = 0)
    {
        var r = new SceneObject(name).AddComponent<FocusRoot>();
        // Set before any frame is stepped, so the root already has its priority and layer when
        // registration, which takes frames, gets to it.
        r.PriorityLevel = priority;
        r.RootLayer = layer;
        return r;
    }

    static T Item<T>(string name, SceneObject parent, float x, float y) where T : FocusItem, new()
    {
        var o = new SceneObject(name, parent);
        // The item is placed before its component is added, so it never exists as a focus item at
        // another position. World y grows upwards: a lower row needs a negative y.
        o.Transform.Position = new Vector3(x, y, 0);
        return o.AddComponent<T>();
    }

    static FocusItem Item(string name, SceneObject parent, float x, float y) => Item<FocusItem>(name, parent, x, y);

    /// <summary>Registration (two frames), the list update (one) and the choice at its end.</summary>
    void Settle() => _h.Step(4);

    /// <summary>
    /// Tests read Focused straight after this, with no Settle, so a press has to include the frames
    /// its move takes.
    /// </summary>
    void Press(KeyCode key) => _h.PressKey(key);

    /// <summary>
    /// Null when nothing is focused, which the switching-off test relies on.
    /// </summary>
    string? Focused => _m.CurrentFocusItem?.Name;

    [Fact]
    public void The_arrows_walk_a_grid_and_stop_at_its_edges()
    {
        var root = Root("Grid");
        // The name is row then column: "12" is row 1, column 2, at (2.4, -1.2).
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                Item($"{r}{c}", root.SceneObject, c * 1.2f, -r * 1.2f);
        Settle();
        Assert.Equal("00", Focused);
        var walk = new List<string?>();
        // The third Right is pressed on the last column, so it must leave "02" in place instead of
        // wrapping round or jumping to the next row.
        foreach (var k in new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow })
        {
            Press(k);
            walk.Add(Focused);
        }
        Assert.Equal(["01", "02", "02", "12", "22", "21", "11"], walk);
    }

    [Theory]
    [InlineData(0, 1, "High")]
    [InlineData(1, 1, "High")]
    [InlineData(1, 0, "Low")]
    public void The_automatic_focus_goes_into_the_panel_of_highest_priority_and_the_later_on_a_tie(int low, int high, string want)
    {
        // Low settles first and holds the focus before High exists. Case 1,1 therefore shows the
        // later root taking over on a tie, and case 1,0 that a weaker newcomer leaves the focus
        // where it is.
        Item("Low", Root("LowRoot", low).SceneObject, 0, 0);
        Settle();
        Item("High", Root("HighRoot", high).SceneObject, 3, 0);
        Settle();
        Assert.Equal(want, Focused);
    }

    [Fact]
    public void Roots_of_one_layer_are_navigated_together_unless_a_priority_keeps_the_choice_to_one()
    {
        var a = Root("A", 0, 2);
        var b = Root("B", 0, 2);
        Item("A1", a.SceneObject, 0, 0);
        // Settling between the two items fixes the order: A1 is registered and focused before B1
        // appears.
        Settle();
        Item("B1", b.SceneObject, 1, 0);
        Settle();
        // both roots' items are candidates: the automatic choice may take the first of the joined list
        Assert.Equal("A1", Focused);
        Press(KeyCode.RightArrow);
        Assert.Equal("B1", Focused);

        b.PriorityLevel = 1;
        // The arrow has already put the focus on B1, so it is cleared first; otherwise the B1 read
        // below would prove nothing about the new choice.
        _m.Focus(null);
        // Rebuilds the list now, so that one step is enough for the automatic choice to work with
        // the raised priority.
        _m.OnUpdateList();
        _h.Step();
        Assert.Equal("B1", Focused);
        // One entry shows that A1 is no longer a candidate at all, rather than merely losing to
        // B1.
        Assert.Single(_m.LastFocusItems!);
    }

    [Fact]
    public void An_inactive_explicit_neighbour_falls_back_to_the_search_and_a_blocked_direction_keeps_the_focus()
    {
        var root = Root("Row");
        var a = Item("A", root.SceneObject, 0, 0);
        var far = Item("Far", root.SceneObject, 5, 0);
        Item("Near", root.SceneObject, 1, 0);
        Settle();
        // The explicit neighbour is set while Far is still active and then switched off, so the
        // move has to find Near by searching.
        a.Right = far;
        far.IsActive = false;
        Press(KeyCode.RightArrow);
        Assert.Equal("Near", Focused);

        Press(KeyCode.LeftArrow);
        Assert.Equal("A", Focused);
        // Near still lies to the right and is active, so only this flag can hold the focus on A.
        a.DisableRight = true;
        // Set by hand so that the last assert can show that a blocked press leaves the flag alone.
        a.FirstFocus = true;
        Press(KeyCode.RightArrow);
        Assert.Equal("A", Focused);
        Assert.True(a.FirstFocus);
    }

    /// <summary>
    /// Distance counts only as its inverse, so the bonus for a shared parent decides: Sibling
    /// scores 2 + 1 + 1500 = 1503 and Other 2.5 + 1 = 3.5.
    /// </summary>
    [Fact]
    public void A_straight_neighbour_in_the_same_parent_outscores_a_nearer_one_elsewhere()
    {
        var root = Root("Panel");
        var row = new SceneObject("Row", root.SceneObject);
        var a = Item("A", row, 0, 0);
        Item("Sibling", row, 0.5f, 0);            // 1/0.5 + 1 + 1500
        Item("Other", root.SceneObject, 0.4f, 0); // 1/0.4 + 1
        Settle();
        // Focused by hand, so the test does not depend on which of the three items the automatic
        // choice took.
        _m.Focus(a);
        Press(KeyCode.RightArrow);
        Assert.Equal("Sibling", Focused);
    }

    [Theory]
    [InlineData(45f, true)]   // dot 0.707
    [InlineData(80f, false)]  // dot 0.17, under the default 0.2
    public void Candidates_off_the_direction_pass_only_above_the_dot_threshold(float degrees, bool found)
    {
        var root = Root("Fan");
        var a = Item("A", root.SceneObject, 0, 0);
        float rad = degrees * MathF.PI / 180f;
        // B lies 2 units from A, and its dot with the right direction is the cosine of the angle
        // whatever the distance: 45 degrees puts it at (1.41, 1.41) with dot 0.707.
        Item("B", root.SceneObject, MathF.Cos(rad) * 2f, MathF.Sin(rad) * 2f);
        Settle();
        // Get answers with the item itself when no candidate passes, so "A" here means that
        // nothing was found.
        Assert.Equal(found ? "B" : "A", a.Get(FocusDirType.Right, _m.CurrentFocusItems)?.Name);
    }

    [Theory]
    [InlineData(60f, true)]   // dot 0.5
    [InlineData(70f, false)]  // dot 0.34, under the list cells' 0.45
    public void List_cells_search_with_their_own_threshold(float degrees, bool found)
    {
        var root = Root("List");
        // The threshold is that of the searching item; B is a plain one. At 70 degrees the dot of
        // 0.34 would pass the default 0.2, so the miss comes from the type of A.
        var a = Item<FocusScrollViewButton>("A", root.SceneObject, 0, 0);
        float rad = degrees * MathF.PI / 180f;
        Item("B", root.SceneObject, MathF.Cos(rad) * 2f, MathF.Sin(rad) * 2f);
        Settle();
        _m.Focus(a);
        Assert.Equal(found ? "B" : "A", a.Get(FocusDirType.Right, _m.CurrentFocusItems)?.Name);
    }

    [Fact]
    public void An_item_disabled_while_it_waits_to_register_does_not_stop_the_automatic_focus()
    {
        var root = Root("Panel");
        Item("Stays", root.SceneObject, 0, 0);
        var gone = Item("Gone", root.SceneObject, 1, 0);
        // Registration takes two frames, so after one step Gone is still waiting when it is
        // disabled.
        _h.Step();
        gone.Enabled = false;
        Settle();
        // Checked beside the focus to show that the manager is not left waiting for the item that
        // dropped out.
        Assert.True(_m.CanUpdate);
        Assert.Equal("Stays", Focused);
    }

    [Fact]
    public void Switching_navigation_off_clears_the_focus_and_ignores_the_keys()
    {
        var root = Root("Row");
        Item("A", root.SceneObject, 0, 0);
        Item("B", root.SceneObject, 1, 0);
        Settle();
        Assert.Equal("A", Focused);
        _m.Enable = false;
        Assert.Null(Focused);
        Press(KeyCode.RightArrow);
        // Extra frames give a late automatic choice the time to show itself, were one still
        // pending.
        _h.Step(3);
        Assert.Null(Focused);
        Assert.Empty(_m.Containers);
        // The scene is not rebuilt: the existing root and items have to register again by
        // themselves.
        _m.Enable = true;
        Settle();
        Assert.Equal("A", Focused);
    }

    [Fact]
    public void Ok_pressed_twice_within_the_limit_gives_two_downs_and_one_up()
    {
        var input = _m.GetComponent<FocusInputListener>()!;
        int downs = 0, ups = 0;
        input.OnPointerDown += () => downs++;
        input.OnPointerUp += () => ups++;
        // Lets time pass before the first press, because the listener keeps a minimum gap between
        // OK clicks.
        _h.Step(20);
        Press(KeyCode.Return);
        Press(KeyCode.Return);
        Assert.Equal(2, downs);
        // The second press comes inside the limit: its down is reported but its up is not. After
        // half a second a press gives its up again, which makes two.
        Assert.Equal(1, ups);
        _h.StepSeconds(0.5f);
        Press(KeyCode.Return);
        Assert.Equal(2, ups);
    }

    /// <summary>
    /// Counts the clicks that reach its own scene object, so it must sit on the same object as the
    /// item under test. OnPointerClick overrides nothing and implements no interface, so its name
    /// and parameter have to stay as they are for clicks to arrive.
    /// </summary>
    sealed class ClickCounter : Behaviour
    {
        public int Clicks;
        public void OnPointerClick(Engine.Input.PointerEvent e) => Clicks++;
    }

    (FocusItemPress press, ClickCounter counter) PressItem()
    {
        var root = Root("Shop");
        var press = Item<FocusItemPress>("Buy", root.SceneObject, 0, 0);
        var counter = press.SceneObject.AddComponent<ClickCounter>();
        Settle();
        // Leaves a gap before the caller's first OK, so that the limit between clicks does not
        // affect it.
        _h.Step(20);
        Assert.Equal("Buy", Focused);
        return (press, counter);
    }

    [Fact]
    public void Holding_ok_for_a_second_clicks_at_03_s_and_fifteen_times_a_second_after_and_not_at_release()
    {
        var (_, counter) = PressItem();
        _h.KeyDown(KeyCode.Return);
        // Stops just short of the 0.3 s at which the first click is due.
        _h.StepSeconds(0.29f);
        Assert.Equal(0, counter.Clicks);
        _h.StepSeconds(0.71f);
        // The key has now been down for 1 s: one click at 0.3 s plus 0.7 x 15 = 10.5 repeats,
        // about 11. The range leaves room for frame rounding.
        Assert.InRange(counter.Clicks, 10, 12);
        int held = counter.Clicks;
        _h.KeyUp(KeyCode.Return);
        // A full second also exposes a repeat that goes on after the release, not just a click
        // made by the release.
        _h.StepSeconds(1f);
        Assert.Equal(held, counter.Clicks);
    }

    [Fact]
    public void A_double_tap_clicks_once_and_never_runs_on_by_itself()
    {
        var (_, counter) = PressItem();
        Press(KeyCode.Return);
        Press(KeyCode.Return);
        // The second press of a quick pair gets a down without an up. Were it taken for a held
        // key, clicks would start after 0.3 s and run on, so the wait is far longer than that.
        _h.StepSeconds(2f);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void Moving_away_while_ok_is_held_stops_the_repeat()
    {
        var (press, counter) = PressItem();
        Item("Next", press.Root!.SceneObject, 1, 0);
        Settle();
        // The key is never released in this test, so only the move to Next can end the repeat.
        _h.KeyDown(KeyCode.Return);
        _h.StepSeconds(0.5f);
        Assert.True(counter.Clicks > 0);
        Press(KeyCode.RightArrow);
        Assert.Equal("Next", Focused);
        int before = counter.Clicks;
        _h.StepSeconds(1f);
        Assert.Equal(before, counter.Clicks);
    }

    [Fact]
    public void The_pointer_covers_a_quarter_of_the_gap_per_frame_at_60_fps()
    {
        var root = Root("Row");
        var a = Item("A", root.SceneObject, 0, 0);
        var b = Item("B", root.SceneObject, 4, 0);
        var canvas = UIObjects.NewCanvas("Pointer");
        var content = UIObjects.New("Content", canvas.SceneObject, new Vector2(10, 10));
        var finger = canvas.SceneObject.AddComponent<FocusFinger>();
        finger.traContent = content;
        Settle();
        Assert.Equal(0f, content.Position.X, 4);
        Press(KeyCode.RightArrow);
        // Press has already run frames of the glide, so the start is measured, not taken as 0.
        float before = content.Position.X;
        _h.Step(1, 1 / 60f);
        // With before at 1, for example, one frame covers a quarter of the remaining 3 and ends at
        // 1.75.
        Assert.Equal(before + (4f - before) * 0.25f, content.Position.X, 3);
    }

    // the back, shield, menu and home targets: each kind on its own list while enabled, the last one enabled last
    [Fact]
    public void Listed_targets_are_on_their_list_once_while_enabled_the_last_enabled_at_its_end()
    {
        // T is inferred from the list's element type, so each call creates the very component that
        // its list holds.
        Listed(m => m.CancelItems);
        Listed(m => m.ShieldCancelItems);
        Listed(m => m.MenuItems);
        Listed(m => m.HomeItems);
    }

    void Listed<T>(Func<FocusManager, List<T>> list) where T : Behaviour, new()
    {
        var a = new SceneObject("A").AddComponent<T>();
        var b = new SceneObject("B").AddComponent<T>();
        // No frame is stepped here: enabling must put a component on its list at once, and
        // disabling must take it off as promptly.
        Assert.Equal([a, b], list(_m));
        a.SceneObject.SetActive(false);
        Assert.Equal([b], list(_m));
        a.SceneObject.SetActive(true);
        Assert.Equal([b, a], list(_m));
        // A was already last, so the order cannot change; what this shows is that going off and on
        // leaves no second entry.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal([b, a], list(_m));
        b.SceneObject.Destroy();
        a.SceneObject.Destroy();
        // Unlike the switches above, destruction is given a frame before the lists are checked.
        _h.Step();
        Assert.Empty(list(_m));
    }

    [Fact]
    public void Back_reaches_the_cancel_item_of_the_dialog_enabled_last()
    {
        var first = new SceneObject("FirstClose");
        var c1 = first.AddComponent<ClickCounter>();
        first.AddComponent<FocusCancelItem>();
        var second = new SceneObject("SecondClose");
        var c2 = second.AddComponent<ClickCounter>();
        second.AddComponent<FocusCancelItem>();
        _h.Step(3);
        // Dispatched directly, without a key, so the test covers the choice of target and not the
        // reading of input.
        global::UI.BackKey.Dispatch();
        Assert.Equal((0, 1), (c1.Clicks, c2.Clicks));
        second.SetActive(false);
        global::UI.BackKey.Dispatch();
        // The counts add up over both dispatches: the first close button gets its one click only
        // after the second is gone.
        Assert.Equal((1, 1), (c1.Clicks, c2.Clicks));
    }

    [Fact]
    public void A_connected_game_pad_switches_navigation_on_and_its_d_pad_and_a_button_move_and_click()
    {
        // Undoes the constructor, so that only the connected pad can be what switches navigation
        // on.
        _m.Enable = false;
        FocusInputListener.AutoEnable = true;
        var root = Root("Row");
        Item("A", root.SceneObject, 0, 0);
        var b = Item("B", root.SceneObject, 1, 0);
        var counter = b.SceneObject.AddComponent<ClickCounter>();
        _h.ConnectGamepad();
        _h.Step();
        Assert.True(_m.Enable);
        Settle();
        Assert.Equal("A", Focused);
        _h.PressPad(PadButton.DpadRight);
        Assert.Equal("B", Focused);
        // Longer than the 0.3 s gap between OK clicks, so the button press counts.
        _h.StepSeconds(0.4f);
        _h.PressPad(PadButton.FaceDown);
        Assert.Equal(1, counter.Clicks);
    }

    /// <summary>
    /// Stick y runs against world y: -0.6 leads to U, which sits at y = 1. Leans of 0.4 and 0.45
    /// stay on C and 0.6 moves, so the threshold lies between them.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, "R")]
    [InlineData(-0.6f, 0f, "L")]
    [InlineData(0f, -0.6f, "U")]
    [InlineData(0f, 0.6f, "D")]
    [InlineData(0.4f, 0f, "C")]
    [InlineData(0f, -0.45f, "C")]
    public void The_left_stick_moves_the_focus_once_it_leans_past_its_threshold_and_lets_go(float x, float y, string want)
    {
        var root = Root("Cross");
        Item("C", root.SceneObject, 0, 0);
        Item("R", root.SceneObject, 1, 0);
        Item("L", root.SceneObject, -1, 0);
        Item("U", root.SceneObject, 0, 1);
        Item("D", root.SceneObject, 0, -1);
        Settle();
        Assert.Equal("C", Focused);
        _h.LeanStick(x, y);
        _h.Step(5);
        Assert.Equal("C", Focused); // a direction moves at its release
        // The return to the centre triggers the move. A lean that never passed the threshold has
        // nothing to release, so C is kept.
        _h.LeanStick(0, 0);
        _h.Step();
        Assert.Equal(want, Focused);
    }

    [Theory]
    [InlineData(PadButton.FaceRight, "back")]
    [InlineData(PadButton.Back, "back")]
    [InlineData(PadButton.Start, "menu")]
    [InlineData(PadButton.Guide, "home")]
    [InlineData(PadButton.FaceDown, "ok")]
    [InlineData(PadButton.FaceLeft, "")]
    [InlineData(PadButton.LeftBumper, "")]
    public void Pad_buttons_reach_their_targets_through_the_hosts_pad_input(PadButton button, string want)
    {
        var root = Root("Dialog");
        var ok = Item("Ok", root.SceneObject, 0, 0).SceneObject.AddComponent<ClickCounter>();
        var back = new SceneObject("Close", root.SceneObject);
        var backs = back.AddComponent<ClickCounter>();
        back.AddComponent<FocusCancelItem>();
        var menu = new SceneObject("Menu", root.SceneObject);
        var menus = menu.AddComponent<ClickCounter>();
        menu.AddComponent<FocusMenuItem>();
        var home = new SceneObject("Home", root.SceneObject);
        var homes = home.AddComponent<ClickCounter>();
        home.AddComponent<FocusHomeItem>();
        Settle();
        _h.StepSeconds(0.4f);

        _h.PadDown(button);
        _h.Step(3);
        Assert.Equal(0, backs.Clicks); // back and the others act at the release
        _h.PadUp(button);
        _h.Step();
        // Gathers every target that was clicked, so an unmapped button must give an empty string,
        // and a button that reached two would give "ok,back" and fail.
        var got = new List<string>();
        if (ok.Clicks > 0) got.Add("ok");
        if (backs.Clicks > 0) got.Add("back");
        if (menus.Clicks > 0) got.Add("menu");
        if (homes.Clicks > 0) got.Add("home");
        Assert.Equal(want, string.Join(",", got));
    }

    [Fact]
    public void A_multi_item_moves_to_its_first_active_listed_neighbour()
    {
        var root = Root("Row");
        var a = Item<FocusItemMulti>("A", root.SceneObject, 0, 0);
        var hidden = Item("Hidden", root.SceneObject, 5, 0);
        var shown = Item("Shown", root.SceneObject, 6, 0);
        Item("Near", root.SceneObject, 1, 0);
        Settle();
        hidden.IsActive = false;
        // The list is tried in order and before the search: Hidden is skipped as inactive, and
        // Shown wins at distance 6 although Near is at 1.
        a.Rights.AddRange([hidden, shown]);
        Press(KeyCode.RightArrow);
        Assert.Equal("Shown", Focused);
    }

    [Fact]
    public void An_excluded_candidate_is_never_the_move_even_when_nearest()
    {
        var root = Root("Col");
        var a = Item<FocusItemWithExcept>("A", root.SceneObject, 0, 0);
        var near = Item("Near", root.SceneObject, 0, -1);
        Item("Far", root.SceneObject, 0, -3);
        Settle();
        // Without this Near would win, being at distance 1 against 3 in the same direction and
        // under the same parent.
        a.DownExcept = [near];
        Press(KeyCode.DownArrow);
        Assert.Equal("Far", Focused);
    }
}
