namespace UI;

/// <summary>The daily tasks, with the achievement list on its second tab.</summary>
public sealed class TaskDialog : SingleUiBehaviour<TaskDialog>
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/TaskDialog"];

    public Transform? taskParent;
    public TaskItem? taskTemplate;
    public SceneObject? allCompleteObj;
    public RedPoint? taskRedPoint;
    public RedPoint? achievementRedPoint;
    public SimpleScroller? achievementScroller;
    public Button? taskTabBtn;
    public Button? achievementTabBtn;
    public SceneObject? taskContent;
    public SceneObject? achievementContent;
    public Image? taskTabImage;
    public Image? achievementTabImage;
    public Engine.Drawing.Sprite? tabOn;
    public Engine.Drawing.Sprite? tabOff;
    /// <summary>Distance between the rows, downwards from the template's place.</summary>
    public float rowStep = 230;

    int _taskCount;
    List<AchievementInfo>? _achievements;
    readonly List<TaskItem> _rows = new();

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(UINames);

    public int TaskCount => _taskCount;
    public IReadOnlyList<TaskItem> Rows => _rows;
    public IReadOnlyList<AchievementInfo>? Achievements => _achievements;

    protected override void Awake()
    {
        base.Awake();
        taskTabBtn?.OnClick.AddListener(OnTaskTabClick);
        achievementTabBtn?.OnClick.AddListener(OnAchievementTabClick);
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        foreach (var r in _rows) if (r.IsAlive()) r.SceneObject.Destroy();
        _rows.Clear();
        _taskCount = 0;
        if (taskTemplate != null && TaskMod.Ins != null)
        {
            foreach (var task in TaskMod.Ins.TaskInfoList)
            {
                if (task.IsReceive) continue;
                var row = SceneObject.Clone(taskTemplate.SceneObject, taskParent?.SceneObject).GetComponent<TaskItem>()!;
                row.Transform.LocalPosition = taskTemplate.Transform.LocalPosition - new System.Numerics.Vector3(0, rowStep * _taskCount, 0);
                row.SceneObject.SetActive(true);
                row.Fill(task, this);
                _rows.Add(row);
                _taskCount++;
            }
            taskTemplate.SceneObject.SetActive(false);
        }
        allCompleteObj?.SetActive(_taskCount == 0);
        SetTaskBadge();
        SetAchievementBadge();
        ShowTab(false);
    }

    public override void OnUIClose()
    {
        MenuController.Ins?.SetTaskPoint();
        base.OnUIClose();
    }

    public void SetTaskBadge() => taskRedPoint?.SetState(TaskMod.Ins?.ShowRedPoint ?? false);

    public void SetAchievementBadge() => achievementRedPoint?.SetState(AchievementMod.Ins?.ShowRedPoint ?? false);

    public void OnTaskTabClick() => ShowTab(false);

    /// <summary>The first visit takes the achievement list, sorted once; later visits scroll back to its top.</summary>
    public void OnAchievementTabClick()
    {
        ShowTab(true);
        if (achievementScroller == null) return;
        if (_achievements == null)
        {
            _achievements = AchievementMod.Ins?.AchievementInfos ?? new List<AchievementInfo>();
            achievementScroller.SetDatas(_achievements);
        }
        else
        {
            achievementScroller.SmoothScrollTo(0, 0.2f);
        }
    }

    void ShowTab(bool achievements)
    {
        taskContent?.SetActive(!achievements);
        achievementContent?.SetActive(achievements);
        if (taskTabImage != null && tabOn != null && tabOff != null) taskTabImage.Sprite = achievements ? tabOff : tabOn;
        if (achievementTabImage != null && tabOn != null && tabOff != null) achievementTabImage.Sprite = achievements ? tabOn : tabOff;
    }

    /// <summary>A row finished its collect slide.</summary>
    public void ReceiveTask()
    {
        _taskCount--;
        SetTaskBadge();
        if (_taskCount <= 0) allCompleteObj?.SetActive(true);
    }

    /// <summary>Fills the shown achievement cells again (the list keeps the order it was given).</summary>
    public void RefreshAchievements() => achievementScroller?.Refresh();
}

/// <summary>Shared look of a task row and an achievement cell.</summary>
static class TaskRowLook
{
    public static void Fill(Image? icon, Image? bar, Text? title, Text? desc, Text? progress, Text? amount,
        TaskType type, int done, int target, float rate, string titleText, string descText, int diamonds)
    {
        if (bar != null) bar.FillAmount = rate;
        if (title != null) title.Value = titleText;
        if (desc != null) desc.Value = descText;
        if (progress != null) progress.Value = TaskMod.ProgressText(done, target);
        if (amount != null) amount.Value = diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (icon != null) icon.Sprite = GameData.Ins?.GetTaskIcon(type);
    }

