namespace UI;

/// <summary>The game area and edge bars for one screen size, in canvas units.</summary>
public readonly record struct ScreenLayout(float Scale, Vector2 Screen, Vector2 GameArea, float TopBottomBar, float SideBar);

/// <summary>Where the safe area goes inside the game area: centre, own scale and size in its own units.</summary>
public readonly record struct SafeLayout(Vector2 Center, float Scale, Vector2 Size, Rect Visible);

/// <summary>The arithmetic of screen fitting, apart from the objects it moves.</summary>
public static class ScreenFitMath
{
    /// <summary>Null while the window has no area (minimised), so nothing divides by zero.</summary>
    public static ScreenLayout? Layout(float w, float h, Vector2 reference, Vector2 tall, Vector2 wide)
    {
        if (!(w > 0) || !(h > 0) || !(reference.X > 0) || !(reference.Y > 0)) return null;
        float rw = reference.X, rh = reference.Y;
        float aspect = h / w;
        if (aspect > rh / rw)
        {
            float scale = rw / w;
            var screen = new Vector2(rw, h * scale);
            float tallAspect = tall.Y / tall.X;
            if (aspect >= tallAspect)
            {
                float bar = MathF.Ceiling((h * scale - tallAspect * rw) * 0.5f);
                return new ScreenLayout(scale, screen, new Vector2(rw, tallAspect * rw), bar, 0);
            }
            return new ScreenLayout(scale, screen, screen, 0, 0);
        }
        else
        {
            float scale = rh / h;
            var screen = new Vector2(w * scale, rh);
            float wideAspect = wide.Y / wide.X;
            if (aspect < wideAspect)
            {
                float bar = MathF.Ceiling((w * scale - rh / wideAspect) * 0.5f);
                return new ScreenLayout(scale, screen, new Vector2(rh / wideAspect, rh), 0, bar);
            }
            return new ScreenLayout(scale, screen, screen, 0, 0);
        }
    }

    /// <summary>
    /// The safe area (pixels from the bottom-left) in the game area's units, scaled so the reference
    /// resolution always fits in it. An empty safe area keeps scale 1.
    /// </summary>
    public static SafeLayout Safe(Rect safePixels, float w, float h, ScreenLayout layout, Vector2 reference, bool bottomMargin)
    {
        var safe = safePixels;
        if (!bottomMargin && safe.Y > 0) safe = new Rect(safe.X, 0, safe.Width, safe.Height + safe.Y);
        float s = layout.Scale;
        var min = (safe.Position - new Vector2(w, h) / 2) * s;
        var max = min + safe.Size * s;
        var half = layout.GameArea / 2;
        min = Vector2.Max(min, -half);
        max = Vector2.Min(max, half);
        var visible = max.X > min.X && max.Y > min.Y ? Rect.MinMax(min.X, min.Y, max.X, max.Y) : new Rect(0, 0, 0, 0);
        var size = visible.Size;
        var center = visible.Width > 0 ? visible.Center : Vector2.Zero;

        if (size.X >= reference.X && size.Y >= reference.Y) return new SafeLayout(center, 1, size, visible);
        if (!(size.X > 0) || !(size.Y > 0)) return new SafeLayout(center, 1, size, visible);
        float rw = size.X / reference.X, rh = size.Y / reference.Y;
        return rw < rh
            ? new SafeLayout(center, rw, new Vector2(reference.X, size.Y / rw), visible)
            : new SafeLayout(center, rh, new Vector2(size.X / rh, reference.Y), visible);
    }
}
