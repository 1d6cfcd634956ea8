/*
 * Holds what the server received: an immutable record per HTTP request, and a generic log whose
 * single list is guarded by its own lock.
 */
using System.Text;

namespace LocalServer;

/// <summary>One HTTP request as the server saw it.</summary>
public sealed record ReceivedRequest(
    string Method,
    string Path,
    string Query,
    IReadOnlyDictionary<string, string> Form,
    byte[] Body,
    string? UserAgent)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>Everything received, in arrival order; thread-safe.</summary>
public sealed class ReceivedLog<T>
{
    private readonly List<T> _items = new();

    public void Add(T item)
    {
        lock (_items) _items.Add(item);
    }

    public IReadOnlyList<T> Snapshot()
    {
        // Copies inside the lock, so a caller can enumerate the result while other threads go on
        // adding or clearing.
        lock (_items) return _items.ToArray();
    }

    public int Count
    {
        get { lock (_items) return _items.Count; }
    }

    public void Clear()
    {
        lock (_items) _items.Clear();
    }
}