    /// <summary>Enabled and in colour when collectable, else grey; its image catches clicks only when enabled.</summary>
    public static void SetCollectable(Button? btn, bool on)
    {
        if (btn == null) return;
        VuiGrey.SetBtnDisableGrey(btn, on);
        if (btn.GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }

    public static void Pay(int diamonds)
    {
        CommonTip.Show(LocalizedUtil.T(LString.UI_ACHIEVEMENTITEM_GETCLICK, diamonds));
        MetaRewards.AddDiamonds(diamonds);
    }
}

/// <summary>A daily task row of the task dialog.</summary>
public sealed class TaskItem : Behaviour
{
    public Image? taskIcon;
    public Image? progressImg;
    public Text? descTitleText;
    public Text? descText;
    public Text? progressText;
    public Text? amountText;
    public Button? getBtn;

    TaskInfo? _task;
    TaskDialog? _dialog;

    public TaskInfo? Task => _task;

    protected override void Awake()
    {
        base.Awake();
        getBtn?.OnClick.AddListener(OnGetClick);
    }

    public void Fill(TaskInfo task, TaskDialog? dialog)
    {
        _task = task;
        _dialog = dialog;
        TaskRowLook.Fill(taskIcon, progressImg, descTitleText, descText, progressText, amountText,
            task.Data.Type, task.Progress, task.Data.Target, task.ProgressRate, task.DetailTitle, task.Detail, task.Data.Diamond);
        TaskRowLook.SetCollectable(getBtn, task.IsComplete && !task.IsReceive);
    }

    public void OnGetClick()
    {
        var task = _task;
        if (task == null || task.IsReceive || !task.IsComplete) return;
        TaskRowLook.SetCollectable(getBtn, false);
        TaskRowLook.Pay(task.Data.Diamond);
        task.Receive();
        _dialog?.SetTaskBadge();
        Transform.LocalMoveXTo(-800, 0.4f).SetEase(Ease.InBack).OnComplete(Slid);
        StatEvent.任务成就.Trigger("领取任务类型", task.Data.Type.ToString());
        StatEvent.钻石获得途径.Trigger("任务奖励", task.Data.Diamond);
    }

    void Slid()
    {
        if (!this.IsAlive()) return;
        SceneObject.SetActive(false);
        _dialog?.ReceiveTask();
    }
}

/// <summary>An achievement cell of the task dialog's list.</summary>
public sealed class AchievementItem : SimpleCellView
{
    public Image? icon;
    public Image? progressImg;
    public Text? descTitleText;
    public Text? descText;
    public Text? progressText;
    public Text? amountText;
    public Button? getBtn;
    public SceneObject? allComplete;

    AchievementInfo? _chain;
    bool _sliding;

    public AchievementInfo? Chain => _chain;

    protected override void Awake()
    {
        base.Awake();
        getBtn?.OnClick.AddListener(OnGetClick);
    }

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is AchievementInfo chain) Fill(chain);
    }

    public void Fill(AchievementInfo chain)
    {
        _chain = chain;
        var d = chain.Data;
        TaskRowLook.Fill(icon, progressImg, descTitleText, descText, progressText, amountText,
            d.Type, chain.Progress, d.Target, chain.ProgressRate, chain.DetailTitle, chain.Detail, d.Diamond);
        bool finished = chain.IsMaxLevel;
        allComplete?.SetActive(finished);
        getBtn?.SceneObject.SetActive(!finished);
        if (!finished) TaskRowLook.SetCollectable(getBtn, chain.IsComplete && !_sliding);
    }

    public void OnGetClick()
    {
        var chain = _chain;
        if (chain == null || _sliding || chain.IsMaxLevel || !chain.IsComplete) return;
        TaskRowLook.SetCollectable(getBtn, false);
        int diamonds = chain.Data.Diamond;
        TaskRowLook.Pay(diamonds);
        chain.Finish();
        TaskDialog.Ins?.SetAchievementBadge();
        _sliding = true;
        var t = Transform;
        t.LocalMoveXTo(-900, 0.25f).OnComplete(() =>
        {
            if (!this.IsAlive()) return;
            if (_chain != null) Fill(_chain);
            var p = t.LocalPosition;
            t.LocalPosition = p with { X = 900 };
            t.LocalMoveXTo(0, 0.25f).OnComplete(SlidBack);
        });
        StatEvent.任务成就.Trigger("领取成就类型", chain.Data.Type.ToString() + chain.Data.Param.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StatEvent.钻石获得途径.Trigger("成就奖励", diamonds);
    }

    void SlidBack()
    {
        _sliding = false;
        if (!this.IsAlive()) return;
        if (TaskDialog.Ins != null) TaskDialog.Ins.RefreshAchievements();
        else if (_chain != null) Fill(_chain);
    }
}
