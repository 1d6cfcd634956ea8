using UI;

namespace GameClient;

/// <summary>
/// The built-in game files (tables and templates) the start-up depends on. Damage to one of them stops the
/// boot with a "damaged game file" screen and log line, the game's objects are stopped so nothing fails in
/// their wake, and nothing is saved in that run: the player's save is left exactly as it was.
/// </summary>
public static class GameFiles
{
    public const string DamagedKey = "Save_DamagedGameFile";
    const string DamagedFallback = "A game file is damaged: {0}\nPlease reinstall the game. Your progress is safe.";

    /// <summary>The file named on the damaged-game-file screen of this run; null while none was found.</summary>
    public static string? DamagedFile { get; private set; }

    static GameFiles() => Engine.Hosting.FrameLoop.Reset += () => DamagedFile = null;

    // built-in folders read (or being read) in this process, with the damage found (null when none); files ship
    // with the program
    static readonly Dictionary<string, Task<(string File, string Detail)?>> s_checked = new(StringComparer.Ordinal);

    /// <summary>
    /// The boot scene is built only from undamaged game files; otherwise the run stops on the damaged-file screen.
    /// The files of the current assets folder are read on a worker thread from here on, while the window opens.
    /// </summary>
    public static void GuardBootScene()
    {
        CheckOf(App.DataPath);
        Scenes.LoadGate = name =>
        {
            if (name != Client.BOOT_SCENE) return true;
            if (CheckOf(App.DataPath).GetAwaiter().GetResult() is not { } f) return true;
            Fail(f.File, f.Detail);
            return false;
        };
    }

    static Task<(string File, string Detail)?> CheckOf(string root)
    {
        lock (s_checked)
        {
            if (!s_checked.TryGetValue(root, out var check)) s_checked[root] = check = Task.Run(() => Find(root));
            return check;
        }
    }

    /// <summary>
    /// Reads every built-in table and the text of every game template under <paramref name="root"/>; the first
    /// damaged one, or null. Templates are only read here (building them all would double the boot time).
    /// </summary>
    static (string File, string Detail)? Find(string root)
    {
        var tables = Path.Combine(root, "Table");
        if (Directory.Exists(tables))
        {
            foreach (var file in Directory.EnumerateFiles(tables, "*.json"))
            {
                var name = "Table/" + Path.GetFileNameWithoutExtension(file);
                try
                {
                    if (JToken.Parse(File.ReadAllText(file)) is not JCollection) return (name, "it holds no table");
                }
                catch (Exception ex) when (ex is JException or IOException or UnauthorizedAccessException)
                {
                    return (name, ex.Message);
                }
            }
        }
        if (!Directory.Exists(root)) return null;
        foreach (var file in Directory.EnumerateFiles(root, "*.tpl.json", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            var path = rel[..^".tpl.json".Length];
            // the developer scenes and their parts are not part of the game
            if (rel.StartsWith("Dev/", StringComparison.Ordinal)
                || (rel.StartsWith("Scenes/", StringComparison.Ordinal) && path != Scenes.PathOf(Client.BOOT_SCENE))) continue;
            try
            {
                // readable template text; what a template names is checked where it is built
                Template.CheckText(rel, File.ReadAllText(file));
            }
            catch (Exception ex) when (ex is TemplateException or IOException or UnauthorizedAccessException)
            {
                return (path, ex.Message);
            }
        }
        return null;
    }

    /// <summary>
    /// True when <paramref name="ex"/> comes from a damaged built-in file (a table that cannot be read or does
    /// not hold what its readers expect, or a template that cannot be read). Decided by where the data came
    /// from: the readers of built-in files raise these two, while a JSON error from a stored entry is the
    /// entry's damage and never stops the game.
    /// </summary>
    public static bool IsGameFileFault(Exception ex)
    {
        for (Exception? e = ex; e != null; e = e.InnerException)
            if (e is TemplateException or GameFileException) return true;
        return false;
    }

    /// <summary>The damaged file an exception names, as far as it tells.</summary>
    public static string FileOf(Exception ex)
    {
        for (Exception? e = ex; e != null; e = e.InnerException)
        {
            if (e is GameFileException g) return g.File;
            if (e is TemplateException t) return t.File;
        }
        return "Table";
    }

    public const string ScreenDamagedKey = "Save_ScreenDamaged";
    static bool s_reporting;

    /// <summary>
    /// A screen opened on demand could not be built from its template: the player is told which game file is
    /// damaged, and the game keeps running and saving (only that screen is lost). Logged with the detail.
    /// </summary>
    public static void ReportDamagedScreen(string file, string detail)
    {
        Log.Error($"damaged game file: {file} ({detail}); the screen is not opened", "GameFiles");
        // the message's own dialog may be the damaged one: then a toast says it
        if (s_reporting)
        {
            CommonTip.Show(LocalizedUtil.T(ScreenDamagedKey, file));
            return;
        }
        s_reporting = true;
        try { CommonDialog.Alert(LocalizedUtil.T(ScreenDamagedKey, file), null); }
        finally { s_reporting = false; }
    }

    /// <summary>Stops the run on a damaged built-in file; always false.</summary>
    public static bool Fail(string file, string detail)
    {
        if (DamagedFile != null) return false;
        DamagedFile = file;
        Log.Error($"damaged game file: {file} ({detail}); the game stops here and the save is not touched", "GameFiles");
        Prefs.DisableSaving("damaged game file " + file);
        ModController.Ins?.StopSaving();
        // outside a frame (a scene being built) the objects stop before the next frame starts
        if (Engine.Hosting.FrameLoop.InFrame) Stop();
        else MainThread.Post(Stop);
        return false;
    }

    static void Stop()
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots)
                root.SetActive(false);
        foreach (var root in Scenes.Kept.Roots)
            root.SetActive(false);
        ShowScreen(DamagedFile ?? "");
    }

    static void ShowScreen(string file)
    {
        var canvas = UIObjects.NewCanvas("DamagedGameFile", new Vector2(1080, 1920), 30000);
        var obj = canvas.SceneObject;
        UIObjects.NewImage("Dim", obj, new Vector2(4000, 4000), color: new Color(0.08f, 0.09f, 0.12f, 1f));
        // the texts may not be loaded yet: the built-in English text stands in
        var text = LocalizedDict.Ins.Dict.ContainsKey(DamagedKey) ? LocalizedUtil.T(DamagedKey, file) : string.Format(DamagedFallback, file);
        var label = UIObjects.NewText("Message", obj, text, 48, new Vector2(960, 600));
        label.Color = new Color(1f, 0.85f, 0.6f, 1f);
    }
}

/// <summary>A built-in game file is missing or does not hold what its reader expects.</summary>
public sealed class GameFileException(string file, string detail, Exception? inner = null)
    : Exception($"damaged game file {file}: {detail}", inner)
{
    public string File { get; } = file;
}
