using System.Diagnostics;
using Engine.Input;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Hosting;

/// <summary>Settings of the desktop window.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Game";
    /// <summary>Folder name under the data home (no spaces needed).</summary>
    public string AppId { get; init; } = "Game";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>The scene loaded once the window is open.</summary>
    public string FirstScene { get; init; } = "Menu";
    /// <summary>Stop after this many frames (0 = run until closed); used by CI.</summary>
    public int MaxFrames { get; init; }
    /// <summary>
    /// Runs after the engine booted and before the first scene loads, on the thread that loads it: with the desktop
    /// host, the worker that does so while the window opens (no window call belongs here).
    /// </summary>
    public Action? BeforeFirstScene { get; init; }
    /// <summary>
    /// Runs on a worker thread while raylib opens the window, after the engine booted; the first scene waits for it.
    /// For work that touches neither scene objects nor the window: registering component types and loaders,
    /// reading files ahead.
    /// </summary>
    public Action? WhileWindowOpens { get; init; }
}

/// <summary>
/// A Raylib window of a fixed portrait size (a window manager that resizes it anyway gets the whole game area
/// scaled as one, letterboxed). Losing focus or minimising pauses (OnApplicationPause(true)), coming back
/// resumes; closing the window quits (OnApplicationQuit, preferences saved), and so do SIGTERM (logout,
/// shutdown), SIGINT and SIGHUP: the signal ends the loop after the current frame and the run quits as a
/// closed window does. Escape is reported as a key.
/// </summary>
public sealed class DesktopHost : IHost
{
    const float MaxFrameDelta = 0.25f;
    // the pictures loaded in the first frames (the boot) are decoded ahead at the next start
    const int PrefetchFrames = 20;
    static readonly (KeyboardKey Key, KeyCode Code)[] KeyMap = BuildKeyMap();
    volatile bool _quit;
    readonly DesktopOptions _options;

    DesktopHost(DesktopOptions o) => _options = o;

    public bool IsHeadless => false;
    public RawInput Input { get; } = new();

    /// <summary>The just-in-time compiler's record of a start, in the persistent folder.</summary>
    public const string StartupProfileFile = "startup.jit";

    /// <summary>
    /// Call first thing in Main. The runtime records which methods a start compiles, and at the next start compiles
    /// them ahead on worker threads (while the window opens), so the boot mostly runs code that is ready.
    /// </summary>
    public static void RecordStartup(string appId)
    {
        s_mainAt = Stopwatch.GetTimestamp();
        s_mainClock = DateTime.UtcNow; // the local time zone loads later, off the main thread
        // The profile is the process's, whichever thread starts it; reading it and starting its compiler threads
        // takes a few milliseconds that the main thread spends on its way to the window instead.
        new Thread(() =>
        {
            try
            {
                var folder = App.DefaultPersistentPath(appId);
                Directory.CreateDirectory(folder);
                System.Runtime.ProfileOptimization.SetProfileRoot(folder);
                System.Runtime.ProfileOptimization.StartProfile(StartupProfileFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"no startup profile: {e.Message}", "DesktopHost");
            }
        }) { IsBackground = true, Name = "startup profile" }.Start();
    }

    // when Main started, for the log line that splits the time before the window
    static long s_mainAt;
    static DateTime s_mainClock;

    static double MsSince(long from) => Stopwatch.GetElapsedTime(from).TotalMilliseconds;

    /// <summary>Opens the window, loads the first scene and runs frames until the window closes.</summary>
    public static int Run(DesktopOptions options)
    {
        var host = new DesktopHost(options);
        return host.RunLoop();
    }

