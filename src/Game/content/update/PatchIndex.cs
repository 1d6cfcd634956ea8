namespace QorPlugin.Update;

public enum UpdateType
{
    NoUpdate = 0,
    MainPak = 1,
    Patch = 2,
}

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

/// <summary>A full-package update: where to get it and what to tell the player.</summary>
public sealed class MainPakIndex
{
    public int Version = 10000;
    public string URL = UpdateSettings.DefaultMainPakURL;
    public string Info = "默认整包更新公告";
}

public interface IUpdateListener
{
    void OnPassUpdate();
    void OnFindMainUpdate(string info);
    void OnFindPatchUpdate(string? info, float size);
    void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch);
    void OnPatchDownloadFail(string error);
    void OnPatchDownloadFinish();
    void OnVerifyStart();
    void OnVerifyFail();
    void OnVerifySuccess();
    void OnError(string error);
}

/// <summary>Addresses used when the backend gives none.</summary>
public static class UpdateSettings
{
    /// <summary>The download host of the shipped settings (https; plain http only for a local server).</summary>
    public static string DownloadHost { get; set; } = "https://download.idlemergepark.invalid";

    public static string DefaultPatchBaseURL => DownloadHost + "/PatchDownload/{0}-{1}";

    public static string DefaultMainPakURL => DownloadHost + "/MainDownload/110.apk";
}

public static class UpdaterLog
{
    public static void Log(string message) => Engine.Log.Info(message, "Updater");
    public static void LogWaring(string message) => Engine.Log.Warning(message, "Updater");
    public static void LogError(string message) => Engine.Log.Error(message, "Updater");
    public static void LogException(Exception e) => Engine.Log.Exception(e, "Updater");
}
