/*
 * Keeps the player's progress in memory and as one JSON record, which Load reads and Save writes
 * with a new quit time. Load has to come first, as it also brings the buff table and the icon
 * atlases. A rise of MaxLevel runs OnMaxLevelRise, which queues awards, notices and tutorial steps
 * in DialogArbiter instead of opening them. A win waits in _wonTo until ChallengeLevel is set, and
 * Save meanwhile writes it as reached. Earnings combine the level, the troop from GameMod and the
 * bought buff.
 */
using QorPlugin.Security;
using Game;
using QorPlugin.Update;

namespace UI;

/// <summary>
/// The player's progress outside the services: coins, items, levels, bought buffs, tutorial flags and
/// the time of the last save, with the currency operations and what a new highest level brings.
/// </summary>
public sealed class GameData : Singleton<GameData>, IMod
{
    const string Key = "DataJson";
    const string AwardBoxKey = "AwardBox";

    /// <summary>The tutorial is finished.</summary>
    public static bool IsGuideDone;

    public event Action? PlayerLevelChange;
    int _playerLevel;
    int _maxLevel;
    public bool FirstFailGuide;
    public bool BreakThoughGuide;
    public bool MergeToSSR;
    int _challengeLevel;
    /// <summary>
    /// Divisor that turns a level's total coins into coins per second, so it must not be zero.
    /// </summary>
    public int averLevelSeconds = 20;
    Dictionary<string, ShopBuffData> _shopBuffDict = new();
    /// <summary>
    /// Index of the best buff bought in each list; 0 means none.
    /// </summary>
    int _onlineBuffIndex, _offlineBuffIndex;
    Atlas? _icon, _actionSkillIcon, _shopIcon;
    /// <summary>
    /// Time of the last save; 0 means there is none, and CheckOffline then does nothing.
    /// </summary>
    long _quitTime;
    readonly Dictionary<ItemType, int> _itemAmount = new();
    public event Action? CoinChange;
    public event Action<ItemType>? ItemChange;
    /// <summary>
    /// Setting this directly raises no CoinChange; ChangeCoin does.
    /// </summary>
    public BigInteger Coin { get; set; }
    readonly Dictionary<string, int> _interCount = new();
    /// <summary>
    /// Calls needed per placement before an ad shows; null switches the pacing off.
    /// </summary>
    JObject? _interTargetCount;
    ClientConfig? _config; // the live client's, heard until this state goes

    /// <summary>
    /// The enum names serve as the JSON keys, so renaming a member loses its stored amount. Item
    /// types not listed here are not written by Save.
    /// </summary>
    static readonly ItemType[] StoredItems =
        [ItemType.Diamond, ItemType.IntensifyStone, ItemType.Chip1, ItemType.Chip2, ItemType.Chip3, ItemType.Chip4, ItemType.Chip5];

    // tutorial steps the player state looks at
    const int BaseGuideComplete = 12, Wait1 = 13, Wait2 = 15, Wait3 = 17;

    /// <summary>The scene object goes: stop listening to the process-long configuration.</summary>
    protected override void OnDestroy()
    {
        if (_config != null) _config.OnChange -= OnConfigChange;
        _config = null;
        base.OnDestroy();
    }

    /// <summary>The attack and life bonus of the live player state; none before it has loaded.</summary>
    public static float UpPropByStarNow => Ins?.GetUpPropByStar() ?? 0f;

    public int PlayerLevel
    {
        get => _playerLevel;
        set
        {
            // The level only rises. The field is set before the event, so listeners read the new
            // value.
            if (value <= _playerLevel) return;
            _playerLevel = value;
            PlayerLevelChange?.Invoke();
        }
    }

    public int MaxLevel
    {
        get => _maxLevel;
        set
        {
            if (value <= _maxLevel) return;
            // The old value is kept because the rewards depend on the whole range passed, not just
            // on the new level.
            int old = _maxLevel;
            _maxLevel = value;
            OnMaxLevelRise(old, value);
        }
    }

    public int ChallengeLevel
    {
        get => _challengeLevel;
        set
        {
            // Unlike the other two levels this one may fall, and the event fires even when the
            // value is unchanged.
            _challengeLevel = value;
            _wonTo = 0;
            EventManage.ChallengeLevelChange.Trigger();
        }
    }

