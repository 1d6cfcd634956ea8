using System.IO.Compression;

namespace Game.Content;

/// <summary>
/// A downloaded resource bundle: a zip archive whose entries are named assets ("MainBoard.tpl.json",
/// "Icon.png", "Scenes/Menu.tpl.json"). An asset is found by its name without the kind's extension; the type
/// the caller asks for picks the decoder, so nothing inside a bundle can name a type or bring code.
/// </summary>
public sealed class ResourceBundle : IDisposable
{
    // A patch is small; a larger entry is refused rather than decompressed into memory.
    internal const long MaxEntryBytes = 64L * 1024 * 1024;

    private readonly ZipArchive _zip;

    private ResourceBundle(string name, ZipArchive zip)
    {
        Name = name;
        _zip = zip;
    }

    public string Name { get; }

    public bool IsReleased { get; private set; }

    /// <summary>Opens a bundle from the bytes of a downloaded file; null (with an error log) when it is no bundle.</summary>
    public static ResourceBundle? LoadFromMemory(string name, byte[] bytes)
    {
        try
        {
            return new ResourceBundle(name, new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read));
        }
        catch (InvalidDataException e)
        {
            Log.Error("资源包无法打开:" + name + " " + e.Message);
            return null;
        }
    }

    /// <summary>The asset named <paramref name="assetName"/> read as <paramref name="type"/>, or null.</summary>
    public object? LoadAsset(string assetName, Type type)
    {
        if (IsReleased)
            return null;
        foreach (var t in BundleDecoders.CandidateTypes(type))
        {
            var asset = BundleDecoders.TryGet(t, out var decoder) ? Decode(decoder, assetName) : LoadThroughEngine(assetName, t);
            if (asset != null)
                return asset;
        }
        return null;
    }

    private object? Decode(BundleDecoders.Decoder decoder, string assetName)
    {
        foreach (var ext in decoder.Extensions)
        {
            var entry = _zip.GetEntry(assetName + ext);
            if (entry == null)
                continue;
            var bytes = ReadEntry(entry);
            if (bytes == null)
                return null;
            try
            {
                return decoder.Decode(assetName, ext, bytes);
            }
            catch (Exception e)
            {
                Log.Error("资源包中的资源无法读取:" + Name + "/" + entry.FullName + " " + e.Message);
                return null;
            }
        }
        return null;
    }

    // Types the engine reads from files (templates, sprites, sounds, fonts): the entry is handed to the
    // engine's own loader through a source that exists only for this one load.
    private object? LoadThroughEngine(string assetName, Type type)
    {
        if (!Engine.Resources.HasLoader(type))
            return null;
        var path = "BundleAssets/" + Guid.NewGuid().ToString("N") + "/" + assetName;
        if (!Engine.Resources.IsSafePath(path))
            return null;
        var source = new EntrySource(this, path, assetName);
        Engine.Resources.AddSource(source);
        try
        {
            return Engine.Resources.Load(type, path);
        }
        catch (Exception e)
        {
            Log.Error("资源包中的资源无法读取:" + Name + "/" + assetName + " " + e.Message);
            return null;
        }
        finally
        {
            Engine.Resources.RemoveSource(source);
            Engine.Resources.Unload(path);
            source.DeleteFile();
        }
    }

    /// <summary>Where assets are handed to the engine's loaders, one folder per process.</summary>
    internal static string TempFolder =>
        Path.Combine(App.TemporaryCachePath, "BundleAssets", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private sealed class EntrySource(ResourceBundle bundle, string path, string assetName) : IResourceSource
    {
        private readonly string _folder = Path.Combine(TempFolder, Guid.NewGuid().ToString("N"));

        public bool TryFind(string requested, ReadOnlySpan<string> extensions, out string filePath)
        {
            filePath = "";
            if (requested != path)
                return false;
            foreach (var ext in extensions)
            {
                var entry = bundle._zip.GetEntry(assetName + ext);
                var bytes = entry == null ? null : bundle.ReadEntry(entry);
                if (bytes == null)
                    continue;
                filePath = Write(assetName + ext, bytes);
                // A sprite sheet names its texture file; it is looked up beside the sheet.
                if (ext == ".atlas.json")
                    foreach (var png in bundle._zip.Entries)
                        if (png.FullName.EndsWith(".png", StringComparison.Ordinal) && png.FullName == png.Name && bundle.ReadEntry(png) is { } pngBytes)
                            Write(png.Name, pngBytes);
                return true;
            }
            return false;
        }

        // Only plain names are written, inside a folder of this one load.
        private string Write(string name, byte[] bytes)
        {
            Directory.CreateDirectory(_folder);
            var file = Path.Combine(_folder, Path.GetFileName(name));
            File.WriteAllBytes(file, bytes);
            return file;
        }

        public void DeleteFile()
        {
            try
            {
                if (Directory.Exists(_folder))
                    Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Names of the scenes the bundle holds (entries "Scenes/&lt;name&gt;.tpl.json").</summary>
    public IEnumerable<string> GetAllScenePaths()
    {
        if (IsReleased)
            yield break;
        foreach (var e in _zip.Entries)
            if (e.FullName.StartsWith(ScenePrefix, StringComparison.Ordinal) && e.FullName.EndsWith(SceneExtension, StringComparison.Ordinal))
                yield return e.FullName;
    }

    internal static string SceneNameOf(string scenePath) =>
        scenePath[ScenePrefix.Length..^SceneExtension.Length];

    internal byte[]? ReadScene(string sceneName)
    {
        var entry = IsReleased ? null : _zip.GetEntry(ScenePrefix + sceneName + SceneExtension);
        return entry == null ? null : ReadEntry(entry);
    }

    /// <summary>Releases the archive; assets already loaded from it stay usable.</summary>
    public void Unload()
    {
        if (IsReleased)
            return;
        IsReleased = true;
        _zip.Dispose();
    }

    public void Dispose() => Unload();

    private const string ScenePrefix = "Scenes/";
    private const string SceneExtension = ".tpl.json";

    private byte[]? ReadEntry(ZipArchiveEntry entry)
    {
        if (entry.Length > MaxEntryBytes)
        {
            Log.Error("资源包中的资源过大:" + Name + "/" + entry.FullName);
            return null;
        }
        try
        {
            using var s = entry.Open();
            using var ms = new MemoryStream((int)entry.Length);
            s.CopyTo(ms);
            return ms.ToArray();
        }
        catch (InvalidDataException e)
        {
            Log.Error("资源包已损坏:" + Name + "/" + entry.FullName + " " + e.Message);
            return null;
        }
    }
}

/// <summary>How an asset of a given type is read from the bytes of a bundle entry (types the engine cannot load).</summary>
public static class BundleDecoders
{
    public sealed record Decoder(Type Type, string[] Extensions, Func<string, string, byte[], object?> Decode);

    private static readonly Dictionary<Type, Decoder> Decoders = new()
    {
        [typeof(TextAsset)] = new(typeof(TextAsset), [".json", ".txt"], (name, _, bytes) => new TextAsset(name, bytes)),
    };

    /// <summary>Types tried for an untyped load, in order.</summary>
    public static readonly List<Type> UntypedOrder = [typeof(Engine.Template), typeof(TextAsset)];

    public static void Register(Type type, string[] extensions, Func<string, string, byte[], object?> decode) =>
        Decoders[type] = new Decoder(type, extensions, decode);

    internal static bool TryGet(Type type, out Decoder decoder) => Decoders.TryGetValue(type, out decoder!);

    internal static IReadOnlyList<Type> CandidateTypes(Type requested) => requested == typeof(object) ? UntypedOrder : [requested];
}
