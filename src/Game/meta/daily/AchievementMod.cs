namespace UI;

/// <summary>A row of the table "AchievementData": one level of a chain with its cumulative target.</summary>
public sealed class AchievementData
{
    public readonly TaskType Type;
    /// <summary>The hero level a merge must produce (merges); -1 for the other counters.</summary>
    public readonly int Param = -1;
    public readonly int Target;
    public readonly int Diamond;

    AchievementData() { }

    public AchievementData(TaskType type, int param, int target, int diamond)
    {
        Type = type;
        Param = param;
        Target = target;
        Diamond = diamond;
    }

    /// <summary>The chain's key: the counter's name and the parameter ("Merge5", "KillEnemy-1").</summary>
    public string Key => ChainKey(Type, Param);

    public static string ChainKey(TaskType type, int param) => type.ToString() + param.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// One achievement chain: the rows of one key in table order, the level being worked on and the total count.
/// The count never resets; the level moves on as each level is collected.
/// </summary>
public sealed class AchievementInfo
{
    public readonly string Key;
    public readonly int Order;
    public int Level;
    public int Progress;
    readonly List<AchievementData> _rows = new();

    public AchievementInfo(string key, int order, JToken stored)
    {
        Key = key;
        Order = order;
        if (!stored.IsObject) return;
        Progress = stored["Progress"].OptInt(0);
        Level = Math.Max(0, stored["Level"].OptInt(0));
    }

    public IReadOnlyList<AchievementData> Rows => _rows;

    public void Add(AchievementData row) => _rows.Add(row);

    public int MaxLevel => _rows.Count - 1;

    /// <summary>Every level was collected.</summary>
    public bool IsMaxLevel => Level > MaxLevel;

    public AchievementData Data => _rows[Math.Min(Level, MaxLevel)];

    public bool IsComplete => Progress >= Data.Target;

    public float ProgressRate => Data.Target <= 0 ? 1f : (float)Progress / Data.Target;

    public string Detail => Data.Type == TaskType.Merge
        ? LocalizedUtil.T(LString.AchievementDesc0, Data.Target, Data.Param)
        : LocalizedUtil.T("TaskDesc" + (int)Data.Type, Data.Target);

    public string DetailTitle => LocalizedUtil.T("TaskDescTitle" + (int)Data.Type);

    /// <summary>
    /// Collects the current level and moves to the next. The chain stays among the completed ones when the
    /// next level is already reached.
    /// </summary>
    public void Finish()
    {
        if (Level <= MaxLevel) Level++;
        if (IsMaxLevel || !IsComplete) AchievementMod.Ins?.RemoveComplete(this);
    }

    public JObject ToJson() => new() { ["Progress"] = Progress, ["Level"] = Level };
}

/// <summary>The achievement chains on the task counters; they never reset.</summary>
public sealed class AchievementMod : Singleton<AchievementMod>, IMod
{
    public const string TableName = "AchievementData";

    readonly Dictionary<string, AchievementInfo> _chains = new();
    readonly List<AchievementInfo> _ordered = new();
    readonly HashSet<AchievementInfo> _complete = new();

    protected override void Awake()
    {
        base.Awake();
        DailyLink.Wire();
    }

    public bool ShowRedPoint => _complete.Count > 0;

    /// <summary>The chains in table order.</summary>
    public IReadOnlyList<AchievementInfo> Chains => _ordered;

    public AchievementInfo? Get(string key) => _chains.TryGetValue(key, out var c) ? c : null;

    public void Load()
    {
        _chains.Clear();
        _ordered.Clear();
        _complete.Clear();
        var stored = Utils.GetJson(Defines.AchievementInfo);
        foreach (var row in Utils.GetLocalJson(TableName).AsArray())
        {
            var data = TableRow.Read<AchievementData>(row);
            if (!_chains.TryGetValue(data.Key, out var chain))
            {
                chain = new AchievementInfo(data.Key, _ordered.Count, stored[data.Key]);
                _chains.Add(data.Key, chain);
                _ordered.Add(chain);
            }
            chain.Add(data);
        }
        foreach (var chain in _ordered)
            if (!chain.IsMaxLevel && chain.IsComplete) _complete.Add(chain);
    }

    public void Save()
    {
        var json = new JObject();
        foreach (var c in _ordered) json[c.Key] = c.ToJson();
        Utils.SaveJson(Defines.AchievementInfo, json);
    }

    public void AddProgress(TaskType type, int param)
    {
        if (!_chains.TryGetValue(AchievementData.ChainKey(type, param), out var chain) || chain.IsMaxLevel) return;
        chain.Progress++;
        if (chain.IsComplete && _complete.Add(chain)) MenuController.Ins?.SetTaskPoint();
    }

    public void RemoveComplete(AchievementInfo chain) => _complete.Remove(chain);

    /// <summary>
    /// A new list of every chain: unfinished chains first, then by progress rate, highest first; chains that
    /// tie keep their table order.
    /// </summary>
    public List<AchievementInfo> AchievementInfos
    {
        get
        {
            var list = new List<AchievementInfo>(_ordered);
            list.Sort(Compare);
            return list;
        }
    }

    static int Compare(AchievementInfo a, AchievementInfo b)
    {
        int c = a.IsMaxLevel.CompareTo(b.IsMaxLevel);
        if (c != 0) return c;
        c = b.ProgressRate.CompareTo(a.ProgressRate);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}
