namespace UI;

/// <summary>One level of one spell, read from its row of the level table.</summary>
public sealed class SkillLevelData
{
    public readonly int UpCost;
    public readonly int UpCdCost;
    public readonly float Param;
    public readonly int Cd;
    public readonly float Time;

    public SkillLevelData(JToken row, SkillType type)
    {
        int n = (int)type;
        UpCost = row[Column("UpCost", n)].OptInt(0);
        UpCdCost = row[Column("UpCdCost", n)].OptInt(0);
        Param = row[Column("Param", n)].OptFloat(0);
        Cd = row[Column("Cd", n)].OptInt(0);
        Time = row[Column("Time", n)].OptFloat(0);
    }

    static string Column(string name, int type) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", name, type);
}

/// <summary>A spell's row with the values of its current level and cool-down level.</summary>
public sealed class SkillData
{
    public SkillType Type;
    public int Cd;
    public float Time;
    public float Param;
    public Item UpCost = new(ItemType.IntensifyStone, 0);
    public Item UpCdCost = new(ItemType.IntensifyStone, 0);
    public int Unlock;
    readonly Dictionary<int, SkillLevelData> _levelDataDict = new();

    public SkillData(JToken row, IReadOnlyList<JToken> levelRows)
    {
        Type = row["Type"].AsEnum<SkillType>();
        Unlock = row["Unlock"].OptInt(0);
        for (int i = 0; i < levelRows.Count; i++) _levelDataDict[i + 1] = new SkillLevelData(levelRows[i], Type);
    }

    /// <summary>A spell of the given values, for casts that do not come from the tables.</summary>
    public SkillData(SkillType type, float param, float time, int cd = 0)
    {
        Type = type;
        Param = param;
        Time = time;
        Cd = cd;
    }

    public int LevelCount => _levelDataDict.Count;

    public SkillLevelData? GetLevelData(int level) => _levelDataDict.TryGetValue(level, out var d) ? d : null;

    public void UpdateData(int level)
    {
        var row = GetLevelData(level);
        if (row == null) return;
        Time = row.Time;
        Param = row.Param;
        UpCost = new Item(ItemType.IntensifyStone, row.UpCost);
    }

    public void UpdateCd(int cdLevel)
    {
        var row = GetLevelData(cdLevel);
        if (row == null) return;
        Cd = row.Cd;
        UpCdCost = new Item(ItemType.IntensifyStone, row.UpCdCost);
    }
}

/// <summary>A spell's stored state: its two levels and the end of its cool-down.</summary>
public sealed class SkillInfo : IToJson
{
    public readonly SkillData Data;
    public int Level = 1;
    public int CdLevel = 1;
    /// <summary>
    /// Unix second at which the cool-down ends (that second still counts as cooling); every read holds it to at
    /// most one full cool-down from now, so a clock set back never locks the spell longer.
    /// </summary>
    public long CdStamp
    {
        get => _cdStamp = TimeUtil.ClampDeadline(_cdStamp, Data.Cd);
        set => _cdStamp = value;
    }
    long _cdStamp;
    /// <summary>True when a cool-down starts, false when it ends.</summary>
    public event Action<bool>? OnSkillChange;
    /// <summary>The level rose.</summary>
    public event Action? OnSkillUpgrade;
    Engine.Routine? _endCall;

    public SkillInfo(SkillData data, JToken record)
    {
        Data = data;
        int max = Math.Max(1, data.LevelCount);
        Level = Math.Clamp(record["Level"].OptInt(1), 1, max);
        CdLevel = Math.Clamp(record["CdLevel"].OptInt(1), 1, max);
        CdStamp = Math.Max(0, record["CdStamp"].OptLong(0));
        Data.UpdateData(Level);
        Data.UpdateCd(CdLevel);
        long now = TimeUtil.Timestamp;
        if (CdStamp >= now) _endCall = Timer.Schedule(EndCoolDown, CdStamp - now);
    }

