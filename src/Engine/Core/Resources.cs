using System.Text;

namespace Engine;

public enum ResourceKind { Text, Bytes, Template, Texture, Sprite, Audio, Font }

/// <summary>A file found for a resource path.</summary>
public readonly record struct ResourceFile(string Path, string FilePath, string Extension);

/// <summary>Somewhere resource files live: the built-in assets folder, or downloaded files put before it.</summary>
public interface IResourceSource
{
    /// <summary>Finds the file for <paramref name="path"/> with the first of <paramref name="extensions"/> that exists.</summary>
    bool TryFind(string path, ReadOnlySpan<string> extensions, out string filePath);
}

/// <summary>Resource files in one folder: "UI/MainBoard" + ".tpl.json" under the root.</summary>
public sealed class FolderSource(string root) : IResourceSource
{
    public string Root { get; } = Path.GetFullPath(root);

    public bool TryFind(string path, ReadOnlySpan<string> extensions, out string filePath)
    {
        foreach (var ext in extensions)
        {
            var f = Path.Combine(Root, path + ext);
            if (File.Exists(f)) { filePath = f; return true; }
        }
        filePath = "";
        return false;
    }
}

/// <summary>
/// Resources by extensionless path ("UI/MainBoard", "en/ScriptText") and kind. Added sources come first,
/// the built-in assets folder last.
/// </summary>
public static class Resources
{
    sealed class Loader(string[] extensions, Func<ResourceFile, object?> load)
    {
        public readonly string[] Extensions = extensions;
        public readonly Func<ResourceFile, object?> Load = load;
    }

    static readonly string[] TextExtensions = [".json", ".txt"];
    static readonly Dictionary<Type, Loader> s_loaders = new()
    {
        [typeof(Template)] = new Loader([".tpl.json"], Template.LoadFile),
    };
    static readonly Dictionary<(Type, string), object> s_cache = new();
    static readonly List<IResourceSource> s_sources = new();
    static FolderSource s_builtIn = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The built-in assets folder.</summary>
    public static string BuiltInRoot => s_builtIn.Root;

    public static IReadOnlyList<string> ExtensionsOf(ResourceKind kind) => kind switch
    {
        ResourceKind.Text => TextExtensions,
        ResourceKind.Template => [".tpl.json"],
        ResourceKind.Texture or ResourceKind.Sprite => [".png"],
        ResourceKind.Audio => [".wav", ".ogg"],
        ResourceKind.Font => [".ttf"],
        _ => [""],
    };

    /// <summary>Registers how to load resources of type T (the template loader, the UI's textures, sprites, audio and fonts).</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<ResourceFile, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        s_loaders[typeof(T)] = new Loader(extensions, f => load(f));
    }

    public static bool HasLoader(Type type) => s_loaders.ContainsKey(type);

    /// <summary>Puts a source before the ones already there (downloaded files go before the built-in ones).</summary>
    public static void AddSource(IResourceSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        s_sources.Insert(0, source);
    }

    public static void RemoveSource(IResourceSource source) => s_sources.Remove(source);

    /// <summary>Finds the file of a resource; false for a missing one or a path that would leave its folder.</summary>
    public static bool TryFind(string path, ReadOnlySpan<string> extensions, out ResourceFile file)
    {
        file = default;
        if (!IsSafePath(path)) return false;
        foreach (var s in s_sources)
            if (s.TryFind(path, extensions, out var f)) { file = new(path, f, ExtOf(f, extensions)); return true; }
        if (s_builtIn.TryFind(path, extensions, out var b)) { file = new(path, b, ExtOf(b, extensions)); return true; }
        return false;
    }

    public static bool Exists(string path, ResourceKind kind)
    {
        var exts = ExtensionsOf(kind);
        return TryFind(path, exts is string[] a ? a : exts.ToArray(), out _);
    }

    /// <summary>UTF-8 text of a .json or .txt resource, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        if (!TryFind(path, TextExtensions, out var f)) return null;
        var bytes = File.ReadAllBytes(f.FilePath);
        return new UTF8Encoding(false).GetString(bytes.AsSpan(HasBom(bytes) ? 3 : 0));
    }

    /// <summary>Bytes of the resource file <paramref name="path"/> + <paramref name="extension"/> (e.g. ".png"), or null.</summary>
    public static byte[]? LoadBytes(string path, string extension = "")
    {
        if (!TryFind(path, [extension], out var f)) return null;
        return File.ReadAllBytes(f.FilePath);
    }

    /// <summary>Loads (once, then cached) a resource of a type with a registered loader; null when missing.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (s_cache.TryGetValue((typeof(T), path), out var cached)) return (T)cached;
        if (!s_loaders.TryGetValue(typeof(T), out var loader))
            throw new InvalidOperationException($"no loader is registered for {typeof(T).Name} (loading \"{path}\")");
        if (!TryFind(path, loader.Extensions, out var file)) return null;
        var value = loader.Load(file);
        if (value == null) return null;
        s_cache[(typeof(T), path)] = value;
        return (T)value;
    }

    /// <summary>Loads a resource of a type known only at run time (template fields of resource types).</summary>
    public static object? Load(Type type, string path)
    {
        if (s_cache.TryGetValue((type, path), out var cached)) return cached;
        if (!s_loaders.TryGetValue(type, out var loader))
            throw new InvalidOperationException($"no loader is registered for {type.Name} (loading \"{path}\")");
        if (!TryFind(path, loader.Extensions, out var file)) return null;
        var value = loader.Load(file);
        if (value != null) s_cache[(type, path)] = value;
        return value;
    }

    /// <summary>Forgets cached loads of a path (all types).</summary>
    public static void Unload(string path)
    {
        var keys = new List<(Type, string)>();
        foreach (var k in s_cache.Keys) if (k.Item2 == path) keys.Add(k);
        foreach (var k in keys) s_cache.Remove(k);
    }

    public static void UnloadAll() => s_cache.Clear();

    /// <summary>Resets sources and cache and points the built-in folder somewhere (hosts call this).</summary>
    internal static void Reset(string builtInRoot)
    {
        s_sources.Clear();
        s_cache.Clear();
        s_builtIn = new FolderSource(builtInRoot);
    }

    /// <summary>Relative, "/"-separated, no "." or ".." segments, no drive or root.</summary>
    public static bool IsSafePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains('\0') || path.Contains(':')) return false;
        if (path[0] == '/') return false;
        foreach (var seg in path.Split('/'))
            if (seg.Length == 0 || seg == "." || seg == "..") return false;
        return true;
    }

    static string ExtOf(string file, ReadOnlySpan<string> exts)
    {
        foreach (var e in exts) if (file.EndsWith(e, StringComparison.Ordinal)) return e;
        return "";
    }

    static bool HasBom(byte[] b) => b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF;
}
