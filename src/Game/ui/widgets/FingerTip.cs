namespace UI;

/// <summary>
/// Lays a pointing finger so the tip of its picture (the sprite's pivot, not the middle of its box) rests on the
/// centre of a control: a finger placed by its box misses a small button by its own half width.
/// </summary>
public static class FingerTip
{
    /// <summary>Moves <paramref name="finger"/> so its tip is on <paramref name="target"/>'s centre; false when either is gone.</summary>
    public static bool PointAt(RectTransform? finger, RectTransform? target)
    {
        if (!finger.IsAliveRect() || !target.IsAliveRect()) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        target!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        var tip = finger!.TransformPoint(new Vector3(TipLocal(finger), 0));
        var p = finger.Position + (centre - tip);
        finger.Position = new Vector3(p.X, p.Y, finger.Position.Z);
        return true;
    }

    /// <summary>Where the finger's tip is inside its own box, in the box's local units.</summary>
    public static Vector2 TipLocal(RectTransform finger)
    {
        var pivot = finger.SceneObject.GetComponent<Image>()?.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var r = finger.Rect;
        return new Vector2(r.X + pivot.X * r.Width, r.Y + pivot.Y * r.Height);
    }
}