    // The wait ran its length in game time: a clock set back meanwhile does not keep the spell cooling.
    void EndCoolDown()
    {
        _endCall = null;
        if (_cdStamp >= TimeUtil.Timestamp) _cdStamp = TimeUtil.Timestamp - 1;
        OnSkillChange?.Invoke(false);
    }

    public bool IsUnlock => (GameData.Ins?.MaxLevel ?? 0) >= Data.Unlock;
    public bool IsCoolDown => CdStamp >= TimeUtil.Timestamp;
    public bool IsMaxLevel => Level >= SkillMod.MaxLevel;
    public bool CdIsMaxLevel => CdLevel >= SkillMod.MaxLevel;
    public string Name => LocalizedUtil.T("SkillName_" + (int)Data.Type);
    public string Desc => LocalizedUtil.T("SkillDesc_" + (int)Data.Type, Utils.ToPercent(Data.Param), Data.Time);

    /// <summary>0 cast, 1 locked, 2 cooling down.</summary>
    public int OpenSkill()
    {
        if (!IsUnlock) return 1;
        if (IsCoolDown) return 2;
        SkillController.Ins?.UseSkill(Data);
        Timer.Stop(_endCall);
        _endCall = null;
        CdStamp = TimeUtil.Timestamp + Data.Cd;
        // the end second itself still counts as cooling
        _endCall = Timer.Schedule(EndCoolDown, Data.Cd + 1);
        OnSkillChange?.Invoke(true);
        return 0;
    }

    public void Upgrade()
    {
        if (IsMaxLevel) return;
        Level += 1;
        Data.UpdateData(Level);
        OnSkillUpgrade?.Invoke();
    }

    public void UpgradeCd()
    {
        if (CdIsMaxLevel) return;
        CdLevel += 1;
        Data.UpdateCd(CdLevel);
    }

    public JObject ToJson() => new() { ["Level"] = Level, ["CdLevel"] = CdLevel, ["CdStamp"] = CdStamp };
}

/// <summary>The player's four global spells: their stored levels and cool-downs, saved as one record.</summary>
public sealed class SkillMod : Singleton<SkillMod>, IMod
{
    public const string StoreKey = Defines.SkillInfo;

    readonly Dictionary<SkillType, SkillInfo> _skillDict = new();
    readonly List<SkillInfo> _skillInfos = new();
    /// <summary>A spell was unlocked and the shop's spell tab was not opened since.</summary>
    public bool ShowRedPoint;
    /// <summary>Highest level of both tracks: the number of rows of the level table.</summary>
    public static int MaxLevel { get; private set; }

    public IReadOnlyList<SkillInfo> SkillInfos => _skillInfos;

    public void Load()
    {
        _skillDict.Clear();
        _skillInfos.Clear();
        var levelRows = new List<JToken>(TableReader.Rows("SkillLevelData"));
        MaxLevel = levelRows.Count;
        var stored = Utils.GetJson(StoreKey);
        foreach (var row in TableReader.Rows("SkillData"))
        {
            var data = new SkillData(row, levelRows);
            var info = new SkillInfo(data, stored[data.Type.ToString()].OptObject());
            _skillDict[data.Type] = info;
            _skillInfos.Add(info);
        }
    }

    public void Save()
    {
        var record = new JObject();
        foreach (var info in _skillInfos) record[info.Data.Type.ToString()] = info.ToJson();
        Utils.SaveJson(StoreKey, record);
    }

    public SkillInfo? GetSkillInfo(SkillType type) => _skillDict.TryGetValue(type, out var i) ? i : null;

    public bool HaveOneUnlock
    {
        get
        {
            foreach (var info in _skillInfos) if (info.IsUnlock) return true;
            return false;
        }
    }

    /// <summary>The analytics key of a spell's upgrade track.</summary>
    public static string UpgradeStatKey(SkillType type, bool cdTrack) =>
        string.Format(CultureInfo.InvariantCulture, "升级技能{0}", (int)type) + (cdTrack ? "的冷却时间" : "");
}
