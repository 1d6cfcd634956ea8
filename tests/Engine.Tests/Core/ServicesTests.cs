/*
 * Exercises the engine's static services through a headless host: preferences, resources,
 * application facts, log, clock, frame phases, input and transforms. Each group works in a
 * temporary folder or with a fixed clock, so results do not depend on the machine. The preference
 * tests go furthest: they boot a host, save, dispose it, alter the files on disk and boot again to
 * see what is recovered. Since the services are static, a call is answered by the host that is
 * running, so a host must be up before they are used.
 */
using System.Numerics;
using System.Text;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class PrefsTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Disposing one host and booting another on the same folder plays the part of an application
    /// restart; the caller has to dispose the host.
    /// </summary>
    HeadlessHost Boot() => HeadlessHost.Start(new HeadlessOptions { PersistentPath = _folder });

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        using (Boot())
        {
            Prefs.SetString("name", "玩家 ✓");
            Prefs.SetInt("coins", -42);
            Prefs.SetFloat("volume", 0.35f);
            Prefs.SetFloat("odd", float.NaN);
            Prefs.SetInt("gone", 1);
            // The key is removed before the save, so it must not reach the file at all.
            Prefs.DeleteKey("gone");
            Prefs.Save();
        }
        using (Boot())
        {
            Assert.Equal("玩家 ✓", Prefs.GetString("name"));
            Assert.Equal(-42, Prefs.GetInt("coins"));
            Assert.Equal(0.35f, Prefs.GetFloat("volume"));
            Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
            Assert.False(Prefs.HasKey("gone"));
            // A value read as another type gives the default.
            Assert.Equal(5, Prefs.GetInt("name", 5));
            Assert.Equal("d", Prefs.GetString("coins", "d"));
        }
    }

    [Fact]
    public void A_value_set_while_saving_is_written_by_that_save()
    {
        int saves = 0;
        void Stamp() => Prefs.SetInt("stamp", ++saves);
        using (Boot())
        {
            // The event is static and would keep the handler beyond this host, hence the removal
            // in the finally block.
            Prefs.Saving += Stamp;
            try
            {
                // The handler sets 1 during this save and 2 during the next. Reading 2 after the
                // restart proves that a save includes what its own handlers set.
                Prefs.Save(); // nothing else changed: the stamp alone makes the save write
                Prefs.Save();
            }
            finally { Prefs.Saving -= Stamp; }
        }
        using (Boot()) Assert.Equal(2, Prefs.GetInt("stamp"));
    }

    [Fact]
    public void NothingIsWrittenUntilSavedOrPaused()
    {
        using (Boot())
        {
            Prefs.SetInt("a", 1);
            Assert.False(File.Exists(Path.Combine(_folder, Prefs.FileName)));
        }
        // Disposing the first host did not save either, so the value is gone.
        using (Boot()) Assert.False(Prefs.HasKey("a"));
    }

    /// <summary>
    /// The rows are broken syntax, a root that is not an object, an entry whose value does not fit
    /// its type mark, and an entry that is not an object. The last two are valid JSON, but with no
    /// usable entry left the whole file counts as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":\"text\"}}")]
    [InlineData("{\"a\":5}")]
    public void ADamagedFileIsMovedAsideAndLogged(string content)
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, Prefs.FileName);
        File.WriteAllText(file, content);
        using var host = Boot();
        Assert.Equal(0, Prefs.GetInt("a"));
        var aside = Directory.GetFiles(_folder, Prefs.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(host.Log, l => l.Contains("[Error]") && l.Contains("damaged"));
        Prefs.SetInt("a", 2);
        Prefs.Save();
        // Checked once more after a save, because the new file must not overwrite the copy that
        // was set aside.
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void ADamagedEntryFallsBackAloneAndIsNamedButNotShown()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, Prefs.FileName);
        // One usable entry among damaged ones: here only the damaged ones are lost, not the file.
        File.WriteAllText(file, "{\"good\":{\"t\":\"i\",\"v\":7},\"bad\":{\"t\":\"i\",\"v\":\"secret-value\"},\"odd\":[1]}");
        using var host = Boot();
        Assert.Equal(7, Prefs.GetInt("good"));
        Assert.Equal(3, Prefs.GetInt("bad", 3));
        Assert.Equal(["bad", "odd"], Prefs.DamagedKeys);
        Assert.Contains(host.Log, l => l.Contains("[Error]") && l.Contains("\"bad\""));
        // The log may name the key but not repeat the stored value, which could be private to the
        // player.
        Assert.DoesNotContain(host.Log, l => l.Contains("secret-value"));
        // read as another kind: the default, logged once with the key
        Assert.Equal("d", Prefs.GetString("good", "d"));
        // The repeated read is deliberate: the warning checked next must appear once, not once per
        // read.
        Assert.Equal("d", Prefs.GetString("good", "d"));
        Assert.Single(host.Log, l => l.Contains("[Warning]") && l.Contains("\"good\""));
    }

    // Two saves: the backup holds the first, the main file the second, then the main file's entries are replaced.
    void SaveTwiceThenDamage(string damagedEntries)
    {
        var file = Path.Combine(_folder, Prefs.FileName);
        using (Boot())
        {
            Prefs.SetInt("level", 4);
            Prefs.SetString("name", "kept");
            Prefs.SetInt("other", 1);
            Prefs.Save();
            // Changing a value before the second save matters: it makes the two files differ, so a
            // test can tell which of them a value came from.
            Prefs.SetInt("other", 2);
            Prefs.Save();
        }
        var text = File.ReadAllText(file);
        // Cuts the closing brace and appends the entries, so a key such as "level" then occurs
        // twice in the file. The tests count on the later one being used.
        File.WriteAllText(file, text[..text.LastIndexOf('}')].TrimEnd() + "," + damagedEntries + "}");
    }

    [Fact]
    public void ADamagedEntryTakesTheBackupsCopyWhenThereIsOne()
    {
        SaveTwiceThenDamage("\"level\":{\"t\":\"i\",\"v\":\"x\"},\"gone\":[1]");
        using var host = Boot();
        Assert.Equal(4, Prefs.GetInt("level"));
        // The main file has 2 and the backup 1, so reading 2 shows that only the damaged entry was
        // taken from the backup.
        Assert.Equal(2, Prefs.GetInt("other"));
        Assert.Equal(["level"], Prefs.RestoredKeys);
        // "gone" was never saved, so the backup has no copy and the key is reported as damaged,
        // not as restored.
        Assert.Equal(["gone"], Prefs.DamagedKeys);
        Assert.False(Prefs.LoadedFromBackup);
    }

    [Theory]
    [InlineData(-5, 4, true)] // out of range: the backup's copy, which is in range
    [InlineData(99, 4, true)]
    [InlineData(3, 3, false)]
    public void ARangeCheckedReadTakesTheBackupsCopyOrTheDefault(int stored, int read, bool restored)
    {
        SaveTwiceThenDamage($"\"level\":{{\"t\":\"i\",\"v\":{stored}}}");
        using (var host = Boot())
        {
            // The allowed range is 1 to 10. The stored -5 and 99 fall outside and give way to the
            // backup's 4, while 3 is kept and nothing is logged as an error.
            Assert.Equal(read, Prefs.GetInt("level", 1, 1, 10));
            Assert.Equal(restored, Prefs.RestoredKeys.Contains("level"));
            Assert.Equal(restored, host.Log.Any(l => l.Contains("[Error]") && l.Contains("\"level\"")));
        }
        // without a backup in range the default is read and the entry is reset
        File.WriteAllText(Path.Combine(_folder, Prefs.FileName + Prefs.BackupSuffix), "{\"level\":{\"t\":\"i\",\"v\":0}}");
        File.WriteAllText(Path.Combine(_folder, Prefs.FileName), "{\"level\":{\"t\":\"i\",\"v\":-5},\"name\":{\"t\":\"s\",\"v\":\"bad name\"}}");
        using (Boot())
        {
            Assert.Equal(1, Prefs.GetInt("level", 1, 1, 10));
            Assert.False(Prefs.HasKey("level"));
            // A text is checked by a function instead of a range: "bad name" contains a space and
            // is rejected, and the backup has no such key.
            Assert.Equal("d", Prefs.GetString("name", "d", t => !t.Contains(' ')));
            Assert.Equal(["level", "name"], Prefs.DamagedKeys);
        }
    }

    [Theory]
    [InlineData("{ cut off")]
    [InlineData(null)] // a crash between the two renames of a save
    public void AnUnreadableOrMissingMainFileFallsBackToTheLastGoodOne(string? main)
    {
        var file = Path.Combine(_folder, Prefs.FileName);
        using (Boot())
        {
            Prefs.SetInt("n", 1);
            Prefs.Save();
            Prefs.SetInt("n", 2);
            Prefs.Save();
        }
        // After two saves the main file holds n = 2 and the backup n = 1, the state before the
        // last save.
        Assert.Contains("1", File.ReadAllText(file + Prefs.BackupSuffix));
        if (main == null) File.Delete(file);
        else File.WriteAllText(file, main);
        using (var host = Boot())
        {
            // Reading 1 and not 2 shows that the value came from the backup.
            Assert.Equal(1, Prefs.GetInt("n"));
            Assert.True(Prefs.LoadedFromBackup);
            Prefs.SetInt("n", 3);
            Prefs.Save();
        }
        using (Boot())
        {
            Assert.Equal(3, Prefs.GetInt("n"));
            Assert.False(Prefs.LoadedFromBackup);
        }
        // the damaged file itself was kept aside, never made the backup
        Assert.Equal(main == null ? 0 : 1, Directory.GetFiles(_folder, Prefs.FileName + ".damaged-*").Length);
        // The save of 3 left the backup at 1. Had the unreadable file been rotated into its place,
        // the last good copy would be lost.
        Assert.Contains("1", File.ReadAllText(file + Prefs.BackupSuffix));
    }

    [Fact]
    public void NothingIsWrittenOnceSavingIsDisabled()
    {
        using (Boot())
        {
            Prefs.SetInt("a", 1);
            Prefs.Save();
        }
        var file = Path.Combine(_folder, Prefs.FileName);
        var before = File.ReadAllText(file);
        using (var host = Boot())
        {
            // Save, Pause and Quit are each tried after this call, and none of them may touch the
            // file.
            Prefs.DisableSaving("test");
            Prefs.SetInt("a", 2);
            Prefs.Save();
            host.Pause();
            host.Quit();
        }
        Assert.Equal(before, File.ReadAllText(file));
        // Only one save has ever been written. A second one would have turned the first into a
        // backup, so its absence confirms that nothing was written.
        Assert.False(File.Exists(file + Prefs.BackupSuffix));
    }
}

