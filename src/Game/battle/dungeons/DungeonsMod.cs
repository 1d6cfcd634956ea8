/*
 * Holds the dungeon progress and pays its rewards. Awake hooks static handlers into the seams
 * through which the board and the battle reach this code; Load restores the saved counts, credits
 * the hours passed and resets the floors in a new week. During play, UseRemainTimes starts an
 * hourly timer through CheckToRecover, and Recover adds a try and starts the next hour until five
 * are held. Save writes the counts and floors, while the hour and week stamps are stored at the
 * moment they change.
 */
using QorPlugin.Security;

namespace UI;

/// <summary>
/// Dungeon tries (at most five held, one back per hour, more for diamonds), run extensions (earned by videos),
/// the next floor of each type (reset weekly) and the rewards of a cleared floor.
/// </summary>
public sealed class DungeonsMod : Singleton<DungeonsMod>, IMod
{
    public const int MaxRemainTimes = 5;
    public const int MaxExtensionTimeTimes = 10;
    public const int DungeonDefaultTime = 30;
    public const int DungeonAddTime = 30;
    public const int RecoverOneTimeSpan = 3600;
    public const int DiamondDungeonsReward = 5;
    public const int RankChipDungeonsReward = 5;
    public const string RemainTimesKey = "Dungeon_Remain_Times";
    public const string ExtensionTimesKey = "Dungeon_ExtensionTime_Times";
    public const string FloorKey = "Dungeon_Floor";
    public const string LastUseTimeKey = "Last_Use_Time";
    public const string LastWeekKey = "LastWeek";

    /// <summary>
    /// The order matters: DungeonsDialog turns a position in this list into a type by adding 1.
    /// </summary>
    public readonly List<DungeonsData> dungeonsDatas =
    [
        new(DungeonsType.Coins, "map_coins", "t_coins", 100, 0),
        new(DungeonsType.Diamonds, "map_diamonds", "t_diamonds", 200, 200),
        new(DungeonsType.RankChips, "map_rankchip", "t_rankchip", 300, 300),
    ];

    public readonly Dictionary<DungeonsType, int> DungeonTypeFloorDic = new();
    int curExtensionTimeTimes;
    public event Action? OnCurRemainTimesChanged;
    public event Action? OnExtensionTimeTimesChanged;
    int curRemainTimes = MaxRemainTimes;
    /// <summary>
    /// True while a Recover call is pending; it keeps a second hourly timer from starting beside
    /// the first.
    /// </summary>
    bool isRecover;

    public int CurRemainTimes => curRemainTimes;
    public int CurExtensionTimeTimes => curExtensionTimeTimes;
    public bool IsRecovering => isRecover;

    protected override void Awake()
    {
        base.Awake();
        // Gives each type a floor before Load has run.
        foreach (var d in dungeonsDatas) DungeonTypeFloorDic[d.DungeonsType] = 1;
        ParkSeams.BoardScreens[nameof(MainBoard.OpenWorldClick)] = DungeonsDialog.Show;
        BattleSeams.SendDungeonReword = SendRewardSeam;
        BattleSeams.UpDungeonTypeFloor = UpFloorSeam;
        BattleSeams.SetDropsInfo = DropsSeam;
        BattleSeams.SetFightResult = FightResult.SetResultSeam;
        BattleSeams.OnWorldCloseClick = FightResult.WorldCloseSeam;
    }

    static void SendRewardSeam(DungeonsType type, int floor) => Ins?.SendDungeonReword(type, floor);
    static void UpFloorSeam(DungeonsType type) => Ins?.UpDungeonTypeFloor(type);
    static void DropsSeam(DungeonsType type, int floor) => DungeonsDialog.Ins?.SetDropsInfo(type, floor);

    protected override void OnDestroy()
    {
        ParkSeams.BoardScreens.Remove(nameof(MainBoard.OpenWorldClick));
        // Delegates made from the same static method compare equal, so a seam is cleared only
        // while it still holds this class's handler.
        if (BattleSeams.SendDungeonReword == SendRewardSeam) BattleSeams.SendDungeonReword = null;
        if (BattleSeams.UpDungeonTypeFloor == UpFloorSeam) BattleSeams.UpDungeonTypeFloor = null;
        if (BattleSeams.SetDropsInfo == DropsSeam) BattleSeams.SetDropsInfo = null;
        base.OnDestroy();
    }

