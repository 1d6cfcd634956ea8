/*
 * Fills the hooks through which the game reaches tasks, achievements, boosts, red points and the
 * board's dialogs. AchievementMod and DailySignMod both call Wire on waking; it assigns rather
 * than subscribes, so a repeat call only sets the same handlers again. The handlers look up their
 * singletons when invoked, so they can be wired before those exist.
 */
namespace UI;

/// <summary>Plugs the daily features into the game: the task counters, the wheel's boost rewards, the menu's red points and the board's buttons.</summary>
static class DailyLink
{
    static readonly Action<TaskType> s_addTask = t => TaskMod.Ins?.AddProgress(t);
    static readonly Action<TaskType, int> s_addAchievement = (t, p) => AchievementMod.Ins?.AddProgress(t, p);
    static readonly Action<long> s_addDoubleAttack = s => DoubleAttack.Ins?.AddDoubleAttackTime(s);
    static readonly Action<long> s_addAutoMerge = s => AutoMerge.Ins?.AddAutoMergeTime(s);

    public static void Wire()
    {
        GameSeams.AddTaskProgress = s_addTask;
        GameSeams.AddAchievementProgress = s_addAchievement;
        GameSeams.AddDoubleAttackTime = s_addDoubleAttack;
        GameSeams.AddAutoMergeTime = s_addAutoMerge;
        MenuController.TaskRedPoint = TaskRedPoint;
        MenuController.SignRedPoint = SignRedPoint;
        ParkSeams.BoardScreens[nameof(MainBoard.ShowTaskDialog)] = TaskDialog.Show;
        ParkSeams.BoardScreens[nameof(MainBoard.ShowSignDialog)] = DailySignDialog.Show;
        ParkSeams.BoardScreens[nameof(MainBoard.ShowLuckySpinDialog)] = LuckySpinDialog.Show;
    }

    /// <summary>
    /// Either source lights the point; a mod that does not exist counts as having nothing to
    /// collect.
    /// </summary>
    static bool TaskRedPoint() => (TaskMod.Ins?.ShowRedPoint ?? false) || (AchievementMod.Ins?.ShowRedPoint ?? false);

    static bool SignRedPoint() => DailySignMod.Ins?.CanSign ?? false;
}
