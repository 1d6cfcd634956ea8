/*
 * Holds the fixed catalogue of analytics events and sends them through the running client's
 * analytics module. Each static field builds one event, whose constructor adds it to the shared
 * list behind All. Game code picks a field and calls a Trigger overload; the key and value form
 * wraps its pair in a dictionary and passes it to the general one.
 */
namespace GameClient;

/// <summary>An analytics event of the catalogue; its id is sent unchanged with a small parameter dictionary.</summary>
public sealed class StatEvent
{
    public readonly string id;

    /// <summary>
    /// Private, so events come only from the static fields below and All stays equal to the
    /// catalogue.
    /// </summary>
    StatEvent(string id)
    {
        this.id = id;
        s_all.Add(this);
    }

    /// <summary>
    /// Must stay above the event fields: static initializers run in textual order, and the
    /// constructor already adds to this list.
    /// </summary>
    static readonly List<StatEvent> s_all = new();

    /// <summary>Every event of the catalogue, in catalogue order.</summary>
    public static IReadOnlyList<StatEvent> All => s_all;

    /// <summary>
    /// Declaration order sets the order of All. The string is what gets sent, so renaming a field
    /// leaves the reported id alone.
    /// </summary>
    public static readonly StatEvent 主界面点击 = new("主界面点击");
    public static readonly StatEvent 垃圾桶 = new("垃圾桶");
    public static readonly StatEvent 等级奖励 = new("等级奖励");
    public static readonly StatEvent 商店购买英雄 = new("商店购买英雄");
    public static readonly StatEvent 商店购买收益 = new("商店购买收益");
    public static readonly StatEvent 幸运转盘 = new("幸运转盘");
    public static readonly StatEvent 签到 = new("签到");
    public static readonly StatEvent 任务成就 = new("任务成就");
    public static readonly StatEvent 语言切换 = new("语言切换");
    public static readonly StatEvent 设置音乐开关 = new("设置音乐开关");
    public static readonly StatEvent 设置音效开关 = new("设置音效开关");
    public static readonly StatEvent 自动合成 = new("自动合成");
    public static readonly StatEvent 双倍伤害 = new("双倍伤害");
    public static readonly StatEvent 关卡闯关情况 = new("关卡闯关情况");
    public static readonly StatEvent 关卡解锁 = new("关卡解锁");
    public static readonly StatEvent 英雄解锁 = new("英雄解锁");
    public static readonly StatEvent 离线奖励 = new("离线奖励");
    public static readonly StatEvent 新英雄界面 = new("新英雄界面");
    public static readonly StatEvent 钻石 = new("钻石");
    public static readonly StatEvent 钻石获得途径 = new("钻石获得途径");
    public static readonly StatEvent 钻石消耗途径 = new("钻石消耗途径");
    public static readonly StatEvent 金币 = new("金币");
    public static readonly StatEvent 金币获得途径 = new("金币获得途径");
    public static readonly StatEvent 金币消耗途径 = new("金币消耗途径");
    public static readonly StatEvent 强化石 = new("强化石");
    public static readonly StatEvent 强化石获得途径 = new("强化石获得途径");
    public static readonly StatEvent 强化石消耗途径 = new("强化石消耗途径");
    public static readonly StatEvent 新手引导 = new("新手引导");
    public static readonly StatEvent 技能 = new("技能");
    public static readonly StatEvent 转生 = new("转生");
    public static readonly StatEvent 突破 = new("突破");
    public static readonly StatEvent 世界副本 = new("世界副本");
    public static readonly StatEvent 队伍 = new("队伍");
    public static readonly StatEvent 点击复活英雄 = new("点击复活英雄");
    public static readonly StatEvent 英雄 = new("英雄");
    public static readonly StatEvent 英雄技能 = new("英雄技能");

    /// <summary>
    /// Without a live client, or before Client.Init has added the modules, the event is dropped,
    /// not queued for later.
    /// </summary>
    public void Trigger(IReadOnlyDictionary<string, object>? parameters = null)
    {
        Client.Ins?.Analytcs?.Event(id, null, parameters);
    }

    /// <summary>The event with one parameter; nothing is built while no analytics service runs.</summary>
    public void Trigger(string key, object value)
    {
        if (Client.Ins?.Analytcs == null) return;
        // A null key throws here, but only while analytics is present, since the check above
        // returns first otherwise.
        Trigger(new Dictionary<string, object> { [key] = value });
    }
}
