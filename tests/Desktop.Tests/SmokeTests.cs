/*
 * Checks the options the program builds from its command line, and that the menu scene's file lies
 * in the build output.
 */
namespace Desktop.Tests;

public class ProgramTests
{
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--frames", "600" }, 600)]
    [InlineData(new[] { "--frames", "-5" }, 0)]
    [InlineData(new[] { "--frames" }, 0)]
    [InlineData(new[] { "--frames", "x" }, 0)]
    public void TheWindowIsPortrait540x960At60FramesAndBootsMenu(string[] args, int maxFrames)
    {
        // A negative, missing or non-numeric frame count must give 0, the same as no argument at
        // all.
        var o = Program.Options(args);
        Assert.Equal((540, 960, 60), (o.Width, o.Height, o.TargetFrameRate));
        Assert.Equal("Menu", o.FirstScene);
        Assert.Equal(Game.GameInfo.Title, o.Title);
        Assert.Equal(maxFrames, o.MaxFrames);
    }

    [Fact]
    public void TheMenuSceneIsBuiltBesideTheProgram() =>
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "Scenes", "Menu.tpl.json")));
}
