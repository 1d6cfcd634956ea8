namespace QorPlugin.Focus;

/// <summary>Edges of a rect in its parent's space, from its local position, size and pivot.</summary>
internal static class RectEdges
{
    public static float Left(RectTransform r) => r.LocalPosition.X - r.SizeDelta.X * r.Pivot.X;
    public static float Right(RectTransform r) => r.LocalPosition.X + r.SizeDelta.X * (1f - r.Pivot.X);
    public static float Top(RectTransform r) => r.LocalPosition.Y + r.SizeDelta.Y * (1f - r.Pivot.Y);
    public static float Bottom(RectTransform r) => r.LocalPosition.Y - r.SizeDelta.Y * r.Pivot.Y;
}
