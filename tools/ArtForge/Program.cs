using ArtForge;
using ArtForge.Sets;
using ArtForge.Sources;

// ArtForge: regenerates the game's art and sound under assets/.
//   build [--out DIR]          write every generated file (default: the repo's assets/)
//   check                      build into a temp folder and compare byte for byte with assets/
//   contact-sheet [OUT.png]    every hero level, advanced hero, monster and boss side by side
// The emoji package and its rasters are cached in $ARTFORGE_CACHE (default /tmp/artforge-cache).

string repo = FindRepo();
string assets = Path.Combine(repo, "assets");
string cache = Environment.GetEnvironmentVariable("ARTFORGE_CACHE") is { Length: > 0 } c ? c : Path.Combine(Path.GetTempPath(), "artforge-cache");
string cmd = args.Length > 0 ? args[0] : "build";
string? Opt(string name) { int i = Array.IndexOf(args, name); return i >= 0 && i + 1 < args.Length ? args[i + 1] : null; }

var emoji = new EmojiSource(cache);
emoji.Ensure();
var roster = Roster.Load(assets);
Icons.AssetsRoot = assets;
Console.WriteLine($"roster from {roster.Source}: {roster.Figures.Count} figures; {EmojiSource.RsvgVersion()}");

switch (cmd)
{
    case "build":
    {
        string outDir = Opt("--out") ?? assets;
        var written = Forge.BuildAll(outDir, emoji, roster);
        if (outDir == assets)
        {
            // drop what an earlier run generated and this one no longer does
            string list = Path.Combine(repo, "tools", "ArtForge", "generated-files.txt");
            if (File.Exists(list))
                foreach (var rel in File.ReadAllLines(list).Except(written.Keys))
                    if (Path.GetFullPath(Path.Combine(assets, rel)).StartsWith(assets + Path.DirectorySeparatorChar)) File.Delete(Path.Combine(assets, rel));
            File.WriteAllLines(list, written.Keys);
        }
        Console.WriteLine($"wrote {written.Count} files, {written.Values.Sum() / 1024} KiB");
        return 0;
    }
    case "check":
    {
        string tmp = Path.Combine(Path.GetTempPath(), "artforge-check-" + Environment.ProcessId);
        var written = Forge.BuildAll(tmp, emoji, roster);
        int bad = 0;
        foreach (var rel in written.Keys)
        {
            string a = Path.Combine(assets, rel);
            if (!File.Exists(a) || !File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(tmp, rel))))
            { Console.WriteLine($"differs: {rel}"); bad++; }
        }
        var listed = File.ReadAllLines(Path.Combine(repo, "tools", "ArtForge", "generated-files.txt"));
        foreach (var rel in listed.Except(written.Keys)) { Console.WriteLine($"no longer generated: {rel}"); bad++; }
        Directory.Delete(tmp, true);
        Console.WriteLine(bad == 0 ? $"identical: {written.Count} files" : $"{bad} files differ");
        return bad == 0 ? 0 : 1;
    }
    case "contact-sheet":
    {
        string outPng = args.Length > 1 ? args[1] : Path.Combine(repo, "artifacts", "contact-sheet.png");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPng))!);
        File.WriteAllBytes(outPng, ContactSheet.Render(emoji, roster).ToPng());
        Console.WriteLine($"contact sheet: {outPng}");
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: ArtForge build [--out DIR] | check | contact-sheet [OUT.png]");
        return 2;
}

static string FindRepo()
{
    var d = new DirectoryInfo(AppContext.BaseDirectory);
    while (d != null && !File.Exists(Path.Combine(d.FullName, "IdleMergePark.slnx"))) d = d.Parent;
    return d?.FullName ?? Directory.GetCurrentDirectory();
}
