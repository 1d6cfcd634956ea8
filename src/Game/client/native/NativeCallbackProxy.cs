using System.Collections.Concurrent;

namespace GameClient;

/// <summary>
/// What the native side calls back, on its own threads. Nothing runs there: every answer and event is queued and
/// the client drains the queue on the main thread once per frame, in arrival order.
/// </summary>
public sealed class NativeCallbackProxy
{
    internal readonly record struct Entry(bool IsEvent, int Id, string? Evt, string? Content);

    static readonly ConcurrentQueue<Entry> s_queue = new();

    public void onCallback(int id, string? content) => s_queue.Enqueue(new Entry(false, id, null, content));

    public void onEvent(string evt, string? content) => s_queue.Enqueue(new Entry(true, 0, evt, content));

    internal static bool TryTake(out Entry e) => s_queue.TryDequeue(out e);

    internal static void Clear() => s_queue.Clear();
}
