namespace Engine.UI;

/// <summary>A rectangle in window pixels (origin top-left).</summary>
public readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    public bool IsEmpty => Width <= 0f || Height <= 0f;
}

/// <summary>Screen fitting maths that every size of window goes through: letterbox, canvas scaling, camera.</summary>
public static class ScreenMath
{
    /// <summary>
    /// The game area inside a window: as large as fits, centred, with its width / height kept between
    /// <paramref name="minAspect"/> and <paramref name="maxAspect"/>. A window of no size gives an empty area.
    /// </summary>
    public static Viewport Letterbox(float windowWidth, float windowHeight, float minAspect, float maxAspect)
    {
        if (!(windowWidth > 0f) || !(windowHeight > 0f)) return new Viewport(0, 0, 0, 0);
        float aspect = windowWidth / windowHeight;
        float w = windowWidth, h = windowHeight;
        if (maxAspect > 0f && aspect > maxAspect) w = MathF.Round(windowHeight * maxAspect);
        else if (minAspect > 0f && aspect < minAspect) h = MathF.Round(windowWidth / minAspect);
        return new Viewport(MathF.Floor((windowWidth - w) * 0.5f), MathF.Floor((windowHeight - h) * 0.5f), w, h);
    }

    /// <summary>Window pixel → game-area pixel (origin top-left of the game area).</summary>
    public static Vector2 WindowToScreen(Viewport area, Vector2 window) => new(window.X - area.X, window.Y - area.Y);

    /// <summary>
    /// Pixels per canvas unit when the canvas must hold the reference resolution in both directions and grows
    /// in the other ("expand" matching). A screen of no size keeps the reference size and a scale of 1.
    /// </summary>
    public static float ExpandScale(Vector2 screen, Vector2 reference)
    {
        if (!(screen.X > 0f) || !(screen.Y > 0f) || !(reference.X > 0f) || !(reference.Y > 0f)) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>The canvas size in canvas units for a screen.</summary>
    public static Vector2 ExpandCanvasSize(Vector2 screen, Vector2 reference)
    {
        if (!(screen.X > 0f) || !(screen.Y > 0f)) return reference;
        float s = ExpandScale(screen, reference);
        return screen / s;
    }

    /// <summary>World units per screen pixel for an orthographic camera of <paramref name="halfHeight"/>.</summary>
    public static float WorldPerPixel(float screenHeight, float halfHeight) => screenHeight > 0f ? halfHeight * 2f / screenHeight : 0f;

    /// <summary>Screen pixel (y down) → world point for a camera at <paramref name="camera"/>.</summary>
    public static Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize, Vector2 camera, float halfHeight)
    {
        float k = WorldPerPixel(screenSize.Y, halfHeight);
        return new Vector2(camera.X + (screen.X - screenSize.X * 0.5f) * k, camera.Y + (screenSize.Y * 0.5f - screen.Y) * k);
    }

    /// <summary>World point → screen pixel (y down).</summary>
    public static Vector2 WorldToScreen(Vector2 world, Vector2 screenSize, Vector2 camera, float halfHeight)
    {
        float k = WorldPerPixel(screenSize.Y, halfHeight);
        if (k == 0f) return Vector2.Zero;
        return new Vector2(screenSize.X * 0.5f + (world.X - camera.X) / k, screenSize.Y * 0.5f - (world.Y - camera.Y) / k);
    }

    /// <summary>
    /// Rect layout of a child in its parent's rect: returns the child's pivot position in the parent's local
    /// space and the child's size. The parent rect is given by its bottom-left and size in its local space.
    /// </summary>
    public static (Vector2 pivotPosition, Vector2 size) Layout(Vector2 parentMin, Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
    {
        var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        var anchorRef = parentMin + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);
        return (anchorRef + anchoredPosition, size);
    }
}
