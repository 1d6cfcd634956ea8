/*
 * Checks the recycling list through the cells it shows. Make builds a list 300 units high from a
 * JSON cell template, SetDatas fills it, and the tests move the content or step frames and then
 * read the visible holders. TestCell writes its index and data into a string, so a recycled cell
 * that kept old data would show up in the comparison.
 */
namespace Game.Tests.UI;

/// <summary>A cell that shows " Item " and its data.</summary>
public sealed class TestCell : SimpleCellView
{
    public string Shown = "";
    public int Updates;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        Shown = $" Item {holder.ItemIndex}: {data}";
        Updates++;
    }
}

public sealed class ScrollerTests : IDisposable
{
    readonly UiWorld _w = new();

    public ScrollerTests()
    {
        // Component types must be registered before Make parses its template, which names TestCell
        // only as text.
        GameClient.ClientComponents.Register();
        ComponentTypes.Register<TestCell>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds a list whose cells take 100 x 50 units, the template's 200 x 100 at scale 0.5. The
    /// viewport is one cell wide per column and 300 high, so six rows fit exactly. Template and
    /// columns are set while the object is inactive, before the scroller starts.
    /// </summary>
    SimpleScroller Make(int columns = 1)
    {
        var cell = TestTemplates.Make("Cell",
            """{"name":"Cell","rect":{"size":[200,100]},"transform":{"scale":[0.5,0.5,1]},"components":[{"type":"TestCell"}]}""");
        var root = UIObjects.New("List", new SceneObject("Canvas", new RectTransform(), null), new Vector2(100 * columns, 300));
        root.SceneObject.SetActive(false);
        var s = root.SceneObject.AddComponent<SimpleScroller>();
        s.ItemTemplate = cell;
        s.Columns = columns;
        root.SceneObject.SetActive(true);
        return s;
    }

    /// <summary>
    /// Makes repeatable strings that differ between neighbouring items. The int times uint product
    /// is a long, so it does not wrap before the remainder is taken.
    /// </summary>
    static List<string> Colours(int n) => Enumerable.Range(0, n).Select(i => "#" + (i * 2654435761u % 0xFFFFFF).ToString("X6")).ToList();

    /// <summary>
    /// Holders come in no promised order because cells are reused, so they are sorted by item index
    /// first.
    /// </summary>
    static string[] Shown(SimpleScroller s) =>
        s.VisibleHolders.OrderBy(h => h.ItemIndex).Select(h => h.Root.GetComponent<TestCell>()!.Shown).ToArray();

    static int[] Indices(SimpleScroller s) => s.VisibleHolders.Select(h => h.ItemIndex).Order().ToArray();

    [Fact]
    public void The_cell_template_sets_the_cell_size_by_its_size_and_scale()
    {
        var s = Make();
        var proto = s.SceneObject.Children.First(c => c.Name == "Cell");
        // The template's own cell stays in the list as an inactive prototype that carries the
        // layout size.
        Assert.False(proto.ActiveSelf);
        var le = proto.GetComponent<LayoutElement>()!;
        Assert.Equal(new Vector2(100, 50), new Vector2(le.PreferredWidth, le.PreferredHeight));
        Assert.NotNull(s.Viewport);
        Assert.Equal("ViewPort", s.Viewport!.SceneObject.Name);
        Assert.Equal("Content", s.Content!.SceneObject.Name);
        Assert.Same(s.Viewport.SceneObject, s.Content.SceneObject.Parent);
    }

    [Fact]
    public void Only_visible_cells_exist_and_they_are_recycled_while_scrolling()
    {
        var s = Make();
        var data = Colours(151);
        s.SetDatas(data);
        // Six rows fill the 300 units and a seventh begins at the lower border, so items 0 to 6
        // exist.
        Assert.Equal(Enumerable.Range(0, 7), Indices(s));
        Assert.Equal($" Item 3: {data[3]}", Shown(s)[3]);
        Assert.Equal(151 * 50, s.Content!.Size.Y, 1);

        // Steps of 350 move seven whole rows, so the whole visible set is replaced each time. The
        // last offset, 7000, is still below the end at 7550 - 300 = 7250.
        for (int y = 0; y <= 7000; y += 350)
        {
            s.Content.AnchoredPosition = new Vector2(0, y);
            _w.Frame();
            var idx = Indices(s);
            Assert.Equal(y / 50, idx[0]);
            Assert.All(s.VisibleHolders, h => Assert.Equal($" Item {h.ItemIndex}: {data[h.ItemIndex]}", h.Root.GetComponent<TestCell>()!.Shown));
            // The pool must not grow with the distance scrolled.
            Assert.InRange(s.HolderCount, 7, 8);
        }
    }

    [Fact]
    public void SetDatas_with_an_empty_list_shows_nothing_and_a_later_list_shows_its_items()
    {
        var s = Make();
        s.SetDatas(new List<string>());
        Assert.Empty(s.VisibleHolders);
        s.SetDatas(Colours(5));
        Assert.Equal([0, 1, 2, 3, 4], Indices(s));
    }

    [Fact]
    public void A_grid_fills_rows_and_a_refresh_fills_the_visible_cells_again()
    {
        var s = Make(columns: 3);
        var data = Colours(20);
        s.SetDatas(data);
        Assert.Equal(Enumerable.Range(0, 20), Indices(s)); // 7 rows of 3 cover all 20
        var cell5 = s.VisibleHolders.First(h => h.ItemIndex == 5);
        // Item 5 is in column 2 of row 1. Its centre is at x = 250 and y = -75, as y falls
        // downwards from the top.
        Assert.Equal(new Vector2(2 * 100 + 50, -(1 * 50 + 25)), cell5.Rect.AnchoredPosition);

        data[5] = "changed";
        s.Refresh();
        // The holder found before the refresh is read again, so the refresh must refill the same
        // cell in place.
        Assert.Equal(" Item 5: changed", cell5.Root.GetComponent<TestCell>()!.Shown);
    }

    [Fact]
    public void Smooth_scroll_reaches_the_item_in_the_given_time_and_dragging_can_be_switched_off()
    {
        var s = Make();
        s.SetDatas(Colours(151));
        s.SmoothScrollTo(100, 0.2f);
        _w.Host.Step(2, 0.05f);
        // After 0.1 s of 0.2 s the content is under way but not yet at 100 * 50 = 5000.
        Assert.InRange(s.Content!.AnchoredPosition.Y, 1, 4999);
        _w.Host.Step(4, 0.05f);
        Assert.Equal(5000, s.Content.AnchoredPosition.Y, 1);
        Assert.Equal(100, Indices(s)[0]);

        s.SmoothScrollTo(150, 0.2f);
        _w.Run(1);
        // Item 150 starts at 7500, but the content can only scroll to 7250, so the target is
        // clamped to the end.
        Assert.Equal(151 * 50 - 300, s.Content.AnchoredPosition.Y, 1);

        s.DragEnabled = false;
        Assert.False(s.ScrollView!.DragEnabled);
    }
}
