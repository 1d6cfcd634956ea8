using QorPlugin.Security;

namespace UI;

/// <summary>A row of the table "TaskData": the counter that feeds the daily task, its target and its diamonds.</summary>
public sealed class TaskData
{
    public readonly TaskType Type;
    public readonly int Target;
    public readonly int Diamond;

    TaskData() { }

    public TaskData(TaskType type, int target, int diamond)
    {
        Type = type;
        Target = target;
        Diamond = diamond;
    }
}

/// <summary>One daily task: its row, the count so far and whether its reward was collected.</summary>
public sealed class TaskInfo
{
    public readonly TaskData Data;
    public int Progress;
    public bool IsReceive;

    public TaskInfo(TaskData data, JToken stored)
    {
        Data = data;
        if (!stored.IsObject) return;
        Progress = stored["Progress"].OptInt(0);
        IsReceive = stored["IsReceive"].OptBool(false);
    }

    public bool IsComplete => Progress >= Data.Target;

    public float ProgressRate => Data.Target <= 0 ? 1f : (float)Progress / Data.Target;

    public string Detail => LocalizedUtil.T("TaskDesc" + (int)Data.Type, Data.Target);

    public string DetailTitle => LocalizedUtil.T("TaskDescTitle" + (int)Data.Type);

    /// <summary>Collected: the task leaves the completed set and counts no more.</summary>
    public void Receive()
    {
        IsReceive = true;
        TaskMod.Ins?.RemoveCompleteInfo(this);
    }

    public JObject ToJson() => new() { ["Progress"] = Progress, ["IsReceive"] = IsReceive };
}

/// <summary>
/// The daily tasks, one per counter. They start again on the first load of a new local day; a game left
/// running across midnight keeps the day's tasks until the next start.
/// </summary>
public sealed class TaskMod : Singleton<TaskMod>, IMod
{
    public const string TableName = "TaskData";

    readonly Dictionary<TaskType, TaskInfo> _tasks = new();
    readonly List<TaskInfo> _list = new();
    readonly HashSet<TaskInfo> _complete = new();

    protected override void Awake()
    {
        base.Awake();
        DailyLink.Wire();
    }

    public bool ShowRedPoint => _complete.Count > 0;

    /// <summary>The tasks in table order.</summary>
    public IReadOnlyList<TaskInfo> TaskInfoList => _list;

    public TaskInfo? Get(TaskType type) => _tasks.TryGetValue(type, out var t) ? t : null;

    public void Load()
    {
        _tasks.Clear();
        _list.Clear();
        _complete.Clear();
        var rows = Utils.GetLocalJson(TableName).AsArray();
        long flush = PlayerPrefsAES.GetStamp(Defines.FlushTask, 0);
        // stored tasks are today's only when the last reset came after today's midnight
        bool newDay = !(TimeUtil.TodayStamp < flush);
        JToken stored = newDay ? new JObject() : Utils.GetJson(Defines.TaskInfo);
        foreach (var row in rows)
        {
            var data = TableRow.Read<TaskData>(row);
            var info = new TaskInfo(data, stored[data.Type.ToString()]);
            if (!_tasks.TryAdd(data.Type, info))
                throw new InvalidDataException($"表{TableName}的类型{data.Type}重复");
            _list.Add(info);
            if (!info.IsReceive && info.IsComplete) _complete.Add(info);
        }
        if (newDay) PlayerPrefsAES.SetLong(Defines.FlushTask, TimeUtil.Timestamp);
    }

    public void Save()
    {
        var json = new JObject();
        foreach (var t in _list) json[t.Data.Type.ToString()] = t.ToJson();
        Utils.SaveJson(Defines.TaskInfo, json);
    }

    public void AddProgress(TaskType type)
    {
        if (!_tasks.TryGetValue(type, out var task) || task.IsReceive) return;
        task.Progress++;
        if (task.IsComplete && _complete.Add(task)) MenuController.Ins?.SetTaskPoint();
    }

    public void RemoveCompleteInfo(TaskInfo info) => _complete.Remove(info);

    internal static string ProgressText(int progress, int target) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, target);
}
