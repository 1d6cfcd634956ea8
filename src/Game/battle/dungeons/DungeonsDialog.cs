using QorPlugin.Security;
using QorPlugin.Update;
using Timer = UI.Timer;

namespace UI;

/// <summary>One dungeon type: its carousel picture and title, the level its troops start from, its unlock level.</summary>
public sealed record DungeonsData(DungeonsType DungeonsType, string MapIcon, string MapText, int StartLevel, int UnLockLevel);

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
    bool isRecover;

    public int CurRemainTimes => curRemainTimes;
    public int CurExtensionTimeTimes => curExtensionTimeTimes;
    public bool IsRecovering => isRecover;

    protected override void Awake()
    {
        base.Awake();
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
        if (BattleSeams.SendDungeonReword == SendRewardSeam) BattleSeams.SendDungeonReword = null;
        if (BattleSeams.UpDungeonTypeFloor == UpFloorSeam) BattleSeams.UpDungeonTypeFloor = null;
        if (BattleSeams.SetDropsInfo == DropsSeam) BattleSeams.SetDropsInfo = null;
        base.OnDestroy();
    }

    public void Load()
    {
        curRemainTimes = PlayerPrefsAES.GetInt(RemainTimesKey, MaxRemainTimes);
        curExtensionTimeTimes = PlayerPrefsAES.GetInt(ExtensionTimesKey, 0);
        var floors = JToken.Parse(PlayerPrefsAES.GetString(FloorKey, null) ?? "{}") ?? new JObject();
        foreach (var d in dungeonsDatas)
            DungeonTypeFloorDic[d.DungeonsType] = Math.Max(1, floors[d.DungeonsType.ToString()].OptInt(1));

        CancelInvoke();
        isRecover = false;
        if (curRemainTimes < MaxRemainTimes)
        {
            long now = TimeUtil.Timestamp;
            var (times, lastUse, wait) = Recovery(curRemainTimes, PlayerPrefsAES.GetLong(LastUseTimeKey, now), now);
            curRemainTimes = times;
            PlayerPrefsAES.SetLong(LastUseTimeKey, lastUse);
            if (wait > 0)
            {
                isRecover = true;
                Invoke(Recover, wait);
            }
        }

        var lastWeek = new DateTime(Math.Clamp(PlayerPrefsAES.GetLong(LastWeekKey, 0), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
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
        if (held >= MaxRemainTimes) return (held, lastUse, 0);
        if (now < lastUse) lastUse = now;
        long d = now - lastUse;
        long hours = d / RecoverOneTimeSpan;
        lastUse += hours * RecoverOneTimeSpan;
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
        CheckToRecover();
        return true;
    }

    public void AddRemainTimes()
    {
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
        curExtensionTimeTimes--;
        return DungeonDefaultTime + DungeonAddTime;
    }

    void CheckToRecover()
    {
        if (isRecover || curRemainTimes >= MaxRemainTimes) return;
        isRecover = true;
        PlayerPrefsAES.SetLong(LastUseTimeKey, TimeUtil.Timestamp);
        Invoke(Recover, RecoverOneTimeSpan);
    }

    void Recover()
    {
        isRecover = false;
        PlayerPrefsAES.SetLong(LastUseTimeKey, TimeUtil.Timestamp);
        if (curRemainTimes >= MaxRemainTimes) return;
        curRemainTimes++;
        OnCurRemainTimesChanged?.Invoke();
        CheckToRecover();
    }

    public DungeonsData DataOf(DungeonsType type) =>
        dungeonsDatas.Find(d => d.DungeonsType == type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "unknown dungeon type");

    public int GetDungeonTypeFloor(DungeonsType type) => DungeonTypeFloorDic.TryGetValue(type, out var f) ? f : 1;

    public void UpDungeonTypeFloor(DungeonsType type) => DungeonTypeFloorDic[type] = GetDungeonTypeFloor(type) + 1;

    public int GetDungeonTypeStartLevel(DungeonsType type) => DataOf(type).StartLevel;

    public int GetDungeonTypeUnLockLevel(DungeonsType type) => DataOf(type).UnLockLevel;

    /// <summary>The role chip a chip-dungeon floor pays: chip 1 on floors ending in 0, 1, 5 and 6, else 2 to 4.</summary>
    public static ItemType GetRankChipsByFloor(int floor)
    {
        int m = floor % 5;
        return m is 0 or 1 ? ItemType.Chip1 : (ItemType)(100 + m);
    }

    /// <summary>Coins a coin-dungeon floor pays: the per-second coins of ten levels a floor for a level's time.</summary>
    public static BigInteger CoinsOfFloor(int floor)
    {
        var data = GameData.Ins;
        return data == null ? BigInteger.Zero : data.GetPerSecondCoinsByLevel(floor * 10, false) * data.averLevelSeconds;
    }

    public void SendDungeonReword(DungeonsType type, int floor)
    {
        switch (type)
        {
            case DungeonsType.Coins:
                var coins = CoinsOfFloor(floor);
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

/// <summary>
/// The dungeon screen: a carousel of the three types with their floors and drops, the tries and extensions, and
/// during a run its countdown, floor and quit button, with the team tab below.
/// </summary>
public sealed class DungeonsDialog : SingleUiBehaviour<DungeonsDialog>
{
    public static readonly string[] UINames = ["UI/DungeonsDialog"];
    public const int BuyOneTimesCost = 50;
    public const int WorldGuideStep = (int)GuideStep.World;

    public SimpleScroller? scroller;
    public Text? extensionTimesLabel;
    public Text? remainTextLabel;
    public SceneObject? chooseObj;
    public SceneObject? playObj;
    public Text? dungeonTimeText;
    public Text? floorLabel;
    public Button? challengeBtn;
    public Image? dropsIcon;
    public Text? dropCountLabel;
    public Text? challengeFloorLabel;
    /// <summary>The drops shown during a run (the choosing panel with the other drops is hidden then).</summary>
    public Image? runDropsIcon;
    public Text? runDropCountLabel;
    public Transform? timeUpObj;
    public SceneObject? leftBtn;
    public SceneObject? rightBtn;
    public SceneObject? clickGuide;
    public Transform? teamParent;
    public Button? addTimesButton;
    public Button? quitButton;
    public int curIndex;
    public DungeonsType curType = DungeonsType.Coins;
    public int curTypeFloor;
    bool isTween;

    TeamTab? teamTab;
    Routine? _countdown;
    bool _running;
    bool _left;
    UIGroup? _ownGroup;
    DungeonsMod? _mod;

    public bool IsRunning => _running;
    public int SecondsShown { get; private set; } = -1;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(UINames);

    protected override void Awake()
    {
        base.Awake();
        challengeBtn?.OnClick.AddListener(OnChallengeBtnClick);
        addTimesButton?.OnClick.AddListener(OnAddChallengeCountClick);
        quitButton?.OnClick.AddListener(OnQuitBtnClick);
        leftBtn?.GetComponent<Button>()?.OnClick.AddListener(() => OnChangeBtnClick(true));
        rightBtn?.GetComponent<Button>()?.OnClick.AddListener(() => OnChangeBtnClick(false));
        _mod = DungeonsMod.Ins;
        if (_mod != null)
        {
            _mod.OnCurRemainTimesChanged += RefreshTimes;
            _mod.OnExtensionTimeTimesChanged += RefreshTimes;
        }
    }

    protected override void OnDestroy()
    {
        if (_mod.IsAlive())
        {
            _mod!.OnCurRemainTimesChanged -= RefreshTimes;
            _mod.OnExtensionTimeTimesChanged -= RefreshTimes;
        }
        base.OnDestroy();
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        _ownGroup = UIMod<ModMenu>.Ins?.TopGroup;
        _left = false;
        chooseObj?.SetActive(true);
        playObj?.SetActive(false);
        if (timeUpObj != null) timeUpObj.LocalScale = Vector3.Zero;
        if (scroller != null && _mod != null)
        {
            scroller.SetDatas(_mod.dungeonsDatas);
            scroller.SmoothScrollTo(curIndex, 0.5f);
        }
        RefreshTimes();
        RefreshFloor();
        RefreshArrows();
        if (teamParent != null) teamTab = TeamTab.ShowByDungeon(teamParent);
        PlaceTeamAtBottom();
        bool guide = !GameData.IsGuideDone && GameSeams.CurrentGuideStep?.Invoke() == WorldGuideStep;
        clickGuide?.SetActive(guide);
        if (guide) GameSeams.NextGuide?.Invoke();
        Log.Info("[Dungeon] screen shown");
    }

    // the embedded team list stands on the bottom edge and shrinks downward when the run starts
    void PlaceTeamAtBottom()
    {
        if (teamTab?.tabContent is not { } content) return;
        Tweens.Kill(content);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.AnchoredPosition = new Vector2(0, 10);
        if (teamTab.GetComponent<Image>() is { } dim) dim.Color = Color.Clear;
        content.SceneObject.Find("Ribbon")?.SetActive(false); // the dungeon screen has its own title
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        teamTab?.OnUIResume(fromCover);
    }

    public override void OnUIClose()
    {
        StopCountdown();
        if (teamTab.IsAlive()) teamTab!.CloseByDungeon();
        MainBoard.Ins?.HideLevelObjs(false);
        base.OnUIClose();
        // closed by the back key during a run: the run ends as a quit does
        if (_running && !_left)
        {
            _left = true;
            _running = false;
            _ownGroup = null;
            GameManager.Ins?.ResumeTheLevel();
        }
    }

    void RefreshTimes()
    {
        if (_mod == null) return;
        var inv = CultureInfo.InvariantCulture;
        if (remainTextLabel != null)
            remainTextLabel.Value = _mod.CurRemainTimes.ToString(inv) + "/" + DungeonsMod.MaxRemainTimes.ToString(inv);
        if (extensionTimesLabel != null)
            extensionTimesLabel.Value = _mod.CurExtensionTimeTimes.ToString(inv) + "/" + DungeonsMod.MaxExtensionTimeTimes.ToString(inv);
    }

    void RefreshFloor()
    {
        curTypeFloor = _mod?.GetDungeonTypeFloor(curType) ?? 1;
        if (floorLabel != null) floorLabel.Value = LocalizedUtil.T("CS_Dungeon_Dialog_1", curTypeFloor);
        SetDropsInfo(curType, curTypeFloor);
    }

    void RefreshArrows()
    {
        leftBtn?.SetActive(curIndex > 0);
        rightBtn?.SetActive(curIndex < 2);
    }

    public void OnChangeBtnClick(bool toLeft)
    {
        if (isTween || _running) return;
        int count = _mod?.dungeonsDatas.Count ?? 3;
        curIndex = ((toLeft ? curIndex - 1 : curIndex + 1) % count + count) % count;
        curType = (DungeonsType)(curIndex + 1);
        isTween = true;
        RefreshArrows();
        challengeBtn?.SceneObject.SetActive(false);
        scroller?.SmoothScrollTo(curIndex, 0.5f);
        Timer.Schedule(() =>
        {
            if (!this.IsAlive()) return;
            isTween = false;
            RefreshFloor();
            challengeBtn?.SceneObject.SetActive(true);
        }, 0.5f);
    }

    public void OnChallengeBtnClick()
    {
        if (_running || _mod == null) return;
        clickGuide?.SetActive(false);
        int unlock = _mod.GetDungeonTypeUnLockLevel(curType);
        if (unlock >= (GameData.Ins?.MaxLevel ?? 0))
        {
            CommonTip.Show(LocalizedUtil.T("Dungeon_Open_Limit", unlock));
            return;
        }
        if (!_mod.UseRemainTimes())
        {
            CommonTip.Show(LocalizedUtil.T("CS_Dungeon_Dialog_3"));
            return;
        }
        RefreshTimes();
        curTypeFloor = _mod.GetDungeonTypeFloor(curType);
        _running = true;
        _left = false;
        chooseObj?.SetActive(false);
        playObj?.SetActive(true);
        _countdown = StartRoutine(Countdown(_mod.GetDungeonTime()));
        RefreshTimes();
        GameManager.Ins?.ChallengeDungeons(curType, _mod.GetDungeonTypeStartLevel(curType), curTypeFloor);
        SetDropsInfo(curType, curTypeFloor);
        teamTab?.StartDungeon();
        Log.Info("[Dungeon] run of " + curType + " from floor " + curTypeFloor);
        if (teamTab?.scrollerTrans is { } list)
            list.SizeTo(new Vector2(list.SizeDelta.X, TeamTab.DungeonRunHeight - (TeamTab.DungeonContentHeight - TeamTab.DungeonScrollerHeight)), 0.4f);
        StatEvent.世界副本.Trigger(curType.ToString(), curTypeFloor);
    }

    /// <summary>Floor label and drops of a floor of the screen's type.</summary>
    public void SetDropsInfo(DungeonsType type, int floor)
    {
        if (challengeFloorLabel != null) challengeFloorLabel.Value = LocalizedUtil.T("CS_Dungeon_Dialog_4", floor);
        ItemType icon;
        string count;
        switch (curType)
        {
            case DungeonsType.RankChips:
                icon = DungeonsMod.GetRankChipsByFloor(floor);
                count = "x" + DungeonsMod.RankChipDungeonsReward;
                break;
            case DungeonsType.Diamonds:
                icon = ItemType.Diamond;
                count = "x" + DungeonsMod.DiamondDungeonsReward;
                break;
            default:
                icon = ItemType.Coin;
                count = "x" + Utils.FormatBigInt(DungeonsMod.CoinsOfFloor(floor));
                break;
        }
        var sprite = Item.GetItemIcon(icon);
        foreach (var label in (ReadOnlySpan<Text?>)[dropCountLabel, runDropCountLabel])
            if (label != null) label.Value = count;
        foreach (var image in (ReadOnlySpan<Image?>)[dropsIcon, runDropsIcon])
            if (image != null && sprite != null) image.Sprite = sprite;
    }

    IEnumerator Countdown(int seconds)
    {
        for (int s = seconds; s >= 0; s--)
        {
            SecondsShown = s;
            if (dungeonTimeText != null) dungeonTimeText.SetMinutes(s);
            yield return Timer.Wait1S;
        }
        _countdown = null;
        GameManager.Ins?.DungeonTimeEnd();
        timeUpObj?.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.Linear);
        yield return Timer.Wait1S;
        LeaveRun();
    }

    /// <summary>Stops the run's countdown (the floor was lost: the run ends through its result).</summary>
    public void StopCountdown()
    {
        StopRoutine(_countdown);
        _countdown = null;
    }

    public void OnQuitBtnClick()
    {
        if (_running) LeaveRun();
        else CloseSelf();
    }

    /// <summary>Ends the run once, however many ways it ends at the same time: the screen closes and the level resumes.</summary>
    public void LeaveRun()
    {
        if (_left) return;
        _left = true;
        _running = false;
        StopCountdown();
        CloseSelf();
        GameManager.Ins?.ResumeTheLevel();
    }

    /// <summary>Leaves the run from outside the screen (its last floor was lost).</summary>
    public static void LeaveRunFromResult()
    {
        if (Ins.IsAlive()) Ins!.LeaveRun();
        else if (GameManager.Ins is { gameMode: GameMode.Dungeons } gm) gm.ResumeTheLevel();
    }

    void CloseSelf()
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu == null || _ownGroup == null) return;
        if (menu.TopGroup == _ownGroup) menu.Back(true);
        else if (menu.Pages.Count > 0 && menu.Pages.Peek().Contains(_ownGroup)) menu.BackTo(_ownGroup, true);
        if (menu.TopGroup == _ownGroup) menu.Back(true);
        _ownGroup = null;
    }

    public void OnAddChallengeCountClick()
    {
        CommonDialog.Confirm(LocalizedUtil.T("CS_Dungeon_Dialog_2", BuyOneTimesCost), () =>
            GameData.Ins?.ConsumeDiamond(BuyOneTimesCost, () =>
            {
                DungeonsMod.Ins?.AddRemainTimes();
                StatEvent.世界副本.Trigger("钻石购买副本", 1);
                StatEvent.钻石消耗途径.Trigger("世界副本", BuyOneTimesCost);
            }), null);
    }
}

/// <summary>A cell of the dungeon carousel: the type's picture and its localized title.</summary>
public sealed class DungeonsItem : SimpleCellView
{
    public Image? titleImage;
    public Image? mapBG;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not DungeonsData d) return;
        if (titleImage != null)
        {
            var title = LResources.Load<SpriteSheet>("TextImage")?.Get(d.MapText);
            if (title != null)
            {
                titleImage.Sprite = title;
                titleImage.SetNativeSize();
            }
        }
        if (mapBG != null)
        {
            var map = UResources.Load<Sprite>("DungeonMaps/" + d.MapIcon);
            if (map != null) mapBG.Sprite = map;
        }
    }
}