public class ResourceAndAppTests : IDisposable
{
    readonly string _assets = Path.Combine(Path.GetTempPath(), "assets-test-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public ResourceAndAppTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "en"));
        // The byte order mark is part of the text and the encoder adds none, so the file starts
        // with exactly one. The loading test expects it to be stripped.
        File.WriteAllText(Path.Combine(_assets, "en", "ScriptText.json"), "\uFEFF{\"k\":\"文本\"}", new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(_assets, "language.txt"), "zht");
        File.WriteAllBytes(Path.Combine(_assets, "icon.png"), [1, 2, 3]);
        _host = HeadlessHost.Start(new HeadlessOptions { AssetsRoot = _assets, SystemLanguage = "fr-FR" });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_assets, true);
    }

    [Fact]
    public void TextAndBytesLoadByPathAndAddedSourcesComeFirst()
    {
        // Paths are given without an extension: the same call finds a .json and a .txt file. For
        // bytes the caller names the extension.
        Assert.Equal("{\"k\":\"文本\"}", Resources.LoadText("en/ScriptText"));
        Assert.Equal("zht", Resources.LoadText("language"));
        Assert.Equal([1, 2, 3], Resources.LoadBytes("icon", ".png"));
        Assert.Null(Resources.LoadText("missing"));
        Assert.True(Resources.Exists("icon", ResourceKind.Texture));

        // A sibling of the assets folder, not a child, so the first source cannot find the patch
        // file by itself.
        var patch = Path.Combine(_assets, "..", Path.GetFileName(_assets) + "-patch");
        Directory.CreateDirectory(patch);
        try
        {
            File.WriteAllText(Path.Combine(patch, "language.txt"), "en");
            Resources.AddSource(new FolderSource(patch));
            Assert.Equal("en", Resources.LoadText("language"));
            // The patch has no such file, so the lookup falls through to the original folder.
            Assert.Equal("{\"k\":\"文本\"}", Resources.LoadText("en/ScriptText"));
        }
        finally { Directory.Delete(patch, true); }
    }

    /// <summary>
    /// Covers climbing out directly or after entering a folder, absolute paths, a drive letter, a
    /// backslash and the empty path. Loading such a path gives null, the same as a missing file.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("en/../../x")]
    [InlineData("C:/x")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void PathsThatLeaveTheFolderAreRefused(string path)
    {
        Assert.False(Resources.IsSafePath(path));
        Assert.Null(Resources.LoadText(path));
    }

    [Fact]
    public void LoadOfATypeWithoutLoaderSaysSo()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => Resources.Load<Uri>("x"));
        Assert.Contains("no loader", ex.Message);
    }

    /// <summary>
    /// LC_ALL wins over LANG, the encoding suffix is dropped and the underscore becomes a hyphen,
    /// so "zh_TW.UTF-8" gives "zh-TW". "C", "POSIX" and an unset variable give "en-US".
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", null, "zh-CN")]
    [InlineData("zh_TW.UTF-8", null, "zh-TW")]
    [InlineData("en_US.UTF-8", "fr_FR.UTF-8", "fr-FR")]
    [InlineData("C", null, "en-US")]
    [InlineData(null, null, "en-US")]
    [InlineData("POSIX", "", "en-US")]
    [InlineData("zh_HK", null, "zh-HK")]
    public void SystemLanguageComesFromTheLocaleVariables(string? lang, string? lcAll, string expected)
    {
        // Passing the lookup as a function keeps the test from changing the environment of the
        // whole process.
        string? Env(string name) => name switch { "LANG" => lang, "LC_ALL" => lcAll, _ => null };
        Assert.Equal(expected, App.LanguageFromEnvironment(Env));
    }

    [Fact]
    public void FactsAreSettableAndTheDeviceIdIsMadeOnce()
    {
        Assert.Equal("fr-FR", App.SystemLanguage);
        var id = App.DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The identifier is also stored in the persistent folder, where a later read can find it
        // again.
        Assert.Equal(id, File.ReadAllText(Path.Combine(_host.PersistentPath, "device-id")));
        Assert.Equal(new Rect(0, 0, 540, 960), App.SafeArea);
        App.SafeArea = new Rect(0, 40, 540, 880);
        Assert.Equal(880, App.SafeArea.Height);
        int resized = 0;
        App.ScreenResized += (w, h) => resized = w * h;
        _host.SetScreenSize(100, 200);
        // The handler multiplies both arguments, 100 * 200, so the value shows that it was called
        // with the new size.
        Assert.Equal(20000, resized);
        Assert.Equal(Path.Combine(_assets, "StreamingAssets"), App.StreamingAssetsPath);
    }

    /// <summary>
    /// Only http and https addresses are opened. The result tells the caller whether the address
    /// was accepted, and the host lists the accepted ones for the second check.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c d", true)]
    [InlineData("http://127.0.0.1:5000/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com; rm -rf /", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        Assert.Equal(opened, App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, _host.OpenedUrls.Count);
    }

    [Fact]
    public void LogWritesUtf8LinesWithTheirContextToTheFile()
    {
        var o = new SceneObject("对象");
        var c = o.AddComponent<Recorder>();
        Log.Warning("中文消息 [WS]", c);
        Log.Exception(new InvalidOperationException("坏了"));
        // Read while the host is still running, so lines must reach the file as they are logged
        // and not only at shutdown.
        var text = File.ReadAllText(Log.FilePath!, Encoding.UTF8);
        Assert.Contains("[Warning] [对象 (Recorder)] 中文消息 [WS]", text);
        Assert.Contains("坏了", text);
        Assert.Equal(Path.Combine(_host.PersistentPath, "Logs", "game.log"), Log.FilePath);
    }
}

