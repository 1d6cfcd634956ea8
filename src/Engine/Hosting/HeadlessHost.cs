using Engine.Input;

namespace Engine.Hosting;

/// <summary>Settings of a headless run.</summary>
public sealed record HeadlessOptions
{
    public string AppId { get; init; } = "Game";
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>Seconds per stepped frame.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;
    /// <summary>Wall clock at the start (UTC).</summary>
    public DateTimeOffset StartTime { get; init; } = new(2026, 1, 5, 8, 0, 0, TimeSpan.Zero);
    public TimeZoneInfo LocalZone { get; init; } = TimeZoneInfo.Utc;
    public string SystemLanguage { get; init; } = "en-US";
    /// <summary>The built-in assets folder; the one beside the test assembly by default.</summary>
    public string? AssetsRoot { get; init; }
    /// <summary>Whether log lines also go to standard error.</summary>
    public bool EchoLog { get; init; }
    /// <summary>A persistent folder to use (kept on dispose); a fresh temp folder when null.</summary>
    public string? PersistentPath { get; init; }
    /// <summary>Whether the system opens web addresses; false stands for a system without an opener.</summary>
    public bool OpensUrls { get; init; } = true;
}

/// <summary>
/// No window, no drawing: a stepped clock and scripted input. The test driver of the engine and the game.
/// One host drives the engine at a time: starting another takes over (the engine is reset) and disposing
/// the older one then does nothing. Test projects disable xunit parallelism.
/// </summary>
public sealed class HeadlessHost : IHost, IDisposable
{
    readonly bool _ownsFolder;
    readonly List<string> _openedUrls = new();
    bool _disposed;

    HeadlessHost(HeadlessOptions o)
    {
        Options = o;
        Time = new SteppedTimeProvider(o.StartTime, o.LocalZone);
        _ownsFolder = o.PersistentPath == null;
        PersistentPath = o.PersistentPath ?? Path.Combine(Path.GetTempPath(), "engine-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PersistentPath);
    }

    /// <summary>Resets the engine and starts a headless run.</summary>
    public static HeadlessHost Start(HeadlessOptions? options = null)
    {
        var o = options ?? new HeadlessOptions();
        var h = new HeadlessHost(o);
        try
        {
            Engine.Log.EchoToStandardError = o.EchoLog;
            FrameLoop.Boot(h, new BootSettings(o.AppId, h.PersistentPath,
                o.AssetsRoot ?? FrameLoop.DefaultAssetsRoot, h.Time,
                o.ScreenWidth, o.ScreenHeight, o.SystemLanguage));
            App.UrlOpener = url =>
            {
                if (!o.OpensUrls) return false;
                lock (h._openedUrls) h._openedUrls.Add(url);
                return true;
            };
            return h;
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    public HeadlessOptions Options { get; }
    public SteppedTimeProvider Time { get; }
    public string PersistentPath { get; }
    public bool IsHeadless => true;
    public RawInput Input { get; } = new();
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;
    public string[] Log => Engine.Log.Lines;

    /// <summary>Runs frames of the default delta; the wall clock moves with them.</summary>
    public void Step(int frames = 1) => Step(frames, Options.FrameDelta);

    public void Step(int frames, float delta)
    {
        for (int i = 0; i < frames; i++)
        {
            Time.Advance(TimeSpan.FromSeconds(delta));
            FrameLoop.RunFrame(delta);
        }
    }

    /// <summary>Runs frames of the default delta until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Options.FrameDelta - 1e-4);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Moves only the wall clock (the player was away); frame time does not move.</summary>
    public void MoveWallClock(TimeSpan by) => Time.Advance(by);

    public void Pause() => FrameLoop.DeliverPause(true);
    public void Resume() => FrameLoop.DeliverPause(false);
    public void Quit() => FrameLoop.DeliverQuit();

    public void SetScreenSize(int width, int height) => App.SetScreenSize(width, height);

    public void PointerMove(float x, float y) => Input.SetPointer(new Vector2(x, y));
    /// <summary>
    /// Asked before a scripted press goes down: while it returns false the host steps frames first (up to two
    /// seconds), as a player waits to see what appeared before tapping it. Null presses at once.
    /// </summary>
    public Func<bool>? PressReady { get; set; }

    public void PointerDown(PointerButton b = PointerButton.Left)
    {
        for (int i = 0; PressReady != null && !PressReady() && i * Options.FrameDelta < 2f; i++) Step();
        Input.SetButton(b, true);
    }
    public void PointerUp(PointerButton b = PointerButton.Left) => Input.SetButton(b, false);

    /// <summary>Moves the pointer, presses for one frame and releases in the next.</summary>
    public void Click(float x, float y, PointerButton b = PointerButton.Left)
    {
        PointerMove(x, y);
        PointerDown(b);
        Step();
        PointerUp(b);
        Step();
    }

    /// <summary>Presses at one point, moves in <paramref name="steps"/> frames to another and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, PointerButton b = PointerButton.Left)
    {
        PointerMove(from.X, from.Y);
        PointerDown(b);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            PointerMove(p.X, p.Y);
            Step();
        }
        PointerUp(b);
        Step();
    }

    public void KeyDown(KeyCode k) => Input.SetKey(k, true);
    /// <summary>Connects or disconnects a game pad (its buttons are the <see cref="Engine.Input.GamePad"/> keys).</summary>
    public void ConnectGamepad(bool connected = true) => Input.GamepadConnected = connected;
    public void KeyUp(KeyCode k) => Input.SetKey(k, false);

    /// <summary>A pad button down or up, through the same input the desktop host feeds.</summary>
    public void PadDown(PadButton b) => Input.SetPad(b, true);
    public void PadUp(PadButton b) => Input.SetPad(b, false);

    /// <summary>Leans the pad's left stick (x right, y down, each -1..1); zero lets it go.</summary>
    public void LeanStick(float x, float y) => Input.SetPadStick(new Vector2(x, y));

    /// <summary>A pad button down in one frame, up in the next.</summary>
    public void PressPad(PadButton b)
    {
        PadDown(b);
        Step();
        PadUp(b);
        Step();
    }

    /// <summary>Key down in one frame, up in the next.</summary>
    public void PressKey(KeyCode k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    public void Type(string text)
    {
        Input.AddText(text);
        Step();
    }

    public void Wheel(float dy) => Input.AddWheel(new Vector2(0, dy));

    void IHost.RequestQuit()
    {
        QuitRequested = true;
        FrameLoop.DeliverQuit();
    }

    void IHost.BeginDraw() { }
    void IHost.EndDraw() { }
    void IHost.DrawPlaceholder() { }

    /// <summary>Destroys every object (their callbacks run) and deletes the temp folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        FrameLoop.Shutdown(this);
        if (_ownsFolder)
        {
            try { Directory.Delete(PersistentPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
