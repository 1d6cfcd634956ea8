using System.Net;
using System.Text;

namespace Engine.Net;

/// <summary>
/// One HTTP GET or form POST (or a file:// read) running in the background. The main thread polls
/// <see cref="IsDone"/>, <see cref="Progress"/> and, once done, <see cref="Error"/> and <see cref="Bytes"/>.
/// Any status of 400 or more counts as an error; certificates are checked as the system does. A reply body
/// larger than its limit (<see cref="DefaultMaxBytes"/> unless the caller knows the size to expect) fails with
/// <see cref="TooLargeError"/>: what a server sends is never trusted to be small.
/// </summary>
public sealed class WebTransfer
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    // cancelled when no byte arrived for the stall window (a stalled server); null without one
    private readonly CancellationTokenSource? _stall;
    private readonly TimeSpan _stallAfter;
    private readonly long _maxBytes;
    private readonly bool _sizeKnown;
    private volatile bool _done;
    // set with _done: a blocking wait wakes as the transfer ends instead of polling
    private readonly ManualResetEventSlim _finished = new(false);
    private volatile float _progress;
    private string? _error;
    private byte[] _bytes = [];
    private string? _text;
    private int _status;

    private WebTransfer(string url, TimeSpan? stallAfter, long maxBytes)
    {
        Url = url;
        _sizeKnown = maxBytes > 0;
        _maxBytes = _sizeKnown ? maxBytes : DefaultMaxBytes;
        if (stallAfter is { } after && after > TimeSpan.Zero)
        {
            _stallAfter = after;
            _stall = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        }
    }

    /// <summary>The error of a transfer that received nothing for its stall window.</summary>
    public const string StalledError = "Stalled: no data received";

    /// <summary>The largest reply body taken by default: an API reply is a few kilobytes.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>The start of the error of a transfer whose body was over its limit.</summary>
    public const string TooLargeError = "Too large: the reply is over";

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>Download progress from 0 to 1 (0 until the length is known; 1 once finished).</summary>
    public float Progress => _progress;

    /// <summary>Null while running and on success; a non-empty text on any failure.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The HTTP status (0 when none was received).</summary>
    public int StatusCode => _done ? _status : 0;

    /// <summary>The body received (also for an error status); empty while running.</summary>
    public byte[] Bytes => _done ? _bytes : [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _done ? _text ??= Encoding.UTF8.GetString(_bytes) : "";

    public static WebTransfer Get(string url) => Start(url, HttpMethod.Get, null, null, 0);

    public static WebTransfer Post(string url, WebForm form) => Post(url, form, null);

    /// <summary>A GET that fails with <see cref="StalledError"/> once no byte arrived for <paramref name="stallAfter"/>.</summary>
    public static WebTransfer Get(string url, TimeSpan? stallAfter) => Start(url, HttpMethod.Get, null, stallAfter, 0);

    /// <summary>
    /// A GET of a file whose size is known in advance (a patch file by its index): a body over
    /// <paramref name="maxBytes"/> fails with <see cref="TooLargeError"/>.
    /// </summary>
    public static WebTransfer Get(string url, TimeSpan? stallAfter, long maxBytes) => Start(url, HttpMethod.Get, null, stallAfter, maxBytes);

    /// <summary>A form POST that fails with <see cref="StalledError"/> once no byte arrived for <paramref name="stallAfter"/>.</summary>
    public static WebTransfer Post(string url, WebForm form, TimeSpan? stallAfter)
    {
        ArgumentNullException.ThrowIfNull(form);
        return Start(url, HttpMethod.Post, form, stallAfter, 0);
    }

    /// <summary>Stops the transfer; a transfer not yet done then ends with the error "Aborted".</summary>
    public void Abort() => _cancel.Cancel();

    /// <summary>Blocks the calling thread until done or the time-out passes; tells whether it is done.</summary>
    public bool Wait(TimeSpan timeout)
    {
        return _done || _finished.Wait(timeout);
    }

    private static WebTransfer Start(string url, HttpMethod method, WebForm? form, TimeSpan? stallAfter, long maxBytes)
    {
        var t = new WebTransfer(url, stallAfter, maxBytes);
        _ = Task.Run(() => t.RunAsync(method, form));
        return t;
    }

    private async Task RunAsync(HttpMethod method, WebForm? form)
    {
        string? error = null;
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
                error = "Invalid address: " + Url;
            else if (uri.IsFile)
            {
                // a local file is no reply: only a size the caller knows bounds it
                if (_sizeKnown && new FileInfo(uri.LocalPath) is { Exists: true } info && info.Length > _maxBytes) error = TooLarge();
                else _bytes = await File.ReadAllBytesAsync(uri.LocalPath, _cancel.Token);
            }
            else if (uri.Scheme is not ("http" or "https"))
                error = "Unsupported address scheme: " + uri.Scheme;
            else
                error = await SendAsync(uri, method, form);
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            error = "Aborted";
        }
        catch (OperationCanceledException) when (_stall is { IsCancellationRequested: true })
        {
            error = $"{StalledError} for {_stallAfter.TotalSeconds:0.#} s";
        }
        catch (Exception e)
        {
            error = Describe(e);
        }
        _error = error;
        if (error == null) _progress = 1f;
        _done = true;
        _finished.Set();
        _stall?.Dispose();
    }

    private CancellationToken Token => _stall?.Token ?? _cancel.Token;

    // bytes arrived: the stall window starts again
    private void Alive() => _stall?.CancelAfter(_stallAfter);

    private async Task<string?> SendAsync(Uri uri, HttpMethod method, WebForm? form)
    {
        using var request = new HttpRequestMessage(method, uri);
        if (form != null) request.Content = form.ToContent();
        Alive();
        using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, Token);
        Alive();
        _status = (int)response.StatusCode;
        long? length = response.Content.Headers.ContentLength;
        if (length > _maxBytes) return TooLarge();
        await using var body = await response.Content.ReadAsStreamAsync(Token);
        using var ms = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(buffer, Token)) > 0)
        {
            Alive();
            // a body without a declared length (or longer than declared) stops at the limit
            if (ms.Length + n > _maxBytes) return TooLarge();
            ms.Write(buffer, 0, n);
            if (length > 0) _progress = Math.Min(1f, (float)ms.Length / length.Value);
        }
        _bytes = ms.ToArray();
        if (_status >= 400)
            return $"HTTP/{response.Version} {_status} {(string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase)}";
        return null;
    }

    private string TooLarge() => $"{TooLargeError} {_maxBytes} bytes";

    private static string Describe(Exception e)
    {
        // The innermost message names the cause (refused, reset, certificate, ...).
        var msg = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (!string.IsNullOrEmpty(inner.Message) && !msg.Contains(inner.Message, StringComparison.Ordinal)) msg += ": " + inner.Message;
        return string.IsNullOrWhiteSpace(msg) ? e.GetType().Name : msg;
    }
}
