/*
 * Runs the shop's three cards, its stock of free refreshes and the daily draw-all count. One
 * routine, TimeCheck, regenerates refreshes: it first grants those that came due while nothing
 * counted, then ticks each second until the stock is full. RefreshCard spends a refresh and starts
 * the routine if none is counting. The due time and counts are saved, so regeneration carries on
 * across restarts.
 */
using QorPlugin.Security;

namespace UI;

/// <summary>One of the shop's three draw cards: a role and a draw type.</summary>
public sealed class DrawCardInfo : IWriteJson
{
    public DrawCardData Data;
    public RoleType RoleType;

    public DrawCardInfo(DrawCardData data, RoleType roleType)
    {
        Data = data;
        RoleType = roleType;
    }

    public void RefreshRoleType()
    {
        RoleType = (RoleType)GameRandom.Range(1, 6);
        // Goes through the registry, which receives the shop only after its Init has returned;
        // Init therefore draws its cards directly instead of calling this.
        Data = Services.Shop.RandomDrawType;
    }

    public void Write(JWriter writer)
    {
        writer.WriteStartObject();
        writer.Write("RoleType", (int)RoleType);
        // Role and draw type are stored as enum numbers, so renumbering either enum would change
        // the meaning of saved cards.
        writer.Write("DrawCardType", (int)Data.Type);
        writer.WriteEndObject();
    }
}

/// <summary>The shop's cards, free refreshes that regenerate over time, and the daily draw-all count.</summary>
public sealed class ShopService : IService
{
    const string Key = "ShopInfo";
    const string RandomAllTimeKey = "RandomAllTime";

    public int RefreshCount { get; private set; }
    public event Action? RefreshCountChange;
    long _lastRefreshTime;
    public int RandomAllCount { get; private set; }
    public DrawCardInfo[] DrawCardInfos { get; } = new DrawCardInfo[3];
    Dictionary<DrawCardType, DrawCardData> _drawCardData = null!;
    /// <summary>Seconds until the next free refresh, every second; -1 when the count is full.</summary>
    public event Action<long>? CountDownTime;
    /// <summary>
    /// True only while TimeCheck is ticking; RefreshCard reads it to decide whether a new interval
    /// must begin.
    /// </summary>
    bool _isCountingDown;
    Engine.Routine? _countdown;

    /// <summary>Seconds per free refresh (its research); content cannot make it shorter than a second.</summary>
    public static long CardDuration => Math.Max(1L, (long)ResearchController.Value(ResearchType.ShopRefreshTime));

    public void Init()
    {
        // Must come first, because both restoring and drawing a card read this map.
        _drawCardData = TableReader.ToMap("DrawTypeData", (DrawCardData r) => r.Type);
        var json = Utils.GetJson(Key);
        RefreshCount = Utils.StoredField(json, Key, "ShopRefreshCount", Config.ShopRefreshMaxCount, 0, int.MaxValue);
        _lastRefreshTime = Utils.StoredField(json, Key, "LastRefreshTime", 0L, 0L, long.MaxValue);
        var cards = json["DrawCardInfos"].OptObject();
        for (int i = 0; i < 3; i++)
        {
            var card = cards[i.ToString()].OptObject();
            // A missing role is drawn at random, and so is a missing draw type below; a stored
            // type without a table row throws.
            var role = (RoleType)card["RoleType"].OptInt(GameRandom.Range(1, 6));
            var typeToken = card["DrawCardType"];
            var data = typeToken.IsNumber ? GetDrawCardData(typeToken.AsEnum<DrawCardType>()) : RandomDrawType;
            DrawCardInfos[i] = new DrawCardInfo(data, role);
        }
        StartCountdown();
        // A reset stores the current time, and the count is refilled once TodayStamp has reached
        // that stored time. Otherwise the saved remainder is kept.
        if (TimeUtil.TodayStamp >= PlayerPrefsAES.GetStamp(RandomAllTimeKey, 0))
            ResetRandomAllCount();
        else
            RandomAllCount = Utils.StoredField(json, Key, "RandomAllCount", 0, 0, int.MaxValue);
    }

    public void Save()
    {
        var w = Utils.BeginSave();
        w.WriteStartObject();
        w.Write("ShopRefreshCount", RefreshCount);
        w.Write("LastRefreshTime", _lastRefreshTime);
        w.Write("RandomAllCount", RandomAllCount);
        w.WriteStartObject("DrawCardInfos");
        for (int i = 0; i < 3; i++)
        {
            w.WritePropertyName(i);
            DrawCardInfos[i].Write(w);
        }
        w.WriteEndObject();
        w.WriteEndObject();
        Utils.SaveWritten(Key);
    }

