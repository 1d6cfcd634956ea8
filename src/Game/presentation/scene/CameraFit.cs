namespace UI;

/// <summary>On screens at least as tall as a tall phone, widens the camera's view to a 16:9 screen's width.</summary>
public sealed class CameraFit : Behaviour
{
    public float DefaultRatio;
    public Vector2 iPhoneXScreen = new(1125, 2436);

    protected override void Start() => Fit(GameScreen.Width, GameScreen.Height);

    /// <summary>
    /// Fits the camera to a game area of the given pixels. Only areas taller than 16:9 change: a wider one (a
    /// large desktop window, letterboxed to 3:4) would otherwise lose the top and bottom of the field.
    /// </summary>
    public void Fit(float screenWidth, float screenHeight)
    {
        var cam = GetComponent<Camera>();
        if (cam == null || screenWidth <= 0 || screenHeight < iPhoneXScreen.Y) return;
        if (screenHeight / screenWidth <= 1.7777778f) return;
        cam.OrthographicSize *= screenHeight / screenWidth / 1.7777778f;
    }
}
