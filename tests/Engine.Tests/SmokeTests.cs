/*
 * Checks that the assets folder lies beside the test binaries.
 */
namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void AssetsAreCopiedBesideTheTests() =>
        Assert.True(Directory.Exists(Path.Combine(AppContext.BaseDirectory, "assets")));
}
