/*
 * Runs RPC traffic over one current socket, driven by Update: it first drains the queued socket
 * events, then handles a due reconnect, pings and silence, and last the request time-outs. Req and
 * Push wait in reqQueue until sendingReq is empty; Deliver takes a finished request out, calls its
 * callback and usually starts the next one. Each socket has its own Connection object, and an
 * event whose object is no longer _conn is ignored. URL and the key settings must be set before
 * Connect, which can also be started by sending while offline.
 */
using System.Collections.Concurrent;
using Engine.Net;
using QorPlugin.Security;

namespace QorPlugin.RPC;

/// <summary>
/// Two-way RPC over a WebSocket: requests with answers (one in flight), pushes, the server's requests through
/// <see cref="Router"/>, pings, time-outs and reconnection. Socket events only enqueue actions; everything
/// else runs on the main thread.
/// </summary>
public sealed class WsClient : Behaviour
{
    public const string ERR_OFFLINE = "与服务器的连接已断开";
    public const string ERR_TIMEOUT = "请求超时";
    public const float PING_INTERVAL = 1f;
    public const float PING_TIMEOUT = 30f;
    public const float REQ_TIMEOUT = 30f;
    public const float RECON_INTERVAL = 1f;
    public const int RECON_TRY = 30;
    public const float RECON_INTERVAL2 = 30f;

    public string URL = "";
    public string EncryptKey = "";
    public string EncryptIV = "";
    public bool AutoReconnect;
    public bool AutoPing;
    public bool WriteLog;

    public RPCRouter Router { get; } = new();

    public event Action OnConnected = delegate { };
    public event Action OnClosed = delegate { };
    public event Action<string> OnServerKill = delegate { };

    /// <summary>The last measured round trip in milliseconds.</summary>
    public int Ping;

    private readonly ConcurrentQueue<Action> actionQueue = new();
    private readonly List<RPCReq> reqQueue = new();
    /// <summary>
    /// Requests awaiting an answer, by ID; pushes never enter. ReqNow can add to it while another
    /// request is out, and the queue then waits for all of them.
    /// </summary>
    private readonly Dictionary<int, RPCReq> sendingReq = new();
    private readonly List<RPCReq> _expired = new();
    private Connection? _conn;
    /// <summary>
    /// Last ID given out; pushes use up numbers too.
    /// </summary>
    private int nowReqID;
    private int connTry;
    // Real seconds kept as double: float loses the sub-frame precision the 30-second rules need.
    private double lastPing;
    /// <summary>
    /// 0 means that nothing has arrived on this connection yet.
    /// </summary>
    private double lastRecv;
    private double _reconnectAt = -1;

    /// <summary>One socket and what belongs to it; events of a socket that is no longer current are dropped.</summary>
    private sealed class Connection(WebSocketLink link)
    {
        public readonly WebSocketLink Link = link;
        public bool Opened;
        public bool Received;
    }

    public static WsClient Create()
    {
        var go = new SceneObject("WsClient");
        var client = go.AddComponent<WsClient>();
        return client;
    }

    protected override void Awake()
    {
        base.Awake();
        SceneObject.KeepAcrossLoads(SceneObject);
    }

    /// <summary>
    /// Needs both: the link may be open before its event has been handled here, and may have closed
    /// before the closed event is.
    /// </summary>
    public bool IsConnected => _conn is { Opened: true } c && c.Link.IsOpen;

    /// <summary>Connection attempts since the last successful open.</summary>
    public int ConnectTries => connTry;

    /// <summary>Real seconds at which a reconnect is due, or -1.</summary>
    public double ReconnectAt => _reconnectAt;

    private static double Now => Clock.UnscaledTimeAsDouble;

