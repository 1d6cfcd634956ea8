namespace QorPlugin.Update;

/// <summary>One patch file entry; an empty MD5 marks a file that must not exist on the device.</summary>
public readonly record struct Patch(int Version, float Size, string MD5)
{
    public bool NeedDelete => string.IsNullOrEmpty(MD5);
}

/// <summary>Patch files by file name, as the server announces them or as the device holds them.</summary>
public sealed class PatchIndex
{
    private OrderedDictionary<string, Patch> _patches = new(StringComparer.Ordinal);

    public int Version = -1;
    public int PatchVersion;
    /// <summary>Download address template: {0} the file name, {1} the patch's version.</summary>
    public string? PatchBaseURL = UpdateSettings.DefaultPatchBaseURL;
    public string? PatchInfo = "默认补丁包更新公告";

    public OrderedDictionary<string, Patch> Patches
    {
        get => _patches;
        set
        {
            _patches = value;
            RecomputeSize();
        }
    }

    public float TotalPatchSize { get; private set; }

    /// <summary>Adds or replaces one entry (keeping its place) and updates the total.</summary>
    public void SetPatch(string name, Patch patch)
    {
        _patches[name] = patch;
        RecomputeSize();
    }

    private void RecomputeSize()
    {
        float total = 0;
        foreach (var p in _patches.Values)
            if (!p.NeedDelete) total += p.Size;
        TotalPatchSize = total;
    }

    /// <summary>Reads the local index file's object or the "P" of a server answer.</summary>
    public static PatchIndex Read(JObject o, int versionCode)
    {
        var index = new PatchIndex
        {
            Version = o["Version"].OptInt(versionCode),
            PatchVersion = o["PatchVersion"].OptInt(0),
            PatchInfo = o["Info"].OptString(null),
            PatchBaseURL = o["URL"].OptString(null),
        };
        var patches = new OrderedDictionary<string, Patch>(StringComparer.Ordinal);
        var members = o["Patches"].OptObject();
        foreach (var name in members.Keys)
        {
            var m = members[name];
            patches[name] = m.IsObject
                ? new Patch(m["Version"].OptInt(0), m["Size"].OptFloat(0f), m["MD5"].OptString("") ?? "")
                : new Patch(0, 0f, "");
        }
        index.Patches = patches;
        return index;
    }

    /// <summary>The form written to the local index file.</summary>
    public JObject ToJson()
    {
        var patches = new JObject();
        foreach (var (name, p) in _patches)
            patches[name] = new JObject { ["Version"] = p.Version, ["Size"] = new JFloat(p.Size), ["MD5"] = p.MD5 ?? "" };
        return new JObject
        {
            ["Version"] = Version,
            ["PatchVersion"] = PatchVersion,
            ["PatchBaseURL"] = PatchBaseURL == null ? new JNull() : (JToken)new JString(PatchBaseURL),
            ["Patches"] = patches,
        };
    }
}
