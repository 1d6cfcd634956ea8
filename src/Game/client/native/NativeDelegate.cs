using Engine.Hosting;

namespace GameClient;

/// <summary>One-shot answer callbacks by id and named native event listeners.</summary>
public sealed class NativeDelegate
{
    // One counter for the whole process: a late answer to an id of an earlier table can never reach a newer callback.
    static int s_cbID;

    public readonly Dictionary<string, List<Action<JObject?>>> evtList = new();
    public readonly Dictionary<int, Action<JObject?>> cbList = new();

    public static int cbID => s_cbID;

    static NativeDelegate() => FrameLoop.Reset += () => s_cbID = 0;

    public int WrapCallback(Action<JObject?>? cb)
    {
        if (cb == null) return -1;
        int id = ++s_cbID;
        cbList[id] = cb;
        return id;
    }

    public void OnCallback(int id, string? content)
    {
        if (!cbList.Remove(id, out var cb)) return;
        cb(Parse(content));
    }

    public void RegisterEvent(string evt, Action<JObject?> cb)
    {
        if (!evtList.TryGetValue(evt, out var list)) evtList[evt] = list = new();
        list.Add(cb);
    }

    public void RemoveEvent(string evt, Action<JObject?> cb)
    {
        if (evtList.TryGetValue(evt, out var list)) list.Remove(cb);
    }

    public void OnEvent(string evt, string? content)
    {
        if (!evtList.TryGetValue(evt, out var list) || list.Count == 0) return;
        var data = Parse(content);
        foreach (var cb in list.ToArray()) cb(data);
    }

    static JObject? Parse(string? content) => content == null ? null : JObject.OptParse(content, null);
}
