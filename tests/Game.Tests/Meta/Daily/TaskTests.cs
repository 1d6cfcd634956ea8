/*
 * Checks the daily tasks: how progress is counted, when a new day clears it, and how a finished
 * task is collected. Add feeds progress through the game's seam and Task reads it from the current
 * TaskMod, while one test earns it through a real merge and real videos. The day is checked when
 * the game loads, so RestartAt can bring fresh tasks but moving the clock of a running game does
 * not. The collecting tests work through the task dialog and its rows.
 */
using QorPlugin.Security;

namespace Game.Tests.Meta;

public sealed class TaskTests
{
    /// <summary>
    /// Goes through TaskMod.Ins on each call, so a lookup after RestartAt reads the reloaded tasks
    /// and not the ones from before.
    /// </summary>
    static TaskInfo Task(TaskType t) => TaskMod.Ins!.Get(t)!;

    static void Add(TaskType t, int n)
    {
        for (int i = 0; i < n; i++) GameSeams.AddTaskProgress!(t);
    }

    [Theory]
    [InlineData("Europe/Berlin")]
    [InlineData("America/New_York")]
    public void Tasks_stay_for_the_day_and_a_reset_stamped_exactly_at_midnight_starts_a_new_one(string zone)
    {
        using var w = new MetaWorld(zone, new DateTime(2026, 6, 1, 9, 0, 0));
        Add(TaskType.Merge, 3);
        w.RestartAt(new DateTime(2026, 6, 1, 18, 0, 0));
        Assert.Equal(3, Task(TaskType.Merge).Progress);

        // the last reset at today's midnight itself is not after it: the stored tasks are yesterday's
        PlayerPrefsAES.SetLong(Defines.FlushTask, TimeUtil.TodayStamp);
        // The stamp had to be written before this restart, because it is compared while loading. A
        // stamp must be later than midnight to keep the tasks; one equal to it already resets
        // them.
        w.RestartAt(new DateTime(2026, 6, 1, 18, 5, 0));
        Assert.Equal(0, Task(TaskType.Merge).Progress);
        // The reset writes the current time as the new stamp, so another start on the same day
        // keeps the tasks.
        Assert.Equal(TimeUtil.Timestamp, PlayerPrefsAES.GetLong(Defines.FlushTask, 0));
    }

    [Theory]
    [InlineData("Europe/Berlin")]
    [InlineData("America/New_York")]
    public void A_restart_over_midnight_gives_fresh_tasks_and_a_game_left_running_keeps_them(string zone)
    {
        using var w = new MetaWorld(zone, new DateTime(2026, 6, 1, 23, 59, 0));
        // 300 kills are enough to finish the kill task, which turns the badge on.
        Add(TaskType.KillEnemy, 300);
        Assert.True(TaskMod.Ins!.ShowRedPoint);

        // Only the clock moves here, with no reload, so the tasks of the old day stay although the
        // date has changed.
        w.MoveTo(new DateTime(2026, 6, 2, 0, 1, 0));
        w.Host.Step();
        Assert.Equal(300, Task(TaskType.KillEnemy).Progress);

        w.RestartAt(new DateTime(2026, 6, 2, 0, 2, 0));
        Assert.Equal(0, Task(TaskType.KillEnemy).Progress);
        Assert.False(TaskMod.Ins!.ShowRedPoint);
    }

    [Fact]
    public void Merges_kills_and_videos_of_the_running_game_feed_the_tasks_and_the_menu_badge()
    {
        using var w = new MetaWorld("Europe/Berlin", new DateTime(2026, 6, 1, 12, 0, 0));
        var parks = w.World.Park.AllParks;
        w.World.Park.SpawnHero(1, parks[0]);
        w.World.Park.SpawnHero(1, parks[1]);
        w.Host.Step();
        // Dropping one level-1 hero on the other merges them into a level-2 hero on the target's
        // place, which counts as one merge.
        w.World.Drag(parks[1].Transform.Position, parks[0].Transform.Position);
        w.World.Run(0.6f);
        Assert.Equal(2, parks[0].Hero!.Level);
        Assert.Equal(1, Task(TaskType.Merge).Progress);

        var badge = w.Board.SceneObject.Find("Left/Items/Task/RedPoint")!;
        Assert.False(badge.ActiveSelf);
        int videos = 0;
        for (int i = 0; i < 3; i++)
        {
            Utils.ShowVideo(() => videos++);
            // Each video has to end before the next is asked for; the callback raises the count
            // that this wait looks at.
            w.World.Fixture.StepUntil(() => videos == i + 1, 6000);
        }
        Assert.Equal(3, Task(TaskType.WatchAd).Progress);
        Assert.True(badge.ActiveSelf);
        Assert.True(w.Board.SceneObject.Find("Left/Menu/RedPoint")!.ActiveSelf);
    }

