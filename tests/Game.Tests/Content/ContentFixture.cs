using System.IO.Compression;
using System.Text;
using QorPlugin.Update;

namespace Game.Tests.Content;

/// <summary>A headless game with an empty download folder; helpers write downloaded bundles into it.</summary>
public sealed class ContentHost : HeadlessGame
{
    public ContentHost(string systemLanguage = "en-US", string? assetsRoot = null)
        : base(new HeadlessOptions { SystemLanguage = systemLanguage, AssetsRoot = assetsRoot })
    {
        _culture = System.Globalization.CultureInfo.CurrentCulture;
        LocalizedDict.Ins.UnLoad();
        Localization.Init(LanguageEnum.unkonwn);
        ResManager.Ins.ScanDownloadDir();
    }

    private readonly System.Globalization.CultureInfo _culture;

    public static string DownloadDir => ResManager.FullDownloadDir;

    /// <summary>Writes a bundle file into the download folder: entry name to UTF-8 text.</summary>
    public static string WriteBundle(string fileName, params (string Entry, string Text)[] entries)
    {
        Directory.CreateDirectory(DownloadDir);
        var path = Path.Combine(DownloadDir, fileName);
        using (var fs = File.Create(path))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            foreach (var (entry, text) in entries)
            {
                using var s = zip.CreateEntry(entry).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return path;
    }

    public static void WritePlainFile(string fileName, string text) =>
        File.WriteAllText(Path.Combine(DownloadDir, fileName), text);

    public static void Rescan() => ResManager.Ins.ScanDownloadDir();

    public IReadOnlyList<string> Log => Host.Log;

    public override void Dispose()
    {
        LocalizedDict.Ins.UnLoad();
        // The language sets the thread's culture; later tests on this thread must not inherit it.
        Localization.Init(LanguageEnum.unkonwn);
        System.Globalization.CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }
}
