/*
 * Drives UpdateManager against a local server whose answers, files and faults each test sets up. A
 * test calls Manager.Init with the package version, then Check, which asks the server for an
 * update, then Download, which carries out what that check found; the order matters, since
 * Download works from the last answer. UpdateManager reports to the Recorder, and Check and
 * Download step the host until an event with a given prefix is logged. Results are then read from
 * the event log, the update folder, the encrypted index and the requests the server received.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using QorPlugin.Security;
using QorPlugin.Update;

namespace Game.Tests.Net;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel, which matters here because
/// UpdateManager.Ins and UpdateSettings are shared by the whole process.
/// </summary>
[Collection("HeadlessHost")]
public sealed class UpdateManagerTests : IAsyncLifetime
{
    private const int VersionCode = 110;
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test; every test gets its own
    /// instance of this class and so its own server.
    /// </summary>
    private NetFixture _f = null!;
    private readonly Recorder _events = new();

    private sealed class Recorder : IUpdateListener
    {
        public readonly List<string> Log = new();
        /// <summary>"name i/total" once per file, when its first progress report arrives.</summary>
        public readonly List<string> Files = new();
        /// <summary>
        /// Runs inside the progress callback, so a test can look at the disk at the very moment a
        /// file starts.
        /// </summary>
        public Action<string>? OnFileStart;

        private void Add(string e) => Log.Add(e);

        public void OnPassUpdate() => Add("pass");
        public void OnFindMainUpdate(string info) => Add("main " + info);
        public void OnFindPatchUpdate(string? info, float size) => Add($"patch {info} {size}");
        public void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch)
        {
            // The order of a file's last report against the next step is not fixed; record only the start.
            var file = $"{patchName} {currentPatch}/{totalPatch}";
            // Progress arrives many times for one file. The text with its position is the key, so
            // a later download of the same file counts as new only after TakeFiles has cleared the
            // list, or when its numbers differ.
            if (Files.Contains(file)) return;
            Files.Add(file);
            OnFileStart?.Invoke(file);
        }
        public void OnPatchDownloadFail(string error) => Add("fail " + error);
        public void OnPatchDownloadFinish() => Add("finish");
        public void OnVerifyStart() => Add("verify");
        public void OnVerifyFail() => Add("verify fail");
        public void OnVerifySuccess() => Add("verify ok");
        public void OnError(string error) => Add("error " + error);

        /// <summary>
        /// Returns the events and clears the log. Clearing matters beyond the assertion: Check and
        /// Download wait for any logged event with their prefix, so a leftover one would end the
        /// next wait at once.
        /// </summary>
        public string[] Take()
        {
            var r = Log.ToArray();
            Log.Clear();
            return r;
        }

        public string[] TakeFiles()
        {
            var r = Files.ToArray();
            Files.Clear();
            return r;
        }
    }

    public async Task InitializeAsync()
    {
        _f = await NetFixture.StartAsync();
        _f.Server.Update.PatchInfo = "new things";
    }

    public async Task DisposeAsync() => await _f.DisposeAsync();

    private static UpdateManager Manager => UpdateManager.Ins;

    private string Dir => Path.Combine(App.PersistentDataPath, "Update");

    private string FileOf(string name) => Path.Combine(Dir, name);

    private string CheckUrl => _f.Server.BaseUrl + "/api/update/check";

    private void Check(string until)
    {
        // The listener handed over here also receives the events of a later GotoPatchUpdate, which
        // takes none of its own.
        Manager.CheckUpdate(CheckUrl, new JObject { ["appId"] = "test" }, _events);
        _f.StepUntil(() => _events.Log.Any(e => e.StartsWith(until, StringComparison.Ordinal)), until);
    }

    private void Download(string until)
    {
        // Waiting for pass covers more than the transfer: after finish, verify and verify ok the
        // manager checks with the server again, and pass is the outcome of that second check.
        Manager.GotoPatchUpdate();
        _f.StepUntil(() => _events.Log.Any(e => e.StartsWith(until, StringComparison.Ordinal)), until);
    }

    /// <summary>The local index as the openssl command decrypts it (DES-CBC, key and IV from the key asset).</summary>
    private JsonObject IndexByOpenssl()
    {
        // Decrypting with a separate program keeps a mistake that UpdateManager makes alike in
        // writing and reading from going unnoticed. The command expects key and IV as hex digits,
        // hence the conversion from ASCII.
        static string Hex(string s) => Convert.ToHexString(Encoding.ASCII.GetBytes(s));
        // Newer OpenSSL keeps DES in the legacy provider, and naming one provider stops the
        // default one from loading by itself, so both are listed. The -a and -A options read the
        // file as base64 on a single line.
        var psi = new ProcessStartInfo("openssl")
        {
            ArgumentList = { "enc", "-d", "-des-cbc", "-provider", "legacy", "-provider", "default", "-a", "-A",
                "-K", Hex(DESKey.DefaultKey), "-iv", Hex(DESKey.DefaultIV), "-in", FileOf(".patchIndex") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        string text = p.StandardOutput.ReadToEnd();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        // Passes on the error output of openssl, so a wrong key or a damaged index explains itself
        // in the test result.
        Assert.True(p.ExitCode == 0, err);
        return (JsonObject)JsonNode.Parse(text)!;
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Lists the file requests since the server started, in order. Nothing clears them between
    /// downloads, so assertions name the earlier requests as well.
    /// </summary>
    private string[] Downloads() => _f.Server.Received.Snapshot().Where(r => r.Path.StartsWith("/PatchDownload/", StringComparison.Ordinal)).Select(r => r.Path).ToArray();

    [Fact]
    public void AStalledServerFailsTheCheckAndTheDownloadInsteadOfLeavingThemPending()
    {
        Assert.Equal(20f, UpdateManager.STALL_SECONDS);
        // Far below the 8000 ms delay of the faults, so both stalls trip quickly. The manager
        // outlives the test, which is why the finally block puts the default back.
        Manager.StallSeconds = 0.4f;
        try
        {
            _f.Server.Update.PatchVersion = 1;
            _f.Server.Update.SetFile("Data", 1, Bytes("data"));
            Manager.Init(VersionCode);
            _f.Server.Faults.Add(new Fault("/api/update/check", FaultKind.Delay, DelayMs: 8000));
            Check("error");
            Assert.Contains(_events.Take(), e => e.Contains(Engine.Net.WebTransfer.StalledError, StringComparison.Ordinal));

            // A fault is used up by one request: this check gets through without the fault being
            // removed.
            Check("patch");
            _events.Take();
            _f.Server.Faults.Add(new Fault("/PatchDownload/Data-1", FaultKind.Delay, DelayMs: 8000));
            Download("fail");
            Assert.Contains(_events.Take(), e => e.StartsWith("fail", StringComparison.Ordinal) && e.Contains(Engine.Net.WebTransfer.StalledError, StringComparison.Ordinal));
            Assert.False(File.Exists(FileOf("Data")));
        }
        finally
        {
            Manager.StallSeconds = UpdateManager.STALL_SECONDS;
        }
    }

    [Fact]
    public void PatchDownloadDeletesRefusesCorruptKeepsGoodAndThenPasses()
    {
        var upd = _f.Server.Update;
        // First the device gets version 1 of two files.
        upd.PatchVersion = 1;
        upd.SetFile("UI_!_Old", 1, Bytes("old view"));
        upd.SetFile("Table_!_Hero", 1, Bytes("heroes v1"));
        Manager.Init(VersionCode);
        Check("patch");
        // The number is the total size in bytes: "old view" has 8 and "heroes v1" has 9, together
        // 17.
        Assert.Equal(["patch new things 17"], _events.Take());
        Download("pass");
        Assert.Equal(["finish", "verify", "verify ok", "pass"], _events.Take());
        Assert.Equal(["UI_!_Old 1/2", "Table_!_Hero 2/2"], _events.TakeFiles());
        Assert.Equal("heroes v1", File.ReadAllText(FileOf("Table_!_Hero")));

        // Then patch version 2: one file withdrawn, one new, one changed but corrupted on the way.
        upd.PatchVersion = 2;
        upd.ClearFiles();
        upd.SetDeleted("UI_!_Old", 2);
        upd.SetFile("UI_!_New", 1, Bytes("new view"));
        upd.SetFile("Table_!_Hero", 2, Bytes("heroes v2"));
        _f.Server.Faults.Add(new Fault("/PatchDownload/Table_!_Hero-2", FaultKind.Corrupt));
        var indexAtStart = new List<string>();
        // Writes each index entry as name:version:length of the MD5 text. A stored file has 32 hex
        // characters there and a deletion has 0, so UI_!_Old goes from 1:32 to 2:0 once its marker
        // is handled.
        _events.OnFileStart = _ =>
            indexAtStart.Add(string.Join(",", IndexByOpenssl()["Patches"]!.AsObject().Select(p => $"{p.Key}:{p.Value!["Version"]}:{((string)p.Value["MD5"]!).Length}")));
        Check("patch");
        // Again 8 bytes for "new view" plus 9 for "heroes v2"; the deletion adds nothing to the
        // size, though it does count as a step in the 1/3 below.
        Assert.Equal(["patch new things 17"], _events.Take());
        Download("fail");
        var failed = _events.Take().Single();
        Assert.StartsWith("fail ", failed);
        Assert.Contains("Table_!_Hero", failed);
        Assert.Equal(["UI_!_Old 1/3", "UI_!_New 2/3", "Table_!_Hero 3/3"], _events.TakeFiles());
        // The index is rewritten after each finished file: as each file starts it holds the ones before it.
        Assert.Equal(["UI_!_Old:1:32,Table_!_Hero:1:32", "UI_!_Old:2:0,Table_!_Hero:1:32", "UI_!_Old:2:0,Table_!_Hero:1:32,UI_!_New:1:32"], indexAtStart);
        Assert.False(File.Exists(FileOf("UI_!_Old")));
        Assert.Equal("new view", File.ReadAllText(FileOf("UI_!_New")));
        // The corrupt bytes never replace the good copy: the old file stays, and the index below
        // still gives it version 1.
        Assert.Equal("heroes v1", File.ReadAllText(FileOf("Table_!_Hero")));
        var index = IndexByOpenssl();
        Assert.Equal(1, (int)index["Patches"]!["Table_!_Hero"]!["Version"]!);
        Assert.Equal(VersionCode, (int)index["Version"]!);
        // The patch version moves on only when the whole patch has succeeded, so the next check
        // still reports 1 and is offered what is left.
        Assert.Equal(1, (int)index["PatchVersion"]!);

        // A later check finds the rest; this time the file arrives intact.
        _events.OnFileStart = null;
        Check("patch");
        _events.Take();
        Download("pass");
        Assert.Equal(["finish", "verify", "verify ok", "pass"], _events.Take());
        // The deletion is gone through again, while UI_!_New, which arrived intact before the
        // failure, is not.
        Assert.Equal(["UI_!_Old 1/2", "Table_!_Hero 2/2"], _events.TakeFiles());
        // Hero-2 appears twice, once corrupted and once intact; the deletion caused no request at
        // all.
        Assert.Equal(["/PatchDownload/UI_!_Old-1", "/PatchDownload/Table_!_Hero-1", "/PatchDownload/UI_!_New-1", "/PatchDownload/Table_!_Hero-2", "/PatchDownload/Table_!_Hero-2"], Downloads());
        Assert.Equal("heroes v2", File.ReadAllText(FileOf("Table_!_Hero")));
        index = IndexByOpenssl();
        Assert.Equal(2, (int)index["PatchVersion"]!);
        Assert.Equal(VersionCode, (int)index["Version"]!);
        Assert.Equal(MD5Util.GetMD5("heroes v2"), (string)index["Patches"]!["Table_!_Hero"]!["MD5"]!);
        Assert.Equal(2, Manager.PatchVersionCode);
        // The folder beside the update folder must hold no files at the end, not even the copy
        // that was refused.
        Assert.Empty(Directory.GetFiles(Dir + ".tmp"));
    }

    [Fact]
    public void ChangedFileFailsVerificationAndIsFetchedAgainAtItsVersion()
    {
        _f.Server.Update.PatchVersion = 1;
        // A file's version is independent of the patch version: here version 3 of the file belongs
        // to patch version 1, and the address ends in -3.
        _f.Server.Update.SetFile("Data", 3, Bytes("data"));
        Manager.Init(VersionCode);
        Check("patch");
        Download("pass");
        _events.Take();

        // Nothing is bad after a passed check: a download then fetches nothing.
        Check("pass");
        _events.Take();
        Download("pass");
        // With nothing to fetch the full sequence still runs, but Downloads shows no second
        // request.
        Assert.Equal(["finish", "verify", "verify ok", "pass"], _events.Take());
        Assert.Equal(["/PatchDownload/Data-3"], Downloads());

        File.WriteAllText(FileOf("Data"), "tampered");
        Check("verify fail");
        // The server has nothing new, so the repair comes from the local verification: 4 is the
        // size of "data", and the patch event precedes verify fail.
        Assert.Equal(["verify", "patch new things 4", "verify fail"], _events.Take());
        Download("pass");
        Assert.Equal("data", File.ReadAllText(FileOf("Data")));
        Assert.Equal(["/PatchDownload/Data-3", "/PatchDownload/Data-3"], Downloads());
    }

    [Fact]
    public void NewPackageVersionWipesTheFolderAndStartsFromPatchVersionZero()
    {
        _f.Server.Update.PatchVersion = 4;
        _f.Server.Update.SetFile("Data", 1, Bytes("data"));
        Manager.Init(VersionCode);
        Check("patch");
        Download("pass");
        Assert.Equal(4, Manager.PatchVersionCode);

        // Without this the patch event of the first round would end the later Check before its
        // answer arrived.
        _events.Take();
        // A package version other than the one in the index makes Init empty the folder, index
        // included, and the patch version falls back to 0.
        Manager.Init(VersionCode + 1);
        Assert.Empty(Directory.GetFiles(Dir));
        Assert.Equal(0, Manager.PatchVersionCode);
        Check("patch");
        // The form field P holds the request as JSON. The last check is the one wanted, since the
        // earlier check and the one after the download were recorded too. The caller's appId must
        // survive beside the two versions the manager adds.
        var sent = JsonNode.Parse(_f.Server.Received.Snapshot().Last(r => r.Path == "/api/update/check").Form["P"])!;
        Assert.Equal(VersionCode + 1, (int)sent["version"]!);
        Assert.Equal(0, (int)sent["patchVersion"]!);
        Assert.Equal("test", (string)sent["appId"]!);
    }

    [Fact]
    public void DeleteMarkerForAMissingFileIsRecordedWithFullProgress()
    {
        _f.Server.Update.PatchVersion = 1;
        _f.Server.Update.SetDeleted("Gone", 1);
        Manager.Init(VersionCode);
        Check("patch");
        Assert.Equal(["patch new things 0"], _events.Take());
        Download("pass");
        Assert.Equal(["finish", "verify", "verify ok", "pass"], _events.Take());
        Assert.Equal(["Gone 1/1"], _events.TakeFiles());
        Assert.Equal("", (string)IndexByOpenssl()["Patches"]!["Gone"]!["MD5"]!);
        // A deletion is settled locally, so it reaches the index without a request to the server.
        Assert.Empty(Downloads());
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("sub\\file")]
    [InlineData("..")]
    [InlineData("a..b")]
    [InlineData(".patchIndex")]
    [InlineData("nul\0byte")]
    public void NamesThatAreNotPlainFileNamesAreSkipped(string name)
    {
        _f.Server.Update.PatchVersion = 1;
        _f.Server.Update.SetFile(name, 1, Bytes("evil"));
        // A second, valid file shows that a bad name is skipped by itself and does not fail the
        // rest of the patch.
        _f.Server.Update.SetFile("Good", 1, Bytes("good"));
        Manager.Init(VersionCode);
        Check("patch");
        Download("pass");
        // The index lives in the same folder and is filtered out. For the case where the bad name
        // is .patchIndex this line therefore proves little; the readable index and the request
        // list below do.
        Assert.Equal(["Good"], Directory.GetFiles(Dir).Select(Path.GetFileName).Where(n => n != ".patchIndex"));
        Assert.False(File.Exists(Path.Combine(App.PersistentDataPath, "escape")));
        Assert.Equal(["Good"], IndexByOpenssl()["Patches"]!.AsObject().Select(p => p.Key));
        Assert.Equal(["/PatchDownload/Good-1"], Downloads());
    }

    [Fact]
    public void NamesAreEscapedInTheAddress()
    {
        _f.Server.Update.PatchVersion = 1;
        // Unescaped, the # would start a fragment and the ? a query, and the server would see a
        // shortened path. On disk the name keeps these characters.
        _f.Server.Update.SetFile("UI_!_Main Board#1?x=1", 1, Bytes("spaced"));
        Manager.Init(VersionCode);
        Check("patch");
        Download("pass");
        Assert.Equal("spaced", File.ReadAllText(FileOf("UI_!_Main Board#1?x=1")));
    }

    [Theory]
    [InlineData("{base}/PatchDownload/{0}-{1}-{")]
    [InlineData("{base}/PatchDownload/{0}-{2}")]
    [InlineData(null)]
    [InlineData("http://example.com/PatchDownload/{0}-{1}")]
    public void UnusableDownloadTemplateFailsTheDownload(string? template)
    {
        _f.Server.Update.PatchVersion = 1;
        _f.Server.Update.UrlTemplate = template;
        _f.Server.Update.SetFile("Data", 1, Bytes("data"));
        Manager.Init(VersionCode);
        Check("patch");
        _events.Take();
        // Called directly and not through Download, because the failure has to be reported within
        // the call, before any frame is stepped.
        Manager.GotoPatchUpdate();
        var events = _events.Take();
        Assert.Single(events);
        Assert.StartsWith("fail ", events[0]);
        Assert.False(File.Exists(FileOf("Data")));
    }

    [Fact]
    public void RepairWithoutAnAddressFallsBackToTheDefaultTemplate()
    {
        string host = UpdateSettings.DownloadHost;
        // The default template is built on this host, so it has to lead to the local server. The
        // setting is static and is restored in the finally block.
        UpdateSettings.DownloadHost = _f.Server.BaseUrl;
        try
        {
            _f.Server.Update.PatchVersion = 1;
            _f.Server.Update.SetFile("Data", 1, Bytes("data"));
            _f.Server.Update.UrlTemplate = null;
            Manager.Init(VersionCode);
            Check("patch");
            _events.Take();
            Manager.GotoPatchUpdate();
            Assert.StartsWith("fail ", _events.Take().Single()); // a patch answer must name its address
            _f.Server.Update.UrlTemplate = "{base}/PatchDownload/{0}-{1}";
            Check("patch");
            Download("pass");
            File.Delete(FileOf("Data"));
            // From here the answer names no address. For a new patch that was a failure, but a
            // repair of a file already in the index goes on with the default template.
            _f.Server.Update.UrlTemplate = null;
            Check("verify fail");
            _events.Take();
            Download("pass");
            Assert.Equal("data", File.ReadAllText(FileOf("Data")));
            Assert.Contains(_f.Server.Received.Snapshot(), r => r.Path == "/PatchDownload/Data-1");
        }
        finally
        {
            UpdateSettings.DownloadHost = host;
        }
    }

    public static TheoryData<FaultKind, string> CheckFaults => new()
    {
        { FaultKind.Status500, "500" },
        { FaultKind.NonJson, "" },
        { FaultKind.ErrorReply, "server error" },
        { FaultKind.Reset, "" },
        { FaultKind.Truncate, "" },
    };

    [Theory]
    [MemberData(nameof(CheckFaults))]
    public void FailedCheckReportsOnError(FaultKind kind, string text)
    {
        _f.Server.Faults.Add(new Fault("/api/update/check", kind));
        Manager.Init(VersionCode);
        Check("error");
        var e = _events.Take().Single();
        Assert.StartsWith("error ", e);
        Assert.Contains(text, e);
        // Some fault kinds have no fixed text to look for, so the least demanded of them is a
        // message that is not blank.
        Assert.True(e.Length > "error ".Length);
    }

    [Fact]
    public void EmptyErrorMemberIsAFailureToo()
    {
        // The presence of E decides, not its content: the reply also carries a P answer, and the
        // check must still end in an error.
        _f.Server.Update.RawReply = "{\"E\":\"\",\"P\":{\"Type\":0}}";
        Manager.Init(VersionCode);
        Check("error");
    }

    [Fact]
    public void InsecureCheckAddressIsRefused()
    {
        Manager.Init(VersionCode);
        Manager.CheckUpdate("http://example.com/api/update/check", null, _events);
        // No frame is stepped before this, so the refusal comes from within CheckUpdate.
        Assert.StartsWith("error ", _events.Take().Single());
        Assert.Empty(_f.Server.Received.Snapshot());
    }

    [Fact]
    public void PatchAnswerWithoutPatchesFinishesAtOnceAndChecksAgain()
    {
        _f.Server.Update.RawReply = "{\"P\":{\"Type\":2,\"PatchVersion\":1,\"Info\":\"x\",\"URL\":\"http://127.0.0.1/{0}-{1}\"}}";
        Manager.Init(VersionCode);
        Check("patch");
        Assert.Equal(["patch x 0"], _events.Take());
        // Gives the server back its regular answers, so the check that follows the empty download
        // can end in pass.
        _f.Server.Update.RawReply = null;
        Download("pass");
        Assert.Equal(["finish", "verify", "verify ok", "pass"], _events.Take());
    }

    [Theory]
    [InlineData("https://example.com/MainDownload/111.apk", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void MainPackageUpdateOpensOnlyWebAddresses(string url, bool opened)
    {
        // A package version above the client's own makes the check end in a main event instead of
        // a patch event.
        _f.Server.Update.MainPakVersion = VersionCode + 1;
        _f.Server.Update.MainPakUrl = url;
        _f.Server.Update.MainPakInfo = "please update";
        Manager.Init(VersionCode);
        Check("main");
        Assert.Equal(["main please update"], _events.Take());
        // The check reports all three addresses alike; the scheme is judged here, so https is
        // opened while javascript and file are not.
        Manager.GoToMainUpdate();
        Assert.Equal(opened ? [url] : [], _f.Host.OpenedUrls);
    }

    private static byte[] Bundle(string entry, string text)
    {
        using var ms = new MemoryStream();
        // The zip directory is written when the archive is disposed, so the block must end before
        // ToArray reads the bytes; leaveOpen keeps the stream usable until then.
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        using (var w = new StreamWriter(zip.CreateEntry(entry).Open()))
            w.Write(text);
        return ms.ToArray();
    }

    [Fact]
    public void DownloadedBundleServesItsResourceAfterTheDownload()
    {
        // Establishes that no built-in resource has this path, so the text found later must come
        // from the download.
        Assert.Null(UResources.Load<TextAsset>("Net/Greeting"));
        _f.Server.Update.PatchVersion = 1;
        _f.Server.Update.SetFile("Net_!_Greeting", 1, Bundle("Greeting.json", "{\"hello\":1}"));
        Manager.Init(VersionCode);
        Check("patch");
        Download("pass");
        // The test never asks for a rescan: finishing the download is enough for the resource
        // loader to see the new bundle.
        Assert.Equal("{\"hello\":1}", UResources.Load<TextAsset>("Net/Greeting")?.Text);
        Assert.NotNull(UResources.ReqFile(".patchIndex"));
    }

    [Fact]
    public void UnreadableIndexCountsAsAnotherVersion()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FileOf(".patchIndex"), "not des");
        File.WriteAllText(FileOf("Stale"), "x");
        Manager.Init(VersionCode);
        // An index that cannot be decrypted must not make Init throw; it is handled like a changed
        // package version, and the unrelated Stale file goes too.
        Assert.Empty(Directory.GetFiles(Dir));
        Assert.Equal(0, Manager.PatchVersionCode);
    }
}
