/*
 * Turns emoji names into square canvases through three caches: the unpacked npm package, PNG files
 * on disk and decoded canvases in memory. Ensure has to run before Get, which only looks for the
 * SVG on disk and throws when it is missing. Both npm and rsvg-convert must be startable by name,
 * as Run launches them as child processes and turns a non-zero exit code into an exception.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using ArtForge.Imaging;

namespace ArtForge.Sources;

/// <summary>Fetches the pinned emoji package with npm and rasterises its SVGs with rsvg-convert, caching both outside the repo.</summary>
public sealed class EmojiSource
{
    public const string Package = "fluentui-emoji";
    /// <summary>
    /// Part of the tarball and folder names, so a new version is fetched beside the old one;
    /// Integrity must change with it or Ensure throws.
    /// </summary>
    public const string Version = "1.3.0";
    // npm's dist.integrity for the tarball; a different file is refused.
    const string Integrity = "sha512-JTXXwqIie2rWTgOkIJDJxr0WtwTz2WU4kdOq8buLVThYwQ264aFR2jdTyuon2oEbLqqGMT64zI4btyn1saB2xw==";

    readonly string _cache;
    readonly Dictionary<(string, int), Canvas> _loaded = [];
    public string Style { get; } = "modern";
    /// <summary>
    /// Names that Get has resolved to an SVG, in ordinal order so that listing them does not depend
    /// on the culture.
    /// </summary>
    public SortedSet<string> Used { get; } = new(StringComparer.Ordinal);

    public EmojiSource(string cacheDir) { _cache = cacheDir; }

    string PackageDir => Path.Combine(_cache, $"{Package}-{Version}");

    public void Ensure()
    {
        if (Directory.Exists(Path.Combine(PackageDir, "package", "icons", Style))) return;
        Directory.CreateDirectory(_cache);
        string tgz = Path.Combine(_cache, $"{Package}-{Version}.tgz");
        if (!File.Exists(tgz)) Run("npm", _cache, "pack", $"{Package}@{Version}", "--silent", "--pack-destination", _cache);
        // Hashed on every pass that reaches here, so a tarball already in the cache is checked too
        // before anything is unpacked.
        string got = "sha512-" + Convert.ToBase64String(SHA512.HashData(File.ReadAllBytes(tgz)));
        if (got != Integrity) throw new InvalidDataException($"{tgz} does not match the pinned integrity");
        string tmp = PackageDir + ".part";
        // Leftovers of an interrupted extraction would otherwise mix with the new files.
        if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
        Directory.CreateDirectory(tmp);
        using (var gz = new GZipStream(File.OpenRead(tgz), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, tmp, overwriteFiles: true);
        // Renaming comes last, so the folder tested at the top of Ensure appears only after a
        // complete extraction.
        Directory.Move(tmp, PackageDir);
    }

    public string SvgPath(string name) => Path.Combine(PackageDir, "package", "icons", Style, name + ".svg");

    /// <summary>The emoji rasterised into a size x size square.</summary>
    public Canvas Get(string name, int size)
    {
        // Size is part of the key: one name at 32 and 64 gives two canvases and two PNG files.
        if (_loaded.TryGetValue((name, size), out var c)) return c;
        string svg = SvgPath(name);
        if (!File.Exists(svg)) throw new FileNotFoundException($"emoji '{name}' is not in {Package} {Version}", svg);
        Used.Add(name);
        string dir = Path.Combine(_cache, "raster", Style);
        Directory.CreateDirectory(dir);
        string png = Path.Combine(dir, $"{name}@{size}.png");
        if (!File.Exists(png))
        {
            Run("rsvg-convert", dir, "-w", size.ToString(), "-h", size.ToString(), "-o", png + ".part", svg);
            // Renamed only after Run succeeds, so a failed conversion never leaves a broken PNG
            // that later calls would take as cached.
            File.Move(png + ".part", png, true);
        }
        c = Canvas.FromPng(File.ReadAllBytes(png));
        _loaded[(name, size)] = c;
        return c;
    }

    public static string RsvgVersion()
    {
        var psi = new ProcessStartInfo("rsvg-convert") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("--version");
        using var p = Process.Start(psi)!;
        string v = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return v;
    }

    static void Run(string exe, string cwd, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { WorkingDirectory = cwd, UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {exe}");
        // Standard output is drained while standard error is read; otherwise a child filling one
        // pipe would block and never exit.
        var outTask = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        outTask.Wait();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} failed ({p.ExitCode}): {err}");
    }
}
