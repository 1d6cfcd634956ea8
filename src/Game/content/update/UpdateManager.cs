using Engine.Net;
using QorPlugin.Http;
using QorPlugin.Security;

namespace QorPlugin.Update;

/// <summary>
/// Keeps the downloaded patch files in step with the backend: update check, download of changed files
/// (each verified by MD5 before it replaces the old one), deletion of withdrawn ones, and the local index.
/// </summary>
public sealed class UpdateManager : KeptManager<UpdateManager>
{
    public const string INDEX_FILE_NAME = ".patchIndex";

    /// <summary>
    /// The check and each patch download fail once the server sent nothing for this many seconds, so a stalled
    /// server never leaves them pending for the life of the process.
    /// </summary>
    public const float STALL_SECONDS = 20f;

    /// <summary>The stall window in use (<see cref="STALL_SECONDS"/>; tests shorten it).</summary>
    public float StallSeconds { get; set; } = STALL_SECONDS;


    public int VersionCode;
    public string CheckUpdateUrl = "";
    public JObject? CustomData;
    public IUpdateListener? Listener;
    private MainPakIndex? _mainPakIndexFromServer;
    private PatchIndex? _patchIndexNew;
    private PatchIndex? _patchIndexLocal;
    private UpdateType _updateType;
    private bool _downloading;

    public static UpdateManager Ins => GetOrCreate("UpdateManager(AUTO)");

    /// <summary>Patch version of the local index, or -1 before any <see cref="Init"/>.</summary>
    public int PatchVersionCode => _patchIndexLocal?.PatchVersion ?? -1;

    internal PatchIndex? LocalIndex => _patchIndexLocal;

    private static string DownloadDir => UpdateFiles.DownloadDir;

    private static string IndexPath => Path.Combine(DownloadDir, INDEX_FILE_NAME);

    public void Init(int versionCode)
    {
        VersionCode = versionCode;
        if (UpdateFiles.Listed(INDEX_FILE_NAME))
        {
            var index = ReadLocalIndex();
            if (index != null && index.Version == VersionCode)
            {
                _patchIndexLocal = index;
                return;
            }
            // Files of another package version (or of an index we cannot read) are not to be trusted.
            UpdateFiles.DeleteAll();
        }
        _patchIndexLocal = new PatchIndex();
    }

    private PatchIndex? ReadLocalIndex()
    {
        try
        {
            var o = JObject.Parse(DESFileUtil.DefaultRead(IndexPath));
            if (o != null) return PatchIndex.Read(o, VersionCode);
            UpdaterLog.LogWaring("补丁索引不是JSON对象");
        }
        catch (Exception e) when (e is IOException or JException or FormatException or System.Security.Cryptography.CryptographicException)
        {
            UpdaterLog.LogWaring("补丁索引无法读取: " + e.Message);
        }
        return null;
    }

    public void CheckUpdate(string url, JObject? customData, IUpdateListener? listener)
    {
        CheckUpdateUrl = url;
        CustomData = customData;
        Listener = listener;
        RunCheck();
    }

    private void RunCheck()
    {
        Init(VersionCode);
        var p = new JObject
        {
            ["version"] = VersionCode,
            ["patchVersion"] = _patchIndexLocal!.PatchVersion,
        };
        if (CustomData != null)
            foreach (var name in CustomData.Keys) p[name] = CustomData[name];
        if (!NetAddress.IsAllowedHttp(CheckUpdateUrl))
        {
            Listener?.OnError("更新检查地址必须使用https: " + CheckUpdateUrl);
            return;
        }
        var form = new WebForm().AddField("P", p.ToString());
        HttpManager.Post(CheckUpdateUrl, form, OnCheckAnswer, null, 0f, StallSeconds);
    }

    private void OnCheckAnswer(string? error, WebTransfer www)
    {
        if (error != null)
        {
            Listener?.OnError(error);
            return;
        }
        var reply = JObject.OptParse(www.Text, null);
        if (reply == null)
        {
            Listener?.OnError("更新检查返回的数据无法解析");
            return;
        }
        if (reply["E"].IsString)
        {
            Listener?.OnError(reply["E"].AsString() ?? "");
            return;
        }
        var p = reply["P"].OptObject();
        _updateType = (UpdateType)p["Type"].OptInt(0);
        switch (_updateType)
        {
            case UpdateType.Patch:
                _patchIndexNew = PatchIndex.Read(p, VersionCode);
                Listener?.OnFindPatchUpdate(_patchIndexNew.PatchInfo, _patchIndexNew.TotalPatchSize);
                break;
            case UpdateType.MainPak:
                _mainPakIndexFromServer = new MainPakIndex
                {
                    Version = p["Version"].OptInt(VersionCode),
                    Info = p["Info"].OptString("") ?? "",
                    URL = p["URL"].OptString("") ?? "",
                };
                Listener?.OnFindMainUpdate(_mainPakIndexFromServer.Info);
                break;
            case UpdateType.NoUpdate:
                _patchIndexNew = PatchIndex.Read(p, VersionCode);
                // a repair needs an address even when the answer names none: the default template
                _patchIndexNew.PatchBaseURL ??= UpdateSettings.DefaultPatchBaseURL;
                Listener?.OnVerifyStart();
                // After this answer a download repairs exactly the bad entries (none when all is well).
                var bad = Verify(_patchIndexLocal!);
                _patchIndexNew.Patches = bad;
                if (bad.Count == 0)
                {
                    Listener?.OnVerifySuccess();
                    Listener?.OnPassUpdate();
                }
                else
                {
                    Listener?.OnFindPatchUpdate(_patchIndexNew.PatchInfo, _patchIndexNew.TotalPatchSize);
                    Listener?.OnVerifyFail();
                }
                break;
        }
    }

