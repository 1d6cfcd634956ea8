using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The update service: what the check answers and which patch files can be downloaded.
/// Thread-safe; tests change it between requests.
/// </summary>
public sealed class UpdateCatalog
{
    private sealed record Entry(int Version, byte[]? Bytes, float? Size, string? Md5);

    private readonly object _lock = new();
    private readonly List<KeyValuePair<string, Entry>> _patches = new();

    /// <summary>Set to answer every package version below it with a full-package update.</summary>
    public int? MainPakVersion { get; set; }
    public string MainPakUrl { get; set; } = "https://example.invalid/MainDownload/110.apk";
    public string MainPakInfo { get; set; } = "main package";

    /// <summary>Clients whose patch version is below this get a patch answer.</summary>
    public int PatchVersion { get; set; }
    public string PatchInfo { get; set; } = "patch";

    /// <summary>The download template sent as "URL"; null leaves the member out. "{base}" becomes the server's address.</summary>
    public string? UrlTemplate { get; set; } = "{base}/PatchDownload/{0}-{1}";

    /// <summary>When set, the check answers this text as it is.</summary>
    public string? RawReply { get; set; }

    /// <summary>Adds or replaces a patch file served at its version.</summary>
    public void SetFile(string name, int version, byte[] bytes)
    {
        Put(name, new Entry(version, bytes, bytes.Length, null));
    }

    /// <summary>Adds or replaces a delete marker (empty MD5).</summary>
    public void SetDeleted(string name, int version)
    {
        Put(name, new Entry(version, null, 0, ""));
    }

    /// <summary>An entry whose announced MD5 and size are given by hand (the bytes served are still <paramref name="bytes"/>).</summary>
    public void SetFileAnnounced(string name, int version, byte[] bytes, string md5)
    {
        Put(name, new Entry(version, bytes, bytes.Length, md5));
    }

    public void ClearFiles()
    {
        lock (_lock) _patches.Clear();
    }

    private void Put(string name, Entry entry)
    {
        lock (_lock)
        {
            int i = _patches.FindIndex(p => p.Key == name);
            if (i >= 0) _patches[i] = new(name, entry);
            else _patches.Add(new(name, entry));
        }
    }

    public static string Md5Hex(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The reply text to a check whose form field "P" was <paramref name="p"/>.</summary>
    public string Answer(string? p, string baseUrl)
    {
        lock (_lock)
        {
            if (RawReply != null) return RawReply;
            JsonNode? req;
            try { req = p == null ? null : JsonNode.Parse(p); }
            catch (JsonException) { return new JsonObject { ["E"] = "bad P" }.ToJsonString(ServerJson.Options); }
            int version = ReadInt(req, "version");
            int patchVersion = ReadInt(req, "patchVersion");

            var answer = new JsonObject();
            if (MainPakVersion is int mv && version < mv)
            {
                answer["Type"] = 1;
                answer["Version"] = mv;
                answer["Info"] = MainPakInfo;
                answer["URL"] = MainPakUrl;
                return new JsonObject { ["P"] = answer }.ToJsonString(ServerJson.Options);
            }
            answer["Type"] = patchVersion < PatchVersion ? 2 : 0;
            answer["Version"] = version;
            answer["PatchVersion"] = PatchVersion;
            answer["Info"] = PatchInfo;
            if (UrlTemplate != null) answer["URL"] = UrlTemplate.Replace("{base}", baseUrl, StringComparison.Ordinal);
            var patches = new JsonObject();
            foreach (var (name, e) in _patches)
            {
                patches[name] = new JsonObject
                {
                    ["Version"] = e.Version,
                    ["Size"] = e.Size ?? 0,
                    ["MD5"] = e.Md5 ?? (e.Bytes == null ? "" : Md5Hex(e.Bytes)),
                };
            }
            answer["Patches"] = patches;
            return new JsonObject { ["P"] = answer }.ToJsonString(ServerJson.Options);
        }
    }

    private static int ReadInt(JsonNode? node, string name)
    {
        try { return node?[name]?.GetValue<int>() ?? 0; }
        catch (Exception e) when (e is InvalidOperationException or FormatException) { return 0; }
    }

    /// <summary>The bytes for a download named "{name}-{version}", or null.</summary>
    public byte[]? File(string fileAndVersion)
    {
        int dash = fileAndVersion.LastIndexOf('-');
        if (dash <= 0 || !int.TryParse(fileAndVersion[(dash + 1)..], out int version)) return null;
        string name = fileAndVersion[..dash];
        lock (_lock)
        {
            foreach (var (n, e) in _patches)
                if (n == name && e.Version == version) return e.Bytes;
        }
        return null;
    }

    /// <summary>
    /// Loads every file of a folder as version-1 patches of patch version 1 (for hand use); with
    /// <paramref name="wrongMd5"/> each is announced with an MD5 that its bytes do not have.
    /// </summary>
    public void LoadFolder(string dir, bool wrongMd5 = false)
    {
        foreach (var path in Directory.GetFiles(dir))
        {
            var bytes = System.IO.File.ReadAllBytes(path);
            if (wrongMd5) SetFileAnnounced(Path.GetFileName(path), 1, bytes, Md5Hex([.. bytes, 0]));
            else SetFile(Path.GetFileName(path), 1, bytes);
        }
        PatchVersion = Math.Max(PatchVersion, 1);
    }
}
