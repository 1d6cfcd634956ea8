using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The default headless screen with a camera and a root canvas, shared by the UI tests.</summary>
static class UiTestKit
{
    // 540x960 screen, canvas 1080x1920: one screen pixel is two canvas units; canvas (0,0) is the screen centre.
    public static Vector2 Screen(Vector2 canvas) => new(270 + canvas.X / 2, 480 - canvas.Y / 2);

    public static (HeadlessHost host, Canvas canvas) Boot()
    {
        var host = HeadlessHost.Start();
        new SceneObject("Camera").AddComponent<Camera>();
        return (host, UIObjects.NewCanvas());
    }
}
