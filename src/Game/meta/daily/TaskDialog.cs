/*
 * Lists the daily tasks whose reward is still to be collected and shows the achievements on a
 * second tab. Opening it rebuilds the rows from TaskMod, sets both badges and selects the task
 * tab. A row pays its own reward, then calls back twice: SetTaskBadge at once and ReceiveTask when
 * its slide has ended, which brings up the all-complete object after the last row. The achievement
 * scroller gets its data only when that tab is first clicked.
 */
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

    /// <summary>
    /// During the build this is the index of the next row; afterwards it is the number of rows
    /// whose collect slide has not finished.
    /// </summary>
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
        // Rows of an earlier showing, including those hidden after their slide, are destroyed so
        // that the list matches the tasks' present state.
        foreach (var r in _rows) if (r.IsAlive()) r.SceneObject.Destroy();
        _rows.Clear();
        _taskCount = 0;
        if (taskTemplate != null && TaskMod.Ins != null)
        {
            foreach (var task in TaskMod.Ins.TaskInfoList)
            {
                if (task.IsReceive) continue;
                var row = SceneObject.Clone(taskTemplate.SceneObject, taskParent?.SceneObject).GetComponent<TaskItem>()!;
                // The count is still the number of rows placed before this one, so with a step of
                // 230 the first three rows sit 0, 230 and 460 below the template's place.
                row.Transform.LocalPosition = taskTemplate.Transform.LocalPosition - new System.Numerics.Vector3(0, rowStep * _taskCount, 0);
                // The template is inactive from the second showing on, so each clone is switched
                // on explicitly.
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
        // Collecting a reward shrinks TaskMod's completed set without telling the menu, so the
        // menu's badge is brought up to date here.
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