    // the level a win leads to while its level switch still runs; saved as reached (0 when none)
    int _wonTo;

    /// <summary>
    /// A level was won and <paramref name="next"/> starts when the level switch is over: saved as reached and
    /// written at once, so a game ended during the switch keeps the win. Setting <see cref="ChallengeLevel"/> ends it.
    /// </summary>
    public void RecordWin(int next)
    {
        // Set before saving, because Save reads it.
        _wonTo = next;
        ModController.SaveNow();
    }

    public void Load()
    {
        _icon = LoadAtlas("Icon");
        _actionSkillIcon = LoadAtlas("ActionSkillIcon");
        _shopIcon = LoadAtlas("Shop");
        var json = Utils.GetJson(Key);
        // Read as text, since the amount can exceed any built-in integer. The leading sign is
        // allowed so that a negative amount gets as far as the check below, where it is reported
        // and set to 0.
        Coin = BigInteger.Parse(json["Coin"].OptString("5000") ?? "5000", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (Coin < 0)
        {
            PlayerPrefsAES.ReportDamaged(Key, "field Coin is negative");
            Coin = 0;
        }
        // The fields are filled directly, not through the properties: the MaxLevel setter would
        // treat the stored level as a fresh rise and queue its rewards again.
        _playerLevel = Utils.StoredField(json, Key, "PlayerLevel", 1, 1, int.MaxValue);
        _onlineBuffIndex = Utils.StoredField(json, Key, "OnlineBuffIndex", 0, 0, int.MaxValue);
        _offlineBuffIndex = Utils.StoredField(json, Key, "OfflineBuffIndex", 0, 0, int.MaxValue);
        IsGuideDone = json["IsGuideDone"].OptBool(false);
        _quitTime = Utils.StoredField(json, Key, "QuitTime", 0L, 0L, long.MaxValue);
        _maxLevel = Utils.StoredField(json, Key, "PlayLevel", 1, 1, int.MaxValue);
        _challengeLevel = Utils.StoredField(json, Key, "ChallengeLevel", 1, 1, int.MaxValue);
        BreakThoughGuide = json["BreakThoughGuide"].OptBool(false);
        FirstFailGuide = json["FirstFailGuide"].OptBool(false);
        MergeToSSR = json["MergeToSSR"].OptBool(false);
        foreach (var t in StoredItems)
            _itemAmount[t] = Utils.StoredField(json, Key, t.ToString(), 0, 0, int.MaxValue);

        _shopBuffDict = TableReader.ToMap("ShopBuff", (ShopBuffData r) => BuffKey(r.Index, r.IsOnlineBuff));
        // Needs both the buff indexes and the table rows, so it follows them.
        SetBuffState();

        // Dropping the old subscription first keeps a second Load from listening twice. The direct
        // call afterwards applies the current configuration, as the event only reports later
        // changes.
        if (_config != null) _config.OnChange -= OnConfigChange;
        _config = Client.Ins?.Config;
        if (_config != null) _config.OnChange += OnConfigChange;
        OnConfigChange();

        if (!IsGuideDone) GameSeams.StartGuide?.Invoke();
        // heroes loaded with the services before this had no level bonus yet
        if (Services.Package != null) Services.Package.RefreshAllHeroData();
        if (Timer.Ins != null) Timer.Schedule(CheckOffline, 1);
    }

    public void Save()
    {
        // Updated in memory too, so a resume without a new Load measures from this save.
        _quitTime = TimeUtil.Timestamp;
        var w = Utils.BeginSave();
        w.WriteStartObject();
        w.WritePropertyName("Coin");
        w.WriteValue(Coin);
        // A pending win counts here although the live fields still hold the old level. With
        // ChallengeLevel 30 and RecordWin(31), the record gets ChallengeLevel 31 and a PlayLevel
        // of at least 31.
        w.Write("PlayerLevel", Math.Max(_playerLevel, LevelMod.PlayerLevelOf(_wonTo)));
        w.Write("OnlineBuffIndex", _onlineBuffIndex);
        w.Write("OfflineBuffIndex", _offlineBuffIndex);
        w.Write("IsGuideDone", IsGuideDone);
        w.Write("QuitTime", _quitTime);
        w.Write("PlayLevel", Math.Max(_maxLevel, _wonTo));
        w.Write("ChallengeLevel", _wonTo > 0 ? _wonTo : _challengeLevel);
        w.Write("BreakThoughGuide", BreakThoughGuide);
        w.Write("FirstFailGuide", FirstFailGuide);
        w.Write("MergeToSSR", MergeToSSR);
        foreach (var t in StoredItems) w.Write(t.ToString(), GetItemAmount(t));
        w.WriteEndObject();
        Utils.SaveWritten(Key);
    }

    protected override void OnApplicationPause(bool pause)
    {
        base.OnApplicationPause(pause);
        if (!pause) CheckOffline();
    }

    // currencies

    public bool CoinIsEnough(BigInteger v) => Coin >= v;

    public void ChangeCoin(BigInteger delta)
    {
        Coin += delta;
        CoinChange?.Invoke();
        // The sign picks the statistic, with zero counted as spent; the amount itself is sent
        // without a sign.
        StatEvent.金币.Trigger(delta > 0 ? "总获得" : "总消耗", (double)BigInteger.Abs(delta));
    }

    public int GetItemAmount(ItemType type) => _itemAmount.TryGetValue(type, out var v) ? v : 0;

    public void ChangeItem(ItemType type, int value)
    {
        // A type not yet held counts from 0. The balance is not checked, so whoever spends checks
        // first, as ConsumeDiamond does.
        _itemAmount[type] = GetItemAmount(type) + value;
        ItemChange?.Invoke(type);
    }

    public void ChangeItem(Item item, bool add) => ChangeItem(item.ItemType, add ? item.Amount : -item.Amount);

    public void ConsumeDiamond(int amount, Action cb)
    {
        // Having exactly the amount is enough. With less, only the tip shows and the callback does
        // not run; otherwise it runs after the diamonds are taken.
        if (GetItemAmount(ItemType.Diamond) < amount)
        {
            CommonTip.Show(LocalizedUtil.T("UI_GAMEDATA_CONSUMEDIAMOND"));
            return;
        }
        ChangeItem(ItemType.Diamond, -amount);
        cb();
    }

    // what a new highest level brings

    void OnMaxLevelRise(int old, int now)
    {
        // MaxLevel already holds the new value, so listeners can read it.
        EventManage.MaxLevelChange.Trigger();

        // an offline jump may pass several reward levels at once: none of them is skipped
        int boxes = 0, stars = 0;
        // Starts at 2 at the lowest, because level 1 would give 0, which divides evenly by both
        // numbers. A rise from 40 to 101 passes 51 and 101: two stars, no box. Level 1001 brings
        // both.
        for (int m = Math.Max(old + 1, 2); m <= now; m++)
        {
            if ((m - 1) % 1000 == 0) boxes++;
            if ((m - 1) % 50 == 0) stars++;
        }
        if (boxes > 0)
        {
            // The box count is stored at once under its own key, added to those already there. The
            // diamonds, 500 for two boxes, go through the callback given to the award dialog.
            PlayerPrefsAES.SetInt(AwardBoxKey, PlayerPrefsAES.GetInt(AwardBoxKey, 0, 0, int.MaxValue) + boxes);
            int diamonds = 250 * boxes;
            // the awards open by themselves: they wait for a dialog the player has open
            DialogArbiter.Enqueue(AutoDialog.Award,
                () => GameSeams.ShowCommonAward?.Invoke(AwardType.Diamond, diamonds, () => GameSeams.AddDiamondByTween?.Invoke(diamonds)));
        }
        // No item is added for stars: the bonus follows from MaxLevel in GetUpPropByStar, and the
        // callback makes the team recompute its stats with it.
        if (stars > 0)
            DialogArbiter.Enqueue(AutoDialog.Award, () => GameSeams.ShowCommonAward?.Invoke(AwardType.Star, stars, () => Services.Team?.RefreshHeroData()));

        // Excludes the old level and includes the new one, so a threshold counts in the one rise
        // that passes it.
        bool Crossed(int level) => old < level && level <= now;
        int autoMerge = Config.AutoMergeUnlock + 1, doubleAttack = Config.DoubleAttackUnlock, world = Config.WorldUnlock + 1;
        // One rise queues at most one notice. When several thresholds are passed together the
        // later check wins: world over double attack over auto-merge.
        FunctionInfo? info = null;
        if (Crossed(autoMerge))
            info = new FunctionInfo("i_merge", LocalizedUtil.T("AutoMergeTip", Config.AutoMergeTime),
                LocalizedUtil.T("AutoMergeDialog_DialogBg_TitleBg_Text"), false);
        if (Crossed(doubleAttack))
            info = new FunctionInfo("i_damage", LocalizedUtil.T("DoubleAttackTip", Config.DoubleAttackTime),
                LocalizedUtil.T("LUCKSPINDIALOG_DOUBLE"), false);
        if (Crossed(world))
            info = new FunctionInfo("i_tower2", LocalizedUtil.T("WorldDialog_DialogBg_Tip_Text"),
                LocalizedUtil.T("MainBoard_TopCenter_World_Text"), false);
        if (info != null)
            DialogArbiter.Enqueue(AutoDialog.Unlock, () => GameSeams.ShowUnlockFunction?.Invoke(info));

        if (!IsGuideDone && GameSeams.CurrentGuideStep != null)
        {
            int step = GameSeams.CurrentGuideStep();
            // The three waiting steps end when a feature unlocks; the move to the next step is
            // queued after the notice.
            if ((step is Wait1 or Wait2 or Wait3) && (Crossed(autoMerge) || Crossed(doubleAttack) || Crossed(world)))
                DialogArbiter.Enqueue(AutoDialog.Unlock, () => GameSeams.NextGuide?.Invoke());
        }

        Services.Team?.CheckUnlock();
        StatEvent.关卡解锁.Trigger("解锁关卡", now.ToString(CultureInfo.InvariantCulture));
    }

    // coin rates

    public BigInteger GetEnemyDropCoinsByLevel(EnemyType type, int level, bool isOnline)
    {
        // The division is between integers, so levels 10 to 19 share the value 2. A boss at level
        // 15 without a buff drops 0.05 * 4 * 10000 = 2000 coins.
        float a = level / 10 + 1;
        float a2 = a * a;
        double f = type == EnemyType.Boss ? 0.05 : 0.01;
        return new BigInteger(Math.Truncate(BuffRate(isOnline) * (f * a2 * 10000)));
    }

    public BigInteger GetPerSecondCoinsByLevel(int level, bool isOnline)
    {
        BigInteger sum = 0;
        // Sums one drop for each enemy of the level's troop. The final division drops the
        // remainder: 2050 coins over 20 seconds give 102.
        foreach (var e in GameMod.Ins!.GetEnemyByLevel(level))
            sum += GetEnemyDropCoinsByLevel(e.EnemyType, level, isOnline);
        return sum / averLevelSeconds;
    }

    /// <summary>
    /// MaxLevel / 10 is a whole number: at level 25 with a rate of 0.5 and no buff, a base of 1000
    /// becomes 2000.
    /// </summary>
    public BigInteger GetOfflineAwardByTime(double baseAmount) =>
        new(Math.Truncate(BuffRate(false) * ((Config.LevelOfflineRate * (MaxLevel / 10) + 1) * baseAmount)));

    public double BuffRate(bool isOnline)
    {
        // A row's rate comes on top of 1, so 0.5 pays one and a half times. An index without a row
        // throws rather than paying the plain rate.
        int index = isOnline ? _onlineBuffIndex : _offlineBuffIndex;
        if (index == 0) return 1;
        return _shopBuffDict.TryGetValue(BuffKey(index, isOnline), out var row)
            ? 1 + row.BuffRate
            : throw new KeyNotFoundException($"没有收益加成{BuffKey(index, isOnline)}");
    }

    /// <summary>Attack and life bonus: one step per 50 levels passed.</summary>
    public float GetUpPropByStar() => Config.UpPropByPass50Level * ((MaxLevel - 1) / 50);

    // earnings buffs

    public List<ShopBuffData> ShopBuffList => _shopBuffDict.Values.ToList();

    /// <summary>
    /// Online and offline rows may share an index, so the flag is part of the key: "1True",
    /// "1False".
    /// </summary>
    public static string BuffKey(int index, bool isOnline) => index + isOnline.ToString();

    public void UnlockShopBuff(ShopBuffData data)
    {
        // The index is simply replaced, with no price or order check here; the states of all rows
        // are then worked out again.
        if (data.IsOnlineBuff) _onlineBuffIndex = data.Index;
        else _offlineBuffIndex = data.Index;
        SetBuffState();
    }

    void SetBuffState()
    {
        // State 0 is owned, 1 can be bought next, 2 is still closed. The lower of the two indexes
        // sets the next row, so the lists advance in turn: with online 2 and offline 1, offline
        // row 2 gets state 1 and online row 3 gets state 2.
        int m = Math.Min(_onlineBuffIndex, _offlineBuffIndex);
        foreach (var row in _shopBuffDict.Values)
        {
            // An owned row stays owned.
            if (row.State == 0) continue;
            int own = row.IsOnlineBuff ? _onlineBuffIndex : _offlineBuffIndex;
            row.State = row.Index <= own ? 0 : row.Index == m + 1 ? 1 : 2;
        }
    }

    // interstitial pacing

    public bool CanShowInter(string placement)
    {
        if (_interTargetCount == null || string.IsNullOrEmpty(placement)) return true;
        // Each call counts as one chance, so ask once per chance. With a target of 3 the answers
        // are false, false, true, and the count restarts; a placement without a target uses 10.
        int c = (_interCount.TryGetValue(placement, out var n) ? n : 0) + 1;
        int target = _interTargetCount[placement].OptInt(10);
        bool show = c >= target;
        if (show) c = 0;
        Engine.Log.Info($"[{placement}]=>{c}=>{show}");
        _interCount[placement] = c;
        return show;
    }

    /// <summary>
    /// A missing or differently typed "InterAd" entry gives null, and CanShowInter then allows
    /// every ad.
    /// </summary>
    public void OnConfigChange() => _interTargetCount = _config?.ServerConfig["InterAd"] as JObject;

    // offline earnings

    public void CheckOffline()
    {
        if (_quitTime == 0) return;
        // No offline award before the base tutorial is complete. When no step can be asked for, it
        // counts as complete.
        if (!IsGuideDone && (GameSeams.CurrentGuideStep?.Invoke() ?? BaseGuideComplete) < BaseGuideComplete) return;
        long offline = TimeUtil.Timestamp - _quitTime;
        // The length is captured now, so a dialog that opens later still shows the time measured
        // here.
        if (offline >= 60)
            DialogArbiter.Enqueue(AutoDialog.Offline, () => GameSeams.ShowOfflineDialog?.Invoke(offline), key: "Offline");
    }

    // icons

    internal static Atlas? LoadAtlas(string path)
    {
        // A missing sheet gives null, and the icon getters below then return null too.
        var sheet = UResources.Load<SpriteSheet>(path);
        return sheet == null ? null : Atlas.FromSheet(sheet);
    }

    /// <summary>
    /// Sprite names end in the enum's number, so renumbering a type changes which icon it gets.
    /// </summary>
    public Sprite? GetRoleIcon(RoleType type) => _icon?.GetSprite("i_role_icon_" + (int)type);
    public Sprite? GetDrawCardIcon(RoleType type) => _shopIcon?.GetSprite("i_shop_random_icon_" + (int)type);
    public Sprite? GetBuffIcon(int type) => _icon?.GetSprite("i_buff_" + type);
    public Sprite? GetSkillIcon(SkillType type) => _icon?.GetSprite("i_skill_" + (int)type);
    public Sprite? GetTaskIcon(TaskType type) => _icon?.GetSprite("i_task_" + (int)type);
    public Sprite? GetQualityIcon(HeroQuality quality) => _icon?.GetSprite("i_quality_" + (int)quality);
    public Sprite? GetQualityBgIcon(HeroQuality quality) => _icon?.GetSprite("f_quality_bg_" + (int)quality);
    public Sprite? GetPassiveSkillIcon(int id) => _icon?.GetSprite("i_passive_skill_" + id);
    public Sprite? GetActionSkillIcon(int id) => _actionSkillIcon?.GetSprite("i_action_skill_" + id);
}
