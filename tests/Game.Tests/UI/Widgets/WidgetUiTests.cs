/*
 * Checks widgets on real UI objects: tabs, grey buttons, fades, dialog slides, sprite pivots and
 * full-screen fitting. The constructors register the client components first, because templates
 * name them as text. WidgetUiTests drives buttons and the page stack and steps the clock through
 * tweens, while FittingWidgetTests compares sizes and positions with worked values.
 */
namespace Game.Tests.UI;

public sealed class WidgetUiTests : IDisposable
{
    readonly UiWorld _w = new();

    public WidgetUiTests() => GameClient.ClientComponents.Register();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The tint expected on the graphics of tabs that are not selected; the selected one goes back
    /// to white.
    /// </summary>
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Fact]
    public void Switching_tabs_shows_one_content_and_greys_the_other_tabs()
    {
        var strip = new SceneObject("Strip", new RectTransform(), null);
        strip.SetActive(false);
        var items = new TabItem[3];
        for (int i = 0; i < 3; i++)
        {
            var btn = UIObjects.NewButton("Tab" + i, strip, "T" + i, new Vector2(100, 50));
            var item = btn.SceneObject.AddComponent<TabItem>();
            item.content = new SceneObject("Content" + i, strip);
            item.greyObjs = [btn.TargetGraphic!];
            items[i] = item;
        }
        var bar = strip.AddComponent<TabButton>();
        bar.tabItems = items;
        strip.SetActive(true);
        _w.Frame();
        // No default index is set, so the first tab is shown.
        Assert.Equal([true, false, false], items.Select(t => t.content!.ActiveSelf));

        bar.SwitchTab(2);
        Assert.Equal([false, false, true], items.Select(t => t.content!.ActiveSelf));
        Assert.Equal([Grey, Grey, Color.White], items.Select(t => t.greyObjs[0].Color));

        // the tab's own button selects it
        items[1].GetComponent<Button>()!.Press();
        Assert.Equal([false, true, false], items.Select(t => t.content!.ActiveSelf));
    }

    [Fact]
    public void A_disabled_button_is_grey_and_not_interactable_and_enabling_restores_it()
    {
        var root = new SceneObject("Root", new RectTransform(), null);
        var btn = UIObjects.NewButton("Buy", root, "Buy", new Vector2(200, 80));
        var icon = UIObjects.NewImage("Icon", btn.SceneObject, new Vector2(40, 40));
        var hidden = UIObjects.NewImage("Hidden", btn.SceneObject, new Vector2(40, 40));
        // Hidden before the greying, to show that inactive graphics are left out.
        hidden.SceneObject.SetActive(false);
        var label = btn.SceneObject.GetComponentInChildren<Text>()!;
        var labelColor = label.Color;

        VuiGrey.SetBtnDisableGrey(btn, false);
        Assert.False(btn.Interactable);
        Assert.True(VuiGrey.IsGrey((Graphic)btn.TargetGraphic!));
        Assert.True(VuiGrey.IsGrey(icon));
        Assert.False(VuiGrey.IsGrey(hidden));
        // The label keeps its colour, so greying works on the images and not on the text.
        Assert.Equal(labelColor, label.Color);

        VuiGrey.SetBtnDisableGrey(btn, true);
        Assert.True(btn.Interactable);
        Assert.False(VuiGrey.IsGrey(icon));
        // Restoring must take the grey material off again, not swap in another one.
        Assert.Null(icon.Material);
    }

    [Fact]
    public void A_toggle_tab_turns_its_sibling_tabs_off_and_reports_its_argument()
    {
        var bar = new SceneObject("Bar", new RectTransform(), null);
        var events = new List<string>();
        var tabs = new TabBtn[2];
        for (int i = 0; i < 2; i++)
        {
            var o = new SceneObject("Tab" + i, new RectTransform(), bar);
            // The tab's nodes, contents and listener are set while it is inactive, so activation
            // finds them complete.
            o.SetActive(false);
            o.AddComponent<Toggle>();
            var t = o.AddComponent<TabBtn>();
            t.activeNode = new SceneObject("On", o);
            t.disactiveNode = new SceneObject("Off", o);
            t.contents = [new SceneObject("Page" + i)];
            t.customArg = "tab" + i;
            t.onActiveChange.AddListener((on, arg) => events.Add($"{arg} {on}"));
            o.SetActive(true);
            tabs[i] = t;
        }
        tabs[0].SetActive(true);
        tabs[1].SetActive(true);
        // Siblings are turned off before the chosen tab reports on, so a listener sees the old
        // page close before the new one opens.
        Assert.Equal(["tab1 False", "tab0 True", "tab0 False", "tab1 True"], events);
        Assert.False(tabs[0].isActived);
        Assert.True(tabs[1].isActived);
        Assert.False(tabs[0].contents[0].ActiveSelf);
        Assert.True(tabs[1].contents[0].ActiveSelf);
        Assert.True(tabs[0].disactiveNode!.ActiveSelf && !tabs[0].activeNode!.ActiveSelf);

        tabs[1].SetActive(false);
        // Turning off the only active tab is refused, so the bar keeps a selection.
        Assert.True(tabs[1].isActived);
    }

    /// <summary>
    /// Holds the page stack and the canvas group of the black screen, whose alpha the fade test
    /// reads.
    /// </summary>
    sealed class ViewFixture
    {
        public required ModMenu Menu;
        public required CanvasGroup BlackGroup;
    }

    /// <summary>
    /// Black gets its canvas group before activation. Activation also sets Black.Ins, which the
    /// fade test uses.
    /// </summary>
    ViewFixture Views()
    {
        var menu = _w.MakeMenu();
        var bo = new SceneObject("Black", new RectTransform(), null);
        bo.SetActive(false);
        var g = bo.AddComponent<CanvasGroup>();
        bo.AddComponent<Black>().canvasGroup = g;
        bo.SetActive(true);
        return new ViewFixture { Menu = menu, BlackGroup = g };
    }

    [Fact]
    public void UIFadeIn_only_on_resume_fades_when_its_page_is_uncovered()
    {
        var f = Views();
        var page = TestTemplates.Make("Page", """{"name":"Page","components":[{"type":"UIFadeIn","onlyOnResume":true}]}""");
        f.Menu.Cover([page]);
        // Showing the page for the first time must not fade, because onlyOnResume is set.
        Assert.False(Black.Ins!.SceneObject.ActiveSelf);
        f.Menu.Cover([ViewKit.View("Other")]);
        // Going back uncovers the page, and the fade starts at full black at once.
        f.Menu.Back(true);
        Assert.True(Black.Ins.SceneObject.ActiveSelf);
        Assert.Equal(1, f.BlackGroup.Alpha);
        _w.Run(1);
        // After one second the fade is over and the black object is inactive again.
        Assert.False(Black.Ins.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1600)]
    [InlineData(false, -1600)]
    public void DialogTween_slides_in_from_its_side_and_closes_after_sliding_out(bool fromUp, float start)
    {
        var f = Views();
        // With three dollar signs only triple braces insert a value, so the JSON's own braces stay
        // as text.
        var dlg = TestTemplates.Make("Dlg", $$$"""
            {"name":"Dlg","components":[{"type":"DialogTween","targetContent":"Panel","fromUp":{{{(fromUp ? "true" : "false")}}}}],
             "children":[{"name":"Panel","transform":{"position":[0,30,0]}}]}
            """);
        var g = f.Menu.Overlay([ViewKit.View("Page")]);
        var group = f.Menu.Overlay([dlg]);
        var panel = group[0].Instance.Find("Panel")!;
        // The start is 1600 or -1600 itself, not an offset from the panel's resting height of 30,
        // and it is set before any frame runs.
        Assert.Equal(start, panel.Transform.LocalPosition.Y, 2);
        _w.Run(0.5f);
        Assert.Equal(30, panel.Transform.LocalPosition.Y, 2);

        group[0].Instance.GetComponent<DialogTween>()!.CloseDialog();
        _w.Host.Step(1, 0.1f);
        // Closing waits for the slide: after 0.1 s the stack still holds both groups, the page and
        // the dialog.
        Assert.Equal(2, f.Menu.Pages.Peek().Count);
        // The absolute value serves both directions: the panel has left 30 but has not reached
        // 1600 or -1600.
        Assert.InRange(MathF.Abs(panel.Transform.LocalPosition.Y), 31, 1599);
        _w.Run(0.5f);
        // Once the panel is out, the dialog's group is removed and the page's group is on top
        // again.
        Assert.Same(g, f.Menu.TopGroup);
    }
}