    /// <summary>Unix second at which the next free refresh comes.</summary>
    public long LastRefreshTime => _lastRefreshTime;

    public bool CanRefresh => RefreshCount > 0;

    public void RefreshCard()
    {
        // Does not test for an empty stock; callers check CanRefresh first.
        RefreshCount--;
        RefreshCountChange?.Invoke();
        // An interval already running keeps its due time, so spending another refresh does not
        // delay the next free one.
        if (!_isCountingDown)
        {
            _lastRefreshTime = TimeUtil.Timestamp + CardDuration;
            StartCountdown();
        }
        foreach (var card in DrawCardInfos) card.RefreshRoleType();
    }

    public DrawCardData RandomDrawType => Utils.RandomList(_drawCardData.Values);

    public DrawCardData GetDrawCardData(DrawCardType type) =>
        _drawCardData.TryGetValue(type, out var d) ? d : throw new KeyNotFoundException($"没有抽卡类型{type}");

    public void CheckRandomAllCount()
    {
        // Repeats the day test made in Init, for a game that stays open into another day.
        if (TimeUtil.TodayStamp >= PlayerPrefsAES.GetStamp(RandomAllTimeKey, 0)) ResetRandomAllCount();
    }

    void ResetRandomAllCount()
    {
        RandomAllCount = Config.ShopRandomAllCount;
        // Written to the store at once, whereas the count itself waits for Save.
        PlayerPrefsAES.SetLong(RandomAllTimeKey, TimeUtil.Timestamp);
    }

    public void DecreaseRandomAllCount() => RandomAllCount--;

    /// <summary>Take the countdown up again on a new timer host (after the game scene restarted).</summary>
    internal void ResumeCountdown()
    {
        if (_countdown is { IsRunning: true }) return;
        // A routine that stopped halfway leaves the flag set; without clearing it, RefreshCard
        // would believe a countdown still ran.
        _isCountingDown = false;
        StartCountdown();
    }

    void StartCountdown()
    {
        // Ends the earlier routine so that one at most counts, even if RefreshCard runs twice
        // before TimeCheck has set its flag.
        Timer.Stop(_countdown);
        // Without a timer host nothing starts; ResumeCountdown makes up for it once the scene's
        // services are loaded.
        _countdown = Timer.Ins == null ? null : Timer.StartRoutineByThis(TimeCheck());
    }

    IEnumerator TimeCheck()
    {
        // Yields before reading anything, so a start during Init does not touch the researches or
        // raise events while services are still being created.
        yield return null;
        int max = Config.ShopRefreshMaxCount;
        if (RefreshCount >= max) yield break;
        long duration = CardDuration;
        long left = _lastRefreshTime - TimeUtil.Timestamp;
        // With an interval of 3600 and a due time 8000 seconds past, missed is 8000 / 3600 + 1 =
        // 3; the due time moves on by 10800 and 2800 seconds remain.
        if (left < 1)
        {
            // refreshes came due while nothing counted: grant them and move the due time on past now
            long missed = -left / duration + 1;
            // The cap is applied to the long sum before the cast, so a long absence cannot
            // overflow the int.
            RefreshCount = (int)Math.Min(RefreshCount + missed, max);
            RefreshCountChange?.Invoke();
            if (RefreshCount >= max) yield break;
            // Moves by whole intervals instead of restarting from now, so time already spent on
            // the next refresh still counts.
            _lastRefreshTime += missed * duration;
            left = _lastRefreshTime - TimeUtil.Timestamp;
        }
        _isCountingDown = true;
        CountDownTime?.Invoke(left);
        while (true)
        {
            yield return Timer.Wait1S;
            // Counts ticks rather than reading the clock; the stored due time is set from the
            // clock again at each grant.
            left--;
            if (left <= 0)
            {
                RefreshCount++;
                RefreshCountChange?.Invoke();
                _lastRefreshTime = TimeUtil.Timestamp + CardDuration;
                if (RefreshCount >= max)
                {
                    CountDownTime?.Invoke(-1);
                    // Lets the next RefreshCard set a new due time and start counting again.
                    _isCountingDown = false;
                    yield break;
                }
                // Reads the research again, so a changed refresh time applies from the next
                // interval on.
                left = CardDuration;
            }
            CountDownTime?.Invoke(left);
        }
    }
}
