/*
 * Starts the scene named by the program's own options in a headless host, runs it for three
 * seconds and looks for exceptions in the log.
 */
using Engine;
using Engine.Hosting;

namespace Desktop.Tests;

public class BootTests
{
    [Fact]
    public void TheMenuSceneBootsHeadlessAsTheProgramSetsItUp()
    {
        using var host = HeadlessHost.Start();
        Program.Prepare([]);
        var options = Program.Options([]);
        var scene = Scenes.Load(options.FirstScene);
        host.StepSeconds(3);
        Assert.Equal("Menu", scene.Name);
        Assert.NotEmpty(scene.Roots);
        Assert.DoesNotContain(host.Log, l => l.Contains("[Exception]"));
    }
}
