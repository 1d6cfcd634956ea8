namespace GameClient;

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