    [Fact]
    public void Collecting_a_task_pays_at_once_slides_the_row_out_and_leaves_it_out_of_the_next_showing()
    {
        using var w = new MetaWorld("Europe/Berlin", new DateTime(2026, 6, 1, 12, 0, 0));
        Add(TaskType.WatchAd, 4);
        Add(TaskType.Merge, 2);
        var stats = w.World.Stats;
        w.ClickMenuItem("Task");
        var dialog = TaskDialog.Ins!;
        Assert.Equal(3, dialog.TaskCount);
        var merge = dialog.Rows.Single(r => r.Task!.Data.Type == TaskType.Merge);
        var video = dialog.Rows.Single(r => r.Task!.Data.Type == TaskType.WatchAd);
        // The text shows the real count past the target, while the bar stops at full.
        Assert.Equal("4/3", video.progressText!.Value);
        Assert.Equal(1f, video.progressImg!.FillAmount);
        Assert.Equal("2/100", merge.progressText!.Value);

        // an incomplete task's button is grey and does nothing
        Assert.False(merge.getBtn!.Interactable);
        Assert.True(VuiGrey.IsGrey(merge.getBtn.GetComponent<Image>()!));
        w.Click(merge.getBtn);
        Assert.Equal(0, w.Diamonds);

        stats.Clear();
        w.Click(video.getBtn!);
        // credited the moment it is taken; the flight only shows it
        Assert.Equal(30, w.Diamonds);
        Assert.True(Task(TaskType.WatchAd).IsReceive);
        Assert.False(video.getBtn!.Interactable);
        // The other two tasks are unfinished, so collecting this one leaves nothing for the badge
        // to announce.
        Assert.False(TaskMod.Ins!.ShowRedPoint);
        Assert.Contains(stats, s => s.id == "任务成就" && (string)s.args!["领取任务类型"] == "WatchAd");
        Assert.Contains(stats, s => s.id == "钻石获得途径" && Convert.ToInt32(s.args!["任务奖励"]) == 30);
        w.Click(video.getBtn);
        Assert.Equal(30, w.Diamonds);

        // Lets the slide-out end; only then is the row hidden and taken off the dialog's count.
        w.World.Run(0.6f);
        Assert.False(video.SceneObject.ActiveSelf);
        Assert.Equal(2, dialog.TaskCount);
        Assert.Equal(4, Task(TaskType.WatchAd).Progress);
        // A collected task no longer counts, so this video leaves its progress at 4.
        Add(TaskType.WatchAd, 1);
        Assert.Equal(4, Task(TaskType.WatchAd).Progress);

        w.Host.PressKey(KeyCode.Escape);
        w.Host.Step();
        Assert.Null(TaskDialog.Ins);
        w.ClickMenuItem("Task");
        Assert.DoesNotContain(TaskDialog.Ins!.Rows, r => r.Task!.Data.Type == TaskType.WatchAd);

        // the diamonds are kept across a restart however the flight ended
        w.RestartAt(new DateTime(2026, 6, 1, 12, 10, 0));
        Assert.Equal(30, w.Diamonds);
        Assert.True(Task(TaskType.WatchAd).IsReceive);
    }

    [Fact]
    public void The_last_collected_task_shows_the_all_done_mark()
    {
        using var w = new MetaWorld("America/New_York", new DateTime(2026, 6, 1, 12, 0, 0));
        // These three amounts just meet the targets, so each row can be collected.
        Add(TaskType.Merge, 100);
        Add(TaskType.KillEnemy, 300);
        Add(TaskType.WatchAd, 3);
        w.ClickMenuItem("Task");
        var dialog = TaskDialog.Ins!;
        Assert.False(dialog.allCompleteObj!.ActiveSelf);
        // Collecting takes rows out of the dialog, so the loop walks a copy of the list.
        foreach (var row in dialog.Rows.ToArray()) w.Click(row.getBtn!);
        w.World.Run(0.6f);
        // The video task gives 30 of these, the merge and kill tasks 40 together.
        Assert.Equal(70, w.Diamonds);
        Assert.Equal(0, dialog.TaskCount);
        Assert.True(dialog.allCompleteObj.ActiveSelf);
    }
}
