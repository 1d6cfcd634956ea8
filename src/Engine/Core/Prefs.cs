using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored preferences: string, int and float values by key, kept in one file in the persistent folder.
/// Saving writes a temporary file, flushes it to disk, keeps the previous good file as a backup
/// ("prefs.json.bak"), renames the new file into place and flushes the folder, so a crash at any moment
/// leaves a readable file. A damaged entry falls back alone (its key is logged, never its value); a file
/// that cannot be read at all falls back to the backup. Main thread only.
/// </summary>
public static class Prefs
{
    enum Kind { String, Int, Float }

    readonly record struct Value(Kind Kind, string? Text, int Int, float Float);

    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    static readonly Dictionary<string, Value> s_values = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_kindReported = new(StringComparer.Ordinal);
    static readonly List<string> s_damagedKeys = new();
    static readonly List<string> s_restoredKeys = new();
    static readonly Dictionary<string, Value> s_backup = new(StringComparer.Ordinal);
    static readonly List<string> s_sortedKeys = new();
    static string? s_path;
    static string? s_noSaveReason;
    static bool s_loaded, s_dirty, s_fileIsGood, s_copyKept, s_fromBackup, s_backupRead, s_lostAll;
    static List<string>? s_readLog;
    static int s_saveCount;

    /// <summary>The file, or null before a host set the persistent folder.</summary>
    public static string? FilePath => s_path;

    /// <summary>Keys of the stored entries that could not be read this run (they fell back to their defaults).</summary>
    public static IReadOnlyList<string> DamagedKeys { get { EnsureLoaded(); return s_damagedKeys; } }

    /// <summary>Keys of the stored entries that could not be read and took the backup's copy instead.</summary>
    public static IReadOnlyList<string> RestoredKeys { get { EnsureLoaded(); return s_restoredKeys; } }

    /// <summary>A stored file existed but neither it nor its backup could be read: every value is its default.</summary>
    public static bool LostAll { get { EnsureLoaded(); return s_lostAll; } }

    /// <summary>
    /// When set, every key read (found or not) is added to this list: a reader that fails on what it read can
    /// tell which entries to restore.
    /// </summary>
    public static List<string>? ReadLog { get => s_readLog; set => s_readLog = value; }

    /// <summary>The main file could not be read at all and the values came from the backup.</summary>
    public static bool LoadedFromBackup { get { EnsureLoaded(); return s_fromBackup; } }

    /// <summary>Files written by <see cref="Save"/> in this run.</summary>
    public static int SaveCount => s_saveCount;

