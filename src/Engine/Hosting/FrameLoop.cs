namespace Engine.Hosting;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Input snapshot taken, main-thread queue drained, then input hooks (pointer routing).</summary>
    Input,
    /// <summary>Start for newly enabled components, then Update in hierarchy order, then update hooks.</summary>
    Update,
    /// <summary>Timed routines and delayed calls whose waits are over, then routine hooks.</summary>
    Routines,
    /// <summary>Value animations (hooks only).</summary>
    Animation,
    /// <summary>LateUpdate in hierarchy order, then late hooks.</summary>
    LateUpdate,
    /// <summary>Timed destroys that are due, then destroy hooks.</summary>
    Destroy,
    /// <summary>Drawing hooks, between the host's begin and end of drawing; skipped headless.</summary>
    Draw,
    /// <summary>Routines waiting for the end of the frame, then end hooks.</summary>
    EndOfFrame,
}

/// <summary>What the frame loop needs from a host.</summary>
public interface IHost
{
    bool IsHeadless { get; }
    RawInput Input { get; }
    /// <summary>Ends the application after the current frame (the quit callbacks run).</summary>
    void RequestQuit();
    /// <summary>Called around the draw phase; only hosts that draw.</summary>
    void BeginDraw();
    void EndDraw();
    /// <summary>Draws something when no draw hook is registered (so a window never stays black).</summary>
    void DrawPlaceholder();
}

/// <summary>
/// One call advances one frame through the fixed phase order of <see cref="FramePhase"/>.
/// Nothing here allocates in steady state.
/// </summary>
public static class FrameLoop
{
    sealed class Hook(Action run, int order, long seq)
    {
        public readonly Action Run = run;
        public readonly int Order = order;
        public readonly long Seq = seq;
        public bool Removed;
    }

    sealed class Remover(FramePhase phase, Hook hook) : IDisposable
    {
        public void Dispose()
        {
            hook.Removed = true;
            s_hooks[(int)phase].Remove(hook);
        }
    }

    static readonly List<Hook>[] s_hooks = CreateHookLists();
    static long s_hookSeq;
    static IHost? s_host;

    static List<Hook>[] CreateHookLists()
    {
        var a = new List<Hook>[(int)FramePhase.EndOfFrame + 1];
        for (int i = 0; i < a.Length; i++) a[i] = new List<Hook>();
        return a;
    }

    public static IHost? Host => s_host;

    /// <summary>The host's input for the current frame.</summary>
    public static RawInput Input => s_host?.Input ?? s_fallbackInput;
    static readonly RawInput s_fallbackInput = new();

    /// <summary>The phase running now (the last one once a frame ended).</summary>
    public static FramePhase CurrentPhase { get; private set; } = FramePhase.EndOfFrame;
    public static bool InFrame { get; private set; }

    /// <summary>Raised when a host boots the engine (after all engine state was reset).</summary>
    public static event Action? Reset;

