using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored preferences: string, int and float values by key, kept in one file in the persistent folder.
/// Saving writes a temporary file, flushes it to disk and renames it over the old file, so a crash
/// mid-save leaves the previous file intact. Main thread only.
/// </summary>
public static class Prefs
{
    enum Kind { String, Int, Float }

    readonly record struct Value(Kind Kind, string? Text, int Int, float Float);

    public const string FileName = "prefs.json";
    static readonly Dictionary<string, Value> s_values = new(StringComparer.Ordinal);
    static string? s_path;
    static bool s_loaded, s_dirty;

    /// <summary>The file, or null before a host set the persistent folder.</summary>
    public static string? FilePath => s_path;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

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

    /// <summary>Writes the values to disk when anything changed since the last save.</summary>
    public static void Save()
    {
        EnsureLoaded();
        if (!s_dirty || s_path == null) return;
        try
        {
            WriteFile(s_path);
            s_dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved to {s_path}: {ex.Message}", "Prefs");
        }
    }

    static bool TryGet(string key, out Value v)
    {
        EnsureLoaded();
        return s_values.TryGetValue(key, out v);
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
        s_loaded = false;
        s_dirty = false;
        s_path = folder == null ? null : Path.Combine(folder, FileName);
    }

    static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        if (s_path == null || !File.Exists(s_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(s_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file holds no JSON object");
            var read = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var e = p.Value;
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var val))
                    throw new FormatException($"entry \"{p.Name}\" is not {{\"t\":..,\"v\":..}}");
                read[p.Name] = t.GetString() switch
                {
                    "s" => new Value(Kind.String, val.GetString() ?? "", 0, 0),
                    "i" => new Value(Kind.Int, null, val.GetInt32(), 0),
                    "f" => new Value(Kind.Float, null, 0, ParseFloat(val)),
                    _ => throw new FormatException($"entry \"{p.Name}\" has an unknown type"),
                };
            }
            foreach (var kv in read) s_values[kv.Key] = kv.Value;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException)
        {
            MoveAside(ex.Message);
        }
    }

    static float ParseFloat(JsonElement e) => e.ValueKind == JsonValueKind.String
        ? float.Parse(e.GetString()!, CultureInfo.InvariantCulture) // NaN and infinities
        : e.GetSingle();

    static void MoveAside(string why)
    {
        var aside = $"{s_path}.damaged-{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}";
        try
        {
            File.Move(s_path!, aside);
            Log.Error($"preferences file {s_path} is damaged ({why}); moved to {aside}, starting empty", "Prefs");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not moved: keep it and refuse to overwrite it this run.
            Log.Error($"preferences file {s_path} is damaged ({why}) and could not be moved aside: {ex.Message}; not saving this run", "Prefs");
            s_path = null;
        }
        s_values.Clear();
    }

    static void WriteFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                var keys = new List<string>(s_values.Keys);
                keys.Sort(StringComparer.Ordinal);
                foreach (var k in keys)
                {
                    var v = s_values[k];
                    w.WriteStartObject(k);
                    switch (v.Kind)
                    {
                        case Kind.String: w.WriteString("t", "s"); w.WriteString("v", v.Text); break;
                        case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", v.Int); break;
                        default:
                            w.WriteString("t", "f");
                            if (float.IsFinite(v.Float)) w.WriteNumber("v", v.Float);
                            else w.WriteString("v", v.Float.ToString(CultureInfo.InvariantCulture));
                            break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

}