public sealed class FittingWidgetTests : IDisposable
{
    readonly UiWorld _w = new();

    public FittingWidgetTests() => GameClient.ClientComponents.Register();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Atlases_load_by_path_from_a_sprite_sheet()
    {
        var atlas = Engine.Resources.Load<Atlas>("Dev/Gallery")!;
        // The same path serves both atlas types, so the type argument decides what is built from
        // the sheet.
        var pro = Engine.Resources.Load<AtlasPro>("Dev/Gallery")!;
        var coin = atlas.GetSprite("coin");
        Assert.NotNull(coin);
        Assert.Equal("coin", coin!.Name);
        Assert.NotNull(pro.GetSprite("panel"));
        Assert.Null(atlas.GetSprite("no such sprite"));
    }

    [Fact]
    public void PivotImage_takes_the_sprite_pivot_and_native_size()
    {
        var o = new SceneObject("Portrait", new RectTransform(), null);
        o.AddComponent<Image>();
        var p = o.AddComponent<PivotImage>();
        var sprite = new Engine.Drawing.Sprite(new Engine.Drawing.Texture(64, 128), new Engine.Drawing.PixelRect(0, 0, 64, 128), new Vector2(0.25f, 0.1f), name: "hero");
        p.SetImageAndPivot(sprite);
        var rt = (RectTransform)o.Transform;
        Assert.Equal(0.25f, rt.Pivot.X, 4);
        Assert.Equal(0.1f, rt.Pivot.Y, 4);
        Assert.Same(sprite, o.GetComponent<Image>()!.Sprite);
        // The rect takes the sprite's pixel size, 64 x 128.
        Assert.Equal(new Vector2(64, 128), rt.Size);
    }