/// <summary>The extension video of the dungeon screen: one every three minutes, at most ten held.</summary>
public sealed class AddChallengeTimesButton : Behaviour
{
    public const string WatchAdTime = "AddChallengeTimesButton";
    public const int M3 = 180;

    public Text? time;
    public long watchTime;
    Routine? _label;

    protected override void Start()
    {
        base.Start();
        GetComponent<Button>()?.OnClick.AddListener(AdBtnClick);
        watchTime = PlayerPrefsAES.GetLong(WatchAdTime, 0);
        if (watchTime > TimeUtil.Timestamp) watchTime = TimeUtil.Timestamp; // a clock set back waits no longer than the gap
        if (TimeUtil.Timestamp < watchTime + M3) RunLabel();
        else if (time != null) time.Value = "";
    }

    public void AdBtnClick()
    {
        var mod = DungeonsMod.Ins;
        if (mod == null || TimeUtil.Timestamp < watchTime + M3 || !mod.CheckCanAddExtensionTime()) return;
        Utils.ShowVideo(AdFinish);
    }

    void AdFinish()
    {
        watchTime = TimeUtil.Timestamp;
        PlayerPrefsAES.SetLong(WatchAdTime, watchTime);
        DungeonsMod.Ins?.AddExtensionTimeTimes();
        if (this.IsAlive()) RunLabel();
        StatEvent.世界副本.Trigger("延长次数", 1);
    }

