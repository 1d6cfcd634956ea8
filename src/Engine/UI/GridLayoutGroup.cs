namespace Engine.UI;

/// <summary>Cells of one size in rows from the top-left; a fixed column count, or as many as fit.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    /// <summary>Columns; 0 fits as many as the width allows.</summary>
    public int ColumnCount;

    protected override void Layout(RectTransform rt)
    {
        var inner = rt.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        int cols = ColumnCount > 0 ? ColumnCount : Math.Max(1, (int)MathF.Floor((inner.X + Spacing.X) / (CellSize.X + Spacing.X)));
        int rows = Items.Count == 0 ? 0 : (Items.Count + cols - 1) / cols;
        int usedCols = Math.Min(cols, Items.Count);
        var content = new Vector2(usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X, rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        PreferredSize = new Vector2(cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X, content.Y) + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        var (ox, oy) = AlignOffset(inner, content);
        for (int i = 0; i < Items.Count; i++)
        {
            int r = i / cols, c = i % cols;
            Place(rt, Items[i], Padding.Left + ox + c * (CellSize.X + Spacing.X), Padding.Top + oy + r * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
