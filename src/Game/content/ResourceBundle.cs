using System.IO.Compression;
using Engine;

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

    /// <summary>The asset named <paramref name="assetName"/> decoded as <paramref name="type"/>, or null.</summary>
    public object? LoadAsset(string assetName, Type type)
    {
        if (IsReleased)
            return null;
        foreach (var decoder in BundleDecoders.For(type))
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
        }
        return null;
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

/// <summary>How an asset of a given type is read from the bytes of a bundle entry.</summary>
public static class BundleDecoders
{
    public sealed record Decoder(Type Type, string[] Extensions, Func<string, string, byte[], object?> Decode);

    private static readonly List<Decoder> Decoders = [];

    static BundleDecoders()
    {
        Register(typeof(TextAsset), [".json", ".txt"], (name, _, bytes) => new TextAsset(name, bytes));
    }

    /// <summary>Registers a decoder: (asset name, extension, bytes) to the asset. A later registration of a type wins.</summary>
    public static void Register(Type type, string[] extensions, Func<string, string, byte[], object?> decode)
    {
        lock (Decoders)
        {
            Decoders.RemoveAll(d => d.Type == type);
            Decoders.Insert(0, new Decoder(type, extensions, decode));
        }
    }

    /// <summary>Decoders whose type can stand for <paramref name="requested"/> (object accepts any, first registered last).</summary>
    internal static List<Decoder> For(Type requested)
    {
        lock (Decoders)
            return Decoders.Where(d => requested.IsAssignableFrom(d.Type)).ToList();
    }
}
