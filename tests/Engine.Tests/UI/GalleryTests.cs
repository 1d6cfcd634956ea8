/*
 * Loads the gallery scene headless, runs it for some frames, clicks its play button at the
 * projected screen position, and checks the label, the locked button, the log and the batch count.
 */
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class GalleryTests
{
    [Fact]
    public void The_gallery_scene_builds_runs_and_takes_clicks_headless()
    {
        using var host = HeadlessHost.Start();
        Scenes.Load(DevGallery.SceneName);
        host.Step(30);
        var play = SceneObject.FindByName("PlayButton")!;
        var label = play.Find("Text")!.GetComponent<Text>()!;
        var p = play.Transform.Position;
        var screen = Engine.Drawing.Camera.WorldToScreen(p);
        host.Click(screen.X, screen.Y);
        host.Step(2);
        Assert.Equal("Play ×1", label.Value);
        // The locked button does nothing and looks grey.
        var grey = SceneObject.FindByName("GreyButton")!;
        Assert.False(grey.GetComponent<Button>()!.IsInteractable());
        Assert.Same(Engine.Drawing.Material.Grey, grey.GetComponent<Image>()!.Material);
        // An error that is only logged would not fail the test by itself, so the log is searched
        // for it.
        Assert.DoesNotContain(host.Log, l => l.Contains("[Error]") || l.Contains("Exception"));
        Assert.True(Engine.Drawing.RenderSystem.DrawList.BatchCount > 20);
    }
}
