/*
 * Turns a plain JSON settings file into encrypted text for the build. Main maps the expected
 * failures to exit codes, while Run sorts the arguments and passes the data from the input file
 * through Check and Encrypt to the output. ReadKey runs before the input is read, and the output
 * is written last, so a bad key file or a failed check leaves an earlier output as it was.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ConfigTool;

/// <summary>
/// Writes the encrypted build file "Config.json": Base64 of DES-CBC (PKCS#7) over the UTF-8 JSON object, with the
/// key and initialisation vector of the "DESKey" asset.
/// Usage: ConfigTool &lt;plain.json&gt; &lt;out Config.json&gt; [--key &lt;DESKey.json&gt;]
/// </summary>
public static class ConfigWriter
{
    /// <summary>
    /// Check demands each of these names; one added here without its own case in the switch there
    /// must be a boolean.
    /// </summary>
    static readonly string[] Keys = ["Version", "VersionCode", "TVMode", "Log", "ShowFPS"];

    public static int Main(string[] args)
    {
        try
        {
            Run(args);
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or JsonException or InvalidDataException)
        {
            Console.Error.WriteLine("ConfigTool: " + e.Message);
            return 1;
        }
    }

    public static void Run(string[] args)
    {
        var positional = new List<string>();
        string keyFile = Path.Combine(FindRepoAssets(), "DESKey.json");
        for (int i = 0; i < args.Length; i++)
        {
            // The extra step over the value keeps it out of the positional list; if the option is
            // repeated, the last one wins.
            if (args[i] == "--key" && i + 1 < args.Length) keyFile = args[++i];
            else positional.Add(args[i]);
        }
        if (positional.Count != 2)
            throw new ArgumentException("usage: ConfigTool <plain.json> <out Config.json> [--key <DESKey.json>]");
        var (key, iv) = ReadKey(keyFile);
        var text = Encrypt(Check(File.ReadAllText(positional[0], Encoding.UTF8)), key, iv);
        // No byte order mark is written, so the file starts directly with the Base64 text.
        File.WriteAllText(positional[1], text, new UTF8Encoding(false));
    }

    /// <summary>The plain file must be one JSON object with the build keys of the right kinds; it is written compact.</summary>
    public static string Check(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the plain file is not a JSON object");
        foreach (var k in Keys)
        {
            if (!root.TryGetProperty(k, out var v)) throw new InvalidDataException($"missing \"{k}\"");
            // TryGetInt32 refuses fractions and numbers outside the int range, so a "VersionCode"
            // of 1.5 counts as the wrong kind.
            bool ok = k switch
            {
                "Version" => v.ValueKind == JsonValueKind.String,
                "VersionCode" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _),
                _ => v.ValueKind is JsonValueKind.True or JsonValueKind.False,
            };
            if (!ok) throw new InvalidDataException($"\"{k}\" has the wrong kind");
        }
        // Members beyond the required ones are kept. The relaxed encoder leaves non-ASCII letters
        // and signs such as & unescaped.
        return JsonSerializer.Serialize(root, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public static (string key, string iv) ReadKey(string keyFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(keyFile));
        var key = doc.RootElement.GetProperty("key").GetString() ?? "";
        var iv = doc.RootElement.GetProperty("iv").GetString() ?? "";
        // DES takes a 64-bit key and CBC a vector of one 64-bit block, hence 8 bytes each; a JSON
        // null became "" above and fails here.
        if (Encoding.ASCII.GetByteCount(key) != 8 || Encoding.ASCII.GetByteCount(iv) != 8)
            throw new InvalidDataException("the DES key and iv must be 8 ASCII characters each");
        return (key, iv);
    }

    public static string Encrypt(string plain, string key, string iv)
    {
        using var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(key);
        // PKCS#7 adds 1 to 8 bytes, so 16 bytes of JSON give 24 encrypted bytes and 32 Base64
        // characters.
        var bytes = des.EncryptCbc(Encoding.UTF8.GetBytes(plain), Encoding.ASCII.GetBytes(iv), PaddingMode.PKCS7);
        return Convert.ToBase64String(bytes);
    }

    static string FindRepoAssets()
    {
        // Climbs from the program's folder to the one holding the solution file; without it the
        // result is relative to the current directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleMergePark.slnx"))) return Path.Combine(dir.FullName, "assets");
        return "assets";
    }
}
