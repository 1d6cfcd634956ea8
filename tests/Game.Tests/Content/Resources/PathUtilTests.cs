/*
 * Checks that GetResourcePath returns what follows the last folder whose name ends in Resources,
 * so GameResources counts too, with the extension only on request, and null without such a folder.
 */
using QorPlugin.UI;

namespace Game.Tests.Content;

public class PathUtilTests
{
    [Theory]
    [InlineData("/p/Assets/Resources/UI/MainBoard.prefab", false, "UI/MainBoard")]
    [InlineData("/p/Assets/Resources/UI/MainBoard.prefab", true, "UI/MainBoard.prefab")]
    [InlineData("/p/GameResources/a/b/c.txt", false, "a/b/c")]
    [InlineData("/p/Resources/Outer/Resources/x.png", false, "x")]
    [InlineData("/p/Assets/Art/x.png", false, null)]
    public void ResourcePathIsRelativeToTheNearestResourcesFolder(string path, bool withExt, string? expected)
    {
        Assert.Equal(expected, PathUtil.GetResourcePath(path, withExt));
    }
}
