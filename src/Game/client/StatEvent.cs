namespace GameClient;

/// <summary>An analytics event id from the catalogue; sent with a small parameter dictionary.</summary>
public sealed class StatEvent
{
    public readonly string id;

    StatEvent(string id) => this.id = id;

    /// <summary>Where events go; the analytics module plugs in here. Without one nothing is sent.</summary>
    public static Action<string, IReadOnlyDictionary<string, object>?>? Sink { get; set; }

    public static readonly StatEvent 金币 = new("金币");
    public static readonly StatEvent 关卡解锁 = new("关卡解锁");
    public static readonly StatEvent 英雄 = new("英雄");
    public static readonly StatEvent 英雄技能 = new("英雄技能");
    public static readonly StatEvent 钻石 = new("钻石");
    public static readonly StatEvent 队伍 = new("队伍");

    public void Trigger(IReadOnlyDictionary<string, object>? parameters = null) => Sink?.Invoke(id, parameters);

    public void Trigger(string key, object value) => Trigger(new Dictionary<string, object> { [key] = value });
}
