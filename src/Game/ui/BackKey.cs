using Engine.Hosting;

namespace UI;

/// <summary>
/// The one owner of the back key (Escape, the Android back key, Pause, and the pad's B and Back buttons). When it
/// is released, the handlers are asked in order and the first that returns true takes the press; the others never
/// see it. So one press does one thing: a playing advertisement first, then the top view's back button, then the
/// main stack's top group, then the client's back handling (save and quit), then focus navigation. It acts at the
/// release, as a click does, so a view opened while the key is held is not closed by the same press.
/// </summary>
public static class BackKey
{
    public const int ORDER_ADVERT = -100;
    public const int ORDER_BACK_BUTTON = 0;
    public const int ORDER_VIEW_STACK = 50;
    public const int ORDER_CLIENT = 100;
    public const int ORDER_FOCUS = 200;

    sealed class Entry(Func<bool> handler, int order, long seq) : IDisposable
    {
        public readonly Func<bool> Handler = handler;
        public readonly int Order = order;
        public readonly long Seq = seq;
        public bool Removed;
        public void Dispose()
        {
            if (Removed) return;
            Removed = true;
            s_entries.Remove(this);
        }
    }

    static readonly List<Entry> s_entries = new();
    static long s_seq;
    static bool s_hooked;

    /// <summary>Adds a handler asked on each press; dispose the result to remove it. Lower orders are asked first.</summary>
    public static IDisposable Register(Func<bool> handler, int order)
    {
        ArgumentNullException.ThrowIfNull(handler);
        EnsureHook();
        var e = new Entry(handler, order, ++s_seq);
        int i = 0;
        while (i < s_entries.Count && (s_entries[i].Order < order || (s_entries[i].Order == order && s_entries[i].Seq < e.Seq))) i++;
        s_entries.Insert(i, e);
        return e;
    }

    /// <summary>Offers one back press to the handlers; true when one took it.</summary>
    public static bool Dispatch()
    {
        foreach (var e in s_entries.ToArray())
        {
            if (e.Removed) continue;
            bool taken;
            try
            {
                taken = e.Handler();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "BackKey: a back handler failed");
                taken = true;
            }
            if (taken) return true;
        }
        return false;
    }

    static void EnsureHook()
    {
        if (s_hooked) return;
        s_hooked = true;
        FrameLoop.AddHook(FramePhase.Input, Poll);
        FrameLoop.Reset += () =>
        {
            foreach (var e in s_entries) e.Removed = true;
            s_entries.Clear();
        };
    }

    /// <summary>The keys that are the back key.</summary>
    public static readonly KeyCode[] Keys = [KeyCode.Escape, KeyCode.Pause, Engine.Input.GamePad.B, Engine.Input.GamePad.Back];

    /// <summary>A back key went down this frame.</summary>
    public static bool WasPressed
    {
        get
        {
            foreach (var k in Keys) if (FrameLoop.Input.WasKeyPressed(k)) return true;
            return false;
        }
    }

    /// <summary>A back key was released this frame: the moment the press is offered.</summary>
    public static bool WasReleased
    {
        get
        {
            foreach (var k in Keys) if (FrameLoop.Input.WasKeyReleased(k)) return true;
            return false;
        }
    }

    static void Poll()
    {
        if (WasReleased) Dispatch();
    }
}
