namespace Game.Tests.UI;

/// <summary>A headless run with the timer host and the main page stack, as the boot scene has them.</summary>
internal sealed class UiWorld : HeadlessGame
{
    public const float FRAME = 0.25f;

    public readonly global::UI.Timer Timer;
    public readonly List<string> Trace = new();

    public UiWorld() => Timer = new SceneObject("Timer").AddComponent<global::UI.Timer>();

    public float Time => Clock.Time;

    /// <summary>Steps whole frames of <see cref="FRAME"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public override void Run(float seconds) => Host.Step((int)MathF.Round(seconds / FRAME), FRAME);

    public void Frame(int n = 1) => Host.Step(n, FRAME);

    public ModMenu MakeMenu(bool containers = false, bool canvases = false)
    {
        var o = canvases ? new SceneObject("ModMenu", UiKit.NewRect(), null) : new SceneObject("ModMenu");
        o.SetActive(false);
        if (canvases) UiKit.AddCanvas(o);
        var menu = o.AddComponent<ModMenu>();
        menu.CreateGroupObject = containers;
        menu.CreateCanvasPerObject = canvases;
        o.SetActive(true);
        return menu;
    }
}
