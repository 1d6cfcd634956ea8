namespace GameClient;

/// <summary>A client module: brought up in the client's chain, then made ready, then destroyed with the client.</summary>
public interface BaseModule
{
    /// <summary>Bring the module up; call <paramref name="cb"/> exactly once when it is ready (at once or later).</summary>
    void Init(Action cb);

    /// <summary>Called on every module, in module order, after the last module's Init completed.</summary>
    void Ready();

    /// <summary>Called when the client object is destroyed.</summary>
    void Destroy();
}

public static class AsyncExt
{
    /// <summary>
    /// Sequential asynchronous loop: <paramref name="block"/> gets each item and a "next" call that moves on;
    /// <paramref name="done"/> runs after the last item. Only the enumerator is kept.
    /// </summary>
    public static void ForEachAsync<T>(IEnumerable<T> list, Action<T, Action> block, Action? done)
    {
        var e = list.GetEnumerator();
        void Next()
        {
            if (!e.MoveNext())
            {
                e.Dispose();
                done?.Invoke();
                return;
            }
            // a block that calls its "next" twice must not skip the following item
            bool called = false;
            block(e.Current, () =>
            {
                if (called) return;
                called = true;
                Next();
            });
        }
        Next();
    }
}
