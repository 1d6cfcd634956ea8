/*
 * Shows one daily task and pays its diamonds on a click, then slides out and reports to the dialog
 * that filled it.
 */
namespace UI;

/// <summary>A daily task row of the task dialog.</summary>
public sealed class TaskItem : TaskRowLook
{
    public Image? taskIcon;

    TaskInfo? _task;
    TaskDialog? _dialog;

    public TaskInfo? Task => _task;

    public void Fill(TaskInfo task, TaskDialog? dialog)
    {
        _task = task;
        _dialog = dialog;
        Show(taskIcon, task.Data.Type, task.Progress, task.Data.Target, task.ProgressRate, task.DetailTitle, task.Detail, task.Data.Diamond);
        SetCollectable(task.IsComplete && !task.IsReceive);
    }

    public override void OnGetClick()
    {
        var task = _task;
        if (task == null || task.IsReceive || !task.IsComplete) return;
        SetCollectable(false);
        Pay(task.Data.Diamond);
        // Takes the task out of the completed set, which the badge update after it reads.
        task.Receive();
        _dialog?.SetTaskBadge();
        Transform.LocalMoveXTo(-800, 0.4f).SetEase(Ease.InBack).OnComplete(Slid);
        StatEvent.任务成就.Trigger("领取任务类型", task.Data.Type.ToString());
        StatEvent.钻石获得途径.Trigger("任务奖励", task.Data.Diamond);
    }

    void Slid()
    {
        // The dialog destroys its rows when shown again; a late slide must not lower the new
        // count.
        if (!this.IsAlive()) return;
        SceneObject.SetActive(false);
        _dialog?.ReceiveTask();
    }
}