    public void Connect()
    {
        // Does nothing while a connection exists, even one that is still opening.
        if (_conn != null) return;
        _reconnectAt = -1;
        if (string.IsNullOrEmpty(URL)
            || !NetAddress.TryParseSecure(URL, "wss", "ws", out var uri, out bool plainLoopback))
        {
            Log.Error("[WS] URL错误:" + URL, this);
            Enabled = false;
            return;
        }
        if (plainLoopback) Log.Warning("[WS] unencrypted connection to a local address: " + URL, this);
        connTry++;
        Enabled = true;
        // Cleared so that the silence of an earlier connection does not count against this one.
        lastPing = lastRecv = 0;
        var conn = new Connection(new WebSocketLink(uri));
        // Set before the link opens, since the event handlers compare their connection with it.
        _conn = conn;
        conn.Link.Opened += () => actionQueue.Enqueue(() => OnSocketOpened(conn));
        conn.Link.Message += text => actionQueue.Enqueue(() => OnSocketMessage(conn, text));
        conn.Link.Closed += _ => actionQueue.Enqueue(() => OnSocketClosed(conn));
        conn.Link.Open();
    }

    public void Close()
    {
        var conn = _conn;
        if (conn == null) return;
        // Cleared first, so the link's own Closed event is ignored and HandleClosed runs once for
        // this connection. It is queued, not called, so callbacks do not run inside Close. With
        // AutoReconnect on and the component enabled, this path schedules a reconnect as well.
        _conn = null;
        conn.Link.Close();
        actionQueue.Enqueue(() => HandleClosed(conn));
    }

    public void Req(string action, JObject? param, OnRPCResp cb) => Enqueue(action, param, cb);

    public void Push(string action, JObject? param) => Enqueue(action, param, null);

    /// <summary>
    /// Skips reqQueue, so it can go out beside a request in flight.
    /// </summary>
    public void ReqNow(string action, JObject? param, OnRPCResp cb) => Send(NewReq(action, param, cb));

    public void PushNow(string action, JObject? param) => Send(NewReq(action, param, null));

    private RPCReq NewReq(string action, JObject? param, OnRPCResp? cb) =>
        new() { ID = ++nowReqID, Action = action, Param = param, OnResp = cb };

    private void Enqueue(string action, JObject? param, OnRPCResp? cb)
    {
        reqQueue.Add(NewReq(action, param, cb));
        CheckToSend();
    }

    private void CheckToSend()
    {
        // Pushes leave sendingReq empty, so the loop runs on through them: of push, push, request,
        // request, the first three go out and the last waits for an answer.
        while (sendingReq.Count == 0 && reqQueue.Count > 0)
        {
            var req = reqQueue[0];
            reqQueue.RemoveAt(0);
            Send(req);
        }
    }

    private void Send(RPCReq req)
    {
        // Registered before sending, so that the answer, the time-out and the loss of the
        // connection can all find it.
        if (req.NeedResp)
        {
            req.StartTime = Now;
            req.Connection = _conn;
            sendingReq[req.ID] = req;
        }
        if (IsConnected)
        {
            SendFrame(req.ToJson());
            if (WriteLog && !req.NeedResp) Log.Info(string.Format("[WS] >> {0} P:{1}", req.Action, req.Param), this);
            return;
        }
        // Offline, a request fails at once and a push is dropped; both then start a connection
        // attempt.
        FailLocally(req, ERR_OFFLINE, checkToSend: true);
        Connect();
    }

    private void SendFrame(JObject frame)
    {
        string text = frame.ToString();
        if (Encrypted) text = AESUtil.Encrypt(text, EncryptKey, EncryptIV);
        _conn?.Link.Send(text);
    }

    private bool Encrypted => !string.IsNullOrEmpty(EncryptKey) && !string.IsNullOrEmpty(EncryptIV);

    private void FailLocally(RPCReq req, string error, bool checkToSend)
    {
        // IsNetErr lets the callback tell a local failure from an error sent by the server.
        Deliver(req, new RPCResp { Req = req, Error = error, IsNetErr = true }, checkToSend);
    }

