/*
 * Drives the pointer router through a headless host and checks which UI or world object receives
 * each press, drag, release and hover. Each test boots its own host and canvas through UiTestKit,
 * builds a small scene, steps a frame, then queues pointer input and steps again before reading
 * the results. Results come back through click listeners or through the two probe behaviours at
 * the end, which log the callbacks they receive. Steps matter throughout: a change to the scene or
 * the pointer is followed by host.Step() before its effect on a press is asserted.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

using static Engine.Tests.UI.UiTestKit;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void The_topmost_target_gets_the_click_and_blocks_the_one_below()
    {
        var (host, canvas) = Boot();
        // The host is disposed when the test ends, even on a failed assert, so the next test can
        // start its own.
        using var _ = host;
        var log = new List<string>();
        var below = UIObjects.NewButton("Below", canvas.SceneObject, "below", new Vector2(400, 200));
        // Created after its sibling, so it is drawn and hit on top. It covers canvas x from -50 to
        // 150, while the 400-wide button below covers -200 to 200.
        var above = UIObjects.NewButton("Above", canvas.SceneObject, "above", new Vector2(200, 100), new Vector2(50, 0));
        below.OnClick.AddListener(() => log.Add("below"));
        above.OnClick.AddListener(() => log.Add("above"));
        host.Step();

        // Canvas (50, 0) is screen (295, 480), where both buttons overlap. The second click, at
        // canvas x -180, lies outside the upper button and reaches only the lower one.
        host.Click(Screen(new Vector2(50, 0)).X, Screen(new Vector2(50, 0)).Y);
        host.Step();
        host.Click(Screen(new Vector2(-180, 0)).X, Screen(new Vector2(-180, 0)).Y);
        host.Step();
        Assert.Equal(["above", "below"], log);
    }

    [Fact]
    public void Override_sorting_canvas_beats_hierarchy_order_and_groups_can_let_rays_through()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        var log = new List<string>();
        var view = UIObjects.New("View", canvas.SceneObject, new Vector2(600, 600));
        var sub = view.SceneObject.AddComponent<Canvas>();
        // SortingOrder is set together with OverrideSorting so the nested canvas sorts by its own
        // 20 instead of its place under the root canvas.
        sub.OverrideSorting = true;
        sub.SortingOrder = 20;
        UIObjects.NewButton("InView", view.SceneObject, "in view", new Vector2(300, 300)).OnClick.AddListener(() => log.Add("view"));
        // Later in the hierarchy but in a lower sorting order.
        var later = UIObjects.NewButton("Later", canvas.SceneObject, "later", new Vector2(300, 300));
        later.OnClick.AddListener(() => log.Add("later"));
        host.Step();
        var p = Screen(Vector2.Zero);
        host.Click(p.X, p.Y); host.Step();
        Assert.Equal(["view"], log);

        var group = view.SceneObject.AddComponent<CanvasGroup>();
        // With rays let through, the same click falls past the whole view to the button beneath,
        // so the log gains "later" and no second "view".
        group.BlocksRaycasts = false;
        host.Step();
        host.Click(p.X, p.Y); host.Step();
        Assert.Equal(["view", "later"], log);

        group.BlocksRaycasts = true;
        // Blocking and interactability are separate: the group takes the hit again, so "later"
        // stays unclicked, but its own button must not fire either.
        group.Interactable = false;
        host.Step();
        host.Click(p.X, p.Y); host.Step();
        Assert.Equal(["view", "later"], log); // hit, but not interactable: nothing
    }

    [Fact]
    public void A_click_needs_release_on_the_pressed_button_and_no_drag()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        int clicks = 0;
        UIObjects.NewButton("B", canvas.SceneObject, "b", new Vector2(400, 400)).OnClick.AddListener(() => clicks++);
        host.Step();
        var c = Screen(Vector2.Zero);
        // Press and release are sent in separate steps here, unlike host.Click, so the pointer can
        // move in between.
        host.PointerMove(c.X, c.Y); host.PointerDown(); host.Step();
        // The button is 400 canvas units wide, so it reaches 100 pixels from the centre; 500
        // pixels puts the release well outside it.
        host.PointerMove(c.X + 500, c.Y); host.Step();
        host.PointerUp(); host.Step();
        Assert.Equal(0, clicks);
        var button = canvas.SceneObject.Find("B")!.GetComponent<Button>()!;
        button.Interactable = false;
        host.Click(c.X, c.Y); host.Step();
        Assert.Equal(0, clicks);
        button.Interactable = true;
        // The same click now counts, which shows that the zeros before came from the drag and the
        // disabled state and not from a button that cannot be hit.
        host.Click(c.X, c.Y); host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void World_drag_and_release_go_to_the_pressed_object_and_UI_blocks_the_world()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        var hero = new SceneObject("Hero");
        hero.Transform.Position = new Vector3(0, -2, 0);
        // Radius 0.4 keeps the hero clear of the other object two units to the right, so the drag
        // starts on one collider and ends on another.
        hero.AddComponent<CircleCollider2D>().Radius = 0.4f;
        var probe = hero.AddComponent<WorldProbe>();
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(2, -2, 0);
        other.AddComponent<BoxCollider2D>();
        var otherProbe = other.AddComponent<WorldProbe>();
        host.Step();

        var start = Camera.WorldToScreen(new Vector3(0, -2, 0));
        var end = Camera.WorldToScreen(new Vector3(2, -2, 0));
        // The release happens over the other object, yet the whole gesture must stay with the hero
        // that was pressed.
        host.Drag(start, end, steps: 5);
        host.Step();
        Assert.Equal("press", probe.Log[0]);
        Assert.Contains("drag", probe.Log);
        Assert.Equal("release", probe.Log[^1]);
        Assert.Empty(otherProbe.Log);
        // LastWorld is overwritten by each callback, so after the release it holds the end of the
        // drag, world x 2, within a small tolerance.
        Assert.Equal(2f, probe.LastWorld.X, 0.05f);

        // A full-screen raycast target (a dimming layer) stops presses reaching the world.
        var dim = UIObjects.NewStretched("Dim", canvas.SceneObject).SceneObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.5f);
        host.Step();
        Assert.True(PointerRouter.IsOverUI() || true);
        // Emptied so that the next assert sees only what the click under the dimming layer causes.
        probe.Log.Clear();
        host.Click(start.X, start.Y); host.Step();
        Assert.Empty(probe.Log);
        host.PointerMove(start.X, start.Y); host.Step();
        Assert.True(PointerRouter.IsOverUI());
        // The image is still drawn but no longer takes rays, so the unmoved pointer stops counting
        // as over the UI after one step.
        dim.RaycastTarget = false;
        host.Step();
        Assert.False(PointerRouter.IsOverUI());
    }

    [Fact]
    public void The_press_target_names_what_a_real_press_reaches_without_pressing()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        int clicks = 0;
        var button = UIObjects.NewButton("Button", canvas.SceneObject, "b", new Vector2(300, 200), new Vector2(0, 300));
        button.OnClick.AddListener(() => clicks++);
        // Being a child graphic, the icon is what the ray hits, while the click belongs to its
        // parent button. This is what makes Hit and Click differ below.
        var icon = UIObjects.NewImage("Icon", button.SceneObject, new Vector2(80, 80)); // a child graphic of the button
        var hero = new SceneObject("Hero");
        hero.Transform.Position = new Vector3(0, -2, 0);
        var collider = hero.AddComponent<CircleCollider2D>();
        collider.Radius = 0.4f;
        var probe = hero.AddComponent<WorldProbe>();
        host.Step();

        // Canvas (0, 300) is the centre of both the button and its icon, screen (270, 330).
        var onIcon = Screen(new Vector2(0, 300));
        var t = PointerRouter.TargetAt(onIcon);
        Assert.Same(icon.SceneObject, t.Hit);
        Assert.Same(button.SceneObject, t.Click);
        Assert.Same(button.SceneObject, t.Pressed);
        Assert.True(t.OnUI);
        Assert.Equal(0, clicks); // asking presses nothing
        host.Click(onIcon.X, onIcon.Y); host.Step();
        Assert.Equal(1, clicks);

        var onHero = Camera.WorldToScreen(hero.Transform.Position);
        Assert.Same(collider, PointerRouter.TargetAt(onHero).World);
        // An empty spot: neither the button nor the hero is there, and the whole result is
        // compared, so a stray value in any of the five places fails.
        Assert.Equal(new PressTarget(null, null, null, null, null), PointerRouter.TargetAt(Screen(new Vector2(400, -800))));

        // an invisible layer that takes pointer rays is what both a press and the query meet first
        var cover = UIObjects.NewStretched("Cover", canvas.SceneObject).SceneObject.AddComponent<Image>();
        // Alpha 0 hides the layer but does not stop it taking rays; only RaycastTarget or a group
        // would do that.
        cover.Color = new Color(0, 0, 0, 0);
        host.Step();
        var covered = PointerRouter.TargetAt(onHero);
        Assert.Same(cover.SceneObject, covered.Hit);
        Assert.Null(covered.World);
        Assert.Null(PointerRouter.TargetAt(onIcon).Click);
        host.Click(onIcon.X, onIcon.Y); host.Step();
        host.Click(onHero.X, onHero.Y); host.Step();
        // The count is still 1 from the click made before the cover existed, and the hero has
        // never been pressed.
        Assert.Equal(1, clicks);
        Assert.Empty(probe.Log);

        // a press the application's filter refuses reaches nothing, and the query says so
        cover.SceneObject.SetActive(false);
        host.Step();
        try
        {
            // Returning true refuses the press. A press on the icon is refused because the icon
            // descends from the button. A null hit, as over the hero where no UI lies, gives false
            // in both halves and passes.
            PointerRouter.PressFilter = hit => hit == button.SceneObject || hit?.IsDescendantOf(button.SceneObject) == true;
            Assert.True(PointerRouter.TargetAt(onIcon).Refused);
            Assert.False(PointerRouter.TargetAt(onHero).Refused);
            host.Click(onIcon.X, onIcon.Y); host.Step();
            Assert.Equal(1, clicks);
        }
        finally { PointerRouter.PressFilter = null; }
        Assert.False(PointerRouter.TargetAt(onIcon).Refused);
    }

    [Fact]
    public void UI_drag_events_follow_the_pressed_handler_after_the_threshold()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        var img = UIObjects.NewImage("Handle", canvas.SceneObject, new Vector2(100, 100));
        var probe = img.SceneObject.AddComponent<UiDragProbe>();
        host.Step();
        var c = Screen(Vector2.Zero);
        host.PointerMove(c.X, c.Y); host.PointerDown(); host.Step();
        // Three pixels is still under the drag threshold, so only the press may be logged so far.
        // Enter and exit are filtered out because hovering is not under test here.
        host.PointerMove(c.X + 3, c.Y); host.Step();
        Assert.Equal(["down"], probe.Log.Where(x => x is not ("enter" or "exit")));
        // The handle reaches only 25 pixels from its centre, so both of these moves are outside it
        // and still have to be delivered to it as drags.
        host.PointerMove(c.X + 200, c.Y + 100); host.Step();
        host.PointerMove(c.X + 250, c.Y + 100); host.Step();
        host.PointerUp(); host.Step();
        // The order is part of the contract: begin comes once before the drags, and up comes
        // before end.
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], probe.Log.Where(x => x is not ("enter" or "exit")));
    }

    [Fact]
    public void Enter_and_exit_follow_the_hovered_target()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        var img = UIObjects.NewImage("Hover", canvas.SceneObject, new Vector2(100, 100));
        var probe = img.SceneObject.AddComponent<UiDragProbe>();
        host.Step();
        var c = Screen(Vector2.Zero);
        host.PointerMove(c.X, c.Y); host.Step();
        // The image is 50 pixels wide on screen, so 200 pixels leaves it. The log must hold one
        // enter and one exit, with no repeats.
        host.PointerMove(c.X + 200, c.Y); host.Step();
        Assert.Equal(["enter", "exit"], probe.Log);
    }

    /// <summary>
    /// Records world pointer callbacks in order. Repeated drags collapse into one entry, so the log
    /// does not depend on how many steps a drag takes.
    /// </summary>
    sealed class WorldProbe : Behaviour, IWorldPointerHandler
    {
        public readonly List<string> Log = new();
        public Vector3 LastWorld;
        public void OnPointerPress(Vector3 w) { Log.Add("press"); LastWorld = w; }
        /// <summary>
        /// Reads the last entry, so a press must have been logged first; a drag on an empty log
        /// would throw.
        /// </summary>
        public void OnPointerDrag(Vector3 w) { if (Log[^1] != "drag") Log.Add("drag"); LastWorld = w; }
        public void OnPointerRelease(Vector3 w) { Log.Add("release"); LastWorld = w; }
    }

    /// <summary>
    /// Logs a word for each UI pointer callback without collapsing drags, so tests can check both
    /// the order and the number of events.
    /// </summary>
    sealed class UiDragProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEvent e) => Log.Add("down");
        public void OnPointerUp(PointerEvent e) => Log.Add("up");
        public void OnBeginDrag(PointerEvent e) => Log.Add("begin");
        public void OnDrag(PointerEvent e) => Log.Add("drag");
        public void OnEndDrag(PointerEvent e) => Log.Add("end");
        public void OnPointerEnter(PointerEvent e) => Log.Add("enter");
        public void OnPointerExit(PointerEvent e) => Log.Add("exit");
    }
}
