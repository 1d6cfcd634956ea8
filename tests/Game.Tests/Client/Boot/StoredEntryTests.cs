/*
 * Damages stored entries of a real save and boots the game over the result to see what is
 * restored, reset or reported. PlayedSave produces one good save with a backup, CopyOf gives each
 * trial its own folder, and BootAndSave boots, collects the save notice and writes the store
 * again. Values then decrypts that file into name and text pairs, which are compared with those of
 * an undamaged boot. The comparison holds only because damaged and clean copies pass through the
 * same BootAndSave steps. GameRandom.Source is process-wide, so the class keeps the old source and
 * puts it back in Dispose.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Game.Tests.Park;
using QorPlugin.Security;

namespace Game.Tests.ClientFrame;

/// <summary>
/// Every entry a played game stores, damaged in turn: the game still reaches the board, the entry's module takes
/// the backup's copy, the player is told, and nothing else changes.
/// </summary>
[Collection("GameModel")]
public sealed class StoredEntryTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("imp-entries-").FullName;
    readonly IRandomSource _random = GameRandom.Source;

    public void Dispose()
    {
        GameRandom.Source = _random;
        // A file still held open must not turn a passed test into a failure, so a folder that
        // cannot be deleted is left behind.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>The string constants of the game: every stored name is one of them, or the MD5 of one.</summary>
    static readonly string[] Constants = typeof(GameData).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!).Where(v => v.Length > 0).Distinct().ToArray();

    sealed record StoredKey(string Name, string Stored, bool Encrypted);

    /// <summary>The stored keys of a save, each named by the constant it comes from; a stored name no constant gives fails.</summary>
    static List<StoredKey> KeysOf(JsonObject file)
    {
        // Hashing the constants gives a reverse lookup, since an MD5 name cannot be turned back
        // into its key. ToDictionary throws on a repeated key, which is why Constants is made
        // distinct first.
        var byHash = Constants.ToDictionary(MD5Util.GetMD5, c => c);
        var keys = new List<StoredKey>();
        foreach (var (stored, _) in file)
        {
            // A name found by its hash marks an entry whose value is encrypted too; a name stored
            // as plain text marks a plain value.
            if (byHash.TryGetValue(stored, out var name)) keys.Add(new StoredKey(name, stored, true));
            else if (Constants.Contains(stored)) keys.Add(new StoredKey(stored, stored, false));
            else Assert.Fail($"stored name {stored} is no key constant of the game");
        }
        return keys;
    }

    /// <summary>
    /// Returns the entry's value as readable text. A JSON string is taken without its quotes and a
    /// number in its JSON form, so 5 gives "5"; values under hashed names are then decrypted.
    /// </summary>
    static string Text(JsonObject file, StoredKey key)
    {
        var v = file[key.Stored]!["v"]!;
        var raw = v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
        return key.Encrypted ? AESUtil.DefaultDecrypt(raw) : raw;
    }

    static Dictionary<string, string> Values(string folder)
    {
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, Prefs.FileName)))!.AsObject();
        return KeysOf(file).ToDictionary(k => k.Name, k => Text(file, k));
    }

    public enum Damage { Garbage, WrongShape, OutOfRange }

    /// <summary>
    /// Builds the replacement entry. Garbage does not parse; WrongShape parses but swaps the kind,
    /// so a stored object becomes [1,2,3] and anything else becomes {"a":1}; OutOfRange is the
    /// number -99999.
    /// </summary>
    static JsonObject Damaged(JsonObject entry, StoredKey key, string text, Damage damage)
    {
        var bad = damage switch
        {
            Damage.Garbage => "{not json",
            Damage.WrongShape => text.TrimStart().StartsWith('{') ? "[1,2,3]" : "{\"a\":1}",
            _ => "-99999",
        };
        // An integer entry keeps its type only for OutOfRange. The other two kinds turn it into a
        // string entry, so the reader meets the wrong type as well as a bad value.
        if (entry["t"]!.GetValue<string>() == "i")
            return damage == Damage.OutOfRange ? new JsonObject { ["t"] = "i", ["v"] = -99999 } : new JsonObject { ["t"] = "s", ["v"] = bad };
        // The bad text is encrypted like the good one, so decryption succeeds and the damage
        // reaches the code that parses the content.
        return new JsonObject { ["t"] = "s", ["v"] = key.Encrypted ? AESUtil.DefaultEncrypt(bad) : bad };
    }

    // A played save whose backup is a good copy of it.
    string PlayedSave()
    {
        var folder = Path.Combine(_root, "played");
        using (var w = new ParkWorld(persistentPath: folder))
        {
            // A fixed seed keeps the played content the same from run to run.
            GameRandom.Source = new ScriptedSource(99);
            for (int i = 0; i < 3; i++) w.Spawn.OnBuyClick(true);
            w.Host.Step();
            GameData.Ins!.ChangeCoin(781_234);
            GameData.Ins.ChangeItem(ItemType.Diamond, 1234);
            // Pausing makes the game write its store, so the changes above must come before it;
            // the file is copied once the world is disposed.
            w.Host.Pause();
            w.Host.Resume();
        }
        var file = Path.Combine(folder, Prefs.FileName);
        File.Copy(file, file + Prefs.BackupSuffix, overwrite: true);
        return folder;
    }

    string CopyOf(string folder, string name)
    {
        var to = Path.Combine(_root, name);
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(folder)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        return to;
    }

    // Boots over the folder, checks the game is up, closes the dialogs that open by themselves (the same frames
    // every time), saves as a pause does and quits; the save notice if one opened, which must be the text of
    // noticeKey when one is given.
    static string? BootAndSave(string folder, string? noticeKey = null)
    {
        using var w = new ParkWorld(persistentPath: folder);
        Assert.Null(GameFiles.DamagedFile);
        Assert.True(ModController.Ins!.IsLoad);
        Assert.True(MainBoard.Ins.IsAlive());
        string? notice = null;
        // Sixty frames of 1/20 s give three seconds of game time for dialogs to open. The notice
        // text is read before Escape is pressed, and ??= keeps the first one seen.
        for (int i = 0; i < 60; i++)
        {
            var dialog = SceneObject.FindFirstOfType<CommonDialog>();
            if (dialog.IsAlive() && dialog!.SceneObject.ActiveInHierarchy) notice ??= dialog.ContentText!.Value;
            if (global::UI.Timer.IsDialogShowed) w.Press(KeyCode.Escape);
            w.Host.Step(1, 1f / 20);
        }
        if (noticeKey != null) Assert.Equal(LocalizedUtil.T(noticeKey), notice);
        w.Host.Pause();
        w.Host.Resume();
        return notice;
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.WrongShape)]
    [InlineData(Damage.OutOfRange)]
    public void Every_stored_key_damaged_alone_is_restored_from_the_backup(Damage damage)
    {
        var played = PlayedSave();
        var good = JsonNode.Parse(File.ReadAllText(Path.Combine(played, Prefs.FileName)))!.AsObject();
        var keys = KeysOf(good);
        Assert.Contains(keys, k => k.Name == Defines.DataJson);

        // what a boot over the undamaged save writes back (the same every time: the clocks are stepped)
        var first = CopyOf(played, "clean-1");
        var second = CopyOf(played, "clean-2");
        // Null means no notice: an undamaged save must not alarm the player. Two clean boots that
        // agree show that later differences come from the damage and not from chance.
        Assert.Null(BootAndSave(first));
        Assert.Null(BootAndSave(second));
        var expected = Values(first);
        Assert.Equal(expected, Values(second));

        var faults = new List<string>();
        foreach (var key in keys)
        {
            var folder = CopyOf(played, $"{damage}-{key.Name}");
            var file = Path.Combine(folder, Prefs.FileName);
            var doc = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            // One entry is replaced in a fresh copy of the save, while the backup beside it stays
            // good.
            doc[key.Stored] = Damaged(doc[key.Stored]!.AsObject(), key, Text(good, key), damage);
            File.WriteAllText(file, doc.ToJsonString());

            string? notice;
            // Failures are collected, failed assertions inside the boot included, so one bad key
            // does not hide the results of those after it.
            try { notice = BootAndSave(folder); }
            catch (Exception ex) { faults.Add($"{key.Name}: the boot failed: {ex.Message}"); continue; }
            if (notice == null) faults.Add($"{key.Name}: no notice");
            var after = Values(folder);
            // All the expected values are compared, not just the damaged one, which also catches a
            // restore that rolls back or loses a neighbouring entry.
            foreach (var (name, value) in expected)
                if (!after.TryGetValue(name, out var got) || got != value)
                    faults.Add($"{key.Name}: {name} changed");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Without_a_backup_only_the_damaged_module_is_reset_and_the_player_is_told()
    {
        var played = PlayedSave();
        var expected = Values(CopyAndBoot(played, "clean"));
        var folder = CopyOf(played, "damaged");
        // With the backup gone there is no good copy to take the entry from, so the module has to
        // start afresh.
        File.Delete(Path.Combine(folder, Prefs.FileName + Prefs.BackupSuffix));
        var file = Path.Combine(folder, Prefs.FileName);
        var doc = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var data = MD5Util.GetMD5(Defines.DataJson);
        doc[data] = new JsonObject { ["t"] = "s", ["v"] = AESUtil.DefaultEncrypt("[]") };
        File.WriteAllText(file, doc.ToJsonString());

        BootAndSave(folder, SaveNotice.ResetKey);
        var after = Values(folder);
        // 781234 is the coin amount PlayedSave passes to ChangeCoin; its absence shows that the
        // old state did not survive.
        Assert.DoesNotContain("781234", after[Defines.DataJson]); // the player state started again
        foreach (var (name, value) in expected)
            if (name != Defines.DataJson) Assert.True(after[name] == value, name + " changed");
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a8965bda7ceb91880873e0cb35a9c173\": {\"t\": \"s\", \"v\": \"")] // cut off
    [InlineData("\0\0\0\0\0\0\0\0")]
    public void A_save_that_cannot_be_read_with_no_backup_says_a_new_game_started(string content)
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, Prefs.FileName), content);
        BootAndSave(_root, SaveNotice.LostKey);
        // Exactly one file with the damaged suffix must exist: the unreadable save is set aside
        // under another name and not simply overwritten.
        Assert.Single(Directory.GetFiles(_root, Prefs.FileName + ".damaged-*"));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(50)]
    public void A_damaged_reward_level_pays_no_reward_never_earned(int stored)
    {
        // This first run only creates the save files. It ends before they are edited, so its own
        // writes cannot undo the damage.
        using (var w = new ParkWorld(persistentPath: _root))
        {
            w.Host.Pause();
            w.Host.Resume();
        }
        // both copies damaged: nothing better is stored
        foreach (var file in new[] { Prefs.FileName, Prefs.FileName + Prefs.BackupSuffix }.Select(f => Path.Combine(_root, f)).Where(File.Exists))
        {
            var doc = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            doc[LevelMod.Key] = new JsonObject { ["t"] = "i", ["v"] = stored };
            File.WriteAllText(file, doc.ToJsonString());
        }
        using var again = new ParkWorld(persistentPath: _root);
        // The player is at level 1, so whichever of -5, 0 and 50 was stored, the reward level must
        // fall back to the first one and a claim must fail.
        Assert.Equal(1, GameData.Ins!.PlayerLevel);
        Assert.Equal(LevelMod.FirstRewardLevel, LevelMod.Ins!.CurrentRewardLevel);
        Assert.False(LevelMod.Ins.CheckReward);
        Assert.False(LevelMod.Ins.Claim(10));
        Assert.Contains(Log.Lines, l => l.Contains(LevelMod.Key) && l.Contains("[Error]"));
    }

    string CopyAndBoot(string folder, string name)
    {
        var copy = CopyOf(folder, name);
        Assert.Null(BootAndSave(copy));
        return copy;
    }
}
