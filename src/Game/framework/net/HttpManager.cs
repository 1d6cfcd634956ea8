using Engine.Net;

namespace QorPlugin.Http;

/// <summary>error: null on success, the transfer's error text, or <see cref="HttpManager.TIMEOUT_ERROR"/>.</summary>
public delegate void OnHttpResponse(string? error, WebTransfer www);

public delegate void OnProgress(float progress);

public sealed class HttpRequest
{
    public WebTransfer www = null!;
    public OnHttpResponse? onDone;
    public OnProgress? onProgress;
    /// <summary>Real seconds since start when queued.</summary>
    public float AddTime;
    /// <summary>Seconds; 0 or less waits forever.</summary>
    public float TimeOut;
}

/// <summary>
/// GET and form POST requests whose outcome is delivered from a once-per-frame walk over the pending list,
/// which also gives each request its time-out and progress callbacks.
/// </summary>
public sealed class HttpManager : KeptManager<HttpManager>
{
    public const string TIMEOUT_ERROR = "TimeOut";
    public const float DEFAUT_TIMEOUT = 20f;

    private readonly List<HttpRequest> _reqests = new();

    public static HttpManager ins => GetOrCreate("HttpManager(Auto)");

    /// <summary>Requests still waiting for their outcome.</summary>
    public int PendingCount => _reqests.Count;

    public static HttpRequest Get(string url, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut) =>
        ins.Add(WebTransfer.Get(url), onResponse, onProgress, timeOut);

    public static HttpRequest Post(string url, WebForm form, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut) =>
        ins.Add(WebTransfer.Post(url, form), onResponse, onProgress, timeOut);

    /// <summary>As <see cref="Get(string, OnHttpResponse?, OnProgress?, float)"/>, failing once the server sent nothing for <paramref name="stallSeconds"/>.</summary>
    public static HttpRequest Get(string url, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut, float stallSeconds) =>
        ins.Add(WebTransfer.Get(url, TimeSpan.FromSeconds(stallSeconds)), onResponse, onProgress, timeOut);

    /// <summary>
    /// As the stalling <see cref="Get(string, OnHttpResponse?, OnProgress?, float, float)"/>, for a file whose size
    /// is known in advance: a body over <paramref name="maxBytes"/> fails.
    /// </summary>
    public static HttpRequest Get(string url, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut, float stallSeconds, long maxBytes) =>
        ins.Add(WebTransfer.Get(url, TimeSpan.FromSeconds(stallSeconds), maxBytes), onResponse, onProgress, timeOut);

    /// <summary>As <see cref="Post(string, WebForm, OnHttpResponse?, OnProgress?, float)"/>, failing once the server sent nothing for <paramref name="stallSeconds"/>.</summary>
    public static HttpRequest Post(string url, WebForm form, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut, float stallSeconds) =>
        ins.Add(WebTransfer.Post(url, form, TimeSpan.FromSeconds(stallSeconds)), onResponse, onProgress, timeOut);

    public static HttpRequest SimpleGet(string url, OnHttpResponse? onResponse, OnProgress? onProgress = null) =>
        Get(url, onResponse, onProgress, DEFAUT_TIMEOUT);

    public static HttpRequest SimplePost(string url, WebForm form, OnHttpResponse? onResponse, OnProgress? onProgress = null) =>
        Post(url, form, onResponse, onProgress, DEFAUT_TIMEOUT);

    private HttpRequest Add(WebTransfer www, OnHttpResponse? onDone, OnProgress? onProgress, float timeOut)
    {
        var req = new HttpRequest
        {
            www = www,
            onDone = onDone,
            onProgress = onProgress,
            AddTime = Clock.RealTimeSinceStartup,
            TimeOut = timeOut,
        };
        _reqests.Add(req);
        return req;
    }

    protected override void Update()
    {
        base.Update();
        float now = Clock.RealTimeSinceStartup;
        // Count is read on every step: requests queued by a callback are visited in this walk too.
        for (int i = 0; i < _reqests.Count;)
        {
            var req = _reqests[i];
            if (req.www.IsDone)
            {
                _reqests.RemoveAt(i);
                string? error = req.www.Error;
                Call(req.onDone, string.IsNullOrEmpty(error) ? null : error, req.www);
            }
            else if (req.TimeOut > 0f && now - req.AddTime >= req.TimeOut)
            {
                _reqests.RemoveAt(i);
                // Nobody reads its outcome any more; free the connection.
                req.www.Abort();
                Call(req.onDone, TIMEOUT_ERROR, req.www);
            }
            else
            {
                i++;
            }
            if (req.onProgress != null)
            {
                try { req.onProgress(req.www.Progress); }
                catch (Exception e) { Log.Exception(e, this); }
            }
        }
    }

    private void Call(OnHttpResponse? onDone, string? error, WebTransfer www)
    {
        if (onDone == null) return;
        // One failing callback must not hold up the other requests of the walk.
        try { onDone(error, www); }
        catch (Exception e) { Log.Exception(e, this); }
    }
}
