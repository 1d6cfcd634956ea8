using System.Text.Json.Nodes;
using Game.Tests.Park;
using QorPlugin.Security;

namespace Game.Tests.ClientFrame;

/// <summary>
/// Saves that survive: the game played headless, the process "killed" (a new host takes over without a quit or a
/// pause), and booted again over what reached the disk; damaged entries and damaged game files.
/// </summary>
[Collection("GameModel")]
public sealed class DurableSaveTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("imp-durable-").FullName;
    readonly IRandomSource _random = GameRandom.Source;

    public void Dispose()
    {
        GameRandom.Source = _random;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    string PrefsFile => Path.Combine(_folder, Prefs.FileName);

    /// <summary>The text of the dialog over the board once it opens (a few frames after the boot), or null.</summary>
    internal static string? NoticeShown(HeadlessGame g)
    {
        for (int i = 0; i < 120; i++)
        {
            var dialog = SceneObject.FindFirstOfType<CommonDialog>();
            if (dialog.IsAlive() && dialog!.SceneObject.ActiveInHierarchy) return dialog.ContentText!.Value;
            g.Host.Step(1, 1f / 30);
        }
        return null;
    }

    [Fact]
    public void Progress_of_the_last_seconds_survives_a_kill()
    {
        int[] levels;
        int challenge, charges;
        System.Numerics.BigInteger coins;
        var w = new ParkWorld(realFight: true, persistentPath: _folder);
        try
        {
            GameRandom.Seed(11);
            int level = GameData.Ins!.ChallengeLevel;
            for (int i = 0; i < 8; i++) w.Spawn.OnBuyClick(true);
            w.Host.Step();
            var parks = w.Park.AllParks;
            w.Drag(parks[6].Transform.Position, parks[7].Transform.Position);
            w.Run(0.6f);
            for (int s = 0; s < 120 && GameData.Ins.ChallengeLevel == level; s++) w.Run(1f);
            Assert.True(GameData.Ins.ChallengeLevel > level, "no level was won in two minutes");

            // one more buy a moment before the end: no autosave, no pause, no quit reaches it
            w.Spawn.OnBuyClick(true);
            w.Host.Step();
            levels = w.Levels.Select(l => l ?? 0).ToArray();
            challenge = GameData.Ins.ChallengeLevel;
            charges = w.Spawn.currentCanBuySolider;
            coins = GameData.Ins.Coin;
            int saves = Prefs.SaveCount;
            w.Run(ModController.SOON_SECONDS + 0.5f);
            Assert.True(Prefs.SaveCount > saves, "the buy did not reach the disk within a few seconds");
            // the coalesced write is one write, not one per frame of changes
            Assert.True(Prefs.SaveCount - saves <= 2, $"{Prefs.SaveCount - saves} writes in {ModController.SOON_SECONDS + 0.5f} s");
        }
        finally
        {
            w.Kill();
        }

        using var again = new ParkWorld(realFight: true, persistentPath: _folder);
        Assert.Equal(levels, again.Levels.Select(l => l ?? 0).ToArray());
        Assert.Equal(challenge, GameData.Ins!.ChallengeLevel);
        Assert.True(again.Spawn.currentCanBuySolider >= charges);
        Assert.True(GameData.Ins.Coin >= coins, $"coins went back from {coins} to {GameData.Ins.Coin}");
        Assert.False(SaveNotice.AnyReset);
    }

    [Fact]
    public void A_won_level_and_a_paid_reward_reach_the_disk_within_a_second()
    {
        int level;
        var w = new ParkWorld(realFight: true, persistentPath: _folder);
        try
        {
            w.Run(0.5f);
            var gm = GameManager.Ins!;
            level = gm.ChallengeLevel;
            GameArea.Ins!.enemyArea.ClearArea();
            w.Host.Step();
            gm.CheckGameVictory();
            Assert.Equal(GameState.LevelSwitch, gm.gameState);
            MetaRewards.AddCoins(777, default);
            w.Run(1f); // killed within the fade, long before the next level starts
            Assert.Equal(level, gm.ChallengeLevel);
        }
        finally
        {
            w.Kill();
        }
        using var again = new ParkWorld(realFight: true, persistentPath: _folder);
        Assert.Equal(level + 1, GameData.Ins!.ChallengeLevel);
        Assert.True(GameData.Ins.MaxLevel >= level + 1);
        Assert.True(GameData.Ins.Coin >= 5000 + 777);
    }

    [Fact]
    public void A_damaged_entry_falls_back_alone_and_the_player_is_told()
    {
        const string Damaged = "QUJDREVGR0g=";
        int[] levels;
        using (var w = new ParkWorld(persistentPath: _folder))
        {
            GameRandom.Source = new ScriptedSource(99);
            for (int i = 0; i < 3; i++) w.Spawn.OnBuyClick(true);
            w.Host.Step();
            GameData.Ins!.ChangeCoin(1234);
            levels = w.Levels.Select(l => l ?? 0).ToArray();
            w.Host.Pause();
            w.Host.Resume();
        }
        // the player state's entry no longer decrypts, and an engine-level entry is not even a value
        var doc = JsonNode.Parse(File.ReadAllText(PrefsFile))!.AsObject();
        doc[MD5Util.GetMD5("DataJson")]!["v"] = Damaged;
        doc["broken-entry"] = 5;
        var before = doc.ToJsonString();
        File.WriteAllText(PrefsFile, before);

        using (var w = new ParkWorld(persistentPath: _folder))
        {
            Assert.Equal(levels, w.Levels.Select(l => l ?? 0).ToArray()); // the park's own entries are intact
            Assert.Equal(new System.Numerics.BigInteger(5000), GameData.Ins!.Coin); // the damaged one is the default
            var lines = Log.Lines;
            Assert.Contains(lines, l => l.Contains("DataJson") && l.Contains("[Error]"));
            Assert.Contains(lines, l => l.Contains("broken-entry") && l.Contains("[Error]"));
            Assert.DoesNotContain(lines, l => l.Contains(Damaged));
            Assert.True(SaveNotice.AnyReset);
            Assert.Equal(LocalizedUtil.T(SaveNotice.ResetKey), NoticeShown(w));

            // the file as it was is kept for a recovery, and never becomes the backup
            var aside = Directory.GetFiles(_folder, Prefs.FileName + ".damaged-*");
            Assert.Equal(before, File.ReadAllText(Assert.Single(aside)));
            GameData.Ins.ChangeCoin(-1); // a spend: saved within a few seconds
            w.Run(ModController.SOON_SECONDS + 0.5f);
            var backup = PrefsFile + Prefs.BackupSuffix;
            Assert.False(File.Exists(backup) && File.ReadAllText(backup) == before);
        }
        using (var w = new ParkWorld(persistentPath: _folder))
        {
            Assert.Equal(new System.Numerics.BigInteger(4999), GameData.Ins!.Coin);
            Assert.False(SaveNotice.AnyReset);
        }
    }

    [Theory]
    [InlineData("Table/LevelData.json", "[{\"Level\": 1,")]
    [InlineData("UI/CommonDialog.tpl.json", "{\"name\": \"CommonDialog\", \"children\": [")]
    public void A_damaged_game_file_stops_the_boot_and_leaves_the_save_alone(string file, string content)
    {
        var assets = Path.Combine(_folder, "assets");
        LinkAssets(assets, file, content);
        var store = Path.Combine(_folder, "store");
        Directory.CreateDirectory(store);
        var saved = "{\"" + MD5Util.GetMD5("Lang") + "\": {\"t\": \"s\", \"v\": \"kept\"}}";
        File.WriteAllText(Path.Combine(store, Prefs.FileName), saved);

        using var f = new BootFixture(new HeadlessOptions { AssetsRoot = assets, PersistentPath = store });
        f.StepUntil(() => GameFiles.DamagedFile != null, 600);
        var name = file[..file.IndexOf('.')];
        Assert.Equal(name, GameFiles.DamagedFile);
        int failedAt = f.Lines.ToList().FindIndex(l => l.line.Contains("damaged game file: " + name));
        Assert.True(failedAt >= 0);
        Assert.DoesNotContain(f.Lines.Take(failedAt), l => l.line.StartsWith("Exception", StringComparison.Ordinal));

        f.Host.StepSeconds(ModController.AUTOSAVE_SECONDS + 1);
        f.Host.Pause();
        f.Host.Resume();
        f.Host.Quit();
        // no follow-on failure, and the screen says what happened
        Assert.DoesNotContain(f.Lines.Skip(failedAt + 1), l => l.line.StartsWith("Error", StringComparison.Ordinal) || l.line.StartsWith("Exception", StringComparison.Ordinal));
        var screen = SceneObject.FindByName("DamagedGameFile");
        Assert.True(screen.IsAlive() && screen!.ActiveInHierarchy);
        Assert.Contains(name, screen.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.Equal(saved, File.ReadAllText(Path.Combine(store, Prefs.FileName)));
        Assert.Equal([Prefs.FileName], Directory.GetFiles(store).Select(Path.GetFileName));
    }

    /// <summary>The shipped assets under <paramref name="root"/> as links, with one file replaced.</summary>
    [Fact]
    public void A_screen_whose_template_fails_to_build_names_the_damaged_file_and_the_game_goes_on()
    {
        var assets = Path.Combine(_folder, "assets");
        // readable text (the boot's check passes it) naming a component no build knows
        LinkAssets(assets, ShopDialog.Path + ".tpl.json", "{\"name\": \"ShopDialog\", \"components\": [ { \"type\": \"NoSuchPart\" } ]}");
        var store = Path.Combine(_folder, "store");
        using var f = new BootFixture(new HeadlessOptions { AssetsRoot = assets, PersistentPath = store });
        f.Boot();
        f.Host.Step(2);
        Assert.Null(GameFiles.DamagedFile);

        ShopDialog.Show(); // what the board's shop button does
        f.Host.Step(2);
        var dialog = SceneObject.FindFirstOfType<CommonDialog>();
        Assert.True(dialog.IsAlive() && dialog!.SceneObject.ActiveInHierarchy, "no message");
        Assert.Equal(LocalizedUtil.T(GameFiles.ScreenDamagedKey, ShopDialog.Path), dialog.ContentText!.Value);
        Assert.Null(SceneObject.FindFirstOfType<ShopDialog>());
        Assert.Contains(f.Lines, l => l.line.Contains("damaged game file: " + ShopDialog.Path));

        // the game keeps running and saving
        Assert.False(Prefs.SavingDisabled);
        int saves = Prefs.SaveCount;
        GameData.Ins!.ChangeCoin(-1);
        f.Host.StepSeconds(ModController.SOON_SECONDS + 0.5f);
        Assert.True(Prefs.SaveCount > saves);
    }

    static void LinkAssets(string root, string replaced, string content)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        void Link(string from, string to, string rel)
        {
            Directory.CreateDirectory(to);
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                var r = rel.Length == 0 ? name : rel + "/" + name;
                var target = Path.Combine(to, name);
                if (r == replaced) File.WriteAllText(target, content);
                else if (replaced.StartsWith(r + "/", StringComparison.Ordinal)) Link(entry, target, r);
                else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
                else File.CreateSymbolicLink(target, entry);
            }
        }
        Link(shipped, root, "");
    }

    [Fact]
    public void A_folder_that_cannot_be_written_shows_a_lasting_notice_retries_and_logs_once_a_minute()
    {
        using var w = new ParkWorld(persistentPath: _folder);
        // the temp file of every save cannot be made (as on a read-only folder, whoever runs the test)
        var tmp = PrefsFile + ".tmp";
        Directory.CreateDirectory(tmp);
        GameData.Ins!.ChangeCoin(-1);
        w.Run(ModController.SOON_SECONDS + 0.5f);
        Assert.True(Prefs.SaveFailing);
        var banner = SceneObject.FindByName(SaveNotice.BannerName);
        Assert.True(banner.IsAlive() && banner!.ActiveInHierarchy);
        Assert.Equal(LocalizedUtil.T(SaveNotice.FailingKey), banner.GetComponentInChildren<Engine.UI.Text>()!.Value);

        // the retries come with a growing wait and the log says it once
        int saves = Prefs.SaveCount;
        w.Run(40f);
        Assert.True(Prefs.SaveFailing);
        Assert.Single(Log.Lines, l => l.Contains("could not be saved"));
        Assert.True(banner.ActiveInHierarchy);

        Directory.Delete(tmp);
        w.Run(ModController.AUTOSAVE_SECONDS);
        Assert.False(Prefs.SaveFailing);
        Assert.True(Prefs.SaveCount > saves);
        Assert.False(banner.ActiveInHierarchy);
        Assert.Contains(Log.Lines, l => l.Contains("saved again"));
    }

    [Fact]
    public void A_full_disk_on_quit_ends_cleanly_keeps_the_last_good_save_and_leaves_no_temp_file()
    {
        if (!File.Exists("/dev/full")) return; // a full disk is simulated with the device that always is one
        using (var w = new ParkWorld(persistentPath: _folder))
        {
            GameData.Ins!.ChangeCoin(1000);
            w.Host.Pause();
            w.Host.Resume();
        }
        var good = File.ReadAllText(PrefsFile);
        var log = Path.Combine(_folder, "Logs", "game.log");
        File.Delete(log);
        File.CreateSymbolicLink(log, "/dev/full");
        File.CreateSymbolicLink(PrefsFile + ".tmp", "/dev/full");

        var run = new ParkWorld(persistentPath: _folder);
        GameData.Ins!.ChangeCoin(-1);
        run.Host.Quit();
        run.Dispose(); // the quit's save and the log's last flush both meet the full disk

        Assert.Equal(good, File.ReadAllText(PrefsFile));
        Assert.False(File.Exists(PrefsFile + ".tmp") || new FileInfo(PrefsFile + ".tmp").LinkTarget != null);
    }
}
