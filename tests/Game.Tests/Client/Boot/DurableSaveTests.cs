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
            Assert.True(CommonTip.Ins.IsAlive() && CommonTip.Ins!.SceneObject.ActiveInHierarchy);
            Assert.Equal(LocalizedUtil.T(SaveNotice.ResetKey), CommonTip.Ins.content!.Value);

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
}
