using System.Runtime;

namespace QorPlugin.Data.Json;

/// <summary>
/// While a large document is read, the collector works in batch mode: every value the reader makes stays alive
/// until the tree is done, so background collections of the old generation only trace the growing tree again and
/// again beside the reader, and stall it at their end. Readers on several threads share one switch: the first in
/// turns it on, the last out puts back the mode it found. A mode other than the default (a low-latency or a
/// no-collection region that someone chose) is left alone.
/// </summary>
internal static class WholeTreeCollections
{
    static readonly Lock Gate = new();
    static int s_readers;
    static bool s_switched;

    public static void Enter()
    {
        lock (Gate)
        {
            if (s_readers++ > 0) return;
            s_switched = GCSettings.LatencyMode == GCLatencyMode.Interactive;
            if (s_switched) GCSettings.LatencyMode = GCLatencyMode.Batch;
        }
    }

    public static void Exit()
    {
        lock (Gate)
        {
            if (--s_readers > 0 || !s_switched) return;
            s_switched = false;
            if (GCSettings.LatencyMode == GCLatencyMode.Batch) GCSettings.LatencyMode = GCLatencyMode.Interactive;
        }
    }
}