    [Fact]
    public void FullScreen_covers_the_game_area_and_keeps_out_of_the_unsafe_sides_that_do_not_extend()
    {
        var canvas = UIObjects.NewCanvas("Canvas", new Vector2(1080, 1920));
        var area = UIObjects.New("GameArea", canvas.SceneObject, new Vector2(1080, 2000));
        // The safe area is 1800 high and centred at -50, so it spans 850 down to -950 in an area
        // that spans 1000 to -1000.
        var safe = UIObjects.New("SafeArea", area.SceneObject, new Vector2(1080, 1800), new Vector2(0, -50));
        var fitObj = new SceneObject("Fit", canvas.SceneObject);
        fitObj.SetActive(false);
        var fit = fitObj.AddComponent<ScreenFit>();
        // No frame is stepped in this test, so the sizes given above stay as they are and the view
        // must fit on activation alone.
        fit.GameArea = area;
        fit.SafeArea = safe;
        fitObj.SetActive(true);

        var view = UIObjects.New("View", safe.SceneObject, new Vector2(10, 10));
        view.SceneObject.SetActive(false);
        var full = view.SceneObject.AddComponent<FullScreen>();
        full.ExtendToTop = false;
        view.SceneObject.SetActive(true);
        // the top stops at the safe area's top (850 in game-area units), the bottom reaches the area's (-1000):
        // centre -75, which is -25 in the safe area the view sits in
        Assert.Equal(new Vector2(1080, 1850), view.Size);
        Assert.Equal(0, view.AnchoredPosition.X, 3);
        Assert.Equal(-25, view.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Limits_in_the_wrong_order_are_reported_and_nothing_is_fitted()
    {
        var canvas = UIObjects.NewCanvas("Canvas", new Vector2(1080, 1920));
        var root = canvas.SceneObject;
        root.SetActive(false);
        var fit = root.AddComponent<ScreenFit>();
        fit.Canvas = canvas;
        fit.GameArea = UIObjects.New("GameArea", root, new Vector2(100, 100));
        // One rect stands in for all four edges, as no bar should be laid out here.
        fit.TopEdge = fit.BottomEdge = fit.LeftEdge = fit.RightEdge = UIObjects.New("Edge", root, new Vector2(10, 10));
        (fit.Tall, fit.Wide) = (new Vector2(3, 4), new Vector2(1125, 2436));
        root.SetActive(true);
        _w.Frame(3);
        Assert.False(fit.Fited);
        // The area keeps its 100 x 100 even after three frames.
        Assert.Equal(new Vector2(100, 100), fit.GameArea.Size);
        Assert.Contains(_w.Host.Log, l => l.Contains("ScreenFit: Tall rate < Wide rate!"));
    }
}
