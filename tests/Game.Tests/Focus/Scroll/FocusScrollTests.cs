using QorPlugin.Focus;

namespace Game.Tests.Focus;

/// <summary>Scroll views follow the focus.</summary>
public sealed class FocusScrollTests : IDisposable
{
    readonly HeadlessHost _h = HeadlessHost.Start();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_cell_40_units_below_the_viewport_moves_the_content_up_40_and_a_visible_one_keeps_it()
    {
        var canvas = UIObjects.NewCanvas("Canvas");
        var view = UIObjects.New("View", canvas.SceneObject, new Vector2(400, 300));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = UIObjects.New("Content", view.SceneObject, new Vector2(400, 1000));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = new Vector2(0, 150);
        scroll.Content = content;
        scroll.Horizontal = false;
        // cells 100 high from the content's top; the view shows 300, so a cell from 240 to 340 ends 40 below it
        RectTransform Cell(int i, float top)
        {
            var c = UIObjects.New("Cell" + i, content.SceneObject, new Vector2(380, 100));
            c.Pivot = new Vector2(0.5f, 1f);
            c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 1f);
            c.AnchoredPosition = new Vector2(0, -top);
            return c;
        }
        var visible = Cell(0, 0).SceneObject.AddComponent<FocusScrollViewItem>();
        var below = Cell(1, 240).SceneObject.AddComponent<FocusScrollViewItem>();
        _h.Step();

        float y0 = content.LocalPosition.Y;
        visible.UpdatePos();
        Assert.Equal(y0, visible.targetPos.Y, 3);
        visible.IsCanMove = false; // its button lost the focus
        below.UpdatePos();
        Assert.Equal(y0 + 40f, below.targetPos.Y, 3);
        _h.StepSeconds(2f);
        Assert.Equal(y0 + 40f, content.LocalPosition.Y, 1);

        scroll.Vertical = false;
        scroll.Horizontal = true;
        below.UpdatePos();
        Assert.Equal(content.LocalPosition.Y, below.targetPos.Y, 3);
    }
}

/// <summary>Recycled list cells glide the list to put the focused cell at the middle of the view.</summary>
public sealed class FocusAdapterItemTests : IDisposable
{
    readonly Game.Tests.UI.UiWorld _w = new();

    public FocusAdapterItemTests() => GameClient.ClientComponents.Register();

    public void Dispose() => _w.Dispose();

    /// <summary>A list 300 high of cells 50 high (100 scaled by a half), each a focusable cell.</summary>
    SimpleScroller List(int count)
    {
        var cell = Game.Tests.UI.TestTemplates.Make("FocusCell",
            """{"name":"Cell","rect":{"size":[200,100]},"transform":{"scale":[0.5,0.5,1]},"components":[{"type":"Image"},{"type":"FocusAdapterItem"}]}""");
        var root = UIObjects.New("List", new SceneObject("Canvas", new RectTransform(), null), new Vector2(100, 300));
        root.SceneObject.SetActive(false);
        var s = root.SceneObject.AddComponent<SimpleScroller>();
        s.ItemTemplate = cell;
        root.SceneObject.SetActive(true);
        s.SetDatas(Enumerable.Range(0, count).Select(i => (object)i).ToList());
        Run(0.1f);
        return s;
    }

    static FocusAdapterItem Cell(SimpleScroller s, int index) =>
        s.VisibleHolders.First(h => h.ItemIndex == index).Root.GetComponent<FocusAdapterItem>()!;

    float Offset(SimpleScroller s) => s.Content!.AnchoredPosition.Y;

    void Run(float seconds) => _w.Host.Step((int)MathF.Ceiling(seconds * 60), 1 / 60f);

    [Fact]
    public void Focusing_a_cell_glides_its_start_edge_to_the_middle_of_the_view()
    {
        var s = List(100);
        Cell(s, 5).OnFocused();
        Run(0.4f);
        // the cell starts 250 into the content; the middle of a 300 view is 150 into it
        Assert.Equal(100f, Offset(s), 1);
        Cell(s, 2).OnFocused();
        Run(0.4f);
        Assert.Equal(0f, Offset(s), 1); // a cell near the top cannot go past the list's start
    }

    [Fact]
    public void A_scroll_already_running_is_not_replaced_by_a_focused_cell()
    {
        var s = List(100);
        s.SmoothScrollTo(40, 1f);
        Run(0.1f);
        Assert.True(s.IsSmoothScrolling);
        var cell = s.VisibleHolders.OrderBy(h => h.ItemIndex).Last().Root.GetComponent<FocusAdapterItem>()!;
        cell.OnFocused();
        Run(1.2f);
        Assert.Equal(40 * 50f, Offset(s), 1);
    }
}
