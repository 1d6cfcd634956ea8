/*
 * Times named spans: Start adds a running stopwatch under a name not yet in use, Stop removes it
 * and logs its milliseconds.
 */
using System.Diagnostics;

namespace KWBUtility;

public static class StopWatchUtil
{
    private static readonly Dictionary<string, Stopwatch> Running = new();

    public static void Start(string name) => Running.Add(name, Stopwatch.StartNew());

    public static void Stop(string name)
    {
        var watch = Running[name];
        watch.Stop();
        Running.Remove(name);
        Log.Info(name + " : " + watch.ElapsedMilliseconds);
    }
}
