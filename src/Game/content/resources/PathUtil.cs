namespace QorPlugin.UI;

public static class PathUtil
{
    /// <summary>
    /// The path of a file relative to the nearest enclosing folder whose name ends with "Resources", with "/"
    /// separators and without the extension unless <paramref name="withExt"/>; null when there is none.
    /// </summary>
    public static string? GetResourcePath(string path, bool withExt)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        for (var i = 0; i < 100 && !string.IsNullOrEmpty(dir); i++)
        {
            if (Path.GetFileName(dir).EndsWith("Resources", StringComparison.Ordinal))
            {
                var rel = Path.GetRelativePath(dir, full).Replace('\\', '/');
                if (!withExt)
                {
                    var ext = Path.GetExtension(rel);
                    rel = rel[..^ext.Length];
                }
                return rel;
            }
            dir = Path.GetDirectoryName(dir);
        }
        return null;
    }
}
