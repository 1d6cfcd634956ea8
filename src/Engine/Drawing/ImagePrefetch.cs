using System.Collections.Concurrent;
using Raylib_cs;

namespace Engine.Drawing;

/// <summary>
/// Decodes, on worker threads and before the window opens, the PNG files the previous start of the game loaded in
/// its first frames, so the boot finds them decoded. The list ("boot-images.txt" in the persistent folder) holds
/// paths under the built-in assets folder and is written again when a start loads a different set. An entry that
/// is not a safe relative path or names no file is skipped; a file the boot does not load after all is freed.
/// </summary>
public static class ImagePrefetch
{
    public const string ListFile = "boot-images.txt";

    static readonly ConcurrentDictionary<string, Task<Image>> s_ahead = new(StringComparer.Ordinal);
    static List<string>? s_recorded;
    static string[] s_listed = [];
    static string? s_listPath, s_root;

    /// <summary>Starts decoding the listed files and records which files this start loads (the desktop host calls this).</summary>
    public static void Start(string persistentFolder, string assetsRoot)
    {
        Finish();
        s_root = Path.GetFullPath(assetsRoot);
        s_listPath = Path.Combine(persistentFolder, ListFile);
        s_recorded = new List<string>();
        s_listed = ReadList(s_listPath);
        foreach (var rel in s_listed)
        {
            var file = Path.Combine(s_root, rel);
            if (!File.Exists(file)) continue;
            s_ahead.TryAdd(file, Task.Run(() => Texture.DecodeFile(file)));
        }
    }

    /// <summary>The decoding started ahead for <paramref name="file"/>, once; null when there is none.</summary>
    internal static Task<Image>? Take(string file)
    {
        if (s_recorded != null && s_root != null && file.StartsWith(s_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            var rel = Path.GetRelativePath(s_root, file).Replace('\\', '/');
            if (!s_recorded.Contains(rel)) s_recorded.Add(rel);
        }
        return s_ahead.TryRemove(file, out var task) ? task : null;
    }

    /// <summary>Ends the recording: writes the list when it changed and frees what was decoded for nothing.</summary>
    public static void Finish()
    {
        var recorded = s_recorded;
        s_recorded = null;
        foreach (var file in s_ahead.Keys)
            if (s_ahead.TryRemove(file, out var task))
                Free(task);
        if (recorded == null || s_listPath == null || recorded.SequenceEqual(s_listed)) return;
        try
        {
            var tmp = s_listPath + ".tmp";
            File.WriteAllLines(tmp, recorded);
            File.Move(tmp, s_listPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not write {ListFile}: {e.Message}", "ImagePrefetch");
        }
    }

    static string[] ReadList(string path)
    {
        try
        {
            if (!File.Exists(path)) return [];
            var list = new List<string>();
            foreach (var line in File.ReadLines(path))
            {
                var rel = line.Trim();
                if (rel.EndsWith(".png", StringComparison.Ordinal) && Resources.IsSafePath(rel) && !list.Contains(rel)) list.Add(rel);
            }
            return list.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    static unsafe void Free(Task<Image> task)
    {
        var img = task.Result;
        if (img.Data != null) Raylib.UnloadImage(img);
    }
}
