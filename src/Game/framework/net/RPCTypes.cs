namespace QorPlugin.RPC;

public delegate void OnRPCReq(RPCReq req);

public delegate void OnRPCResp(RPCResp resp);

/// <summary>A request ("Req", answered) or push ("Push", not answered), ours or the server's.</summary>
public sealed class RPCReq : IToJson
{
    public int ID;
    public string Action = "";
    public JObject? Param;
    public OnRPCResp? OnResp;
    /// <summary>Real seconds when sent.</summary>
    public double StartTime;

    /// <summary>The connection the request went out on (its answer or failure belongs to it).</summary>
    internal object? Connection;

    public bool NeedResp => OnResp != null;

    public JObject ToJson()
    {
        var o = new JObject
        {
            ["T"] = NeedResp ? "Req" : "Push",
            ["ID"] = ID,
            ["A"] = Action,
        };
        if (Param != null) o["P"] = Param;
        return o;
    }

    /// <summary>Reads a received "Req" or "Push" frame; a missing or mistyped "ID" or "A" raises.</summary>
    public static RPCReq FromJson(JObject frame) => new()
    {
        ID = frame["ID"].AsInt(),
        Action = frame["A"].AsString() ?? throw new JInvalidTypeException("AsString", JType.Null, "A"),
        Param = frame["P"].OptObject(),
    };

    public void Ret(string? error, JToken? ret)
    {
        OnResp?.Invoke(new RPCResp { Req = this, Error = error, Ret = ret });
    }

    public void RetSuccess(JToken? ret) => Ret(null, ret);

    public void RetError(string error, JToken? ret = null) => Ret(error, ret);
}

/// <summary>The answer to a request: the server's, or a local failure (offline, time-out).</summary>
public sealed class RPCResp : IToJson
{
    public RPCReq? Req;
    public string? Error;
    public JToken? Ret;
    public JObject? Extra;
    public bool IsNetErr;

    public bool Success => Error == null;

    public JObject ToJson()
    {
        var o = new JObject { ["T"] = "Resp" };
        if (Req != null) o["ID"] = Req.ID;
        if (Error != null) o["E"] = Error;
        if (Ret != null && !Ret.IsNone) o["P"] = Ret;
        if (Extra != null) o["EX"] = Extra;
        return o;
    }

    /// <summary>Reads a received "Resp" frame (the caller matches "ID" to its request).</summary>
    public static RPCResp FromJson(JObject frame, RPCReq? req) => new()
    {
        Req = req,
        Error = frame["E"].GetString(),
        Ret = frame["P"],
        Extra = frame["EX"].GetObject(),
    };
}