    /// <summary>True once <see cref="DisableSaving"/> stopped every write of this run.</summary>
    public static bool SavingDisabled => s_noSaveReason != null;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var v) ? v.Text! : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var v) ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var v) ? v.Float : defaultValue;

    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, value ?? "", 0, 0));
    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, null, value, 0));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, null, 0, value));

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return s_values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (s_values.Remove(key)) s_dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        s_values.Clear();
        s_dirty = true;
    }

    /// <summary>True when values changed since the last save.</summary>
    public static bool IsDirty => s_dirty;

    /// <summary>
    /// Raised at the start of every <see cref="Save"/>: an owner of a value that changes often (a time stamp) sets
    /// it here, once per save, instead of on every change.
    /// </summary>
    public static event Action? Saving;

    /// <summary>Writes the values to disk when anything changed since the last save.</summary>
    public static void Save()
    {
        EnsureLoaded();
        var saving = Saving;
        if (saving != null) Guard.Run(saving, "Prefs.Saving");
        if (!s_dirty || s_path == null || s_noSaveReason != null) return;
        try
        {
            WriteFile(s_path);
            s_dirty = false;
            s_saveCount++;
            if (SaveFailing) Log.Info("preferences are saved again", "Prefs");
            SaveFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFailing = true;
            // a half-written temp file is worth nothing and takes the space a later save needs
            try { File.Delete(s_path + ".tmp"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (Log.ShouldReport("Prefs.Save " + ex.GetType().Name))
                Log.Error($"preferences could not be saved to {s_path}: {ex.Message}", "Prefs");
        }
    }

    /// <summary>
    /// The last write failed (a read-only folder, a full disk): progress in memory is not on disk. Cleared by
    /// the next write that succeeds; the file on disk stays the last good one.
    /// </summary>
    public static bool SaveFailing { get; private set; }

    /// <summary>
    /// Stops every write of this run (the stored file is left exactly as it is): for a run that cannot trust
    /// what it would save, such as one whose game files are damaged.
    /// </summary>
    public static void DisableSaving(string reason)
    {
        if (s_noSaveReason != null) return;
        s_noSaveReason = reason;
        Log.Warning($"preferences are not saved in this run: {reason}", "Prefs");
    }

    /// <summary>
    /// Keeps a copy of the stored file as it was read ("prefs.json.damaged-TIME"), once per run, before a
    /// save replaces an entry that a reader found damaged; that file never becomes the backup.
    /// </summary>
    public static void KeepDamagedCopy(string key)
    {
        EnsureLoaded();
        if (!s_damagedKeys.Contains(key)) s_damagedKeys.Add(key);
        s_fileIsGood = false;
        if (s_copyKept || s_path == null || !File.Exists(s_path)) return;
        s_copyKept = true;
        var aside = AsideName();
        try
        {
            File.Copy(s_path, aside);
            Log.Warning($"a copy of the damaged preferences file was kept as {aside}", "Prefs");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"a copy of the damaged preferences file could not be kept: {ex.Message}", "Prefs");
        }
    }

    /// <summary>The backup file's string entry under <paramref name="key"/>, when the backup can be read and holds one.</summary>
    public static bool TryGetBackupString(string key, out string value)
    {
        value = "";
        if (!BackupEntries().TryGetValue(key, out var v) || v.Kind != Kind.String) return false;
        value = v.Text!;
        return true;
    }

    /// <summary>
    /// Replaces the entry under <paramref name="key"/> by the backup's copy, after keeping the file as read for a
    /// recovery; false (and the entry is removed, so its reader takes its default) when the backup holds none.
    /// Either way the key is reported in <see cref="RestoredKeys"/> or <see cref="DamagedKeys"/>.
    /// </summary>
    public static bool RestoreFromBackup(string key)
    {
        KeepDamagedCopy(key);
        s_damagedKeys.Remove(key);
        s_restoredKeys.Remove(key);
        s_dirty = true;
        if (BackupEntries().TryGetValue(key, out var v))
        {
            s_values[key] = v;
            s_restoredKeys.Add(key);
            Log.Warning($"preference \"{key}\" was taken from the backup", "Prefs");
            return true;
        }
        ResetToDefault(key);
        return false;
    }

    /// <summary>
    /// Removes a damaged entry so its reader takes its default, after keeping the file as read for a recovery;
    /// the key is reported in <see cref="DamagedKeys"/>.
    /// </summary>
    public static void ResetToDefault(string key)
    {
        KeepDamagedCopy(key);
        s_restoredKeys.Remove(key);
        if (!s_damagedKeys.Contains(key)) s_damagedKeys.Add(key);
        s_values.Remove(key);
        s_dirty = true;
        Log.Warning($"preference \"{key}\" is reset to its default", "Prefs");
    }

    // The backup's entries, read once when first needed; empty when the values came from the backup already
    // (it holds nothing better) or it cannot be read.
    static Dictionary<string, Value> BackupEntries()
    {
        EnsureLoaded();
        if (s_backupRead) return s_backup;
        s_backupRead = true;
        var backup = s_path + BackupSuffix;
        if (s_path == null || s_fromBackup || !File.Exists(backup)) return s_backup;
        if (!TryReadEntries(backup, s_backup, null, out var error))
            Log.Warning($"the preferences backup cannot be read ({error})", "Prefs");
        return s_backup;
    }

    /// <summary>
    /// The whole number under <paramref name="key"/> when it lies in [<paramref name="min"/>, <paramref name="max"/>];
    /// one out of range takes the backup's copy when that one is in range, else it is reset and
    /// <paramref name="defaultValue"/> is returned. A stored count or level is checked where it is read.
    /// </summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
        => TryGetValid(key, v => v.Kind == Kind.Int && v.Int >= min && v.Int <= max, $"a whole number in [{min}, {max}]", out var value)
            ? value.Int : defaultValue;

    /// <summary>
    /// The text under <paramref name="key"/> when <paramref name="valid"/> accepts it; one it rejects takes the
    /// backup's copy when that one passes, else it is reset and <paramref name="defaultValue"/> is returned.
    /// </summary>
    public static string GetString(string key, string defaultValue, Func<string, bool> valid)
        => TryGetValid(key, v => v.Kind == Kind.String && valid(v.Text!), "a valid text", out var value)
            ? value.Text! : defaultValue;

    static bool TryGetValid(string key, Func<Value, bool> valid, string what, out Value value)
    {
        EnsureLoaded();
        s_readLog?.Add(key);
        if (!s_values.TryGetValue(key, out value)) return false;
        if (valid(value)) return true;
        Log.Error($"preference \"{key}\" is not {what}", "Prefs");
        if (BackupEntries().TryGetValue(key, out value) && valid(value))
        {
            RestoreFromBackup(key);
            return true;
        }
        ResetToDefault(key);
        return false;
    }

    static bool TryGet(string key, Kind kind, out Value v)
    {
        EnsureLoaded();
        s_readLog?.Add(key);
        if (!s_values.TryGetValue(key, out v)) return false;
        if (v.Kind == kind) return true;
        if (s_kindReported.Add(key))
            Log.Warning($"preference \"{key}\" is stored as {v.Kind} but read as {kind}; the default is used", "Prefs");
        return false;
    }

    static void Set(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (s_values.TryGetValue(key, out var old) && old == v) return;
        s_values[key] = v;
        s_dirty = true;
    }

    internal static void Reset(string? folder)
    {
        s_values.Clear();
        s_kindReported.Clear();
        s_damagedKeys.Clear();
        s_restoredKeys.Clear();
        s_backup.Clear();
        s_backupRead = false;
        s_lostAll = false;
        s_readLog = null;
        s_loaded = false;
        s_dirty = false;
        s_fileIsGood = false;
        s_copyKept = false;
        s_fromBackup = false;
        s_noSaveReason = null;
        s_saveCount = 0;
        SaveFailing = false;
        s_path = folder == null ? null : Path.Combine(folder, FileName);
    }

    static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        if (s_path == null) return;
        var backup = s_path + BackupSuffix;
        string? mainError = null;
        if (File.Exists(s_path))
        {
            if (TryReadFile(s_path, out mainError))
            {
                s_fileIsGood = s_damagedKeys.Count == 0;
                if (s_fileIsGood) return;
                KeepAside("some entries are damaged");
                // a damaged entry takes the backup's copy when there is one
                foreach (var key in s_damagedKeys.ToArray())
                    if (BackupEntries().TryGetValue(key, out var v))
                    {
                        s_values[key] = v;
                        s_damagedKeys.Remove(key);
                        s_restoredKeys.Add(key);
                        s_dirty = true;
                    }
                return;
            }
        }
        else if (!File.Exists(backup)) return; // a first run
        // the main file is missing (a crash between the two renames of a save) or unreadable
        if (mainError != null) KeepAside(mainError);
        if (File.Exists(backup) && TryReadFile(backup, out var backupError))
        {
            s_fromBackup = true;
            if (mainError != null) Log.Error($"preferences file {s_path} cannot be read ({mainError}); the backup was used", "Prefs");
            return;
        }
        if (mainError == null) return;
        s_lostAll = true;
        Log.Error($"preferences file {s_path} is damaged ({mainError}) and no backup can be read; starting empty", "Prefs");
    }

    static bool TryReadFile(string path, out string? error)
    {
        s_damagedKeys.Clear();
        return TryReadEntries(path, s_values, s_damagedKeys, out error);
    }

    static bool TryReadEntries(string path, Dictionary<string, Value> into, List<string>? damaged, out string? error)
    {
        error = null;
        into.Clear();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file holds no JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (TryReadEntry(p.Value, out var value)) into[p.Name] = value;
                else if (damaged != null)
                {
                    damaged.Add(p.Name);
                    Log.Error($"preference \"{p.Name}\" is damaged; it falls back to its backup or default", "Prefs");
                }
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            into.Clear();
            damaged?.Clear();
            error = ex.Message;
            return false;
        }
    }

    static bool TryReadEntry(JsonElement e, out Value value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var v)
            || t.ValueKind != JsonValueKind.String) return false;
        switch (t.GetString())
        {
            case "s" when v.ValueKind == JsonValueKind.String:
                value = new Value(Kind.String, v.GetString() ?? "", 0, 0);
                return true;
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = new Value(Kind.Int, null, i, 0);
                return true;
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f):
                value = new Value(Kind.Float, null, 0, f);
                return true;
            case "f" when v.ValueKind == JsonValueKind.String
                          && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var g): // NaN, infinities
                value = new Value(Kind.Float, null, 0, g);
                return true;
            default:
                return false;
        }
    }

    static string AsideName() => $"{s_path}.damaged-{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}";

    // Keeps the damaged main file for a later recovery; it never becomes the backup.
    static void KeepAside(string why)
    {
        if (s_copyKept) return;
        s_copyKept = true;
        var aside = AsideName();
        try
        {
            File.Copy(s_path!, aside);
            Log.Error($"preferences file {s_path} is damaged ({why}); a copy was kept as {aside}", "Prefs");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not kept: refuse to overwrite it this run.
            Log.Error($"preferences file {s_path} is damaged ({why}) and could not be copied aside: {ex.Message}; not saving this run", "Prefs");
            s_noSaveReason = "the damaged file could not be kept";
        }
    }

    // What writing the file needs, made with the first save (the text encoder takes a few milliseconds to build,
    // which a start should not spend before its first frame).
    static class Text
    {
        public static readonly JsonWriterOptions WriterOptions = new()
        {
            Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };

        public static readonly JsonEncodedText TypeName = JsonEncodedText.Encode("t"), ValueName = JsonEncodedText.Encode("v"),
            KindString = JsonEncodedText.Encode("s"), KindInt = JsonEncodedText.Encode("i"), KindFloat = JsonEncodedText.Encode("f");
    }

    static System.Buffers.ArrayBufferWriter<byte>? s_buffer;
    static Utf8JsonWriter? s_writer;

    static void WriteFile(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var tmp = path + ".tmp";
        // the text is built in a buffer kept from save to save, then written in one call
        var buffer = s_buffer ??= new System.Buffers.ArrayBufferWriter<byte>(8192);
        buffer.ResetWrittenCount();
        var w = s_writer ??= new Utf8JsonWriter(buffer, Text.WriterOptions);
        w.Reset(buffer);
        w.WriteStartObject();
        s_sortedKeys.Clear();
        foreach (var k in s_values.Keys) s_sortedKeys.Add(k);
        s_sortedKeys.Sort(StringComparer.Ordinal);
        foreach (var k in s_sortedKeys)
        {
            var v = s_values[k];
            w.WriteStartObject(k);
            switch (v.Kind)
            {
                case Kind.String: w.WriteString(Text.TypeName, Text.KindString); w.WriteString(Text.ValueName, v.Text); break;
                case Kind.Int: w.WriteString(Text.TypeName, Text.KindInt); w.WriteNumber(Text.ValueName, v.Int); break;
                default:
                    w.WriteString(Text.TypeName, Text.KindFloat);
                    if (float.IsFinite(v.Float)) w.WriteNumber(Text.ValueName, v.Float);
                    else w.WriteString(Text.ValueName, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            fs.Write(buffer.WrittenSpan);
            fs.Flush(flushToDisk: true);
        }
        // The last good file becomes the backup; a crash between the renames leaves only the backup, which
        // the next run reads.
        if (s_fileIsGood && File.Exists(path)) File.Move(path, path + BackupSuffix, overwrite: true);
        File.Move(tmp, path, overwrite: true);
        s_fileIsGood = true;
        FlushFolder(folder);
    }

    /// <summary>Makes the renames themselves durable (the folder's entries reach the disk).</summary>
    static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Native.open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { Native.fsync(fd); }
        finally { Native.close(fd); }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc")] public static extern int close(int fd);
    }
}
