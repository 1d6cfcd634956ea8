namespace Game.Tests;

public class SmokeTests
{
    [Fact]
    public void TitleIsSet() => Assert.Equal("Idle Merge Park", GameInfo.Title);
}
