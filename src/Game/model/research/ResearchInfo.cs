namespace UI;

/// <summary>One research: unlocked for a video, then raised level by level for diamonds.</summary>
public sealed class ResearchInfo
{
    public readonly ResearchData Data;
    public int Level;
    public bool IsUnlock;

    public ResearchInfo(JToken info, ResearchData data)
    {
        Data = data;
        Level = info["Level"].OptInt(0);
        IsUnlock = info["IsUnlock"].OptBool(false);
    }

    public float Value => Data.BaseValue + Data.Para * Level;

    public float NextValue => Data.BaseValue + Data.Para * (Level + 1);

    public bool IsMax => Level >= Data.MaxLevel;

    public void Unlock()
    {
        IsUnlock = true;
        Level++;
        LevelChange();
    }

    public void Upgrade()
    {
        Level++;
        LevelChange();
        StatEvent.钻石.Trigger("研究升级消耗", Data.UpCost);
    }

    void LevelChange()
    {
        ResearchController.Ins?.Save();
        if (Data.Type == ResearchType.EggTime) GameSeams.SetSpawnTime?.Invoke(Value);
        else if (Data.Type == ResearchType.MaxEgg) GameSeams.RefreshSpawnText?.Invoke();
    }

    public string ValueDes => GetValueDes(Value);

    public string NextValueDes => GetValueDes(NextValue);

    string GetValueDes(float value)
    {
        string v = value.ToString("G7", CultureInfo.CurrentCulture);
        return Data.Type switch
        {
            ResearchType.EggTime or ResearchType.AutoMergeTime or ResearchType.BreakThroughTime => v + "s",
            ResearchType.MaxEgg => v + LocalizedUtil.T("RESEARCHDATA_GETVALUEDES"),
            ResearchType.MergeTo3 or ResearchType.InitialTo2 or ResearchType.OfflineEarning => v + "%",
            ResearchType.BreakThrough => v + LocalizedUtil.T("RESEARCHDATA_GETVALUEDES_1"),
            ResearchType.ShopRefreshTime => (value / 3600).ToString("0.00", CultureInfo.CurrentCulture) + "h",
            _ => "",
        };
    }

    public JObject ToJson() => new() { ["Level"] = Level, ["IsUnlock"] = IsUnlock };
}

/// <summary>Holds every research and saves it; readers ask for the current value each time.</summary>
public sealed class ResearchController : Singleton<ResearchController>, IMod
{
    const string Key = "ResearchInfo";

    readonly Dictionary<ResearchType, ResearchInfo> _researchInfos = new();

    public void Load()
    {
        _researchInfos.Clear();
        var stored = Utils.GetJson(Key);
        foreach (var row in TableReader.Rows("ResearchData"))
        {
            var data = TableRow.Read<ResearchData>(row);
            var member = stored.IsObject ? stored[data.Type.ToString()] : new JNone();
            _researchInfos[data.Type] = new ResearchInfo(member.IsObject ? member : new JObject(), data);
        }
    }

    public void Save()
    {
        var json = new JObject();
        foreach (var (type, info) in _researchInfos)
            json[type.ToString()] = info.ToJson();
        Utils.SaveJson(Key, json);
    }

    public float GetValue(ResearchType type) =>
        _researchInfos.TryGetValue(type, out var info) ? info.Value : throw new KeyNotFoundException($"没有研究{type}");

    public ResearchInfo GetInfo(ResearchType type) => _researchInfos[type];

    /// <summary>The current value once the researches have loaded.</summary>
    public bool TryGetValue(ResearchType type, out float value)
    {
        bool found = _researchInfos.TryGetValue(type, out var info);
        value = found ? info!.Value : 0f;
        return found;
    }

    public List<ResearchInfo> ResearchInfoList => _researchInfos.Values.ToList();

    /// <summary>The current value of a research from the live controller.</summary>
    internal static float Value(ResearchType type) =>
        (Ins ?? throw new InvalidOperationException("研究尚未加载")).GetValue(type);
}
