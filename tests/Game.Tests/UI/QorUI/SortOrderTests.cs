/*
 * Checks the sorting orders that ModMenu gives to the canvases of its views. Orders start at the
 * menu canvas's own order and rise by 20 for each active view, from the bottom group of the top
 * page upwards. Opening and closing groups renumbers the page, so the tests change the stack first
 * and read the orders afterwards.
 */
namespace Game.Tests.UI;

public sealed class SortOrderTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly ModMenu _menu;

    public SortOrderTests()
    {
        // The trace is static and outlives the test, so Dispose has to set it back to null.
        TraceView.Trace = _w.Trace;
        _menu = _w.MakeMenu(containers: true, canvases: true);
    }

    public void Dispose()
    {
        TraceView.Trace = null;
        _w.Dispose();
    }

    /// <summary>
    /// Needs the menu made with canvases: true; a view without a canvas would throw here.
    /// </summary>
    static int[] Orders(UIGroup g) => g.Select(i => i.InstanceCanvas!.SortingOrder).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void A_dimmer_and_a_dialog_over_a_page_sort_20_apart_and_one_Back_removes_both(int baseOrder)
    {
        // Must be set before the views open, since their orders are counted from it. With 100 the
        // page gets 100, the dimmer 120 and the dialog 140.
        _menu.ThisCanvas!.SortingOrder = baseOrder;
        var page = _menu.Cover([ViewKit.View("Board")]);
        var dialog = _menu.Overlay([ViewKit.View("AlphaBG"), ViewKit.View("TaskDialog")]);
        Assert.Equal([baseOrder], Orders(page));
        Assert.Equal([baseOrder + 20, baseOrder + 40], Orders(dialog));
        Assert.All(dialog, i => Assert.True(i.InstanceCanvas!.OverrideSorting));
        Assert.All(dialog, i => Assert.Equal(_menu.ThisCanvas.SortingLayerName, i.InstanceCanvas!.SortingLayerName));
        Assert.Equal("Group", dialog.Container!.Name);
        Assert.Same(_menu.SceneObject, dialog.Container.Parent);
        Assert.Same(dialog.Container, dialog[0].Instance.Parent);

        _menu.Back(true);
        Assert.Single(_menu.Pages.Peek());
        Assert.All(dialog, i => Assert.False(i.Instance.IsAlive()));
        Assert.False(dialog.Container.IsAlive());
        Assert.Equal([baseOrder], Orders(page));
    }

    [Fact]
    public void Inactive_items_take_no_sorting_step()
    {
        var page = _menu.Cover([ViewKit.View("A"), ViewKit.View("B")]);
        // Hidden before the Overlay, which sorts the page again: B gets 0 and C gets 20. Were A
        // still counted, they would get 20 and 40.
        page[0].Instance.SetActive(false);
        var top = _menu.Overlay([ViewKit.View("C")]);
        Assert.Equal(0, page[1].InstanceCanvas!.SortingOrder);
        Assert.Equal(20, top[0].InstanceCanvas!.SortingOrder);
    }

    [Fact]
    public void The_uncovered_page_is_sorted_again_from_the_base()
    {
        var first = _menu.Cover([ViewKit.View("A")]);
        _menu.Overlay([ViewKit.View("B")]);
        // The covered page is out of sight, so the new page can start at the base again instead of
        // above B.
        var cover = _menu.Cover([ViewKit.View("C")]);
        Assert.Equal(0, cover[0].InstanceCanvas!.SortingOrder);
        _menu.Back(true);
        Assert.Equal(0, first[0].InstanceCanvas!.SortingOrder);
        Assert.Equal(20, _menu.TopGroup![0].InstanceCanvas!.SortingOrder);
    }
}
