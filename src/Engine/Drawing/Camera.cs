using Engine.UI;

namespace Engine.Drawing;

/// <summary>
/// The game area: the part of the window the game draws in (letterboxed to at most 3:4 wide by default).
/// Screen points are pixels of the game area, origin top-left, y down.
/// </summary>
public static class GameScreen
{
    /// <summary>Narrowest and widest allowed width / height of the game area; 0 = no limit.</summary>
    public static float MinAspect { get; set; }
    public static float MaxAspect { get; set; } = 0.75f;

    /// <summary>The game area in window pixels.</summary>
    public static Viewport Area => ScreenMath.Letterbox(App.ScreenWidth, App.ScreenHeight, MinAspect, MaxAspect);
    public static float Width => Area.Width;
    public static float Height => Area.Height;
    public static Vector2 Size { get { var a = Area; return new Vector2(a.Width, a.Height); } }

    /// <summary>Window pixel → game-area pixel.</summary>
    public static Vector2 FromWindow(Vector2 window) => ScreenMath.WindowToScreen(Area, window);
}

/// <summary>
/// An orthographic camera looking down -z at the x-y plane; <see cref="OrthographicSize"/> is half the visible
/// height in world units (5: ten units high). The first enabled camera is <see cref="Main"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> cameras = new();
    public float OrthographicSize = 5f;
    public Color Background = new(0.1f, 0.12f, 0.16f);

    /// <summary>The first enabled camera, or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].IsActiveAndEnabled) return cameras[i];
            return null;
        }
    }

    internal static void ResetAll() => cameras.Clear();

    protected internal override void OnEnable() { base.OnEnable(); if (!cameras.Contains(this)) cameras.Add(this); }
    protected internal override void OnDisable() { cameras.Remove(this); base.OnDisable(); }
    protected internal override void OnDestroy() { cameras.Remove(this); base.OnDestroy(); }

    public Vector2 Center { get { var p = Transform.Position; return new Vector2(p.X, p.Y); } }
    public float Aspect => GameScreen.Height > 0 ? GameScreen.Width / GameScreen.Height : 0f;
    public float PixelWidth => GameScreen.Width;
    public float PixelHeight => GameScreen.Height;

    /// <summary>Game-area pixel (y down) → world point at depth <paramref name="z"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float z = 0f)
        => new(ScreenMath.ScreenToWorld(screen, GameScreen.Size, Center, OrthographicSize), z);

    public Vector2 WorldToScreenPoint(Vector3 world)
        => ScreenMath.WorldToScreen(new Vector2(world.X, world.Y), GameScreen.Size, Center, OrthographicSize);

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldView
    {
        get
        {
            float h = OrthographicSize * 2f, w = h * Aspect;
            var c = Center;
            return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    // Used when a scene has no camera: at the origin, ten units high.
    internal static Vector2 CenterOrDefault => Main?.Center ?? Vector2.Zero;
    internal static float HalfHeightOrDefault => Main?.OrthographicSize ?? 5f;

    public static Vector3 ScreenToWorld(Vector2 screen) => new(ScreenMath.ScreenToWorld(screen, GameScreen.Size, CenterOrDefault, HalfHeightOrDefault), 0);
    public static Vector2 WorldToScreen(Vector3 world) => ScreenMath.WorldToScreen(new(world.X, world.Y), GameScreen.Size, CenterOrDefault, HalfHeightOrDefault);
}
