using System.Collections.Concurrent;

namespace Engine;

/// <summary>Hands work from other threads (sockets, the native side) to the main thread, once per frame.</summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> s_queue = new();
    static int s_mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Queues an action; safe from any thread. Runs at the start of the next frame's input phase.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_queue.Enqueue(action);
    }

    public static bool IsCurrent => Environment.CurrentManagedThreadId == s_mainThreadId;

    public static int Pending => s_queue.Count;

    /// <summary>Makes the calling thread the main thread, keeping what was queued (the engine booted on a worker).</summary>
    internal static void TakeOver() => s_mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Reset()
    {
        s_mainThreadId = Environment.CurrentManagedThreadId;
        s_queue.Clear();
    }

    /// <summary>Runs what was queued before this call, in arrival order; later posts wait for the next frame.</summary>
    internal static void Drain()
    {
        int n = s_queue.Count;
        for (int i = 0; i < n && s_queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, "MainThread"); }
        }
    }
}
