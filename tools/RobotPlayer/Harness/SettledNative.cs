using GameClient;

namespace RobotPlayer;

/// <summary>
/// The desktop's native side with its answers settled before the next frame. The native side answers from a
/// worker thread and the game picks the answers up once per frame; on a loaded machine an answer could land a
/// frame later, and the run would differ. After every call that may answer, and after every frame in which the
/// advertisement stand-in ended (its end is answered too), this queues a marker answer behind the real ones and
/// waits until the worker has sent it: by then every answer queued before it is waiting for the next frame. The
/// marker answers an id the game never asked for, so the game drops it.
/// </summary>
public sealed class SettledNative : INativePlugin, IDisposable
{
    const string Answered = "[Native] answers #";
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    readonly DesktopNative _inner;
    readonly ManualResetEventSlim _seen = new();
    string? _awaited;
    int _marker = int.MaxValue;
    bool _advertUp;

    public SettledNative(DesktopNative inner)
    {
        _inner = inner;
        Log.Written += OnLog;
    }

    public void Call(string method, params object?[] args)
    {
        _inner.Call(method, args);
        if (method != "setCallback") Settle();
    }

    public T Call<T>(string method, params object?[] args) => _inner.Call<T>(method, args);

    /// <summary>Called after each frame: an advertisement that ended this frame has its answer on the way.</summary>
    public void AfterFrame()
    {
        bool up = DesktopAdOverlay.Current.IsAlive();
        if (_advertUp && !up) Settle();
        _advertUp = up;
    }

    void Settle()
    {
        int id = --_marker;
        _seen.Reset();
        Volatile.Write(ref _awaited, Answered + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _inner.Call("login", "{}", id);
        if (!_seen.Wait(Patience)) throw new TimeoutException("the native side did not answer within " + Patience.TotalSeconds + " s");
    }

    void OnLog(LogLevel level, string line)
    {
        var awaited = Volatile.Read(ref _awaited);
        if (awaited != null && line.EndsWith(awaited, StringComparison.Ordinal)) _seen.Set();
    }

    bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Written -= OnLog;
        _inner.Dispose();
        _seen.Dispose();
    }
}