public class ClockAndLoopTests : IDisposable
{
    /// <summary>
    /// The start is 15:59:59 UTC, which is 23:59:59 in the custom zone, so a few frames of half a
    /// second carry local time over midnight. A zone made here does not depend on the machine's
    /// settings.
    /// </summary>
    readonly HeadlessHost _host = HeadlessHost.Start(new HeadlessOptions
    {
        FrameDelta = 0.5f,
        StartTime = new DateTimeOffset(2026, 3, 1, 15, 59, 59, TimeSpan.Zero),
        LocalZone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"),
    });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SteppedFramesMoveGameRealAndWallTime()
    {
        Clock.TimeScale = 2;
        // Four frames of 0.5 s make 2 s of real time and, at scale 2, 4 s of game time. The wall
        // clock follows real time, to 16:00:01 UTC or 00:00:01 local time on the next day.
        _host.Step(4);
        Assert.Equal(4, Clock.FrameCount);
        Assert.Equal(4f, Clock.Time);
        Assert.Equal(1f, Clock.DeltaTime);
        Assert.Equal(2f, Clock.UnscaledTime);
        Assert.Equal(0.5f, Clock.UnscaledDeltaTime);
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 16, 0, 1, TimeSpan.Zero).ToUnixTimeSeconds(), Clock.UnixSeconds);
        Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 1), Clock.Now);

        _host.MoveWallClock(TimeSpan.FromHours(3));
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 19, 0, 1, TimeSpan.Zero).ToUnixTimeMilliseconds(), Clock.UnixMilliseconds);
        // Moving the wall clock by three hours must not disturb the time that is counted in
        // frames.
        Assert.Equal(2f, Clock.UnscaledTime);
    }

    [Fact]
    public void PhasesRunInTheirFixedOrder()
    {
        var order = new List<string>();
        var hooks = new List<IDisposable>();
        foreach (var phase in Enum.GetValues<FramePhase>())
            hooks.Add(FrameLoop.AddHook(phase, () => order.Add(phase.ToString())));
        // Added last but with order -1, so it has to run before the Input hook that was added in
        // the loop.
        hooks.Add(FrameLoop.AddHook(FramePhase.Input, () => order.Add("Input-early"), order: -1));
        var o = new SceneObject("o").AddComponent<Recorder>();
        o.Tag = "c";
        // Drops the Awake and OnEnable entries made by AddComponent, leaving only what the frame
        // itself calls.
        Recorder.Calls.Clear();
        _host.Step();
        foreach (var h in hooks) h.Dispose();
        // Headless: no draw phase.
        Assert.Equal(["Input-early", "Input", "Update", "Routines", "Animation", "LateUpdate", "Destroy", "EndOfFrame"], order);
        Assert.Equal(["c.Start", "c.Update", "c.LateUpdate"], Recorder.Calls);
        _host.Step();
        // The disposed hooks no longer run, so a second frame adds nothing to the eight entries.
        Assert.Equal(8, order.Count);
    }

    [Fact]
    public void PostedActionsFromOtherThreadsRunOnTheMainThreadInTheNextFrame()
    {
        var seen = new List<int>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Encodes thread and position in one number: 2037 is item 37 of thread 2, and
                // dividing by 1000 gives the thread back. The copy is needed because the posted
                // action runs after i has moved on.
                int value = t * 1000 + i;
                MainThread.Post(() =>
                {
                    Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
                    // Comes after the thread check, so an action that fails the check also leaves
                    // the total below 400.
                    seen.Add(value);
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // The threads have finished, yet nothing has run: posted actions wait for the next frame.
        Assert.Empty(seen);
        _host.Step();
        Assert.Equal(400, seen.Count);
        for (int t = 0; t < 4; t++)
        {
            // Order is only promised within one thread; entries of different threads may be mixed
            // in any way.
            var mine = seen.Where(v => v / 1000 == t).ToList();
            Assert.Equal(Enumerable.Range(0, 100).Select(i => t * 1000 + i), mine); // arrival order per thread
        }
    }

    [Fact]
    public void RawInputEdgesLastOneFrame()
    {
        bool pressedSeen = false, releasedSeen = false;
        // Samples the edges from inside the frame, because they are already cleared once Step has
        // returned. The |= keeps a hit that was seen in one frame only.
        using var hook = FrameLoop.AddHook(FramePhase.Input, () =>
        {
            pressedSeen |= FrameLoop.Input.WasKeyPressed(KeyCode.Escape);
            releasedSeen |= FrameLoop.Input.WasKeyReleased(KeyCode.Escape);
        });
        _host.KeyDown(KeyCode.Escape);
        _host.Step();
        Assert.True(pressedSeen);
        Assert.True(FrameLoop.Input.IsKeyDown(KeyCode.Escape));
        _host.Step();
        // The key is still held at this point, but the press itself belongs to the earlier frame.
        Assert.False(FrameLoop.Input.WasKeyPressed(KeyCode.Escape));
        _host.KeyUp(KeyCode.Escape);
        _host.Step();
        Assert.True(releasedSeen);

        _host.PointerMove(10, 20);
        _host.PointerDown();
        _host.Type("好a");
        // Asked before stepping: the host's input calls show up in the state at once, and the next
        // frame clears the typed text.
        Assert.True(FrameLoop.Input.WasButtonPressed(PointerButton.Left));
        Assert.Equal("好a", FrameLoop.Input.TextTyped.ToString());
        Assert.Equal(new Vector2(10, 20), FrameLoop.Input.PointerPosition);
        _host.Step();
        Assert.Equal(0, FrameLoop.Input.TextTyped.Length);
    }
}

public class TransformTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Start();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void WorldValuesFollowTheParentChain()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The local (1,0,0) is scaled by 2 to (2,0,0), turned 90 degrees to (0,2,0) and moved by
        // the parent's (10,0,0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.EulerAngles.Z, 3);

        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 7, 0), child.Transform.Position);

        // Setting a world position on a child goes through the inverse of the parent chain. This
        // is the parent's own position, so the local one becomes zero.
        child.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(Vector3.Zero, child.Transform.LocalPosition);
        // Parent at (0,5) turned 90 degrees and scaled 2: world (-2,5) is local (0,1) of the parent.
        AssertNear(new Vector3(0, 1, 0), parent.Transform.InverseTransformPoint(new Vector3(-2, 5, 0)));
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementOrLocalValues()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);

        b.SetParent(a, keepWorld: true);
        AssertNear(new Vector3(1, 1, 0), b.Transform.Position);
        // Each axis is (world - parent) / scale: (1 - 3) / 2 = -1 and (1 - 4) / 2 = -1.5. The
        // scale becomes 1 / 2 in the same way.
        AssertNear(new Vector3(-1, -1.5f, 0), b.Transform.LocalPosition);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), b.Transform.LocalScale);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        c.SetParent(a, keepWorld: false);
        // The local (1,1,0) is kept, so the world position moves to 3 + 2 * 1 = 5 and 4 + 2 * 1 =
        // 6.
        AssertNear(new Vector3(5, 6, 0), c.Transform.Position);

        // c is already a child of a, so this would close a loop. The refused call must leave the
        // hierarchy as it was, with both children in place.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Equal(2, a.ChildCount);
        c.SiblingIndex = 0;
        Assert.Same(c, a.GetChild(0));
        // An object without a parent becomes a root of the active scene.
        c.SetParent(null);
        Assert.Contains(c, Scenes.Active.Roots);
        Assert.Single(a.Children);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since rotations in floating point do not land
    /// exactly on whole numbers.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// Starts its own host inside the test, because the oversized log has to exist before the host
/// opens it.
/// </summary>
public class LogFileTests
{
    [Fact]
    public void ALargeLogFileIsKeptAsThePreviousOneAndANewOneStarts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "log-test-" + Guid.NewGuid().ToString("N"));
        var logs = Path.Combine(folder, "Logs");
        Directory.CreateDirectory(logs);
        try
        {
            File.WriteAllText(Path.Combine(logs, "game.log"), new string('x', 9 * 1024 * 1024));
            // The host is disposed at the end of this statement, so the log files are no longer in
            // use when they are measured and deleted.
            using (HeadlessHost.Start(new HeadlessOptions { PersistentPath = folder })) Log.Info("fresh");
            Assert.True(new FileInfo(Path.Combine(logs, "game.log.1")).Length > 8 * 1024 * 1024);
            Assert.Contains("fresh", File.ReadAllText(Path.Combine(logs, "game.log")));
            // The small size shows that the old content was moved to "game.log.1" and not carried
            // over into the new file.
            Assert.True(new FileInfo(Path.Combine(logs, "game.log")).Length < 1024);
        }
        finally { Directory.Delete(folder, true); }
    }
}
