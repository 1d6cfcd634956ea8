/*
 * Checks widget rules that need no layout: badge counts, visibility by a named method, tab order
 * and atlas lookup. Each test builds plain scene objects in a fresh UiWorld and reads active
 * flags, the shared trace or the host's log. Components that read their fields on activation are
 * added to an inactive object, which is switched on once the fields are set.
 */
using Engine.Drawing;

namespace Game.Tests.UI;

public sealed class WidgetLogicTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The parent is set after the component exists, and from then on changes of the child count
    /// into it.
    /// </summary>
    static RedPoint Badge(string name, RedPoint? parent = null)
    {
        var b = new SceneObject(name).AddComponent<RedPoint>();
        if (parent != null) b.SetParent(parent);
        return b;
    }

    [Fact]
    public void A_child_badge_counts_once_per_change_into_its_parent()
    {
        var menu = Badge("Menu");
        var task = Badge("Task", menu);
        var sign = Badge("Sign", menu);
        Assert.False(menu.SceneObject.ActiveSelf);

        task.SetState(true);
        // Repeating a state must not count again: the parent stays at 1, and one false brings it
        // back to 0.
        task.SetState(true);
        Assert.Equal(1, menu.count);
        Assert.True(menu.SceneObject.ActiveSelf);
        task.SetState(false);
        Assert.Equal(0, menu.count);
        Assert.False(menu.SceneObject.ActiveSelf);
        // A second false must not take the count below zero.
        task.SetState(false);
        Assert.Equal(0, menu.count);

        task.SetState(true);
        sign.SetState(true);
        sign.SetState(false);
        // Two children went on and one went off, 2 - 1 = 1, so the parent stays visible for the
        // task badge.
        Assert.Equal(1, menu.count);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.True(task.SceneObject.ActiveSelf);
        Assert.False(sign.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Has one method that answers a bool and one that does not. Both are private and are found by
    /// the name in FuncName.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public bool Answer;
        bool IsOn() => Answer;
        int NotBool() => 1;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void ShowByFunc_shows_its_targets_when_the_answer_equals_Show(bool answer, bool show, bool visible)
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Answer = answer;
        var target = new SceneObject("target");
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var f = holder.AddComponent<ShowByFunc>();
        f.InvokeTarget = probe;
        f.FuncName = "IsOn";
        f.Show = show;
        f.Targets = [target];
        holder.SetActive(true);
        Assert.Equal(visible, target.ActiveSelf);
        // With targets given, the holder itself must stay active even when the targets are hidden.
        Assert.True(holder.ActiveSelf);

        // no targets: its own object
        var self = new SceneObject("self");
        self.SetActive(false);
        var g = self.AddComponent<ShowByFunc>();
        g.InvokeTarget = probe;
        g.FuncName = "IsOn";
        g.Show = show;
        self.SetActive(true);
        Assert.Equal(visible, self.ActiveSelf);
    }

    [Theory]
    [InlineData("Missing", "ShowByFunc: Probe.Missing not found!")]
    [InlineData("NotBool", "ShowByFunc: Probe.NotBool should return bool!")]
    public void ShowByFunc_reports_a_missing_or_non_bool_method(string func, string error)
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var f = holder.AddComponent<ShowByFunc>();
        f.InvokeTarget = probe;
        f.FuncName = func;
        holder.SetActive(true);
        Assert.Contains(_w.Host.Log, l => l.Contains(error));
        // A failed lookup is only logged and hides nothing.
        Assert.True(holder.ActiveSelf);
    }

    /// <summary>
    /// Records the tween and each switch in one list, so their relative order can be compared.
    /// </summary>
    sealed class TestTab : BaseTabItem
    {
        public List<string> Trace = null!;
        public bool Shown;
        public override void SelectTween() => Trace.Add("tween " + Name);
        public override void SwitchTab(bool show)
        {
            Shown = show;
            Trace.Add($"{Name} {show}");
        }
    }

    [Fact]
    public void A_tab_strip_shows_its_default_then_switches_after_the_selection_tween()
    {
        var strip = new SceneObject("Strip");
        strip.SetActive(false);
        var tabs = new[] { "T0", "T1", "T2" }.Select(n =>
        {
            // The tabs are children of the inactive strip, so they do not become active before the
            // strip has its list and default index.
            var t = new SceneObject(n, strip).AddComponent<TestTab>();
            t.Trace = _w.Trace;
            return t;
        }).ToArray();
        var bar = strip.AddComponent<TabButton>();
        bar.defaultIndex = 1;
        bar.tabItems = tabs;
        strip.SetActive(true);
        _w.Frame();
        // The default tab is shown without a tween, and every tab is told its state in list order.
        Assert.Equal(["T0 False", "T1 True", "T2 False"], _w.Trace);
        Assert.All(tabs, t => Assert.Same(bar, t.Strip));

        _w.Trace.Clear();
        bar.SwitchTab(2);
        // The tween of the chosen tab comes first, then all tabs are switched, including those
        // that were already hidden.
        Assert.Equal(["tween T2", "T0 False", "T1 False", "T2 True"], _w.Trace);

        _w.Trace.Clear();
        tabs[0].OnClick();
        // A click on a tab takes the same path as SwitchTab, through the strip stored in the tab.
        Assert.Equal(["tween T0", "T0 True", "T1 False", "T2 False"], _w.Trace);
    }

    static Sprite Sprite(string name) => new(new Texture(4, 4), new PixelRect(0, 0, 4, 4), name: name);

    [Fact]
    public void An_atlas_keeps_the_first_sprite_of_a_name_and_reports_a_missing_one()
    {
        var first = Sprite("a1");
        // Sprites and names are paired by position. The null for "gone" gets no entry and the
        // second "a" is ignored, so two entries remain: "a" and "b".
        var atlas = new Atlas([first, null, Sprite("a2"), Sprite("b")], ["a", "gone", "a", "b"]);
        Assert.Same(first, atlas.GetSprite("a"));
        Assert.Null(atlas.GetSprite("gone"));
        Assert.Null(atlas.GetSprite("nothing"));
        Assert.Equal(2, atlas.Dics!.Count);
        // Looking up "gone" must not add another report.
        Assert.Single(_w.Host.Log, l => l.Contains("null sprite for gone"));

        // An atlas without any lists answers null instead of throwing.
        Assert.Null(new Atlas().GetSprite("a"));

        var pro = new AtlasPro("Icon", [null, first, Sprite("x")], ["n", "a", "a"]);
        Assert.Same(first, pro.GetSprite("a"));
        Assert.Null(pro.GetSprite("n"));
        // Here the report carries the atlas's name, not the sprite's.
        Assert.Contains(_w.Host.Log, l => l.Contains("null sprite for Icon"));
    }
}
