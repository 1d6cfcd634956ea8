/*
 * Forwards updater messages and exceptions to the engine log, one method per severity, under the
 * shared tag "Updater".
 */
namespace QorPlugin.Update;

public static class UpdaterLog
{
    public static void Log(string message) => Engine.Log.Info(message, "Updater");
    public static void LogWaring(string message) => Engine.Log.Warning(message, "Updater");
    public static void LogError(string message) => Engine.Log.Error(message, "Updater");
    public static void LogException(Exception e) => Engine.Log.Exception(e, "Updater");
}