    private void Deliver(RPCReq req, RPCResp resp, bool checkToSend)
    {
        // Removed before the callback, so that a Req made inside it can go out at once if nothing
        // else is in flight.
        sendingReq.Remove(req.ID);
        if (req.OnResp == null) return;
        if (WriteLog)
        {
            var line = string.Format("[WS] >> {0} P:{1} -> E:{2} R:{3}", req.Action, req.Param, resp.Error, resp.Ret);
            if (resp.Error != null) Log.Error(line, this);
            else Log.Info(line, this);
        }
        // An exception stops here so that the next queued request is still sent.
        try { req.OnResp(resp); }
        catch (Exception e) { Log.Error("RPC回调发生异常" + e, this); }
        if (checkToSend) CheckToSend();
    }

    protected override void Update()
    {
        base.Update();
        // Drained before the checks below, so that messages already waiting refresh lastRecv
        // before silence is measured.
        while (actionQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, this); }
        }
        double now = Now;
        if (_reconnectAt >= 0 && now >= _reconnectAt)
        {
            // Cleared here as well, because Connect returns early, without clearing it, when a
            // connection exists.
            _reconnectAt = -1;
            Connect();
        }
        if (IsConnected)
        {
            // Silence is measured from the last message of any type; the rule starts with the
            // first one received.
            if (lastRecv > 0 && now - lastRecv >= PING_TIMEOUT)
            {
                Log.Error("[WS] 心跳超时，连接断开", this);
                Close();
                return;
            }
            if (AutoPing && now - lastPing >= PING_INTERVAL)
            {
                // The payload is our own clock in milliseconds, which the Pong is expected to
                // bring back: sent at 12000 and returned at 12045 gives a Ping of 45.
                lastPing = now;
                SendFrame(new JObject { ["T"] = "Ping", ["P"] = NowMs() });
            }
        }
        // Collected first, because a callback may add requests to sendingReq, and adding during
        // the enumeration would throw.
        _expired.Clear();
        foreach (var req in sendingReq.Values)
            if (now - req.StartTime >= REQ_TIMEOUT) _expired.Add(req);
        foreach (var req in _expired)
            if (sendingReq.ContainsKey(req.ID)) FailLocally(req, ERR_TIMEOUT, checkToSend: true);
    }

    private static long NowMs() => (long)(Clock.UnscaledTimeAsDouble * 1000.0);

    private void OnSocketOpened(Connection conn)
    {
        if (conn != _conn) return;
        conn.Opened = true;
        if (WriteLog) Log.Info("[WS] 已连接到服务器", this);
        connTry = 0;
        // Runs before the queue is served: a handler that calls ReqNow gets ahead of the queued
        // requests, which then wait for its answer.
        OnConnected();
        // What waited in the queue while we were away goes out now.
        CheckToSend();
    }

    private void OnSocketMessage(Connection conn, string raw)
    {
        if (conn != _conn) return;
        // Set before parsing, so even an unreadable message counts as a sign of life.
        lastRecv = Now;
        conn.Received = true;
        JObject frame;
        string type;
        // Decryption and parsing can fail in many ways, so everything is caught here; the second
        // block catches only format errors from the frame's fields. A frame of an unknown type is
        // ignored.
        try
        {
            string text = Encrypted ? AESUtil.Decrypt(raw, EncryptKey, EncryptIV) : raw;
            frame = JObject.Parse(text) ?? throw new JException("not a JSON object");
            type = frame["T"].AsString() ?? throw new JException("\"T\" is null");
        }
        catch (Exception e)
        {
            Log.Error("[WS] 收到数据格式异常：" + raw + "\n" + e, this);
            return;
        }
        try
        {
            switch (type)
            {
                case "Ping":
                    SendFrame(new JObject { ["T"] = "Pong", ["P"] = frame["P"] });
                    break;
                case "Pong":
                    Ping = (int)(NowMs() - frame["P"].AsLong());
                    break;
                case "Req":
                case "Push":
                    HandleServerReq(frame, type == "Req");
                    break;
                case "Resp":
                    HandleResp(frame);
                    break;
                case "Kill":
                    string reason = frame["R"].OptString();
                    if (WriteLog) Log.Info("服务器要求断开连接：" + reason, this);
                    // Comes before Close, and AutoReconnect is read only when the queued close is
                    // handled, so a handler can still turn reconnection off.
                    OnServerKill(reason);
                    Close();
                    break;
            }
        }
        catch (JException e)
        {
            Log.Error("[WS] 收到数据格式异常：" + raw + "\n" + e, this);
        }
    }

    private void HandleResp(JObject frame)
    {
        int id = frame["ID"].AsInt();
        // An answer that arrives after its request timed out ends up here, as the entry is already
        // gone.
        if (!sendingReq.TryGetValue(id, out var req))
        {
            Log.Error(string.Format("收到未知请求ID {0} 的回复", id), this);
            return;
        }
        Deliver(req, RPCResp.FromJson(frame, req), checkToSend: true);
    }

    private void HandleServerReq(JObject frame, bool needResp)
    {
        var req = RPCReq.FromJson(frame);
        if (needResp)
        {
            // Ret sends through this callback, and a handler may answer long after it returned,
            // hence the check for a live connection. A push leaves OnResp null, so Ret does
            // nothing for it, the "unsupported" error below included.
            req.OnResp = resp =>
            {
                if (WriteLog)
                {
                    var line = string.Format("[WS] << {0} P:{1} -> E:{2} R:{3}", req.Action, req.Param, resp.Error, resp.Ret);
                    if (resp.Error != null) Log.Error(line, this);
                    else Log.Info(line, this);
                }
                if (IsConnected) SendFrame(resp.ToJson());
            };
        }
        else if (WriteLog)
        {
            Log.Info(string.Format("[WS] << {0} P:{1}", req.Action, req.Param), this);
        }
        var handler = Router.Get(req.Action);
        if (handler == null)
        {
            req.RetError("RPC请求不支持");
            return;
        }
        try { handler(req); }
        catch (Exception e) { Log.Error("RPC处理发生异常" + e, this); }
    }

    private void OnSocketClosed(Connection conn)
    {
        // A socket we already let go of (Close) has had its closed action queued then.
        if (conn != _conn) return;
        // Cleared first, so that callbacks see the client as offline and HandleClosed does not
        // take this socket for a newer one.
        _conn = null;
        HandleClosed(conn);
    }

    private void HandleClosed(Connection conn)
    {
        if (WriteLog) Log.Info(conn.Received ? "[WS] 连接已断开" : "[WS] 连接失败", this);
        // Only the requests of this connection fail; queued ones wait for the next.
        var failed = new List<RPCReq>();
        foreach (var req in sendingReq.Values)
            if (req.Connection == conn) failed.Add(req);
        // The queue is not served here: with no connection, its requests would be sent only to
        // fail one after another.
        foreach (var req in failed) FailLocally(req, ERR_OFFLINE, checkToSend: false);
        // A newer connection may exist by now, made after Close or by a callback that sent
        // something; then the client does not count as closed.
        if (_conn != null) return;
        lastPing = lastRecv = 0;
        OnClosed();
        // _conn is tested again because an OnClosed handler may have connected. Attempts 1 to 29
        // without a success are followed by a wait of 1 second; from the 30th on the wait is 30
        // seconds.
        if (Enabled && AutoReconnect && _conn == null)
            _reconnectAt = Now + (connTry < RECON_TRY ? RECON_INTERVAL : RECON_INTERVAL2);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Drops a reconnect that is already due; HandleClosed plans no new one while the component
        // is disabled.
        _reconnectAt = -1;
        connTry = 0;
        Close();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Close();
    }
}
