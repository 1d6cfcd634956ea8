using QorPlugin.Security;

namespace QorPlugin.Update;

/// <summary>
/// File work of the hot update inside the download folder. Every name from the server goes through
/// <see cref="PathOf"/>, which refuses anything that is not a plain file name inside the folder.
/// </summary>
internal static class UpdateFiles
{
    public static string DownloadDir => ResManager.FullDownloadDir;

    /// <summary>Where downloads are written before they are verified (outside the download folder, same disk).</summary>
    private static string TempDir => Path.TrimEndingDirectorySeparator(DownloadDir) + ".tmp";

    /// <summary>Whether the last folder scan listed the file.</summary>
    public static bool Listed(string name) => UResources.ReqFile(name) != null;

    /// <summary>Lets the resource manager list the folder again (and drop what it loaded from old files).</summary>
    public static void Rescan() => ResManager.Ins.ScanDownloadDir();

    /// <summary>The full path of a patch file, or null when the name is not a plain file name.</summary>
    public static string? PathOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name == UpdateManager.INDEX_FILE_NAME
            || name.Contains('/') || name.Contains('\\') || name.Contains('\0') || name.Contains("..", StringComparison.Ordinal))
            return null;
        var dir = Path.GetFullPath(DownloadDir);
        var full = Path.GetFullPath(Path.Combine(dir, name));
        var parent = Path.GetDirectoryName(full);
        return parent != null && string.Equals(Path.TrimEndingDirectorySeparator(parent), Path.TrimEndingDirectorySeparator(dir), StringComparison.Ordinal)
            ? full
            : null;
    }

    public static void Delete(string name)
    {
        var path = PathOf(name);
        if (path != null && File.Exists(path)) File.Delete(path);
    }

    /// <summary>Deletes every file of the download folder (the index included) and scans again.</summary>
    public static void DeleteAll()
    {
        if (Directory.Exists(DownloadDir))
            foreach (var f in Directory.GetFiles(DownloadDir)) File.Delete(f);
        Rescan();
    }

    /// <summary>
    /// Writes the bytes to a temporary file, checks their MD5 against the expected one and only then moves
    /// them over the old file. Returns null on success, else the reason (the old file stays).
    /// </summary>
    public static string? SaveVerified(string name, byte[] bytes, string expectedMd5)
    {
        var path = PathOf(name);
        if (path == null) return "补丁文件名不合法: " + name;
        string actual = MD5Util.GetMD5(bytes);
        if (!MD5Util.EqualIgnoreCase(actual, expectedMd5))
            return string.Format("补丁文件校验失败: {0} (MD5 {1}, 应为 {2})", name, actual, expectedMd5);
        try
        {
            Directory.CreateDirectory(TempDir);
            Directory.CreateDirectory(DownloadDir);
            var temp = Path.Combine(TempDir, name);
            File.WriteAllBytes(temp, bytes);
            if (!MD5Util.EqualIgnoreCase(MD5Util.GetMD5ForFile(temp), expectedMd5))
            {
                File.Delete(temp);
                return "补丁文件写入后校验失败: " + name;
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "补丁文件写入失败: " + name + ": " + e.Message;
        }
    }

    /// <summary>Writes the encrypted index through a temporary file, so a crash leaves the old index or the new one.</summary>
    public static void WriteIndex(string path, string json)
    {
        Directory.CreateDirectory(DownloadDir);
        Directory.CreateDirectory(TempDir);
        var temp = Path.Combine(TempDir, UpdateManager.INDEX_FILE_NAME);
        DESFileUtil.DefaultWrite(temp, json);
        File.Move(temp, path, overwrite: true);
    }

    public static void OpenUrl(string url) => Engine.App.OpenUrl(url);
}
