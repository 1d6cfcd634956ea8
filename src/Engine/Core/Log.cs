using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>
/// The engine log: UTF-8 lines to standard error and to a file in the persistent folder.
/// Safe from any thread.
/// </summary>
public static class Log
{
    const int KeptLines = 4000;
    const long MaxFileBytes = 8 * 1024 * 1024;
    static readonly object s_lock = new();
    static readonly List<string> s_lines = new();
    static StreamWriter? s_file;
    static TextWriter? s_stderr;
    static string? s_filePath;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines go to standard error as well as the file.</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>Raised for every written line (on the thread that logged).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>The log file, or null before a host set one.</summary>
    public static string? FilePath => s_filePath;

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception ex, object? context = null) =>
        Write(LogLevel.Exception, ex.ToString(), context);

    /// <summary>The most recent lines (up to a few thousand), oldest first; a copy.</summary>
    public static string[] Lines
    {
        get { lock (s_lock) return s_lines.ToArray(); }
    }

    public static bool Contains(string text)
    {
        lock (s_lock)
        {
            foreach (var l in s_lines)
                if (l.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public static void ClearLines()
    {
        lock (s_lock) s_lines.Clear();
    }

    /// <summary>Real seconds a kind of repeated failure stays quiet after it was logged.</summary>
    public const float RepeatSeconds = 60f;
    static readonly Dictionary<string, float> s_lastOfKind = new(StringComparer.Ordinal);

    /// <summary>
    /// True at most once per <see cref="RepeatSeconds"/> for one kind of failure: a failure that repeats with every
    /// event or save (a full disk) logs one line a minute instead of flooding the log.
    /// </summary>
    public static bool ShouldReport(string kind)
    {
        float now = Clock.RealTimeSinceStartup;
        lock (s_lock)
        {
            if (s_lastOfKind.TryGetValue(kind, out var last) && now - last < RepeatSeconds && now >= last) return false;
            s_lastOfKind[kind] = now;
            return true;
        }
    }

    static void Write(LogLevel level, string message, object? context)
    {
        if (level < MinLevel) return;
        var sb = new StringBuilder(message.Length + 48);
        sb.Append(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
        sb.Append(level switch
        {
            LogLevel.Info => " [Info] ",
            LogLevel.Warning => " [Warning] ",
            LogLevel.Error => " [Error] ",
            _ => " [Exception] ",
        });
        if (context != null)
        {
            string tag;
            try { tag = context.ToString() ?? ""; }
            catch { tag = context.GetType().Name; }
            sb.Append('[').Append(tag).Append("] ");
        }
        sb.Append(message);
        var line = sb.ToString();
        Action<LogLevel, string>? written;
        lock (s_lock)
        {
            if (s_lines.Count >= KeptLines) s_lines.RemoveRange(0, KeptLines / 4);
            s_lines.Add(line);
            try
            {
                s_file?.WriteLine(line);
                if (EchoToStandardError)
                {
                    s_stderr ??= new StreamWriter(Console.OpenStandardError(), new UTF8Encoding(false)) { AutoFlush = true };
                    s_stderr.WriteLine(line);
                }
            }
            catch (IOException) { }
            written = Written;
        }
        written?.Invoke(level, line);
    }

    /// <summary>Starts writing to a new log file (hosts call this when they pick the persistent folder).</summary>
    internal static void OpenFile(string? path)
    {
        lock (s_lock)
        {
            // closing flushes what is buffered: on a full disk that fails, and a quit must still end cleanly
            try { s_file?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            s_file = null;
            s_filePath = path;
            s_lines.Clear();
            s_lastOfKind.Clear();
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Keep one previous run's worth when the file grows large.
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                s_filePath = null;
                Console.Error.WriteLine($"log file {path} cannot be opened: {ex.Message}");
            }
        }
    }

    internal static void CloseFile() => OpenFile(null);
}
