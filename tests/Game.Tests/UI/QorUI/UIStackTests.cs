/*
 * Exercises the view stack of ModMenu: Pages is a stack of pages, and each page holds one or more
 * groups of views. Overlay adds a group to the top page, Cover puts a new page over it, Back
 * closes the top group, and BackTo closes groups until the given one is on top. The test views
 * write their callbacks to a shared trace, and most checks compare that trace to fix the exact
 * order of events. TakeTrace empties it, so a call before the step under test drops the setup
 * events.
 */
namespace Game.Tests.UI;

public sealed class UIStackTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly ModMenu _menu;
    readonly Template _a = ViewKit.View("A"), _b = ViewKit.View("B"), _c = ViewKit.View("C"), _d = ViewKit.View("D");

    public UIStackTests()
    {
        // Set before any view is spawned, so that the first callbacks are caught too; Dispose
        // clears this static again.
        TraceView.Trace = _w.Trace;
        _menu = _w.MakeMenu();
    }

    public void Dispose()
    {
        TraceView.Trace = null;
        _w.Dispose();
    }

    string[] TakeTrace()
    {
        // Copies before clearing, because the list itself is reused for the next events.
        var t = _w.Trace.ToArray();
        _w.Trace.Clear();
        return t;
    }

    [Fact]
    public void Overlay_on_an_empty_stack_makes_a_page_and_Back_empties_it()
    {
        var g = _menu.Overlay([_a], ["x"]);
        Assert.Single(_menu.Pages);
        Assert.Same(g, Assert.Single(_menu.Pages.Peek()));
        Assert.Equal(["A spawned", "A show(x)"], TakeTrace());

        _menu.Back(true);
        Assert.Empty(_menu.Pages);
        Assert.Equal(["A close", "A despawn"], TakeTrace());
        Assert.False(g[0].Instance.IsAlive());

        // Back on an empty stack only logs a message; it does not throw.
        _menu.Back(true);
        Assert.Contains(_w.Host.Log, l => l.Contains("没有任何界面可以回退"));
    }

    [Fact]
    public void Overlay_pauses_the_group_below_and_Back_closes_the_whole_group_then_resumes_it()
    {
        _menu.Overlay([_a]);
        TakeTrace();
        var g = _menu.Overlay([_b, _c], [1, 2]);
        Assert.Equal(2, _menu.Pages.Peek().Count);
        Assert.Equal(["B", "C"], g.Select(i => i.Instance.Name));
        // The False passed to pause means that the page stays visible under an overlay; Cover
        // passes True. Both views are spawned before either is shown, and both get the full
        // argument list.
        Assert.Equal(["A pause(False) active=True", "B spawned", "C spawned", "B show(1,2)", "C show(1,2)"], TakeTrace());

        _menu.Back(true);
        Assert.Equal(["B close", "C close", "B despawn", "C despawn", "A resume(False) active=True"], TakeTrace());
        Assert.Single(_menu.Pages.Peek());
    }

    [Fact]
    public void Cover_pauses_and_hides_the_page_and_Back_shows_it_again_before_resuming()
    {
        var first = _menu.Overlay([_a]);
        _menu.Overlay([_b]);
        TakeTrace();
        _menu.Cover([_c]);
        Assert.Equal(2, _menu.Pages.Count);
        // Both groups of the page are paused while still active, and only then is the page hidden.
        Assert.Equal(["A pause(True) active=True", "B pause(True) active=True", "C spawned", "C show()"], TakeTrace());
        Assert.False(first[0].Instance.ActiveSelf);

        _menu.Back(true);
        Assert.Equal(["C close", "C despawn", "A resume(True) active=True", "B resume(True) active=True"], TakeTrace());
        Assert.True(first[0].Instance.ActiveSelf);
    }

    [Fact]
    public void Back_without_destroy_pools_the_instance_and_the_next_spawn_reuses_the_oldest()
    {
        var first = _menu.Overlay([_a])[0].Instance;
        // Passing false keeps the instance: it is deactivated and parked under the menu's object
        // for the next spawn of the same template.
        _menu.Back(false);
        Assert.True(first.IsAlive());
        Assert.False(first.ActiveSelf);
        Assert.Same(_menu.SceneObject, first.Parent);
        TakeTrace();

        var again = _menu.Overlay([_a])[0].Instance;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(["A spawned", "A show()"], TakeTrace());
    }

    [Fact]
    public void A_pooled_instance_destroyed_from_outside_is_skipped_with_an_error()
    {
        var g1 = _menu.Overlay([_a]);
        var g2 = _menu.Overlay([_a]);
        _menu.Back(false);
        _menu.Back(false);
        // The first Back pooled the instance of g2 and the second that of g1, so g2's is the older
        // and is tried first. Once it is destroyed, the spawn logs the loss and falls through to
        // g1's, which leaves the pool empty for the third Overlay.
        var (older, newer) = (g2[0].Instance, g1[0].Instance);
        SceneObject.Destroy(older);

        var next = _menu.Overlay([_a])[0].Instance;
        Assert.Same(newer, next);
        Assert.Single(_w.Host.Log, l => l.Contains("生成物体:") && l.Contains("你是否手动的销毁了该物体"));
        var fresh = _menu.Overlay([_a])[0].Instance;
        Assert.NotSame(newer, fresh);
        Assert.True(fresh.IsAlive());
    }

    [Fact]
    public void BackTo_a_group_not_on_the_stack_empties_it()
    {
        var other = _w.MakeMenu();
        var foreign = other.Overlay([_d]);
        _menu.Overlay([_a]);
        _menu.Cover([_b]);
        TakeTrace();

        // The group belongs to another menu, so the search never meets it and closes everything on
        // the way. A gets no resume between the closings.
        _menu.BackTo(foreign, true);
        Assert.Empty(_menu.Pages);
        Assert.Equal(["B close", "B despawn", "A close", "A despawn"], TakeTrace());

        _menu.BackTo(foreign, true);
        Assert.Contains(_w.Host.Log, l => l.EndsWith("fail") || l.Contains(" fail"));
    }

    [Fact]
    public void BackTo_across_a_page_reactivates_the_uncovered_page_before_resuming_it()
    {
        var a = _menu.Overlay([_a]);
        _menu.Overlay([_b]);
        _menu.Cover([_c]);
        _menu.Overlay([_d]);
        TakeTrace();

        _menu.BackTo(a, true);
        // A is resumed twice, after all the closings: True because its page was uncovered, False
        // because the overlay B above it went away. B is closed without being resumed.
        Assert.Equal(
        [
            "D close", "D despawn", "C close", "C despawn", "B close", "B despawn",
            "A resume(True) active=True", "A resume(False) active=True",
        ], TakeTrace());
        Assert.Same(a, _menu.TopGroup);
        Assert.Single(_menu.Pages);
    }

    [Fact]
    public void BackTo_the_top_page_bottom_only_closes_groups_above_it()
    {
        var a = _menu.Overlay([_a]);
        _menu.Cover([_b]);
        TakeTrace();
        _menu.BackTo(a, true);
        Assert.Equal(["B close", "B despawn", "A resume(True) active=True"], TakeTrace());

        // The group is already on top, so nothing closes and no callback runs.
        _menu.BackTo(a, true);
        Assert.Empty(TakeTrace());
    }

    [Fact]
    public void OnUIShowArgs_gets_the_arguments_spread_after_OnUIShow_got_the_array()
    {
        var v = ViewKit.View<ArgsView>("V");
        _menu.Overlay([v], ["hello", 3]);
        Assert.Equal(["V spawned", "V show(hello,3)", "V args(hello,3)"], TakeTrace());

        // One argument does not fit a method that takes two, so OnUIShowArgs is skipped and the
        // mismatch is logged.
        _menu.Overlay([v], ["only one"]);
        Assert.DoesNotContain(_w.Trace, t => t.Contains("args("));
        Assert.Contains(_w.Host.Log, l => l.Contains("OnUIShowArgs") && l.Contains("takes 2"));
    }

    [Fact]
    public void A_throwing_view_does_not_stop_the_other_views_of_its_group()
    {
        var bad = ViewKit.View<ThrowingView>("X");
        // The throwing view comes first in the group, so B being shown proves that the loop went
        // on past it.
        _menu.Overlay([bad, _b]);
        Assert.Contains("B show()", _w.Trace);
        Assert.Contains(_w.Host.Log, l => l.Contains("view failed X"));
        _menu.Back(true);
        Assert.Empty(_menu.Pages);
    }

    [Fact]
    public void SingleUiBehaviour_Ins_follows_the_shown_view()
    {
        var t = ViewKit.View<SingleView>("S");
        Assert.Null(SingleView.Ins);
        var g = _menu.Overlay([t]);
        Assert.Same(g[0].Instance.GetComponent<SingleView>(), SingleView.Ins);
        _menu.Back(true);
        Assert.Null(SingleView.Ins);
    }

    [Fact]
    public void Stack_instances_follow_their_objects()
    {
        Assert.Same(_menu, UIMod<ModMenu>.Ins);
        var tips = new SceneObject("Tips").AddComponent<ModTip>();
        Assert.Same(tips, UIMod<ModTip>.Ins);
        // Each stack type has its own Ins, so destroying the menu's object clears that one and
        // leaves the tips alone.
        SceneObject.Destroy(_menu.SceneObject);
        Assert.Null(UIMod<ModMenu>.Ins);
        Assert.Same(tips, UIMod<ModTip>.Ins);
    }

    [Fact]
    public void Clean_forgets_every_instance_and_with_destroy_destroys_them()
    {
        var shown = _menu.Overlay([_a])[0].Instance;
        var pooled = _menu.Overlay([_b])[0].Instance;
        // Leaves one instance shown and one pooled, so that Clean has to deal with both kinds.
        _menu.Back(false);
        _menu.Clean(false);
        Assert.Null(_menu.GetList(_a));
        Assert.True(shown.IsAlive() && pooled.IsAlive());
        Assert.False(_menu.Owns(shown));
        // a new spawn of the same template makes a new instance
        Assert.NotSame(pooled, _menu.Spawn(_b));

        // Spawned directly and never put in a group, yet Clean(true) destroys it, since it covers
        // what the menu has spawned and not only what is on the stack.
        var kept = _menu.Spawn(_c);
        _menu.Clean(true);
        Assert.False(kept.IsAlive());
    }
}