    public void Load()
    {
        curRemainTimes = PlayerPrefsAES.GetInt(RemainTimesKey, MaxRemainTimes, 0, MaxRemainTimes);
        curExtensionTimeTimes = PlayerPrefsAES.GetInt(ExtensionTimesKey, 0, 0, MaxExtensionTimeTimes);
        var floors = Utils.GetJson(FloorKey);
        foreach (var d in dungeonsDatas)
            DungeonTypeFloorDic[d.DungeonsType] = Math.Max(1, floors[d.DungeonsType.ToString()].OptInt(1));

        // Drops a timer left from an earlier Load; otherwise two would run and tries would come
        // back too fast.
        CancelInvoke();
        isRecover = false;
        if (curRemainTimes < MaxRemainTimes)
        {
            long now = TimeUtil.Timestamp;
            // Without a stored stamp the hour starts now, so no time is credited.
            var (times, lastUse, wait) = Recovery(curRemainTimes, PlayerPrefsAES.GetStamp(LastUseTimeKey, now), now);
            curRemainTimes = times;
            PlayerPrefsAES.SetLong(LastUseTimeKey, lastUse);
            if (wait > 0)
            {
                isRecover = true;
                // The first wait is only the rest of the running hour; CheckToRecover uses full
                // hours after that.
                Invoke(Recover, wait);
            }
        }

        // The bounds are the tick range that DateTime accepts. With nothing stored, the date falls
        // in year 1, so the first load stores the week and sets the floors to 1.
        var lastWeek = new DateTime(PlayerPrefsAES.GetLong(LastWeekKey, 0, 0, DateTime.MaxValue.Ticks));
        var now2 = Clock.Now;
        if (!IsInSameWeek(lastWeek, now2.Date))
        {
            PlayerPrefsAES.SetLong(LastWeekKey, now2.Ticks);
            foreach (var d in dungeonsDatas) DungeonTypeFloorDic[d.DungeonsType] = 1;
        }
    }

    /// <summary>
    /// Tries held after a stop: one per whole hour since the running hour began, up to five. The hour's start
    /// moves on by the whole hours counted, so the part-hour carries over; a clock set back counts as no time and
    /// starts the hour now. Returns the tries, the new start of the hour and the seconds to the next try (0: none).
    /// </summary>
    public static (int times, long lastUse, long wait) Recovery(int held, long lastUse, long now)
    {
        // Example: 2 held, hour begun at 0, now 9000. Two whole hours have passed, so the start
        // moves to 7200, 4 tries are held and the wait is 3600 - 1800 = 1800 seconds.
        if (held >= MaxRemainTimes) return (held, lastUse, 0);
        if (now < lastUse) lastUse = now;
        long d = now - lastUse;
        long hours = d / RecoverOneTimeSpan;
        lastUse += hours * RecoverOneTimeSpan;
        // The sum is a long and is clamped before the cast, so a very long absence cannot overflow
        // the int.
        int times = (int)Math.Clamp(held + hours, 0, MaxRemainTimes);
        long wait = times < MaxRemainTimes ? RecoverOneTimeSpan - (now - lastUse) : 0;
        return (times, lastUse, wait);
    }

    /// <summary>
    /// Both dates fall in one week of Monday 00:00 to Sunday 24:00 (local dates; the time of day does not count).
    /// </summary>
    public static bool IsInSameWeek(DateTime s, DateTime e) => WeekStart(s) == WeekStart(e);

    public static DateTime WeekStart(DateTime d)
    {
        // DayOfWeek counts Sunday as 0; the shift makes Monday 0 and Sunday 6, so a Sunday belongs
        // to the week begun six days earlier.
        int sinceMonday = ((int)d.DayOfWeek + 6) % 7;
        return d.Date.AddDays(-sinceMonday);
    }

    public void Save()
    {
        PlayerPrefsAES.SetInt(RemainTimesKey, curRemainTimes);
        PlayerPrefsAES.SetInt(ExtensionTimesKey, curExtensionTimeTimes);
        var floors = new JObject();
        foreach (var d in dungeonsDatas) floors[d.DungeonsType.ToString()] = GetDungeonTypeFloor(d.DungeonsType);
        Utils.SaveJson(FloorKey, floors);
    }

    public bool UseRemainTimes()
    {
        if (curRemainTimes <= 0) return false;
        curRemainTimes--;
        // Going from 5 to 4 starts the hour; going from 4 to 3 leaves the running hour alone, so
        // using more tries does not delay the next one.
        CheckToRecover();
        return true;
    }

