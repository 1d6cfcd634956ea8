using System.Text;

namespace QorPlugin.Update;

/// <summary>
/// Files fetched by address, kept under a folder of the persistent-data folder and named by a stable hash of
/// the address (FNV-1a over UTF-8; string hashes of the runtime change with every process).
/// </summary>
public static class UrlCache
{
    public static int StableHash(string text)
    {
        const uint offset = 2166136261, prime = 16777619;
        var hash = offset;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= prime;
        }
        return unchecked((int)hash);
    }

    /// <summary>The cache file of (dir, url), or null when the address or the folder is not acceptable.</summary>
    public static string? CacheFile(string dir, string url)
    {
        if (!IsAllowedAddress(url))
        {
            Log.Error("缓存只接受http、https与file地址:" + url);
            return null;
        }
        var folder = ConfinedFolder(dir);
        if (folder == null)
        {
            Log.Error("缓存目录不在持久化目录内:" + dir);
            return null;
        }
        return Path.Combine(folder, StableHash(url).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A folder named by an outside identifier under <paramref name="root"/>, or null when the identifier is
    /// not one plain name (separators, "..", NUL and the like would let it leave the folder).
    /// </summary>
    public static string? ChildFolder(string root, string? name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.Length > 128)
            return null;
        foreach (var c in name)
            if (c is '/' or '\\' or ':' || char.IsControl(c))
                return null;
        return Path.Combine(root, name);
    }

    public static bool IsAllowedAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "file";

    // Everything the cache writes stays inside the persistent-data folder.
    internal static string? ConfinedFolder(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir) || dir.Contains('\0'))
            return null;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(App.PersistentDataPath));
        string full;
        try
        {
            full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