    int RunLoop()
    {
        long runAt = Stopwatch.GetTimestamp();
        var persistent = App.DefaultPersistentPath(_options.AppId);
        // The window takes raylib a good part of the start (the display and the GL driver), with the main thread
        // waiting in native code. Meanwhile a worker boots the engine, starts decoding the pictures ahead, runs the
        // program's own preparation and loads the first scene, and another opens the sound device; the main thread
        // touches no engine state until they are done, and then takes the engine over as its main thread.
        Drawing.Texture.DecodeAhead = true;
        long bootedAt = 0, preparedAt = 0, loadedAt = 0;
        var whileOpening = new Beside("engine boot", () =>
        {
            Directory.CreateDirectory(persistent);
            FrameLoop.Boot(this, new BootSettings(_options.AppId, persistent, FrameLoop.DefaultAssetsRoot,
                TimeProvider.System, _options.Width, _options.Height, null));
            App.TargetFrameRate = _options.TargetFrameRate;
            bootedAt = Stopwatch.GetTimestamp();
            Drawing.ImagePrefetch.Start(persistent, FrameLoop.DefaultAssetsRoot);
            _options.WhileWindowOpens?.Invoke();
            preparedAt = Stopwatch.GetTimestamp();
            // The first scene is built here too: building objects draws nothing (textures reach the graphics card
            // as they are first drawn, on the main thread), and the window has the size asked for (it is not
            // resizable; the main thread sets what raylib reports once it is open).
            App.SetScreenSize(_options.Width, _options.Height);
            _options.BeforeFirstScene?.Invoke();
            Scenes.LoadFirst(_options.FirstScene);
            loadedAt = Stopwatch.GetTimestamp();
        });

        long windowAskedAt = Stopwatch.GetTimestamp();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device opens beside the window too (raylib's audio needs no window); it takes the log level
        // and the log set above and puts them back.
        long soundAt = 0;
        var sound = new Beside("sound device", () =>
        {
            Audio.AudioOut.Initialize();
            soundAt = Stopwatch.GetTimestamp();
            // then slow first uses of what the first frames need: the local time zone (the log's stamps) and the
            // preferences file's text encoder
            _ = TimeZoneInfo.Local;
            _ = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
        });
        // No resizable flag: the game is laid out for one portrait screen, so a free size would only add bars.
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        long windowOpenAt = Stopwatch.GetTimestamp();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not "close"
        try
        {
            whileOpening.Join();
            sound.Join();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "DesktopHost");
            Raylib.CloseWindow();
            return 1;
        }
        MainThread.TakeOver();
        int fps = App.TargetFrameRate;
        Raylib.SetTargetFPS(fps);
        App.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Log.Info($"window {App.ScreenWidth}x{App.ScreenHeight}, data in {App.PersistentDataPath}", "DesktopHost");
        LogStartSplit(runAt, windowAskedAt, windowOpenAt, Stopwatch.GetElapsedTime(windowAskedAt, bootedAt),
            Stopwatch.GetElapsedTime(windowAskedAt, preparedAt), Stopwatch.GetElapsedTime(windowAskedAt, loadedAt),
            Stopwatch.GetElapsedTime(windowAskedAt, soundAt));

        var signals = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        if (!OperatingSystem.IsWindows())
        {
            foreach (var sig in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM,
                         System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP })
                signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, OnSignal));
        }
        try
        {
            long windowAt = Stopwatch.GetTimestamp();

            bool focused = true;
            long frames = 0;
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!_quit)
            {
                if (_signal != null)
                {
                    Log.Info($"{_signal}: saving and quitting", "DesktopHost");
                    break;
                }
                if (Raylib.WindowShouldClose()) break;
                if (fps != App.TargetFrameRate) Raylib.SetTargetFPS(fps = App.TargetFrameRate);
                App.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    App.IsFocused = nowFocused;
                    Log.Info(nowFocused ? "window back: resume" : "window lost focus or minimised: pause", "DesktopHost");
                    FrameLoop.DeliverPause(!nowFocused);
                }

                double now = clock.Elapsed.TotalSeconds;
                float delta = (float)Math.Min(now - last, MaxFrameDelta);
                last = now;
                if (App.IsPaused)
                {
                    // Paused: no game time passes; keep the picture and keep polling window events.
                    BeginDraw();
                    FrameLoop.RunDrawOnly();
                    EndDraw();
                }
                else
                {
                    SampleInput();
                    FrameLoop.RunFrame(delta);
                }
                if (++frames == 1) Log.Info($"first frame: {MsSince(windowAt):F0} ms after the window opened" + Jit(), "DesktopHost");
                if (frames == PrefetchFrames) Drawing.ImagePrefetch.Finish();
                if (_options.MaxFrames > 0 && frames >= _options.MaxFrames) break;
            }
            FrameLoop.DeliverQuit();
            return 0;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "DesktopHost");
            return 1;
        }
        finally
        {
            Drawing.ImagePrefetch.Finish();
            FrameLoop.Shutdown(this);
            Raylib.CloseWindow();
            foreach (var r in signals) r.Dispose();
        }
    }

    volatile string? _signal;

    /// <summary>
    /// Work beside the window on a thread of its own, its exception thrown again where it is joined. Not the thread
    /// pool: its first use would cost the main thread some milliseconds before it even asks for the window.
    /// </summary>
    sealed class Beside
    {
        readonly Thread _thread;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? _error;

        public Beside(string name, Action work)
        {
            _thread = new Thread(() =>
            {
                try { work(); }
                catch (Exception e) { _error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            }) { IsBackground = true, Name = name };
            _thread.Start();
        }

        public void Join()
        {
            _thread.Join();
            _error?.Throw();
        }
    }

    // Methods compiled as the program runs (what the precompiled code lacks: generic code over the program's own
    // value types, async state machines), on the main thread and in all.
    static string Jit() => $"; compiled here {System.Runtime.JitInfo.GetCompiledMethodCount(true)} methods " +
        $"({System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:F0} ms) on the main thread, " +
        $"{System.Runtime.JitInfo.GetCompiledMethodCount()} ({System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms) in all";

    // Where the time before the window went: the runtime up to Main (the stamp; .ci/boot-time.sh subtracts the
    // process start), Main up to the host, the host up to the window, raylib's window and, beside it, the engine's
    // boot, the preparation, the first scene and the sound device, then any wait for them.
    static void LogStartSplit(long runAt, long windowAskedAt, long windowOpenAt, TimeSpan booted, TimeSpan prepared, TimeSpan loaded, TimeSpan sound)
    {
        if (s_mainAt == 0) return;
        double main = Stopwatch.GetElapsedTime(s_mainAt, runAt).TotalMilliseconds;
        double host = Stopwatch.GetElapsedTime(runAt, windowAskedAt).TotalMilliseconds;
        double window = Stopwatch.GetElapsedTime(windowAskedAt, windowOpenAt).TotalMilliseconds;
        double wait = MsSince(windowOpenAt);
        Log.Info($"start: main at {s_mainClock.ToLocalTime().ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)}, " +
            $"then {main:F0} ms to the host and {host:F0} ms in it, window {window:F0} ms (beside it: engine booted after " +
            $"{booted.TotalMilliseconds:F0} ms, prepared after {prepared.TotalMilliseconds:F0} ms, first scene loaded after {loaded.TotalMilliseconds:F0} ms, sound device after {sound.TotalMilliseconds:F0} ms), " +
            $"then {wait:F0} ms waiting for them" + Jit(), "DesktopHost");
    }

    // Runs on a signal thread: only flags the main loop, which quits cleanly after its frame.
    void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        _signal = context.Signal.ToString();
    }

    void SampleInput()
    {
        var mouse = Raylib.GetMousePosition();
        Input.SetPointer(mouse, Raylib.IsCursorOnScreen());
        Input.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        Input.AddWheel(Raylib.GetMouseWheelMoveV());
        foreach (var (key, code) in KeyMap)
        {
            if (Raylib.IsKeyPressed(key)) Input.SetKey(code, true);
            Input.SetKey(code, Raylib.IsKeyDown(key));
            if (Raylib.IsKeyReleased(key)) Input.SetKey(code, false);
        }
        SampleGamepad();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= 0xFFFF) Input.AddText((char)c);
            else Input.AddText(char.ConvertFromUtf32(c));
    }

    /// <summary>raylib's pad buttons and the pad buttons they are handed to the game as.</summary>
    public static readonly IReadOnlyList<(GamepadButton Raylib, PadButton Pad)> PadMap =
    [
        (GamepadButton.RightFaceDown, PadButton.FaceDown), (GamepadButton.RightFaceRight, PadButton.FaceRight),
        (GamepadButton.RightFaceLeft, PadButton.FaceLeft), (GamepadButton.RightFaceUp, PadButton.FaceUp),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.Middle, PadButton.Guide),
        (GamepadButton.LeftThumb, PadButton.LeftThumb), (GamepadButton.RightThumb, PadButton.RightThumb),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    void SampleGamepad()
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        Input.GamepadConnected = pad;
        foreach (var (button, to) in PadMap)
            Input.SetPad(to, pad && Raylib.IsGamepadButtonDown(0, button));
        Input.SetPadStick(pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero);
    }

    public void RequestQuit() => _quit = true;

    public void BeginDraw() => Raylib.BeginDrawing();
    public void EndDraw() => Raylib.EndDrawing();

    /// <summary>Until a renderer is registered: a background colour and the title with the scene name.</summary>
    public void DrawPlaceholder()
    {
        Raylib.ClearBackground(new RColor(40, 90, 140, 255));
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int size = Math.Max(20, w / 14);
        int tw = Raylib.MeasureText(_options.Title, size);
        Raylib.DrawText(_options.Title, (w - tw) / 2, h / 2 - size, size, RColor.RayWhite);
        var scene = Scenes.Loaded.Count > 0 ? Scenes.Loaded[^1].Name : "";
        int sw = Raylib.MeasureText(scene, size / 2);
        Raylib.DrawText(scene, (w - sw) / 2, h / 2 + size / 2, size / 2, new RColor(255, 220, 120, 255));
    }

    static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        list.AddRange([
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
        ]);
        return list.ToArray();
    }

}
