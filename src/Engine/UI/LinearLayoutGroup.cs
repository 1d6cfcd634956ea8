/*
 * Lays children out one after another along a main axis, which the two sealed classes choose
 * through Horizontal. Layout first measures the children to set PreferredSize and the block's
 * offset, then places each one. LayoutGroup.Arrange fills Items beforehand and may use
 * PreferredSize afterwards to resize the rect.
 */
namespace Engine.UI;

/// <summary>A row (horizontal) or column (vertical) of children with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Stretch children over the cross axis.</summary>
    public bool ChildForceExpandCross;
    protected abstract bool Horizontal { get; }

    protected override void Layout(RectTransform rt)
    {
        var inner = rt.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        float main = 0, cross = 0;
        for (int i = 0; i < Items.Count; i++)
        {
            var s = SizeOf(Items[i]);
            main += Horizontal ? s.X : s.Y;
            cross = MathF.Max(cross, Horizontal ? s.Y : s.X);
        }
        // Spacing lies only between children: three of 100 with spacing 10 need 320.
        if (Items.Count > 1) main += Spacing * (Items.Count - 1);
        var content = Horizontal ? new Vector2(main, cross) : new Vector2(cross, main);
        PreferredSize = content + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        var (ox, oy) = AlignOffset(inner, content);
        float at = 0;
        for (int i = 0; i < Items.Count; i++)
        {
            var c = Items[i];
            var s = SizeOf(c);
            // Stretching comes after PreferredSize is set, so that size reflects what children ask
            // for, not the room they were given.
            if (ChildForceExpandCross) { if (Horizontal) s.Y = inner.Y; else s.X = inner.X; }
            float x, y;
            if (Horizontal)
            {
                // Across the row each child is aligned by its own height, so oy is not used: a
                // 40-high child centred in 100 starts at 30.
                int row = (int)ChildAlignment / 3;
                x = Padding.Left + ox + at;
                y = Padding.Top + (row == 0 ? 0 : row == 1 ? (inner.Y - s.Y) / 2 : inner.Y - s.Y);
                at += s.X + Spacing;
            }
            else
            {
                int col = (int)ChildAlignment % 3;
                x = Padding.Left + (col == 0 ? 0 : col == 1 ? (inner.X - s.X) / 2 : inner.X - s.X);
                y = Padding.Top + oy + at;
                at += s.Y + Spacing;
            }
            Place(rt, c, x, y, s);
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override bool Horizontal => true; }

public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override bool Horizontal => false; }