    void RunLabel()
    {
        StopRoutine(_label);
        _label = StartRoutine(Label());
    }

    IEnumerator Label()
    {
        while (true)
        {
            long left = watchTime + M3 - TimeUtil.Timestamp;
            if (time != null)
            {
                if (left > 0) time.SetTime(left, "mm:ss");
                else time.Value = "";
            }
            if (left <= 0) yield break;
            yield return Timer.Wait1S;
        }
    }
}

/// <summary>The board's win and loss banners of the fight; a lost dungeon floor ends the run through it.</summary>
public sealed class FightResult : Behaviour
{
    public Transform? loseBgObj;
    public SceneObject? succeedObj;
    public SceneObject? loseObj;
    public SceneObject? loseLevelObj;
    public Text? levelText;
    public SceneObject? levelObjs;
    public SceneObject? maskObject;
    public Tween? tw;

    public static FightResult? Current { get; private set; }

    // where the win banner stands: its place over the battle field in the template
    Vector3 _succeedHome;

    protected override void Awake()
    {
        base.Awake();
        Current = this;
        if (succeedObj != null) _succeedHome = succeedObj.Transform.LocalPosition;
        succeedObj?.SetActive(false);
        loseObj?.SetActive(false);
        maskObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        tw?.Kill();
        if (Current == this) Current = null;
        base.OnDestroy();
    }

