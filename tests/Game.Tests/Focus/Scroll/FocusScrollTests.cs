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
