using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Facts about the application and the device, and the few things the game asks of the system.</summary>
public static class App
{
    static string? s_deviceId;
    static string? s_systemLanguage;
    static Rect? s_safeArea;
    static int s_targetFrameRate = 60;

    /// <summary>"Linux", "Windows" or "macOS".</summary>
    public static string Platform { get; } =
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>The short name used for the data folder (set by the host).</summary>
    public static string Id { get; internal set; } = "Game";

    /// <summary>The built-in assets folder beside the program.</summary>
    public static string DataPath => Resources.BuiltInRoot;
    public static string StreamingAssetsPath => Path.Combine(Resources.BuiltInRoot, "StreamingAssets");
    /// <summary>The folder for saved data: $XDG_DATA_HOME (or ~/.local/share) + the application id; a temp folder headless.</summary>
    public static string PersistentDataPath { get; internal set; } = DefaultPersistentPath("Game");
    public static string TemporaryCachePath => Path.Combine(Path.GetTempPath(), Id);

    /// <summary>Window (screen) size in pixels; set by the host.</summary>
    public static int ScreenWidth { get; private set; } = 540;
    public static int ScreenHeight { get; private set; } = 960;

    /// <summary>Raised when the host's window changed size (width, height).</summary>
    public static event Action<int, int>? ScreenResized;

    /// <summary>The part of the screen not covered by notches or bars, in pixels from the bottom-left; the whole screen unless set.</summary>
    public static Rect SafeArea
    {
        get => s_safeArea ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
        set => s_safeArea = value;
    }

    public static void ResetSafeArea() => s_safeArea = null;

    /// <summary>Frames per second the desktop host aims for.</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set => s_targetFrameRate = value <= 0 ? 60 : value;
    }

    public static bool IsPaused { get; internal set; }
    public static bool IsFocused { get; internal set; } = true;
    public static bool IsQuitting { get; internal set; }

    /// <summary>A device identifier of 32 hexadecimal digits, made once and kept in the persistent folder.</summary>
    public static string DeviceId => s_deviceId ??= LoadOrMakeDeviceId();

    /// <summary>The system language as a tag ("zh-CN", "zh-TW", "en-US") from LC_ALL, LC_MESSAGES or LANG.</summary>
    public static string SystemLanguage
    {
        get => s_systemLanguage ??= LanguageFromEnvironment(Environment.GetEnvironmentVariable);
        set => s_systemLanguage = value;
    }

    /// <summary>Opens an http or https address in the system browser; false for anything else.</summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebUrl(url, out var uri))
        {
            Log.Warning($"not opening \"{url}\": only http and https addresses are opened", "App");
            return false;
        }
        try { return UrlOpener(uri.AbsoluteUri); }
        catch (Exception ex)
        {
            Log.Error($"cannot open {uri.AbsoluteUri}: {ex.Message}", "App");
            return false;
        }
    }

    public static bool IsWebUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }

    /// <summary>Asks the host to end the application after this frame (the quit callbacks run).</summary>
    public static void Quit() => Host?.RequestQuit();

    internal static Hosting.IHost? Host { get; set; }
    internal static Func<string, bool> UrlOpener { get; set; } = OpenWithSystem;

    static bool OpenWithSystem(string url)
    {
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url); // one argument, never a shell command line
        using var p = Process.Start(psi);
        return p != null;
    }

    internal static void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        var h = ScreenResized;
        if (h != null) Guard.Run(() => h(width, height), "ScreenResized");
    }

    internal static void Reset(string id, string persistentPath, bool headless, int width, int height, string? language)
    {
        Id = id;
        PersistentDataPath = persistentPath;
        IsHeadless = headless;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized = null;
        s_safeArea = null;
        s_deviceId = null;
        s_systemLanguage = language;
        s_targetFrameRate = 60;
        IsPaused = false;
        IsFocused = true;
        IsQuitting = false;
        UrlOpener = OpenWithSystem;
    }

    public static string DefaultPersistentPath(string id)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(baseDir, id);
    }

    /// <summary>Maps POSIX locale variables to a language tag; "C", "POSIX" and unset give "en-US".</summary>
    public static string LanguageFromEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            return NormaliseLocale(v);
        }
        return "en-US";
    }

    static string NormaliseLocale(string v)
    {
        var s = v.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        string modifier = "";
        int at = s.IndexOf('@');
        if (at >= 0) modifier = s[(at + 1)..];
        if (cut >= 0) s = s[..cut];
        if (s is "" or "C" or "POSIX") return "en-US";
        s = s.Replace('_', '-');
        var parts = s.Split('-');
        parts[0] = parts[0].ToLowerInvariant();
        for (int i = 1; i < parts.Length; i++)
            parts[i] = parts[i].Length == 4 ? char.ToUpperInvariant(parts[i][0]) + parts[i][1..].ToLowerInvariant() : parts[i].ToUpperInvariant();
        var tag = string.Join('-', parts);
        if (parts[0] == "zh" && parts.Length == 1 && modifier.Equals("hant", StringComparison.OrdinalIgnoreCase)) tag = "zh-Hant";
        return tag;
    }

    static string LoadOrMakeDeviceId()
    {
        var file = Path.Combine(PersistentDataPath, "device-id");
        try
        {
            if (File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text;
            }
            var id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(PersistentDataPath);
            File.WriteAllText(file, id);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"device id cannot be stored in {file}: {ex.Message}", "App");
            return Guid.NewGuid().ToString("N");
        }
    }

    internal static bool IsLinux => RuntimeInformation.IsOSPlatform(OSPlatform.Linux);
}