    /// <summary>Local entries whose file is missing, changed, or present though marked deleted.</summary>
    private static OrderedDictionary<string, Patch> Verify(PatchIndex local)
    {
        var bad = new OrderedDictionary<string, Patch>(StringComparer.Ordinal);
        foreach (var (name, patch) in local.Patches)
        {
            var path = UpdateFiles.PathOf(name);
            bool exists = path != null && File.Exists(path);
            bool ok = patch.NeedDelete
                ? !exists
                : exists && MD5Util.EqualIgnoreCase(MD5Util.GetMD5ForFile(path!), patch.MD5);
            if (!ok) bad[name] = patch;
        }
        return bad;
    }

    public void GotoPatchUpdate()
    {
        if (_patchIndexNew == null || _patchIndexLocal == null || _downloading) return;
        var set = new List<KeyValuePair<string, Patch>>();
        foreach (var (name, patch) in _patchIndexNew.Patches)
        {
            bool wanted = _updateType == UpdateType.NoUpdate
                || !_patchIndexLocal.Patches.TryGetValue(name, out var local)
                || patch.NeedDelete
                || patch.Version > local.Version;
            if (!wanted) continue;
            if (UpdateFiles.PathOf(name) == null)
            {
                UpdaterLog.LogWaring("补丁文件名不合法，已跳过: " + name);
                continue;
            }
            set.Add(new(name, patch));
        }
        _downloading = true;
        DownloadFrom(set, 0, _patchIndexNew);
    }

    /// <summary>The largest patch file taken when its index declares no size.</summary>
    public const long MaxUndeclaredPatchBytes = 64L << 20;

    /// <summary>
    /// A patch file may be no larger than the size (in bytes) its index declares, or
    /// <see cref="MaxUndeclaredPatchBytes"/> when it declares none: the download stops there instead of filling the disk.
    /// </summary>
    public static long MaxPatchBytes(Patch patch)
        => patch.Size >= 1 ? (long)Math.Ceiling(patch.Size) : MaxUndeclaredPatchBytes;

    private void DownloadFrom(List<KeyValuePair<string, Patch>> set, int next, PatchIndex server)
    {
        for (int i = next; i < set.Count; i++)
        {
            var (name, patch) = set[i];
            int current = i + 1;
            if (patch.NeedDelete)
            {
                UpdateFiles.Delete(name);
                Listener?.OnPatchDownloadProgress(name, 1f, current, set.Count);
                StoreEntry(name, patch);
                continue;
            }
            string? url = DownloadUrl(server.PatchBaseURL, name, patch.Version, out string? urlError);
            if (url == null)
            {
                Fail(urlError!);
                return;
            }
            HttpManager.Get(url, (error, www) =>
            {
                if (error != null)
                {
                    Fail(error);
                    return;
                }
                string? saveError = UpdateFiles.SaveVerified(name, www.Bytes, patch.MD5);
                if (saveError != null)
                {
                    Fail(saveError);
                    return;
                }
                StoreEntry(name, patch);
                DownloadFrom(set, current, server);
            }, progress => Listener?.OnPatchDownloadProgress(name, progress, current, set.Count), 0f, StallSeconds, MaxPatchBytes(patch));
            return;
        }
        _patchIndexLocal!.Version = VersionCode;
        _patchIndexLocal.PatchVersion = server.PatchVersion;
        WriteLocalIndex();
        UpdateFiles.Rescan();
        _downloading = false;
        Listener?.OnPatchDownloadFinish();
        RunCheck();
    }

    private void Fail(string error)
    {
        _downloading = false;
        UpdateFiles.Rescan();
        Listener?.OnPatchDownloadFail(error);
    }

    /// <summary>The address of one file, or null with the reason when the template is unusable.</summary>
    internal static string? DownloadUrl(string? template, string name, int version, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(template))
        {
            error = "补丁下载地址缺失";
            return null;
        }
        string url;
        try
        {
            url = string.Format(CultureInfo.InvariantCulture, template, Uri.EscapeDataString(name), version);
        }
        catch (FormatException)
        {
            error = "补丁下载地址格式错误: " + template;
            return null;
        }
        if (!NetAddress.IsAllowedHttp(url))
        {
            error = "补丁下载地址必须使用https: " + url;
            return null;
        }
        return url;
    }

    private void StoreEntry(string name, Patch patch)
    {
        _patchIndexLocal!.SetPatch(name, patch);
        WriteLocalIndex();
    }

    private void WriteLocalIndex()
    {
        UpdateFiles.WriteIndex(IndexPath, _patchIndexLocal!.ToJson().ToString());
    }

    /// <summary>Opens the full-package download page (http or https only) in the system browser.</summary>
    public void GoToMainUpdate()
    {
        var url = _mainPakIndexFromServer?.URL;
        if (url == null) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            UpdaterLog.LogWaring("整包下载地址不是http或https，已忽略: " + url);
            return;
        }
        UpdateFiles.OpenUrl(uri.AbsoluteUri);
    }
}
