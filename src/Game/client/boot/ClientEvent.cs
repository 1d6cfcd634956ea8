namespace GameClient;

/// <summary>A bus event with a process-wide id; listeners get the event and the trigger's arguments.</summary>
public sealed class ClientEvent
{
    public static int EvtID;

    public int ID { get; }

    public ClientEvent() => ID = ++EvtID;

    static EventModule? Bus => Client.Ins?.Event;

    public void Register(Action<ClientEvent, object[]> listener) => Bus?.Register(this, listener);

    public void Remove(Action<ClientEvent, object[]> listener) => Bus?.Remove(this, listener);

    public void RemoveAll() => Bus?.RemoveAll(this);

    public void Trigger(params object[] args) => Bus?.Trigger(this, args);
}

/// <summary>The second client module: the listener lists of the bus events for the life of the client.</summary>
public sealed class EventModule : BaseModule
{
    readonly Dictionary<int, List<Action<ClientEvent, object[]>>> evtMap = new();

    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }

    public void Register(ClientEvent evt, Action<ClientEvent, object[]> listener)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list))
            evtMap[evt.ID] = list = new();
        list.Add(listener);
    }

    public void Remove(ClientEvent evt, Action<ClientEvent, object[]> listener)
    {
        if (evtMap.TryGetValue(evt.ID, out var list))
        {
            int i = list.LastIndexOf(listener);
            if (i >= 0) list.RemoveAt(i);
        }
    }

    public void RemoveAll(ClientEvent evt) => evtMap.Remove(evt.ID);

    public void RemoveAll() => evtMap.Clear();

    /// <summary>Calls the listeners in order; a failing listener is logged and ends this trigger.</summary>
    public void Trigger(ClientEvent evt, object[] args)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list) || list.Count == 0) return;
        foreach (var listener in list.ToArray())
        {
            try
            {
                listener(evt, args);
            }
            catch (Exception e)
            {
                Log.Exception(e, "ClientEvent " + evt.ID);
                return;
            }
        }
    }
}