    /// <summary>Adds code to a phase; lower order runs first. Hooks are wiring, not state: host boots keep them.</summary>
    public static IDisposable AddHook(FramePhase phase, Action hook, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(hook);
        var h = new Hook(hook, order, ++s_hookSeq);
        var list = s_hooks[(int)phase];
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > order) at--;
        list.Insert(at, h);
        return new Remover(phase, h);
    }

    public static bool HasHooks(FramePhase phase) => s_hooks[(int)phase].Count > 0;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public static void RunFrame(float realDelta)
    {
        if (InFrame) throw new InvalidOperationException("a frame is already running");
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta);

            CurrentPhase = FramePhase.Input;
            s_host?.Input.BeginFrame();
            MainThread.Drain();
            RunHooks(FramePhase.Input);

            CurrentPhase = FramePhase.Update;
            World.RunStarts();
            World.RunUpdates();
            RunHooks(FramePhase.Update);

            CurrentPhase = FramePhase.Routines;
            Routines.RunTimed();
            DelayedCalls.RunDue();
            RunHooks(FramePhase.Routines);

            CurrentPhase = FramePhase.Animation;
            RunHooks(FramePhase.Animation);

            CurrentPhase = FramePhase.LateUpdate;
            World.RunLateUpdates();
            RunHooks(FramePhase.LateUpdate);

            CurrentPhase = FramePhase.Destroy;
            World.RunTimedDestroys();
            RunHooks(FramePhase.Destroy);

            CurrentPhase = FramePhase.Draw;
            if (s_host is { IsHeadless: false } host)
            {
                host.BeginDraw();
                if (HasHooks(FramePhase.Draw)) RunHooks(FramePhase.Draw);
                else Guard.Run(host.DrawPlaceholder, "placeholder drawing");
                host.EndDraw();
            }

            CurrentPhase = FramePhase.EndOfFrame;
            Routines.RunEndOfFrame();
            RunHooks(FramePhase.EndOfFrame);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Draw phase only (the desktop host while paused): the picture stays, no time passes.</summary>
    internal static void RunDrawOnly()
    {
        if (s_host == null) return;
        if (HasHooks(FramePhase.Draw)) RunHooks(FramePhase.Draw);
        else Guard.Run(s_host.DrawPlaceholder, "placeholder drawing");
    }

    static void RunHooks(FramePhase phase)
    {
        var list = s_hooks[(int)phase];
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var h = list[i];
            if (h.Removed) continue;
            try { h.Run(); }
            catch (Exception ex) { Log.Exception(ex, $"{phase} hook {h.Run.Method.DeclaringType?.Name}.{h.Run.Method.Name}"); }
        }
    }

    /// <summary>Sends pause (true) or resume (false) to every enabled component; a pause then saves the preferences.</summary>
    public static void DeliverPause(bool paused)
    {
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        World.Broadcast(paused ? Callback.PauseTrue : Callback.PauseFalse);
        if (paused) Prefs.Save();
    }

    /// <summary>Sends quit to every enabled component, then saves the preferences. Runs once.</summary>
    public static void DeliverQuit()
    {
        if (App.IsQuitting) return;
        App.IsQuitting = true;
        World.Broadcast(Callback.Quit);
        Prefs.Save();
    }

    /// <summary>Resets all engine state for a new run with <paramref name="host"/> (hooks stay).</summary>
    internal static void Boot(IHost host, BootSettings s)
    {
        s_host = host;
        World.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        MainThread.Reset();
        Scenes.Reset();
        Clock.Reset(s.Time);
        Resources.Reset(s.AssetsRoot);
        App.Reset(s.AppId, s.PersistentPath, host.IsHeadless, s.Width, s.Height, s.SystemLanguage);
        App.Host = host;
        Prefs.Reset(s.PersistentPath);
        Log.OpenFile(Path.Combine(s.PersistentPath, "Logs", "game.log"));
        host.Input.Clear();
        CurrentPhase = FramePhase.EndOfFrame;
        var reset = Reset;
        if (reset != null) Guard.Run(reset, "FrameLoop.Reset");
    }

    internal static string DefaultAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Ends a run: destroys every object (their callbacks run) and closes the log file.</summary>
    internal static void Shutdown(IHost host)
    {
        if (s_host != host) return;
        Scenes.DestroyEverything();
        Routines.Reset();
        DelayedCalls.Reset();
        World.Reset();
        Log.CloseFile();
        // Back to what code outside any run sees: the assets beside the program, the system clock.
        Resources.Reset(DefaultAssetsRoot);
        Clock.Reset(TimeProvider.System);
        Prefs.Reset(null);
        App.Host = null;
        s_host = null;
    }
}

internal sealed record BootSettings(
    string AppId, string PersistentPath, string AssetsRoot, TimeProvider Time, int Width, int Height, string? SystemLanguage);