    internal static void SetResultSeam(GameMode mode, bool succeed, int level)
    {
        if (mode == GameMode.Dungeons && !succeed) DungeonsDialog.Ins?.StopCountdown();
        Current?.SetResult(mode, succeed, level);
    }

    internal static void WorldCloseSeam()
    {
        if (Current.IsAlive()) Current!.OnWorldCloseClick();
        else DungeonsDialog.LeaveRunFromResult();
    }

    public void SetResult(GameMode gameMode, bool succeed, int level)
    {
        bool levelMode = gameMode == GameMode.Level;
        levelObjs?.SetActive(levelMode);
        maskObject?.SetActive(!levelMode);
        loseLevelObj?.SetActive(levelMode);
        if (levelMode && succeed && levelText != null)
            levelText.Value = LocalizedUtil.T("UI_MAINBOARD_SETWORLDLEVELTEXT", level + 1);
        tw?.Kill();
        if (succeed)
        {
            if (succeedObj == null) return;
            succeedObj.SetActive(true);
            var t = succeedObj.Transform;
            var home = _succeedHome;
            t.LocalPosition = home + new Vector3(0, 1000, 0);
            void End()
            {
                if (!levelMode || !t.IsAlive()) return;
                t.LocalPosition = home;
                succeedObj.SetActive(false);
            }
            tw = Tween.Sequence().Append(t.LocalMoveTo(home, 0.5f)).AppendInterval(1f).OnComplete(End).OnKill(End).SetTarget(this, () => this.IsAlive());
            return;
        }
        if (loseObj == null) return;
        loseObj.SetActive(true);
        var bg = loseBgObj;
        var lv = loseLevelObj?.Transform;
        if (bg != null) bg.LocalPosition = bg.LocalPosition with { X = -1000 };
        if (lv != null) lv.LocalPosition = lv.LocalPosition with { X = -1000 };
        var seq = Tween.Sequence();
        if (bg != null) seq.Append(bg.LocalMoveXTo(-50, 0.35f));
        if (lv != null) seq.Join(lv.LocalMoveXTo(-50, 0.35f).SetDelay(0.15f));
        if (bg != null) seq.Append(bg.LocalMoveXTo(50, 0.8f));
        if (lv != null) seq.Join(lv.LocalMoveXTo(50, 0.8f));
        if (bg != null) seq.Append(bg.LocalMoveXTo(1000, 0.29f));
        if (lv != null) seq.Join(lv.LocalMoveXTo(1000, 0.3f));
        var lose = loseObj;
        tw = seq.OnComplete(() => { if (lose.IsAlive()) lose.SetActive(false); }).SetTarget(this, () => this.IsAlive());
    }

    public void OnWorldCloseClick()
    {
        succeedObj?.SetActive(false);
        loseObj?.SetActive(false);
        maskObject?.SetActive(false);
        DungeonsDialog.LeaveRunFromResult();
    }
}
