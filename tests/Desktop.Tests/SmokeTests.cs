namespace Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void ProgramAssemblyLoads() => Assert.NotNull(typeof(Engine.Hosting.DesktopHost).Assembly);
}