    public void AddRemainTimes()
    {
        // There is no cap here, so bought tries can go above five. A pending timer is left to run,
        // and Recover adds nothing if five or more are held by then.
        curRemainTimes++;
        OnCurRemainTimesChanged?.Invoke();
    }

    public void AddExtensionTimeTimes()
    {
        curExtensionTimeTimes++;
        OnExtensionTimeTimesChanged?.Invoke();
    }

    public bool CheckCanAddExtensionTime() => curExtensionTimeTimes < MaxExtensionTimeTimes;

    /// <summary>Seconds of the next run: a stored extension is spent for a longer one.</summary>
    public int GetDungeonTime()
    {
        if (curExtensionTimeTimes <= 0) return DungeonDefaultTime;
        // Each call spends an extension, so call this once per run: with one stored, the first
        // call gives 60 seconds and the next 30. No event is raised; the caller refreshes its
        // label.
        curExtensionTimeTimes--;
        return DungeonDefaultTime + DungeonAddTime;
    }

    void CheckToRecover()
    {
        if (isRecover || curRemainTimes >= MaxRemainTimes) return;
        isRecover = true;
        // The stamp marks the start of the hour, from which Load works out the time that passed
        // while the game was closed.
        PlayerPrefsAES.SetLong(LastUseTimeKey, TimeUtil.Timestamp);
        Invoke(Recover, RecoverOneTimeSpan);
    }

    void Recover()
    {
        // Cleared first, since CheckToRecover at the end returns at once while the flag is set.
        // Going from 3 to 4 starts another hour; reaching 5 ends the chain.
        isRecover = false;
        PlayerPrefsAES.SetLong(LastUseTimeKey, TimeUtil.Timestamp);
        if (curRemainTimes >= MaxRemainTimes) return;
        curRemainTimes++;
        OnCurRemainTimesChanged?.Invoke();
        CheckToRecover();
    }

    /// <summary>
    /// An unknown type throws here, whereas GetDungeonTypeFloor answers 1 for it.
    /// </summary>
    public DungeonsData DataOf(DungeonsType type) =>
        dungeonsDatas.Find(d => d.DungeonsType == type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "unknown dungeon type");

    public int GetDungeonTypeFloor(DungeonsType type) => DungeonTypeFloorDic.TryGetValue(type, out var f) ? f : 1;

    public void UpDungeonTypeFloor(DungeonsType type) => DungeonTypeFloorDic[type] = GetDungeonTypeFloor(type) + 1;

    public int GetDungeonTypeStartLevel(DungeonsType type) => DataOf(type).StartLevel;

    public int GetDungeonTypeUnLockLevel(DungeonsType type) => DataOf(type).UnLockLevel;

    /// <summary>The role chip a chip-dungeon floor pays: chip 1 on floors ending in 0, 1, 5 and 6, else 2 to 4.</summary>
    public static ItemType GetRankChipsByFloor(int floor)
    {
        // Floor 7 gives 2 and so item 102; floor 9 gives 4 and so item 104; floors 5 and 6 give 0
        // and 1, both Chip1.
        int m = floor % 5;
        return m is 0 or 1 ? ItemType.Chip1 : (ItemType)(100 + m);
    }

    /// <summary>Coins a coin-dungeon floor pays: the per-second coins of ten levels a floor for a level's time.</summary>
    public static BigInteger CoinsOfFloor(int floor)
    {
        var data = GameData.Ins;
        // Floor 3 is paid at the rate of level 30. Without GameData the reward is zero.
        return data == null ? BigInteger.Zero : data.GetPerSecondCoinsByLevel(floor * 10, false) * data.averLevelSeconds;
    }

    public void SendDungeonReword(DungeonsType type, int floor)
    {
        switch (type)
        {
            case DungeonsType.Coins:
                var coins = CoinsOfFloor(floor);
                // With the coin counter present, the reward goes through its tween; without it,
                // the balance is changed directly. Diamonds below work the same way.
                if (CurrentCoin.Ins != null) CurrentCoin.Ins.AddCoinByTween(coins, Vector3.Zero, false);
                else GameData.Ins?.ChangeCoin(coins);
                break;
            case DungeonsType.Diamonds:
                if (CurrentDiamond.Ins != null) CurrentDiamond.Ins.AddDiamondByTween(DiamondDungeonsReward);
                else GameData.Ins?.ChangeItem(ItemType.Diamond, DiamondDungeonsReward);
                break;
            case DungeonsType.RankChips:
                GameData.Ins?.ChangeItem(GetRankChipsByFloor(floor), RankChipDungeonsReward);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "unknown dungeon type");
        }
    }
}
